using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// The child of the kill loop: loads the store from a data folder, checks it holds a complete state,
/// then records plays through the game's own store (each one a save) until it is killed, printing
/// "saved N" after each save returns.
/// </summary>
public static class SaveLoop
{
    public static int Run(string folder, int maxSteps)
    {
        Log.SetSink(new StandardErrorLogSink());
        DataSaveSystem.PersistentDataPath = folder;
        UserMusicData.LoadUserMusicData();
        var loaded = new UserMusicSaveData();
        var steps = SaveLoopState.Steps(loaded);
        var difference = SaveStates.Difference(SaveLoopState.Expected(steps), loaded);
        if (difference != null)
        {
            Console.Error.WriteLine($"save-loop: the store loaded after {steps} steps is not the one saved: {difference}");
            return 1;
        }
        Console.Out.WriteLine($"loaded {steps}");
        for (var s = steps + 1; s <= steps + maxSteps; s++)
        {
            UserMusicData.UpdateHighScore(SaveLoopState.Key(s), UserMusicData.MelodyPart, s, SaveLoopState.Percent(s), SaveLoopState.FullCombo(s), SaveLoopState.Stars(s));
            Console.Out.WriteLine($"saved {s}");
        }
        return 0;
    }
}
