namespace Tonbi.Catalogue.Charting;

/// <summary>
/// The form of a song as far as its notes show it: blocks of about eight bars, cut at silences, each
/// named by what it plays. The bars before the tune are the "Intro", those after it the "Outro", a block
/// without the tune is "Instrumental". A block whose tune is heard again note for note is a theme: the
/// theme heard most often is the "Chorus", other repeated themes "Verse"s, and a block heard once is a
/// "Section". Without any repeat every block is a "Section". These are guesses from the notes alone;
/// a file's own markers are better, and a chart file carries its own.
/// </summary>
public sealed class SongStructure
{
    private SongStructure(List<SongBlock> blocks, int previewBar)
    {
        Blocks = blocks;
        PreviewBar = previewBar;
    }

    /// <summary>The blocks in order, back to back, from the bar of the first note to the bar of the last.</summary>
    public IReadOnlyList<SongBlock> Blocks { get; }

    /// <summary>Where a preview of the song starts: the first chorus, else about a third of the way in.</summary>
    public int PreviewBar { get; }

    /// <summary>Finds the blocks of a song from all its notes and the line the charts follow.</summary>
    public static SongStructure Find(MetricGrid grid, IReadOnlyList<SourceNote> all, IReadOnlyList<SourceNote> line)
    {
        var first = grid.BarAt(all.Min(n => n.Tick));
        var last = grid.BarAt(Math.Max(all.Max(n => n.EndTick) - 1, 0));
        var bars = last - first + 1;

        // A bar in which nothing sounds ends a block.
        var sounding = new bool[bars];
        foreach (var n in all)
        {
            var from = grid.BarAt(n.Tick) - first;
            var to = grid.BarAt(Math.Max(n.Tick, n.EndTick - 1)) - first;
            for (var b = Math.Max(0, from); b <= Math.Min(bars - 1, to); b++) sounding[b] = true;
        }

        var barSeconds = new List<double>();
        for (var b = first; b <= last; b++) barSeconds.Add(grid.Seconds(grid.BarTick(b + 1)) - grid.Seconds(grid.BarTick(b)));
        barSeconds.Sort();
        var typical = barSeconds[barSeconds.Count / 2];
        var size = typical < 1.4 ? 16 : typical > 3.2 ? 4 : 8;

        var spans = new List<(int First, int End)>();
        var start = first;
        for (var b = first; b <= last; b++)
        {
            var silentNext = b + 1 <= last && !sounding[b + 1 - first];
            if (b + 1 - start >= size || b == last || (silentNext && sounding[b - first]))
            {
                var end = b + 1;
                // Silent bars after a block belong to it; the next block starts where the music does.
                while (end <= last && !sounding[end - first]) end++;
                spans.Add((start, end));
                start = end;
                b = end - 1;
            }
        }

        var lineFirst = line.Count > 0 ? grid.BarAt(line[0].Tick) : int.MaxValue;
        var lineLast = line.Count > 0 ? grid.BarAt(line[^1].Tick) : int.MinValue;
        var prints = new List<string?>();
        foreach (var (from, end) in spans)
        {
            long a = grid.BarTick(from), z = grid.BarTick(end);
            var inBlock = line.Where(n => n.Tick >= a && n.Tick < z).Select(n => $"{n.Tick - a}:{n.Number}").ToList();
            prints.Add(inBlock.Count == 0 ? null : string.Join(",", inBlock));
        }
        var themes = new List<string>();
        var themeOf = new int[spans.Count];
        for (var i = 0; i < spans.Count; i++)
        {
            themeOf[i] = -1;
            if (prints[i] is not { } p || spans[i].End <= lineFirst || spans[i].First > lineLast) continue;
            var t = themes.IndexOf(p);
            if (t < 0)
            {
                t = themes.Count;
                themes.Add(p);
            }
            themeOf[i] = t;
        }
        var counts = new int[themes.Count];
        foreach (var t in themeOf)
            if (t >= 0) counts[t]++;
        var chorus = -1;
        for (var t = 0; t < counts.Length; t++)
            if (counts[t] >= 2 && (chorus < 0 || counts[t] > counts[chorus])) chorus = t;

        var blocks = new List<SongBlock>();
        for (var i = 0; i < spans.Count; i++)
        {
            var (from, end) = spans[i];
            int marker;
            if (end <= lineFirst) marker = SectionMarker.Intro;
            else if (from > lineLast) marker = SectionMarker.Outro;
            else if (themeOf[i] < 0) marker = SectionMarker.Instrumental;
            else if (themeOf[i] == chorus) marker = SectionMarker.Chorus;
            else if (counts[themeOf[i]] >= 2) marker = SectionMarker.Verse;
            else marker = SectionMarker.Section;
            // An intro or outro is one section, however long.
            if (blocks.Count > 0 && marker is SectionMarker.Intro or SectionMarker.Outro && blocks[^1].Marker == marker)
            {
                blocks[^1] = blocks[^1] with { EndBar = end };
                continue;
            }
            blocks.Add(new SongBlock(from, end, marker, themeOf[i]));
        }

        var preview = blocks.FirstOrDefault(b => b.Marker == SectionMarker.Chorus)?.FirstBar ?? first + bars / 3;
        return new SongStructure(blocks, preview);
    }
}
