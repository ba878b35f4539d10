using System.Numerics;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

public sealed partial class MenuController
{
    private SongListView? _listView;
    private bool? _wide;
    private int _paneSongId = -1;
    private bool _panePractice;
    private Selectable? _followed;

    private UiEventSystem? Events => UiEventSystem.Find(World);

    /// <summary>True while the frame is landscape: the song panel is a pane beside the list instead of a window over it.</summary>
    public bool IsWide => _wide ?? false;

    /// <summary>The song the landscape pane shows, or −1.</summary>
    public int PaneSongId => _paneSongId;

    /// <summary>The song list as the search, order and filter show it.</summary>
    public SongListView? ListView => _listView;

    /// <summary>The bar with the search field and the order and filter buttons.</summary>
    public SongSearch? Search => _search;

    /// <summary>True while typing goes to the search: the song list is in front, no window over it, no song starting.</summary>
    public bool AcceptsTyping =>
        !_isStartingSong && _activeMenu == null && CurrentPanelId == MusicPanelId && _mainScope != null
        && ReferenceEquals(Events?.FrontScope, _mainScope);

    /// <inheritdoc />
    protected override void Update()
    {
        if (_launchController == null) return;
        var canvas = _windows?.GetComponent<RectTransform>()?.Canvas ?? GameObject.Root.GetComponent<Canvas>();
        if (canvas == null) return;
        bool wide = canvas.Orientation == UiOrientation.Landscape;
        if (wide != _wide) ApplyLayoutMode(wide);
        if (wide) FollowFocus();
    }

    /// <summary>Shows the list again for the search, order and filter, and says how many songs it shows; scrolled to its top unless <paramref name="keepScroll"/>.</summary>
    public void ApplyQuery(bool keepScroll = false)
    {
        if (_listView == null) return;
        var query = new SongQuery
        {
            Text = _search?.Text ?? "",
            Sort = _search?.Sort ?? SongSort.Difficulty,
            Filter = _search?.Filter ?? SongFilter.All,
        };
        _listView.Apply(query);
        _search?.ShowCount(_listView.ShownSongs, _listView.Entries.Count);
        if (_emptyList != null)
        {
            bool none = _listView.ShownSongs == 0;
            _emptyList.GameObject.SetActive(none);
            if (none)
            {
                _emptyList.Text = query.Text.Trim().Length > 0
                    ? "No song matches “" + query.Text.Trim() + "”.\nEscape clears the search."
                    : "No song is left to show here.\nPress the filter to see the others.";
            }
        }

        // Beside the list, a song the search left out gives the pane to the first one it found. (Down from
        // nothing lands on the first song shown anyway: the rows come first in the keys' order, in the list's.)
        var firstShown = _listView.FirstShown();
        if (IsWide && firstShown?.Song is { } found && _listView.RowOf(_paneSongId) is not { ActiveSelf: true } && _totalStarCount >= found.StarReq)
            ShowInPane(found.Id, false, takeFocus: false);
        if (!keepScroll && MusicScroll is { } scroll) scroll.Value = 0f;
    }

    /// <summary>
    /// In a landscape frame, shows a song on the pane beside the list (for practice with <paramref name="isPractice"/>),
    /// writing it into the hand-over record as opening the song panel does; with <paramref name="takeFocus"/> the
    /// keyboard moves onto the pane's first part.
    /// </summary>
    public void ShowInPane(int songId, bool isPractice, bool takeFocus)
    {
        if (SongById(songId) is not { } song) return;
        _paneSongId = songId;
        _panePractice = isPractice;
        _passingSongData.songId = songId;
        _passingSongData.isPractice = isPractice;
        var choose = _selectInstrument.GetComponent<ChooseInstrument>()!;
        choose.DisplayInstrumentOptions(songId, isPractice);
        World.Resources.Prefetch("Music/" + song.Key + "/backing");
        if (takeFocus && Events is { } events)
        {
            var first = choose.MelodyButton.IsInteractable ? choose.MelodyButton : choose.RhythmButton;
            if (first.IsInteractable) events.SetFocus(first, true);
        }
    }

    // Portrait: the song panel is a window over the list. Landscape: a pane in the music panel, always shown,
    // its keys part of the list's, its Escape and close button gone.
    private void ApplyLayoutMode(bool wide)
    {
        _wide = wide;
        var pane = _selectInstrument;
        var choose = pane.GetComponent<ChooseInstrument>()!;
        var group = pane.GetComponent<CanvasGroup>()!;
        var scope = pane.GetComponent<FocusScope>();
        if (wide)
        {
            if (ReferenceEquals(_activeMenu, pane))
            {
                _activeMenu = null;
                BackdropAnimation(false);
            }

            pane.SetParent(_songPaneHolder, keepWorldPosition: false);
            pane.Transform.LocalPosition = Vector3.Zero;
            choose.AsPane = true;
            if (scope != null) scope.Enabled = false;
            group.Alpha = 1f;
            pane.SetActive(true);
            int song = _paneSongId >= 0 ? _paneSongId : StartingPaneSong();
            if (song >= 0) ShowInPane(song, _paneSongId >= 0 && _panePractice, takeFocus: false);
            else pane.SetActive(false);
        }
        else
        {
            choose.AsPane = false;
            if (scope != null) scope.Enabled = true;
            pane.SetActive(false);
            pane.SetParent(_windows, keepWorldPosition: false);
            group.Alpha = 0f;
        }
    }

    // The song last played when it is listed and open, else the first open song shown.
    private int StartingPaneSong()
    {
        int last = _launchController?.LastSongId ?? -1;
        if (SongById(last) is { } song && _totalStarCount >= song.StarReq && _listView?.RowOf(last) is { ActiveSelf: true }) return last;
        if (_listView == null) return -1;
        foreach (var line in _listView.Lines)
            if (!line.IsHeader && _totalStarCount >= line.Entry.Song.StarReq)
                return line.Entry.Song.Id;
        return -1;
    }

    // The pane shows the song whose row has the keyboard focus.
    private void FollowFocus()
    {
        var focused = Events?.Focused;
        if (ReferenceEquals(focused, _followed)) return;
        _followed = focused;
        if (focused?.GameObject.GetComponent<SongListItem>() is { Song: { } song } && (song.Id != _paneSongId || _panePractice))
            ShowInPane(song.Id, false, takeFocus: false);
    }
}
