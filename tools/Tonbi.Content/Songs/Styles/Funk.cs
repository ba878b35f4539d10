/*
 * Writes funk backing per bar, with call and response between the horns and the tune. CreateTracks
 * prepares the voicers and the four named tracks, which WriteBar and WriteEnding rely on. WriteBar
 * picks a bass line by energy, adds clav, organ and horns under their own conditions, and then
 * writes the drums unless the section forbids them; the first half of an intro gets only hats. The
 * position within a group of four bars varies the bass, horns and kick.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Soft funk on a summer night: a syncopated sixteenth bass, clavinet-like plucked chucks on the
/// off-beats, organ chords, horn stabs in the chorus, a tight beat with ghost notes underneath and a
/// touch of swing in the sixteenths; the tune trades short phrases with the horns.
/// </summary>
public sealed class Funk : Style
{
    private Voicer _organ = new(55, 72);
    private Voicer _horns = new(60, 79);
    private Voicer _clav = new(60, 76);

    public override string Name => "funk";

    public override MelodyStyle Melody { get; } = new()
    {
        Programme = Programme.Lead,
        Low = 64,
        High = 81,
        Gate = 0.78,
        Velocity = 98,
        Volume = 112,
        Echo = 22,
        Reverb = 32,
        CallAndResponse = true,
        Brightness = 60,
    };

    public override int SwingSixteenths => 18;

    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => kind switch
    {
        SectionKind.Verse => ["17 47 17 47", "17 17 47 47", "17 47 37 47"],
        SectionKind.Chorus => ["37 47 57 17", "47 47 17 17", "67 57 47 17"],
        SectionKind.PreChorus => ["47 47 57 57"],
        _ => ["47 47 77 77", "37 37 47 47", "67 67 47 57"],
    };

    public override void CreateTracks(Arranger a)
    {
        _organ = new Voicer(55, 72);
        _horns = new Voicer(60, 79);
        _clav = new Voicer(60, 76);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 104, reverb: 0, brightness: 62);
        a.Add("clav", Stem.Backing, Programme.Pluck).Mix(volume: 66, pan: 34, reverb: 20);
        a.Add("organ", Stem.Backing, Programme.Organ).Mix(volume: 60, pan: 80, reverb: 40);
        a.Add("horns", Stem.Backing, Programme.Brass).Mix(volume: 72, pan: 60, reverb: 44);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        // Energy 0 and 1 share the sparse line. From 3 up, InFour 3 swaps in a busier line that
        // leads into the next group.
        var bass = e switch
        {
            <= 1 => "R-----R-..R-----",
            2 => "R--R--5-..R-8-R-",
            _ => b.InFour == 3 ? "R--R--5-R-8-7-5-" : "R--R--5-..R-8-Ro",
        };
        if (b.Kind != SectionKind.Intro || b.BarInSection >= 1) a.Bass(a["bass"], b, bass, 40, 104, 0.7);
        if (e >= 1) a.Comp(a["clav"], b, _clav, 2, "..x...x...x.x.x.", 70, 0.35);
        if (e >= 2 || b.Kind == SectionKind.Intro) a.Pad(a["organ"], b, _organ, 3, 54 + 4 * e, perBar: true);
        // Both section kinds need energy 3: the "or" belongs to the pattern, and the && applies to
        // its result. Even InFour values open on the beat, odd ones leave the first six steps
        // empty. A bar has one kind, so these stabs and the verse answer below never meet on the
        // horn track.
        if (b.Kind is SectionKind.Chorus or SectionKind.PostChorus && e >= 3)
            a.Comp(a["horns"], b, _horns, 3, b.InFour % 2 == 0 ? "x-.......x.x-..." : "......x-..x-x-..", 92, 0.8);
        // The horns answer the tune in the verses' empty bars.
        if (Melody.CallAndResponse && b.Kind == SectionKind.Verse && b.InFour == 1)
            a.Comp(a["horns"], b, _horns, 3, "....x-x-..x-----", 84, 0.8);

        if (b.Section.NoDrums) return;
        if (b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2)
        {
            a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 64);
            return;
        }
        if (b.IsFirst && b.Section.Previous is not null && e >= 2) a.Crash(b, 108);
        a.Drum(b, DrumPiece.Kick, b.InFour == 3 ? "x..x..x...x..x.." : a.Variant("kick", "x..x......x..x..", "x.x....x..x.....", "x..x..x...x....."), 104);
        a.Drum(b, DrumPiece.Snare, "....x.......x...", 102);
        a.Perc(b, DrumPiece.Snare, ".g.....g.g....g.", 30);
        // The closed hats stop after step 12 to leave 14 to the open hat, and the soft ones below
        // end at 13, so no closed hat follows it before the next bar.
        a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x...", 66);
        a.Drum(b, DrumPiece.HatOpen, "..............x.", 74);
        a.Perc(b, DrumPiece.HatClosed, ".x.x.x.x.x.x.x..", 36);
        if (e >= 3) a.Perc(b, DrumPiece.Tambourine, "....x.......x...", 60);
        if (b.IsLast && b.Section.Next is not null) a.Fill(b, 1, 100);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        // Four voices are asked for here against three in the bars, for a fuller last stab; horns
        // and bass both stop after two Tpq.
        foreach (var k in _horns.Voice(span.Chord, span.Key, 4)) a.Note(a["horns"], last.End, Timeline.Tpq * 2, k, 100);
        a.Note(a["bass"], last.End, Timeline.Tpq * 2, span.Chord.RootKey(span.Key, 40), 104);
        a.Kit.Hit(DrumPiece.Crash, last.End, 112);
        a.Kit.Hit(DrumPiece.Kick, last.End, 108);
    }
}
