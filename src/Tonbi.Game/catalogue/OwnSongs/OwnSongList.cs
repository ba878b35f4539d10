namespace Tonbi.Catalogue.OwnSongs;

/// <summary>The songs folder as read at one moment: the playable songs by path, and the files that are not songs, with why.</summary>
public sealed class OwnSongList(IReadOnlyList<OwnSong> songs, IReadOnlyList<BadSong> bad)
{
    public static OwnSongList Empty { get; } = new([], []);

    /// <summary>Playable songs, in order of path.</summary>
    public IReadOnlyList<OwnSong> Songs { get; } = songs;

    /// <summary>Files that are not songs, in order of path.</summary>
    public IReadOnlyList<BadSong> Bad { get; } = bad;

    /// <summary>The song with this id, or null.</summary>
    public OwnSong? Find(int id) => Songs.FirstOrDefault(s => s.Id == id);

    /// <summary>The first song with this progress key, or null.</summary>
    public OwnSong? FindKey(string key) => Songs.FirstOrDefault(s => s.Key == key);
}
