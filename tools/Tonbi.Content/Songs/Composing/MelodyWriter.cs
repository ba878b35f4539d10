/*
 * Plans a melody bar by bar and passes each planned bar on to be turned into notes. Write walks
 * the song's sections in order; Plan turns a section into one BarIdea per bar, using the rhythms
 * and contours that IdeasFor makes once per material and metre and keeps in _ideas. Realise then
 * handles each bar, its result feeding the next call, and FinishLengths runs once after the last
 * section. Random choices come from forks of _rng labelled by material or by section and bar, so
 * changing the draws under one label leaves the others as they were.
 */
namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Writes the tune. Each material (verse, chorus, bridge...) gets its ideas once: a motif with its
/// rhythm and contour, an answer, cadence rhythms, and for choruses a two-bar hook. Sections are laid
/// out in four-bar phrases from those ideas (statement, answer, restatement, cadence), so a chorus is
/// the same hook every time it comes and a verse returns with small changes. Pitches are found bar by
/// bar against the chords (see the realisation half of this class).
/// </summary>
public sealed partial class MelodyWriter
{
    private readonly ComposedSong _song;
    private readonly MelodyStyle _style;
    private readonly int _density;
    private readonly Rng _rng;
    private readonly Dictionary<string, Ideas> _ideas = [];
    private readonly int _soloStep;
    private readonly int _minStep;

    public MelodyWriter(ComposedSong song, MelodyStyle style, int density, Rng rng)
    {
        _song = song;
        _style = style;
        _density = density;
        _rng = rng;
        // The fastest tempo anywhere in the song sets both limits, so one quick passage rules out
        // sixteenths throughout.
        var tempo = song.Timeline.Tempos.Max(t => t.Qpm);
        // Sixteenths only while they stay playable (no faster than about 11 a second) and never under a
        // swing, where the late off-beat would crowd the sixteenth after it.
        var swung = song.Spec.Style.SwingEighths > 0;
        _minStep = swung || tempo > 176 ? 2 : 1;
        // Math.Max keeps solos from going finer than _minStep. Without swing, density 2 gives 1 at
        // tempo 120 but 2 at 140.
        _soloStep = Math.Max(_minStep, density >= 3 ? 1 : density >= 2 && tempo <= 132 ? 1 : 2);
    }

    private enum Mode
    {
        Tune,
        Run,
        Arp,
        Rest,
    }

    private enum Cadence
    {
        None,
        Half,
        Full,
        High,
    }

    /// <summary>
    /// Register defaults to NaN when none is given; test it with double.IsNaN, since == is never
    /// true for NaN. PickupNotes belongs to Rhythm, so a copy that swaps the rhythm must reset it
    /// too.
    /// </summary>
    private sealed record BarIdea(string Rhythm, int[] Contour, Mode Mode = Mode.Tune, Cadence Cadence = Cadence.None,
        double Register = double.NaN, int Shift = 0, int Dynamic = 0, int PickupNotes = 0);

    private sealed class Ideas
    {
        public required string Motif { get; init; }
        public required int[] MotifContour { get; init; }
        public required string Answer { get; init; }
        public required int[] AnswerContour { get; init; }
        public required string AnswerVariant { get; init; }
        public required string Second { get; init; }
        public required int[] SecondContour { get; init; }
        public required string HalfCadence { get; init; }
        public required string FullCadence { get; init; }
        public required string Pickup { get; init; }
        public required bool UsePickup { get; init; }
    }

    public void Write()
    {
        var phraseId = 0;
        // Carried across groups and sections, so a new section starts from where the last one
        // ended.
        int? previous = null;
        foreach (var section in _song.Sections)
        {
            var plan = Plan(section);
            for (var g = 0; g < plan.Count; g += 4)
            {
                var groupStart = _song.Timeline.BarTick(section.FirstBar + g);
                // A section of 10 bars has groups of 4, 4 and 2; Math.Min stops the short one at
                // the section's end.
                var groupEnd = _song.Timeline.BarTick(Math.Min(section.EndBar, section.FirstBar + g + 4));
                var before = _song.Melody.Count;
                for (var i = g; i < Math.Min(g + 4, plan.Count); i++)
                    previous = Realise(plan[i], section, section.FirstBar + i, phraseId, previous);
                // A group that added no notes gets no phrase, and its id goes to the next group,
                // so recorded ids have no gaps.
                if (_song.Melody.Count > before)
                {
                    _song.Phrases.Add(new MelodyPhrase(phraseId, groupStart, groupEnd, section));
                    phraseId++;
                }
            }
        }
        FinishLengths();
    }

    /// <summary>
    /// The first call for a material and metre makes the ideas and later calls get the same object.
    /// For a material the switch does not name, the kind of whichever section asks first decides
    /// for all that share it.
    /// </summary>
    private Ideas IdeasFor(Section s)
    {
        var name = s.Material + "@" + s.Metre;
        if (_ideas.TryGetValue(name, out var ideas)) return ideas;
        // All picks below share this stream, so adding or moving one changes the later picks of
        // this material.
        var rng = _rng.Fork("ideas:" + name);
        var kind = s.Material switch
        {
            "chorus" => SectionKind.Chorus,
            "verse" => SectionKind.Verse,
            "bridge" => SectionKind.Bridge,
            "breakdown" => SectionKind.Breakdown,
            _ => s.Kind,
        };
        var hook = kind is SectionKind.Chorus or SectionKind.PostChorus;
        // The shifts can leave the 0 to 3 range that the rhythm tables cover: a bridge at density
        // 0 would come to -1 and is held at 0.
        var density = Math.Clamp(_density + _style.DensityShift + (hook ? _style.ChorusDensity : 0) + DensityShift(kind), 0, 3);
        var motifs = hook ? RhythmCells.Hooks(s.Metre, density) : RhythmCells.Motifs(s.Metre, density);
        var motif = rng.Pick(motifs);
        var answer = rng.Pick(RhythmCells.Motifs(s.Metre, density));
        var variant = rng.Pick(RhythmCells.Motifs(s.Metre, density));
        var second = rng.Pick(hook ? RhythmCells.Hooks(s.Metre, density) : RhythmCells.Motifs(s.Metre, density));
        var cadences = RhythmCells.Cadences(s.Metre, density);
        // Initialisers run top to bottom, so their order is part of the draw order. Half the time
        // the answer's contour is a fresh one of the motif's length, fitted to the answer's onsets
        // and inverted. UsePickup is last, so a style without pickups, which skips that draw,
        // shifts no other pick.
        ideas = new Ideas
        {
            Motif = motif,
            MotifContour = Contours.Make(Onsets(motif), Contours.Pick(rng, hook), rng),
            Answer = answer,
            AnswerContour = rng.Chance(0.5)
                ? Contours.Invert(Contours.Fit(Contours.Make(Onsets(motif), Contours.Pick(rng, hook), rng), Onsets(answer)))
                : Contours.Make(Onsets(answer), Contours.Pick(rng, hook), rng),
            AnswerVariant = variant,
            Second = second,
            SecondContour = Contours.Make(Onsets(second), Contours.Pick(rng, hook), rng),
            HalfCadence = rng.Pick(cadences),
            FullCadence = rng.Pick(cadences),
            Pickup = rng.Pick(RhythmCells.Pickups(s.Metre)),
            UsePickup = _style.Pickups && rng.Chance(0.5),
        };
        _ideas[name] = ideas;
        return ideas;
    }

    private static int DensityShift(SectionKind kind) => kind switch
    {
        SectionKind.Bridge or SectionKind.Breakdown or SectionKind.Intro => -1,
        _ => 0,
    };

    private static int Onsets(string rhythm) => rhythm.Count(c => c is not '-' and not '.');

    /// <summary>
    /// Returns exactly one entry per bar, in order; Write relies on this when it adds the list
    /// index to FirstBar.
    /// </summary>
    private List<BarIdea> Plan(Section s)
    {
        var ideas = IdeasFor(s);
        var bars = new List<BarIdea>();
        var rest = new BarIdea("", [], Mode.Rest);
        var reg = Register(s.Kind);
        var last = s.Next is null;
        for (var i = 0; i < s.Bars; i++)
        {
            var inGroup = i % 4;
            var group = i / 4;
            // For 10 bars groupBars is 4, 4, 2, so the cadence falls on bars 3, 7 and 9, counted
            // from 0.
            var groupBars = Math.Min(4, s.Bars - group * 4);
            var finalGroup = group == (s.Bars - 1) / 4;
            // Groups alternate Half and Full, but the final one follows its own rule: a 16-bar
            // verse with a section after it goes Half, Full, Half, Half.
            var cadence = finalGroup ? (last || s.Kind is SectionKind.Chorus or SectionKind.Outro ? Cadence.Full : Cadence.Half)
                : group % 2 == 0 ? Cadence.Half : Cadence.Full;
            if (s.Kind == SectionKind.Chorus && s.IsLastOfKind && finalGroup) cadence = Cadence.High;
            var isCadenceBar = inGroup == groupBars - 1;
            var motif = new BarIdea(ideas.Motif, ideas.MotifContour, Register: reg, Shift: 0);
            var cadenceRhythm = cadence == Cadence.Half ? ideas.HalfCadence : ideas.FullCadence;
            var pickup = cadence == Cadence.Half && ideas.UsePickup && !finalGroup;
            if (pickup) cadenceRhythm = ideas.Pickup;
            // Six contour steps match the onsets of the busiest tabled cadence cells, such as
            // x-xxx-x-x-------. PickupNotes counts the notes after the last rest: x-------....x-x-
            // gives 2.
            var cad = new BarIdea(cadenceRhythm, [0, 1, -1, -1, 1, -1], Cadence: cadence,
                PickupNotes: pickup ? cadenceRhythm[(cadenceRhythm.LastIndexOf('.') + 1)..].Count(c => c == 'x') : 0);

            BarIdea bar;
            switch (s.Kind)
            {
                case SectionKind.Intro:
                    {
                        // An 8-bar intro rests for bars 0 to 3, plays the hook in 4 to 6 and ends
                        // on a half cadence in 7. Under 4 bars it rests throughout.
                        var sounding = s.Bars >= 8 ? 4 : s.Bars >= 4 ? 2 : 0;
                        var fromBar = s.Bars - sounding;
                        if (i < fromBar) bar = rest;
                        else if (i == s.Bars - 1) bar = cad with { Cadence = Cadence.Half, Rhythm = ideas.HalfCadence, Dynamic = -10, PickupNotes = 0 };
                        else bar = HookBar(s, i - fromBar) with { Dynamic = -10 };
                        break;
                    }
                case SectionKind.Chorus or SectionKind.PostChorus or SectionKind.Outro:
                    bar = isCadenceBar ? cad : HookBar(s, inGroup);
                    // Repeats the hook's motif in place of the second bar, so the hook never
                    // alternates here.
                    if (s.Kind == SectionKind.PostChorus && !isCadenceBar) bar = HookBar(s, 0);
                    break;
                case SectionKind.PreChorus:
                    // Each bar builds on the last: Shift goes 0, 2, 4 and Dynamic 0, 3, 6, then 9
                    // on the cadence.
                    bar = isCadenceBar ? cad with { Cadence = Cadence.Half, Dynamic = 9, Rhythm = ideas.HalfCadence, PickupNotes = 0 } : motif with { Shift = 2 * inGroup, Dynamic = 3 * inGroup };
                    break;
                case SectionKind.Bridge or SectionKind.Breakdown:
                    // Only the cadence kind is replaced; the rhythm stays the one chosen above.
                    // Before a chorus every group ends on Half.
                    bar = isCadenceBar ? cad with { Cadence = s.Next?.Kind == SectionKind.Chorus || group % 2 == 0 ? Cadence.Half : cadence }
                        : motif with { Shift = 2 * inGroup, Dynamic = s.Kind == SectionKind.Breakdown ? -8 : 0 };
                    break;
                case SectionKind.Solo or SectionKind.Instrumental:
                    {
                        // An instrumental group goes hook, run, hook, cadence; a solo has runs in
                        // all three bars before the cadence.
                        var hookBar = s.Kind == SectionKind.Instrumental && inGroup % 2 == 0;
                        if (isCadenceBar) bar = cad;
                        else if (hookBar) bar = HookBar(s, inGroup);
                        else bar = RunBar(s, group * 4 + inGroup);
                        break;
                    }
                default: // verse
                    if (isCadenceBar) bar = cad;
                    else if (inGroup == 1 && _style.CallAndResponse) bar = rest;
                    else if (inGroup == 1)
                    {
                        // The second group of a verse, and every group from the second verse on,
                        // swaps the answer's rhythm but keeps its contour.
                        var varied = group % 2 == 1 || s.Occurrence >= 2;
                        bar = new BarIdea(varied ? ideas.AnswerVariant : ideas.Answer, ideas.AnswerContour);
                    }
                    else bar = motif with { Shift = inGroup == 2 ? 2 * (group % 2) : 0 };
                    break;
            }
            bars.Add(bar);
        }
        return bars;
    }

    // The chorus hook: its motif on the group's first and third bars, its second bar in between.
    private BarIdea HookBar(Section s, int inGroup)
    {
        // Without a chorus, or when its metre differs, the section's own ideas are used, since a
        // cell only fits a bar of its own metre.
        var hookSection = _song.Sections.Find(x => x.Kind == SectionKind.Chorus) ?? s;
        var ideas = IdeasFor(hookSection.Metre == s.Metre ? hookSection : s);
        return inGroup % 2 == 0
            ? new BarIdea(ideas.Motif, ideas.MotifContour, Register: Register(SectionKind.Chorus))
            : new BarIdea(ideas.Second, ideas.SecondContour);
    }

    private BarIdea RunBar(Section s, int index)
    {
        // The label holds section and bar, so each run bar has its own stream and can be replanned
        // without affecting others.
        var rng = _rng.Fork($"run:{s.Index}:{index}");
        var steps = s.Metre.Steps;
        var step = s.Kind == SectionKind.Instrumental ? Math.Max(2, _soloStep) : _soloStep;
        if (_song.Timeline.TempoAt(_song.Timeline.BarTick(s.FirstBar)) > 176) step = Math.Max(step, 2);
        var chars = new char[steps];
        // In a 16-step bar, step 2 gives x-x-x-x-x-x-x-x- and step 1 an onset on all sixteen.
        for (var i = 0; i < steps; i++) chars[i] = i % step == 0 ? 'x' : '-';
        if (step == 1 && rng.Chance(0.5))
        {
            // Breathe inside a sixteenth run: hold some beats' first note for an eighth.
            var beat = (int)(s.Metre.BeatTicks / Timeline.Step);
            // Turns a four-step beat from xxxx into x-xx; the bound check guards the write past
            // the bar's end.
            for (var b = 0; b < steps; b += beat)
                if (rng.Chance(0.5) && b + 1 < steps) chars[b + 1] = '-';
        }
        var mode = rng.Chance(0.55) ? Mode.Run : Mode.Arp;
        // The contour is a single sign, up or down at even odds, rather than one entry per onset.
        return new BarIdea(new string(chars), [rng.Chance(0.5) ? 1 : -1], mode, Register: index % 4 == 0 ? 0.5 : double.NaN);
    }

    private static double Register(SectionKind kind) => kind switch
    {
        SectionKind.Verse => 0.3,
        SectionKind.PreChorus => 0.42,
        SectionKind.Chorus => 0.62,
        SectionKind.PostChorus => 0.66,
        SectionKind.Bridge => 0.48,
        SectionKind.Solo => 0.55,
        SectionKind.Instrumental => 0.6,
        SectionKind.Intro => 0.55,
        SectionKind.Outro => 0.5,
        SectionKind.Breakdown => 0.45,
        _ => 0.5,
    };
}
