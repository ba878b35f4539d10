namespace Tonbi.Engine.Hosting;

/// <summary>
/// Takes over a real-time host's frames for a while (a replay being watched): each turn of the host's loop
/// it is handed the real time since the previous turn and runs the frames that time calls for itself —
/// none, one, or many without drawing (<see cref="Host.DrawFrames"/>), each of whatever frame time it
/// chooses. Set with <see cref="Scenes.World.FrameDriver"/>; the loop goes back to one frame per turn when
/// it is cleared.
/// </summary>
public interface IFrameDriver
{
    /// <summary>One turn of the host's loop, <paramref name="realSeconds"/> after the previous one.</summary>
    void Turn(Host host, double realSeconds);
}
