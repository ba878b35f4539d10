namespace Tonbi.Catalogue.Charting;

/// <summary>
/// Chooses the multiplier phrases of a generated part, as the built-in songs have them: about one every
/// 30 seconds (40 for the drums, whose notes come thicker), spread over the song, each a four-bar group
/// of a block (choruses first), its marker from the first to just past the last chart note in it so that
/// both difficulties count the same span. A group needs four notes at "Challenge" and two at "Chill".
/// </summary>
public static class PhraseChooser
{
    public static void Pick(GeneratedPart chart, SongStructure structure, MetricGrid grid, double songSeconds)
    {
        var wanted = chart.Part == "rhythm"
            ? Math.Clamp((int)Math.Round(songSeconds / 40), 3, 10)
            : Math.Clamp((int)Math.Round(songSeconds / 30), 3, 12);
        var past = Math.Max(1, grid.TicksPerQuarterNote / 16);
        var eligible = new List<(long Start, long End, double Score)>();
        foreach (var block in structure.Blocks)
        {
            var score = block.Marker switch
            {
                SectionMarker.Chorus => 3.0,
                SectionMarker.Solo or SectionMarker.Instrumental => 2.5,
                SectionMarker.Bridge => 2.0,
                _ => 1.0,
            };
            for (var b = block.FirstBar; b < block.EndBar; b += 4)
            {
                long start = grid.BarTick(b), end = grid.BarTick(Math.Min(b + 4, block.EndBar));
                var challenge = chart.Challenge.Where(n => n.Tick >= start && n.Tick < end).ToList();
                var chill = chart.Chill.Where(n => n.Tick >= start && n.Tick < end).ToList();
                if (challenge.Count < 4 || chill.Count < 2) continue;
                var first = Math.Min(challenge[0].Tick, chill[0].Tick);
                var last = Math.Max(challenge[^1].Tick, chill[^1].Tick);
                eligible.Add((first, Math.Min(end, last + past), score));
            }
        }
        if (eligible.Count == 0) return;
        var windows = Math.Min(wanted, eligible.Count);
        long songStart = grid.BarTick(structure.Blocks[0].FirstBar), songEnd = grid.BarTick(structure.Blocks[^1].EndBar);
        var span = (songEnd - songStart) / (double)windows;
        for (var w = 0; w < windows; w++)
        {
            var from = songStart + (long)(w * span);
            var to = w == windows - 1 ? long.MaxValue : songStart + (long)((w + 1) * span);
            var best = eligible.Where(c => c.Start >= from && c.Start < to).OrderByDescending(c => c.Score).ThenBy(c => c.Start).FirstOrDefault();
            if (best.End > 0) chart.Phrases.Add((best.Start, best.End));
        }
    }
}
