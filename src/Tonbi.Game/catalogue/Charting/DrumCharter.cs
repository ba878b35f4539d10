namespace Tonbi.Catalogue.Charting;

/// <summary>
/// The rhythm part of a song that came without a chart, from its General MIDI drums (channel 10). Each
/// kit piece keeps its lane: snare; hi-hat and high toms; ride and middle toms; crashes and floor toms;
/// the kick on the pedal lane. At one moment a drummer plays one kick and two hands at most, each hand on
/// its own lane; a hit on a lane too soon after the last one there is heard but not charted. A one-pad
/// stream too quick for one finger is charted at every other hit. "Chill" keeps the hits that carry the
/// groove. Accents: crashes, hits played hard and the first hit of each section.
/// </summary>
public static class DrumCharter
{
    /// <summary>Hits on one lane closer than this are too quick to tap; the later one is not charted.</summary>
    public const double MinLaneGap = 0.105;

    /// <summary>The charted hits of a drum part, one kick and two hands at a time, in time order.</summary>
    public static List<SourceNote> Playable(IReadOnlyList<SourceNote> drums)
    {
        var hits = new List<SourceNote>();
        var last = new double[5];
        Array.Fill(last, double.NegativeInfinity);
        foreach (var moment in drums.Where(h => GmDrums.Lane(h.Number) >= 0).GroupBy(h => h.Tick))
        {
            var list = moment.ToList();
            var t = list[0].Seconds;
            var kick = list.Where(h => GmDrums.Lane(h.Number) == 4).OrderByDescending(h => h.Velocity).FirstOrDefault();
            if (kick.Velocity > 0 && t - last[4] >= MinLaneGap)
            {
                hits.Add(kick);
                last[4] = t;
            }
            var used = new bool[4];
            var hands = 0;
            foreach (var h in list.Where(h => GmDrums.Lane(h.Number) < 4).OrderByDescending(h => GmDrums.Priority(h.Number)).ThenByDescending(h => h.Velocity))
            {
                var lane = GmDrums.Lane(h.Number);
                if (hands == 2 || used[lane] || t - last[lane] < MinLaneGap) continue;
                used[lane] = true;
                hands++;
                last[lane] = t;
                hits.Add(h);
            }
        }
        return hits;
    }

    /// <summary>The "Challenge" and "Chill" charts of a drum part.</summary>
    public static (List<GeneratedNote> Challenge, List<GeneratedNote> Chill) Chart(IReadOnlyList<SourceNote> drums, MetricGrid grid, ISet<long> arrivals, int accentVelocity)
    {
        var hits = Playable(drums);
        var eased = ChartThinning.EaseStreams(hits.Select(h => GmDrums.Lane(h.Number)).ToList(), hits.Select(h => h.Seconds).ToList(),
            hits.Select(h => grid.StrengthAt(h.Tick)).ToList());
        hits = hits.Where((_, i) => eased[i]).ToList();
        var challenge = hits.Select(h => Note(h, grid, arrivals, accentVelocity)).ToList();

        var importance = hits.Select(h => GmDrums.Importance(h.Number, grid.StrengthAt(h.Tick), h.Velocity)).ToList();
        var kept = ChartThinning.Thin(hits.Select(h => h.Seconds).ToList(), importance, target: 0.4, perMoment: 2);
        var chillHits = hits.Where((_, i) => kept[i]).OrderBy(h => h.Tick).ThenBy(h => GmDrums.Lane(h.Number)).ToList();
        var quick = ChartThinning.LimitQuickRepeats(chillHits.Select(h => GmDrums.Lane(h.Number)).ToList(), chillHits.Select(h => h.Seconds).ToList(), 1);
        var chill = chillHits.Where((_, i) => quick[i]).Select(h => Note(h, grid, arrivals, accentVelocity)).ToList();
        return (challenge, chill);
    }

    private static GeneratedNote Note(SourceNote h, MetricGrid grid, ISet<long> arrivals, int accentVelocity)
    {
        var accent = GmDrums.IsCrash(h.Number) || h.Velocity >= accentVelocity || arrivals.Contains(h.Tick);
        var velocity = accent ? Math.Clamp(h.Velocity, 112, 127) : Math.Clamp(h.Velocity, 30, 100);
        return new GeneratedNote(h.Tick, TuneCharter.TapLength(grid), GmDrums.Lane(h.Number), GmDrums.Number(h.Number), velocity);
    }
}
