using System.Collections;
using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Core;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Stage.Feedback;

namespace Tonbi.Play;

public sealed partial class GameController
{
    /// <summary>The menu's scene, where leaving the play scene goes.</summary>
    public const string MenuSceneName = "Scenes/Menu";

    /// <summary>The results of this play once the song has ended, else null.</summary>
    public PlayResults? Results { get; private set; }

    /// <summary>The play as its history keeps it (its replay is attached once written), or null when it was not recorded.</summary>
    public HistoryPlay? HistoryRow { get; private set; }

    /// <summary>What the play's timing came to, once the song has ended, else null.</summary>
    public TimingSummary? TimingResults { get; private set; }

    /// <summary>Seconds of unpaused play with a clock that does not move, after which the play is given up.</summary>
    public const float ClockWatchdogSeconds = 10f;

    /// <summary>What the play says when its clock stood still for <see cref="ClockWatchdogSeconds"/>.</summary>
    public const string StalledClockNotice = "The song's clock stopped moving, so the play was ended. Nothing was recorded.";

    /// <summary>True when the watchdog ended the play: no results were recorded.</summary>
    public bool EndedByWatchdog { get; private set; }

    /// <summary>
    /// When the play is over: past the end of the last MIDI note (held notes included), and past the
    /// last chart note's late window, so that every hit the judge can still take is in the results.
    /// </summary>
    public float PlayEndTime => MathF.Max(veryLastNoteEndTime, totalNotes > 0 ? lastNoteStartTime + GameData.tolerance : float.NegativeInfinity);

    /// <summary>Watches the clock, once per frame, for the end of the last note (or of the practice section).</summary>
    public IEnumerator WaitForSongToEnd()
    {
        var last = float.NaN;
        var still = 0f;
        while (true)
        {
            var t = _audioController.SongPlayTime;
            // A clock that stands still while the song plays would hold the play forever.
            if (_audioController.isPlaying && t == last) still += World.Time.DeltaTime;
            else still = 0f;
            last = t;
            if (still >= ClockWatchdogSeconds)
            {
                EndStalledPlay(t);
                yield break;
            }

            if (t > PlayEndTime)
            {
                // This routine steps before the holds started by hits, so a hold that ends with the song
                // credits its last points later in this frame: the results wait a frame for them, or the
                // recorded score would fall short of the one the play earned.
                if (_holdsRunning > 0)
                {
                    yield return null;
                    continue;
                }

                if (isPracticing) _audioController.FadeOutSong();
                ShowResults();
                yield break;
            }

            if (isPracticing && practiceSection != null && t > practiceSection.endTime)
            {
                _audioController.FadeOutSong();
                ShowResults();
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Computes the results, records them outside practice, and shows them.</summary>
    public void ShowResults()
    {
        var percent = Percent();
        var didFC = false;
        var isHighScore = false;
        var songs = SongLibrary.Of(World);
        // A play without its chart was no play of the song, and a replay watched is no new play: neither is recorded.
        var watcher = IReplayWatcher.Find(World);
        var watched = watcher is { IsWatching: true };
        if (!isPracticing && _chartProblem == null)
        {
            didFC = _totalOverstrikes == 0 && percent >= 100f && _totalNotesMissed == 0 && difficulty == 1;
            // Own songs are kept under their own progress key; they count towards no unlock.
            if (!watched && songs.KeyOf(songId) is { } key)
            {
                isHighScore = UserMusicData.UpdateHighScore(key, part, _score, percent, didFC, _starCount);
                var play = new HistoryPlay(DateTimeOffset.UtcNow, _score, percent, _starCount, didFC, Timing.MeanOffsetMs);
                HistoryRow = PlayerProfile.Of(World).History.Record(key, part, difficulty, play);
            }
        }

        if (watched) _watchedReplay = watcher!.WatchedPath;
        Present(percent, didFC, isHighScore, _chartProblem ?? (watched ? WatchedNotice : null));
        _displayController.SetCanWatch(ReplayPath != null || HistoryRow != null);
    }

    private string? _watchedReplay;

    /// <summary>
    /// The replay of this play once it is written (its history row names it), or, for the results of a
    /// replay watched, that replay; null when there is none.
    /// </summary>
    public string? ReplayPath =>
        _watchedReplay ?? (HistoryRow?.Replay is { } name && IReplayWatcher.Find(World) is { } watcher ? watcher.PathOf(name) : null);

    /// <summary>"Watch" on the results: the play's replay in this scene, from its start; the results say why when it cannot be.</summary>
    public void WatchReplay()
    {
        if (ReplayPath is not { } path || !File.Exists(path) || IReplayWatcher.Find(World) is not { } watcher)
        {
            _displayController.ShowNotice(NoReplayNotice);
            return;
        }

        if (!watcher.Watch(path, out var problem)) _displayController.ShowNotice("This replay cannot be watched: " + problem);
    }

    /// <summary>What "Watch" says when the play has no replay (yet).</summary>
    public const string NoReplayNotice = "This play has no replay to watch.";

    /// <summary>What the results of a replay watched say where the marks go.</summary>
    public const string WatchedNotice = "A replay of your play: nothing new is recorded.";

    /// <summary>Ends a play whose clock stood still: nothing is recorded, and the results panel says why.</summary>
    private void EndStalledPlay(float clock)
    {
        EndedByWatchdog = true;
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"The song clock of '{SongLibrary.Of(World).KeyOf(songId)}' stood at {clock:0.000} s for {ClockWatchdogSeconds:0} s of play: the play is ended and nothing is recorded"));
        _audioController.PauseSong();
        // A play without its chart has no clock to wait for when it has no music either: that is the news.
        Present(Percent(), didFC: false, isHighScore: false, _chartProblem ?? StalledClockNotice);
    }

    // Without chart notes there is nothing to divide by: the play counts as 0 % hit.
    private float Percent() => totalNotes > 0 ? MathF.Floor((float)_totalNotesHit / totalNotes * 100f) : 0f;

    private void Present(float percent, bool didFC, bool isHighScore, string? notice)
    {
        Results = new PlayResults(_score, percent, _starCount, didFC, _totalNotesHit, totalNotes, _perfectNotesHit, _totalOverstrikes, isHighScore);
        TimingResults = Timing.Summarize();
        var music = SongLibrary.Of(World).Find(songId);
        _displayController.ShowResults(music?.Title ?? "", music?.Artist ?? "", _score, percent, didFC, _totalNotesHit, totalNotes,
            _perfectNotesHit, _totalOverstrikes, isHighScore, difficulty, part);
        if (notice != null) _displayController.ShowNotice(notice);
        _displayController.ShowTiming(TimingResults, DisplayBuilder.CurrentOffsets());
    }

    /// <summary>Leaves for the menu, discarding the hand-over record.</summary>
    public void BackOut()
    {
        var record = _passingSongData ?? PassingSongData.Find(World);
        if (record != null) Destroy(record.GameObject);
        _passingSongData = null;
        World.LoadScene(MenuSceneName);
    }
}
