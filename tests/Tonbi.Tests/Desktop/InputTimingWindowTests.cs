using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Audio.Timing;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Resources;
using Tonbi.Engine.Scenes;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Tests.Progress;
using Xunit.Abstractions;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// Key taps sent through the X server at known moments, in the game's own loop (<see cref="Host.Run"/>):
/// taps held 2, 5 and 17 ms, at irregular spacings, each on a note placed where the tap is sent. Every
/// tap must be judged, and the spacing of the judged song times must match the spacing of the sending
/// within 2 ms, plus whatever the machine itself added around a press: the X server delivering it late (a
/// listener of the test's own hears when it was delivered) or the game's thread kept from polling as
/// designed. On a machine that leaves both alone that is nothing. The test's output gives the figures:
/// each press's judged time against the song time it was sent at (and, beside it, what judging at the
/// frame's clock would have given), the X server's delivery, the polls.
/// </summary>
// It times key presses against the wall clock: with the other real-time tests, after everything else (and
// so after the other window tests too).
[Collection(Tonbi.Tests.Audio.RealTimeCollection.Name)]
public sealed partial class InputTimingWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Taps = 48;
    private const double FirstNote = 2.5;
    private const double Tolerance = 0.002;
    private static readonly int[] HoldsMs = [2, 5, 17];
    private static readonly Key[] LaneKeys = [Key.D, Key.F, Key.J, Key.K];

    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>The note times: irregular but fixed, 0.3 to 0.5 s apart (a golden-ratio walk over that range).</summary>
    private static double[] NoteTimes()
    {
        var times = new double[Taps];
        double t = FirstNote;
        for (int i = 0; i < Taps; i++)
        {
            times[i] = Math.Round(t, 3);
            t += 0.3 + 0.2 * ((i * 0.6180339887) % 1.0);
        }

        return times;
    }

    /// <summary>
    /// A tap lost is a fault however busy the machine. A play that misses its allowance is played once
    /// more (both plays' figures are printed), and the second must meet it. Judging at the frame's clock
    /// misses it by up to a frame in every play.
    /// </summary>
    [SkippableFact]
    public void KeyTapsOf2_5And17Ms_AreAllJudged_AndTheirJudgedSpacingMatchesTheSendingWithin2Ms()
    {
        WindowCollection.RequireDisplay();
        using var focus = XTestInput.OpenOrSkip();
        bool required = Environment.GetEnvironmentVariable("TONBI_REQUIRE_DESKTOP") == "1";

        var first = Play(focus, required, "first play");
        if (first == null) return;
        output.WriteLine("first play: " + first + "; played once more");
        var second = Play(focus, required, "second play");
        Assert.True(second == null, second);
    }

    /// <summary>Plays the taps once; null when every spacing is within <see cref="Tolerance"/>, else what was off.</summary>
    private string? Play(XTestInput focus, bool required, string which)
    {
        var times = NoteTimes();
        var assets = Path.Combine(_scope.Folder, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        var song = new Tonbi.Tests.Catalogue.ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (int i = 0; i < Taps; i++) song.Note(times[i], 0.1, lanes[i % 4]);
        foreach (var music in MusicDatabase.Musics) File.WriteAllBytes(MusicDatabase.GetMidiFilePath(assets, music.Key), song.ToArray());
        var choice = new PlayChoice(0, "melody", 1);
        var notes = ChartBuilder.Build(song.Parse(), choice.Part, choice.Difficulty, null, 0f).Notes.ToArray();
        Assert.Equal(Taps, notes.Length);
        var clips = new HeadlessResources();
        HeadlessSongAudio.Install(clips, assets);

        var audioSystem = DesktopAudio.Open();
        if (required) Assert.True(audioSystem.Mode != OutputMode.Timer, $"a sound device to play on ({audioSystem.Description})");
        using var host = new RaylibHost(new WindowOptions
        {
            Width = 540, Height = 960, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, assets, _scope.Folder),
            Preferences = new MemoryPreferences(),
            Audio = audioSystem,
            FallbackResources = clips,
        });
        using var ui = new UiPainter();
        host.AddPainter(ui);
        PlaySetup.StartPlay(host.World, choice);
        host.RunFrame(1f / 60f);
        Assert.True(focus.FocusTopWindow(), "the window is on the display");
        using var ear = XKeyListener.Open(focus.Window);
        Assert.NotNull(ear);
        var polls = new List<double>(100_000);
        host.InputPolled += polls.Add;

        var sender = new TapSender(times);
        var judged = new JudgedTaps();
        var loop = new LoopWatch(host, sender, judged);
        host.InputSampled += loop.OnFrame;
        var thread = new Thread(sender.Run) { IsBackground = true, Name = "XTEST taps" };
        thread.Start();
        double cpuBefore = ThreadCpuSeconds();
        double wallBefore = Host.MonotonicSeconds();
        long pollsBefore = host.InputPolls;
        host.Run();
        double cpu = ThreadCpuSeconds() - cpuBefore, wall = Host.MonotonicSeconds() - wallBefore;
        long pollCount = host.InputPolls - pollsBefore;
        host.InputSampled -= loop.OnFrame;
        host.InputPolled -= polls.Add;
        sender.Stop();
        Assert.True(thread.Join(5000), "the sender stops");
        if (sender.Failure != null) throw new InvalidOperationException("the sender failed", sender.Failure);
        Assert.False(loop.TimedOut, $"the play ran to its end ({loop.Why})");

        // Every tap was judged, each on its own note, none missed, none on an empty lane.
        var hits = judged.Hits;
        var game = loop.Game!;
        Assert.Equal(Taps, sender.Sent.Count);
        Assert.True(hits.Count == Taps, $"{hits.Count} of {Taps} taps judged; {game.State.NotesMissed} missed, {game.State.Overstrikes} on empty lanes");
        Assert.Equal(0, game.State.NotesMissed);
        Assert.Equal(0, game.State.Overstrikes);
        var byNote = hits.OrderBy(h => h.NoteTime).ToArray();

        // When the X server delivered each press: the lane keys' presses, in order, one a tap.
        var laneCodes = LaneKeys.Select(focus.Keycode).ToHashSet();
        var delivered = ear!.Events().Where(e => e.Down && laneCodes.Contains(e.Keycode)).Select(e => e.At).ToList();
        Assert.True(delivered.Count == Taps, $"the listener heard {delivered.Count} of {Taps} presses");

        var spacing = new List<double>();
        var ownTime = new List<double>();
        var frameTime = new List<double>();
        var ownDelivery = new List<double>();
        var faults = new List<string>();
        int clean = 0;
        // What the machine added around press k, beyond the game's doing: the X server delivering it late, and
        // polls further apart than designed (a stamp is off by up to half its gap; the design's 1.5 ms gaps are
        // inside the 2 ms). Nothing, on a machine that leaves the game and the X server alone.
        double HeldUp(int k) =>
            Math.Max(0, delivered[k] - sender.Sent[k].At - sender.Sent[k].Unsure - 0.0002) + Math.Max(0, GapAround(polls, delivered[k]) / 2 - 0.00075);
        for (int i = 0; i < Taps; i++)
        {
            var h = byNote[i];
            var (sent, unsure) = sender.Sent[i];
            // A moment's song time, on the line of the clock of the frame that judged the tap.
            double SongAt(double moment) => h.FrameSongTime + (moment - h.FrameTimestamp);
            ownTime.Add(h.HitTime - SongAt(sent));
            frameTime.Add(h.FrameSongTime - SongAt(sent));

            ownDelivery.Add(h.HitTime - SongAt(delivered[i]));
            if (i == 0) continue;

            var (previous, previousUnsure) = sender.Sent[i - 1];
            double off = (byNote[i].HitTime - byNote[i - 1].HitTime) - (sent - previous);
            spacing.Add(off);
            double allowed = Tolerance + unsure + previousUnsure + HeldUp(i) + HeldUp(i - 1);
            if (allowed == Tolerance + unsure + previousUnsure) clean++;
            if (Math.Abs(off) > allowed)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"taps {i - 1} and {i} (held {HoldsMs[(i - 1) % 3]} and {HoldsMs[i % 3]} ms) judged {Ms(off)} ms off the sending, {allowed * 1000:0.00} ms allowed"));
        }

        var late = delivered.Select((d, i) => d - sender.Sent[i].At).ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{which}: {Taps} taps held {string.Join("/", HoldsMs)} ms, {hits.Count} judged; frame rate {host.FrameRate()}; audio {audioSystem.Description}"));
        output.WriteLine(Figures("  judged at its own time, minus the song time it was sent at", ownTime));
        output.WriteLine(Figures("  judged at the frame's clock (as before), minus the same", frameTime));
        output.WriteLine(Figures("  spacing of judged times minus spacing of sending", spacing) +
                         string.Create(CultureInfo.InvariantCulture, $"; {clean} of {spacing.Count} pairs left alone by the machine (2 ms allowed), {faults.Count} beyond what was allowed"));
        output.WriteLine(Figures("  the X server's delivery (heard on a thread of the test's), minus the sending", late));
        output.WriteLine(Figures("  judged at its own time, minus the song time of that delivery", ownDelivery));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {pollCount / wall:0} polls a second, longest gap {loop.LongestGap * 1000:0.0} ms; main thread CPU {cpu / wall * 100:0.0} % of a core over {wall:0.0} s; load {Load()}"));
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }

    /// <summary>The larger of the two poll gaps next to <paramref name="moment"/> (a press arriving during a poll may be seen by it or the next).</summary>
    private static double GapAround(List<double> polls, double moment)
    {
        int next = polls.BinarySearch(moment);
        if (next < 0) next = ~next;
        if (next < 2 || next >= polls.Count) return double.PositiveInfinity;
        return Math.Max(polls[next] - polls[next - 1], polls[next - 1] - polls[next - 2]);
    }

    /// <summary>Seconds as signed milliseconds with two decimals ("+0.00" for what rounds to nothing either way).</summary>
    private static string Ms(double seconds) => (Math.Round(seconds * 1000, 2) + 0.0).ToString("+0.00;-0.00;+0.00", CultureInfo.InvariantCulture);

    private static string Figures(string what, List<double> values)
    {
        var sorted = values.Order().ToArray();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{what}: median {Ms(P(0.5))} ms, p99 {Ms(P(0.99))} ms, from {Ms(sorted[0])} to {Ms(sorted[^1])} ms");
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static double ThreadCpuSeconds() =>
        OperatingSystem.IsLinux() && ClockGetTime(3, out var t) == 0 ? t.Seconds + t.Nanoseconds * 1e-9 : double.NaN;

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>What the game's frames tell the sender: when to start, and the song clock's line.</summary>
    private sealed class LoopWatch(RaylibHost host, TapSender sender, JudgedTaps judged)
    {
        private const double MaxSeconds = 120;
        private readonly double _start = Host.MonotonicSeconds();
        private int _playingFrames;
        private double _doneAt = double.NaN;

        public GameController? Game { get; private set; }

        public bool TimedOut { get; private set; }

        public string Why { get; private set; } = "";

        public double LongestGap { get; private set; }

        public void OnFrame(World world, float _)
        {
            Game ??= world.FindObjectOfType<GameController>();
            var audio = world.FindObjectOfType<AudioController>();
            var tips = world.FindObjectOfType<TipsManager>();
            if (Game == null || audio == null) return;
            Game.Trace ??= judged.For(audio, world);
            if (Game.Parts.MusicController.AreClipsReady && tips?.Card is { ActiveInHierarchy: true }) sender.CardIsUp();
            if (audio.Backing.IsPlaying && ++_playingFrames > 10)
            {
                sender.ClockIs(world.Input.Timestamp, audio.SongPlayTime);
                LongestGap = Math.Max(LongestGap, host.TakeLongestPollGap());
            }
            else host.TakeLongestPollGap();

            double now = Host.MonotonicSeconds();
            if (sender.IsDone && double.IsNaN(_doneAt)) _doneAt = now;
            if (Game.Results != null || now - _doneAt > 1.0)
            {
                world.RequestQuit();
            }
            else if (now - _start > MaxSeconds)
            {
                TimedOut = true;
                Why = $"{sender.Sent.Count} taps sent, song started {Game.Parts.MusicController.IsSongStarted}";
                world.RequestQuit();
            }
        }
    }

    /// <summary>Sends Enter for the tip card, then each tap when the song clock reaches its note.</summary>
    private sealed class TapSender(double[] times)
    {
        private readonly object _lock = new();
        private volatile bool _cardUp;
        private volatile bool _stop;
        private double _clockAt = double.NaN, _clockSong;

        /// <summary>Each press's sending moment (the middle of the call that sent it) and how far either way it may be off.</summary>
        public List<(double At, double Unsure)> Sent { get; } = new();

        public bool IsDone { get; private set; }

        public Exception? Failure { get; private set; }

        public void CardIsUp() => _cardUp = true;

        public void ClockIs(double timestamp, float songTime)
        {
            lock (_lock) (_clockAt, _clockSong) = (timestamp, songTime);
        }

        public void Stop() => _stop = true;

        public void Run()
        {
            try
            {
                using var x = XTestInput.Open() ?? throw new InvalidOperationException("no XTEST connection for the sender");
                while (!_cardUp) Wait();
                Thread.Sleep(200);
                x.Send(Key.Enter, true);
                Thread.Sleep(40);
                x.Send(Key.Enter, false);
                while (double.IsNaN(Clock().At)) Wait();
                for (int i = 0; i < times.Length && !_stop; i++)
                {
                    var (at, song) = Clock();
                    double sendAt = at + (times[i] - song);
                    SpinUntil(sendAt);
                    var key = LaneKeys[i % 4];
                    double before = Host.MonotonicSeconds();
                    x.Send(key, true);
                    double after = Host.MonotonicSeconds();
                    SpinUntil(after + HoldsMs[i % 3] / 1000.0);
                    x.Send(key, false);
                    lock (_lock) Sent.Add((0.5 * (before + after), 0.5 * (after - before)));
                }
            }
            catch (Exception e)
            {
                Failure = e;
            }
            finally
            {
                IsDone = true;
            }
        }

        private (double At, double Song) Clock()
        {
            lock (_lock) return (_clockAt, _clockSong);
        }

        private void Wait()
        {
            if (_stop) throw new OperationCanceledException("the game stopped first");
            Thread.Sleep(5);
        }

        private void SpinUntil(double moment)
        {
            // Sleep while far off, spin the last milliseconds: the sending moment is what the test measures against.
            while (moment - Host.MonotonicSeconds() > 0.003) Wait();
            while (Host.MonotonicSeconds() < moment) Thread.SpinWait(20);
        }
    }

    /// <summary>Each judged hit with the clock of the frame it was judged in.</summary>
    private sealed class JudgedTaps
    {
        public List<(float NoteTime, float HitTime, float FrameSongTime, double FrameTimestamp)> Hits { get; } = new();

        public IJudgementTrace For(AudioController audio, World world) => new Trace(this, audio, world);

        private sealed class Trace(JudgedTaps owner, AudioController audio, World world) : IJudgementTrace
        {
            public void Hit(int lane, string type, float noteTime, float songTime, float hitTime, float accuracy, int points, int multiplier, int score) =>
                owner.Hits.Add((noteTime, hitTime, audio.SongPlayTime, world.Input.Timestamp));

            public void Miss(float time, float songTime)
            {
            }

            public void Overstrike(int lane, float songTime, float hitTime)
            {
            }

            public void PhraseEarned(int phraseId, float songTime, int multiplier, int multBase)
            {
            }

            public void PhraseBroken(int phraseId, float time)
            {
            }

            public void TailPoints(int lane, float noteTime, float songTime, int points, int scored, bool completed)
            {
            }
        }
    }
}
