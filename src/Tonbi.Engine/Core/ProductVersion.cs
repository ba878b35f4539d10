using System.Reflection;

namespace Tonbi.Engine.Core;

/// <summary>
/// The version of this build, as the build stamped it into every assembly: "0.1.0", or "0.1.0+1a2b3c4"
/// when it was built from a git checkout (the commit cut to seven digits).
/// </summary>
public static class ProductVersion
{
    /// <summary>The version text shown to players and written to the log.</summary>
    public static string Text { get; } = Shorten(typeof(ProductVersion).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"tonbi 0.1.0+1a2b3c4".</summary>
    public static string Line => "tonbi " + Text;

    /// <summary>The informational version with its build metadata (a commit hash) cut to seven characters.</summary>
    public static string Shorten(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0 || informational.Length - plus - 1 <= 7) return informational;
        return informational[..(plus + 8)];
    }
}
