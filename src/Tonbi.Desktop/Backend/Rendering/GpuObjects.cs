namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Every GPU copy made for one window, with the engine object that holds it, so closing the window
/// frees them all and clears the engine objects' slots: a mesh or texture that outlives the window
/// (a static atlas, a mesh kept by a test) is uploaded afresh by the next window instead of pointing
/// into a dead context.
/// </summary>
internal sealed class GpuObjects : IDisposable
{
    private readonly List<(Action Clear, IDisposable Gpu)> _objects = new();

    public void Add(Action clear, IDisposable gpu) => _objects.Add((clear, gpu));

    public void Dispose()
    {
        foreach (var (clear, gpu) in _objects)
        {
            clear();
            gpu.Dispose();
        }

        _objects.Clear();
    }
}
