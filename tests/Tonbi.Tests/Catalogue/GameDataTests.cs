/*
 * Checks two pure GameData calculations: where a note lies on the track for its time, and which
 * colour its lane takes.
 */
using Tonbi.Catalogue;

namespace Tonbi.Tests.Catalogue;

public class GameDataTests
{
    /// <summary>
    /// Time is clamped to -1..3 s, then multiplied by 12 and the multiplier: 10 s at 1.5 gives 3 ×
    /// 12 × 1.5 = 54.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 36f)]
    [InlineData(3f, 1f, 36f)]
    [InlineData(0.5f, 1f, 6f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 1f, -12f)]
    [InlineData(-2f, 1f, -12f)]
    [InlineData(10f, 1.5f, 54f)]
    [InlineData(10f, 2f, 72f)]
    [InlineData(10f, 2.5f, 90f)]
    [InlineData(-5f, 2.5f, -30f)]
    public void TrackPosition_IsTimeClampedToTheBuffers_TimesSpeed(float time, float multiplier, float expected) =>
        Assert.Equal(expected, GameData.GetTrackPosition(time, multiplier));

    /// <summary>
    /// For exactly "rhythm", lanes 0 to 3 wrap round, so 3 becomes 0; lane 4 and other part names
    /// keep the lane number.
    /// </summary>
    [Theory]
    [InlineData(0, "melody", 0)]
    [InlineData(3, "melody", 3)]
    [InlineData(4, "melody", 4)]
    [InlineData(0, "rhythm", 1)]
    [InlineData(1, "rhythm", 2)]
    [InlineData(2, "rhythm", 3)]
    [InlineData(3, "rhythm", 0)]
    [InlineData(4, "rhythm", 4)]
    [InlineData(3, "Rhythm", 3)]
    [InlineData(2, "", 2)]
    public void NoteColours_TurnOneOnForRhythmLanes0To3(int lane, string part, int expected) =>
        Assert.Equal(expected, GameData.GetNoteColorId(lane, part));
}
