using System.Globalization;
using System.Numerics;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// The bar over the song list: a search field that takes whatever is typed while the list is in front
/// (no field to click first: typing anywhere searches; Backspace takes the last character back, Escape empties
/// it), and the order and filter buttons, each stepping to its next choice when pressed. Every change asks
/// the menu to show the list again.
/// </summary>
public sealed class SongSearch : Component
{
    /// <summary>The longest search the field keeps.</summary>
    public const int MaxLength = 60;

    /// <summary>What the empty field says.</summary>
    public const string Placeholder = "Type to search titles and artists";

    private MenuController _menu = null!;
    private Label _text = null!;
    private Label _placeholder = null!;
    private RectTransform _caret = null!;
    private GameObject _clear = null!;
    private Label _sortLabel = null!;
    private Label _filterLabel = null!;
    private Label _count = null!;

    /// <summary>
    /// The wiring step: the menu it filters, the field's text, placeholder and caret, the clear button, the
    /// sort's and the filter's captions, and the count of songs shown.
    /// </summary>
    public void Init(MenuController menu, Label text, Label placeholder, RectTransform caret, GameObject clear, Label sortLabel, Label filterLabel, Label count)
    {
        _menu = menu;
        _text = text;
        _placeholder = placeholder;
        _caret = caret;
        _clear = clear;
        _sortLabel = sortLabel;
        _filterLabel = filterLabel;
        _count = count;
    }

    private string _query = "";
    private float _blink;

    /// <summary>The search as typed.</summary>
    public string Text => _query;

    /// <summary>True when something has been typed.</summary>
    public bool HasText => _query.Length > 0;

    /// <summary>The list's order.</summary>
    public SongSort Sort => (SongSort)Math.Clamp(PlayerSettings.songSort, 0, PlayerSettings.MaxSongSort);

    /// <summary>The list's filter.</summary>
    public SongFilter Filter => (SongFilter)Math.Clamp(PlayerSettings.songFilter, 0, PlayerSettings.MaxSongFilter);

    /// <summary>The order's name on its button.</summary>
    public static string SortName(SongSort sort) => sort switch
    {
        SongSort.Catalogue => "Catalogue",
        SongSort.Title => "Title",
        SongSort.Artist => "Artist",
        SongSort.Length => "Length",
        SongSort.BestScore => "Best score",
        _ => "Difficulty",
    };

    /// <summary>The filter's name on its button.</summary>
    public static string FilterName(SongFilter filter) => filter switch
    {
        SongFilter.NotPlayed => "Not played",
        SongFilter.NotFullCombo => "No full combo",
        _ => "All songs",
    };

    /// <summary>Replaces the search and shows the list for it.</summary>
    public void SetText(string text)
    {
        text ??= "";
        if (text.Length > MaxLength) text = text[..MaxLength];
        if (string.Equals(text, _query, StringComparison.Ordinal)) return;
        _query = text;
        Show();
        _menu.ApplyQuery();
    }

    /// <summary>Empties the search.</summary>
    public void Clear() => SetText("");

    /// <summary>Steps the order to its next choice (after the last, the first), keeps it and shows the list.</summary>
    public void NextSort()
    {
        PlayerSettings.SetSongSort(((int)Sort + 1) % (PlayerSettings.MaxSongSort + 1));
        Show();
        _menu.ApplyQuery();
    }

    /// <summary>Steps the filter to its next choice, keeps it and shows the list.</summary>
    public void NextFilter()
    {
        PlayerSettings.SetSongFilter(((int)Filter + 1) % (PlayerSettings.MaxSongFilter + 1));
        Show();
        _menu.ApplyQuery();
    }

    /// <summary>Says how many songs the list shows, of how many.</summary>
    public void ShowCount(int shown, int total) => _count.Text = shown == total
        ? string.Format(CultureInfo.CurrentCulture, "{0:n0} songs", total)
        : string.Format(CultureInfo.CurrentCulture, "{0:n0} of {1:n0}", shown, total);

    /// <inheritdoc />
    protected override void Start() => Show();

    /// <inheritdoc />
    protected override void Update()
    {
        bool listening = _menu.AcceptsTyping;
        if (listening)
        {
            var input = World.Input;
            var typed = input.TypedText;
            string next = _query;
            if (typed.Length > 0) next += typed.ToString();
            if (input.GetKeyDown(Key.Backspace) && next.Length > 0) next = next[..^PreviousLength(next)];
            // Spaces only between words: the search ignores the others anyway.
            if (next.Length == 1 && next[0] == ' ') next = "";
            if (!string.Equals(next, _query, StringComparison.Ordinal)) SetText(next);
        }

        // A caret at the end of the text blinks while typing reaches the field.
        _blink = listening ? (_blink + World.Time.DeltaTime) % 1f : 0f;
        bool caret = listening && _blink < 0.6f;
        if (_caret.GameObject.ActiveSelf != caret) _caret.GameObject.SetActive(caret);
        if (caret)
        {
            float x = _query.Length == 0 ? 0f : _text.Layout.Width + 4f;
            if (_caret.AnchoredPosition.X != x) _caret.AnchoredPosition = new Vector2(x, 0f);
        }
    }

    // The last character, or the last two when they are one surrogate pair.
    private static int PreviousLength(string text) =>
        text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;

    private void Show()
    {
        _text.Text = _query;
        _placeholder.GameObject.SetActive(_query.Length == 0);
        _clear.SetActive(_query.Length > 0);
        _sortLabel.Text = "Sort: " + SortName(Sort);
        _filterLabel.Text = "Show: " + FilterName(Filter);
    }
}
