using System.Numerics;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>
/// Arranges the tip card for its frame: in a portrait frame the card's vertical layout stacks the picture
/// over the words; in a landscape one the picture stands on the left and the words beside it (or alone in
/// a narrower card when the tip has no picture).
/// </summary>
public sealed class TipCardLayout : Component
{
    /// <summary>The landscape card: its least height, the picture's size, the width of the words, the padding.</summary>
    public const float WideHeight = 470f, PictureWidth = 600f, PictureHeight = 375f, WordsWidth = 640f, Padding = 44f, Gap = 48f;

    private RectTransform _panel = null!;
    private VerticalLayout _stack = null!;
    private RectTransform _picture = null!;
    private RectTransform _main = null!;
    private RectTransform _detail = null!;
    private float _portraitWidth;
    private Vector2 _portraitPicture, _portraitMain, _portraitDetail, _portraitAt;

    private (UiOrientation, bool, float, float)? _arranged;

    /// <summary>
    /// The wiring step: the card's panel and its stack, the picture and the two texts it arranges, and the
    /// card's width in a portrait frame.
    /// </summary>
    public void Init(RectTransform panel, VerticalLayout stack, RectTransform picture, RectTransform main, RectTransform detail, float portraitWidth)
    {
        _panel = panel;
        _stack = stack;
        _picture = picture;
        _main = main;
        _detail = detail;
        _portraitWidth = portraitWidth;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _portraitPicture = _picture.Size;
        _portraitMain = _main.Size;
        _portraitDetail = _detail.Size;
        _portraitAt = _panel.AnchoredPosition;
        Arrange();
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Arrange();

    /// <summary>Places the card's parts for the canvas's shape and whether the tip has a picture; nothing when they did not change.</summary>
    public void Arrange()
    {
        var canvas = _panel.Canvas ?? GameObject.Root.GetComponent<Canvas>();
        if (canvas == null) return;
        bool wideNow = canvas.Orientation == UiOrientation.Landscape;
        var state = (canvas.Orientation, _picture.GameObject.ActiveSelf, wideNow ? _main.Size.Y : 0f, wideNow && _detail.GameObject.ActiveSelf ? _detail.Size.Y : 0f);
        if (state == _arranged) return;
        _arranged = state;
        bool wide = state.Item1 == UiOrientation.Landscape, picture = state.Item2;
        _stack.Enabled = !wide;
        if (!wide)
        {
            _panel.Size = new Vector2(_portraitWidth, _panel.Size.Y);
            _panel.AnchoredPosition = _portraitAt;
            _picture.Size = _portraitPicture;
            _main.Size = _portraitMain;
            _detail.Size = _portraitDetail;
            return;
        }

        // The words stand as tall as they are (their heights follow their text), beside the picture, both
        // centred on the card, which is as tall as the taller of the two.
        _picture.Size = new Vector2(PictureWidth, PictureHeight);
        _main.Size = new Vector2(WordsWidth, _main.Size.Y);
        _detail.Size = new Vector2(WordsWidth, _detail.Size.Y);
        float words = state.Item3 + (state.Item4 > 0f ? 24f + state.Item4 : 0f);
        float height = MathF.Max(WideHeight, 2f * Padding + MathF.Max(words, picture ? PictureHeight : 0f));
        _panel.AnchoredPosition = new Vector2(0f, 70f);
        float width = Padding * 2f + WordsWidth + (picture ? PictureWidth + Gap : 0f);
        _panel.Size = new Vector2(width, height);
        float wordsX = -width * 0.5f + Padding + (picture ? PictureWidth + Gap : 0f);
        Place(_picture, new Vector2(-width * 0.5f + Padding, 0f), new Vector2(0f, 0.5f));
        Place(_main, new Vector2(wordsX, words * 0.5f), new Vector2(0f, 1f));
        Place(_detail, new Vector2(wordsX, words * 0.5f - state.Item3 - 24f), new Vector2(0f, 1f));
    }

    private static void Place(RectTransform rect, Vector2 at, Vector2 pivot)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot;
        rect.AnchoredPosition = at;
    }
}
