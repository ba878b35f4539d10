namespace Tonbi.Progress;

/// <summary>
/// The history of one song, part and difficulty: its last <see cref="PlayHistoryStore.PlaysKept"/> plays,
/// oldest first, and its best play (the highest score; of equal ones, the first), which is kept however old.
/// </summary>
public sealed class HistoryEntry
{
    private readonly List<HistoryPlay> _plays = new();

    /// <summary>An empty history of the song <paramref name="song"/> (its progress key), <paramref name="part"/> and <paramref name="difficulty"/>.</summary>
    public HistoryEntry(string song, string part, int difficulty)
    {
        Song = song;
        Part = part;
        Difficulty = difficulty;
    }

    /// <summary>The song's progress key (a catalogue key, or "own:" and the digest of an own song).</summary>
    public string Song { get; }

    public string Part { get; }

    public int Difficulty { get; }

    /// <summary>The last plays, oldest first.</summary>
    public IReadOnlyList<HistoryPlay> Plays => _plays;

    /// <summary>The best play, or null before the first.</summary>
    public HistoryPlay? Best { get; private set; }

    /// <summary>True when this is the history of that song, part and difficulty.</summary>
    public bool Is(string song, string part, int difficulty) =>
        string.Equals(Song, song, StringComparison.Ordinal) && string.Equals(Part, part, StringComparison.Ordinal) && Difficulty == difficulty;

    /// <summary>Adds a play: it becomes the newest, the oldest beyond <paramref name="keep"/> go, and a higher score becomes the best.</summary>
    public void Add(HistoryPlay play, int keep)
    {
        ArgumentNullException.ThrowIfNull(play);
        _plays.Add(play);
        if (_plays.Count > keep) _plays.RemoveRange(0, _plays.Count - keep);
        if (Best == null || play.Score > Best.Score) Best = play;
    }

    /// <summary>Takes a best read from the file as it stands.</summary>
    internal void SetBest(HistoryPlay best) => Best = best;
}
