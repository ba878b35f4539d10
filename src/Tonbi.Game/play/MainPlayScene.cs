using Tonbi.Catalogue;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// Builds "Scenes/MainPlay": the song audio and clock, the play driver and music controller, the note,
/// beat-line and phrase-edge containers and their templates, touch input, and the dressing (track,
/// catchers, camera, HUD, pause, tips, preloading, themes), all wired together.
/// </summary>
public static partial class MainPlayScene
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "Scenes/MainPlay";

    /// <summary>Update order of the song clock: before everything else, so every reader in a frame sees one value.</summary>
    public const int ClockOrder = -200;

    /// <summary>Update order of touch input: right after the clock, before notes, tails and the HUD.</summary>
    public const int TouchOrder = -100;

    /// <summary>Registers "Scenes/MainPlay", and the stand-in "Scenes/Menu" while no menu is registered.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Register(world.Scenes);
    }

    /// <summary>Registers "Scenes/MainPlay" in <paramref name="scenes"/>, and the stand-in menu while there is none.</summary>
    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Add(SceneName, Build);
        if (!scenes.Contains(GameController.MenuSceneName)) MenuStubScene.Register(scenes);
    }

    /// <summary>Makes the scene's objects and wires them.</summary>
    public static void Build(World world)
    {
        MusicDatabase.CountStarsOfTable(world);
        // The clock first, then touches, then the rest: a note, a tail or the HUD never sees a clock that
        // moves within the frame, and touch input always judges against this frame's clock.
        world.SetUpdateOrder<AudioController>(ClockOrder);
        world.SetUpdateOrder<Player>(TouchOrder);

        var audio = BuildAudio(world);
        var game = world.CreateObject("GameController").AddComponent<GameController>();
        var music = world.CreateObject("MusicController").AddComponent<MusicController>();
        var notes = world.CreateObject("Notes").AddComponent<NotesController>();
        var beatLines = world.CreateObject("BeatLines");

        var templates = new ThemeTemplates(PlayableNoteTemplate(), NoteBrickTailTemplate(), BeatLineTemplate(), PhraseEdgeTemplate());
        var dressing = BuildDressing(world, templates, game, audio, music);

        game.Init(new GameControllerParts
        {
            AudioController = audio,
            AssetDirectory = dressing.AssetDirectory,
            NotesController = notes,
            BeatLinePoolObject = beatLines,
            Track = dressing.Track,
            DisplayController = dressing.Display,
            MusicController = music,
        });

        var player = world.CreateObject("Player").AddComponent<Player>();
        player.Init(audio, game, dressing.Track);

        var rehearsal = world.CreateObject("HitRehearsal").AddComponent<HitRehearsal>();
        rehearsal.Init(game, player);
        music.Init(audio, game, dressing.Preload, dressing.Display, rehearsal);

        BuildLoadingBar(world, music);
    }

    private static AudioController BuildAudio(World world)
    {
        var root = world.CreateObject("AudioController");
        var audio = new AudioController
        {
            Backing = root.CreateChild("Backing").AddComponent<AudioSource>(),
            Melody = root.CreateChild("Melody").AddComponent<AudioSource>(),
            Rhythm = root.CreateChild("Rhythm").AddComponent<AudioSource>(),
        };
        return root.AddComponent(audio);
    }

    // Under the tip card's text, above the catchers: a slim bar and what it waits for.
    private static void BuildLoadingBar(World world, MusicController music)
    {
        var canvasObject = world.CreateObject("LoadingBar");
        canvasObject.AddComponent(new Canvas { SortOrder = 40 });
        var panel = RectTransform.Create(canvasObject, "Loading").AnchorTo(UiAnchor.Bottom).Sized(640f, 120f).At(0f, 330f)
            .InLandscape(r => r.At(0f, 200f)).GameObject;
        var caption = UiFactory.Label(panel, "Caption", "Preparing the song…", 34f, 640f, 50f, color: UiPalette.TextMuted);
        caption.RectTransform.AnchorTo(UiAnchor.Top).At(0f, 0f);
        var back = UiFactory.Rectangle(panel, "Track", Color.White.WithAlpha(0.16f), 560f, 12f, 6f);
        back.RectTransform.AnchorTo(UiAnchor.Bottom).At(0f, 20f);
        var bar = UiFactory.Rectangle(back.GameObject, "Fill", UiPalette.Accent, 560f, 12f, 6f);
        bar.RectTransform.Fill();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        panel.SetActive(false);
        canvasObject.AddComponent<SongLoadingBar>().Init(music, panel, bar);
    }

    /// <summary>This side's templates, handed to the themes.</summary>
    internal readonly record struct ThemeTemplates(Template PlayableNote, Template NoteBrickTail, Template BeatLine, Template PhraseEdge);
}
