/*
 * Assembles the objects of the introduction and hands them to one Intro component, which drives
 * them from then on. Build creates the Intro early but unattached, because the logo, the skip
 * button and the panels take its methods as press handlers. The logo, credits, panels and skip
 * button start inactive and the decorative notes start transparent, each waiting for Intro to
 * reveal it. Init passes the references over in an IntroParts, and only afterwards is the
 * component added to the canvas.
 */
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Menu;

namespace Tonbi.Launch;

/// <summary>
/// Builds "Scenes/Intro": a camera with two fields of drifting light, the introduction's music, and one
/// canvas with the text boxes, the audio set-up and difficulty panels, the decorative notes, the logo,
/// the spinning music credit and the skip button.
/// </summary>
public static partial class IntroScene
{
    /// <summary>Resource path of the introduction's music.</summary>
    public const string MusicPath = "Music/" + Intro.MarkerFileName + "/backing";

    /// <summary>What the audio set-up panel offers, with the delay each stores (clamped like every delay).</summary>
    public static readonly (string Caption, int Delay)[] AudioChoices =
    [
        ("Speakers", 0),
        ("Wired headphones", 10),
        ("Wireless earbuds", 100),
        ("Wireless headphones", 200),
    ];

    /// <summary>Registers "Scenes/Intro".</summary>
    public static void Register(SceneRegistry scenes) => scenes.Add(SceneNames.Intro, Build);

    /// <summary>Makes the scene's objects and wires them.</summary>
    public static void Build(World world)
    {
        // Shared by the logo and the credits, which both take their pictures from it.
        var art = new MenuArt(world.Resources);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.035f, 0.035f, 0.1f);
        var motes = Motes(world, "Motes", new Color(0.3f, 0.75f, 1f, 0.7f), new Color(0.55f, 0.4f, 1f, 0.7f), 14f);
        var sparks = Motes(world, "Sparks", new Color(1f, 0.75f, 0.35f, 0.8f), new Color(1f, 0.4f, 0.6f, 0.8f), 30f);

        var musicObject = world.CreateObject("Music");
        var music = musicObject.AddComponent<AudioSource>();
        music.Clip = world.Resources.Load<AudioClip>(MusicPath);
        // A missing clip is only logged; the scene is still built, with its panels and buttons.
        if (music.Clip == null) Log.Warning($"Introduction music not found: {MusicPath}");

        var canvas = UiFactory.CreateCanvas(world, "Intro");
        var frame = MenuScene.Frame(canvas.GameObject, "Frame");
        var intro = new Intro();
        var realObjects = RealObjects(frame.GameObject);
        var boxes = RectTransform.Create(frame.GameObject, "TextBoxes").Sized(1000f, 600f).At(0f, 80f);
        var logo = Logo(frame.GameObject, art, intro);
        var (credits, creditsImage) = Credits(frame.GameObject, art);

        var skip = UiFactory.Button(frame.GameObject, "Skip", "Skip", 200f, 96f, intro.GoToGame, ButtonStyle.Quiet);
        skip.RectTransform.AnchorTo(UiAnchor.TopRight).At(-MenuLook.Margin, -MenuLook.Margin);
        // Hidden until the audio card's closing animation calls DisplaySkipButton. Since Escape
        // checks the same object, the introduction cannot be skipped before an audio output is
        // chosen.
        skip.GameObject.SetActive(false);
        // Escape skips as the button does, once the button shows; the panels' own scopes stand in front of
        // this one while they ask their question, so Escape there does not skip past it.
        frame.GameObject.AddComponent(new FocusScope
        {
            OnEscape = () =>
            {
                if (skip.GameObject.ActiveInHierarchy) intro.GoToGame();
            },
        });

        // The order in ParticleSystems matters, as Intro picks them by index: the motes play when
        // the timeline starts, the sparks at function cue 0.
        intro.Init(new IntroParts
        {
            TextBox = TextBoxTemplate(),
            TextBoxController = boxes.GameObject,
            Music = music,
            AudioCalibrationPanel = AudioSetupPanel(frame.GameObject, intro),
            DifficultySettingPanel = DifficultyPanel(frame.GameObject, intro),
            RealObjects = realObjects,
            Logo = logo,
            BottomCredits = credits,
            BottomCreditsImage = creditsImage,
            SkipButton = skip.GameObject,
            ParticleSystems = [motes, sparks],
        });
        // Has to follow Init: Awake and Start run once the component belongs to the scene, and
        // Start activates the audio card, a reference that is null until Init sets it.
        canvas.GameObject.AddComponent(intro);
    }

    /// <summary>
    /// Sets up one looping field of particles without playing it; Intro does that. The two fields
    /// share their shape, sizes and speeds and differ in colours and rate, so a change here alters
    /// both.
    /// </summary>
    private static ParticleSystem Motes(World world, string name, Color a, Color b, float rate)
    {
        var system = world.CreateObject(name).AddComponent<ParticleSystem>();
        system.Transform.LocalPosition = new Vector3(0f, -9f, 16f);
        system.Loop = true;
        system.Duration = 5f;
        system.RateOverTime = rate;
        system.Shape = ParticleShape.Box;
        system.ShapeSize = new Vector3(24f, 1f, 8f);
        system.StartLifetime = (5f, 9f);
        system.StartSpeed = (0.8f, 2.2f);
        system.StartSize3D = new Vector3(0.4f, 0.4f, 0.4f);
        system.StartSizeScale = (0.5f, 1.6f);
        system.StartColor = ParticleColor.Between(a, b);
        system.SizeOverLifetime = (1f, 0.3f);
        // Leaves headroom over the busier field: 30 particles a second living at most 9 seconds
        // come to about 270.
        system.MaxParticles = 400;
        // Additive blending makes overlapping particles brighten each other. White as base and
        // emission colour leaves the tint to StartColor.
        var material = new Material(name, ShaderNames.Particle) { Blend = BlendMode.Additive, RenderQueue = 3000 };
        material.SetColor("_BaseColor", Color.White);
        material.SetColor("_EmissionColor", Color.White);
        system.SetOwnMaterial(material);
        return system;
    }

    /// <summary>
    /// Template that Intro.DisplayTextBox instantiates for each text cue. It looks up a CanvasGroup
    /// on the root and a Label below it without null checks, so both must stay. The group starts at
    /// alpha 0 so that a new box is invisible until its fade begins, and the label stays empty
    /// until the cue's text is put in.
    /// </summary>
    private static Template TextBoxTemplate() => new("TextBox", root =>
    {
        root.AddComponent<RectTransform>().Sized(960f, 220f);
        UiFactory.AddGroup(root, 0f);
        var label = UiFactory.Label(root, "Text", "", 56f, 960f, 220f, bold: true);
        label.LineSpacing = 1.1f;
        label.Color = UiPalette.Text;
    });

    /// <summary>
    /// Builds six coloured notes in four lanes and returns the animator whose "start" trigger,
    /// fired at function cue 9, reveals them. The landscape scale is 1080 / 1920 = 0.5625, which
    /// brings the 1920 high column down to 1080. Orientation changes only the scale and the
    /// animation only position and alpha, so they do not disturb each other.
    /// </summary>
    private static Animator RealObjects(GameObject frame)
    {
        // The notes of the game, seen from above, drifting in when the music opens up.
        var root = RectTransform.Create(frame, "RealObjects").Sized(1080f, 1920f);
        // In a landscape frame the notes keep to its height: the portrait column, scaled to it.
        root.OnOrientation = o => root.Transform.LocalScale = o == UiOrientation.Landscape ? new Vector3(0.5625f, 0.5625f, 1f) : Vector3.One;
        var group = UiFactory.AddGroup(root.GameObject, 0f);
        var lanes = new[] { new Color(0.1f, 0.75f, 0.05f), new Color(0.87f, 0.2f, 0f), new Color(0.937f, 0.749f, 0f), new Color(0f, 0.56f, 0.92f) };
        // Pairs of height and lane, from the bottom up. The lane is also the index into lanes, so
        // it must stay within 0 to 3.
        var rows = new[] { (-760f, 0), (-660f, 2), (-560f, 1), (-480f, 3), (-400f, 0), (-330f, 2) };
        foreach (var (y, lane) in rows)
        {
            var brick = UiFactory.Rectangle(root.GameObject, "Note", lanes[lane], 150f, 56f, 24f);
            // Lanes are 180 apart and centred on zero: lanes 0 to 3 land at -270, -90, 90 and 270.
            brick.RectTransform.At(-270f + lane * 180f, y);
            brick.Shadow = new UiShadow(lanes[lane].WithAlpha(0.55f), Vector2.Zero, 40f);
            // The notes are transparent but active from the start, so they must not catch presses.
            brick.RaycastTarget = false;
        }

        var animator = root.GameObject.AddComponent<Animator>();
        // The fade ends after 1.2 seconds at 0.85, leaving the notes slightly see-through, while
        // the rise of 120 units goes on until 2.4 seconds.
        animator.Bind("start", () => UiTween.Together(
            UiTween.Fade(group, 0f, 0.85f, 1.2f, Ease.OutCubic),
            UiTween.Move(root.Transform, new Vector3(0f, -120f, 0f), Vector3.Zero, 2.4f, Ease.OutCubic)));
        return animator;
    }

    /// <summary>
    /// Builds the closing picture with its "Begin" button, which ends the introduction through the
    /// same GoToGame as "Skip". Function cue 11 activates it.
    /// </summary>
    private static GameObject Logo(GameObject frame, MenuArt art, Intro intro)
    {
        var root = RectTransform.Create(frame, "Logo").Sized(1000f, 900f).At(0f, 120f);
        UiFactory.AddGroup(root.GameObject, 0f);
        // Needs the canvas group added just above on the same object; without one, FadeInOnEnable
        // does nothing and the logo would stay at alpha 0.
        root.GameObject.AddComponent(new FadeInOnEnable { Duration = 0.8f });
        var logo = UiFactory.Picture(root.GameObject, "Image", art.Ui("logo"), 760f, 300f, preserveAspect: true);
        logo.RectTransform.At(0f, 260f);
        logo.RaycastTarget = false;
        var go = UiFactory.Button(root.GameObject, "Begin", "Begin", 480f, 120f, intro.GoToGame);
        go.RectTransform.At(0f, -80f);
        var scope = root.GameObject.AddComponent<FocusScope>();
        scope.FirstSelected = go;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// Returns two handles because Intro treats them separately: it turns the image every frame,
    /// but fades the whole group in the last of the credit's six seconds.
    /// </summary>
    private static (CanvasGroup Group, Image Image) Credits(GameObject frame, MenuArt art)
    {
        var root = RectTransform.Create(frame, "BottomCredits").Sized(600f, 280f);
        root.AnchorTo(UiAnchor.Bottom).At(0f, 80f);
        var group = UiFactory.AddGroup(root.GameObject);
        var image = UiFactory.Picture(root.GameObject, "Image", art.Ui("music-credit"), 220f, 220f, preserveAspect: true);
        image.RaycastTarget = false;
        // Intro.GivePelluCredit activates the credit when the timeline starts and deactivates it
        // after the fade.
        root.GameObject.SetActive(false);
        return (group, image);
    }
}
