namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// One song found in the songs folder, not yet read: a song file at the top, or a sub-folder holding one
/// with its optional song.json (and, for a hand-made chart, an optional music file).
/// </summary>
/// <param name="RelativePath">Path in the songs folder, '/' between folders: the file, or the sub-folder.</param>
/// <param name="SongPath">The song file.</param>
/// <param name="OptionsPath">Its song.json, or null.</param>
/// <param name="MusicPath">The sub-folder's music file for a hand-made chart ("music.mid"), or null.</param>
public sealed record SongEntry(string RelativePath, string SongPath, string? OptionsPath, string? MusicPath);
