/*
 * Checks how the song cache limit is read, changed and shown: a stored number of megabytes becomes
 * a byte count, the settings stepper moves between sizes, and a size becomes a short text. The
 * tests call SongCacheLimit directly and share no state.
 */
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

public class SongCacheLimitTests
{
    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }

    [Theory]
    [InlineData(null, 2048L)]
    [InlineData(4096, 4096L)]
    [InlineData(256, 256L)]
    [InlineData(255, 2048L)]
    [InlineData(-1, 2048L)]
    [InlineData(int.MaxValue, 2048L)]
    public void Limit_IsTheStoredMegabytes_OrTwoGigabytes(int? stored, long megabytes)
    {
        var preferences = new MemoryPreferences();
        // A null row leaves the key unset. 256 is the smallest size accepted here; 255 falls back
        // to 2048 and is not raised to 256.
        if (stored is int v) preferences.SetInt(SongCacheLimit.Key, v);
        using var _ = Log.Capture(new NullSink());
        Assert.Equal(megabytes * 1024 * 1024, SongCacheLimit.Bytes(preferences));
    }

    /// <summary>
    /// 100 steps up to 512, not to 128 or 256, so a start below the range counts as 256 before the
    /// step.
    /// </summary>
    [Theory]
    [InlineData(2048, 1, 4096)]
    [InlineData(2048, -1, 1024)]
    [InlineData(3000, 1, 4096)]
    [InlineData(3000, -1, 2048)]
    [InlineData(256, -1, 256)]
    [InlineData(100, 1, 512)]
    [InlineData(1024 * 1024, 1, 1024 * 1024)]
    [InlineData(1024 * 1024, -1, 512 * 1024)]
    public void TheSettingsStepper_GoesToTheNeighbouringPowerOfTwo_WithinTheRange(int from, int step, int to) =>
        Assert.Equal(to, SongCacheLimit.Step(from, step));

    [Theory]
    [InlineData(256, "256 MB")]
    [InlineData(2048, "2 GB")]
    [InlineData(1536, "1.5 GB")]
    [InlineData(1024 * 1024, "1 TB")]
    [InlineData(512 * 1024, "512 GB")]
    public void TheLimit_ReadsInTheLargestWholeUnit(int megabytes, string shown) =>
        Assert.Equal(shown, SongCacheLimit.Label(megabytes));
}
