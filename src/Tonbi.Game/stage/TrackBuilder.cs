using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Stage.Meshes;

namespace Tonbi.Stage;

/// <summary>
/// Makes the track for a scene builder: the surface, its frame, the track and background particles, and
/// the five note catchers on the hit line at z = 0, each with its colliders on the layer
/// "InputColliders". The caller wires <see cref="Track._assetDirectory"/> and <see cref="Track._gameController"/>.
/// </summary>
public static class TrackBuilder
{
    /// <summary>Layer of the colliders that take touches.</summary>
    public const string InputLayer = "InputColliders";

    /// <summary>Distance between neighbouring lanes.</summary>
    public const float LaneSpacing = 1f;

    /// <summary>Depth of the system the background particles come from; the wave starts at z = 7.</summary>
    public const float BackgroundDepth = 40f;

    /// <summary>
    /// Tap area of a lane catcher: flat, a little narrower than its lane so a finger can leave one catcher
    /// before it reaches the next, and reaching before and past the hit line.
    /// </summary>
    public static readonly Vector3 CatcherColliderSize = new(0.9f, 0.02f, 1.2f);

    /// <summary>Centre of a lane catcher's tap area, from the catcher.</summary>
    public static readonly Vector3 CatcherColliderCenter = new(0f, 0f, 0.1f);

    /// <summary>The bass pedal is tapped on a strip across the track just before the lanes' tap areas.</summary>
    public static readonly Vector3 PedalColliderSize = new(3.9f, 0.02f, 0.9f);

    /// <summary>Centre of the bass pedal's strip, from its catcher at the hit line.</summary>
    public static readonly Vector3 PedalColliderCenter = new(0f, 0f, -1.15f);

    /// <summary>Makes the track under <paramref name="parent"/> (or as a root) and returns it; its catchers are in lane order.</summary>
    public static Track Build(World world, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Track", parent);

        var surface = root.CreateChild("TrackSurface").AddComponent<MeshRenderer>();
        surface.Mesh = StageMeshes.TrackPlane();
        // The style set's material replaces this one at start; it stands in when the resources have none.
        surface.SetOwnMaterial(world.Resources.Load<Material>(StageMaterials.TrackDefault) ?? StageMaterials.Create(StageMaterials.TrackDefault)!);

        var frame = root.CreateChild("TrackFrame").AddComponent<MeshRenderer>();
        frame.Mesh = StageMeshes.TrackFrame();
        var frameMaterial = new Material("track-frame", ShaderNames.Frame) { RenderQueue = 2000 };
        frameMaterial.SetColor(Track.BaseColorProperty, new Color(0.78f, 0.84f, 1f));
        frameMaterial.SetColor(Track.EmissionColorProperty, Color.Black);
        frame.SetOwnMaterial(frameMaterial);

        var trackParticles = root.CreateChild("TrackParticles").AddComponent<ParticleSystem>();
        trackParticles.Transform.LocalPosition = new Vector3(0f, 0.2f, 14f);
        trackParticles.Shape = ParticleShape.Box;
        trackParticles.ShapeSize = new Vector3(4.2f, 0.1f, 30f);
        trackParticles.StartLifetime = (0.8f, 1.4f);
        trackParticles.StartSpeed = (0.6f, 1.6f);
        trackParticles.StartSize3D = new Vector3(0.16f, 0.16f, 0.16f);
        trackParticles.SizeOverLifetime = (1f, 0.2f);
        trackParticles.Duration = 0.6f;
        trackParticles.RateOverTime = 160f;
        trackParticles.SetBurst(0, new ParticleBurst(0f, 40, 50));
        trackParticles.MaxParticles = 400;
        trackParticles.WorldSpace = true;
        trackParticles.SetOwnMaterial(Particles("track-particles"));

        var background = root.CreateChild("BackgroundParticles").AddComponent<ParticleSystem>();
        background.Transform.LocalPosition = new Vector3(0f, 4f, BackgroundDepth);
        // The wave runs from the plane z = 7 to the system's own depth, so the particles fill that span.
        background.Shape = ParticleShape.Box;
        background.ShapeSize = new Vector3(60f, 30f, 2f * (BackgroundDepth - 7f));
        background.StartLifetime = (7f, 10f);
        background.StartSpeed = (0.2f, 0.6f);
        background.StartSize3D = new Vector3(20f, 20f, 1f);
        background.Loop = true;
        background.Duration = 5f;
        // Few and soft: the particles are large, and the phrase wave makes them flare to twice their colour.
        background.SizeOverLifetime = (0.5f, 0.25f);
        background.RateOverTime = 3f;
        background.MaxParticles = 60;
        background.WorldSpace = true;
        background.PlayOnAwake = true;
        background.SetOwnMaterial(Particles("background-particles"));
        background.Seed(5);

        var catchers = new NoteCatcher[5];
        var parts = (StageMeshes.CatcherDisc(), StageMeshes.CatcherRing(), StageMeshes.CatcherBar(), StageMeshes.Quad());
        for (var i = 0; i < catchers.Length; i++) catchers[i] = BuildCatcher(root, i, parts);

        return root.AddComponent(new Track
        {
            NoteCatchers = catchers,
            _trackRender = surface,
            _trackFrameRender = frame,
            _trackParticleSystem = trackParticles,
            _backgroundParticleSystem = background,
        });
    }

    /// <summary>Makes catcher <paramref name="index"/> under <paramref name="track"/>: 0 to 3 are the lanes, 4 the bass pedal.</summary>
    internal static NoteCatcher BuildCatcher(GameObject track, int index) =>
        BuildCatcher(track, index, (StageMeshes.CatcherDisc(), StageMeshes.CatcherRing(), StageMeshes.CatcherBar(), StageMeshes.Quad()));

    private static NoteCatcher BuildCatcher(GameObject track, int index, (Mesh Disc, Mesh Ring, Mesh Bar, Mesh Quad) meshes)
    {
        var isPedal = index == 4;
        var go = track.CreateChild("NoteCatcher" + index);
        go.Layer = InputLayer;
        go.Transform.LocalPosition = new Vector3(isPedal ? 0f : (index - 1.5f) * LaneSpacing, 0f, 0f);
        // The pedal's notes sit on the hit line with the others; only where it is tapped differs.
        go.AddComponent(isPedal
            ? new BoxCollider { Center = PedalColliderCenter, Size = PedalColliderSize }
            : new BoxCollider { Center = CatcherColliderCenter, Size = CatcherColliderSize });

        // The pedal is a bar across the track with no ring round it; its outer part is there, empty, for the held look.
        var ext = go.CreateChild("Ext").AddComponent<MeshRenderer>();
        ext.Mesh = isPedal ? null : meshes.Ring;
        ext.SetOwnMaterial(new Material("catcher-ext", ShaderNames.Catcher) { RenderQueue = 3000, Blend = BlendMode.Transparent });
        var inner = go.CreateChild("Int").AddComponent<MeshRenderer>();
        inner.Mesh = isPedal ? meshes.Bar : meshes.Disc;
        inner.SetOwnMaterial(new Material("catcher-int", ShaderNames.Catcher));

        var blast = go.CreateChild("Blast").AddComponent<MeshRenderer>();
        blast.Mesh = isPedal ? null : meshes.Quad;
        blast.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        blast.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        blast.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var blastMaterial = Particles("catcher-blast");
        blastMaterial.RenderQueue = 3000;
        blast.SetOwnMaterial(blastMaterial);

        var blastPart = Burst(go, "BlastPart", ParticleShape.Sphere, 14, (2.2f, 4.2f), 0.12f);
        var accBlastPart = Burst(go, "AccBlastPart", ParticleShape.Ring, 24, (2.6f, 3.2f), 0.09f);
        accBlastPart.ShapeRadius = 0.3f;
        var sus = Sustain(go, "SusPart");
        var sus2 = Sustain(go, "SusPart2");
        sus2.ConeAngle = 35f;
        sus2.StartSpeed = (0.6f, 1.2f);

        return go.AddComponent(new NoteCatcher
        {
            value = index,
            _renderExt = ext,
            _renderInt = inner,
            _susPart = sus,
            _susPart2 = sus2,
            _blast = blast,
            _blastPart = blastPart,
            _accBlastPart = accBlastPart,
        });
    }

    private static ParticleSystem Burst(GameObject parent, string name, ParticleShape shape, int count, (float, float) speed, float size)
    {
        var system = parent.CreateChild(name).AddComponent<ParticleSystem>();
        system.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        system.Shape = shape;
        system.StartLifetime = (0.25f, 0.5f);
        system.StartSpeed = speed;
        system.Drag = 3f;
        system.StartSize3D = new Vector3(size, size, size);
        system.SizeOverLifetime = (1f, 0.3f);
        system.SetBurst(0, new ParticleBurst(0f, count, count + 4));
        system.Duration = 0.5f;
        system.MaxParticles = 64;
        system.WorldSpace = true;
        system.SetOwnMaterial(Particles(name));
        return system;
    }

    private static ParticleSystem Sustain(GameObject parent, string name)
    {
        var system = parent.CreateChild(name).AddComponent<ParticleSystem>();
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = 18f;
        system.StartLifetime = (0.3f, 0.5f);
        system.StartSpeed = (1.5f, 2.6f);
        system.StartSize3D = new Vector3(0.1f, 0.1f, 0.1f);
        system.RateOverTime = 40f;
        system.Loop = true;
        system.WorldSpace = true;
        system.MaxParticles = 40;
        system.SetOwnMaterial(Particles(name));
        return system;
    }

    private static Material Particles(string name) =>
        new(name, ShaderNames.Particle) { RenderQueue = 3100, Blend = BlendMode.Additive };
}
