using Tonbi.Engine.Input;
using Tonbi.Play;
using Tonbi.Play.Replays;
using Tonbi.Play.Tracing;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Play.Replays;

/// <summary>A play made with keys of the player's own is recorded as lane actions, and replays the same whatever the bindings.</summary>
public sealed class ReplayActionTests
{
    private static readonly Key[] LaneKeys = [Key.A, Key.Semicolon, Key.Keypad4, Key.Up];

    /// <summary>Plays eight notes (a hold among them) with rebound keys, two keys on lane 0, recording; gives the file, results and trace.</summary>
    private static (string File, PlayResults Results, string Trace, string Folder, string Assets) PlayWithKeys(PlayHarness h)
    {
        var bindings = h.Host.World.Input.Bindings;
        for (int lane = 0; lane < LaneKeys.Length; lane++) Assert.True(Tonbi.Progress.ControlsEditor.SetKey(bindings, (InputAction)lane, 0, LaneKeys[lane]).Changed);
        Tonbi.Progress.ControlsEditor.SetKey(bindings, InputAction.Lane0, 1, Key.Z);
        var folder = Path.Combine(h.Assets, "..", "Replays");
        var recorder = new ReplayRecorder(folder);
        recorder.Attach(h.Host);
        var trace = new StringWriter();
        PlaySetup.CreateHandOver(h.Host.World, h.Choice, true);
        h.Host.World.LoadScene(MainPlayScene.SceneName);
        h.Frame();
        h.Game.Trace = new JsonLinesTrace(trace);

        for (int i = 0; i < 8; i++)
        {
            float time = 1f + i * 0.5f;
            var key = i == 4 ? Key.Z : LaneKeys[i % 4];
            h.BeforeTime(time);
            // Half a frame after the frame's moment: judged at its own time, between frames.
            h.Host.PressKey(key, h.Host.NextFrameTimestamp + 0.004);
            h.Frame();
            if (i == 2) h.RunPast(time + 0.45f); // lane 2's note is a hold
            h.Host.ReleaseKey(key);
            h.Frame();
        }

        h.RunPast(6f);
        for (var guard = 0; guard < 2000 && h.Game.Results == null; guard++) h.Frame();
        h.Frame();
        recorder.Detach(h.Host);
        Assert.NotNull(h.Game.Results);
        return (recorder.LastWritten!, h.Game.Results!, trace.ToString(), folder, h.Assets);
    }

    private static ChartFile Chart()
    {
        var chart = new ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (int i = 0; i < 8; i++) chart.Note(1 + i * 0.5, i == 2 ? 0.4 : 0.1, lanes[i % 4]);
        return chart;
    }

    [Fact]
    public void APlayWithReboundKeys_IsRecordedAsLaneActions_AndReplaysToItsResults_WithTheBindingsTakenAway()
    {
        using var h = new PlayHarness(Chart(), load: false, frameTime: 1f / 60f);
        var (file, results, trace, _, assets) = PlayWithKeys(h);
        Assert.Equal((8, 8, 8), (results.notesHit, results.totalNotes, results.perfectNotes));

        var replay = ReplayFile.Read(file);
        Assert.Equal(ReplayFile.Version, replay.Header.FormatVersion);
        Assert.Equal(16, replay.Actions.Count(a => InputBindings.LaneOf(a.Action) >= 0));
        Assert.Contains(replay.Actions, a => a is { Action: InputAction.Lane0, Source: 1, Down: true }); // Z, lane 0's second key
        Assert.DoesNotContain(replay.Touches, t => LaneFingers.IsLaneFinger(t.FingerId));
        Assert.Contains(replay.Header.Bindings, b => b is { Action: "Lane1", Control: "key Semicolon" });

        // Replayed with no binding at all, then with the defaults: the lanes are actions, not keys.
        foreach (var bindings in new[] { Array.Empty<ReplayBinding>(), ReplayBindings.From(new InputBindings()) })
        {
            var changed = new Replay(replay.Header with { Bindings = bindings });
            CopyFrames(replay, changed);
            var replayTrace = new StringWriter();
            using var session = new ReplaySession(changed, assets, new JsonLinesTrace(replayTrace));
            Assert.Equal(results with { isHighScore = false }, session.Run()! with { isHighScore = false });
            Assert.Equal(trace, replayTrace.ToString());
        }
    }

    private static void CopyFrames(Replay from, Replay to)
    {
        foreach (var f in from.Frames)
        {
            to.BeginFrame(f.FrameTime, f.BackingPosition, f.Timestamp);
            foreach (var t in from.TouchesOf(f)) to.AddTouch(t);
            foreach (var k in from.KeysOf(f)) to.AddKey(k);
            foreach (var a in from.ActionsOf(f)) to.AddAction(a);
            foreach (var p in from.PadsOf(f)) to.AddPad(p);
            if (f.PadsPlugged >= 0) to.SetPadsPlugged(f.PadsPlugged);
        }
    }
}
