using System.Numerics;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Menu;

/// <summary>
/// Lays the song panel out as the pane beside the song list of a landscape frame: from the top, the
/// artwork (as large as the pane's height leaves room for; with too little, or when practising, a small one
/// beside the title and artist), title and artist, the practice pickers when practising, the difficulty,
/// the two parts side by side and the song's records; steppers narrower than the pane are scaled down, and
/// all of it when the pane is short. Back in a portrait frame, where the panel is a window, everything takes
/// its window places again.
/// </summary>
public sealed class SongPaneLayout : Component
{
    /// <summary>Space around the pane's contents, between them, and the parts' height.</summary>
    public const float Padding = 36f, Gap = 18f, PartHeight = 200f, StepperWidth = 840f, StepperHeight = 110f, PracticeHeight = 300f;

    /// <summary>Height of the title line and of the artist line.</summary>
    public const float TitleHeight = 76f, ArtistHeight = 54f;

    /// <summary>The largest and smallest artwork the pane shows.</summary>
    public const float MaxArtwork = 320f, MinArtwork = 120f;

    internal ChooseInstrument _choose = null!;
    internal RectTransform _artwork = null!;
    internal RectTransform _title = null!;
    internal RectTransform _artist = null!;
    internal RectTransform _practice = null!;
    internal RectTransform _difficulty = null!;
    internal RectTransform _melody = null!;
    internal RectTransform _rhythm = null!;
    internal RectTransform _history = null!;

    private readonly List<(RectTransform Rect, UiPlacement Placement, Vector3 Scale)> _portrait = new();
    private (float W, float H, bool Practice)? _arranged;
    private bool _captured;

    /// <inheritdoc />
    protected override void Start() => Capture();

    /// <inheritdoc />
    protected override void LateUpdate() => Arrange();

    /// <summary>Places the pane's parts for its size and mode; nothing when neither changed.</summary>
    public void Arrange()
    {
        Capture();
        var pane = RectTransform.Of(GameObject);
        if (!_choose.AsPane)
        {
            if (_arranged == null) return;
            _arranged = null;
            Align(HorizontalAlignment.Center);
            foreach (var (rect, placement, scale) in _portrait)
            {
                placement.ApplyTo(rect);
                rect.Transform.LocalScale = scale;
            }

            return;
        }

        var holder = GameObject.Parent?.GetComponent<RectTransform>();
        if (holder == null || !holder.IsLaidOut) return;
        var size = holder.Rect.Size;
        bool practice = _practice.GameObject.ActiveSelf;
        var key = (size.X, size.Y, practice);
        if (key == _arranged) return;
        _arranged = key;

        pane.AnchorMin = Vector2.Zero;
        pane.AnchorMax = Vector2.One;
        pane.Pivot = new Vector2(0.5f, 0.5f);
        pane.Size = Vector2.Zero;
        pane.AnchoredPosition = Vector2.Zero;

        float inner = size.X - 2f * Padding;
        float stepperScale = MathF.Min(1f, inner / StepperWidth);
        bool history = _history.GameObject.ActiveSelf;
        float rest = 2f * Padding + TitleHeight + ArtistHeight + Gap + (practice ? PracticeHeight * stepperScale + Gap : 0f)
            + StepperHeight * stepperScale + Gap + PartHeight + (history ? Gap + MenuLook.HistoryZoneHeight : 0f);
        float art = MathF.Min(MathF.Min(inner, MaxArtwork), size.Y - rest - Gap);
        bool showArt = art >= MinArtwork && !practice;
        // Too short even without the artwork: the whole stack is scaled to fit.
        float fit = showArt ? 1f : MathF.Min(1f, size.Y / rest);

        float y = -Padding * fit;
        _artwork.GameObject.SetActive(true);
        if (showArt)
        {
            Place(_artwork, y, new Vector2(art, art), 1f);
            y -= art + Gap;
            Align(HorizontalAlignment.Center);
            Place(_title, y, new Vector2(inner, TitleHeight), fit);
            y -= TitleHeight * fit;
            Place(_artist, y, new Vector2(inner, ArtistHeight), fit);
        }
        else
        {
            // The artwork as tall as the two lines, left of them: the song still has its face, at no height.
            const float side = TitleHeight + ArtistHeight;
            float text = inner - side - Gap;
            PlaceAt(_artwork, new Vector2((-inner + side) * 0.5f * fit, y), new Vector2(side, side), fit);
            Align(HorizontalAlignment.Left);
            PlaceAt(_title, new Vector2((inner - text) * 0.5f * fit, y), new Vector2(text, TitleHeight), fit);
            y -= TitleHeight * fit;
            PlaceAt(_artist, new Vector2((inner - text) * 0.5f * fit, y), new Vector2(text, ArtistHeight), fit);
        }

        y -= (ArtistHeight + Gap) * fit;
        if (practice)
        {
            Place(_practice, y, _practice.Size, stepperScale * fit);
            y -= (PracticeHeight * stepperScale + Gap) * fit;
        }

        Place(_difficulty, y, _difficulty.Size, stepperScale * fit);
        y -= (StepperHeight * stepperScale + Gap) * fit;
        float partWidth = (inner - Gap) * 0.5f / fit;
        PlaceAt(_melody, new Vector2(-(partWidth + Gap) * 0.5f * fit, y), new Vector2(partWidth, PartHeight), fit);
        PlaceAt(_rhythm, new Vector2((partWidth + Gap) * 0.5f * fit, y), new Vector2(partWidth, PartHeight), fit);
        y -= (PartHeight + Gap) * fit;
        Place(_history, y, new Vector2(inner / fit, MenuLook.HistoryZoneHeight), fit);
    }

    // Centred under a large artwork; left-aligned beside a small one, the title shrinking further to fit
    // the narrower line.
    private void Align(HorizontalAlignment alignment)
    {
        _choose._songTitle.Alignment = alignment;
        _choose._songArtist.Alignment = alignment;
        _choose._songTitle.MinFontSize = alignment == HorizontalAlignment.Left ? BesideArtMinTitleSize : TitleMinSize;
    }

    /// <summary>The title's smallest font under a large artwork and beside a small one.</summary>
    public const float TitleMinSize = 40f, BesideArtMinTitleSize = 30f;

    private static void Place(RectTransform rect, float top, Vector2 size, float scale) => PlaceAt(rect, new Vector2(0f, top), size, scale);

    // The part's top edge's middle at (x, top) from the pane's top edge's middle.
    private static void PlaceAt(RectTransform rect, Vector2 at, Vector2 size, float scale)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.Size = size;
        rect.AnchoredPosition = at;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        foreach (var rect in new[] { RectTransform.Of(GameObject), _artwork, _title, _artist, _practice, _difficulty, _melody, _rhythm, _history })
            _portrait.Add((rect, UiPlacement.Of(rect), rect.Transform.LocalScale));
    }
}
