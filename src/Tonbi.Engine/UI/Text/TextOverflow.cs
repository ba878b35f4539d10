namespace Tonbi.Engine.UI.Text;

/// <summary>What a line does that is wider than its label.</summary>
public enum TextOverflow
{
    /// <summary>It runs past the edges.</summary>
    Overflow,

    /// <summary>It is cut short and ends in an ellipsis.</summary>
    Ellipsis,
}
