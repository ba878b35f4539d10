using Tonbi.Desktop.Commands;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// "Watch" pressed on the results of a play the capture records: the capture's own frame loop hands its
/// turns to the watch, as the window's does, so the recorded play runs again and ends on its results.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CaptureWatchWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tonbi-capture-watch-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void WatchOnTheResults_RunsTheRecordedPlay_ToTheRecordedResults()
    {
        WindowCollection.RequireDisplay();
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.txt"), "HasSeenIntro=1\n");
        var err = new StringWriter();
        // The shortest song of the catalogue, 34 notes hit 30 ms late; its results stand from frame 3000 on,
        // where Up, Right and Enter reach "Watch" past "Timing".
        var code = CommandRunner.Run(
        [
            "capture", "--scene", "Scenes/MainPlay", "--song", "18", "--part", "melody", "--difficulty", "0", "--autoplay", "--hit-offset", "30",
            "--data-dir", data, "--size", "1280x720", "--out", Path.Combine(_folder, "shots"), "--frames", "6400", "--draw", "captured",
            "--keys", "3000:Up,3015:Right,3030:Enter",
        ], new CommandContext(new StringWriter(), err));

        Assert.True(code == ExitCodes.Ok, err.ToString());
        Assert.Contains("watched to its end: the recorded results", err.ToString(), StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "Replays")));
    }
}
