namespace Tonbi.Engine.UI;

/// <summary>How a filled image grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other.</summary>
    Horizontal,

    /// <summary>From the bottom up, or the top down.</summary>
    Vertical,

    /// <summary>A sweep about the centre, a full turn at fill 1.</summary>
    Radial360,
}
