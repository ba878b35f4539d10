/*
 * Arranges a three-beat accompaniment whose patterns have twelve slots, four to a beat.
 * CreateTracks runs first, adding the tracks and renewing the voicers that WriteBar uses and the
 * ending partly shares. WriteBar writes bass and keys in each bar, brings in strings and bells by
 * section and energy, then adds the kit unless the section is drumless or an intro is still in its
 * early bars. The lead chosen at construction shapes the melody settings and also decides which
 * sound the answering track gets.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// A waltz in three: the bass on the downbeat, the chord on beats two and three ("oom-pah-pah"),
/// strings swelling under the tune in the choruses, a glockenspiel answering, and the lightest of kits
/// (kick on one, brushed hi-hat on two and three).
/// </summary>
public sealed class Waltz : Style
{
    /// <summary>
    /// Kept after construction because CreateTracks compares it when choosing the sound of the
    /// "bells" track.
    /// </summary>
    private readonly Programme _lead;
    private readonly bool _holiday;
    private Voicer _keys = new(55, 72);
    private Voicer _strings = new(55, 79);

    /// <summary>A waltz; <paramref name="holiday"/> adds sleigh bells and a celesta sparkle.</summary>
    public Waltz(Programme lead = Programme.SoftLead, bool holiday = false)
    {
        _lead = lead;
        _holiday = holiday;
        Melody = new MelodyStyle
        {
            Programme = lead,
            Low = 65,
            High = 82,
            Gate = 0.9,
            Legato = lead is Programme.Strings or Programme.SoftLead,
            Velocity = 94,
            Volume = lead is Programme.Strings or Programme.Bells ? 122 : 104,
            Reverb = 60,
            Echo = 12,
            Harmony = false,
        };
    }

    public override string Name => _holiday ? "holiday waltz" : "waltz";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 2.6;

    public override bool MajorDominant => true;

    /// <summary>
    /// Minor keys write the dominant as "5M7", where M takes the third from harmonic minor: in A
    /// minor that is E G# B D. Major keys need only "57", whose third is already major.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["1 1 57 57 57 57 1 1", "1 4 57 1", "1 6 2 57", "1 1 4 4 57 57 1 1"],
        (SectionKind.Chorus, false) => ["4 1 57 1", "4 4 1 6 2 2 57 57", "6 2 57 1", "1 3 4 57"],
        (SectionKind.Bridge, false) => ["6 6 3 3 4 4 57 57", "2 57 1 6", "4 b6 1 57"],
        (SectionKind.Verse, true) => ["1 1 5M7 5M7 5M7 5M7 1 1", "1 4 5M7 1", "1 6 4 5M7"],
        (SectionKind.Chorus, true) => ["6 3 4 5M", "4 1 5M7 1", "6 7 3 3"],
        (_, true) => ["4 4 1 1 6 6 5M 5M", "3 7 1 5M"],
        _ => ["4 1 57 1", "2 57 1 1"],
    };

    public override void CreateTracks(Arranger a)
    {
        _keys = new Voicer(55, 72);
        _strings = new Voicer(55, 79);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 88, reverb: 20, brightness: 40);
        a.Add("keys", Stem.Backing, Programme.Keys).Mix(volume: 78, pan: 56, reverb: 50);
        a.Add("strings", Stem.Backing, Programme.Strings).Mix(volume: 70, pan: 72, reverb: 70);
        // When bells carry the tune, the answering part moves to a guitar so the two stay
        // distinct. The track keeps the name "bells", so the code that writes to it need not know.
        a.Add("bells", Stem.Backing, _lead == Programme.Bells ? Programme.NylonGuitar : Programme.Bells).Mix(volume: 60, pan: 96, reverb: 70);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        // Bars count from 0, so from energy 2 the bass alternates root and fifth: R, 5, R, 5.
        var second = b.BarInSection % 2 == 1;
        a.Bass(a["bass"], b, second && e >= 2 ? "5-----------" : "R-----------", 43, 92, 0.8);
        // At energy 0 outside an intro, the two chords after the downbeat give way to a single
        // chord held through the bar.
        if (e >= 1 || b.Kind == SectionKind.Intro) a.Comp(a["keys"], b, _keys, 3, "....x---x---", 70 + 3 * e, 0.7);
        else a.Comp(a["keys"], b, _keys, 3, "x-----------", 64, 0.95);
        // A bridge has strings at any energy; elsewhere they wait for energy 3, where the velocity
        // is 56 + 15 = 71.
        if (e >= 3 || b.Kind is SectionKind.Bridge) a.Pad(a["strings"], b, _strings, 3, 56 + 5 * e);
        // The energy and odd-bar tests apply to both section kinds, because "is" with "or" binds
        // before "&&".
        if (b.Kind is SectionKind.Chorus or SectionKind.PostChorus && e >= 3 && b.InFour % 2 == 1)
            a.Arp(a["bells"], b, "4---3---2---", 72, 64);
        if (b.Kind == SectionKind.Intro && b.BarInSection % 2 == 0)
            a.Arp(a["bells"], b, "2---3---4---", 72, 58);

        // "&&" binds before "||", so NoDrums silences any section, while the other tests concern
        // intros only. In an 8-bar intro the kit is silent in bars 0 to 5 and plays in 6 and 7.
        if (b.Section.NoDrums || b.Kind == SectionKind.Intro && !b.IsLast && b.BarInSection < b.Section.Bars - 2) return;
        if (b.IsFirst && b.Section.Previous is not null && e >= 2) a.Kit.Hit(DrumPiece.Crash, b.Tick, 100);
        a.Drum(b, DrumPiece.Kick, "x...........", 94);
        a.Drum(b, DrumPiece.HatPedal, a.Variant("hat", "....x...x...", "....x...x.x.", "....x.x.x..."), 60);
        if (e >= 2) a.Drum(b, DrumPiece.Rim, "........x...", 74);
        if (e >= 3) a.Drum(b, DrumPiece.Ride, "x...x...x...", 66);
        if (e >= 3) a.Perc(b, DrumPiece.Triangle, "x...........", 64);
        if (_holiday && e >= 2) a.Perc(b, DrumPiece.Sleigh, "x.x.x.x.x.x.", 54);
        if (b.IsLast && b.Section.Next is not null && e >= 2) a.Drum(b, DrumPiece.Snare, "........x.xx", 84);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        // Bass and bells last one bar of three beats and the strings two. Centre 43 gives a bass
        // key from 37 to 48, so a C root lands on 48. The kit hits do not look at NoDrums, so they
        // sound even after a drumless section.
        var span = last.Song.ChordAt(last.Tick);
        a.Note(a["bass"], last.End, Timeline.Tpq * 3, span.Chord.RootKey(span.Key, 43), 92);
        foreach (var k in _strings.Voice(span.Chord, span.Key, 4)) a.Note(a["strings"], last.End, Timeline.Tpq * 6, k, 70);
        a.Note(a["bells"], last.End, Timeline.Tpq * 3, span.Chord.RootKey(span.Key, 84), 70);
        a.Kit.Hit(DrumPiece.Kick, last.End, 90);
        a.Kit.Hit(DrumPiece.Crash, last.End, 96);
    }
}
