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
    private float _fontSize = 40f;
    private bool _bold;
    private UiFont? _font;
    private HorizontalAlignment _alignment = HorizontalAlignment.Left;
    private VerticalAlignment _verticalAlignment = VerticalAlignment.Middle;
    private bool _wrap = true;
    private TextOverflow _overflow = TextOverflow.Overflow;
    private float _lineSpacing = 1f;
    private float _letterSpacing;
    private bool _tabularFigures;

    // Room for any long in "n0" with the widest group separators in use; grown if a format needs more.
    private const int NumberChars = 48;

    private readonly TextLayout _layout = new();

    // The text is either a string or, after SetNumber, the first _numberLength characters of _numberChars;
    // then _text is made only when someone asks for it.
    private string? _text = "";
    private char[]? _numberChars;
    private int _numberLength;
    private bool _dirty = true;
    private UiFont? _builtFont;
    private float _builtSize;
    private UiRect _builtRect;
    private TextSettings _builtSettings;
    private float _builtMin;
    private float _minFontSize;
    private bool _fitHeight;
    private long _number;
    private bool _hasNumber;
    private string? _numberFormat;
    private CultureInfo? _numberCulture;

    /// <summary>Makes a label; labels do not take pointers unless told (a label on a button lets the press through to it).</summary>
    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown. After <see cref="SetNumber"/> the string is made on the first read.</summary>
    public string Text
    {
        get => _text ??= new string(_numberChars!, 0, _numberLength);
        set
        {
            value ??= "";
            _hasNumber = false;
            if (_text == null)
            {
                if (!value.AsSpan().SequenceEqual(Characters)) MarkTextChanged();
                _text = value;
                _numberLength = 0;
                return;
            }

            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            MarkTextChanged();
        }
    }

    private void MarkTextChanged()
    {
        _dirty = true;
        MarkLayoutChanged();
    }

    /// <summary>The text shown, without making a string of it.</summary>
    public ReadOnlySpan<char> Characters => _text != null ? _text.AsSpan() : _numberChars.AsSpan(0, _numberLength);

    /// <summary>Font size in interface units per em.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetLayoutInput(ref _fontSize, value);
    }

    /// <summary>Uses the canvas's bold font instead of its regular one (ignored when <see cref="Font"/> is set).</summary>
    public bool Bold
    {
        get => _bold;
        set => SetLayoutInput(ref _bold, value);
    }

    /// <summary>A font of its own, or null for the canvas's.</summary>
    public UiFont? Font
    {
        get => _font;
        set => SetLayoutInput(ref _font, value);
    }

    /// <summary>Where lines sit across the rectangle.</summary>
    public HorizontalAlignment Alignment
    {
        get => _alignment;
        set => SetLayoutInput(ref _alignment, value);
    }

    /// <summary>Where the block of lines sits from top to bottom.</summary>
    public VerticalAlignment VerticalAlignment
    {
        get => _verticalAlignment;
        set => SetLayoutInput(ref _verticalAlignment, value);
    }

    /// <summary>Breaks lines at spaces to fit the width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetLayoutInput(ref _wrap, value);
    }

    /// <summary>What a line wider than the rectangle does.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => SetLayoutInput(ref _overflow, value);
    }

    /// <summary>Distance between baselines as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutInput(ref _lineSpacing, value);
    }

    /// <summary>Extra space after every character, in em.</summary>
    public float LetterSpacing
    {
        get => _letterSpacing;
        set => SetLayoutInput(ref _letterSpacing, value);
    }

    /// <summary>Gives every digit the same width, so numbers that change while watched do not jitter.</summary>
    public bool TabularFigures
    {
        get => _tabularFigures;
        set => SetLayoutInput(ref _tabularFigures, value);
    }

    /// <summary>
    /// When above 0, a single line (no <see cref="Wrap"/>) too wide for its box at <see cref="FontSize"/> is set
    /// smaller to fit, down to this size; only below it does <see cref="Overflow"/> apply. A title then shows
    /// whole where it nearly fits instead of losing its end.
    /// </summary>
    public float MinFontSize
    {
        get => _minFontSize;
        set => SetLayoutInput(ref _minFontSize, value);
    }

    /// <summary>
    /// Makes the rectangle as tall as the laid-out lines (its width stays), so a list stacking it, or whoever
    /// places what comes below, gives a long text its room; the rectangle's height must not come from anchors.
    /// </summary>
    public bool FitHeightToText
    {
        get => _fitHeight;
        set => SetLayoutInput(ref _fitHeight, value);
    }

    /// <summary>The size the last layout set the text at: <see cref="FontSize"/>, or less when <see cref="MinFontSize"/> fitted it.</summary>
    public float LaidOutFontSize { get; private set; } = 40f;

    /// <summary>The font the last layout used (the canvas's unless <see cref="Font"/> is set), or null before any.</summary>
    public UiFont? ResolvedFont => _builtFont;

    /// <summary>
    /// Shows <paramref name="value"/> in the current culture's number format <paramref name="format"/>
    /// ("n0": thousands separators, no decimals). The figure is written into a buffer the label keeps, so a
    /// score that changes every hit makes no string; showing the same number again costs nothing, and the
    /// layout is redone only when the characters change.
    /// </summary>
    public void SetNumber(long value, string format = "n0")
    {
        var culture = CultureInfo.CurrentCulture;
        if (_hasNumber && _number == value && ReferenceEquals(culture, _numberCulture) && string.Equals(format, _numberFormat, StringComparison.Ordinal))
            return;

        Span<char> scratch = stackalloc char[NumberChars];
        if (value.TryFormat(scratch, out int length, format, culture))
        {
            Show(scratch[..length]);
        }
        else
        {
            // A custom format longer than the scratch: rare enough to pay for a string.
            Show(value.ToString(format, culture));
        }

        _number = value;
        _hasNumber = true;
        _numberFormat = format;
        _numberCulture = culture;
    }

    private void Show(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters))
        {
            // Same characters as shown (a string set earlier, say): nothing to lay out again.
            if (_text == null) return;
        }
        else
        {
            MarkTextChanged();
        }

        if (_numberChars == null || _numberChars.Length < characters.Length) _numberChars = new char[Math.Max(NumberChars, characters.Length)];
        characters.CopyTo(_numberChars);
        _numberLength = characters.Length;
        _text = null;
    }

    /// <summary>The current layout; call after a layout pass (or use <see cref="BuildLayout"/> directly).</summary>
    public TextLayout Layout => _layout;

    /// <summary>Width of the text on one line at this size, without wrapping.</summary>
    public float MeasureWidth(UiFont font)
    {
        float w = 0f;
        foreach (var rune in Characters.EnumerateRunes())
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
        if (!_dirty && ReferenceEquals(font, _builtFont) && _builtSize == FontSize && _builtRect == rect && _builtSettings == settings && _builtMin == MinFontSize)
            return false;

        float size = FontSize;
        if (MinFontSize > 0f && !Wrap && rect.Width > 0f)
        {
            float natural = MeasureWidth(font);
            // Down in steps of two units, so a list of titles shares a few glyph sizes, and a hair under the
            // exact fit, so rounding never tips the line into its ellipsis.
            if (natural > rect.Width) size = MathF.Max(MinFontSize, MathF.Min(FontSize, 2f * MathF.Floor(FontSize * rect.Width / natural * 0.995f * 0.5f)));
        }

        _layout.Build(Characters, font, size, rect, settings);
        LaidOutFontSize = size;
        _builtMin = MinFontSize;
        if (_fitHeight)
        {
            // A new height asks for another pass, in which the same lines come out (the width is the same).
            float height = MathF.Ceiling(_layout.Height + 0.25f * size);
            var rt = RectTransform;
            if (MathF.Abs(rt.Size.Y - height) > 0.5f) rt.Size = new System.Numerics.Vector2(rt.Size.X, height);
        }
        _builtFont = font;
        _builtSize = FontSize;
        _builtRect = rect;
        _builtSettings = settings;
        _dirty = false;
        return true;
    }
}
