namespace Tonbi.Engine.UI;

/// <summary>
/// Where a fill starts: for <see cref="FillMethod.Horizontal"/> <see cref="Left"/> or <see cref="Right"/>,
/// for <see cref="FillMethod.Vertical"/> <see cref="Bottom"/> or <see cref="Top"/> (the others fall back to
/// left and bottom), for <see cref="FillMethod.Radial360"/> the direction the sweep starts from.
/// </summary>
public enum FillOrigin
{
    /// <summary>Left edge (radial: pointing left).</summary>
    Left,

    /// <summary>Right edge (radial: pointing right).</summary>
    Right,

    /// <summary>Bottom edge (radial: pointing down).</summary>
    Bottom,

    /// <summary>Top edge (radial: pointing up, like a clock's twelve).</summary>
    Top,
}
