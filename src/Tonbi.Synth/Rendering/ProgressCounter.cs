namespace Tonbi.Synth.Rendering;

/// <summary>Adds up work done on several threads and reports it as a fraction.</summary>
internal sealed class ProgressCounter
{
    private readonly long _total;
    private readonly Action<double>? _report;
    private long _done;

    public ProgressCounter(long total, Action<double>? report)
    {
        _total = Math.Max(1, total);
        _report = report;
    }

    public void Add(long amount)
    {
        long done = Interlocked.Add(ref _done, amount);
        // Rendering is nearly done when the work is; the last step is reported by Finish.
        _report?.Invoke(Math.Min(0.999, (double)done / _total));
    }

    public void Finish() => _report?.Invoke(1.0);
}
