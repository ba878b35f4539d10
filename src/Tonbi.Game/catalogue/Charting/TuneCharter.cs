namespace Tonbi.Catalogue.Charting;

/// <summary>
/// The melody part of a song that came without a chart: every note of its tune at "Challenge" (but
/// ornaments quicker than a finger), a reduction at "Chill" chosen from it. Lanes follow the tune's
/// contour phrase by phrase (<see cref="LaneMapper"/>), sustained notes become holds, a quick legato step
/// inside a run becomes a slide, loud notes and section arrivals are accents. A drum part can stand in
/// for the tune: its pieces take the lanes by height, kick lowest.
/// </summary>
public static class TuneCharter
{
    /// <summary>Note numbers of the four lanes at "Challenge".</summary>
    public static readonly int[] Numbers = [48, 50, 52, 53];

    /// <summary>Notes closer than this to the one before are ornaments: heard, not charted.</summary>
    public const double MinGap = 0.09;

    /// <summary>The "Challenge" and "Chill" charts of a tune.</summary>
    public static (List<GeneratedNote> Challenge, List<GeneratedNote> Chill) Chart(IReadOnlyList<SourceNote> tune, MetricGrid grid, ISet<long> arrivals, int accentVelocity)
    {
        var line = new List<SourceNote>();
        foreach (var n in tune)
            if (line.Count == 0 || n.Seconds - line[^1].Seconds >= MinGap) line.Add(n);

        var challenge = Build(line, grid, arrivals, accentVelocity, chill: false, out var used);
        var kept = used.Select(i => line[i]).ToList();
        var seconds = kept.Select(n => n.Seconds).ToList();
        var phrases = Phrases(kept, grid);
        var phraseStarts = phrases.Select(p => p.From).ToHashSet();
        var importance = kept.Select((n, i) => Importance(kept, i, phraseStarts, grid, accentVelocity)).ToList();
        var thinned = ChartThinning.Thin(seconds, importance);
        var chillLine = kept.Where((_, i) => thinned[i]).ToList();
        var chill = Build(chillLine, grid, arrivals, accentVelocity, chill: true, out _);
        return (challenge, chill);
    }

    /// <summary>A melody made of a drum part: one hit at a time, the one a drummer would stress.</summary>
    public static (List<GeneratedNote> Challenge, List<GeneratedNote> Chill) ChartDrums(IReadOnlyList<SourceNote> hits, MetricGrid grid, ISet<long> arrivals, int accentVelocity)
    {
        var moments = new List<SourceNote>();
        foreach (var group in hits.Where(h => GmDrums.MelodyLane(h.Number) >= 0).GroupBy(h => h.Tick))
        {
            var best = group.OrderByDescending(h => GmDrums.Priority(h.Number) + (GmDrums.Lane(h.Number) == 4 ? 2 : 0)).ThenByDescending(h => h.Velocity).First();
            if (moments.Count == 0 || best.Seconds - moments[^1].Seconds >= 0.105) moments.Add(best);
        }
        var lanes = moments.Select(h => GmDrums.MelodyLane(h.Number)).ToList();
        var eased = ChartThinning.EaseStreams(lanes, moments.Select(h => h.Seconds).ToList(), moments.Select(h => grid.StrengthAt(h.Tick)).ToList());
        var challengeHits = moments.Where((_, i) => eased[i]).ToList();
        var challenge = DrumNotes(challengeHits, grid, arrivals, accentVelocity, maxRun: 2);
        var importance = challengeHits.Select(h => GmDrums.Importance(h.Number, grid.StrengthAt(h.Tick), h.Velocity)).ToList();
        var thinned = ChartThinning.Thin(challengeHits.Select(h => h.Seconds).ToList(), importance);
        var chill = DrumNotes(challengeHits.Where((_, i) => thinned[i]).ToList(), grid, arrivals, accentVelocity, maxRun: 1);
        return (challenge, chill);
    }

    private static List<GeneratedNote> DrumNotes(List<SourceNote> hits, MetricGrid grid, ISet<long> arrivals, int accentVelocity, int maxRun)
    {
        var notes = hits.Select(h => new GeneratedNote(h.Tick, TapLength(grid), GmDrums.MelodyLane(h.Number), Numbers[GmDrums.MelodyLane(h.Number)],
            Velocity(h.Velocity, GmDrums.IsCrash(h.Number) || arrivals.Contains(h.Tick), accentVelocity))).ToList();
        var keep = ChartThinning.LimitQuickRepeats(notes.Select(n => n.Lane).ToList(), hits.Select(h => h.Seconds).ToList(), maxRun);
        return notes.Where((_, i) => keep[i]).ToList();
    }

    /// <summary>Written length of a tap: a thirty-second note, well under the dotted sixteenth that makes a hold.</summary>
    public static long TapLength(MetricGrid grid) => Math.Max(1, grid.TicksPerQuarterNote / 8);

    /// <summary>A chart note's velocity: an accent keeps its force (112 at least), others are kept between 40 and 100, never a slide's.</summary>
    public static int Velocity(int source, bool accent, int accentVelocity) =>
        accent || source >= accentVelocity ? Math.Clamp(source, 112, 127) : Math.Clamp(source - 8, 40, 100);

    private static List<GeneratedNote> Build(List<SourceNote> line, MetricGrid grid, ISet<long> arrivals, int accentVelocity, bool chill, out List<int> used)
    {
        var tpq = grid.TicksPerQuarterNote;
        var phrases = Phrases(line, grid);
        var lanes = new int[line.Count];
        for (var p = 0; p < phrases.Count; p++)
        {
            var (from, to) = phrases[p];
            var pitches = new List<int>();
            var gaps = new List<double>();
            for (var i = from; i < to; i++)
            {
                pitches.Add(line[i].Number);
                gaps.Add(i == from ? 1.0 : line[i].Seconds - line[i - 1].Seconds);
            }
            var assigned = LaneMapper.Assign(pitches, gaps);
            for (var i = from; i < to; i++) lanes[i] = assigned[i - from];
        }
        var phraseOf = new int[line.Count];
        for (var p = 0; p < phrases.Count; p++)
            for (var i = phrases[p].From; i < phrases[p].To; i++) phraseOf[i] = p;

        var notes = new List<GeneratedNote>(line.Count);
        var sources = new List<int>(line.Count);
        var slidesInRow = 0;
        var slides = 0;
        for (var i = 0; i < line.Count; i++)
        {
            var n = line[i];
            var lane = lanes[i];
            var length = TapLength(grid);
            if (IsHeld(n, tpq))
            {
                var end = n.EndTick;
                if (i + 1 < line.Count) end = Math.Min(end, LatestEnd(grid, line[i + 1]));
                // Long enough to read as a hold, and to feel like one.
                if (end - n.Tick > 3L * tpq / 8 + tpq / 8 && grid.Seconds(end) - n.Seconds >= 0.3) length = end - n.Tick;
            }
            var accent = arrivals.Contains(n.Tick) || n.Velocity >= accentVelocity;
            var velocity = Velocity(n.Velocity, accent, accentVelocity);
            var slide = false;
            if (i >= 2 && notes.Count > 0 && length == TapLength(grid) && !accent)
            {
                var p = line[i - 1];
                var prev = notes[^1];
                var legato = p.EndTick >= n.Tick - tpq / 16;
                var inRun = n.Tick - line[i - 2].Tick <= 2L * tpq && n.Seconds - line[i - 2].Seconds <= 0.55;
                slide = legato && inRun && phraseOf[i - 1] == phraseOf[i] && prev.Tick == p.Tick && prev.Length == TapLength(grid)
                    && prev.Lane != lane && n.Tick - p.Tick <= tpq && n.Seconds - p.Seconds <= 0.25
                    && grid.StrengthAt(n.Tick) <= 1 && slidesInRow < 3 && slides * (chill ? 20 : 8) < notes.Count;
            }
            slidesInRow = slide ? slidesInRow + 1 : 0;
            if (slide)
            {
                velocity = SlideVelocity;
                slides++;
            }
            notes.Add(new GeneratedNote(n.Tick, length, lane, Numbers[lane], velocity));
            sources.Add(i);
        }

        var keep = ChartThinning.LimitQuickRepeats(notes.Select(x => x.Lane).ToList(), sources.Select(i => line[i].Seconds).ToList(), chill ? 1 : 2);
        var result = new List<GeneratedNote>();
        used = [];
        for (var i = 0; i < notes.Count; i++)
        {
            if (!keep[i]) continue;
            // A slide needs the note before it: with that one gone, it is an ordinary tap.
            var note = notes[i];
            if (note.Velocity <= 10 && (i == 0 || !keep[i - 1])) note = note with { Velocity = 60 };
            result.Add(note);
            used.Add(sources[i]);
        }
        return result;
    }

    /// <summary>Velocity of a slide note.</summary>
    public const int SlideVelocity = 8;

    private static bool IsHeld(SourceNote n, int tpq) =>
        (n.LengthTicks >= 3L * tpq / 4 && n.LengthSeconds >= 0.5) || (n.LengthTicks >= tpq && n.LengthSeconds >= 0.4);

    // The latest a hold may end before the next note: time to lift the finger, and at least a sixteenth.
    private static long LatestEnd(MetricGrid grid, SourceNote next)
    {
        var gap = Math.Max(1L, grid.TicksPerQuarterNote / 4);
        while (gap < 4L * grid.TicksPerQuarterNote && next.Tick - gap > 0 && next.Seconds - grid.Seconds(next.Tick - gap) < 0.12) gap += Math.Max(1, grid.TicksPerQuarterNote / 16);
        return next.Tick - gap;
    }

    /// <summary>
    /// Phrases of a line, as index ranges: a rest of a beat (or 0.3 s) ends one, and so does a downbeat
    /// after eight seconds without a rest, so the lanes are spread anew before a long line runs off them.
    /// </summary>
    public static List<(int From, int To)> Phrases(IReadOnlyList<SourceNote> line, MetricGrid grid)
    {
        var phrases = new List<(int, int)>();
        var start = 0;
        for (var i = 1; i <= line.Count; i++)
        {
            var cut = i == line.Count;
            if (!cut)
            {
                var rest = line[i].Seconds - line[i - 1].EndSeconds;
                var beat = grid.Seconds(line[i].Tick) - grid.Seconds(Math.Max(0, line[i].Tick - grid.BeatTicks(line[i].Tick)));
                cut = rest >= Math.Min(Math.Max(0.3, 0.9 * beat), 1.0)
                    || (line[i].Seconds - line[start].Seconds > 8 && grid.StrengthAt(line[i].Tick) == 4);
            }
            if (!cut) continue;
            phrases.Add((start, i));
            start = i;
        }
        return phrases;
    }

    private static double Importance(List<SourceNote> line, int i, HashSet<int> phraseStarts, MetricGrid grid, int accentVelocity)
    {
        var n = line[i];
        var strength = grid.StrengthAt(n.Tick);
        var tpq = grid.TicksPerQuarterNote;
        var score = 2.0 * strength;
        if (n.LengthTicks >= tpq) score += 2;
        if (IsHeld(n, tpq)) score += 2;
        if (phraseStarts.Contains(i)) score += 3;
        if (n.Velocity >= accentVelocity) score += 2;
        if (i + 1 < line.Count && n.EndTick >= line[i + 1].Tick && strength <= 1) score -= 1.5;
        return score;
    }
}
