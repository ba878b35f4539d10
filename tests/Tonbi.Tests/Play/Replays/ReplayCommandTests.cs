/*
 * Drives the replay and autoplay commands in-process through CommandRunner.Run and judges them by
 * exit code, output and error text. Charts, input scripts and recordings go into the folder of a
 * ProgressScope; xUnit builds a new instance of the class for each test, so tests do not share
 * that folder. With --trace and --json the output is read as JSON lines, trace events first and
 * the results object last.
 */
using System.Text.Json;
using Tonbi.Desktop.Commands;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Replays;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play.Replays;

/// <summary>"tonbi replay" and the scripting options of "tonbi autoplay", through the command runner.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Runs one command line with string writers in place of the console, so a test can compare the
    /// exit code and both texts.
    /// </summary>
    private static (int Code, string Out, string Err) Command(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    [Fact]
    public void Replay_OfARecordedPlay_PrintsItsResults_WithTheTraceFirst()
    {
        var assets = FixtureSongs.StreamingAssets(_scope.Folder);
        string file;
        PlayResults results;
        Tonbi.Stage.Feedback.TimingSummary timing;
        using (var session = new AutoplaySession(new AutoplayOptions { Choice = new PlayChoice(0, "melody", 1), Skill = AutoplaySkill.Good, StreamingAssetsFolder = assets }))
        {
            // The recorder is attached before the session runs and detached before LastWritten is
            // read. Results and timing are copied out while the session is still open, for the
            // comparison after it is disposed.
            var recorder = new ReplayRecorder(Path.Combine(_scope.Folder, "Replays"));
            recorder.Attach(session.Host);
            var outcome = session.Run();
            results = outcome.Results!;
            timing = outcome.Timing!;
            recorder.Detach(session.Host);
            file = recorder.LastWritten!;
        }

        var (code, output, err) = Command("replay", file, "--streaming-assets", assets, "--trace", "--json");

        Assert.Equal((0, ""), (code, err));
        // Only the last line is the results object; the lines before it must hold as many hit
        // events as the recorded play had hits.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(results.notesHit, lines.Count(l => l.Contains("\"event\":\"hit\"")));
        using var json = JsonDocument.Parse(lines[^1]);
        Assert.True(json.RootElement.GetProperty("matches").GetBoolean());
        var replayed = json.RootElement.GetProperty("results");
        Assert.Equal(results.score, replayed.GetProperty("score").GetInt32());
        Assert.Equal("melody", json.RootElement.GetProperty("part").GetString());
        // The replay's timing is the play's: the same hits at the same moments.
        Assert.Equal(Math.Round(timing.MeanOffsetMs!.Value, 2), replayed.GetProperty("meanOffsetMs").GetDouble());
        Assert.Equal(Math.Round(timing.OffsetSpreadMs!.Value, 2), replayed.GetProperty("offsetSpreadMs").GetDouble());
        Assert.Equal((timing.EarlyHits, timing.LateHits, timing.LongestStreak),
            (replayed.GetProperty("earlyHits").GetInt32(), replayed.GetProperty("lateHits").GetInt32(), replayed.GetProperty("longestStreak").GetInt32()));
        // This property must exist and hold a JSON null, since GetProperty throws on a missing
        // name; the recorded block must lack meanOffsetMs altogether.
        Assert.Equal(JsonValueKind.Null, replayed.GetProperty("suggestedDelayChangeMs").ValueKind);
        Assert.False(json.RootElement.GetProperty("recorded").TryGetProperty("meanOffsetMs", out _));
    }

    [Fact]
    public void Replay_OfAForeignFile_FailsWithAClearMessage()
    {
        // The file exists and can be opened, so it is refused for its content. A path with no file
        // ends in the same exit code below.
        var file = Path.Combine(_scope.Folder, "song.mid");
        File.WriteAllBytes(file, new ChartFile().Note(1, 0.1, 48).ToArray());

        var (code, _, err) = Command("replay", file);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("not a tonbi replay file", err);
        Assert.Equal(ExitCodes.Failure, Command("replay", Path.Combine(_scope.Folder, "none.tbreplay")).Code);
    }

    [Fact]
    public void Autoplay_WithAMidiFileAndInputs_PlaysTheScript_AndTracesEachJudgement()
    {
        var chart = Path.Combine(_scope.Folder, "chart.mid");
        File.WriteAllBytes(chart, new ChartFile().Note(2, 0.1, 48).Note(3, 0.1, 50).ToArray());
        var inputs = Path.Combine(_scope.Folder, "inputs.json");
        // Notes 48 and 50 lie on lanes 0 and 1. The script touches lane 0 from 2 s to 2.1 s and
        // leaves lane 1 alone, so the first note is a hit and the second a miss.
        File.WriteAllText(inputs, """[{"time": 2, "finger": 0, "phase": "Began", "lane": 0}, {"time": 2.1, "finger": 0, "phase": "Ended", "lane": 0}]""");

        var (code, output, err) = Command("autoplay", "--midi", chart, "--part", "melody", "--difficulty", "1", "--inputs", inputs, "--trace", "--json");

        Assert.Equal((0, ""), (code, err));
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["hit", "miss"], lines[..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        using var results = JsonDocument.Parse(lines[^1]);
        Assert.Equal(1, results.RootElement.GetProperty("notesHit").GetInt32());
        Assert.Equal(2, results.RootElement.GetProperty("totalNotes").GetInt32());
        Assert.False(Directory.Exists(Path.Combine(_scope.Folder, "Replays")));
    }

    [Fact]
    public void Autoplay_WithABadInputsFile_NamesTheEntry()
    {
        var chart = Path.Combine(_scope.Folder, "chart.mid");
        File.WriteAllBytes(chart, new ChartFile().Note(2, 0.1, 48).ToArray());
        var inputs = Path.Combine(_scope.Folder, "inputs.json");
        // Entries are counted from 0: the first is valid, and the second, with the phase Lifted,
        // is reported as entry 1.
        File.WriteAllText(inputs, """[{"time": 2, "finger": 0, "phase": "Began", "lane": 0}, {"time": 2.1, "finger": 0, "phase": "Lifted", "lane": 0}]""");

        var (code, _, err) = Command("autoplay", "--midi", chart, "--part", "melody", "--difficulty", "1", "--inputs", inputs);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("entry 1: unknown phase \"Lifted\"", err);
        // Giving both --midi and --song is a usage error, with an exit code of its own.
        Assert.Equal(ExitCodes.Usage, Command("autoplay", "--midi", chart, "--song", "0", "--part", "melody", "--difficulty", "1").Code);
    }
}
