namespace Tonbi.Progress;

/// <summary>What reading a preferences file found.</summary>
public enum PreferencesFileState
{
    /// <summary>There is no file: every key reads as missing.</summary>
    Missing,

    /// <summary>The file was read; lines that are not "Key=integer" were left out (see the bad lines).</summary>
    Read,

    /// <summary>The file is not a preferences file: too long, or not one line of it is a setting.</summary>
    Damaged,

    /// <summary>The file could not be opened or read (permissions, another program...): nothing is known of its content.</summary>
    Inaccessible,
}
