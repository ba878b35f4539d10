using Tonbi.Catalogue;
using Tonbi.Engine.Input;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Scripted;
using Tonbi.Play.Replays;
using Tonbi.Play.Tracing;
using Tonbi.Tests.Play.Scripted;
using Tonbi.Tests.Progress;
using Xunit.Abstractions;

namespace Tonbi.Tests.Play.Replays;

/// <summary>Bot plays recorded through the host's frame hook, written, read back and replayed headless.</summary>
public sealed class ReplayRoundTripTests(ITestOutputHelper output) : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private string Assets => _assets ??= FixtureSongs.StreamingAssets(_scope.Folder);

    private string? _assets;

    /// <summary>Plays with the bot, recording; gives the replay file, the results and the trace.</summary>
    private (string File, PlayResults Results, string Trace) Record(PlayChoice choice, AutoplaySkill skill, Action<AutoplaySession>? eachFrame = null,
        IReadOnlyList<ScriptedTouch>? inputs = null, float frameTime = 1f / 60f)
    {
        var trace = new StringWriter();
        using var session = new AutoplaySession(new AutoplayOptions
        {
            Choice = choice, Skill = skill, Seed = 5, StreamingAssetsFolder = Assets, Trace = new JsonLinesTrace(trace), Inputs = inputs,
            FrameTime = frameTime,
        });
        var recorder = new ReplayRecorder(Path.Combine(_scope.Folder, "Replays"));
        recorder.Attach(session.Host);
        while (session.Results == null && session.Frames < session.MaxFrames)
        {
            eachFrame?.Invoke(session);
            session.Step();
        }

        recorder.Detach(session.Host);
        Assert.NotNull(session.Results);
        Assert.NotNull(recorder.LastWritten);
        return (recorder.LastWritten!, session.Results!, trace.ToString());
    }

    private (PlayResults? Results, string Trace) Replay(string file, Func<Replay, Replay>? change = null)
    {
        var replay = ReplayFile.Read(file);
        if (change != null) replay = change(replay);
        var trace = new StringWriter();
        using var session = new ReplaySession(replay, Assets, new JsonLinesTrace(trace));
        return (session.Run(), trace.ToString());
    }

    [Theory]
    [InlineData(AutoplaySkill.Perfect, "melody", 1, null)]
    [InlineData(AutoplaySkill.Sloppy, "rhythm", 1, null)]
    [InlineData(AutoplaySkill.Good, "melody", 0, 1)]
    public void ARecordedBotPlay_ReplaysToIdenticalResultsAndTrace(AutoplaySkill skill, string part, int difficulty, int? section)
    {
        var choice = new PlayChoice(0, part, difficulty, section, section != null ? 0.8f : 1f);
        var (file, results, trace) = Record(choice, skill);

        var replay = ReplayFile.Read(file);
        Assert.Equal(results, replay.Header.Results);
        Assert.Equal((part, difficulty, section), (replay.Header.Part, replay.Header.Difficulty, replay.Header.PracticeSectionIndex));
        var (replayed, replayTrace) = Replay(file);

        Assert.Equal(results with { isHighScore = false }, replayed! with { isHighScore = false });
        Assert.Equal(trace, replayTrace);
        var bytes = new FileInfo(file).Length;
        output.WriteLine($"{skill} {part} {difficulty}: {replay.Frames.Count} frames, {replay.Duration:0.0} s, {bytes} bytes, {bytes / (replay.Duration / 60):0} bytes per minute");
    }

    /// <summary>
    /// Taps made between frames (2 to 10 ms after a frame, held 3 ms) are recorded with their own times and
    /// replay to the very same judged times, not to their frames' clocks.
    /// </summary>
    [Fact]
    public void TapsBetweenFrames_ReplayToTheSameJudgedTimes()
    {
        var choice = new PlayChoice(0, "melody", 1);
        var notes = ChartBuilder.Build(MusicDatabase.GetSongMidiFile(Assets, 0), choice.Part, choice.Difficulty, null, 0f).Notes.Take(40).ToArray();
        var taps = new List<ScriptedTouch>();
        for (var i = 0; i < notes.Length; i++)
        {
            var at = notes[i].time + 0.002 + i % 5 * 0.002;
            taps.Add(new ScriptedTouch(at, i % 2, TouchPhase.Began, notes[i].value));
            taps.Add(new ScriptedTouch(at + 0.003, i % 2, TouchPhase.Ended, notes[i].value));
        }

        var (file, results, trace) = Record(choice, AutoplaySkill.Perfect, inputs: taps.OrderBy(t => t.Time).ToList());

        var hits = TraceLine.Parse(trace).Where(l => l.Event == "hit").ToList();
        Assert.True(hits.Count > 30, $"{hits.Count} hits");
        Assert.All(hits, h => Assert.NotEqual(h.Float("songTime"), h.Float("hitTime")));
        var (replayed, replayTrace) = Replay(file);
        Assert.Equal(trace, replayTrace);
        Assert.Equal(results with { isHighScore = false }, replayed! with { isHighScore = false });
    }

    /// <summary>
    /// A replay written by the first format's recorder, before events had times of their own: a scripted
    /// play of the chart beside it (16 notes, taps 3 to 21 ms off each note, falling between 60 Hz frames),
    /// each tap judged at the clock of the frame that carried it, 14 of them perfect. It replays to exactly
    /// those results; judged at their own times all 16 would have been perfect.
    /// </summary>
    [Fact]
    public void AVersion1Recording_ReplaysToItsRecordedResults_JudgedAtItsFramesClocks()
    {
        var fixtures = Path.Combine(Tonbi.Tests.Content.Songs.SongsContent.Root, "tests", "Tonbi.Tests", "Play", "Replays", "Fixtures");
        var replay = ReplayFile.Read(Path.Combine(fixtures, "version1-scripted.tbreplay"));
        Assert.Equal(1, replay.Header.FormatVersion);
        var assets = Path.Combine(_scope.Folder, "Version1");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        File.Copy(Path.Combine(fixtures, "version1-scripted.mid"), MusicDatabase.GetMidiFilePath(assets, replay.Header.SongKey));

        using var session = new ReplaySession(replay, assets);
        var results = session.Run();

        Assert.NotNull(results);
        Assert.Equal(replay.Header.Results! with { isHighScore = false }, results! with { isHighScore = false });
        Assert.Equal((16, 14), (results.notesHit, results.perfectNotes));
    }

    /// <summary>
    /// A replay written by the second format's recorder, when the lane keys were fixed and their fingers were
    /// recorded as touches (fingers 1 to 5): a scripted play of the chart beside it, every note tapped 4 to
    /// 12 ms late by its lane key's finger, with Escape pausing 5 s in and resuming a second later, at once.
    /// It replays to its recorded results, pause and all, whatever the bindings of today are.
    /// </summary>
    [Fact]
    public void AVersion2Recording_WithItsLaneKeysAsFingers_ReplaysToItsRecordedResults_PauseAndAll()
    {
        var fixtures = Path.Combine(Tonbi.Tests.Content.Songs.SongsContent.Root, "tests", "Tonbi.Tests", "Play", "Replays", "Fixtures");
        var replay = ReplayFile.Read(Path.Combine(fixtures, "version2-scripted.tbreplay"));
        Assert.Equal(2, replay.Header.FormatVersion);
        Assert.Contains(replay.Keys, k => k.Key == Key.Escape && k.Down);
        var assets = Path.Combine(_scope.Folder, "Version2");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        File.Copy(Path.Combine(fixtures, "version2-scripted.mid"), MusicDatabase.GetMidiFilePath(assets, replay.Header.SongKey));

        using var session = new ReplaySession(replay, assets);
        int pausedFrames = 0;
        while (!session.IsDone)
        {
            session.Step();
            if (session.Host.World.FindObjectOfType<PauseController>() is { IsPaused: true }) pausedFrames++;
        }

        Assert.InRange(pausedFrames, 55, 125);
        Assert.NotNull(session.Results);
        Assert.Equal(replay.Header.Results! with { isHighScore = false }, session.Results! with { isHighScore = false });
        Assert.Equal((47, 47), (session.Results!.notesHit, session.Results.perfectNotes));
    }

    [Fact]
    public void TheTrace_ExplainsEveryPointOfTheScore()
    {
        var (_, results, trace) = Record(new PlayChoice(0, "melody", 1), AutoplaySkill.Sloppy);

        var lines = TraceLine.Parse(trace);
        var fromHits = lines.Where(l => l.Event == "hit").Sum(l => l.Int("points") * l.Int("multiplier"));
        var fromTails = lines.Where(l => l.Event == "tail").Sum(l => l.Int("scored"));
        Assert.Equal(results.score, fromHits + fromTails);
        Assert.Equal(results.notesHit, lines.Count(l => l.Event == "hit"));
        Assert.Equal(results.overstrikes, lines.Count(l => l.Event == "overstrike"));
        Assert.Contains(lines, l => l.Event == "tail");
    }

    /// <summary>
    /// The replay's clock is the recorded backing position, not the frame time: positions that run ahead of
    /// the frames (as a real output's may) move every judged song time with them.
    /// </summary>
    [Fact]
    public void TheReplayedClock_IsTheRecordedBackingPosition()
    {
        var (file, _, trace) = Record(new PlayChoice(0, "melody", 1), AutoplaySkill.Perfect);

        var (_, shiftedTrace) = Replay(file, replay =>
        {
            var shifted = new Replay(replay.Header);
            foreach (var f in replay.Frames)
            {
                shifted.BeginFrame(f.FrameTime, double.IsNaN(f.BackingPosition) ? f.BackingPosition : f.BackingPosition + 0.04);
                foreach (var t in replay.TouchesOf(f)) shifted.AddTouch(t);
                foreach (var k in replay.KeysOf(f)) shifted.AddKey(k);
            }

            return shifted;
        });

        var recorded = TraceLine.Parse(trace).Where(l => l.Event == "hit").ToList();
        var shiftedHits = TraceLine.Parse(shiftedTrace).Where(l => l.Event == "hit").ToList();
        Assert.NotEmpty(shiftedHits);
        // Every touch lands 0.04 s later on the song clock than when it was recorded: early taps become late.
        var first = shiftedHits[0];
        var same = recorded.First(l => l.Int("lane") == first.Int("lane") && l.Float("noteTime") == first.Float("noteTime"));
        Assert.Equal(same.Float("songTime") + 0.04f, first.Float("songTime"), 3);
        Assert.True(first.Float("accuracy") < 1f);
    }

    [Fact]
    public void APlayLeftBeforeItsResults_IsWrittenOnFlush_AndReplaysToNoResults()
    {
        var folder = Path.Combine(_scope.Folder, "Left");
        using var session = new AutoplaySession(new AutoplayOptions { Choice = new PlayChoice(0, "melody", 1), StreamingAssetsFolder = Assets });
        var recorder = new ReplayRecorder(folder);
        recorder.Attach(session.Host);
        for (var i = 0; i < 300; i++) session.Step();
        recorder.Detach(session.Host);

        var replay = ReplayFile.Read(recorder.LastWritten!);
        Assert.Null(replay.Header.Results);
        Assert.Equal(300, replay.Frames.Count);
        Assert.EndsWith("-left" + ReplayFile.Extension, recorder.LastWritten);
        Assert.Null(Replay(recorder.LastWritten!).Results);
    }
}
