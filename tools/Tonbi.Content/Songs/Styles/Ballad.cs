/*
 * Writes the accompaniment of a slow song in either a compound or a simple metre. CreateTracks
 * must come first, since WriteBar and WriteEnding fetch tracks by the names it adds. WriteBar
 * settles the metre once, picks 12-step patterns for compound bars and 16-step ones otherwise, and
 * lets energy decide how dense and loud the parts are. Pitched parts are written before the drum
 * section, which some bars leave early. One string voicer runs through the bars and into the
 * ending.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// A slow ballad, in 6/8 or 4/4: rippling piano arpeggios, strings that enter for the choruses, a
/// breathy lead, and soft drums that grow from a cross-stick to a full backbeat with tom fills.
/// </summary>
public sealed class Ballad : Style
{
    private Voicer _strings = new(55, 76);

    public Ballad(Programme lead = Programme.SoftLead, bool guitar = false)
    {
        Guitar = guitar;
        Melody = new MelodyStyle
        {
            Programme = lead,
            Low = 64,
            High = 81,
            Gate = 0.95,
            Legato = true,
            Velocity = 92,
            Reverb = 66,
            Echo = 26,
            Harmony = true,
            HarmonyProgramme = Programme.SoftLead,
        };
    }

    /// <summary>Nylon guitar instead of piano for the arpeggios.</summary>
    public bool Guitar { get; }

    public override string Name => "ballad";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 3.0;

    public override bool MajorDominant => true;

    /// <summary>
    /// Arms are tried from the top, so the wildcards must stay last. A minor bridge or pre-chorus
    /// lands in (_, true), while the major ones have their own arms and only the remaining major
    /// sections reach the final one.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["1 5/3 6 4", "1 3 4 5", "1 6 4 5", "1 4/3 5 5"],
        (SectionKind.PreChorus, false) => ["4 5 6 5", "2 3 4 5"],
        (SectionKind.Chorus, false) => ["4 5 3 6", "4 1/3 2 5", "6 4 1 5", "4 5 6 6"],
        (SectionKind.Bridge, false) => ["6 3 4 1", "2 5 3 6", "b6 4 1 5"],
        (SectionKind.Verse, true) => ["1 7 6 5M", "1 6 3 7", "1 4 5M 1"],
        (SectionKind.Chorus, true) => ["6 7 3 6", "4 5M 1 1", "6 3 4 5M"],
        (_, true) => ["4 1 6 5M", "6 4 5M 5M"],
        _ => ["4 1 5 6", "2 5 1 1"],
    };

    public override void CreateTracks(Arranger a)
    {
        // Replaces the voicer so that each arrangement starts with a new one, even when the style
        // object is used again.
        _strings = new Voicer(55, 76);
        // The track is called "piano" even when it plays the guitar, because WriteBar and
        // WriteEnding look it up by that name.
        a.Add("piano", Stem.Backing, Guitar ? Programme.NylonGuitar : Programme.BrightKeys).Mix(volume: 82, pan: 58, reverb: 58);
        a.Add("strings", Stem.Backing, Programme.Strings).Mix(volume: 68, pan: 74, reverb: 74);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 84, reverb: 16, brightness: 36);
        a.Add("bells", Stem.Backing, Programme.Bells).Mix(volume: 54, pan: 90, reverb: 80);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        var compound = b.Metre.IsCompound;
        // Pattern length has to suit the metre: 12 steps for compound, 16 otherwise. From energy 3
        // the arpeggio fills its gaps, for example from 4 notes to 6 in a compound bar.
        var arp = compound ? (e >= 3 ? "0-1-2-3-2-1-" : "0-1-2-----1-") : (e >= 3 ? "0-1-2-3-4-3-2-1-" : "0---1-2-3---2---");
        a.Arp(a["piano"], b, arp, 52, 64 + 4 * e, 1.6);
        // Strings wait for energy 2, but a bridge gets them at any level. Energy 3 gives a
        // velocity of 50 + 6 * 3 = 68.
        if (e >= 2 || b.Kind == SectionKind.Bridge) a.Pad(a["strings"], b, _strings, e >= 3 ? 4 : 3, 50 + 6 * e);
        // The bass stays out of the intro until its last bar, where it leads into the next
        // section.
        if (b.Kind != SectionKind.Intro || b.IsLast)
            a.Bass(a["bass"], b, compound ? (e >= 3 ? "R-----5---R-" : "R-----------") : (e >= 3 ? "R-------R---5---" : "R---------------"), 41, 88, 0.95);
        if (b.Kind is SectionKind.Chorus && e >= 4 && b.InFour == 0)
            a.Arp(a["bells"], b, compound ? "4-----3-----" : "4-------3-------", 72, 60);

        // From here on there are only drums, so returning keeps the parts already written. It also
        // skips the fill at the end.
        if (b.Section.NoDrums || b.Kind == SectionKind.Intro) return;
        if (b.IsFirst && e >= 3) a.Crash(b, 104);
        if (compound)
        {
            // Energy 0 and 1 share the first case, and 3 or more goes to the default. There the
            // snare takes over the rim's step, while kick and hat keep the patterns of energy 2 at
            // higher velocities.
            switch (e)
            {
                case <= 1:
                    a.Drum(b, DrumPiece.Kick, "x...........", 84);
                    a.Drum(b, DrumPiece.Rim, "......x.....", 70);
                    break;
                case 2:
                    a.Drum(b, DrumPiece.Kick, a.Variant("kick68", "x.......x...", "x.....x.....", "x.........x.", "x...x......."), 90);
                    a.Drum(b, DrumPiece.Rim, "......x.....", 78);
                    a.Drum(b, DrumPiece.HatClosed, a.Variant("hat68", "x.x.x.x.x.x.", "x...x.x...x.", "x.x.x.x.x.xx", "..x.x...x.x."), 56);
                    break;
                default:
                    a.Drum(b, DrumPiece.Kick, a.Variant("kick68", "x.......x...", "x.....x.....", "x.........x.", "x...x......."), 98);
                    a.Drum(b, DrumPiece.Snare, "......x.....", 98);
                    a.Drum(b, DrumPiece.HatClosed, a.Variant("hat68", "x.x.x.x.x.x.", "x...x.x...x.", "x.x.x.x.x.xx", "..x.x...x.x."), 62);
                    break;
            }
        }
        else
        {
            // The same three levels for 16-step bars, with rim or snare on steps 4 and 12 counted
            // from 0, which are beats 2 and 4. Only the loudest level varies its kick.
            switch (e)
            {
                case <= 1:
                    a.Drum(b, DrumPiece.Kick, "x.......x.......", 84);
                    a.Drum(b, DrumPiece.Rim, "....x.......x...", 70);
                    break;
                case 2:
                    a.Drum(b, DrumPiece.Kick, "x.......x.x.....", 90);
                    a.Drum(b, DrumPiece.Rim, "....x.......x...", 78);
                    a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 56);
                    break;
                default:
                    a.Drum(b, DrumPiece.Kick, a.Variant("kick", "x.......x.x.....", "x.....x.x.......", "x.........x....."), 98);
                    a.Drum(b, DrumPiece.Snare, "....x.......x...", 98);
                    a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 62);
                    break;
            }
        }
        // A fill leads into another section, so the song's last section gets none, nor does one
        // followed by the outro or one with energy below 2.
        if (b.IsLast && b.Section.Next is { } next && next.Kind != SectionKind.Outro && e >= 2)
            a.Fill(b, 1, 92, eighths: true);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        var bar = last.Metre.BarTicks;
        // Five chord tones enter one after another, two steps apart and each softer: velocities
        // 70, 66, 62, 58 and 54. The last starts 8 steps after the bar's end.
        foreach (var k in new[] { 0, 1, 2, 3, 4 })
            a.Note(a["piano"], last.End + k * Timeline.Step * 2, bar * 2, Arranger.ChordToneFrom(span, 48, k), 70 - 4 * k);
        foreach (var k in _strings.Voice(span.Chord, span.Key, 4)) a.Note(a["strings"], last.End, bar * 2, k, 64);
        a.Note(a["bass"], last.End, bar * 2, span.Chord.RootKey(span.Key, 41), 86);
        // The bell enters half a bar late and lasts one bar, so it stops at 1.5 bars, inside the
        // two-bar chord of the strings and bass.
        a.Note(a["bells"], last.End + bar / 2, bar, span.Chord.RootKey(span.Key, 84), 56);
    }
}
