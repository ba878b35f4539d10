using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>What the note's template hands to <see cref="PlayableNote.Init"/>: its body, meshes, mark and hit bursts.</summary>
public sealed record PlayableNoteParts
{
    /// <summary>The body, under which the meshes and the mark lie; hidden once the note is hit.</summary>
    public required GameObject NoteRender { get; init; }

    /// <summary>The body's inner mesh, in the lane (or phrase) colour.</summary>
    public required MeshRenderer NoteRenderMeshInt { get; init; }

    /// <summary>The body's outer shell.</summary>
    public required MeshRenderer NoteRenderMeshExt { get; init; }

    /// <summary>The lane's shape mark on the body (the colour-blind-safe palette), hidden when there is none; it goes with the body.</summary>
    public MeshRenderer? Mark { get; init; }

    /// <summary>The burst of a hit, smaller for a slide note.</summary>
    public required ParticleSystem HitPart { get; init; }

    /// <summary>The big burst of a hit.</summary>
    public required ParticleSystem HitPartBig { get; init; }
}
