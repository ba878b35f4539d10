namespace Tonbi.Engine.Core;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>Linux (and anything not listed).</summary>
    Linux,

    /// <summary>Windows.</summary>
    Windows,

    /// <summary>macOS.</summary>
    MacOS,

    /// <summary>Android.</summary>
    Android,

    /// <summary>iOS.</summary>
    IPhone,
}
