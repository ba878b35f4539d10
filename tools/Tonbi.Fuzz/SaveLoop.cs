using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// The child of the kill loop: takes the data folder's lock, loads the store, checks it holds a complete state,
/// then records plays through the game's own store (each one a save) until it is killed, printing
/// "saved N" after each save returns.
/// </summary>
public static class SaveLoop
{
    /// <summary>
    /// Runs the loop. With <paramref name="crashAt"/>, the process kills itself at that step of its
    /// <paramref name="crashOnSave"/>-th save, as a crash there would leave the folder.
    /// </summary>
    public static int Run(string folder, int maxSteps, string? crashAt = null, int crashOnSave = 1)
    {
        Log.SetSink(new StandardErrorLogSink());
        // As the game does. The previous child was killed holding it: the lock must have gone with it.
        var attempt = DataFolderLock.TryAcquire(folder, "save-loop");
        if (!attempt.Acquired)
        {
            Console.Error.WriteLine("save-loop: " + attempt.Message);
            return 1;
        }
        using var held = attempt.Lock!;
        var profile = new PlayerProfile();
        profile.SaveFile.PersistentDataPath = folder;
        profile.Progress.LoadUserMusicData();
        var loaded = new UserMusicSaveData(profile.Progress);
        var steps = SaveLoopState.Steps(loaded);
        var difference = SaveStates.Difference(SaveLoopState.Expected(steps), loaded);
        if (difference != null)
        {
            Console.Error.WriteLine($"save-loop: the store loaded after {steps} steps is not the one saved: {difference}");
            return 1;
        }
        Console.Out.WriteLine($"loaded {steps}");
        if (crashAt != null)
        {
            var saves = 0;
            profile.SaveFile.CrashPoint = step =>
            {
                if (step == "temporary written") saves++;
                if (step == crashAt && saves == crashOnSave) System.Diagnostics.Process.GetCurrentProcess().Kill();
            };
        }
        for (var s = steps + 1; s <= steps + maxSteps; s++)
        {
            profile.Progress.UpdateHighScore(SaveLoopState.Key(s), UserMusicData.MelodyPart, s, SaveLoopState.Percent(s), SaveLoopState.FullCombo(s), SaveLoopState.Stars(s));
            Console.Out.WriteLine($"saved {s}");
        }
        return 0;
    }
}
