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

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can (or vertical sync).</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void Advance(float deltaTime)
    {
        DeltaTime = deltaTime;
        TimeSinceStart += deltaTime;
        FrameCount++;
    }
}
