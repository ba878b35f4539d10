using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Progress;

namespace Tonbi.Play.Autoplay;

/// <summary>
/// Runs the real play scene in a headless host, with the bot's fingers on the screen, until the results
/// are shown. Settings are the defaults (no audio delay); progress is loaded and recorded only in
/// <see cref="AutoplayOptions.DataFolder"/>.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Frames played after the last note's end before giving up on the results.</summary>
    private const float GraceSeconds = 30f;

    /// <summary>Plays one song; the chart is read from its MIDI file first (a bad file throws).</summary>
    public static AutoplayOutcome Run(AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var choice = options.Choice;
        var midi = MusicDatabase.GetSongMidiFile(options.StreamingAssetsFolder, choice.SongId);
        PracticeSection? section = choice.PracticeSectionIndex is int index
            ? GameData.GetPracticeSections(midi)[index]
            : null;
        var chart = ChartBuilder.Build(midi, choice.Part, choice.Difficulty, section, 0f);

        // The run owns the process's settings and progress: default settings (no audio delay), and the
        // progress of the data folder, or a fresh store that is never saved.
        PlayerSettings.Preferences = new MemoryPreferences();
        PlayerSettings.LoadPlayerSettings();
        if (options.TrackSpeed != 0) PlayerSettings.SetTrackSpeed(options.TrackSpeed);
        UserMusicData.Reset();
        if (options.DataFolder != null)
        {
            DataSaveSystem.PersistentDataPath = options.DataFolder;
            UserMusicData.LoadUserMusicData();
        }

        var dataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "tonbi-autoplay-unused");
        using var host = new HeadlessHost(new HeadlessOptions
        {
            FrameTime = options.FrameTime,
            RandomSeed = options.Seed,
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, options.StreamingAssetsFolder, dataFolder),
        });
        HeadlessSongAudio.Install(host.Resources, options.StreamingAssetsFolder);
        Stage.MainPlayScene.Register(host.World);
        PlaySetup.CreateHandOver(host.World, choice, hasStarted: true);
        host.World.LoadScene(Stage.MainPlayScene.SceneName);

        var bot = new AutoplayBot(host, chart.Notes.ToArray(), options.Skill, options.Seed);
        var speed = choice.PracticeSectionIndex != null ? choice.PracticeSpeed : 1f;
        var songSeconds = chart.VeryLastNoteEndTime + GraceSeconds;
        var maxFrames = (int)(songSeconds / (options.FrameTime * speed)) + 600;
        GameController? game = null;
        var frames = 0;
        for (; frames < maxFrames; frames++)
        {
            bot.BeforeFrame();
            host.RunFrame();
            game ??= host.World.FindObjectOfType<GameController>();
            if (game?.Results != null) break;
        }

        return new AutoplayOutcome(game?.Results, frames + 1, bot.TouchesMade);
    }
}
