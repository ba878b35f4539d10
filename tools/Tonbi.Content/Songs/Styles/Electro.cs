/*
 * Writes the backing for an electro song one bar at a time and closes it with a held chord. Tracks
 * are added by CreateTracks and fetched by name afterwards, so that call precedes the others. In
 * WriteBar the energy thresholds 1, 2, 3 and 4 bring in the bass, the stabs, the rolling bass line
 * and extra crashes, while the pad plays in every bar. Intros and breakdowns branch off to a hat
 * and builds before the main beat is reached.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Electro: a sharp four-on-the-floor, a rolling sixteenth saw bass, off-beat chord stabs, a snare
/// build before each drop, and a clipped staccato lead that jumps around the chords.
/// </summary>
public sealed class Electro : Style
{
    private Voicer _stab = new(57, 76);
    private Voicer _pad = new(50, 72);

    public override string Name => "electro";

    public override MelodyStyle Melody { get; } = new()
    {
        Programme = Programme.Lead,
        Low = 65,
        High = 82,
        Gate = 0.62,
        Velocity = 102,
        Volume = 112,
        Echo = 44,
        Reverb = 34,
        Brightness = 76,
    };

    public override double ReverbTime => 1.6;

    public override double EchoBeats => 0.5;

    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, _) => ["1 1 6 7", "1 6 3 7", "1 4 1 7"],
        (SectionKind.Chorus, _) => ["6 7 1 1", "6 4 1 7", "1 7 6 7"],
        _ => ["4 4 6 7", "6 6 7 7"],
    };

    public override void CreateTracks(Arranger a)
    {
        _stab = new Voicer(57, 76);
        _pad = new Voicer(50, 72);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 100, reverb: 0, brightness: 80);
        a.Add("stab", Stem.Backing, Programme.Pluck).Mix(volume: 66, pan: 70, echo: 40, reverb: 36);
        a.Add("pad", Stem.Backing, Programme.Pad).Mix(volume: 62, chorus: 70, reverb: 70);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        if (e >= 1 && !(b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2))
            a.Bass(a["bass"], b, e >= 3 ? "RRR.R8R.RRR.R8R8" : "R.R.R.R.R.R.R.R.", 40, 98, 0.7);
        // Steps 2, 6, 10 and 14 fall midway between the kicks on 0, 4, 8 and 12.
        if (e >= 2) a.Comp(a["stab"], b, _stab, 3, "..x...x...x...x.", 72, 0.3);
        a.Pad(a["pad"], b, _pad, 3, 50 + 5 * e);

        if (b.Section.NoDrums) return;
        if (b.Kind == SectionKind.Breakdown || b.Kind == SectionKind.Intro)
        {
            a.Drum(b, DrumPiece.HatClosed, "..x...x...x...x.", 60);
            // The build takes two bars: with 8 bars, bar 6 builds at 90 in its second half only
            // and bar 7 builds at 104. A one-bar section goes straight to the stronger one, since
            // IsLast is tested first.
            if (b.IsLast) a.Build(b, 104);
            else if (b.BarInSection == b.Section.Bars - 2) a.Build(b, 90, secondHalfOnly: true);
            return;
        }
        if (b.IsFirst) a.Crash(b, 116);
        a.Drum(b, DrumPiece.Kick, "x...x...x...x...", 112);
        a.Drum(b, DrumPiece.Snare, "....x.......x...", 102);
        a.Perc(b, DrumPiece.Clap, "....x.......x...", 90);
        a.Drum(b, DrumPiece.HatOpen, a.Variant("hat", "..x...x...x...x.", "..x...x...x...xx", "..x..x..x..x..x."), 74);
        a.Perc(b, DrumPiece.HatClosed, "x.xxx.xxx.xxx.xx", 44);
        // The IsFirst test keeps this from doubling the crash the opening bar has had.
        if (e >= 4 && b.InFour == 0 && !b.IsFirst) a.Kit.Hit(DrumPiece.Crash, b.Tick, 104);
        if (b.IsLast && b.Section.Next is not null) a.Fill(b, 1, 104);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        foreach (var k in _pad.Voice(span.Chord, span.Key, 4)) a.Note(a["pad"], last.End, Timeline.Tpq * 6, k, 76);
        // The bass lasts one Tpq under a pad of six, so the ending hits hard and then leaves only
        // the chord.
        a.Note(a["bass"], last.End, Timeline.Tpq, span.Chord.RootKey(span.Key, 40), 104);
        a.Kit.Hit(DrumPiece.Crash, last.End, 116);
        a.Kit.Hit(DrumPiece.Kick, last.End, 112);
    }
}
