namespace Tonbi.Engine.Core;

/// <summary>
/// Frame time of a world: seconds since the last frame, frames so far, and the frame rate the host aims for.
/// The host sets the frame values; game code only reads them (and may set <see cref="TargetFrameRate"/>).
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds the current frame stands for (capped by a windowed host, fixed in the headless host).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Sum of all frame times so far, in seconds.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1, and 0 means no frame has run yet.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// <see cref="TargetFrameRate"/>'s value for "as many frames as the display shows": a windowed host
    /// paces to the monitor's refresh rate, a host without one to 60.
    /// </summary>
    public const int DisplayRate = -1;

    /// <summary>
    /// Frames per second the host aims for: a number, <see cref="DisplayRate"/>, or 0 (or any other value
    /// below 0) for as fast as it can. Behaviour the game defines per frame stays per frame at any rate.
    /// </summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        TimeSinceStart += deltaTime;
        FrameCount++;
    }
}
