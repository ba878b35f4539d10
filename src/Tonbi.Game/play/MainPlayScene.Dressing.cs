using Tonbi.Engine.Scenes;
using Tonbi.Menu;
using Tonbi.Stage;

namespace Tonbi.Play;

public static partial class MainPlayScene
{
    // The dressing's objects come from its builders; the wiring to the play side is done here.
    private static Dressing BuildDressing(World world, ThemeTemplates templates, GameController game, AudioController audio, MusicController music)
    {
        CameraBuilder.Build(world);
        var assets = AssetDirectoryBuilder.Build(world, null, templates.PlayableNote, templates.NoteBrickTail, templates.BeatLine, templates.PhraseEdge);

        var track = TrackBuilder.Build(world, assets, game);

        var pause = PauseBuilder.Build(world, null, audio, game);

        // The results screen offers what the pause menu does (play again, or back to the menu), and the play's replay to watch.
        var display = DisplayBuilder.Build(world, null, pause.Restart, pause.ReturnToMenu, watch: game.WatchReplay);

        var tips = TipsManagerBuilder.Build(world, music);

        var preload = PreloadControllerBuilder.Build(world, null, assets, track);
        return new Dressing(assets, track, display, pause, tips, preload);
    }

    private readonly record struct Dressing(AssetDirectory AssetDirectory, Track Track, DisplayController Display, PauseController Pause, TipsManager Tips, PreloadController Preload);
}
