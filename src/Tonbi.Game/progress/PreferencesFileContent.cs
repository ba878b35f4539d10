namespace Tonbi.Progress;

/// <summary>A preferences file as read: its state, the values of its good lines, and what was wrong.</summary>
public sealed class PreferencesFileContent
{
    internal PreferencesFileContent(PreferencesFileState state, Dictionary<string, int> values, IReadOnlyList<string> badLines, string problem)
    {
        State = state;
        Values = values;
        BadLines = badLines;
        Problem = problem;
    }

    /// <summary>Missing, read, damaged or inaccessible.</summary>
    public PreferencesFileState State { get; }

    /// <summary>The value of every good line's key (the last line for a key wins); empty unless read.</summary>
    public Dictionary<string, int> Values { get; }

    /// <summary>One entry per line left out, e.g. "line 3 ('TrackSpeed') is not 'Key=integer'".</summary>
    public IReadOnlyList<string> BadLines { get; }

    /// <summary>Why a damaged or inaccessible file could not be used; empty otherwise.</summary>
    public string Problem { get; }

    /// <summary>True when the values can be used (the file was read, or there is none).</summary>
    public bool IsUsable => State is PreferencesFileState.Read or PreferencesFileState.Missing;
}
