/*
 * Keeps rows of text, the header as the first, and measures every column over all rows before
 * writing any, so one long cell widens the lines above it too.
 */
namespace Tonbi.Desktop.Commands;

/// <summary>Columns padded to their widest cell, for the commands' plain-text output.</summary>
public sealed class TextTable(params string[] header)
{
    private readonly List<string[]> _rows = [header];

    public void Add(params string[] cells) => _rows.Add(cells);

    public void Print(TextWriter output, string indent = "  ")
    {
        // Rows may differ in length: the longest sets the column count, and shorter ones simply
        // end early.
        var widths = new int[_rows.Max(r => r.Length)];
        foreach (var row in _rows)
            for (var i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        foreach (var row in _rows)
        {
            var line = indent;
            for (var i = 0; i < row.Length; i++)
                line += i == row.Length - 1 ? row[i] : row[i].PadRight(widths[i] + 2);
            output.WriteLine(line.TrimEnd());
        }
    }
}
