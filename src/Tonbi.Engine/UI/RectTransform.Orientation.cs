using System.Numerics;

namespace Tonbi.Engine.UI;

public sealed partial class RectTransform
{
    private UiPlacement? _portrait;
    private UiPlacement? _landscape;
    private bool _hidden;
    private Vector2 _maxSize;
    private float _widthFromParentHeight;
    private Action<UiOrientation>? _onOrientation;

    /// <summary>
    /// Left out of the layout pass with everything below it: not drawn, not hit, not focused, not stacked by
    /// a <see cref="VerticalLayout"/>; unlike an inactive object, its components keep running. Placements
    /// use it for what one orientation shows and the other does not.
    /// </summary>
    public bool Hidden
    {
        get => _hidden;
        set => SetLayoutInput(ref _hidden, value);
    }

    /// <summary>The largest size the rectangle takes per axis, whatever its anchors give it; 0 for no limit.</summary>
    public Vector2 MaxSize
    {
        get => _maxSize;
        set => SetLayoutInput(ref _maxSize, value);
    }

    /// <summary>
    /// Added to the width: the parent's height times this. A column of the 9:16 play frame is 0.5625 of
    /// the canvas's height wide whatever its width; the area beside it takes half the width less half that.
    /// </summary>
    public float WidthFromParentHeight
    {
        get => _widthFromParentHeight;
        set => SetLayoutInput(ref _widthFromParentHeight, value);
    }

    /// <summary>The orientation whose placement was applied last, or null before the first layout pass that reached it.</summary>
    public UiOrientation? AppliedOrientation { get; private set; }

    /// <summary>
    /// Run after the placement of a new orientation is applied (and at the first layout pass): for what a
    /// placement does not hold, such as a label's alignment or a window's role.
    /// </summary>
    public Action<UiOrientation>? OnOrientation
    {
        get => _onOrientation;
        set
        {
            _onOrientation = value;
            AppliedOrientation = null;
            MarkLayoutChanged();
        }
    }

    internal bool IsOriented => _portrait.HasValue || _onOrientation != null;

    /// <summary>Gives the rectangle a placement per orientation; the canvas applies the right one at its next pass.</summary>
    public RectTransform Orient(UiPlacement portrait, UiPlacement landscape)
    {
        _portrait = portrait;
        _landscape = landscape;
        AppliedOrientation = null;
        MarkLayoutChanged();
        return this;
    }

    /// <summary>
    /// Keeps the rectangle's current placement for portrait frames and the one <paramref name="place"/> gives it
    /// for landscape frames (with the fluent placing calls: <c>r =&gt; r.AnchorTo(UiAnchor.Left).At(80, 0)</c>).
    /// Without <paramref name="withPosition"/> neither placement holds the position.
    /// </summary>
    public RectTransform InLandscape(Action<RectTransform> place, bool withPosition = true)
    {
        ArgumentNullException.ThrowIfNull(place);
        var portrait = UiPlacement.Of(this, withPosition);
        place(this);
        var landscape = UiPlacement.Of(this, withPosition);
        portrait.ApplyTo(this);
        return Orient(portrait, landscape);
    }

    /// <summary>Shown in one orientation only: hidden in the other.</summary>
    public RectTransform OnlyIn(UiOrientation orientation) =>
        InLandscape(r => r.Hidden = orientation == UiOrientation.Portrait, withPosition: false)
            .WithPortraitHidden(orientation == UiOrientation.Landscape);

    private RectTransform WithPortraitHidden(bool hidden)
    {
        if (_portrait is { } p) _portrait = p with { Hidden = hidden };
        return this;
    }

    /// <summary>Applies the placement of <paramref name="orientation"/> now (the canvas does this in its pass).</summary>
    public void ApplyOrientation(UiOrientation orientation)
    {
        AppliedOrientation = orientation;
        var placement = orientation == UiOrientation.Landscape ? _landscape : _portrait;
        placement?.ApplyTo(this);
        _onOrientation?.Invoke(orientation);
    }
}
