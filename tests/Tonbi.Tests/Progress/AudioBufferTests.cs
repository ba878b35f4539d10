/*
 * Checks how the audio buffer length is stepped through its choices and how the stored
 * milliseconds are read as seconds. A stored value outside 1 to 1000 gives the default of 10 ms
 * and a log line.
 */
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

public class AudioBufferTests
{
    [Theory]
    [InlineData(10, 1, 15)]
    [InlineData(10, -1, 5)]
    [InlineData(5, -1, 5)]
    [InlineData(100, 1, 100)]
    [InlineData(12, 1, 15)] // a stored value between two choices steps to the nearer one in that direction
    [InlineData(12, -1, 10)]
    [InlineData(1, 1, 5)]
    [InlineData(400, -1, 100)]
    public void Step_MovesToTheNextChoice_StayingWithinThem(int ms, int step, int expected) =>
        Assert.Equal(expected, AudioBuffer.Step(ms, step));

    [Theory]
    [InlineData(null, 0.010)]
    [InlineData(20, 0.020)]
    [InlineData(1000, 1.0)]
    [InlineData(0, 0.010)]
    [InlineData(-5, 0.010)]
    [InlineData(5000, 0.010)]
    public void Seconds_ReadsTheStoredChoice_OrTheDefault(int? stored, double seconds)
    {
        var preferences = new MemoryPreferences();
        // With null the key is left unset, which gives the default too, but silently: the pattern
        // below is false for null.
        if (stored is { } v) preferences.SetInt(AudioBuffer.Key, v);
        var log = new ListLogSink();
        using (Log.Capture(log)) Assert.Equal(seconds, AudioBuffer.Seconds(preferences), 9);
        Assert.Equal(stored is <= 0 or > 1000, log.Contains("AudioBufferMs"));
    }
}
