namespace Tonbi.Progress;

/// <summary>
/// Everything the player has earned or seen that must survive a restart: one store per world
/// (<see cref="PlayerProfile"/>), which the game reaches through the <see cref="UserMusicData"/> façade. It is
/// loaded once at launch and every change is written to its save file at once. Nothing is written
/// before a load has been attempted, so the initial values can never overwrite a stored file.
/// </summary>
public sealed class UserMusicStore
{
    internal const int InitialPanelCount = 5;

    private readonly SaveFileStore _saveFile;

    /// <summary>An empty store, written to <paramref name="saveFile"/> once a load has been attempted.</summary>
    public UserMusicStore(SaveFileStore saveFile)
    {
        ArgumentNullException.ThrowIfNull(saveFile);
        _saveFile = saveFile;
    }

    /// <summary>
    /// Which records count towards the star total: those of the song table's songs. The game's composition
    /// gives it (the store knows no song table); until then <see cref="GetStarCount"/> refuses to guess.
    /// </summary>
    public Func<string, bool>? CountsForStars { get; set; }

    private bool _hasLoaded;

    /// <summary>One record per completed song, in the order the songs were first completed.</summary>
    public List<HighScore> HighScores { get; private set; } = new();

    /// <summary>Index of the chosen style set.</summary>
    public int StyleSet { get; private set; }

    /// <summary>Per menu panel, the content version current at its last visit.</summary>
    public int[] UserPanelsVisit { get; private set; } = new int[InitialPanelCount];

    /// <summary>How many tips the player has passed.</summary>
    public int TipCount { get; private set; }

    /// <summary>Set once the player was asked for a review; never cleared.</summary>
    public bool HasBeenAskedForReview { get; private set; }

    /// <summary>The highest index of the one-time menu alerts already shown.</summary>
    public int AlertIndex { get; private set; }

    /// <summary>True once a load has been attempted; until then saving does nothing.</summary>
    public bool HasLoaded => _hasLoaded;

    /// <summary>Fills the store from the save file (members it lacks keep their values), then enables saving.</summary>
    public void LoadUserMusicData() => LoadFrom(_saveFile.LoadUserMusicData());

    /// <summary>
    /// Fills the store from <paramref name="data"/>, a record read without the loader (a report that must
    /// not move or rewrite any file), as a load would; null keeps the initial values.
    /// </summary>
    public void LoadFrom(UserMusicSaveData? data)
    {
        if (data != null)
        {
            if (data.HighScores != null) HighScores = data.HighScores;
            if (data.UserPanelsVisit != null) UserPanelsVisit = data.UserPanelsVisit;
            StyleSet = data.StyleSet;
            TipCount = data.TipCount;
            HasBeenAskedForReview = data.HasBeenAskedForReview;
            AlertIndex = data.AlertIndex;
        }
        _hasLoaded = true;
    }

    /// <summary>Writes the whole store to the save file, once a load has been attempted.</summary>
    public void SaveUserMusicData()
    {
        if (!_hasLoaded) return;
        _saveFile.SaveUserMusicData(new UserMusicSaveData(this));
    }

    /// <summary>
    /// Records one finished play of <paramref name="part"/> ("melody" or "rhythm"; anything else is
    /// ignored). Each best is kept on its own. True when the play set a new best score; a song's first
    /// completion always does.
    /// </summary>
    public bool UpdateHighScore(string key, string part, int score, float percent, bool didFC, int starCount)
    {
        int slot;
        if (part == UserMusicData.MelodyPart) slot = 0;
        else if (part == UserMusicData.RhythmPart) slot = 1;
        else return false;

        var record = GetSongScores(key);
        if (record != null)
        {
            var isBest = score > record.highScore[slot];
            if (isBest) record.highScore[slot] = score;
            if (percent > record.percent[slot]) record.percent[slot] = percent;
            if (didFC && !record.didFC[slot]) record.didFC[slot] = true;
            if (starCount > record.starCount[slot]) record.starCount[slot] = starCount;
            record.playCount[slot]++;
            SaveUserMusicData();
            return isBest;
        }

        record = new HighScore(key, new int[2], new float[2], new bool[2], new int[2], new int[2]);
        record.highScore[slot] = score;
        record.percent[slot] = percent;
        record.didFC[slot] = didFC;
        record.starCount[slot] = starCount;
        record.playCount[slot] = 1;
        HighScores.Add(record);
        SaveUserMusicData();
        return true;
    }

    /// <summary>The record of the song with <paramref name="key"/>, or null when it was never completed.</summary>
    public HighScore? GetSongScores(string key)
    {
        foreach (var record in HighScores)
        {
            if (string.Equals(record.key, key, StringComparison.Ordinal)) return record;
        }
        return null;
    }

    /// <summary>
    /// The player's star total: for every record of a catalogue song, the most stars of one play in
    /// each part. Records of songs the catalogue does not know add nothing.
    /// </summary>
    public int GetStarCount()
    {
        var countsForStars = CountsForStars
            ?? throw new InvalidOperationException("The progress store was not told which songs count for stars");
        var total = 0;
        foreach (var record in HighScores)
        {
            if (!countsForStars(record.key)) continue;
            foreach (var stars in record.starCount) total += stars;
        }
        return total;
    }

    /// <summary>Stores the chosen style set.</summary>
    public void SetStyleSet(int styleSetIndex)
    {
        StyleSet = styleSetIndex;
        SaveUserMusicData();
    }

    /// <summary>Stores <paramref name="visit"/> for panel <paramref name="index"/>, growing the array with zeros when needed.</summary>
    public void SetUserPanelVisit(int index, int visit)
    {
        if (index >= UserPanelsVisit.Length)
        {
            var visits = UserPanelsVisit;
            Array.Resize(ref visits, index + 1);
            UserPanelsVisit = visits;
        }
        UserPanelsVisit[index] = visit;
        SaveUserMusicData();
    }

    /// <summary>Counts one more tip passed.</summary>
    public void UpTipCount()
    {
        TipCount++;
        SaveUserMusicData();
    }

    /// <summary>Remembers that the player was asked for a review.</summary>
    public void SetUserHasBeenAskedForReview()
    {
        HasBeenAskedForReview = true;
        SaveUserMusicData();
    }

    /// <summary>Raises <see cref="AlertIndex"/> to <paramref name="index"/> if it is higher; saves either way.</summary>
    public void SetAlertIndex(int index)
    {
        AlertIndex = Math.Max(AlertIndex, index);
        SaveUserMusicData();
    }

    /// <summary>Returns the store to its state at process start: initial values, saving disabled.</summary>
    internal void Reset()
    {
        HighScores = new List<HighScore>();
        StyleSet = 0;
        UserPanelsVisit = new int[InitialPanelCount];
        TipCount = 0;
        HasBeenAskedForReview = false;
        AlertIndex = 0;
        _hasLoaded = false;
        _saveFile.ResetState();
    }
}
