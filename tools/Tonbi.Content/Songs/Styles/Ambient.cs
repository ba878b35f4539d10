/*
 * Supplies the sound settings, chord progressions and bar-by-bar accompaniment of a slow, sparse
 * style. CreateTracks registers the named tracks that WriteBar and WriteEnding look up, so it has
 * to run first. WriteBar adds layers as the bar's energy rises and puts drums last, behind one
 * early return. The pad's voicer is shared by the bars and the ending.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Ambient: wide pads that change chord every bar or two, slow bell arpeggios, a bowed string line,
/// and a floating flute-like tune in long notes. Drums, when the song has any, are a soft pulse.
/// </summary>
public sealed class Ambient : Style
{
    private readonly bool _pulse;
    private readonly Programme _lead;
    private Voicer _pad = new(48, 72);

    public Ambient(bool pulse = false, Programme lead = Programme.SoftLead)
    {
        _pulse = pulse;
        _lead = lead;
        // A strings lead is set louder here, 124 against 100, and CreateTracks lowers the pad from
        // 84 to 70 for it; adjust the two together.
        Melody = new MelodyStyle
        {
            Programme = lead,
            Low = 65,
            High = 82,
            Gate = 0.97,
            Legato = true,
            Velocity = 88,
            Volume = lead == Programme.Strings ? 124 : 100,
            Reverb = 80,
            Echo = 44,
            Pickups = false,
            ChorusDensity = 0,
        };
    }

    public override string Name => "ambient";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 5.5;

    public override double EchoBeats => 1.5;

    /// <summary>
    /// The first matching arm wins, so the two wildcard arms must stay last: they serve the
    /// sections other than verse and chorus, minor first, then major.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["1 1 2M 2M", "1 1 4 4", "1 5/3 6 4", "4 4 1 1"],
        (SectionKind.Chorus, false) => ["6 6 4 4", "4 5 6 6", "4 4 1 5", "2 2 4 4"],
        (SectionKind.Verse, true) => ["1 1 6 6", "1 1 4 4", "1 7 6 6"],
        (SectionKind.Chorus, true) => ["6 6 3 3", "4 4 6 7", "6 7 1 1"],
        (_, true) => ["4 4 6 6", "3 3 7 7"],
        _ => ["4 4 6 6", "2 2 5 5", "6 6 5 5"],
    };

    public override void CreateTracks(Arranger a)
    {
        // A new voicer for each arrangement, so that a style object used again does not go on with
        // the previous song's.
        _pad = new Voicer(48, 72);
        a.Add("pad", Stem.Backing, Programme.Pad).Mix(volume: _lead == Programme.Strings ? 70 : 84, chorus: 80, reverb: 90, brightness: 40);
        a.Add("bells", Stem.Backing, Programme.Bells).Mix(volume: 58, pan: 84, reverb: 90, echo: 60);
        a.Add("strings", Stem.Backing, Programme.Strings).Mix(volume: 60, pan: 40, reverb: 90);
        a.Add("bass", Stem.Backing, Programme.SubBass).Mix(volume: 78, reverb: 30);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        a.Pad(a["pad"], b, _pad, 4, 56 + 4 * e);
        // The two patterns alternate from bar to bar, one rising and one falling. Velocity follows
        // energy: 2 gives 50 + 3 * 2 = 56.
        a.Arp(a["bells"], b, b.InFour % 2 == 0 ? "2-------3---4---" : "5-------4-------", 67, 50 + 3 * e, 1.8);
        if (e >= 2) a.Pad(a["strings"], b, new Voicer(60, 84), 2, 52 + 4 * e);
        if (e >= 1) a.Bass(a["bass"], b, "R---------------", 36, 80, 1.0);
        // Only drums follow, so this return leaves the pitched parts above in place. A song
        // without the pulse, a section marked NoDrums and an intro stop here.
        if (!_pulse || b.Section.NoDrums || b.Kind == SectionKind.Intro) return;
        a.Drum(b, DrumPiece.Kick, e >= 3 ? a.Variant("kick", "x.......x.......", "x.....x.........", "x.........x.....") : "x...............", 80);
        a.Drum(b, DrumPiece.Rim, a.Variant("rim", "....x.......x...", "........x.......", "....x.......x..x", "....x...x...x..."), e >= 2 ? 66 : 56);
        if (e >= 2) a.Drum(b, DrumPiece.HatClosed, a.Variant("hat", "..x...x...x...x.", "x.x.x.x.x.x.x.x.", "x...x...x...x..."), 50);
        if (e >= 3) a.Perc(b, DrumPiece.Shaker, "x.x.x.x.x.x.x.x.", 42);
        // Marks the start of a section, except the song's first, which has no previous one.
        if (b.IsFirst && b.Section.Previous is not null) a.Kit.Hit(DrumPiece.Crash, b.Tick, 84);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        // The ending begins where the last bar stops and holds the chord found at that bar's
        // start. Pad and bass sound twice as long as the bells, which fade out of the chord first.
        var span = last.Song.ChordAt(last.Tick);
        foreach (var k in _pad.Voice(span.Chord, span.Key, 4)) a.Note(a["pad"], last.End, Timeline.Tpq * 8, k, 70);
        a.Note(a["bells"], last.End, Timeline.Tpq * 4, span.Chord.RootKey(span.Key, 79), 60);
        a.Note(a["bass"], last.End, Timeline.Tpq * 8, span.Chord.RootKey(span.Key, 36), 76);
    }
}
