/*
 * Gathers the figures of one soak run and formats them as the printed report. SoakRunner updates
 * it during the plays and sets the final memory and elapsed time last, so the text is complete
 * only once Run returns. The program prints it and takes its exit code from Passed.
 */
using System.Globalization;
using System.Text;

namespace Tonbi.Soak;

/// <summary>What the soak saw: plays, failures, the largest pools, memory and whether two passes agreed.</summary>
public sealed class SoakSummary
{
    public int Plays { get; set; }

    public int Cases { get; set; }

    public int Passes { get; set; }

    public long Frames { get; set; }

    public List<string> Failures { get; } = new();

    /// <summary>
    /// Each number is a separate maximum, so they can come from different plays: (10, 4, 2) then
    /// (8, 6, 2) gives (10, 6, 2).
    /// </summary>
    public (int Notes, int BeatLines, int PhraseEdges) LargestPools { get; set; }

    public string LargestPoolsCase { get; set; } = "";

    public long ManagedStart { get; set; }

    public long ManagedEnd { get; set; }

    public long WorkingSetStart { get; set; }

    public long WorkingSetEnd { get; set; }

    public int Mismatches { get; set; }

    public TimeSpan Elapsed { get; set; }

    /// <summary>
    /// Mismatches need no check here, since the runner adds a failure for each one.
    /// </summary>
    public bool Passed => Failures.Count == 0;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"soak: {Cases} cases x {Passes} passes = {Plays} plays, {Frames} frames, {Failures.Count} failures, {Elapsed.TotalSeconds:0.0} s\n");
        text.Append(c, $"  largest pools: {LargestPools.Notes} notes, {LargestPools.BeatLines} beat lines, {LargestPools.PhraseEdges} phrase edges (idle objects at most; the last to raise one: {LargestPoolsCase})\n");
        text.Append(c, $"  managed memory after the first play {ManagedStart / 1024} KB, at the end {ManagedEnd / 1024} KB; working set {WorkingSetStart >> 20} MB -> {WorkingSetEnd >> 20} MB\n");
        text.Append(c, $"  passes that disagreed on a case: {Mismatches}\n");
        // With 25 failures, 20 are listed; the first line still gives the full count.
        foreach (var failure in Failures.Take(20)) text.Append("  FAIL ").Append(failure).Append('\n');
        return text.ToString();
    }
}
