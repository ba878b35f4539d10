using Tonbi.Catalogue;
using Tonbi.Progress;

namespace Tonbi.Menu;

/// <summary>
/// One song as the list sees it: the record, the player's best results (null when never played), whether
/// it is one of the player's own songs, and its place in the list's first order (the catalogue's, then the own songs by title).
/// </summary>
public readonly record struct SongListEntry(Music Song, HighScore? Scores, bool IsOwn, int Order)
{
    /// <summary>True when no part has a result or a play yet.</summary>
    public bool IsUnplayed
    {
        get
        {
            if (Scores == null) return true;
            for (int i = 0; i < Scores.highScore.Length; i++)
                if (Scores.highScore[i] > 0 || (i < Scores.playCount.Length && Scores.playCount[i] > 0)) return false;
            return true;
        }
    }

    /// <summary>True when some part has been played to a full combo.</summary>
    public bool HasFullCombo => Scores != null && Array.IndexOf(Scores.didFC, true) >= 0;

    /// <summary>The better part's best score, 0 when never scored.</summary>
    public int BestScore => Scores == null || Scores.highScore.Length == 0 ? 0 : Scores.highScore.Max();

    /// <summary>The song's length in seconds from its "m:ss" display length; a length that does not read is as long as can be.</summary>
    public int LengthSeconds => ParseLength(Song.Duration);

    /// <summary>Seconds of an "m:ss" (or "h:mm:ss") length; <see cref="int.MaxValue"/> when it does not read.</summary>
    public static int ParseLength(string? duration)
    {
        if (string.IsNullOrWhiteSpace(duration)) return int.MaxValue;
        long seconds = 0;
        foreach (var part in duration.Split(':'))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)) return int.MaxValue;
            seconds = seconds * 60 + n;
            if (seconds > int.MaxValue) return int.MaxValue;
        }

        return (int)seconds;
    }
}
