/*
 * Checks what is left on disk after one recorded bot play. The test fills a replays folder with
 * stale files, plays a song to its results with a recorder attached to the session's host, then
 * reads the history file and the folder back. The history row must name the new replay, and of the
 * replays it doesn't name only the newest ten may remain.
 */
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Replays;
using Tonbi.Progress;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play.Replays;

/// <summary>A recorded play's row in the history, its replay named there, and the replays folder kept to what the history names.</summary>
public sealed class ReplayKeepingTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void ARecordedPlay_GetsItsHistoryRowWithItsReplay_AndOlderUnlistedReplaysGo()
    {
        var assets = FixtureSongs.StreamingAssets(_scope.Folder);
        var data = Path.Combine(_scope.Folder, "data");
        var replays = ReplayRecorder.FolderIn(data);
        Directory.CreateDirectory(replays);
        // Fifteen replays the history does not name, oldest first.
        for (var i = 0; i < 15; i++)
        {
            var old = Path.Combine(replays, $"old-{i:00}.tbreplay");
            File.WriteAllBytes(old, [1]);
            // Write times a minute apart make the age order follow the numbers, which files
            // created in one quick loop would not guarantee.
            File.SetLastWriteTimeUtc(old, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i));
        }

        // Lies outside the folder that is thinned out, so it must survive.
        var keep = Path.Combine(data, "keep.txt");
        File.WriteAllText(keep, "not a replay");
        string written;
        using (var session = new AutoplaySession(new AutoplayOptions
               {
                   Choice = new PlayChoice(0, "melody", 1), Skill = AutoplaySkill.Good, StreamingAssetsFolder = assets, DataFolder = data,
               }))
        {
            var recorder = new ReplayRecorder(replays);
            recorder.Attach(session.Host);
            var outcome = session.Run();
            session.Step(); // the replay is written at the start of the frame after the results
            recorder.Detach(session.Host);
            written = Path.GetFileName(recorder.LastWritten!);
            Assert.Equal(outcome.Timing!.MeanOffsetMs, session.Game!.HistoryRow!.MeanOffsetMs);
        }

        // Parsed from the saved bytes, so the row is checked as stored, not as held in memory.
        var entries = PlayHistoryFile.Parse(File.ReadAllBytes(Path.Combine(data, PlayHistoryFile.FileName)), [], PlayHistoryStore.PlaysKept);
        var entry = Assert.Single(entries);
        Assert.Equal(("melody", 1), (entry.Part, entry.Difficulty));
        Assert.Equal(written, entry.Plays.Single().Replay);
        Assert.Equal(written, entry.Best!.Replay);
        var left = Directory.GetFiles(replays).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();
        // Range(5, 10) gives old-05 to old-14: of fifteen, the five oldest went. The new replay's
        // name has to sort before "old-" for this order to hold.
        Assert.Equal([written, .. Enumerable.Range(5, 10).Select(i => $"old-{i:00}.tbreplay")], left);
        Assert.True(File.Exists(keep));
    }
}
