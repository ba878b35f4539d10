/*
 * Holds the totals of one fuzz run and prints them. FuzzRunner's worker updates them after each
 * case under a lock on this object, while the watching thread sets the hang flag and the elapsed
 * time.
 */
using System.Globalization;
using System.Text;

namespace Tonbi.Fuzz;

/// <summary>What a fuzz run did: cases by outcome, the failures, the slowest and the greediest case.</summary>
public sealed class FuzzSummary
{
    public required string Target { get; init; }

    public required int Seed { get; init; }

    public int Cases { get; set; }

    /// <summary>
    /// Ordinal order keeps the printed line stable, with "FAILED" ahead of "read" because capitals
    /// sort first.
    /// </summary>
    public SortedDictionary<string, int> Outcomes { get; } = new(StringComparer.Ordinal);

    public List<string> Failures { get; } = new();

    /// <summary>True when a case ran past the time limit; the run stopped there.</summary>
    public bool Hung { get; set; }

    public TimeSpan Elapsed { get; set; }

    public TimeSpan SlowestCase { get; set; }

    public int SlowestCaseIndex { get; set; }

    public long MostAllocated { get; set; }

    /// <summary>
    /// Belongs to the case that set MostAllocated, so it can be shorter than LongestInput.
    /// </summary>
    public int MostAllocatedInputLength { get; set; }

    public int LongestInput { get; set; }

    public bool Passed => Failures.Count == 0 && !Hung;

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"fuzz {Target}: {Cases} cases, seed {Seed}, {Failures.Count} failures{(Hung ? ", HUNG" : "")}, {Elapsed.TotalSeconds:0.0} s\n");
        text.Append("  outcomes: ").AppendJoin(", ", Outcomes.Select(o => $"{o.Key} {o.Value}")).Append('\n');
        text.Append(c, $"  slowest case: {SlowestCase.TotalMilliseconds:0.00} ms (case {SlowestCaseIndex}); most allocated: {MostAllocated} bytes for an input of {MostAllocatedInputLength} bytes; longest input: {LongestInput} bytes\n");
        // Only the first ten are printed; the count in the first line covers the whole list.
        foreach (var failure in Failures.Take(10)) text.Append("  FAIL ").Append(failure).Append('\n');
        return text.ToString();
    }
}
