namespace Tonbi.Catalogue.OwnSongs;

/// <summary>A file in the songs folder that is not a playable song, and why, in one plain sentence.</summary>
/// <param name="RelativePath">Path in the songs folder, '/' between folders.</param>
/// <param name="Reason">What is wrong, to follow the file's name ("holds no notes").</param>
public sealed record BadSong(string RelativePath, string Reason);
