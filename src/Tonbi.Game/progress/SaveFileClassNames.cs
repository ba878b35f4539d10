namespace Tonbi.Progress;

/// <summary>
/// The class and library names a save stream is written under. The game always writes
/// <see cref="Game"/>; other names let the writer reproduce, byte for byte, streams of look-alike classes.
/// </summary>
internal sealed record SaveFileClassNames(string SaveData, string HighScore, string Library)
{
    public static SaveFileClassNames Game { get; } = new(SaveFileNames.SaveData, SaveFileNames.HighScore, SaveFileNames.Library);
}
