/*
 * Checks the play history kept per song, part and difficulty, both in memory and in its JSON file.
 * The progress must be loaded before the history records anything, which is what Loaded takes care
 * of; after that Record saves at once and AttachReplay adds a replay name to a recorded row. Reset
 * drops what is in memory, so the next Find has to read the file again. Other tests write the JSON
 * by hand to see how foreign, damaged or later content is treated.
 */
using Tonbi.Progress;
using System.Text;

namespace Tonbi.Tests.Progress;

public sealed class PlayHistoryStoreTests : IDisposable
{
    /// <summary>
    /// A fixed time in whole seconds at offset zero, so dates written to the file and read back
    /// compare equal.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2027, 1, 2, 18, 0, 0, TimeSpan.Zero);
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private PlayHistoryStore Loaded()
    {
        // This order matters: until the progress is loaded, Record returns null and writes
        // nothing.
        _scope.Profile.Progress.LoadUserMusicData();
        return _scope.Profile.History;
    }

    /// <summary>
    /// The index sets the date, i minutes after Start, so a test can tell from a date which play it
    /// has. Percent runs from 90 to 99 and every seventh play is a full combo, so the rows differ
    /// from each other.
    /// </summary>
    private static HistoryPlay Play(int i, int score, double? mean = 4.5) => new(Start.AddMinutes(i), score, 90f + i % 10, 2, i % 7 == 0, mean);

    private string FilePath => Path.Combine(_scope.Folder, PlayHistoryFile.FileName);

    [Fact]
    public void EachSongPartAndDifficulty_KeepsItsLastTwentyPlays_AndItsBestHoweverOld()
    {
        var history = Loaded();
        // Of plays 0 to 24 the last twenty are 5 to 24, so the first row left is the one at minute
        // 5. Play 3 has the highest score and drops out of the rows, yet must remain the best.
        for (var i = 0; i < 25; i++) history.Record("boss-rush", "melody", 1, Play(i, i == 3 ? 99_000 : 1000 + i));
        history.Record("boss-rush", "melody", 0, Play(30, 500));
        history.Record("own:0123456789ab", "rhythm", 1, Play(31, 700));

        var entry = history.Find("boss-rush", "melody", 1)!;
        Assert.Equal(PlayHistoryStore.PlaysKept, entry.Plays.Count);
        Assert.Equal(Start.AddMinutes(5), entry.Plays[0].Date);
        Assert.Equal(99_000, entry.Best!.Score);
        Assert.Equal(Start.AddMinutes(3), entry.Best.Date);
        // The same song and part at another difficulty is an entry of its own: two for boss-rush
        // and one for the other song.
        Assert.Equal(3, history.Entries.Count);

        // Read again as a new process would: the same plays, the best that fell out of the rows too.
        _scope.Profile.History.Reset();
        var again = _scope.Profile.History.Find("boss-rush", "melody", 1)!;
        Assert.Equal(entry.Plays.Select(p => (p.Date, p.Score, p.Percent, p.Stars, p.FullCombo, p.MeanOffsetMs)),
            again.Plays.Select(p => (p.Date, p.Score, p.Percent, p.Stars, p.FullCombo, p.MeanOffsetMs)));
        // The best play is no longer among the twenty rows, so it can only come back if the file
        // stores it apart from them.
        Assert.Equal((99_000, Start.AddMinutes(3)), (again.Best!.Score, again.Best.Date));
        Assert.Equal(700, _scope.Profile.History.Find("own:0123456789ab", "rhythm", 1)!.Best!.Score);
        Assert.True(File.Exists(FilePath + ".bak"), "every save after the first keeps the previous file");
    }

    [Fact]
    public void AReplay_IsNamedOnItsRowAndOnTheBest_AndIsKept()
    {
        var history = Loaded();
        // The only play is also the best one, so a name attached to this row must show in both
        // places, while KeptReplays lists it once.
        var row = history.Record("boss-rush", "melody", 1, Play(0, 5000))!;
        history.AttachReplay(row, "20270102-180000-boss-rush-melody-1.tbreplay");
        _scope.Profile.History.Reset();
        var entry = _scope.Profile.History.Find("boss-rush", "melody", 1)!;
        Assert.Equal("20270102-180000-boss-rush-melody-1.tbreplay", entry.Plays[0].Replay);
        Assert.Equal("20270102-180000-boss-rush-melody-1.tbreplay", entry.Best!.Replay);
        Assert.Equal(["20270102-180000-boss-rush-melody-1.tbreplay"], _scope.Profile.History.KeptReplays());
        // A name with a path in it throws when attached; the same kind of name found in the file
        // is dropped without an exception.
        Assert.Throws<ArgumentException>(() => _scope.Profile.History.AttachReplay(entry.Plays[0], "../usermusic.savedata"));
    }

    [Fact]
    public void BeforeTheProgressLoads_NothingIsRecorded()
    {
        Assert.Null(_scope.Profile.History.Record("boss-rush", "melody", 1, Play(0, 5000)));
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("../usermusic.savedata")]
    [InlineData("../../etc/x.tbreplay")]
    [InlineData("/tmp/x.tbreplay")]
    [InlineData("sub/x.tbreplay")]
    [InlineData("x.txt")]
    [InlineData(".tbreplay")]
    public void AReplayNameThatIsNoPlainReplayName_IsDroppedWhenRead(string name)
    {
        // Only the replay name is dropped; the play that carried it stays. Doubling backslashes
        // keeps the JSON valid for any name that contains one.
        File.WriteAllText(FilePath, $$"""
            {"version":1,"entries":[{"song":"a","part":"melody","difficulty":1,"plays":[
              {"date":"2027-01-02T18:00:00.000Z","score":10,"percent":50,"stars":1,"fullCombo":false,"meanOffsetMs":null,"replay":"{{name.Replace("\\", "\\\\")}}"}]}]}
            """);
        var entry = Loaded().Find("a", "melody", 1)!;
        Assert.Null(entry.Plays[0].Replay);
        Assert.Empty(_scope.Profile.History.KeptReplays());
    }

    [Fact]
    public void PartsThatAreNotOurs_CostOnlyThemselves()
    {
        // The five parts left out are the play dated "yesterday", the play with 500 percent, the
        // entry with a capital M in its part, the entry with difficulty 7 and the second entry for
        // a, melody, 1. One play in one entry remains.
        File.WriteAllText(FilePath, """
            {"version":1,"entries":[
              {"song":"a","part":"melody","difficulty":1,"plays":[
                {"date":"2027-01-02T18:00:00.000Z","score":10,"percent":50,"stars":1,"fullCombo":false,"meanOffsetMs":-3.5,"replay":null},
                {"date":"yesterday","score":10,"percent":50,"stars":1,"fullCombo":false},
                {"date":"2027-01-02T18:01:00.000Z","score":10,"percent":500,"stars":1,"fullCombo":false}]},
              {"song":"b","part":"Melody","difficulty":1,"plays":[]},
              {"song":"c","part":"rhythm","difficulty":7,"plays":[]},
              {"song":"a","part":"melody","difficulty":1,"plays":[]}]}
            """);
        var history = Loaded();
        Assert.Single(history.Entries);
        Assert.Equal(-3.5, history.Find("a", "melody", 1)!.Plays.Single().MeanOffsetMs);
        Assert.True(_scope.Log.Contains("left out 5 part(s)"), "one line says what was left out");
    }

    [Fact]
    public void ADamagedFile_IsMovedAside_AndTheBackupRead()
    {
        var history = Loaded();
        history.Record("a", "melody", 1, Play(0, 100));
        history.Record("a", "melody", 1, Play(1, 200)); // the first state is the backup now
        File.WriteAllText(FilePath, "{\"version\":1,\"entr");

        _scope.Profile.History.Reset();
        var entry = _scope.Profile.History.Find("a", "melody", 1)!;
        // The score of 200 was only in the damaged file, so falling back to the backup loses that
        // one play.
        Assert.Equal([100], entry.Plays.Select(p => p.Score));
        Assert.Contains(_scope.FileNames(), n => n.StartsWith(PlayHistoryFile.FileName + ".unreadable-", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileOfALaterVersion_IsLeftAsItIs()
    {
        var text = "{\"version\":9,\"entries\":[]}";
        File.WriteAllText(FilePath, text);
        var history = Loaded();
        // The play is still recorded in memory. Only the save is refused, which shows in the
        // unchanged text and in LastSaveError.
        Assert.NotNull(history.Record("a", "melody", 1, Play(0, 100)));
        Assert.Equal(text, File.ReadAllText(FilePath, Encoding.UTF8));
        Assert.NotNull(history.LastSaveError);
    }
}
