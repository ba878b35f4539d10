namespace Tonbi.Synth;

/// <summary>An arrangement the synthesizer cannot render; <see cref="Problems"/> lists every fault found.</summary>
public sealed class ArrangementException : Exception
{
    /// <summary>Makes the exception from the problems found.</summary>
    public ArrangementException(string name, IReadOnlyList<string> problems)
        : base(Describe(name, problems))
    {
        Problems = problems;
    }

    /// <summary>One line per fault, naming the track, the event and the bad value.</summary>
    public IReadOnlyList<string> Problems { get; }

    private static string Describe(string name, IReadOnlyList<string> problems)
    {
        const int shown = 12;
        var lines = problems.Take(shown).Select(p => "  " + p);
        string more = problems.Count > shown ? $"\n  ... and {problems.Count - shown} more" : "";
        return $"arrangement '{name}' cannot be rendered ({problems.Count} problem{(problems.Count == 1 ? "" : "s")}):\n"
            + string.Join("\n", lines) + more;
    }
}
