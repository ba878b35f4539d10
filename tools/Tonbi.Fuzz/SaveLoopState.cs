using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// The store after n steps of the save loop. Step s records one play of song (s - 1) mod 50 with a
/// score of s, so the number of steps can be read back from any save (the sum of the play counts) and
/// the whole record it must hold follows from it.
/// </summary>
public static class SaveLoopState
{
    public const int Songs = 50;

    public static string Key(int step) => $"song-{(step - 1) % Songs:00}";

    public static float Percent(int step) => step * 37 % 1000 / 10f;

    public static bool FullCombo(int step) => step % 7 == 0;

    public static int Stars(int step) => step * 5 % 6;

    /// <summary>How many steps the saved record has seen.</summary>
    public static int Steps(UserMusicSaveData data) => data.HighScores.Sum(r => r.playCount is { Length: > 0 } ? r.playCount[0] : 0);

    /// <summary>The record after <paramref name="steps"/> steps, by the store's rules for a new play.</summary>
    public static UserMusicSaveData Expected(int steps)
    {
        var data = SaveStates.Empty();
        data.UserPanelsVisit = new int[5];
        for (var s = 1; s <= steps; s++)
        {
            var index = (s - 1) % Songs;
            if (index == data.HighScores.Count)
                data.HighScores.Add(new HighScore(Key(s), new int[2], new float[2], new bool[2], new int[2], new int[2]));
            var r = data.HighScores[index];
            r.highScore[0] = Math.Max(r.highScore[0], s);
            r.percent[0] = Math.Max(r.percent[0], Percent(s));
            r.didFC[0] |= FullCombo(s);
            r.starCount[0] = Math.Max(r.starCount[0], Stars(s));
            r.playCount[0]++;
        }
        return data;
    }
}
