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
        if (stored is int v) preferences.SetInt(SongCacheLimit.Key, v);
        using var _ = Log.Capture(new NullSink());
        Assert.Equal(megabytes * 1024 * 1024, SongCacheLimit.Bytes(preferences));
    }
}
