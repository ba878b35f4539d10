/*
 * Writes acoustic folk backing that adapts to the metre, where the bar's step count and the
 * compound flag select the patterns. The constructor fixes the flavour and the melody settings,
 * and CreateTracks then adds the tracks that WriteBar and WriteEnding look up by name. WriteBar
 * works through the strum, bass, strings and pluck, then splits the drums into compound, 16-step
 * and other metres. WriteEnding rolls a final guitar chord after the last bar.
 */
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Styles;

/// <summary>
/// Acoustic folk: a strummed nylon guitar, a bass walking root to fifth, strings for the choruses, a
/// tin-whistle kind of tune, and drums played light (cross-stick, then a tambourine-backed backbeat).
/// In 6/8 it becomes a lilting jig; the pop flavour plays brighter with a kick on every beat in the chorus.
/// </summary>
public sealed class Folk : Style
{
    private readonly bool _pop;
    private Voicer _guitar = new(52, 71);
    private Voicer _strings = new(57, 79);

    public Folk(bool pop = false, Programme lead = Programme.SoftLead)
    {
        _pop = pop;
        // Melody has no setter, so it is built here, where the lead sound and the harmony switch
        // can depend on the arguments.
        Melody = new MelodyStyle
        {
            Programme = lead,
            Low = 65,
            High = 82,
            Gate = 0.88,
            Velocity = 96,
            Reverb = 48,
            Echo = 16,
            Pickups = true,
            Harmony = pop,
        };
    }

    public override string Name => _pop ? "folk-pop" : "folk";

    public override MelodyStyle Melody { get; }

    public override double ReverbTime => 2.0;

    public override bool MajorDominant => true;

    /// <summary>
    /// Arm order matters: the minor catch-all takes every minor kind without its own arm,
    /// pre-choruses included, so the last arm only sees major keys.
    /// </summary>
    public override IReadOnlyList<string> Progressions(SectionKind kind, bool minor) => (kind, minor) switch
    {
        (SectionKind.Verse, false) => ["1 4 1 5", "1 1 4 1", "1 5 4 1", "1 6 4 5"],
        (SectionKind.PreChorus, false) => ["4 5 4 5", "6 4 5 5"],
        (SectionKind.Chorus, false) => ["4 1 5 1", "4 5 1 6", "1 4 5 5", "6 4 1 5"],
        (SectionKind.Verse, true) => ["1 7 1 5M", "1 4 1 7", "1 3 7 1"],
        (SectionKind.Chorus, true) => ["6 7 1 1", "3 7 4 5M", "6 3 7 1"],
        (_, true) => ["4 4 1 1", "6 7 5M 5M"],
        _ => ["6 4 1 5", "2 5 1 1", "4 4 6 5"],
    };

    public override void CreateTracks(Arranger a)
    {
        _guitar = new Voicer(52, 71);
        _strings = new Voicer(57, 79);
        a.Add("guitar", Stem.Backing, Programme.NylonGuitar).Mix(volume: 86, pan: 50, reverb: 40);
        a.Add("bass", Stem.Backing, Programme.Bass).Mix(volume: 86, reverb: 10, brightness: 32);
        a.Add("strings", Stem.Backing, Programme.Strings).Mix(volume: 64, pan: 78, reverb: 60);
        a.Add("pluck", Stem.Backing, Programme.Pluck).Mix(volume: 56, pan: 90, reverb: 40, echo: 30);
    }

    public override void WriteBar(Arranger a, BarContext b)
    {
        var e = b.Energy;
        var compound = b.Metre.IsCompound;
        // Compound and simple bars can both have 12 steps, so the compound arm has to come first.
        // Metres with other counts get one strum held through the bar: 8 steps give "D-------". A
        // bar needs at least one step, or Remove throws.
        var strum = b.Metre.Steps switch
        {
            12 when compound => e >= 3 ? "D-U-D-D-U-D-" : "D---U-D---U-",
            12 => e >= 3 ? "D---D-U-D-U-" : "D---D---D---",
            16 => e >= 3 ? "D---D-U---U-D-U-" : e >= 2 ? "D---D-U---U-D---" : "D-------D---U---",
            _ => new string('-', b.Steps).Remove(0, 1).Insert(0, "D"),
        };
        a.Strum(a["guitar"], b, _guitar, 4, strum, 78 + 3 * e);
        var bass = b.Metre.Steps switch
        {
            12 when compound => "R-----5-----",
            12 => "R---5---5---",
            16 => e >= 3 ? "R---5---R---5-a-" : "R-------5-------",
            _ => "R" + new string('-', b.Steps - 1),
        };
        if (b.Kind != SectionKind.Intro || b.BarInSection >= b.Section.Bars / 2) a.Bass(a["bass"], b, bass, 41, 90, 0.9);
        if (e >= 3 || b.Kind == SectionKind.Bridge) a.Pad(a["strings"], b, _strings, 3, 54 + 4 * e);
        if (_pop && e >= 3) a.Arp(a["pluck"], b, compound ? "0-2-4-2-4-2-" : "0-2-4-2-4-2-4-2-", 72, 58, 0.6);

        // Unlike the bass, which joins an intro halfway, the drums wait for the next section.
        if (b.Section.NoDrums || b.Kind == SectionKind.Intro) return;
        var steps = b.Steps;
        if (b.IsFirst && e >= 3 && b.Section.Previous is not null) a.Kit.Hit(DrumPiece.Crash, b.Tick, 100);
        if (compound)
        {
            // The patterns are 12 steps long; padding with rests and then cutting fits them to the
            // bar, so a 6-step bar keeps "x....." and an 18-step bar ends in six added rests.
            a.Drum(b, DrumPiece.Kick, e >= 3 ? "x.....x.....".PadRight(steps, '.')[..steps] : "x...........".PadRight(steps, '.')[..steps], 96);
            a.Drum(b, e >= 2 ? DrumPiece.Snare : DrumPiece.Rim, "......x.....".PadRight(steps, '.')[..steps], 90);
            if (e >= 2) a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.".PadRight(steps, '.')[..steps], 56);
            if (e >= 3) a.Perc(b, DrumPiece.Tambourine, "......x.....", 64);
        }
        else if (steps == 16)
        {
            a.Drum(b, DrumPiece.Kick, _pop && e >= 3 ? "x...x...x...x..." : e >= 2 ? a.Variant("kick", "x.......x.x.....", "x.....x.x.......", "x...x...x.x.....") : "x.......x.......", 98);
            a.Drum(b, e >= 2 ? DrumPiece.Snare : DrumPiece.Rim, "....x.......x...", 92);
            if (e >= 2) a.Drum(b, DrumPiece.HatClosed, "x.x.x.x.x.x.x.x.", 58);
            if (e >= 3) a.Perc(b, DrumPiece.Tambourine, "....x.......x...", 66);
            if (e >= 3) a.Perc(b, DrumPiece.Shaker, "x.x.x.x.x.x.x.x.", 44);
        }
        else
        {
            // Odd bars (3/4, 2/4): kick on one, stick on the other beats.
            var beat = (int)(b.Metre.BeatTicks / Timeline.Step);
            var kick = "x" + new string('.', steps - 1);
            var rim = new string(Enumerable.Range(0, steps).Select(i => i > 0 && i % beat == 0 ? 'x' : '.').ToArray());
            a.Drum(b, DrumPiece.Kick, kick, 94);
            a.Drum(b, DrumPiece.Rim, rim, 80);
        }
        // Short bars go without a fill: one of 8 steps fails the last test.
        if (b.IsLast && b.Section.Next is not null && e >= 2 && steps >= 12) a.Fill(b, 1, 92, eighths: true);
    }

    public override void WriteEnding(Arranger a, BarContext last)
    {
        var span = last.Song.ChordAt(last.Tick);
        var notes = _guitar.Voice(span.Chord, span.Key, 5);
        // Each note starts 18 ticks after the one before and 2 softer, like a slow strum: five
        // notes begin at 0, 18, 36, 54 and 72 ticks with velocities from 84 down to 76.
        for (var i = 0; i < notes.Length; i++) a.Note(a["guitar"], last.End + i * 18, Timeline.Tpq * 6, notes[i], 84 - 2 * i);
        a.Note(a["bass"], last.End, Timeline.Tpq * 4, span.Chord.RootKey(span.Key, 41), 88);
        a.Kit.Hit(DrumPiece.Kick, last.End, 92);
        a.Kit.Hit(DrumPiece.Crash, last.End, 96);
    }
}
