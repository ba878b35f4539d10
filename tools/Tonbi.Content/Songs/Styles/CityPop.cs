/*
 * Turns each bar of a song into city pop backing by writing notes and drum hits through an
 * Arranger. CreateTracks adds the named tracks that WriteBar and WriteEnding later look up by the
 * same strings, so it has to run first. WriteBar then layers the parts by section kind and energy,
 * and WriteEnding places one closing chord after the last bar. The three voicers are shared
 * between these methods, and CreateTracks replaces them.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// City pop, evening lights: major sevenths and ninths over the "royal road" (IV, V, iii, vi), bright
/// electric piano comping, an octave-popping bass, horn stabs and strings, a disco-leaning beat with
/// open hats on the off-beats, and a singing lead doubled in harmony in the chorus.
/// </summary>
public sealed class CityPop : Style
{
    private Voicer _keys = new(57, 76);
    private Voicer _horns = new(62, 81);
    private Voicer _strings = new(60, 84);

    public override string Name => "city pop";

    public override MelodyStyle Melody { get; } = new()
    {
        Programme = Programme.Lead,
        Low = 64,
        High = 81,
        Gate = 0.88,
        Velocity = 96,
        Volume = 112,
        Echo = 40,
        Reverb = 50,
        Chorus = 30,
        Harmony = true,
        HarmonyProgramme = Programme.SoftLead,
        Brightness = 56,
    };

    public override double ReverbTime => 2.2;

    /// <summary>
    /// The minor flag is not consulted, so both modes draw on the same lists. Kinds without an arm
    /// of their own take the last one.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => kind switch
    {
        SectionKind.Verse => ["17 67 27 57", "47 37 27 57", "17 37 47 57"],
        SectionKind.PreChorus => ["27 37 47 57", "47 47 57 57"],
        SectionKind.Chorus => ["47 57 37 67", "47 57 37 67 27 57 17 17", "27 57 17 67"],
        _ => ["67 37 47 17", "b67 b77 17 17", "27 37 47 57"],
    };

    public override void CreateTracks(Arranger a)
    {
        _keys = new Voicer(57, 76);
        _horns = new Voicer(62, 81);
        _strings = new Voicer(60, 84);
        a.Add("keys", Stem.Backing, Programme.BrightKeys).Mix(volume: 74, pan: 46, reverb: 40, chorus: 50);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 100, reverb: 0, brightness: 66);
        a.Add("horns", Stem.Backing, Programme.Brass).Mix(volume: 66, pan: 76, reverb: 46);
        a.Add("strings", Stem.Backing, Programme.Strings).Mix(volume: 58, pan: 84, reverb: 70);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        a.Comp(a["keys"], b, _keys, 4, e >= 3 ? "x--x--x-..x--x--" : "x-----x---x-----", 66 + 3 * e, 0.9);
        // The bass sits out the first bar of an intro; in other sections it plays from bar 0.
        if (b.Kind != SectionKind.Intro || b.BarInSection >= 1)
            a.Bass(a["bass"], b, e >= 3 ? "R-8-.R8-R-8-.R8-" : e >= 2 ? "R-8---R-R-8---a-" : "R-------R-----a-", 40, 100, 0.6);
        // The "or" joins the two section kinds inside the pattern, so energy 3 is required for a
        // post-chorus as well as for a chorus.
        if (e >= 3 && b.Kind is SectionKind.Chorus or SectionKind.PostChorus)
            a.Comp(a["horns"], b, _horns, 3, b.InFour % 2 == 1 ? "......x-..x-----" : "x-..............", 90, 0.8);
        if (e >= 3 || b.Kind == SectionKind.Bridge) a.Pad(a["strings"], b, _strings, 3, 52 + 5 * e);

        if (b.Section.NoDrums) return;
        // Integer division sets where the intro's beat enters: of 4 bars, 0 and 1 return here and
        // 2 and 3 get drums, while a one-bar intro gets them at once.
        if (b.Kind == SectionKind.Intro && b.BarInSection < b.Section.Bars / 2) return;
        if (b.IsFirst && b.Section.Previous is not null) a.Crash(b, 108);
        a.Drum(b, DrumPiece.Kick, e >= 3 ? "x...x...x...x..." : a.Variant("kick", "x.......x.x.....", "x.....x...x.....", "x.......x...x..."), 104);
        a.Drum(b, DrumPiece.Snare, "....x.......x...", 98);
        a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 62);
        if (e >= 3) a.Drum(b, DrumPiece.HatOpen, "..x...x...x...x.", 72);
        a.Perc(b, DrumPiece.Shaker, "xxxxxxxxxxxxxxxx", e >= 2 ? 46 : 36);
        if (b.IsLast && b.Section.Next is not null) a.Fill(b, e >= 3 ? 2 : 1, 98);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        // The chord is read at the start of the last bar, but the notes go in at its end, so that
        // harmony rings on past the final bar.
        var span = last.Song.ChordAt(last.Tick);
        foreach (var k in _keys.Voice(span.Chord, span.Key, 4)) a.Note(a["keys"], last.End, Timeline.Tpq * 4, k, 76);
        foreach (var k in _strings.Voice(span.Chord, span.Key, 3)) a.Note(a["strings"], last.End, Timeline.Tpq * 6, k, 66);
        a.Note(a["bass"], last.End, Timeline.Tpq * 2, span.Chord.RootKey(span.Key, 40), 100);
        a.Kit.Hit(DrumPiece.Crash, last.End, 108);
        a.Kit.Hit(DrumPiece.Kick, last.End, 104);
    }
}
