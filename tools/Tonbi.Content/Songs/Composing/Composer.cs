/*
 * Builds a ComposedSong in passes, later ones reading what earlier ones stored in it. LayOut fixes
 * sections, bars and tempo, Harmonise fills the bars with chords, the melody writer adds the tune,
 * and the style writes the band bar by bar through the Arranger. WriteTune and the drum kit then
 * turn tune and hits into tracks, after which velocities are scaled by section energy and notes
 * are moved for swing. One generator, seeded from the spec, is forked by name for chords, melody,
 * band and bars.
 */
using Tonbi.Content.Songs.Theory;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Composing;

/// <summary>Turns a song's description into a full arrangement: form, chords, tune, band, and the song's feel.</summary>
public static class Composer
{
    public static ComposedSong Compose(SongSpec spec)
    {
        var song = new ComposedSong(spec)
        {
            ReverbTime = spec.Style.ReverbTime,
            EchoBeats = spec.Style.EchoBeats,
        };
        var rng = new Rng(spec.Seed);
        LayOut(song);
        Harmonise(song, rng.Fork("chords"));
        new MelodyWriter(song, spec.Style.Melody, spec.Density, rng.Fork("melody")).Write();

        var arranger = new Arranger(song, rng.Fork("band"));
        spec.Style.CreateTracks(arranger);
        BarContext? last = null;
        for (var bar = 0; bar < song.Timeline.BarCount; bar++)
        {
            var ctx = new BarContext { Song = song, Bar = bar, Section = song.SectionAtBar(bar), Rng = rng.Fork("bar:" + bar) };
            spec.Style.WriteBar(arranger, ctx);
            last = ctx;
        }
        // A timeline without bars leaves no context to end on, so the ending is skipped.
        if (last is not null) spec.Style.WriteEnding(arranger, last);
        WriteTune(song);
        // The stem decides whether the drums get a chart: RhythmCharter looks for a track on
        // Stem.Rhythm and returns null without one, so a song without HasRhythm keeps its drums in
        // the backing.
        var drums = new ScoreTrack("drums", spec.HasRhythm ? Stem.Rhythm : Stem.Backing, Programme.DrumKit).Mix(volume: 100, reverb: 16);
        var perc = new ScoreTrack("percussion", Stem.Backing, Programme.DrumKit).Mix(volume: 74, reverb: 24, pan: 80);
        arranger.Kit.WriteTo(drums, perc, song.Timeline);
        if (drums.Notes.Count > 0) song.Tracks.Add(drums);
        if (perc.Notes.Count > 0) song.Tracks.Add(perc);
        // Dynamics and swing both walk song.Tracks, so they run once the tune and drums have been
        // added; a track added after them would stay unscaled and straight against a swung band.
        ShapeDynamics(song);
        Swing(song, spec.Style.SwingEighths, 2 * Timeline.Step);
        Swing(song, spec.Style.SwingSixteenths, Timeline.Step);
        // Parts are not written in time order, so each track is sorted last, on the swung ticks,
        // with the lower key first where two notes share a tick.
        foreach (var t in song.Tracks) t.Notes.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Key.CompareTo(b.Key));
        var chorus = song.Sections.Find(s => s.Kind == SectionKind.Chorus);
        // Without a chorus the preview starts a quarter of the way in: a 64-bar song uses bar
        // index 16.
        song.PreviewTick = song.Timeline.BarTick(chorus?.FirstBar ?? song.Timeline.BarCount / 4);
        return song;
    }

    /// <summary>
    /// Appends each plan's bars to the timeline in form order, carrying the key and the previous
    /// section along, so that Harmonise can look ahead through Next.
    /// </summary>
    private static void LayOut(ComposedSong song)
    {
        var spec = song.Spec;
        var plans = FormParser.Parse(spec.Form);
        var key = spec.MusicKey;
        var counts = new Dictionary<SectionKind, int>();
        song.Timeline.SetTempo(0, spec.Tempo);
        Section? previous = null;
        for (var i = 0; i < plans.Count; i++)
        {
            var plan = plans[i];
            // The key carries over, so modulations add up: after a plan that raises it by 2, later
            // sections stay there until another plan modulates.
            key = plan.Modulation != 0 ? key.Transposed(plan.Modulation) : key;
            var metre = plan.Metre ?? spec.Metre;
            var first = song.Timeline.AddBars(plan.Bars, metre);
            counts[plan.Kind] = counts.GetValueOrDefault(plan.Kind) + 1;
            var occurrence = counts[plan.Kind];
            // Energy is the kind's base plus the plan's lift, held to 0 to 4: a second verse
            // lifted by 1 gets 3, a chorus lifted by 2 stops at 4.
            var section = new Section
            {
                Kind = plan.Kind,
                Material = plan.Material ?? DefaultMaterial(plan.Kind),
                FirstBar = first,
                Bars = plan.Bars,
                Metre = metre,
                Energy = Math.Clamp(BaseEnergy(plan.Kind, occurrence) + plan.Lift, 0, 4),
                Occurrence = occurrence,
                Key = key,
                NoDrums = plan.NoDrums,
                Index = i,
                Previous = previous,
            };
            if (previous is not null) previous.Next = section;
            song.Sections.Add(section);
            previous = section;
            // The plan's own tempo goes in first, because Ritardando reads the tempo in force
            // where it starts and scales down from that.
            if (plan.Tempo is double qpm) song.Timeline.SetTempo(song.Timeline.BarTick(first), qpm);
            if (plan.Ritardando) Ritardando(song, section);
        }
        // Which section is the last of its kind is known only once the whole form is laid out.
        foreach (var kind in counts.Keys)
            song.Sections.FindLast(s => s.Kind == kind)!.IsLastOfKind = true;
    }

    /// <summary>
    /// Sections with the same material share a progression in Harmonise. The lowercased kind names
    /// in the last arm have to match the strings in KindFor.
    /// </summary>
    private static string DefaultMaterial(SectionKind kind) => kind switch
    {
        SectionKind.Intro or SectionKind.Outro or SectionKind.PostChorus or SectionKind.Instrumental => "chorus",
        SectionKind.Solo => "verse",
        SectionKind.Breakdown => "breakdown",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// LayOut adds the plan's lift to this, and ShapeDynamics turns the sum into a velocity factor:
    /// a first verse at 1 plays at 0.84, a later one at 2 plays at 0.92.
    /// </summary>
    private static int BaseEnergy(SectionKind kind, int occurrence) => kind switch
    {
        SectionKind.Intro => 1,
        SectionKind.Verse => occurrence == 1 ? 1 : 2,
        SectionKind.PreChorus => 2,
        SectionKind.Chorus or SectionKind.PostChorus or SectionKind.Solo or SectionKind.Instrumental => 3,
        SectionKind.Bridge => 2,
        SectionKind.Breakdown => 0,
        SectionKind.Outro => 1,
        _ => 2,
    };

    // The last two bars slow to three quarters of the tempo, a little more on every beat.
    private static void Ritardando(ComposedSong song, Section section)
    {
        var timeline = song.Timeline;
        // A section of a single bar slows over that bar only, never reaching back into the section
        // before.
        var startBar = Math.Max(section.FirstBar, section.EndBar - 2);
        var from = timeline.BarTick(startBar);
        var to = timeline.BarTick(section.EndBar);
        var qpm = timeline.TempoAt(from);
        var beat = section.Metre.BeatTicks;
        var steps = (int)((to - from) / beat);
        // Each change falls in the middle of its beat. Over 8 beats from 120, the fourth sets 105
        // and the eighth 90.
        for (var i = 1; i <= steps; i++)
            timeline.SetTempo(from + i * beat - beat / 2, Math.Round(qpm * (1 - 0.25 * i / steps), 1));
    }

    // Each material keeps one progression for the whole song; the bar before a chorus leans on the
    // dominant and the song's last bar comes home to the tonic.
    private static void Harmonise(ComposedSong song, Rng rng)
    {
        var style = song.Spec.Style;
        var chosen = new Dictionary<string, string>();
        foreach (var s in song.Sections)
        {
            // The first section using a material picks its progression, from the pool for its kind
            // and mode. Later ones reuse the text but parse it in their own key, so a modulated
            // chorus moves with its key.
            if (!chosen.TryGetValue(s.Material, out var progression))
            {
                var pool = style.Progressions(KindFor(s.Material, s.Kind), s.Key.Scale.IsMinor);
                progression = rng.Fork("progression:" + s.Material).Pick(pool);
                chosen[s.Material] = progression;
            }
            var bars = ChordParser.ParseBars(progression, s.Key);
            for (var i = 0; i < s.Bars; i++)
            {
                // A progression shorter than the section starts over; a longer one is cut off.
                var barChords = bars[i % bars.Count];
                var isLast = i == s.Bars - 1;
                if (isLast && s.Next is null) barChords = [ChordParser.Parse("1", s.Key)];
                else if (isLast && s.Next?.Kind == SectionKind.Chorus && s.Kind != SectionKind.Chorus && s.Kind != SectionKind.PostChorus)
                {
                    var last = barChords[^1];
                    // A bar already ending on a chord with Root 3 or 4 is left alone; otherwise
                    // its chords give way to a single dominant filling the bar.
                    if (last.Root is not 3 and not 4)
                        barChords = [ChordParser.Parse(s.Key.Scale.IsMinor && style.MajorDominant ? "5M" : "5", s.Key)];
                }
                var barTick = song.Timeline.BarTick(s.FirstBar + i);
                var barLength = song.Timeline.MetreOf(s.FirstBar + i).BarTicks;
                var each = barLength / barChords.Count;
                for (var c = 0; c < barChords.Count; c++)
                {
                    // The last chord takes the division's remainder, so the chords stay back to
                    // back: three in 1000 ticks last 333, 333 and 334. ChordAt's search counts on
                    // that unbroken order.
                    var length = c == barChords.Count - 1 ? barLength - each * c : each;
                    song.Chords.Add(new ChordSpan(barTick + each * c, length, barChords[c], s.Key));
                }
            }
        }
    }

    /// <summary>
    /// The material outranks the section's kind: an intro built on "chorus" draws from the chorus
    /// pool, so the choruses that reuse its progression get a fitting one.
    /// </summary>
    private static SectionKind KindFor(string material, SectionKind kind) => material switch
    {
        "verse" => SectionKind.Verse,
        "chorus" => SectionKind.Chorus,
        "bridge" => SectionKind.Bridge,
        "prechorus" => SectionKind.PreChorus,
        _ => kind,
    };

    private static void WriteTune(ComposedSong song)
    {
        var style = song.Spec.Style.Melody;
        var lead = new ScoreTrack("lead", Stem.Melody, style.Programme)
            .Mix(volume: style.Volume, reverb: style.Reverb, echo: style.Echo, chorus: style.Chorus, brightness: style.Brightness);
        var harmony = new ScoreTrack("harmony", Stem.Melody, style.HarmonyProgramme)
            .Mix(volume: style.Volume - 16, reverb: style.Reverb + 10, echo: style.Echo, pan: 52);
        // Harmony notes are left out and the rest sorted, so that the following entry is the next
        // lead note, as Articulated needs.
        var tune = song.Melody.Where(n => !n.Harmony).OrderBy(n => n.Tick).ToList();
        for (var i = 0; i < tune.Count; i++)
        {
            var n = tune[i];
            lead.Add(n.Tick, Articulated(song.Timeline, n, i + 1 < tune.Count ? tune[i + 1] : null), n.Key, n.Velocity);
        }
        foreach (var n in song.Melody.Where(n => n.Harmony)) harmony.Add(n.Tick, n.Length, n.Key, n.Velocity);
        song.Tracks.Insert(0, lead);
        if (harmony.Notes.Count > 0) song.Tracks.Insert(1, harmony);
    }

    /// <summary>Seconds of silence before a note struck again at the same pitch.</summary>
    private const double RepeatBreath = 0.06;

    /// <summary>
    /// The sounding length of a lead note: a note that runs into the same pitch again ends a breath early,
    /// or a soft-attack lead would tie the two into one sound and the second tap would have nothing to hear.
    /// The chart keeps the written lengths.
    /// </summary>
    private static long Articulated(Timeline timeline, MelodyNote n, MelodyNote? next)
    {
        // Only a note that reaches or overlaps a repeat of its own key is shortened; a last note,
        // a change of pitch or an existing gap keeps the full length.
        if (next is null || next.Key != n.Key || n.Tick + n.Length < next.Tick) return n.Length;
        // Trims 10 ticks at a time until the gap is long enough or about a third of the note is
        // gone: a 480-tick note stops at 320 even if the breath is still too short.
        var length = n.Length;
        while (length > 2 * n.Length / 3 && timeline.SecondsBetween(n.Tick + length, next.Tick) < RepeatBreath) length -= 10;
        return length;
    }

    /// <summary>
    /// The band plays softer in calm sections and harder in full ones, on top of what plays: a first verse
    /// sits a few decibels under the chorus (velocity sets loudness at about 0.19 dB a step).
    /// </summary>
    private static void ShapeDynamics(ComposedSong song)
    {
        foreach (var t in song.Tracks)
        {
            // The tune keeps its written velocities, so it stands out more in calm sections.
            if (t.Stem == Stem.Melody) continue;
            for (var i = 0; i < t.Notes.Count; i++)
            {
                var n = t.Notes[i];
                // A note at or past the song's end is looked up at the last tick, so it takes the
                // final section's energy.
                var section = song.SectionAtBar(song.Timeline.BarAt(Math.Min(n.Tick, song.Timeline.EndTick - 1)));
                var factor = section.Energy switch { 0 => 0.74, 1 => 0.84, 2 => 0.92, 3 => 1.0, _ => 1.06 };
                t.Notes[i] = n with { Velocity = Math.Clamp((int)Math.Round(n.Velocity * factor), 1, 127) };
            }
        }
    }

    /// <summary>Delays every off-beat of the given grid by <paramref name="late"/> ticks, notes and tune alike.</summary>
    private static void Swing(ComposedSong song, int late, long grid)
    {
        if (late == 0) return;
        long Map(long tick)
        {
            var cell = 2 * grid;
            var start = tick / cell * cell;
            var p = tick - start;
            // Stretches the first half of a two-step cell and squeezes the second, so cell edges
            // stay put and notes between keep their order while late is below grid. With grid 120
            // and late 20, tick 120 moves to 140, 180 to 190, and 240 stays.
            var mapped = p <= grid ? p * (grid + late) / grid : grid + late + (p - grid) * (grid - late) / grid;
            return start + mapped;
        }
        foreach (var t in song.Tracks)
            for (var i = 0; i < t.Notes.Count; i++)
            {
                var n = t.Notes[i];
                var start = Map(n.Tick);
                // Start and end are mapped separately, so notes that touched still touch; the
                // minimum of 1 keeps a squeezed note from vanishing.
                t.Notes[i] = n with { Tick = start, Length = Math.Max(1, Map(n.End) - start) };
            }
        // song.Melody holds its own copy of the tune, so it gets the same mapping, or the chart's
        // taps would drift from the sounding lead.
        for (var i = 0; i < song.Melody.Count; i++)
        {
            var n = song.Melody[i];
            var start = Map(n.Tick);
            song.Melody[i] = n with { Tick = start, Length = Math.Max(1, Map(n.End) - start) };
        }
    }
}
