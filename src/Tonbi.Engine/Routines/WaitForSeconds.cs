namespace Tonbi.Engine.Routines;

/// <summary>
/// Yielded by a routine to wait a number of seconds of frame time. The wait counts from the next frame:
/// the routine resumes in the first frame at which the frame times since the yield add up to the duration.
/// Instances hold no state, so one can be kept and yielded again and again.
/// </summary>
/// <example>At 60 frames per second, a routine that yields <c>new WaitForSeconds(0.5f)</c> in frame 10 resumes in frame 40.</example>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> (0 or less: until the next frame).</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The duration in seconds.</summary>
    public float Seconds { get; }
}
