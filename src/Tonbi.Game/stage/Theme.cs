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
    public string title = "";

    /// <summary>Note object.</summary>
    public Template PlayableNote = null!;

    /// <summary>Inner body of a normal note in lanes 0 to 3.</summary>
    public Mesh? noteBrickMeshInt;

    /// <summary>Outer body of a normal note in lanes 0 to 3.</summary>
    public Mesh? noteBrickMeshExt;

    /// <summary>Kept with the theme; nothing reads it.</summary>
    public Mesh? noteBrickHOPOMesh;

    /// <summary>Inner body of a slide note in lanes 0 to 3.</summary>
    public Mesh? noteBrickHOPOMeshInt;

    /// <summary>Outer body of a slide note in lanes 0 to 3.</summary>
    public Mesh? noteBrickHOPOMeshExt;

    /// <summary>Body of a lane-4 note; it has no outer body.</summary>
    public Mesh? noteLineMesh;

    /// <summary>Hold-note tail.</summary>
    public Template noteBrickTail = null!;

    /// <summary>Beat line.</summary>
    public Template beatLine = null!;

    /// <summary>Phrase edge.</summary>
    public Template phraseEdge = null!;

    /// <summary>Lane colour slots 0 to 4, indexed by the note colour id.</summary>
    public readonly Color[] Colors = new Color[5];

    /// <summary>Colour of notes and effects of an unbroken phrase.</summary>
    public Color PhraseColor = Color.White;

    /// <inheritdoc />
    public override string ToString() => $"Theme '{title}'";
}
