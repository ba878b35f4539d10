namespace Tonbi.Desktop.Backend;

/// <summary>
/// Where one frame's time went, in milliseconds. <see cref="Update"/>, <see cref="Build"/> and
/// <see cref="Paint"/> are our own code on the main thread; <see cref="Gpu"/> is the time the graphics
/// driver held the main thread while the scene was drawn (on a software rasteriser, the drawing itself)
/// and <see cref="Present"/> the hand-over of the finished frame to the window. A software rasteriser
/// finishes the scene whenever something first needs it done: that wait lands in <see cref="Paint"/>
/// when a painter uploads a texture, else in <see cref="Present"/>. <see cref="DrawBytes"/> is what the
/// drawing (scene, painters, present) allocated on the main thread, in bytes.
/// </summary>
public readonly record struct FrameTimings(double Update, double Build, double Paint, double Gpu, double Present, long DrawBytes = 0)
{
    /// <summary>Our own processor time on the main thread.</summary>
    public double Cpu => Update + Build + Paint;

    /// <summary>The whole frame.</summary>
    public double Total => Update + Build + Paint + Gpu + Present;
}
