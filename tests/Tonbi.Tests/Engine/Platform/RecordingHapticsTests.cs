/*
 * Pins that RecordingHaptics keeps a bounded list of recent impacts while its count covers all of
 * them until Clear.
 */
using Tonbi.Engine.Platform;

namespace Tonbi.Tests.Engine.Platform;

public class RecordingHapticsTests
{
    [Fact]
    public void ALongPlay_KeepsTheLatestImpactsInOrder_AndCountsThemAll()
    {
        // A whole song autoplayed makes thousands of impacts; the record must not grow with them.
        var haptics = new RecordingHaptics();
        int total = RecordingHaptics.Capacity * 3 + 7;
        // Intensities rise with i, so the order of the kept impacts can be read from their values.
        for (int i = 0; i < total; i++) haptics.Impact(i / (float)total, 0.5f);

        Assert.Equal(total, haptics.ImpactCount);
        // The list may hold as little as half of Capacity, so readers can't rely on a full
        // history.
        Assert.InRange(haptics.Impacts.Count, RecordingHaptics.Capacity / 2, RecordingHaptics.Capacity);
        Assert.Equal((total - 1) / (float)total, haptics.Impacts[^1].Intensity);
        for (int i = 1; i < haptics.Impacts.Count; i++) Assert.True(haptics.Impacts[i - 1].Intensity < haptics.Impacts[i].Intensity, "oldest first");

        haptics.Clear();
        Assert.Equal(0, haptics.ImpactCount);
        Assert.Empty(haptics.Impacts);
    }
}
