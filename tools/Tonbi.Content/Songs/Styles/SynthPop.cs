/*
 * Builds a pop arrangement bar by bar, layering parts as the energy rises. CreateTracks has to
 * come first, since it adds the named tracks and renews the voicers that WriteBar and WriteEnding
 * use. WriteBar writes the pitched parts and the festive sleigh bells, then hands the rest of the
 * percussion to Drums, which handles intros and breakdowns separately and returns early. The
 * flavour picked at construction alters the lead sound, the name, the keys part and the festive
 * extras, while progressions and Drums do not depend on it.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Bright synth-pop: four-on-the-floor kick, claps on the backbeat, off-beat open hats, a pumping
/// octave bass, a sixteenth pluck arpeggio over wide pads, bells in the chorus.
/// </summary>
public sealed class SynthPop : Style
{
    private readonly Flavour _flavour;
    private Voicer _pad = new(53, 74);
    private Voicer _keys = new(60, 79);

    /// <summary>Plain synth-pop, a lighter spring pop (plucked lead, piano), or festive (sleigh bells and chimes).</summary>
    public enum Flavour
    {
        Pop,
        Spring,
        Festive,
    }

    /// <summary>
    /// Only Spring changes the lead programme and only Festive lowers the brightness; the remaining
    /// melody settings are common to the three flavours.
    /// </summary>
    public SynthPop(Flavour flavour = Flavour.Pop)
    {
        _flavour = flavour;
        Melody = new MelodyStyle
        {
            Programme = flavour == Flavour.Spring ? Programme.SoftLead : Programme.Lead,
            Low = 64,
            High = 81,
            Gate = 0.86,
            Velocity = 98,
            Volume = 112,
            Harmony = true,
            Echo = 36,
            Reverb = 42,
            Brightness = flavour == Flavour.Festive ? 56 : 64,
        };
    }

    public override string Name => _flavour switch { Flavour.Spring => "spring pop", Flavour.Festive => "holiday pop", _ => "synth-pop" };

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 2.0;

    /// <summary>
    /// Arms are tried in order, so (_, true) catches the remaining minor kinds and the last arm the
    /// remaining major ones. In C major "1 5/3 6 4" puts B under the second chord, giving the bass
    /// line C B A F. A "b" borrows from the minor mode, so "b6 b7" there is Ab then Bb, both major.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["1 5 6 4", "1 6 4 5", "6 4 1 5", "1 5/3 6 4", "1 1 4 4"],
        (SectionKind.PreChorus, false) => ["4 5 6 5", "2 3 4 5", "6 5 4 5"],
        (SectionKind.Chorus, false) => ["4 5 1 6", "1 5 6 4", "6 4 1 5", "4 1 5 6", "4 5 3 6"],
        (SectionKind.Bridge, false) => ["6 4 1 5", "4 6 5 5", "2 4 6 5", "b6 b7 4 5"],
        (SectionKind.Verse, true) => ["1 6 3 7", "1 7 6 7", "1 4 6 5", "1 3 7 6"],
        (SectionKind.PreChorus, true) => ["4 5 6 7", "6 7 4 5", "4 4 5 5"],
        (SectionKind.Chorus, true) => ["6 7 1 1", "6 3 7 1", "1 6 3 7", "4 6 7 1"],
        (_, true) => ["6 7 4 5", "4 1 6 7", "6 4 7 5"],
        _ => ["4 5 6 1", "6 4 2 5", "4 1 5 6"],
    };

    /// <summary>
    /// The voicers start anew with each set of tracks, and the ending later voices its chord with
    /// the same pad voicer as the bars.
    /// </summary>
    public override void CreateTracks(Arranger a)
    {
        _pad = new Voicer(53, 74);
        _keys = new Voicer(60, 79);
        a.Add("pad", Stem.Backing, Programme.Pad).Mix(volume: 76, chorus: 60, reverb: 60);
        a.Add("arp", Stem.Backing, Programme.Pluck).Mix(volume: 70, pan: 44, echo: 45, reverb: 40);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 100, reverb: 0);
        a.Add("bells", Stem.Backing, Programme.Bells).Mix(volume: 66, pan: 88, reverb: 70, echo: 30);
        a.Add("keys", Stem.Backing, Programme.BrightKeys).Mix(volume: _flavour == Flavour.Spring ? 74 : 62, pan: 76, reverb: 36);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        a.Pad(a["pad"], b, _pad, e >= 3 ? 4 : 3, 62 + 6 * e);
        // An intro gets the arpeggio whatever its energy, because its bass and drums are held
        // back.
        if (e >= 2 || b.Kind == SectionKind.Intro) a.Arp(a["arp"], b, e >= 3 ? "0121312102132031" : "0120", 60, 64 + 4 * e);
        // Outside the Spring flavour the keys play only at energy 1, below the level where the
        // arpeggio takes over. Spring keeps them at every energy, so the denser rhythm for energy
        // 3 and up is reached only there.
        if ((e == 1 || _flavour == Flavour.Spring) && b.Kind != SectionKind.Intro) a.Comp(a["keys"], b, _keys, 3, e >= 3 ? "x-x---x-x-x---x-" : "x-----x-----x---", 70);
        // The sleigh bells are written here because Drums is static and cannot see the flavour;
        // that is why NoDrums is tested on this line too.
        if (_flavour == Flavour.Festive && e >= 2 && !b.Section.NoDrums) a.Perc(b, DrumPiece.Sleigh, e >= 3 ? "x.xxx.xxx.xxx.xx" : "x.x.x.x.x.x.x.x.", 58);
        if (_flavour == Flavour.Festive && b.InFour == 3) a.Arp(a["bells"], b, "4-3-2-1-0-------", 72, 64, 1.0);

        var bassPattern = e switch
        {
            0 => "",
            1 => "R-------R-----a-",
            2 => a.Variant("bass2", "R-R-R-R-R-R-R-a-", "R---R-R-R---R-a-"),
            _ => a.Variant("bass3", "R-R-8-R-R-R-8-R-", "R-8-R-8-R-8-R-8-", "RR8-RR8-RR8-R-a-"),
        };
        // Intros override the energy's pattern except in their last bar. With 8 bars, bars 0 to 3
        // have no bass, 4 to 6 have two long roots, and bar 7 returns to the pattern chosen above.
        if (b.Kind == SectionKind.Intro && !b.IsLast) bassPattern = b.BarInSection >= b.Section.Bars / 2 ? "R-------R-------" : "";
        a.Bass(a["bass"], b, bassPattern, 40, 100, e >= 3 ? 0.7 : 0.9);

        // "is" with its "or" binds tighter than "&&", so both section kinds need energy 3.
        if (b.Kind is SectionKind.Chorus or SectionKind.PostChorus && e >= 3)
            a.Arp(a["bells"], b, b.InFour % 2 == 0 ? "3-------4-------" : "5-------4---3---", 72, 72);

        Drums(a, b);
    }

    private static void Drums(Arranger a, BarContext b)
    {
        var e = b.Energy;
        if (b.Section.NoDrums) return;
        // Intros never reach the main groove: hats join at the halfway bar and a snare pickup
        // closes the last one.
        if (b.Kind == SectionKind.Intro)
        {
            if (b.BarInSection >= b.Section.Bars / 2) a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 64);
            if (b.IsLast) a.Drum(b, DrumPiece.Snare, "............x.xx", 84);
            return;
        }
        if (b.Kind == SectionKind.Breakdown)
        {
            a.Drum(b, DrumPiece.HatClosed, "..x...x...x...x.", 60);
            // The last bar builds throughout and the one before it only in its second half, so 8
            // bars give a half build in bar 6 and a full one in bar 7.
            if (b.IsLast) a.Build(b, 104);
            else if (b.BarInSection >= b.Section.Bars - 2) a.Build(b, 92, secondHalfOnly: true);
            return;
        }
        if (b.IsFirst && b.Section.Previous is not null) a.Crash(b, 114);
        // A chorus keeps the kick on every beat even when its energy is below 2.
        var fourFloor = e >= 2 || b.Kind == SectionKind.Chorus;
        a.Drum(b, DrumPiece.Kick, fourFloor ? a.Variant("kick4", "x...x...x...x...", "x...x...x...x.x.", "x...x...x..xx...") : a.Variant("kick", "x.......x.x.....", "x.....x...x.....", "x..x....x.x....."), 108);
        a.Drum(b, DrumPiece.Snare, "....x.......x...", e >= 3 ? 104 : 96);
        if (e >= 3) a.Perc(b, DrumPiece.Clap, "....x.......x...", 80);
        a.Drum(b, DrumPiece.HatClosed, a.Variant("hat", "x.x.x.x.x.x.x.x.", "x.x.x.x.x.x.x.x.", "x...x.x.x...x.x."), e >= 3 ? 70 : 62);
        if (e >= 2) a.Drum(b, DrumPiece.HatOpen, "..x...x...x...x.", 76);
        if (e >= 2) a.Perc(b, DrumPiece.Shaker, "xxxxxxxxxxxxxxxx", 54);
        if (e >= 4) a.Perc(b, DrumPiece.Tambourine, "....x.......x...", 70);
        // The first bar is left out because the section-change crash above already covers it when
        // another section came before.
        if (e >= 4 && b.InFour == 0 && !b.IsFirst) a.Kit.Hit(DrumPiece.Crash, b.Tick, 104);

        // A section leading to an outro gets no fill, but can still fall through to the small
        // snare pickup below. That pickup marks every eighth bar: in a 16-bar section it plays in
        // bar 7, while bar 15 takes the fill if a section other than an outro follows.
        if (b.IsLast && b.Section.Next is { } next && next.Kind != SectionKind.Outro)
        {
            if (e >= 3 || next.Kind == SectionKind.Chorus) a.Fill(b, e >= 3 ? 2 : 1, 100);
            else a.Drum(b, DrumPiece.Snare, "..............xx", 88);
        }
        else if (b.InFour == 3 && b.BarInSection % 8 == 7) a.Drum(b, DrumPiece.Snare, "..............x.", 80);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var tick = last.End;
        // Despite its name, this is whatever chord sounds at the start of the final bar. The bass
        // takes its root near key 40 and the bells near 84, so a C root gives 36 and 84. An
        // inversion is ignored, as RootKey starts from the root, not the bass tone.
        var tonic = last.Song.ChordAt(last.Tick);
        foreach (var k in _pad.Voice(tonic.Chord, tonic.Key, 4)) a.Note(a["pad"], tick, 4 * Timeline.Tpq, k, 80);
        a.Note(a["bass"], tick, 2 * Timeline.Tpq, tonic.Chord.RootKey(tonic.Key, 40), 100);
        a.Note(a["bells"], tick, 2 * Timeline.Tpq, tonic.Chord.RootKey(tonic.Key, 84), 76);
        a.Kit.Hit(DrumPiece.Crash, tick, 112);
        a.Kit.Hit(DrumPiece.Kick, tick, 112);
    }
}
