using Tonbi.Catalogue;
using Tonbi.Engine.Scenes;
using Tonbi.Progress;

namespace Tonbi.Play;

/// <summary>
/// Starts the play scene from outside the menu (the command line, autoplay, tests): the launch steps,
/// then the hand-over record the menu would have filled, then "Scenes/MainPlay".
/// </summary>
public static class PlaySetup
{
    /// <summary>
    /// The launch steps that the play scene relies on: settings from the world's preferences, progress
    /// from the save file in its persistent data folder.
    /// </summary>
    public static void RunLaunchSteps(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var profile = PlayerProfile.Of(world);
        profile.Settings.Preferences = world.Preferences;
        profile.Settings.LoadPlayerSettings();
        world.Screen.SetInterfaceScale(profile.Settings.InterfaceScaleFactor);
        profile.SaveFile.PersistentDataPath = world.Paths.PersistentDataFolder;
        profile.Progress.LoadUserMusicData();
    }

    /// <summary>
    /// Makes the hand-over record for <paramref name="choice"/>, kept across scene loads from now on (it is
    /// made outside the menu, so it must survive the very next load). <paramref name="hasStarted"/> skips the
    /// tip card, as a restart does.
    /// </summary>
    public static PassingSongData CreateHandOver(World world, PlayChoice choice, bool hasStarted = false)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var record = PassingSongData.Create(world);
        record.GameObject.SurvivesSceneLoads = true;
        record.songId = choice.SongId;
        record.part = choice.Part;
        record.difficulty = choice.Difficulty;
        record.isPractice = choice.PracticeSectionIndex != null;
        record.practiceSectionIndex = choice.PracticeSectionIndex ?? 0;
        record.practiceSpeed = choice.PracticeSectionIndex != null ? choice.PracticeSpeed : 0f;
        record.hasStarted = hasStarted;
        return record;
    }

    /// <summary>Registers the scenes, runs the launch steps, makes the record and asks for "Scenes/MainPlay".</summary>
    public static PassingSongData StartPlay(World world, PlayChoice choice)
    {
        MainPlayScene.Register(world);
        RunLaunchSteps(world);
        var record = CreateHandOver(world, choice);
        world.LoadScene(MainPlayScene.SceneName);
        return record;
    }
}
