/*
 * Writes guitar-led rock backing per bar in a plain and an anthem flavour, fixed by the
 * constructor. CreateTracks adds the tracks, with organ and strings only for the anthem, and
 * WriteBar and WriteEnding then fetch them by name. WriteBar sorts each bar into intro,
 * chorus-like, half-time or verse-like playing, sends the guitars through Power, and steers bass,
 * pads and drums by the same flags and energy. Power reads a step pattern and turns each event
 * into stacked notes of the chord sounding at that moment.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Guitar rock: palm-muted eighths in the verse opening into ringing power chords in the chorus, a bass
/// locked to the kick, a driving backbeat with the ride and crashes in the chorus, tom fills. The
/// anthem flavour adds organ and strings, a bigger chorus with harmonies and a half-time bridge.
/// </summary>
public sealed class Rock : Style
{
    private readonly bool _anthem;
    private Voicer _organ = new(55, 74);
    private Voicer _strings = new(60, 84);

    public Rock(bool anthem = false)
    {
        _anthem = anthem;
        Melody = new MelodyStyle
        {
            Programme = Programme.Lead,
            Low = 64,
            High = 81,
            Gate = 0.86,
            Velocity = 100,
            Volume = 112,
            Harmony = anthem,
            HarmonyProgramme = Programme.Lead,
            Echo = 28,
            Reverb = 36,
            Brightness = 70,
        };
    }

    public override string Name => _anthem ? "anthem rock" : "rock";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => _anthem ? 2.4 : 1.6;

    /// <summary>
    /// Minor arms come first and end in a minor catch-all, so the closing arm handles only major
    /// keys, for kinds other than verse, pre-chorus and chorus.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, true) => ["1 6 3 7", "1 7 6 7", "1 1 6 7", "1 4 6 5"],
        (SectionKind.PreChorus, true) => ["4 6 7 7", "6 7 4 5"],
        (SectionKind.Chorus, true) => ["6 7 1 1", "6 3 7 1", "4 6 7 1", "1 7 6 7"],
        (_, true) => ["4 4 6 7", "6 6 7 7", "3 7 4 5"],
        (SectionKind.Verse, false) => ["1 5 6 4", "1 b7 4 1", "1 4 6 5", "6 4 1 5"],
        (SectionKind.PreChorus, false) => ["4 5 6 5", "2 4 5 5"],
        (SectionKind.Chorus, false) => ["1 5 6 4", "4 1 5 6", "4 5 1 1", "1 b7 4 4"],
        _ => ["6 4 1 5", "4 4 b6 b7", "2 4 5 5"],
    };

    public override void CreateTracks(Arranger a)
    {
        _organ = new Voicer(55, 74);
        _strings = new Voicer(60, 84);
        a.Add("guitar", Stem.Backing, Programme.Guitar).Mix(volume: 82, pan: 42, reverb: 30, brightness: 66);
        a.Add("guitar2", Stem.Backing, Programme.Guitar).Mix(volume: 70, pan: 88, reverb: 30, brightness: 56);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 100, reverb: 0, brightness: 58);
        // These two tracks exist only in the anthem flavour, so code that fetches them has to test
        // _anthem first, as WriteBar does.
        if (_anthem)
        {
            a.Add("organ", Stem.Backing, Programme.Organ).Mix(volume: 62, pan: 64, reverb: 50);
            a.Add("strings", Stem.Backing, Programme.Strings).Mix(volume: 64, pan: 70, reverb: 70);
        }
    }

    // A power chord: root, fifth and octave of the chord's root around E3.
    private static void Power(Arranger a, ScoreTrack t, BarContext b, string steps, int velocity, double gate)
    {
        foreach (var e in StepPattern.Read(steps, b.Steps))
        {
            var tick = b.StepTick(e.Step);
            var span = b.ChordAt(tick);
            var root = span.Chord.RootKey(span.Key, 46);
            // With velocity 100, X plays at 112, o at 84 and other symbols at 100.
            var v = e.Symbol == 'X' ? velocity + 12 : e.Symbol == 'o' ? velocity - 16 : velocity;
            // The gate shortens the event, but never below half a Step: one Step at gate 0.45
            // would be 0.45 and is raised to 0.5.
            var length = Math.Max(Timeline.Step / 2, (long)(e.Length * Timeline.Step * gate));
            a.Note(t, tick, length, root, v);
            // The fifth enters 6 ticks late and the octave 12, each shortened by its delay so that
            // all the notes stop together. Only events of 4 or more steps get the octave, which
            // keeps short strokes to two notes.
            a.Note(t, tick + 6, length - 6, root + 7, v - 4);
            if (e.Length >= 4) a.Note(t, tick + 12, length - 12, root + 12, v - 8);
        }
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        var chorus = b.Kind is SectionKind.Chorus or SectionKind.PostChorus or SectionKind.Solo or SectionKind.Instrumental;
        // The guitars test energy 3 before half time, while bass and drums test half time first,
        // so an anthem bridge at energy 3 has chorus guitars over a half-time beat.
        var halfTime = _anthem && b.Kind == SectionKind.Bridge;
        if (b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2)
            Power(a, a["guitar"], b, "X---------------", 92, 1.0);
        else if (chorus || e >= 3)
        {
            Power(a, a["guitar"], b, "X-------x-----x-", 100, 0.95);
            Power(a, a["guitar2"], b, "x-x-x-x-x-x-x-x-", 84, 0.7);
        }
        else if (halfTime) Power(a, a["guitar"], b, "X---------------", 90, 1.0);
        else Power(a, a["guitar"], b, "x-x-x-x-x-x-x-x-", 80 + 4 * e, 0.45);

        if (b.Kind != SectionKind.Intro || !b.IsFirst)
            a.Bass(a["bass"], b, halfTime ? "R-------R-------" : e >= 3 ? "R-R-R-R-R-R-R-a-" : "R-----R-R-------", 40, 100, 0.8);
        if (_anthem && (chorus || b.Kind == SectionKind.Bridge)) a.Pad(a["organ"], b, _organ, 3, 60 + 4 * e);
        if (_anthem && e >= 3) a.Pad(a["strings"], b, _strings, 3, 56 + 4 * e);

        if (b.Section.NoDrums) return;
        // An intro builds up in stages: with 8 bars, 0 to 3 have no drums, 4 and 5 only hats, 6
        // and 7 the beat. With 4 bars the hat stage vanishes, as both limits are 2.
        if (b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars - 2)
        {
            if (b.BarInSection >= b.Section.Bars / 2) a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 70);
            return;
        }
        if (b.IsFirst && b.Section.Previous is not null) a.Crash(b, 116);
        if (halfTime)
        {
            a.Drum(b, DrumPiece.Kick, "x.........x.....", 104);
            a.Drum(b, DrumPiece.Snare, "........x.......", 104);
            a.Drum(b, DrumPiece.Ride, "x...x...x...x...", 70);
        }
        else if (chorus || e >= 3)
        {
            a.Drum(b, DrumPiece.Kick, a.Variant("kickc", "x.....x.x.x.....", "x.x...x...x.....", "x.....x.x...x.x."), 110);
            a.Drum(b, DrumPiece.Snare, "....x.......x...", 110);
            a.Drum(b, DrumPiece.Ride, "x.x.x.x.x.x.x.x.", 78);
            if (b.InFour == 0 && !b.IsFirst && e >= 4) a.Kit.Hit(DrumPiece.Crash, b.Tick, 108);
        }
        else
        {
            a.Drum(b, DrumPiece.Kick, b.InFour == 3 ? "x.....x.x..x...." : a.Variant("kick", "x.....x.x.......", "x.......x.x.....", "x..x....x......."), 104);
            a.Drum(b, DrumPiece.Snare, "....x.......x...", 100);
            a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 72);
        }
        // The pattern also checks that a next section exists. Leading into a chorus passes 2 even
        // from a quiet bar, and an outro gets no fill.
        if (b.IsLast && b.Section.Next is { } next && next.Kind != SectionKind.Outro)
            a.Fill(b, e >= 3 || next.Kind == SectionKind.Chorus ? 2 : 1, 108);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        // Power aims at 46 too, so the last chord lands in the same guitar register as the bars;
        // its notes start together, without the 6-tick spread.
        var root = span.Chord.RootKey(span.Key, 46);
        foreach (var k in new[] { root, root + 7, root + 12 }) a.Note(a["guitar"], last.End, Timeline.Tpq * 6, k, 104);
        a.Note(a["bass"], last.End, Timeline.Tpq * 6, span.Chord.RootKey(span.Key, 40), 100);
        a.Kit.Hit(DrumPiece.Crash, last.End, 120);
        a.Kit.Hit(DrumPiece.Kick, last.End, 116);
        a.Kit.Hit(DrumPiece.Crash2, last.End + Timeline.Tpq / 2, 110);
    }
}
