/*
 * Plays whole songs with the autoplay bot and checks the results, first through AutoplayRun
 * directly and then through the command line with its exit codes, JSON output and stored scores.
 * Run and Command are the two ways in. Both work on fixture songs written into the progress
 * scope's folder, and the scope also holds the log that the smoke run searches for problems.
 */
using System.Text.Json;
using Tonbi.Catalogue;
using Tonbi.Desktop.Commands;
using Tonbi.Engine.Core;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play;

/// <summary>The autoplay bot in the real scene, and the command around it.</summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor, which needs the scope's folder to put the
    /// songs in.
    /// </summary>
    private readonly ProgressScope _scope = new();
    private readonly string _assets;

    public AutoplayTests()
    {
        _assets = FixtureSongs.StreamingAssets(_scope.Folder);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Static because the test runner reads it without an instance. A song with both parts gives
    /// four rows, melody and rhythm at difficulties 0 and 1; a part the song lacks gives none.
    /// </summary>
    public static TheoryData<int, string, int> EverySongPartAndDifficulty()
    {
        var data = new TheoryData<int, string, int>();
        foreach (var music in MusicDatabase.Musics)
            foreach (var part in new[] { "melody", "rhythm" })
                if (part == "melody" ? music.HasMelody : music.HasRhythm)
                    for (var difficulty = 0; difficulty <= 1; difficulty++)
                        data.Add(music.Id, part, difficulty);
        return data;
    }

    /// <summary>The smoke run: perfect play of every song earns every star and, at "Challenge", the full combo.</summary>
    [Theory]
    [MemberData(nameof(EverySongPartAndDifficulty))]
    public void PerfectAutoplay_EarnsEveryStar_WithNoErrorInTheLog(int songId, string part, int difficulty)
    {
        var outcome = Run(new PlayChoice(songId, part, difficulty));
        var r = outcome.Results!;

        Assert.Equal(100f, r.percent);
        Assert.Equal(r.totalNotes, r.notesHit);
        Assert.Equal(r.totalNotes, r.perfectNotes);
        Assert.Equal(0, r.overstrikes);
        // The fourth star and the full combo come only at difficulty 1, so the same perfect play
        // ends with three stars at 0.
        Assert.Equal(difficulty == 1 ? 4 : 3, r.starCount);
        Assert.Equal(difficulty == 1, r.didFC);
        // Assets that are not made yet (fonts, pictures) may be reported missing; nothing else may be.
        var problems = _scope.Log.Lines.Where(l => l.Level == LogLevel.Error || (l.Level == LogLevel.Warning && !l.Message.Contains("not found")));
        Assert.Empty(problems);
    }

    [Fact]
    public void PerfectAutoplay_IsTheSameEveryTime()
    {
        // Both runs take Run's default seed of 1, so everything in the results must match, the
        // score included.
        var first = Run(new PlayChoice(0, "rhythm", 1)).Results;
        var second = Run(new PlayChoice(0, "rhythm", 1)).Results;
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void PerfectPlay_DoesNotDependOnTheFrameRate(float frameTime)
    {
        // Tail increments are credited at the multiplier of their frame, so the score may move by a few
        // points with the frame rate; what was hit, and how well, may not.
        var at60 = Run(new PlayChoice(0, "melody", 1)).Results!;
        // Built by hand because Run has no parameter for the frame time and leaves it at its
        // default.
        var other = AutoplayRun.Run(new AutoplayOptions { Choice = new PlayChoice(0, "melody", 1), StreamingAssetsFolder = _assets, FrameTime = frameTime }).Results!;

        Assert.Equal((at60.notesHit, at60.perfectNotes, at60.didFC, at60.starCount), (other.notesHit, other.perfectNotes, other.didFC, other.starCount));
        Assert.InRange(other.score, at60.score * 0.99, at60.score * 1.01);
    }

    [Theory]
    [InlineData(AutoplaySkill.Good)]
    [InlineData(AutoplaySkill.Sloppy)]
    public void LesserSkills_MissAndStray_RepeatablyBySeed(AutoplaySkill skill)
    {
        var perfect = Run(new PlayChoice(0, "melody", 1)).Results!;
        // Seed 7 twice must give equal results and seed 8 different ones, which shows that the
        // bot's errors come from the seed alone.
        var a = Run(new PlayChoice(0, "melody", 1), skill, seed: 7).Results!;
        var b = Run(new PlayChoice(0, "melody", 1), skill, seed: 7).Results!;
        var c = Run(new PlayChoice(0, "melody", 1), skill, seed: 8).Results!;

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.True(a.score < perfect.score);
        // Some hits must fall short of perfect at either skill; only the sloppy bot is also
        // required to miss notes and to strike where there are none.
        Assert.True(a.perfectNotes < a.notesHit);
        if (skill == AutoplaySkill.Sloppy) Assert.True(a.overstrikes > 0 && a.notesHit < a.totalNotes);
    }

    [Fact]
    public void PracticeAutoplay_PlaysTheSection_AtItsSpeed_AndRecordsNothing()
    {
        var dataDir = Path.Combine(_scope.Folder, "data");
        var outcome = Run(new PlayChoice(0, "melody", 1, PracticeSectionIndex: 1, PracticeSpeed: 0.7f), dataFolder: dataDir);
        var r = outcome.Results!;

        Assert.Equal(100f, r.percent);
        Assert.InRange(r.totalNotes, 30, 50); // the chorus, 10 s to 20 s
        Assert.False(r.isHighScore);
        Assert.False(r.didFC);
        // Practice must leave the scores in memory empty even though a data folder was given to
        // record in.
        Assert.Empty(UserMusicData.HighScores);
        // Ten seconds of music at 0.7 speed take 14.3 s, or about 857 frames at 60 a second,
        // against 600 at full speed.
        Assert.True(outcome.Frames > 10 / 0.7 * 60, "at 70 % the section takes longer than 10 s of frames");
    }

    [Fact]
    public void Command_PrintsTheResultsRecord_AndRecordsInTheDataFolderOnly()
    {
        var dataDir = Path.Combine(_scope.Folder, "data");
        var (code, output, error) = Command("autoplay", "--song", "1", "--part", "melody", "--difficulty", "1",
            "--streaming-assets", _assets, "--data-dir", dataDir, "--json");

        Assert.True(code == 0, error);
        using var json = JsonDocument.Parse(output);
        var names = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Compares names and order, so adding, renaming or moving a field of the printed record
        // fails here.
        Assert.Equal(["score", "percent", "starCount", "didFC", "notesHit", "totalNotes", "perfectNotes", "overstrikes", "isHighScore",
            "meanOffsetMs", "offsetSpreadMs", "earlyHits", "lateHits", "longestStreak", "suggestedDelayChangeMs"], names);
        // The perfect bot taps on its notes: no change to suggest, and its one streak is the whole song.
        Assert.Equal(JsonValueKind.Null, json.RootElement.GetProperty("suggestedDelayChangeMs").ValueKind);
        Assert.Equal(json.RootElement.GetProperty("notesHit").GetInt32(), json.RootElement.GetProperty("longestStreak").GetInt32());
        // Half a frame at 60 frames a second is 8.3 ms, so the bound allows for taps that fall on
        // frames and not exactly on notes.
        Assert.InRange(json.RootElement.GetProperty("meanOffsetMs").GetDouble(), -8.5, 8.5);
        Assert.True(json.RootElement.GetProperty("didFC").GetBoolean());
        Assert.True(json.RootElement.GetProperty("isHighScore").GetBoolean());
        // Reads the file back from the folder passed as --data-dir and compares it with the
        // printed score. Song 1 is looked up as the second entry of the list, so ids and list
        // positions must agree.
        var stored = DataSaveSystem.ReadFile(Path.Combine(dataDir, DataSaveSystem.FileName))!;
        Assert.Equal(json.RootElement.GetProperty("score").GetInt32(), stored.HighScores!.Single(s => s.key == MusicDatabase.Musics[1].Key).highScore[0]);
    }

    /// <summary>
    /// In order: no song, an unknown song, a difficulty outside 0 and 1, a speed without a practice
    /// section, a practice speed of 0.5, an unknown skill, and a play command without a difficulty.
    /// </summary>
    [Theory]
    [InlineData("autoplay", "--part", "melody", "--difficulty", "1")]
    [InlineData("autoplay", "--song", "99", "--part", "melody", "--difficulty", "1")]
    [InlineData("autoplay", "--song", "0", "--part", "melody", "--difficulty", "2")]
    [InlineData("autoplay", "--song", "0", "--part", "melody", "--difficulty", "1", "--speed", "0.8")]
    [InlineData("autoplay", "--song", "0", "--part", "melody", "--difficulty", "1", "--practice-section", "0", "--speed", "0.5")]
    [InlineData("autoplay", "--song", "0", "--part", "melody", "--difficulty", "1", "--skill", "godlike")]
    [InlineData("play", "--song", "0", "--part", "melody")]
    public void BadChoices_AreUsageErrors(params string[] argv)
    {
        var (code, _, error) = Command(argv);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void APracticeSectionTheSongDoesNotHave_FailsWithAMessage()
    {
        var (code, _, error) = Command("autoplay", "--song", "0", "--part", "melody", "--difficulty", "1",
            "--practice-section", "99", "--streaming-assets", _assets);
        // The arguments are well formed and only the song lacks the section, so this is a failure
        // and not a usage error.
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("no section 99", error);
    }

    [Fact]
    public void ThePartASongDoesNotHave_IsAUsageError()
    {
        // Which parts a song has is known from the music database, so the command can refuse this
        // as a usage error without being given an assets folder.
        var song = MusicDatabase.Musics.First(m => !m.HasRhythm);
        var (code, _, error) = Command("autoplay", "--song", song.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--part", "rhythm", "--difficulty", "1");
        Assert.Equal(ExitCodes.Usage, code);
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// Runs the bot without the command line. The defaults are a perfect player, seed 1 and no data
    /// folder, so a test names only what it varies.
    /// </summary>
    private AutoplayOutcome Run(PlayChoice choice, AutoplaySkill skill = AutoplaySkill.Perfect, int seed = 1, string? dataFolder = null) =>
        AutoplayRun.Run(new AutoplayOptions
        {
            Choice = choice,
            Skill = skill,
            Seed = seed,
            StreamingAssetsFolder = _assets,
            DataFolder = dataFolder,
        });

    /// <summary>
    /// Runs a command line in this process and collects its output and errors in strings of its
    /// own. It is internal because the environment test calls it too.
    /// </summary>
    internal static (int Code, string Out, string Err) Command(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }
}
