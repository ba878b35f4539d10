/*
 * Writes drum-and-bass backing bar by bar, with energy and section kind deciding which layers
 * sound. CreateTracks must come first, since WriteBar and WriteEnding fetch tracks by the names it
 * adds. WriteBar lays the pitched parts before it looks at the drums, then leaves early for
 * drumless sections, intros and breakdowns, so only the remaining bars reach the two-step break.
 * The pad voicer carries on from the bars into WriteEnding's held chord.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Drum-and-bass at 170-odd: a two-step break (kick on one and the "and" of three, snare on two and
/// four, eighth hats, ghost snares underneath), a deep sub bass moving in long syncopated notes, dark
/// pads and plucked stabs; the tune floats in long notes over the speed, with quick runs in the solos.
/// </summary>
public sealed class DrumAndBass : Style
{
    private Voicer _pad = new(50, 72);
    private Voicer _stab = new(57, 76);

    public override string Name => "drum-and-bass";

    public override MelodyStyle Melody { get; } = new()
    {
        Programme = Programme.Lead,
        Low = 65,
        High = 82,
        Gate = 0.92,
        Velocity = 98,
        Volume = 124,
        Echo = 48,
        Reverb = 50,
        DensityShift = -1,
        Harmony = true,
    };

    public override double ReverbTime => 2.4;

    public override double EchoBeats => 0.75;

    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, _) => ["1 1 6 7", "1 6 3 7", "1 4 6 5", "1 7 6 7"],
        (SectionKind.Chorus, _) => ["6 7 1 1", "6 3 7 1", "4 6 7 1", "1 6 3 7"],
        (SectionKind.Bridge, _) => ["4 4 6 6", "6 7 4 5", "3 7 6 6"],
        _ => ["6 7 1 1", "4 6 7 7"],
    };

    public override void CreateTracks(Arranger a)
    {
        _pad = new Voicer(50, 72);
        _stab = new Voicer(57, 76);
        a.Add("pad", Stem.Backing, Programme.Pad).Mix(volume: 60, chorus: 70, reverb: 70, brightness: 46);
        a.Add("sub", Stem.Backing, Programme.SubBass).Mix(volume: 100, reverb: 0);
        a.Add("reese", Stem.Backing, Programme.Bass).Mix(volume: 52, reverb: 10, brightness: 40);
        a.Add("stab", Stem.Backing, Programme.Pluck).Mix(volume: 64, pan: 80, echo: 50, reverb: 40);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        a.Pad(a["pad"], b, _pad, 3, 58 + 5 * e);
        // An intro holds the sub back for its first half: with 8 bars it enters at bar 4, provided
        // the energy is at least 1.
        if (e >= 1 && !(b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2))
            a.Bass(a["sub"], b, e >= 3 ? "R---------R-----" : "R---------------", 36, 104, 0.96);
        if (e >= 3) a.Bass(a["reese"], b, "R-----R---R---R-", 40, 84, 0.9);
        if (e >= 2 && b.InFour % 2 == 1) a.Comp(a["stab"], b, _stab, 3, "......x.....x...", 74, 0.4);

        if (b.Section.NoDrums) return;
        // Intros and breakdowns return before the crash, break and fill, and mark their last bar
        // with a build instead.
        if (b.Kind == SectionKind.Intro)
        {
            a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 62);
            if (b.IsLast) a.Build(b, 100, secondHalfOnly: true);
            return;
        }
        if (b.Kind == SectionKind.Breakdown)
        {
            a.Drum(b, DrumPiece.Ride, "x...x...x...x...", 58);
            if (b.IsLast) a.Build(b, 104);
            return;
        }
        if (b.IsFirst) a.Crash(b, 114);
        // Bars are paired from the start of the section: 0, 2 and 4 keep the plain kick, while 1,
        // 3 and 5 take a busier one.
        var bar2 = b.BarInSection % 2 == 1;
        a.Drum(b, DrumPiece.Kick, bar2 ? a.Variant("kick2", "x.x.......x.....", "x.........x..x..", "x.x.......x...x.") : "x.........x.....", 110);
        a.Drum(b, DrumPiece.Snare, e >= 3 && b.InFour == 3 ? "....x.......x.x." : "....x.......x...", 108);
        // Ghost notes on steps 7, 9 and 14, counted from 0, at velocity 40 against the backbeat's
        // 108 on steps 4 and 12.
        a.Perc(b, DrumPiece.Snare, ".......g.g....g.", 40);
        a.Drum(b, e >= 3 ? DrumPiece.Ride : DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", e >= 3 ? 72 : 66);
        if (e >= 2) a.Perc(b, DrumPiece.Shaker, "xxxxxxxxxxxxxxxx", 46);
        // The first bar is left out because it has already had its crash above.
        if (e >= 4 && b.InFour == 0 && !b.IsFirst) a.Kit.Hit(DrumPiece.Crash, b.Tick, 104);
        // A section with nothing after it gets no fill, as WriteEnding supplies the closing hits.
        if (b.IsLast && b.Section.Next is not null) a.Fill(b, e >= 3 ? 2 : 1, 106);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        foreach (var k in _pad.Voice(span.Chord, span.Key, 4)) a.Note(a["pad"], last.End, Timeline.Tpq * 8, k, 72);
        a.Note(a["sub"], last.End, Timeline.Tpq * 4, span.Chord.RootKey(span.Key, 36), 104);
        a.Kit.Hit(DrumPiece.Crash, last.End, 114);
        a.Kit.Hit(DrumPiece.Kick, last.End, 112);
    }
}
