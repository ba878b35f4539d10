/*
 * Provides a fast, dense style whose parts are chosen from the bar's energy, its place in the
 * section and the song's tempo. CreateTracks adds the arp, bass and echo tracks, which WriteBar
 * and WriteEnding then fetch by name, so it has to run before them. WriteBar writes the pitched
 * parts first and the drums after them, with two early returns for bars that need few drums or
 * none. The class keeps no state of its own between bars.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Eight-bit game music: a square-wave lead that races, a triangle bass jumping octaves, chords as
/// sixteenth arpeggios on a second square, and a tight, busy drum machine.
/// </summary>
public sealed class Chiptune : Style
{
    public override string Name => "chiptune";

    public override MelodyStyle Melody { get; } = new()
    {
        Programme = Programme.ChipLead,
        Low = 69,
        High = 88,
        Gate = 0.72,
        Velocity = 100,
        Volume = 124,
        Echo = 24,
        Reverb = 22,
        Pickups = true,
    };

    public override double ReverbTime => 1.1;

    public override double EchoBeats => 0.5;

    /// <summary>
    /// The wildcard arms must stay last because the first match wins; a minor bridge or pre-chorus
    /// uses (_, true), a major intro the final arm.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["1 5 6 4", "1 4 5 4", "1 b7 4 1", "1 6 2 5"],
        (SectionKind.Chorus, false) => ["4 5 3 6", "4 5 1 1", "6 4 1 5", "4 1 5 6"],
        (SectionKind.Bridge, false) => ["2 5 1 6", "4 4 5 5", "b6 b7 1 1"],
        (SectionKind.PreChorus, false) => ["4 5 4 5", "2 3 4 5"],
        (SectionKind.Verse, true) => ["1 6 7 1", "1 4 7 3", "1 7 6 7"],
        (SectionKind.Chorus, true) => ["6 7 1 1", "4 5M 1 1", "6 7 3 6"],
        (_, true) => ["4 5 1 1", "6 4 5 5"],
        _ => ["1 5 4 5", "4 5 1 1", "1 4 5 1"],
    };

    public override void CreateTracks(Arranger a)
    {
        a.Add("arp", Stem.Backing, Programme.ChipLead).Mix(volume: 42, pan: 40, reverb: 18, brightness: 50);
        a.Add("bass", Stem.Backing, Programme.ChipBass).Mix(volume: 96, reverb: 0);
        // Plays the same programme as "arp" but needs a track of its own for its different volume,
        // pan and echo.
        a.Add("echo", Stem.Backing, Programme.ChipLead).Mix(volume: 38, pan: 92, reverb: 30, echo: 40, brightness: 44);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        // An intro's first bar has no arpeggio, so the bass opens the song alone with the hats, if
        // there are drums.
        if (b.Kind != SectionKind.Intro || b.BarInSection >= 1)
            a.Arp(a["arp"], b, e >= 3 ? "0124" : e >= 1 ? "0-1-2-1-" : "0---2---", 64, 70 + 4 * e, 0.6);
        // The number of bass notes grows with energy: 2, 4, then 8 a bar. From 3 up the count
        // stays at 8 and only the end of the pattern changes.
        var bass = e switch
        {
            0 => "R-------R-------",
            1 => "R---8---R---8---",
            2 => "R-8-R-8-R-8-5-8-",
            _ => "R-8-R-8-R-8-R-a-",
        };
        a.Bass(a["bass"], b, bass, 40, 104, 0.7);
        // The "or" belongs to the pattern after "is", so the energy test applies to both Chorus
        // and PostChorus.
        if (e >= 3 && b.Kind is SectionKind.Chorus or SectionKind.PostChorus)
            a.Arp(a["echo"], b, "4---3---2---3---", 72, 66, 0.5);

        if (b.Section.NoDrums) return;
        // The first half of an intro has hats only, and the return also skips its crash and fill.
        // The division drops the remainder: 5 bars give 2, so bars 0 and 1 are thinned, and a
        // one-bar intro is not thinned at all.
        if (b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2)
        {
            a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 60);
            return;
        }
        if (b.IsFirst && b.Section.Previous is not null) a.Crash(b, 112);
        switch (e)
        {
            case 0:
                a.Drum(b, DrumPiece.Kick, "x.......x.......", 100);
                a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 58);
                break;
            case 1:
                a.Drum(b, DrumPiece.Kick, "x.......x.x.....", 104);
                a.Drum(b, DrumPiece.Snare, "....x.......x...", 96);
                // The limit includes 160 itself: from there the hat plays 4 hits a bar instead of
                // 8. The default case repeats this test, so keep the two the same.
                a.Drum(b, DrumPiece.HatClosed, b.Song.Spec.Tempo >= 160 ? "x...x...x...x..." : "x.x.x.x.x.x.x.x.", 64);
                break;
            default:
                // When InFour is 3, a fixed, busier kick closes the group of four bars; the other
                // bars take one of the variants.
                a.Drum(b, DrumPiece.Kick, b.InFour == 3 ? "x..x..x.x.x....." : a.Variant("kick", "x..x..x.x.......", "x.....x.x.x.....", "x...x...x...x..."), 108);
                a.Drum(b, DrumPiece.Snare, "....x.......x...", 104);
                // Past 160 quarters a minute, eighth hats would crowd the chart: quarters instead.
                a.Drum(b, e >= 4 ? DrumPiece.Ride : DrumPiece.HatClosed, b.Song.Spec.Tempo >= 160 ? "x...x...x...x..." : "x.x.x.x.x.x.x.x.", e >= 4 ? 74 : 68);
                // These soft hits fall on the odd steps, between those of the hat or ride above,
                // and together they can fill all 16.
                a.Perc(b, DrumPiece.HatClosed, ".x.x.x.x.x.x.x.x", 40);
                break;
        }
        if (b.IsLast && b.Section.Next is not null)
        {
            // Low-energy sections get a plain run on the last four steps in place of a full fill.
            // The song's last section gets neither.
            if (e >= 2) a.Fill(b, 1, 104);
            else a.Drum(b, DrumPiece.Snare, "............xxxx", 90);
        }
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        // Bass, three chord tones, crash and kick strike together right after the last bar, on the
        // chord found at that bar's start.
        var span = last.Song.ChordAt(last.Tick);
        a.Note(a["bass"], last.End, Timeline.Tpq * 2, span.Chord.RootKey(span.Key, 40), 104);
        foreach (var k in new[] { 0, 1, 2 })
            a.Note(a["arp"], last.End, Timeline.Tpq * 2, Arranger.ChordToneFrom(span, 64, k), 80);
        a.Kit.Hit(DrumPiece.Crash, last.End, 114);
        a.Kit.Hit(DrumPiece.Kick, last.End, 112);
    }
}
