namespace Tonbi.Desktop.Commands;

/// <summary>Exit codes shared by every command.</summary>
public static class ExitCodes
{
    /// <summary>The command did what was asked.</summary>
    public const int Ok = 0;

    /// <summary>The input was understood but could not be processed (missing or bad file...).</summary>
    public const int Failure = 1;

    /// <summary>The command line itself was wrong.</summary>
    public const int Usage = 2;
}
