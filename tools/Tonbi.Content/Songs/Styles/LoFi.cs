/*
 * Writes lo-fi backing bar by bar in two flavours chosen in the constructor. With piano off, the
 * melody asks for call and response and WriteBar fills the gaps with a bell figure; with piano on,
 * the tune takes a keys sound and that answer is dropped. CreateTracks adds the tracks WriteBar
 * and WriteEnding fetch by name, so it runs before them. The keys voicer is shared from the first
 * bar to the closing chord.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Lo-fi hip-hop: lazily swung sixteenths, seventh and ninth chords on a soft electric piano, a round
/// bass that leaves space, a boom-bap beat with ghost notes, and a tune that talks in short phrases and
/// leaves bars for the piano to answer. The piano flavour puts the tune on the keys themselves.
/// </summary>
public sealed class LoFi : Style
{
    private readonly bool _piano;
    private Voicer _keys = new(55, 74);

    public LoFi(bool piano = false)
    {
        _piano = piano;
        Melody = new MelodyStyle
        {
            Programme = piano ? Programme.BrightKeys : Programme.SoftLead,
            Low = piano ? 67 : 64,
            High = piano ? 86 : 81,
            Gate = piano ? 0.8 : 0.9,
            Velocity = 92,
            Volume = piano ? 127 : 104,
            Reverb = 55,
            Echo = 34,
            CallAndResponse = !piano,
            Pickups = true,
        };
    }

    public override string Name => _piano ? "lo-fi piano" : "lo-fi";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 2.2;

    public override int SwingSixteenths => 36;

    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["27 57 17 67", "47 37 27 17", "17 67 27 57", "47 57 37 67"],
        (SectionKind.Chorus, false) => ["47 57 37 67", "27 57 17 17", "47 47 37 67"],
        (SectionKind.Verse, true) => ["17 47 17 67", "17 67 47 57", "17 77 67 57M"],
        (SectionKind.Chorus, true) => ["67 77 17 17", "47 57 17 67", "67 47 17 57M"],
        (_, true) => ["47 47 67 77", "67 67 57M 57M"],
        _ => ["47 37 67 27", "27 27 57 57"],
    };

    public override void CreateTracks(Arranger a)
    {
        _keys = new Voicer(55, 74);
        // The piano flavour plays its tune on a keys sound too, at volume 127, so the comping keys
        // drop from 76 to 56 to stay behind it.
        a.Add("keys", Stem.Backing, Programme.Keys).Mix(volume: _piano ? 56 : 76, pan: 54, reverb: 50, chorus: 40, brightness: 44);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 92, reverb: 6, brightness: 30);
        a.Add("pad", Stem.Backing, Programme.Pad).Mix(volume: 56, reverb: 70, brightness: 34);
        a.Add("answer", Stem.Backing, Programme.Bells).Mix(volume: 54, pan: 84, reverb: 70, echo: 40);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        a.Comp(a["keys"], b, _keys, 4, e >= 3 ? "x-----x---x---x-" : "x---------x-----", 64 + 3 * e, 0.95);
        // The pad gets a new voicer in each bar, so unlike the keys it takes nothing over from the
        // bar before.
        if (e >= 2 || b.Kind is SectionKind.Intro or SectionKind.Outro) a.Pad(a["pad"], b, new Voicer(52, 70), 3, 46 + 3 * e);
        if (b.Kind != SectionKind.Intro || b.BarInSection > 0)
            a.Bass(a["bass"], b, e >= 3 ? "R-----R---..5-a-" : "R-------..R-----", 40, 94, 0.85);
        // The answer to the tune's call: a little bell figure in the bars the tune leaves free.
        if (Melody.CallAndResponse && b.Kind == SectionKind.Verse && b.InFour == 1)
            a.Arp(a["answer"], b, "....2-3-4---3---", 72, 62, 0.9);

        // The && binds tighter than the ||, so a drumless section returns in any bar, while an
        // intro returns only in its first half: bars 0 and 1 of 4.
        if (b.Section.NoDrums || b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2) return;
        a.Drum(b, DrumPiece.Kick, b.InFour == 3 ? "x......x..x...x." : a.Variant("kick", "x......x..x.....", "x.........x..x..", "x..x......x.....", "x......x.x......", "x.....x...x..x.."), 96);
        // The rim stands in for the snare in intros and at energy 0 or 1, with the same patterns
        // and velocity.
        a.Drum(b, b.Kind == SectionKind.Intro || e <= 1 ? DrumPiece.Rim : DrumPiece.Snare, a.Variant("snare", "....x.......x...", "....x.......x..x", "....x....x..x..."), 94);
        a.Drum(b, DrumPiece.HatClosed, a.Variant("hat", "x.x.x.x.x.x.x.x.", "x.x.x.xxx.x.x.x.", "..x...x...x...x.", "x.x...x.x.x...x.", "x...x.x.x...x.x."), 58);
        a.Perc(b, DrumPiece.Snare, "...g.....g....g.", 30);
        if (e >= 3) a.Perc(b, DrumPiece.Shaker, ".x.x.x.x.x.x.x.x", 40);
        // Two snare hits on steps 12 and 14 serve as the fill; the song's last section and bars
        // below energy 2 go without.
        if (b.IsLast && b.Section.Next is not null && e >= 2) a.Drum(b, DrumPiece.Snare, "............x.x.", 86);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        // The keys outlast the bass by two Tpq, and a lone kick marks the ending, without a
        // cymbal.
        foreach (var k in _keys.Voice(span.Chord, span.Key, 4)) a.Note(a["keys"], last.End, Timeline.Tpq * 6, k, 70);
        a.Note(a["bass"], last.End, Timeline.Tpq * 4, span.Chord.RootKey(span.Key, 40), 90);
        a.Kit.Hit(DrumPiece.Kick, last.End, 96);
    }
}
