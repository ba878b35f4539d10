using System.Numerics;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Stage.Meshes;

namespace Tonbi.Stage;

/// <summary>
/// Makes the track for a scene builder: the surface, its frame, the track and background particles, and
/// the five note catchers on the hit line at z = 0, each with its colliders on the layer
/// "InputColliders", wired to the style's asset directory and to the play.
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

    /// <summary>
    /// Makes the track under <paramref name="parent"/> (or as a root), coloured from <paramref name="assets"/> and
    /// bouncing for <paramref name="play"/>, and returns it; its catchers are in lane order.
    /// </summary>
    public static Track Build(World world, AssetDirectory assets, IPlayField play, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Track", parent);

        var surface = root.CreateChild("TrackSurface").AddComponent<MeshRenderer>();
        // The style set's material replaces this one at start; it stands in when the resources have none.
        surface.SetOwnMaterial(world.Resources.Load<Material>(StageMaterials.TrackDefault) ?? StageMaterials.Create(StageMaterials.TrackDefault)!);
        var frame = root.CreateChild("TrackFrame").AddComponent<MeshRenderer>();
        var trackParticles = root.CreateChild("TrackParticles").AddComponent<ParticleSystem>();
        var background = root.CreateChild("BackgroundParticles").AddComponent<ParticleSystem>();
        background.Transform.LocalPosition = new Vector3(0f, 4f, BackgroundDepth);
        // The wave runs from the plane z = 7 to the system's own depth, so the particles fill that span.
        background.Shape = ParticleShape.Box;
        background.ShapeSize = new Vector3(60f, 30f, 2f * (BackgroundDepth - 7f));
        background.PlayOnAwake = true;
        background.Seed(5);

        var meshes = StageLooks.CatcherMeshes.Make();
        var catchers = new NoteCatcher[5];
        for (var i = 0; i < catchers.Length; i++) catchers[i] = BuildCatcher(root, i, meshes);

        var track = new Track();
        track.Init(new TrackParts
        {
            NoteCatchers = catchers,
            TrackRender = surface,
            TrackFrameRender = frame,
            TrackParticleSystem = trackParticles,
            BackgroundParticleSystem = background,
            AssetDirectory = assets,
            GameController = play,
        });
        root.AddComponent(track);
        root.AddComponent(new TrackLanePoints { Track = track });
        StageLooks.DressTrack(track.Parts);
        return track;
    }

    /// <summary>Makes catcher <paramref name="index"/> under <paramref name="track"/>: 0 to 3 are the lanes, 4 the bass pedal.</summary>
    internal static NoteCatcher BuildCatcher(GameObject track, int index) => BuildCatcher(track, index, StageLooks.CatcherMeshes.Make());

    private static NoteCatcher BuildCatcher(GameObject track, int index, StageLooks.CatcherMeshes meshes)
    {
        var isPedal = index == 4;
        var go = track.CreateChild("NoteCatcher" + index);
        go.Layer = InputLayer;
        go.Transform.LocalPosition = new Vector3(isPedal ? 0f : (index - 1.5f) * LaneSpacing, 0f, 0f);
        // The pedal's notes sit on the hit line with the others; only where it is tapped differs.
        go.AddComponent(isPedal
            ? new BoxCollider { Center = PedalColliderCenter, Size = PedalColliderSize }
            : new BoxCollider { Center = CatcherColliderCenter, Size = CatcherColliderSize });

        var parts = new NoteCatcherParts
        {
            RenderExt = go.CreateChild("Ext").AddComponent<MeshRenderer>(),
            RenderInt = go.CreateChild("Int").AddComponent<MeshRenderer>(),
            SusPart = go.CreateChild("SusPart").AddComponent<ParticleSystem>(),
            SusPart2 = go.CreateChild("SusPart2").AddComponent<ParticleSystem>(),
            Blast = go.CreateChild("Blast").AddComponent<MeshRenderer>(),
            BlastPart = go.CreateChild("BlastPart").AddComponent<ParticleSystem>(),
            AccBlastPart = go.CreateChild("AccBlastPart").AddComponent<ParticleSystem>(),
        };
        StageLooks.DressCatcher(parts, isPedal, meshes);
        if (!isPedal)
        {
            var mark = go.CreateChild("Mark").AddComponent<MeshRenderer>();
            mark.Transform.LocalPosition = new Vector3(0f, 0.066f, 0f);
            StageLooks.DressMark(mark, new Vector3(0.3f, 1f, 0.3f));
            parts = parts with { Mark = mark };
        }

        var catcher = new NoteCatcher { value = index };
        catcher.Init(parts);
        return go.AddComponent(catcher);
    }
}
