namespace Tonbi.Engine.UI;

/// <summary>The shape of the frame a canvas lays out: taller than wide (or square), or wider than tall.</summary>
public enum UiOrientation
{
    /// <summary>Height at least the width: the 1080 × 1920 reference frame.</summary>
    Portrait,

    /// <summary>Width above the height: the 1920 × 1080 reference frame.</summary>
    Landscape,
}
