namespace Tonbi.Menu;

/// <summary>
/// What outlives the menu between its visits: the song list's scroll position and the song last played. The launch controller keeps
/// it; the menu finds it in the scene and, when it is missing, goes through the launch scene first.
/// </summary>
public interface IMusicPageMemory
{
    /// <summary>The song list's scroll value when the menu was left.</summary>
    float MusicPageScrollValue { get; set; }

    /// <summary>The song last started from the menu (its id), or −1: the song pane of a landscape frame shows it again.</summary>
    int LastSongId { get; set; }
}
