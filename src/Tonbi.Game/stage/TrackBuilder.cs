using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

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

        var surface = Part<MeshRenderer>(root, "TrackSurface", ShaderNames.Track);
        surface.Mesh = new Mesh("track-plane");
        var frame = Part<MeshRenderer>(root, "TrackFrame", ShaderNames.Frame);
        frame.Mesh = new Mesh("track-frame");
        frame.Material!.SetColor(Track.EmissionColorProperty, new Color(0f, 0f, 0f, 1f));

        var trackParticles = Part<ParticleSystem>(root, "TrackParticles", ShaderNames.Particle);
        trackParticles.Transform.LocalPosition = new Vector3(0f, 0.05f, 10f);
        trackParticles.Shape = ParticleShape.Box;
        trackParticles.ShapeSize = new Vector3(4f, 0.1f, 20f);
        trackParticles.StartLifetime = (0.6f, 1f);
        trackParticles.StartSpeed = (0.5f, 1.5f);
        trackParticles.StartSize3D = new Vector3(0.12f, 0.12f, 0.12f);
        trackParticles.MaxParticles = 120;
        trackParticles.SetBurst(0, new ParticleBurst(0f, 60, 80, 1, 1f));

        var background = Part<ParticleSystem>(root, "BackgroundParticles", ShaderNames.Particle);
        background.Transform.LocalPosition = new Vector3(0f, -2f, BackgroundDepth);
        background.WorldSpace = true;
        background.Shape = ParticleShape.Box;
        background.ShapeSize = new Vector3(60f, 20f, 2f * (BackgroundDepth - 7f));
        background.StartLifetime = (4f, 6f);
        background.StartSpeed = (0f, 0.2f);
        background.StartSize3D = new Vector3(20f, 20f, 1f);
        background.StartSizeScale = (1f, 1f);
        background.RateOverTime = 12f;
        background.Loop = true;
        background.PlayOnAwake = true;
        background.MaxParticles = 96;

        var catchers = new NoteCatcher[5];
        for (var i = 0; i < catchers.Length; i++) catchers[i] = BuildCatcher(root, i);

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
    internal static NoteCatcher BuildCatcher(GameObject track, int index)
    {
        var isPedal = index == 4;
        var go = track.CreateChild("NoteCatcher" + index);
        go.Layer = InputLayer;
        go.Transform.LocalPosition = new Vector3(isPedal ? 0f : (index - 1.5f) * LaneSpacing, 0f, 0f);
        // The pedal's notes sit on the hit line with the others; only where it is tapped differs.
        go.AddComponent(isPedal
            ? new BoxCollider { Center = PedalColliderCenter, Size = PedalColliderSize }
            : new BoxCollider { Center = CatcherColliderCenter, Size = CatcherColliderSize });

        var ext = Part<MeshRenderer>(go, "Ext", ShaderNames.Catcher);
        ext.Mesh = new Mesh(isPedal ? "catcher-bar" : "catcher-ring");
        var inner = Part<MeshRenderer>(go, "Int", ShaderNames.Catcher);
        inner.Mesh = new Mesh(isPedal ? "catcher-bar" : "catcher-disc");
        var blast = Part<MeshRenderer>(go, "Blast", ShaderNames.Particle);
        blast.Mesh = new Mesh("quad");

        var blastPart = Burst(go, "BlastPart", 8, 12);
        var accBlastPart = Burst(go, "AccBlastPart", 14, 20);
        var sus = Sustain(go, "SusPart");
        var sus2 = Sustain(go, "SusPart2");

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

    private static ParticleSystem Burst(GameObject parent, string name, int min, int max)
    {
        var system = Part<ParticleSystem>(parent, name, ShaderNames.Particle);
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = 35f;
        system.StartLifetime = (0.25f, 0.45f);
        system.StartSpeed = (2f, 4f);
        system.StartSize3D = new Vector3(0.1f, 0.1f, 0.1f);
        system.Gravity = 6f;
        system.Duration = 0.5f;
        system.MaxParticles = max * 3;
        system.SetBurst(0, new ParticleBurst(0f, min, max, 1, 0.1f));
        return system;
    }

    private static ParticleSystem Sustain(GameObject parent, string name)
    {
        var system = Part<ParticleSystem>(parent, name, ShaderNames.Particle);
        system.Shape = ParticleShape.Cone;
        system.ConeAngle = 15f;
        system.StartLifetime = (0.3f, 0.5f);
        system.StartSpeed = (1f, 2f);
        system.StartSize3D = new Vector3(0.08f, 0.08f, 0.08f);
        system.RateOverTime = 40f;
        system.Loop = true;
        system.MaxParticles = 40;
        return system;
    }

    private static T Part<T>(GameObject parent, string name, string shader)
        where T : Renderer, new()
    {
        var renderer = parent.CreateChild(name).AddComponent<T>();
        renderer.SetOwnMaterial(new Material(name, shader));
        return renderer;
    }
}
