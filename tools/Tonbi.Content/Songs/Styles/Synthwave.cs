/*
 * Lays a steady synth groove under the tune, adding arpeggio, bells and heavier drums as the bar's
 * energy grows. CreateTracks must run before the bars, as it adds the tracks they look up by name
 * and renews the pad voicer that the ending also uses. Within WriteBar the pitched parts come
 * first, so the early returns for drumless sections, intros and breakdowns cut only percussion.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Synthwave: a night drive in a minor key, a pulsing eighth-note bass, wide pads and a gated-sounding
/// snare with a clap on top, a glassy sixteenth arpeggio, and a saw lead with long echoes.
/// </summary>
public sealed class Synthwave : Style
{
    private Voicer _pad = new(52, 74);

    public override string Name => "synthwave";

    public override MelodyStyle Melody { get; } = new()
    {
        Programme = Programme.Lead,
        Low = 64,
        High = 81,
        Gate = 0.92,
        Velocity = 98,
        Volume = 112,
        Echo = 56,
        Reverb = 60,
        Chorus = 30,
        Harmony = true,
    };

    public override double ReverbTime => 2.8;

    /// <summary>
    /// Only the section kind selects the list; the minor flag is ignored. The degrees suit a minor
    /// key: "6 3 7 1" in A minor is F, C, G, Am.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, _) => ["1 6 3 7", "1 7 6 7", "1 1 6 6", "1 4 6 7"],
        (SectionKind.PreChorus, _) => ["4 4 6 7", "6 6 7 7"],
        (SectionKind.Chorus, _) => ["6 7 1 1", "6 3 7 1", "4 6 7 7", "6 7 3 6"],
        _ => ["4 6 7 5", "6 6 4 4", "3 3 7 7"],
    };

    public override void CreateTracks(Arranger a)
    {
        _pad = new Voicer(52, 74);
        a.Add("pad", Stem.Backing, Programme.Pad).Mix(volume: 80, chorus: 80, reverb: 80, brightness: 50);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 100, reverb: 4, brightness: 54);
        a.Add("arp", Stem.Backing, Programme.Pluck).Mix(volume: 64, pan: 36, echo: 60, reverb: 50);
        a.Add("bells", Stem.Backing, Programme.Bells).Mix(volume: 52, pan: 92, reverb: 80, echo: 50);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        a.Pad(a["pad"], b, _pad, 4, 60 + 5 * e);
        // The first two bars of an intro leave the pad and arpeggio alone, and energy 0 has no
        // bass at all.
        if (e >= 1 && !(b.Kind == SectionKind.Intro && b.BarInSection < 2))
            a.Bass(a["bass"], b, e >= 3 ? "R-R-R-R-R-R-R-R-" : "R-R-R-R-R-R-5-8-", 40, 98, 0.75);
        if (e >= 2 || b.Kind == SectionKind.Intro) a.Arp(a["arp"], b, "0124210401242104", 64, 60 + 4 * e, 0.55);
        if (e >= 3 && b.InFour == 0) a.Arp(a["bells"], b, "4-------3-------", 76, 60, 1.5);

        if (b.Section.NoDrums) return;
        // An intro has no groove, only a fill in its last bar to lead into the next section.
        if (b.Kind == SectionKind.Intro)
        {
            if (b.IsLast) a.Fill(b, 2, 100, eighths: true);
            return;
        }
        if (b.Kind == SectionKind.Breakdown)
        {
            a.Drum(b, DrumPiece.Kick, "x...............", 90);
            if (b.IsLast) a.Build(b, 100);
            return;
        }
        // There is no test for a previous section, so a song that opens directly on the groove
        // also starts with a crash.
        if (b.IsFirst) a.Crash(b, 112);
        a.Drum(b, DrumPiece.Kick, e >= 3 ? a.Variant("kick4", "x...x...x...x...", "x...x...x...x..x") : a.Variant("kick", "x.......x.x.....", "x.....x.x.......", "x.......x......."), 108);
        a.Drum(b, DrumPiece.Snare, "....X.......X...", 100);
        a.Perc(b, DrumPiece.Clap, "....x.......x...", 84);
        a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", e >= 3 ? 70 : 60);
        if (e >= 3) a.Perc(b, DrumPiece.Shaker, "xxxxxxxxxxxxxxxx", 44);
        // Low energy asks for the shorter fill in eighths. The final section gets none, since
        // nothing follows it but the ending.
        if (b.IsLast && b.Section.Next is not null) a.Fill(b, e >= 3 ? 2 : 1, 104, eighths: e < 3);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        // The pad holds the final bar's chord for 8 quarter notes, twice as long as the bass, so
        // the chord outlasts its root.
        var span = last.Song.ChordAt(last.Tick);
        foreach (var k in _pad.Voice(span.Chord, span.Key, 4)) a.Note(a["pad"], last.End, Timeline.Tpq * 8, k, 78);
        a.Note(a["bass"], last.End, Timeline.Tpq * 4, span.Chord.RootKey(span.Key, 40), 98);
        a.Kit.Hit(DrumPiece.Crash, last.End, 112);
        a.Kit.Hit(DrumPiece.Kick, last.End, 110);
    }
}
