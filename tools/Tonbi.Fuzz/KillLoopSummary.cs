using System.Globalization;
using System.Text;

namespace Tonbi.Fuzz;

/// <summary>What the kill loop saw: how the kills landed and what was on disk after each.</summary>
public sealed class KillLoopSummary
{
    public int Iterations { get; set; }

    public int Seed { get; init; }

    /// <summary>Saves the children reported as done, over all iterations.</summary>
    public int Saves { get; set; }

    /// <summary>Kills after which the file held the last reported save.</summary>
    public int OldState { get; set; }

    /// <summary>Kills after which the file held one save more than reported (done, not yet printed).</summary>
    public int NewState { get; set; }

    /// <summary>Kills that left the temporary file behind: they landed inside a save, before the rename.</summary>
    public int InsideWrite { get; set; }

    /// <summary>Kills after which only the backup was readable.</summary>
    public int FromBackup { get; set; }

    /// <summary>Children stopped at each step of a save.</summary>
    public SortedDictionary<string, int> CrashPoints { get; } = new(StringComparer.Ordinal);

    public List<string> Failures { get; } = new();

    public TimeSpan Elapsed { get; set; }

    public bool Passed => Failures.Count == 0;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"kill-save: {Iterations} kills, seed {Seed}, {Failures.Count} failures, {Elapsed.TotalSeconds:0.0} s\n");
        text.Append(CultureInfo.InvariantCulture, $"  {Saves} saves reported; after a kill the file held the last reported save {OldState} times, the next one {NewState} times; {InsideWrite} kills landed inside a save (temporary file left); {FromBackup} needed the backup\n");
        if (CrashPoints.Count > 0)
            text.Append("  stopped at a step: ").AppendJoin(", ", CrashPoints.Select(p => $"{p.Key} {p.Value}")).Append('\n');
        foreach (var failure in Failures.Take(10)) text.Append("  FAIL ").Append(failure).Append('\n');
        return text.ToString();
    }
}
