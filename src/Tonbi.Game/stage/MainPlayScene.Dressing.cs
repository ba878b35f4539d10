/*
 * Builds the scene's fixed objects in code: camera, asset directory, track with five catchers,
 * HUD, pause, tips and preload. BuildDressing works in dependency order: the theme goes into the
 * asset directory, the directory and the catchers into the track, and the directory and the track
 * into the preload controller. Part makes the child renderers that the catchers and the track
 * hold. The caller gets the finished components back as one Dressing value.
 */
using System.Numerics;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Core;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Launch;
using Tonbi.Menu;
using Tonbi.Play;

namespace Tonbi.Stage;

public static partial class MainPlayScene
{
    // Interim dressing, made directly from the dressing's components until their builders are in:
    // the shapes are placeholders, the wiring is the real one.
    private static Dressing BuildDressing(World world, ThemeTemplates templates, GameController game, AudioController audio, MusicController music)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 6f, -6f);
        // CreateFromAxisAngle takes radians, hence the conversion from 35 degrees. A positive turn
        // about x tips +z downwards, so from height 6 at z = -6 the middle of the view meets y = 0
        // near z = 2.6.
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 35f * MathF.PI / 180f);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraController>();

        var theme = new Theme
        {
            title = "Classic",
            PlayableNote = templates.PlayableNote,
            noteBrickTail = templates.NoteBrickTail,
            beatLine = templates.BeatLine,
            phraseEdge = templates.PhraseEdge,
        };
        var assets = world.CreateObject("AssetDirectory").AddComponent(new AssetDirectory { Themes = [theme] });

        var trackObject = world.CreateObject("Track");
        var catchers = new NoteCatcher[5];
        for (var i = 0; i < catchers.Length; i++)
        {
            var c = trackObject.CreateChild("NoteCatcher" + i);
            c.Layer = "InputColliders";
            // Catchers 0 to 3 stand in a row at x = -1.5, -0.5, 0.5 and 1.5; catcher 4 is the wide
            // bar nearer the camera. A collider width of 0.95 stays under the spacing of 1, so
            // neighbours do not overlap.
            c.Transform.LocalPosition = i < 4 ? new Vector3(-1.5f + i, 0f, 0f) : new Vector3(0f, 0f, -1.3f);
            c.AddComponent(new BoxCollider { Size = i < 4 ? new Vector3(0.95f, 0.3f, 1.2f) : new Vector3(3.9f, 0.3f, 0.6f) });
            // The catcher's value is also its index in the array given to the track, so keep the
            // two equal. The Part calls run before AddComponent, so the catcher is attached with
            // its renderers already set.
            catchers[i] = c.AddComponent(new NoteCatcher
            {
                value = i,
                _renderInt = Part<MeshRenderer>(c, "Int", ShaderNames.Catcher),
                _renderExt = Part<MeshRenderer>(c, "Ext", ShaderNames.Catcher),
                _blast = Part<MeshRenderer>(c, "Blast", ShaderNames.Unlit),
                _blastPart = Part<ParticleSystem>(c, "BlastPart", ShaderNames.Particle),
                _accBlastPart = Part<ParticleSystem>(c, "AccBlastPart", ShaderNames.Particle),
            });
        }

        var track = trackObject.AddComponent(new Track
        {
            NoteCatchers = catchers,
            _assetDirectory = assets,
            _trackRender = Part<MeshRenderer>(trackObject, "Surface", ShaderNames.Track),
            _trackFrameRender = Part<MeshRenderer>(trackObject, "Frame", ShaderNames.Frame),
            _trackParticleSystem = Part<ParticleSystem>(trackObject, "TrackParticles", ShaderNames.Particle),
        });

        var hud = world.CreateObject("HUD");
        hud.AddComponent<Animator>();
        var display = hud.AddComponent<DisplayController>();
        var pause = world.CreateObject("Pause").AddComponent<PauseController>();
        var tips = world.CreateObject("Tips").AddComponent<TipsManager>();
        var preload = world.CreateObject("Preload").AddComponent(new PreloadController { _assetDirectory = assets, _track = track });
        return new Dressing(assets, track, display, pause, tips, preload);
    }

    private static T Part<T>(GameObject parent, string name, string shader)
        where T : Renderer, new()
    {
        // Every call makes a new material, so recolouring one catcher's part leaves the same part
        // of the other catchers alone.
        var renderer = parent.CreateChild(name).AddComponent<T>();
        renderer.Material = new Material(name, shader);
        return renderer;
    }

    private readonly record struct Dressing(AssetDirectory AssetDirectory, Track Track, DisplayController Display, PauseController Pause, TipsManager Tips, PreloadController Preload);
}
