/*
 * Builds the showcase world from code: camera, sky, track, catchers, notes, beat lines and phrase
 * edges. Register stores one builder per scene name, and both lead to Build, which differs just in
 * the dense flag. The Build methods create objects under one stage and hand the moving parts to
 * its ShowcaseDirector, which animates them each frame, while colliders go to ShowcaseLanes. The
 * director sizes its per-note state from the note list when it starts, so the notes have to be in
 * place by then.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Stage;
using Tonbi.Stage.Meshes;

namespace Tonbi.Desktop.Showcase;

/// <summary>
/// "Scenes/Showcase": every look of the renderer at once, animated. A styled track with its frame and
/// five catchers, notes of each kind in every lane colour (normal, slide, line, missed), tails, beat
/// lines, phrase edges, hit bursts and background particles. The top of the frame is left free for the
/// user interface's own showcase (text and images), which paints over it.
/// "Scenes/ShowcaseDense" is the same with 200 notes with tails, for measuring.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Scenes/Showcase";
    public const string DenseName = "Scenes/ShowcaseDense";

    /// <summary>Lane centres: four lanes one unit apart.</summary>
    public static readonly float[] LaneX = [-1.5f, -0.5f, 0.5f, 1.5f, 0f];

    // The "Classic" style: lanes, line lane, phrase, two track colours.
    public static readonly Color[] LaneColors =
    [
        new(0.1f, 0.75f, 0.05f), new(0.87f, 0.2f, 0f), new(0.9372549f, 0.7490196f, 0f), new(0f, 0.56f, 0.92f), new(1f, 0.51f, 0f),
    ];

    public static readonly Color PhraseColor = new(1f, 1f, 1f);
    /// <summary>
    /// The two track colours also tint the background particles, so changing them here recolours
    /// the sky as well.
    /// </summary>
    public static readonly Color Track1 = new(0f, 0.2039216f, 0.7450981f);
    public static readonly Color Track2 = new(0f, 0.509804f, 1f);

    /// <summary>Adds both showcase scenes to <paramref name="scenes"/>.</summary>
    public static void Register(SceneRegistry scenes)
    {
        scenes.Add(Name, world => Build(world, dense: false));
        scenes.Add(DenseName, world => Build(world, dense: true));
    }

    /// <summary>
    /// The lanes and director components come first because the later steps fill their lists. The
    /// director looks up a catcher by a note's lane, so all five slots must be set before notes
    /// move.
    /// </summary>
    private static void Build(World world, bool dense)
    {
        // The play scene's framing and sky: what is checked here is what a player sees.
        var camObject = world.CreateObject("Main Camera");
        var camera = camObject.AddComponent<Camera>();
        StageLooks.DressCamera(camera);
        // A starting value: ShowcaseCamera replaces it each frame with an angle fitted to the
        // window's shape.
        camera.FieldOfView = 32f;
        camObject.AddComponent<ShowcaseCamera>();

        var stage = world.CreateObject("Stage");
        var lanes = stage.AddComponent<ShowcaseLanes>();
        var director = stage.AddComponent<ShowcaseDirector>();
        BuildBackground(stage);
        BuildTrack(world, stage, director);
        // One disc and one ring for the four round catchers, so each part draws in one call.
        var parts = (StageMeshes.CatcherDisc(), StageMeshes.CatcherRing());
        for (int lane = 0; lane < 5; lane++) director.Catchers[lane] = BuildCatcher(stage, lanes, lane, parts);
        BuildNotes(stage, director, dense);
        BuildBeatLines(stage, director);
        BuildPhraseEdges(stage, director);
    }

    private static void BuildTrack(World world, GameObject stage, ShowcaseDirector director)
    {
        var track = stage.CreateChild("Track");
        var surface = track.AddComponent<MeshRenderer>();
        surface.Mesh = StageMeshes.TrackPlane();
        // Falls back to a material made in code when the resource cannot be loaded, so the colours
        // below have something to be set on.
        var material = world.Resources.Load<Material>(StageMaterials.TrackDefault) ?? StageMaterials.Create(StageMaterials.TrackDefault)!;
        material.SetColor("_BaseColor1", Track1);
        material.SetColor("_BaseColor2", Track2);
        material.SetTexture("_BaseImage", world.Resources.Load<Texture>("Styles/Tracks/track-classic"));
        surface.SetOwnMaterial(material);
        director.TrackSurface = surface;

        var frame = track.CreateChild("Frame").AddComponent<MeshRenderer>();
        frame.Mesh = StageMeshes.TrackFrame();
        var frameMaterial = new Material("track-frame", ShaderNames.Frame) { RenderQueue = 2000 };
        frameMaterial.SetColor("_BaseColor", new Color(0.78f, 0.84f, 1f));
        // Black is the frame's resting glow. The director sets it to white every four seconds and
        // fades it back over 0.8 seconds.
        frameMaterial.SetColor("_EmissionColor", Color.Black);
        frame.SetOwnMaterial(frameMaterial);
        director.Frame = frame;

        var ps = track.CreateChild("Track Particles").AddComponent<ParticleSystem>();
        StageLooks.DressTrackParticles(ps);
        // The colours are set after the dressing call, which has to leave a material on the system
        // first.
        ps.Material!.SetColor("_BaseColor", PhraseColor);
        ps.Material.SetColor("_EmissionColor", PhraseColor);
        director.TrackParticles = ps;
    }

    private static void BuildBackground(GameObject stage)
    {
        // Where the play scene's track puts its sky, so the wave starts at the same plane.
        var bg = stage.CreateChild("Background Particles");
        bg.Transform.LocalPosition = new Vector3(0f, 4f, TrackBuilder.BackgroundDepth);
        var ps = bg.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Box;
        // With the box centred on this object, half its depth is BackgroundDepth - 7, so its near
        // face lies at z = 7, beyond the hit line.
        ps.ShapeSize = new Vector3(60f, 30f, 2f * (TrackBuilder.BackgroundDepth - 7f));
        ps.PlayOnAwake = true;
        StageLooks.DressBackground(ps);
        ps.StartColor = ParticleColor.Between(Track1, Track2);
        // A fixed seed, set before anything is emitted, gives the same sky on each run and makes
        // pictures comparable.
        ps.Seed(5);
        // Start with a sky already full rather than an empty one filling up.
        ps.Emit(ps.MaxParticles * 2 / 3);
        // Has to follow the emission, since it moves the particles just emitted four seconds
        // along.
        ps.Simulate(4f);
    }

    /// <summary>
    /// Builds one lane's catcher with its colliders, materials and particles. Lanes 0 to 3 share
    /// the disc and ring passed in; lane 4 is a bar across the track with a mesh of its own.
    /// </summary>
    private static ShowcaseCatcher BuildCatcher(GameObject stage, ShowcaseLanes lanes, int lane, (Mesh Disc, Mesh Ring) parts)
    {
        var go = stage.CreateChild("Catcher " + lane);
        go.Transform.LocalPosition = new Vector3(LaneX[lane], 0f, 0f);
        var catcher = go.AddComponent<ShowcaseCatcher>();
        var color = LaneColors[lane];
        catcher.NoteColor = color;
        var inner = go.CreateChild("Inner").AddComponent<MeshRenderer>();
        var outer = go.CreateChild("Outer").AddComponent<MeshRenderer>();
        if (lane < 4)
        {
            inner.Mesh = parts.Disc;
            outer.Mesh = parts.Ring;
            // At 0.96 wide on lanes one unit apart, neighbouring colliders leave a gap of 0.04 and
            // do not overlap.
            AddCollider(go, lanes, lane, Vector3.Zero, new Vector3(0.96f, 0.5f, 1.4f));
        }
        else
        {
            // The bass-pedal catcher: a bar along the hit line, played on either side of the track.
            go.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
            inner.Mesh = StageMeshes.CatcherBar();
            // The bar has no ring, but the renderer stays and gets a material below, because
            // ShowcaseCatcher writes the alpha to Outer's material each frame.
            outer.Mesh = null;
            // The left collider is added first because ShowcaseLanes takes a lane's point from the
            // first in its list. Each reaches from 1.98 to 2.52 off centre, starting where the
            // outer lanes' colliders end (1.5 + 0.48).
            AddCollider(go, lanes, lane, new Vector3(-2.25f, 0f, 0f), new Vector3(0.54f, 0.5f, 1.4f));
            AddCollider(go, lanes, lane, new Vector3(2.25f, 0f, 0f), new Vector3(0.54f, 0.5f, 1.4f));
        }

        var innerMat = new Material("catcher-int", ShaderNames.Catcher);
        innerMat.SetColor("_BaseColor", color);
        inner.SetOwnMaterial(innerMat);
        var outerMat = new Material("catcher-ext", ShaderNames.Catcher) { RenderQueue = 3000, Blend = BlendMode.Transparent };
        outerMat.SetColor("_BaseColor", color * new Color(1f, 1f, 1f, 0.2f));
        // The same value ShowcaseCatcher uses when nothing is held; it goes up to 0.6 during a
        // hold.
        outerMat.SetFloat("_Alpha", 0.35f);
        outer.SetOwnMaterial(outerMat);
        catcher.Inner = inner;
        catcher.Outer = outer;

        catcher.Blast = Burst(go, "Blast", color, ParticleShape.Sphere, 14, (2.2f, 4.2f), 0.12f);
        catcher.PerfectBlast = Burst(go, "Perfect Blast", color + 0.4f, ParticleShape.Ring, 24, (2.6f, 3.2f), 0.09f);
        catcher.PerfectBlast.ShapeRadius = 0.3f;
        var sus = go.CreateChild("Sustain").AddComponent<ParticleSystem>();
        sus.Shape = ParticleShape.Cone;
        sus.ConeAngle = 18f;
        sus.StartLifetime = (0.3f, 0.5f);
        sus.StartSpeed = (1.5f, 2.6f);
        sus.StartSize3D = new Vector3(0.1f, 0.1f, 0.1f);
        sus.RateOverTime = 40f;
        // Looping, because a hold has no fixed length here: the catcher starts and stops the
        // system itself. At 40 a second living at most 0.5 seconds, about 20 are alive at once,
        // within the limit of 40.
        sus.Loop = true;
        sus.WorldSpace = true;
        sus.MaxParticles = 40;
        sus.SetOwnMaterial(Particles("sustain", color));
        catcher.Sustain = sus;
        return catcher;
    }

    /// <summary>
    /// Adds a child box on the input layer and lists it under its lane. The order of calls matters,
    /// as the first box listed gives the lane's point.
    /// </summary>
    private static void AddCollider(GameObject catcher, ShowcaseLanes lanes, int lane, Vector3 centre, Vector3 size)
    {
        var go = catcher.CreateChild("Collider");
        go.Layer = TrackBuilder.InputLayer;
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        lanes.Colliders[lane].Add(box);
    }

    /// <summary>
    /// Makes a system that throws one burst of count to count + 4 particles at time 0. The limit of
    /// 64 leaves room for two of the larger bursts to overlap: 2 × 28 = 56.
    /// </summary>
    private static ParticleSystem Burst(GameObject parent, string name, Color color, ParticleShape shape, int count, (float, float) speed, float size)
    {
        var ps = parent.CreateChild(name).AddComponent<ParticleSystem>();
        ps.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        ps.Shape = shape;
        ps.StartLifetime = (0.25f, 0.5f);
        ps.StartSpeed = speed;
        ps.Drag = 3f;
        ps.StartSize3D = new Vector3(size, size, size);
        ps.SizeOverLifetime = (1f, 0.3f);
        ps.SetBurst(0, new ParticleBurst(0f, count, count + 4));
        ps.Duration = 0.5f;
        ps.MaxParticles = 64;
        ps.WorldSpace = true;
        ps.SetOwnMaterial(Particles(name, color));
        return ps;
    }

    private static Material Particles(string name, Color color)
    {
        var m = new Material(name, ShaderNames.Particle) { RenderQueue = 3100, Blend = BlendMode.Additive };
        m.SetColor("_BaseColor", color);
        return m;
    }

    /// <summary>
    /// Creates the notes and spreads their offsets over the director's loop. The normal scene
    /// derives kind, lane and tail from the index, to mix the looks; the dense one puts a tail on
    /// each note and uses the four round lanes alone.
    /// </summary>
    private static void BuildNotes(GameObject stage, ShowcaseDirector director, bool dense)
    {
        var meshes = new[]
        {
            (StageMeshes.NoteBrickInner(), StageMeshes.NoteBrickOuter()),
            (StageMeshes.SlideNoteInner(), StageMeshes.SlideNoteOuter()),
        };
        var line = StageMeshes.LineNote();
        int count = dense ? 200 : 26;
        // Seeded, so that the dense scene has the same layout on each run and measurements can be
        // compared.
        var random = new Random(3);
        for (int i = 0; i < count; i++)
        {
            int lane = dense ? i % 4 : i % 5;
            // Lane 4 has neither slides nor tails: note 1 is a slide in lane 1, but note 4 falls
            // in lane 4 and stays a line note.
            bool slide = !dense && lane < 4 && i % 3 == 1;
            bool tail = dense || (lane < 4 && i % 4 == 2);
            var go = stage.CreateChild("Note " + i);
            var note = go.AddComponent<ShowcaseNote>();
            note.Lane = lane;
            note.LaneX = LaneX[lane];
            // In the normal scene the last offset is 25 × 1.75 = 43.75, inside the loop of 46, so
            // the notes come round without piling up. In the dense one they sit 46 / 200 = 0.23
            // apart plus up to 0.3 of scatter, so neighbours may change order.
            note.Offset = dense ? i * (ShowcaseDirector.Loop / count) + (float)random.NextDouble() * 0.3f : i * 1.75f;
            note.Missed = !dense && i == 7;
            // Tails come in three lengths, 1.4, 2.5 and 3.6 units, by the index modulo 3.
            note.TailLength = tail ? 1.4f + (i % 3) * 1.1f : 0f;
            var inner = go.CreateChild("Body Int").AddComponent<MeshRenderer>();
            inner.Mesh = lane == 4 ? line : meshes[slide ? 1 : 0].Item1;
            inner.SetOwnMaterial(new Material("note-int", ShaderNames.Note));
            note.Inner = inner;
            if (lane < 4)
            {
                var outer = go.CreateChild("Body Ext").AddComponent<MeshRenderer>();
                outer.Mesh = meshes[slide ? 1 : 0].Item2;
                outer.SetOwnMaterial(new Material("note-ext", ShaderNames.Note));
                note.Outer = outer;
            }

            if (tail)
            {
                note.Strands = new LineRenderer[3];
                for (int s = 0; s < 3; s++) note.Strands[s] = go.CreateChild("Strand " + s).AddComponent<LineRenderer>();
                StageLooks.DressTail(note.Strands);
                // Gives the strands 0, 2.09 and 4.19, a third of 2π apart, so that they do not all
                // wobble alike. It comes after DressTail, which must have supplied the materials.
                for (int s = 0; s < 3; s++) note.Strands[s].Material!.SetFloat("_WobbleModifier", 2.0943952f * s);
            }

            // Comes last because SetColor reads Missed, the renderers and the strands as they are
            // now.
            note.SetColor(LaneColors[lane]);
            director.Notes.Add(note);
        }
    }

    private static void BuildBeatLines(GameObject stage, ShowcaseDirector director)
    {
        var mesh = StageMeshes.BeatLine();
        // Eight lines at the director's spacing of six units fill its 48-unit wrap exactly;
        // another count would leave a gap or double up lines unless the director changes too.
        for (int i = 0; i < 8; i++)
        {
            var r = stage.CreateChild("Beat Line " + i).AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            var m = new Material("beat-line", ShaderNames.Line) { RenderQueue = 2900, Blend = BlendMode.Additive };
            m.SetColor("_BaseColor", new Color(0.55f, 0.65f, 1f, i % 4 == 0 ? 0.5f : 0.22f));
            r.SetOwnMaterial(m);
            director.BeatLines.Add(r);
        }
    }

    private static void BuildPhraseEdges(GameObject stage, ShowcaseDirector director)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var go = stage.CreateChild(side < 0 ? "Phrase Edge Left" : "Phrase Edge Right");
            go.Transform.LocalPosition = new Vector3(side * 2.1f, 0.02f, 0f);
            var line = go.AddComponent<LineRenderer>();
            // The director writes points relative to this object, with x at 0 along the side, so
            // the offset set above is what puts the line at the track's edge.
            line.UseWorldSpace = false;
            StageLooks.DressPhraseEdge(line);
            line.Material!.SetColor("_BaseColor", PhraseColor);
            line.Material.SetColor("_EmissionColor", PhraseColor);
            // The second value is the direction towards the middle: the left edge, at -2.1, gets
            // +1, so its ends bend 0.14 to the right.
            director.PhraseEdges.Add((line, -side));
        }
    }
}
