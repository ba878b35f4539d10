/*
 * Defines the templates for the note, its tail, the beat line and the phrase edge. Each method
 * returns a Template made of a name and a callback that fills the root object it is given. The
 * callbacks create renderers and materials first and attach the behaviour component to the root
 * last, so its renderer fields are set by then; the beat line's component instead shares the root
 * with its renderer. EdgeLine and HitParticles hold the setup that one template needs twice, and
 * return the new component for that wiring.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

public static partial class MainPlayScene
{
    /// <summary>Half the width of the track, where the phrase edges run.</summary>
    internal const float TrackHalfWidth = 2.1f;

    /// <summary>
    /// Sets the length of the array handed to NoteBrickTail, and with it the children made: Strand0
    /// to Strand2.
    /// </summary>
    private const int TailStrands = 3;

    /// <summary>A note: body with inner and outer meshes, a hit burst and a big-hit burst.</summary>
    public static Template PlayableNoteTemplate() => new("PlayableNote", root =>
    {
        // Both meshes hang under this child while the bursts hang directly under the root, so
        // hiding or moving the body does not touch the bursts.
        var render = root.CreateChild("NoteRender");
        var inner = render.CreateChild("Int").AddComponent<MeshRenderer>();
        inner.Material = new Material("note-int", ShaderNames.Note);
        inner.Material.SetColor("_BaseColor", Color.White);
        var outer = render.CreateChild("Ext").AddComponent<MeshRenderer>();
        outer.Material = new Material("note-ext", ShaderNames.Note);
        outer.Material.SetColor("_BaseColor", new Color(0.92f, 0.92f, 0.92f, 1f));
        var hitPart = HitParticles(root.CreateChild("HitPart"), 0.12f);
        var hitPartBig = HitParticles(root.CreateChild("HitPartBig"), 0.3f);
        // HitParticles has already filled burst slot 0 with 4 and 5, so this must come after that
        // call to replace them with 6 and 8. Both stay below the MaxParticles of 16 set there.
        hitPartBig.SetBurst(0, new ParticleBurst(0f, 6, 8));
        root.AddComponent(new PlayableNote
        {
            _noteRender = render,
            _noteRenderMeshInt = inner,
            _noteRenderMeshExt = outer,
            _hitPart = hitPart,
            _hitPartBig = hitPartBig,
        });
    });

    /// <summary>A tail: three strands drawn in world coordinates.</summary>
    public static Template NoteBrickTailTemplate() => new("NoteBrickTail", root =>
    {
        var lines = new LineRenderer[TailStrands];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = root.CreateChild("Strand" + i).AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.StartWidth = line.EndWidth = 0.08f;
            // Each strand gets its own material, so one can be recoloured without the others. No
            // points are set here; NoteBrickTail receives the lines through _lines.
            line.Material = new Material("tail", ShaderNames.Tail);
            line.Material.SetColor("_BaseColor", Color.White);
            lines[i] = line;
        }

        root.AddComponent(new NoteBrickTail { _lines = lines });
    });

    /// <summary>A beat line across the track, drawn in its container's space.</summary>
    public static Template BeatLineTemplate() => new("BeatLine", root =>
    {
        var line = root.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.03f;
        line.Material = new Material("beat-line", ShaderNames.Line);
        line.Material.SetColor("_BaseColor", new Color(1f, 1f, 1f, 0.35f));
        // The points run from x = -2.1 to 2.1 around the root, so moving the container carries the
        // line along without rewriting them. The height of 0.01 lies just under the 0.02 of the
        // phrase edges.
        line.SetPositions([new Vector3(-TrackHalfWidth, 0.01f, 0f), new Vector3(TrackHalfWidth, 0.01f, 0f)]);
        root.AddComponent<BeatLine>();
    });

    /// <summary>The two phrase brackets, at the track's sides; the root stands at the hit line.</summary>
    public static Template PhraseEdgeTemplate() => new("PhraseEdge", root =>
    {
        root.AddComponent(new PhraseEdge
        {
            _leftEdge = EdgeLine(root, "Left", -TrackHalfWidth),
            _rightEdge = EdgeLine(root, "Right", TrackHalfWidth),
        });
    });

    private static LineRenderer EdgeLine(GameObject root, string name, float x)
    {
        var side = root.CreateChild(name);
        // The side offset sits in the child's transform, not in the line's points. Points given to
        // the line later are therefore relative to its own edge, and the same ones suit left and
        // right.
        side.Transform.LocalPosition = new Vector3(x, 0.02f, 0f);
        var line = side.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = 0.06f;
        line.Material = new Material("phrase-edge", ShaderNames.Line);
        line.Material.SetColor("_BaseColor", Color.White);
        line.Material.SetColor("_EmissionColor", Color.White);
        return line;
    }

    private static ParticleSystem HitParticles(GameObject holder, float size)
    {
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Material = new Material("hit-particles", ShaderNames.Particle);
        particles.Material.SetColor("_BaseColor", Color.White);
        particles.MaxParticles = 16;
        particles.StartLifetime = (0.25f, 0.45f);
        particles.StartSpeed = (2f, 4f);
        // One value fills all three axes, so particles start equally large each way: 0.12 for the
        // normal hit, 0.3 for the big one.
        particles.StartSize3D = new Vector3(size);
        particles.Shape = ParticleShape.Cone;
        particles.Gravity = 6f;
        particles.WorldSpace = true;
        particles.SetBurst(0, new ParticleBurst(0f, 4, 5));
        return particles;
    }
}
