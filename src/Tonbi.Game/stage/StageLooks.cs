using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Stage.Meshes;

namespace Tonbi.Stage;

/// <summary>
/// How the play scene's objects look: meshes, materials, widths and effect settings, in one place. The
/// builders make the objects and wire them; each then hands its object here to be dressed. Colours that
/// come from the style set are left to the components that set them while playing; what is set here is
/// the resting look those colours are multiplied into.
/// </summary>
public static class StageLooks
{
    /// <summary>Render queue of additive effects (particles, bursts), drawn after the see-through parts.</summary>
    public const int EffectQueue = 3100;

    /// <summary>Render queue of the tails, between the catchers' rings and the effects.</summary>
    public const int TailQueue = 3050;

    /// <summary>Render queue of beat lines: on the track, under everything that stands on it.</summary>
    public const int BeatLineQueue = 2900;

    /// <summary>Render queue of phrase edges and catcher rings.</summary>
    public const int EdgeQueue = 3000;

    /// <summary>Strand width of a tail, in scene units.</summary>
    public const float TailWidth = 0.055f;

    /// <summary>Width of a beat line.</summary>
    public const float BeatLineWidth = 0.035f;

    /// <summary>Width of a phrase edge, glow included.</summary>
    public const float PhraseEdgeWidth = 0.16f;

    /// <summary>Opacity of one background particle: twenty-unit blobs overlap many deep.</summary>
    public const float BackgroundAlpha = 0.26f;

    /// <summary>Where the play camera stands, and how far it looks down (degrees): the whole track width at the hit line in a 9:16 frame.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 7.9f, -13.8f);

    /// <inheritdoc cref="CameraPosition"/>
    public const float CameraTilt = 21f;

    /// <summary>The night-blue the scene clears to, behind the background particles.</summary>
    public static readonly Color Sky = new(0.015f, 0.02f, 0.07f);

    /// <summary>Fog along z: notes come out of the dark between these depths.</summary>
    public static readonly Vector2 FogRange = new(24f, 44f);

    /// <summary>Places and sets up the play camera.</summary>
    public static void DressCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Transform.LocalPosition = CameraPosition;
        camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraTilt * MathF.PI / 180f);
        camera.FarClip = 200f;
        camera.BackgroundColor = Sky;
        camera.FogRange = FogRange;
    }

    /// <summary>The track surface, its frame, its particles and its background (the catchers are dressed as they are made).</summary>
    public static void DressTrack(TrackParts track)
    {
        ArgumentNullException.ThrowIfNull(track);
        track.TrackRender.Mesh = StageMeshes.TrackPlane();
        var surface = track.TrackRender.Material;
        if (surface != null)
        {
            surface.RenderQueue = StageMaterials.TrackQueue;
            surface.Blend = BlendMode.Transparent;
            surface.SetColor("_EmissionColor", Color.White);
        }

        track.TrackFrameRender.Mesh = StageMeshes.TrackFrame();
        var frame = Own(track.TrackFrameRender, "track-frame", ShaderNames.Frame);
        frame.RenderQueue = 2000;
        frame.SetColor("_BaseColor", new Color(0.72f, 0.8f, 1f, 0.55f));
        frame.SetColor("_EmissionColor", Color.Black);

        DressTrackParticles(track.TrackParticleSystem);
        DressBackground(track.BackgroundParticleSystem);
    }

    /// <summary>The sparks that run along the track when a phrase is earned, in the phrase colour.</summary>
    public static void DressTrackParticles(ParticleSystem sparks)
    {
        ArgumentNullException.ThrowIfNull(sparks);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.2f, 14f);
        sparks.Shape = ParticleShape.Box;
        sparks.ShapeSize = new Vector3(4.2f, 0.1f, 30f);
        sparks.StartLifetime = (0.8f, 1.4f);
        sparks.StartSpeed = (0.6f, 1.6f);
        sparks.StartSize3D = new Vector3(0.16f, 0.16f, 0.16f);
        sparks.SizeOverLifetime = (1f, 0.2f);
        sparks.WorldSpace = true;
        sparks.MaxParticles = 300;
        sparks.SetBurst(0, new ParticleBurst(0f, 160, 200, 1, 1f));
        Additive(Own(sparks, "track-particles", ShaderNames.Particle));
    }

    /// <summary>
    /// The background: big soft blobs in the track colours far behind the track, so the sky glows in the
    /// style's colours. The track colours their start colour; their sizes are 45 to 90 % of twenty
    /// units, and the phrase wave swells each from its own.
    /// </summary>
    public static void DressBackground(ParticleSystem background)
    {
        ArgumentNullException.ThrowIfNull(background);
        background.StartSize3D = new Vector3(20f, 20f, 1f);
        background.StartSizeScale = (0.45f, 0.9f);
        background.StartLifetime = (7f, 10f);
        background.StartSpeed = (0.2f, 0.6f);
        background.RateOverTime = 5f;
        background.MaxParticles = 50;
        background.Loop = true;
        background.WorldSpace = true;
        var m = Own(background, "background-particles", ShaderNames.Particle);
        Additive(m);
        m.RenderQueue = 2000;
        m.SetFloat("_Alpha", BackgroundAlpha);
    }

    /// <summary>A catcher: a glowing disc in a see-through ring (a bar for the bass pedal), a soft glow under it, its bursts and sustain sparks.</summary>
    public static void DressCatcher(NoteCatcherParts catcher, bool pedal, CatcherMeshes meshes)
    {
        ArgumentNullException.ThrowIfNull(catcher);
        catcher.RenderInt.Mesh = pedal ? meshes.Bar : meshes.Disc;
        Own(catcher.RenderInt, "catcher-int", ShaderNames.Catcher);
        // The pedal is a bar with no ring round it; its outer part is there, empty, for the held look.
        catcher.RenderExt.Mesh = pedal ? null : meshes.Ring;
        var outer = Own(catcher.RenderExt, "catcher-ext", ShaderNames.Catcher);
        outer.RenderQueue = EdgeQueue;
        outer.Blend = BlendMode.Transparent;
        outer.SetFloat("_Alpha", 0.35f);

        catcher.Blast.Mesh = meshes.Glow;
        catcher.Blast.Transform.LocalPosition = new Vector3(0f, 0.005f, 0f);
        catcher.Blast.Transform.LocalScale = pedal ? new Vector3(4.4f, 1f, 0.6f) : new Vector3(1.5f, 1f, 1.5f);
        var glow = Own(catcher.Blast, "catcher-glow", ShaderNames.Particle);
        Additive(glow);
        glow.RenderQueue = BeatLineQueue + 10;
        glow.SetFloat("_Alpha", 0.45f);

        DressBurst(catcher.BlastPart, ParticleShape.Sphere, 14, (2.2f, 4.2f), 0.12f, perfect: false);
        DressBurst(catcher.AccBlastPart, ParticleShape.Ring, 24, (2.6f, 3.2f), 0.1f, perfect: true);
        // While a tail is held: sparks shooting up, and a slower, wider haze of glow round them.
        if (catcher.SusPart != null) DressSustain(catcher.SusPart, 0.12f, (1.8f, 3.2f), 14f, 60f);
        if (catcher.SusPart2 != null) DressSustain(catcher.SusPart2, 0.32f, (0.4f, 0.9f), 40f, 16f);
    }

    // A hit's burst: lane-coloured sparks, or for a perfect hit a brighter ring of them.
    private static void DressBurst(ParticleSystem burst, ParticleShape shape, int count, (float, float) speed, float size, bool perfect)
    {
        burst.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        burst.Shape = shape;
        burst.ShapeRadius = perfect ? 0.3f : 0f;
        burst.StartLifetime = (0.25f, 0.5f);
        burst.StartSpeed = speed;
        burst.Drag = 3f;
        burst.Gravity = 0f;
        burst.StartSize3D = new Vector3(size);
        burst.SizeOverLifetime = (1f, 0.3f);
        burst.SetBurst(0, new ParticleBurst(0f, count, count + 4));
        burst.Duration = 0.5f;
        burst.MaxParticles = 3 * (count + 4);
        burst.WorldSpace = true;
        var m = Own(burst, perfect ? "catcher-perfect-burst" : "catcher-burst", ShaderNames.Particle);
        Additive(m);
        // The perfect ring glows white-hot on top of its colour.
        if (perfect)
        {
            m.SetColor("_EmissionColor", Color.White);
            m.SetFloat("_EmissionAmount", 1.4f);
        }
    }

    private static void DressSustain(ParticleSystem sparks, float size, (float, float) speed, float coneAngle, float rate)
    {
        // The cone opens up the y axis: straight up from the catcher.
        sparks.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = coneAngle;
        sparks.StartLifetime = (0.35f, 0.6f);
        sparks.StartSpeed = speed;
        sparks.StartSize3D = new Vector3(size);
        sparks.SizeOverLifetime = (1f, 0.2f);
        sparks.RateOverTime = rate;
        sparks.Loop = true;
        sparks.WorldSpace = true;
        sparks.MaxParticles = 40;
        Additive(Own(sparks, "sustain", ShaderNames.Particle));
    }

    /// <summary>How strong the track's flashes are with the "reduce flashing" setting, against 1 as designed.</summary>
    public const float ReducedFlash = 0.3f;

    /// <summary>Render queue of the lanes' shape marks: after the opaque bodies they lie on, before the see-through parts.</summary>
    public const int MarkQueue = 2450;

    /// <summary>
    /// A lane's shape mark (the colour-blind-safe palette): a flat unlit shape of <paramref name="size"/> across, lying
    /// just on its body, hidden until a mark is set.
    /// </summary>
    public static void DressMark(MeshRenderer mark, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(mark);
        mark.Transform.LocalScale = size;
        var m = Own(mark, "lane-mark", ShaderNames.Unlit);
        m.Blend = BlendMode.Transparent;
        m.RenderQueue = MarkQueue;
        m.SetColor("_BaseColor", Color.White);
        mark.GameObject.SetActive(false);
    }

    /// <summary>A note from the template: lit body materials and its two hit bursts.</summary>
    public static void DressNote(PlayableNoteParts note)
    {
        ArgumentNullException.ThrowIfNull(note);
        var inner = Own(note.NoteRenderMeshInt, "note-int", ShaderNames.Note);
        inner.SetColor("_EmissionColor", Color.White);
        inner.SetFloat("_EmissionAmount", 0.12f);
        Own(note.NoteRenderMeshExt, "note-ext", ShaderNames.Note);
        // The note swaps the small burst's count for slide notes as it is hit; the big one keeps its own.
        DressHitPart(note.HitPart, 0.12f, (2f, 4f), new ParticleBurst(0f, 4, 5));
        DressHitPart(note.HitPartBig, 0.26f, (1.2f, 2.4f), new ParticleBurst(0f, 6, 8));
    }

    private static void DressHitPart(ParticleSystem part, float size, (float, float) speed, ParticleBurst burst)
    {
        part.SetBurst(0, burst);
        part.Duration = 0.5f;
        part.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        part.Shape = ParticleShape.Sphere;
        part.StartLifetime = (0.25f, 0.45f);
        part.StartSpeed = speed;
        part.StartSize3D = new Vector3(size);
        part.SizeOverLifetime = (1f, 0.2f);
        part.Drag = 2f;
        part.Gravity = 4f;
        part.WorldSpace = true;
        part.MaxParticles = 24;
        Additive(Own(part, "hit-particles", ShaderNames.Particle));
    }

    /// <summary>
    /// A tail's strands: thin lines that glow brighter and wobble wider while held. Dressed before the
    /// tail component is added, so its first resting look lands on these materials.
    /// </summary>
    public static void DressTail(LineRenderer[] strands)
    {
        ArgumentNullException.ThrowIfNull(strands);
        foreach (var line in strands)
        {
            line.UseWorldSpace = true;
            line.StartWidth = line.EndWidth = TailWidth;
            var m = Own(line, "tail", ShaderNames.Tail);
            Additive(m);
            m.RenderQueue = TailQueue;
        }
    }

    /// <summary>A beat line: a faint thin line across the track.</summary>
    public static void DressBeatLine(LineRenderer line)
    {
        ArgumentNullException.ThrowIfNull(line);
        line.StartWidth = line.EndWidth = BeatLineWidth;
        var m = Own(line, "beat-line", ShaderNames.Line);
        Additive(m);
        m.RenderQueue = BeatLineQueue;
        m.SetColor("_BaseColor", new Color(0.62f, 0.72f, 1f, 0.28f));
    }

    /// <summary>A phrase edge: a glowing bracket along the track's side, coloured by its phrase.</summary>
    public static void DressPhraseEdge(LineRenderer edge)
    {
        ArgumentNullException.ThrowIfNull(edge);
        edge.StartWidth = edge.EndWidth = PhraseEdgeWidth;
        var m = Own(edge, "phrase-edge", ShaderNames.Line);
        Additive(m);
        m.RenderQueue = EdgeQueue;
        m.SetFloat("_EmissionAmount", 0.9f);
        if (!m.Colors.ContainsKey("_EmissionColor")) m.SetColor("_EmissionColor", Color.White);
    }

    // The renderer's own material, made with this shader when it has none or another one.
    private static Material Own(Renderer renderer, string name, string shader)
    {
        if (renderer.Material is { } existing && existing.Shader == shader) return existing;
        var m = new Material(name, shader);
        if (renderer.Material is { } old)
            foreach (var (key, value) in old.Colors) m.SetColor(key, value);
        renderer.SetOwnMaterial(m);
        return m;
    }

    private static void Additive(Material m)
    {
        m.Blend = BlendMode.Additive;
        if (m.RenderQueue < EdgeQueue) m.RenderQueue = EffectQueue;
    }

    /// <summary>The catchers' meshes, shared: one disc and one ring for the four round catchers, so each part draws in one call.</summary>
    public sealed record CatcherMeshes(Mesh Disc, Mesh Ring, Mesh Bar, Mesh Glow)
    {
        /// <summary>Makes a fresh set.</summary>
        public static CatcherMeshes Make() => new(StageMeshes.CatcherDisc(), StageMeshes.CatcherRing(), StageMeshes.CatcherBar(), StageMeshes.Glow());
    }
}
