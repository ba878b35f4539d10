using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Catalogue;

/// <summary>
/// A named look for the play scene: the five lane colours, the phrase colour, the two track colours, the
/// two header colours, the track's image and material, and the stars needed to pick it. Made only by
/// <see cref="StyleDatabase"/>.
/// </summary>
public sealed class StyleSet
{
    /// <summary>Shown on the style option.</summary>
    public readonly string name;

    /// <summary>Lane 0.</summary>
    public readonly Color brick1;

    /// <summary>Lane 1.</summary>
    public readonly Color brick2;

    /// <summary>Lane 2.</summary>
    public readonly Color brick3;

    /// <summary>Lane 3.</summary>
    public readonly Color brick4;

    /// <summary>Lane 4, the line lane.</summary>
    public readonly Color line;

    /// <summary>Multiplier phrases and the track's particles.</summary>
    public readonly Color phrase;

    /// <summary>First track colour; one end of the background particles' colours.</summary>
    public readonly Color track1;

    /// <summary>Second track colour; the other end.</summary>
    public readonly Color track2;

    /// <summary>First header colour of the display.</summary>
    public readonly Color header1;

    /// <summary>Second header colour of the display.</summary>
    public readonly Color header2;

    /// <summary>The track's image; null when the resource could not be loaded.</summary>
    public readonly Texture? trackImage;

    /// <summary>The track's material; null when the resource could not be loaded.</summary>
    public readonly Material? trackMaterial;

    /// <summary>Stars needed to select the set.</summary>
    public readonly int starReq;

    public StyleSet(string name, Color brick1, Color brick2, Color brick3, Color brick4, Color line, Color phrase,
        Color track1, Color track2, Color header1, Color header2, Texture? trackImage, Material? trackMaterial, int starReq)
    {
        this.name = name;
        this.brick1 = brick1;
        this.brick2 = brick2;
        this.brick3 = brick3;
        this.brick4 = brick4;
        this.line = line;
        this.phrase = phrase;
        this.track1 = track1;
        this.track2 = track2;
        this.header1 = header1;
        this.header2 = header2;
        this.trackImage = trackImage;
        this.trackMaterial = trackMaterial;
        this.starReq = starReq;
    }

    /// <inheritdoc />
    public override string ToString() => $"StyleSet '{name}' ({starReq} stars)";
}
