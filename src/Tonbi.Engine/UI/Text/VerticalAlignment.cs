namespace Tonbi.Engine.UI.Text;

/// <summary>Where the block of lines sits from top to bottom of a label.</summary>
public enum VerticalAlignment
{
    /// <summary>First line's ascender on the top edge.</summary>
    Top,

    /// <summary>The block centred.</summary>
    Middle,

    /// <summary>Last line's descender on the bottom edge.</summary>
    Bottom,
}
