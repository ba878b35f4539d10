using System.Globalization;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Engine.UI;

/// <summary>
/// A text label: font size in interface units (the em; body text is 40 at 1080 wide), colour and
/// optional gradient (per line, top to bottom), alignment, wrapping and an ellipsis for cut lines. The
/// layout is worked out in the canvas's layout pass and kept until the text, font, size, settings or the
/// rectangle's size change.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = "";
    private bool _dirty = true;
    private UiFont? _builtFont;
    private float _builtSize;
    private UiRect _builtRect;
    private TextSettings _builtSettings;
    private long _number;
    private bool _hasNumber;

    /// <summary>Makes a label; labels do not take pointers unless told (a label on a button lets the press through to it).</summary>
    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _hasNumber = false;
            _dirty = true;
        }
    }

    /// <summary>Font size in interface units per em.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>Uses the canvas's bold font instead of its regular one (ignored when <see cref="Font"/> is set).</summary>
    public bool Bold { get; set; }

    /// <summary>A font of its own, or null for the canvas's.</summary>
    public UiFont? Font { get; set; }

    /// <summary>Where lines sit across the rectangle.</summary>
    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Left;

    /// <summary>Where the block of lines sits from top to bottom.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>What a line wider than the rectangle does.</summary>
    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Distance between baselines as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space after every character, in em.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Gives every digit the same width, so numbers that change while watched do not jitter.</summary>
    public bool TabularFigures { get; set; }

    /// <summary>The font the last layout used (the canvas's unless <see cref="Font"/> is set), or null before any.</summary>
    public UiFont? ResolvedFont => _builtFont;

    /// <summary>
    /// Shows <paramref name="value"/> in the current culture's number format <paramref name="format"/>
    /// ("n0": thousands separators, no decimals). Showing the same number again costs nothing.
    /// </summary>
    public void SetNumber(long value, string format = "n0")
    {
        if (_hasNumber && _number == value && format == "n0") return;
        Text = value.ToString(format, CultureInfo.CurrentCulture);
        _number = value;
        _hasNumber = format == "n0";
    }

    /// <summary>The current layout; call after a layout pass (or use <see cref="BuildLayout"/> directly).</summary>
    public TextLayout Layout => _layout;

    /// <summary>Width of the text on one line at this size, without wrapping.</summary>
    public float MeasureWidth(UiFont font)
    {
        float w = 0f;
        foreach (var rune in _text.EnumerateRunes())
        {
            float em = TabularFigures && rune.Value is >= '0' and <= '9' ? font.DigitAdvance : font.Metrics.GetAdvance(rune.Value);
            w += (em + LetterSpacing) * FontSize;
        }

        return w;
    }

    /// <summary>Lays the text out for the current rectangle when something changed since the last time; true when it did.</summary>
    public bool BuildLayout(UiFont canvasFont)
    {
        var font = Font ?? canvasFont;
        var rect = RectTransform.Rect;
        var settings = new TextSettings(Alignment, VerticalAlignment, Wrap, Overflow, LineSpacing, LetterSpacing, TabularFigures);
        // The local rectangle moves only with the size or the pivot, so moving or animating the label
        // keeps its layout.
        if (!_dirty && ReferenceEquals(font, _builtFont) && _builtSize == FontSize && _builtRect == rect && _builtSettings == settings)
            return false;

        _layout.Build(_text, font, FontSize, rect, settings);
        _builtFont = font;
        _builtSize = FontSize;
        _builtRect = rect;
        _builtSettings = settings;
        _dirty = false;
        return true;
    }
}
