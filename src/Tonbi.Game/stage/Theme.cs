using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// What the track's objects are made of: the note, tail, beat-line and phrase-edge templates, the note
/// meshes, and (in the first theme, which the active style set fills) the lane colours and phrase colour.
/// </summary>
public sealed class Theme
{
    /// <summary>Name of the theme; nothing reads it.</summary>
    public string title { get; set; } = "";

    /// <summary>Note object.</summary>
    public Template PlayableNote { get; set; } = null!;

    /// <summary>Inner body of a normal note in lanes 0 to 3.</summary>
    public Mesh? noteBrickMeshInt { get; set; }

    /// <summary>Outer body of a normal note in lanes 0 to 3.</summary>
    public Mesh? noteBrickMeshExt { get; set; }

    /// <summary>Kept with the theme; nothing reads it.</summary>
    public Mesh? noteBrickHOPOMesh { get; set; }

    /// <summary>Inner body of a slide note in lanes 0 to 3.</summary>
    public Mesh? noteBrickHOPOMeshInt { get; set; }

    /// <summary>Outer body of a slide note in lanes 0 to 3.</summary>
    public Mesh? noteBrickHOPOMeshExt { get; set; }

    /// <summary>Body of a lane-4 note; it has no outer body.</summary>
    public Mesh? noteLineMesh { get; set; }

    /// <summary>Hold-note tail.</summary>
    public Template noteBrickTail { get; set; } = null!;

    /// <summary>Beat line.</summary>
    public Template beatLine { get; set; } = null!;

    /// <summary>Phrase edge.</summary>
    public Template phraseEdge { get; set; } = null!;

    /// <summary>Lane colour slots 0 to 4, indexed by the note colour id.</summary>
    public Color[] Colors { get; } = new Color[5];

    /// <summary>Colour of notes and effects of an unbroken phrase.</summary>
    public Color PhraseColor { get; set; } = Color.White;

    /// <inheritdoc />
    public override string ToString() => $"Theme '{title}'";
}
