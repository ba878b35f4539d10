namespace Tonbi.Menu;

/// <summary>One line of the song list as a query lays it out: a band's header (<see cref="Header"/> set) or a song.</summary>
public readonly record struct SongListLine(string? Header, SongListEntry Entry)
{
    /// <summary>A header line.</summary>
    public static SongListLine ForHeader(string text) => new(text, default);

    /// <summary>A song line.</summary>
    public static SongListLine ForSong(SongListEntry entry) => new(null, entry);

    /// <summary>True for a header line.</summary>
    public bool IsHeader => Header != null;
}
