using System.Globalization;

namespace Tonbi.Synth.Clips;

/// <summary>What a sweep of the cache folder did.</summary>
public sealed class CacheSweep
{
    /// <summary>Files removed.</summary>
    public int Removed { get; set; }

    /// <summary>Bytes those files took.</summary>
    public long BytesRemoved { get; set; }

    /// <summary>Files left because a process was using them (or their song).</summary>
    public int InUse { get; set; }

    /// <summary>Bytes the cache still takes, where the sweep counted them.</summary>
    public long BytesLeft { get; set; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Removed} files removed ({BytesRemoved / 1048576.0:0.0} MB), {InUse} in use left alone");
}
