/*
 * Turns one bar at a time into a small swing band, with every part chosen by the bar's energy,
 * section kind and place in its four-bar group. CreateTracks must run first, because WriteBar and
 * WriteEnding look tracks up by name and share the two voicers it renews. The holiday flag set at
 * construction gates the chimes track and each part that uses it. Patterns have sixteen slots to
 * the bar, four to a beat.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Swing in cut time: triplet-swung eighths, a walking bass on every quarter, piano comping on the
/// Charleston rhythm, a horn section punching the off-beats in the chorus, and the ride's "ding,
/// ding-a ding" with the hi-hat foot on two and four. The holiday flavour adds sleigh bells and chimes.
/// </summary>
public sealed class Swing : Style
{
    private readonly bool _holiday;
    private Voicer _piano = new(55, 74);
    private Voicer _horns = new(58, 79);

    public Swing(bool holiday = false)
    {
        _holiday = holiday;
        Melody = new MelodyStyle
        {
            Programme = Programme.Brass,
            Low = 64,
            High = 81,
            Gate = 0.85,
            Velocity = 98,
            Volume = 112,
            Echo = 10,
            Reverb = 46,
            Pickups = true,
        };
    }

    public override string Name => _holiday ? "holiday swing" : "swing";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 1.9;

    public override int SwingEighths => 80;

    /// <summary>
    /// The minor flag has no effect here. Digits after the degree add tones, so "57" is degree 5
    /// with a seventh, and "b77" is the seventh degree borrowed from the minor mode plus its
    /// seventh: in C major, Bb D F Ab.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => kind switch
    {
        SectionKind.Verse => ["17 67 27 57", "17 47 37 67 27 57 17 57", "37 67 27 57"],
        SectionKind.Chorus => ["47 47 17 67 27 57 17 17", "47 37 27 57", "27 57 17 67"],
        _ => ["37 37 67 67 27 27 57 57", "47 47 b77 b77"],
    };

    /// <summary>
    /// Fresh voicers replace the old ones, so a style object used for another song does not carry
    /// over the previous song's voicers.
    /// </summary>
    public override void CreateTracks(Arranger a)
    {
        _piano = new Voicer(55, 74);
        _horns = new Voicer(58, 79);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 96, reverb: 10, brightness: 34);
        a.Add("piano", Stem.Backing, Programme.BrightKeys).Mix(volume: 70, pan: 44, reverb: 40);
        a.Add("horns", Stem.Backing, Programme.Brass).Mix(volume: 68, pan: 80, reverb: 46);
        if (_holiday) a.Add("chimes", Stem.Backing, Programme.Bells).Mix(volume: 56, pan: 96, reverb: 70);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        // Walking: root, a chord tone, another, then a step into the next chord.
        a.Bass(a["bass"], b, e >= 1 ? "R---3---5---a---" : "R-------5-------", 40, 92, 0.85);
        a.Comp(a["piano"], b, _piano, 4, e >= 3 ? "x-----x---x-----" : "x-----x---------", 66 + 3 * e, 0.6);
        // The kinds form one pattern after "is", so the energy test applies to all three of them.
        if (e >= 3 && b.Kind is SectionKind.Chorus or SectionKind.PostChorus or SectionKind.Instrumental)
            a.Comp(a["horns"], b, _horns, 3, b.InFour % 2 == 0 ? "..x-....x-......" : "..x-..x-..x-x---", 88, 0.7);
        if (_holiday && b.InFour == 3) a.Arp(a["chimes"], b, "4---3---2---0---", 72, 62, 1.0);

        if (b.Section.NoDrums) return;
        if (_holiday && e >= 2) a.Perc(b, DrumPiece.Sleigh, "x.x.x.x.x.x.x.x.", 56);
        // Sleigh bells are written above this return, so a holiday intro can have them before the
        // kit enters. Half the length rounds down: a 5-bar intro holds the kit back for bars 0 and
        // 1.
        if (b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2) return;
        if (b.IsFirst && b.Section.Previous is not null && e >= 3) a.Crash(b, 104);
        a.Drum(b, DrumPiece.Ride, a.Variant("ride", "x---x-x-x---x-x-", "x---x---x---x-x-", "x-x-x---x-x-x---"), 74);
        a.Drum(b, DrumPiece.HatPedal, "....x.......x...", 62);
        // A quiet kick on all four beats lies under the louder one that is added from energy 2.
        a.Perc(b, DrumPiece.Kick, "x...x...x...x...", 40);
        if (e >= 3) a.Drum(b, DrumPiece.Snare, "....x.......x...", 90);
        else a.Perc(b, DrumPiece.Snare, "......g.......g.", 34);
        if (e >= 2) a.Drum(b, DrumPiece.Kick, b.InFour == 3 ? "x.........x....." : "x...............", 90);
        // The pickup into the next section is skipped on the song's final section, where
        // WriteEnding supplies the close.
        if (b.IsLast && b.Section.Next is not null && e >= 2) a.Drum(b, DrumPiece.Snare, "..........x.x.x.", 96);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        // The chord is read at the start of the final bar, but the notes start at its end. RootKey
        // with centre 40 returns a key from 34 to 45, so a C root lands on 36.
        var span = last.Song.ChordAt(last.Tick);
        foreach (var k in _horns.Voice(span.Chord, span.Key, 4)) a.Note(a["horns"], last.End, Timeline.Tpq * 4, k, 100);
        foreach (var k in _piano.Voice(span.Chord, span.Key, 4)) a.Note(a["piano"], last.End, Timeline.Tpq * 4, k, 80);
        a.Note(a["bass"], last.End, Timeline.Tpq * 2, span.Chord.RootKey(span.Key, 40), 96);
        a.Kit.Hit(DrumPiece.Crash, last.End, 110);
        a.Kit.Hit(DrumPiece.Kick, last.End, 104);
        if (_holiday) a.Kit.Layer(DrumPiece.Sleigh, last.End, 70);
    }
}
