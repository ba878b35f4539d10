using System.Diagnostics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Hosting;

/// <summary>
/// Drives a <see cref="World"/>. Each frame runs, in this order: scene asked for between frames loads,
/// audio advances (<c>IAudioSystem.BeginFrame</c>), input is sampled, start steps of components new this
/// frame, per-frame updates, routines, late steps, audio commit (<c>EndFrame</c>), drawing, then a scene
/// asked for during the frame loads. A backend derives from it to sample its input and draw.
/// <para>
/// Once the backend's input is in, the host turns its key and pad events into actions through the
/// input's bindings (<see cref="ActionMapper"/>), and the lane actions into fingers on the lanes
/// (<see cref="LaneFingers"/>), the same in every host.
/// </para>
/// </summary>
public abstract class Host : IDisposable
{
    private readonly ActionMapper _actions = new();
    private readonly LaneFingers _laneFingers = new();
    private bool _disposed;

    /// <summary>Makes the host and its world.</summary>
    protected Host(HostServices services)
    {
        World = new World(services);
    }

    /// <summary>The world this host drives.</summary>
    public World World { get; }

    /// <summary>
    /// True (the default) while keys and pad buttons make actions through the bindings; a replay turns it off
    /// and hands the host the recorded actions instead, so its plays do not depend on the bindings of today.
    /// </summary>
    public bool MapsControlsToActions { get; set; } = true;

    /// <summary>Longest frame time a real-time loop passes on, so a stall does not make animations jump.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>
    /// Raised in every frame once audio has advanced and input is sampled, before any game code: what the
    /// frame's game code will see (its frame time, the voices' positions, <c>World.Input</c>) is settled
    /// here, which is what a recorder of plays needs. A recorder only reads; a tool may set state that the
    /// frame's game code is about to read, but must not add, remove or load anything.
    /// </summary>
    public event Action<World, float>? InputSampled;

    /// <summary>
    /// Whether frames are drawn. Off, a frame runs the game without drawing or presenting anything (a tool
    /// reaching a late moment quickly, a replay seeking); a windowed backend still handles its events.
    /// </summary>
    public bool DrawFrames { get; set; } = true;

    /// <summary>
    /// The moment the next frame stands at on the input clock, instead of the host's own (a replay runs its
    /// frames at their recorded moments, so each event keeps its distance from its frame).
    /// </summary>
    public void SetNextFrameTimestamp(double timestamp) => _nextTimestamp = double.IsFinite(timestamp) ? timestamp : null;

    private double? _nextTimestamp;

    /// <summary>Runs one frame that stands for <paramref name="deltaTime"/> seconds.</summary>
    public void RunFrame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        // The frame's moment is taken after a scene load and just before the audio's clocks are read, so
        // that an event's distance from it is its distance from the song clock's reading.
        World.LoadSceneBetweenFrames();
        var timestamp = _nextTimestamp ?? FrameTimestamp(deltaTime);
        _nextTimestamp = null;
        World.BeginFrame(deltaTime, timestamp);
        try
        {
            SampleInput(World.Input);
            var input = World.Input;
            if (MapsControlsToActions) _actions.Map(input);
            _laneFingers.AddTouches(World, input);
            input.SortTouchesByTime();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Input sampling");
        }

        InputSampled?.Invoke(World, deltaTime);
        World.RunGameSteps();
        try
        {
            Draw(World);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Drawing");
        }

        World.EndFrame();
    }

    /// <summary>
    /// Runs frames in real time until the game asks to quit or <see cref="IsCloseRequested"/>: each frame's
    /// time is the real time since the previous one, capped at <see cref="MaxFrameTime"/>, and frames start
    /// on a steady schedule of <c>World.Time.TargetFrameRate</c> (see <see cref="GameTime.DisplayRate"/>)
    /// unless the backend paces itself; the time between frames goes to <see cref="WaitUntil"/>.
    /// </summary>
    public void Run()
    {
        double previous = MonotonicSeconds();
        double deadline = previous;
        bool first = true;
        while (!World.IsQuitRequested && !IsCloseRequested)
        {
            double frameStart = MonotonicSeconds();
            int rate = FrameRate();
            double dt = first ? 1.0 / (rate > 0 ? rate : 60) : frameStart - previous;
            first = false;
            previous = frameStart;
            // A driver (a replay being watched) runs the frames of this turn itself.
            if (World.FrameDriver is { } driver) driver.Turn(this, dt);
            else RunFrame((float)Math.Min(dt, MaxFrameTime));
            double now = MonotonicSeconds();
            if (rate <= 0 || PacesItself)
            {
                deadline = now;
                continue;
            }

            double period = 1.0 / rate;
            deadline += period;
            // A frame that ran late is made up by the next one starting at once; more than a frame behind (a
            // scene load, a stall) the schedule starts again from now instead of rushing frames out.
            if (deadline < now - period) deadline = now;
            if (deadline > now) WaitUntil(deadline);
        }
    }

    /// <summary>The frame rate <see cref="Run"/> paces to now: frames per second, or 0 for no pacing.</summary>
    public int FrameRate()
    {
        int target = World.Time.TargetFrameRate;
        if (target == GameTime.DisplayRate) return DisplayRefreshRate > 0 ? DisplayRefreshRate : 60;
        return Math.Max(0, target);
    }

    /// <summary>Seconds on the system's monotonic clock (the windowed hosts' input clock).</summary>
    public static double MonotonicSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Samples the platform's input into <paramref name="input"/> (cleared already for this frame).</summary>
    protected virtual void SampleInput(InputState input)
    {
    }

    /// <summary>The drawing hook: runs after the late steps; walk components with <see cref="World.ComponentsOfType{T}"/>.</summary>
    protected virtual void Draw(World world)
    {
    }

    /// <summary>
    /// The moment the frame about to run stands at, on the input clock (<see cref="InputState.Timestamp"/>):
    /// by default the system's monotonic clock now.
    /// </summary>
    protected virtual double FrameTimestamp(float deltaTime) => MonotonicSeconds();

    /// <summary>
    /// Spends the time until <paramref name="deadline"/> (seconds of <see cref="MonotonicSeconds"/>) between
    /// two frames: by default it sleeps whole milliseconds and spins the last one.
    /// </summary>
    protected virtual void WaitUntil(double deadline)
    {
        // Sleep overshoots by up to a timer tick: sleep while more than two milliseconds are left, then spin.
        int sleepMs = (int)((deadline - MonotonicSeconds() - 0.002) * 1000);
#pragma warning disable RS0030 // The frame pacing is the one place that sleeps: it gives the wait back to the machine.
        if (sleepMs > 0) Thread.Sleep(sleepMs);
#pragma warning restore RS0030
        while (MonotonicSeconds() < deadline) Thread.SpinWait(64);
    }

    /// <summary>The display's refresh rate in frames per second, or 0 when unknown (then 60 is used).</summary>
    protected virtual int DisplayRefreshRate => 0;

    /// <summary>True when the platform asks to close (the window's close button).</summary>
    protected virtual bool IsCloseRequested => false;

    /// <summary>True when drawing already waits for the display (vertical sync), so the loop does not sleep.</summary>
    protected virtual bool PacesItself => false;

    /// <summary>Destroys every object (their disable and destroy steps run) and closes the audio output.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases the host's resources; overrides call the base.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        World.DestroyAll();
        try
        {
            World.Audio.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Closing audio");
        }
    }
}
