using Tonbi.Content.Songs.Theory;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// The tools a style writes its backing with: tracks, the drum kit and pattern writers for drums, bass,
/// pads, stabs, arpeggios and strums that follow the chords.
/// </summary>
public sealed class Arranger
{
    public Arranger(ComposedSong song, Rng rng)
    {
        Song = song;
        Rng = rng;
    }

    public ComposedSong Song { get; }

    public Rng Rng { get; }

    public DrumKit Kit { get; } = new();

    private readonly Dictionary<string, int> _variants = [];

    /// <summary>
    /// One of a style's alternatives (a kick pattern, a bass figure), chosen once per song by name, so
    /// two songs of a style grow their own grooves while each song keeps its own all the way through.
    /// </summary>
    public string Variant(string name, params string[] options)
    {
        if (!_variants.TryGetValue(name, out var index))
            _variants[name] = index = Rng.Fork("variant:" + name).Int(options.Length);
        return options[Math.Min(index, options.Length - 1)];
    }

    public ScoreTrack Add(string name, Stem stem, Programme programme)
    {
        var t = new ScoreTrack(name, stem, programme);
        Song.Tracks.Add(t);
        return t;
    }

    public ScoreTrack this[string name] => Song.TrackNamed(name) ?? throw new KeyNotFoundException(name);

    private int Human(int velocity, int spread = 4) => Math.Clamp(velocity + Rng.Range(-spread, spread), 1, 127);

    // ---- drums ----

    /// <summary>Kit hits: 'x' at the velocity, 'X' accented, 'o' soft, 'g' a ghost note (backing layer only).</summary>
    public void Drum(BarContext b, DrumPiece piece, string steps, int velocity)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            var tick = b.StepTick(e.Step);
            switch (e.Symbol)
            {
                case 'X': Kit.Hit(piece, tick, Human(velocity + 16, 2)); break;
                case 'o': Kit.Hit(piece, tick, Human(velocity - 24)); break;
                case 'g': Kit.Layer(piece, tick, Human(38, 5)); break;
                default: Kit.Hit(piece, tick, Human(velocity)); break;
            }
        }
    }

    /// <summary>Hand percussion (shaker, tambourine, sleigh bells...) in the backing: 'x', 'X' accent, 'o' soft.</summary>
    public void Perc(BarContext b, DrumPiece piece, string steps, int velocity)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            var v = e.Symbol switch { 'X' => velocity + 16, 'o' => velocity - 24, _ => velocity };
            Kit.Layer(piece, b.StepTick(e.Step), Human(v));
        }
    }

    /// <summary>Crash and kick on the bar's first beat: the arrival of a new section.</summary>
    public void Crash(BarContext b, int velocity = 112)
    {
        Kit.Hit(DrumPiece.Crash, b.Tick, Human(velocity, 2));
        Kit.Hit(DrumPiece.Kick, b.Tick, Human(velocity, 2));
    }

    /// <summary>
    /// A tom fill over the bar's last <paramref name="beats"/> beats, replacing the groove there: sixteenths
    /// (or eighths when <paramref name="eighths"/>) moving from the snare down to the floor tom.
    /// </summary>
    public void Fill(BarContext b, int beats, int velocity, bool eighths = false)
    {
        var from = b.End - beats * b.Metre.BeatTicks;
        Kit.Clear(from, b.End, p => p is not DrumPiece.Kick);
        // Down the kit, never the same drum twice running, so each lane has time between its hits.
        DrumPiece[] order = [DrumPiece.Snare, DrumPiece.TomHigh, DrumPiece.Snare, DrumPiece.TomHigh, DrumPiece.TomMid, DrumPiece.TomHigh, DrumPiece.TomMid, DrumPiece.FloorLow];
        var step = eighths ? 2 * Timeline.Step : Timeline.Step;
        var count = (int)((b.End - from) / step);
        var last = DrumPiece.Kick;
        for (var i = 0; i < count; i++)
        {
            var index = count <= order.Length ? order.Length - count + i : i * order.Length / count;
            var piece = order[index];
            if (piece == last) piece = order[(index + 1) % order.Length];
            last = piece;
            var v = velocity - 14 + 28 * i / Math.Max(1, count - 1);
            Kit.Hit(piece, from + i * step, Human(v, 3));
        }
    }

    /// <summary>A snare build-up over the bar: quarters, then eighths, then sixteenths, growing louder.</summary>
    public void Build(BarContext b, int velocity, bool secondHalfOnly = false)
    {
        var start = secondHalfOnly ? b.Steps / 2 : 0;
        for (var s = start; s < b.Steps; s++)
        {
            var phase = (double)(s - start) / (b.Steps - start);
            var every = phase < 0.34 ? 4 : phase < 0.67 ? 2 : 1;
            if (s % every != 0) continue;
            Kit.Hit(DrumPiece.Snare, b.StepTick(s), Human((int)(velocity - 30 + 36 * phase), 2));
        }
    }

    // ---- pitched parts ----

    /// <summary>
    /// A bass line over the chords: 'R' the chord's bass note, 'r' the same softer, '5' the fifth above,
    /// 'f' the fifth below, '8' the octave, 'o' the octave below, '3' the third, '7' the seventh,
    /// 'a' a scale step into the next chord's root, 'c' a semitone below the next chord's root.
    /// </summary>
    public void Bass(ScoreTrack t, BarContext b, string steps, int centre, int velocity, double gate = 0.9)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            var tick = b.StepTick(e.Step);
            var span = b.ChordAt(tick);
            var chord = span.Chord;
            var key = span.Key;
            var root = chord.BassKey(key, centre);
            var next = b.ChordAt(Math.Min(tick + e.Length * Timeline.Step, b.Song.Timeline.EndTick - 1));
            var nextRoot = next.Chord.BassKey(next.Key, centre);
            int k = e.Symbol switch
            {
                'R' or 'r' => root,
                '5' => root + Interval(chord, key, 2),
                'f' => root + Interval(chord, key, 2) - 12,
                '8' => root + 12,
                'o' => root - 12,
                '3' => root + Interval(chord, key, 1),
                '7' => root + (chord.Tones.Length > 3 ? Interval(chord, key, 3) : 10),
                'a' => ApproachFromScale(key, nextRoot, root),
                'c' => nextRoot - 1,
                _ => throw new FormatException($"bass pattern '{steps}': unknown '{e.Symbol}'"),
            };
            var v = e.Symbol == 'r' ? velocity - 18 : velocity + (b.Metre.Strength(e.Step * Timeline.Step) >= 2 ? 6 : 0);
            var length = Math.Max(Timeline.Step / 2, (long)(e.Length * Timeline.Step * gate));
            t.Add(tick, length, Math.Clamp(k, 16, 60), Human(v));
        }
    }

    // Semitones from the chord's bass note to one of its tones (fifth = tone 2, third = tone 1).
    private static int Interval(Chord chord, MusicKey key, int tone)
    {
        var bass = chord.Key(key, chord.BassTone);
        var k = chord.Key(key, Math.Min(tone, chord.Tones.Length - 1));
        return Scale.Mod(k - bass, 12);
    }

    private static int ApproachFromScale(MusicKey key, int target, int current)
    {
        // A diatonic neighbour of the target, from the side the line is coming from.
        var below = key.Midi(key.IndexAtOrBelow(target - 1));
        var above = key.Midi(key.IndexAtOrBelow(target) + 1);
        return current > target ? above : below;
    }

    /// <summary>Sustained chords: each chord of the bar held for its span (cut at the bar line when <paramref name="perBar"/>).</summary>
    public void Pad(ScoreTrack t, BarContext b, Voicer voicer, int voices, int velocity, bool perBar = false)
    {
        foreach (var span in b.Chords)
        {
            if (!perBar && span.Tick < b.Tick) continue;
            var start = Math.Max(span.Tick, b.Tick);
            var end = perBar ? Math.Min(span.End, b.End) : span.End;
            foreach (var k in voicer.Voice(span.Chord, span.Key, voices))
                t.Add(start, end - start, k, Human(velocity, 3));
        }
    }

    /// <summary>Chord stabs: 'x' the chord, 'X' accented, 'o' soft; '-' holds it.</summary>
    public void Comp(ScoreTrack t, BarContext b, Voicer voicer, int voices, string steps, int velocity, double gate = 0.85)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            var tick = b.StepTick(e.Step);
            var span = b.ChordAt(tick);
            var v = e.Symbol switch { 'X' => velocity + 14, 'o' => velocity - 20, _ => velocity };
            var length = Math.Max(Timeline.Step / 2, (long)(e.Length * Timeline.Step * gate));
            foreach (var k in voicer.Voice(span.Chord, span.Key, voices))
                t.Add(tick, length, k, Human(v, 3));
        }
    }

    /// <summary>
    /// An arpeggio: each digit picks a note of the chord counted upwards from <paramref name="low"/>
    /// (0 the lowest chord tone at or above it, 1 the next, ...); '-' holds.
    /// </summary>
    public void Arp(ScoreTrack t, BarContext b, string steps, int low, int velocity, double gate = 0.8)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            if (!char.IsDigit(e.Symbol)) throw new FormatException($"arpeggio pattern '{steps}': unknown '{e.Symbol}'");
            var tick = b.StepTick(e.Step);
            var span = b.ChordAt(tick);
            var k = ChordToneFrom(span, low, e.Symbol - '0');
            var accent = b.Metre.Strength(e.Step * Timeline.Step) >= 2 ? 8 : 0;
            var length = Math.Max(Timeline.Step / 2, (long)(e.Length * Timeline.Step * gate));
            t.Add(tick, length, k, Human(velocity + accent));
        }
    }

    /// <summary>The <paramref name="n"/>-th chord tone at or above <paramref name="low"/>.</summary>
    public static int ChordToneFrom(ChordSpan span, int low, int n)
    {
        var pcs = span.Chord.PitchClasses(span.Key).Take(span.Chord.Tones.Length >= 4 ? 4 : 3).ToArray();
        var k = low;
        var found = -1;
        while (true)
        {
            if (pcs.Contains(Scale.Mod(k, 12)) && ++found == n) return k;
            k++;
        }
    }

    /// <summary>Guitar strums: 'D' a down-strum through the voicing, 'U' an up-strum of its top notes, 'x' all at once; '-' holds.</summary>
    public void Strum(ScoreTrack t, BarContext b, Voicer voicer, int voices, string steps, int velocity, double gate = 0.9)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            var tick = b.StepTick(e.Step);
            var span = b.ChordAt(tick);
            var notes = voicer.Voice(span.Chord, span.Key, voices);
            var length = Math.Max(Timeline.Step, (long)(e.Length * Timeline.Step * gate));
            switch (e.Symbol)
            {
                case 'D':
                    for (var i = 0; i < notes.Length; i++)
                        t.Add(tick + i * 12, length - i * 12, notes[i], Human(velocity - i * 2));
                    break;
                case 'U':
                    for (var i = 0; i < Math.Min(3, notes.Length); i++)
                        t.Add(tick + i * 12, length - i * 12, notes[^(i + 1)], Human(velocity - 14 - i * 3));
                    break;
                default:
                    foreach (var k in notes) t.Add(tick, length, k, Human(velocity));
                    break;
            }
        }
    }

    /// <summary>One note, lightly humanised: endings, counter-melody notes and held chords.</summary>
    public void Note(ScoreTrack t, long tick, long length, int key, int velocity) => t.Add(tick, length, key, Human(velocity, 2));
}
