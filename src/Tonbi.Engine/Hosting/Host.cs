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
/// </summary>
public abstract class Host : IDisposable
{
    private bool _disposed;

    /// <summary>Makes the host and its world.</summary>
    protected Host(HostServices services)
    {
        World = new World(services);
    }

    /// <summary>The world this host drives.</summary>
    public World World { get; }

    /// <summary>Longest frame time a real-time loop passes on, so a stall does not make animations jump.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>
    /// Raised in every frame once audio has advanced and input is sampled, before any game code: what the
    /// frame's game code will see (its frame time, the voices' positions, <c>World.Input</c>) is settled
    /// here, which is what a recorder of plays needs. A recorder only reads; a tool may set state that the
    /// frame's game code is about to read, but must not add, remove or load anything.
    /// </summary>
    public event Action<World, float>? InputSampled;

    /// <summary>Runs one frame that stands for <paramref name="deltaTime"/> seconds.</summary>
    public void RunFrame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;
        World.BeginFrame(deltaTime);
        try
        {
            SampleInput(World.Input);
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
    /// time is the real time since the previous one, capped at <see cref="MaxFrameTime"/>, and frames are
    /// paced to <c>World.Time.TargetFrameRate</c> unless the backend paces itself.
    /// </summary>
    public void Run()
    {
        var clock = Stopwatch.StartNew();
        double previous = clock.Elapsed.TotalSeconds;
        bool first = true;
        while (!World.IsQuitRequested && !IsCloseRequested)
        {
            double frameStart = clock.Elapsed.TotalSeconds;
            int target = World.Time.TargetFrameRate;
            double dt = first ? 1.0 / (target > 0 ? target : 60) : frameStart - previous;
            first = false;
            previous = frameStart;
            RunFrame((float)Math.Min(dt, MaxFrameTime));
            if (target > 0 && !PacesItself)
            {
                double left = frameStart + 1.0 / target - clock.Elapsed.TotalSeconds;
                if (left > 0) WaitFor(left, clock);
            }
        }
    }

    /// <summary>Samples the platform's input into <paramref name="input"/> (cleared already for this frame).</summary>
    protected virtual void SampleInput(InputState input)
    {
    }

    /// <summary>The drawing hook: runs after the late steps; walk components with <see cref="World.ComponentsOfType{T}"/>.</summary>
    protected virtual void Draw(World world)
    {
    }

    /// <summary>True when the platform asks to close (the window's close button).</summary>
    protected virtual bool IsCloseRequested => false;

    /// <summary>True when drawing already waits for the display (vertical sync), so the loop does not sleep.</summary>
    protected virtual bool PacesItself => false;

    private static void WaitFor(double seconds, Stopwatch clock)
    {
        double until = clock.Elapsed.TotalSeconds + seconds;
        // Sleep for whole milliseconds, spin the last one: Sleep overshoots by up to a timer tick.
        int sleepMs = (int)((seconds - 0.002) * 1000);
#pragma warning disable RS0030 // The frame pacing is the one place that sleeps: it gives the wait back to the machine.
        if (sleepMs > 0) Thread.Sleep(sleepMs);
#pragma warning restore RS0030
        while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(64);
    }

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
