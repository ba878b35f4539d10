using System.Numerics;
using Tonbi.Desktop.Backend.Rendering;

namespace Tonbi.Tests.Desktop.Rendering;

/// <summary>The ribbon keeps what shapes the line and drops points that only repeat a straight run.</summary>
public class RibbonPointsTests
{
    private static (int[] Kept, float Length) Keep(Vector3[] points, float spacing)
    {
        var along = new float[points.Length];
        var kept = new int[points.Length];
        int n = RibbonPoints.Keep(points, along, kept, spacing, out var length);
        return (kept[..n], length);
    }

    private static Vector3[] Straight(int count, float step) =>
        Enumerable.Range(0, count).Select(i => new Vector3(0.5f, 0.3f, i * step)).ToArray();

    [Fact]
    public void AStraightTail_KeepsBothEndsAndOnePointPerSpacing()
    {
        // A tail of 3 units at the game's ten points a unit.
        var (kept, length) = Keep(Straight(31, 0.1f), spacing: 0.25f);
        Assert.Equal(3f, length, 4);
        Assert.Equal(0, kept[0]);
        Assert.Equal(30, kept[^1]);
        for (int k = 1; k < kept.Length; k++)
            Assert.True((kept[k] - kept[k - 1]) * 0.1f <= 0.25f + 1e-4f, $"no gap wider than the spacing ({kept[k - 1]} to {kept[k]})");
        Assert.InRange(kept.Length, 13, 16);
    }

    [Fact]
    public void WithoutASpacing_AStraightLineIsJustItsEnds()
    {
        var (kept, _) = Keep(Straight(12, 0.5f), spacing: float.MaxValue);
        Assert.Equal([0, 11], kept);
    }

    [Fact]
    public void EveryBendIsKept_SoABracketKeepsItsCorners()
    {
        // A phrase bracket: in 0.14, along 0 to 6 in three steps, out again.
        Vector3[] bracket =
        [
            new(0.14f, 0f, -0.3f), new(0f, 0f, 0f), new(0f, 0f, 2f), new(0f, 0f, 4f), new(0f, 0f, 6f), new(0.14f, 0f, 6.3f),
        ];
        var (kept, _) = Keep(bracket, spacing: float.MaxValue);
        Assert.Equal([0, 1, 4, 5], kept);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ShortLines_KeepEveryPoint(int count)
    {
        var (kept, _) = Keep(Straight(count, 0.1f), spacing: 0.25f);
        Assert.Equal(Enumerable.Range(0, count).ToArray(), kept);
    }

    [Fact]
    public void APointThatTurnsBack_IsNotTakenForAStraightRun()
    {
        // Along z and back: the middle point is on the line through its neighbours but not between them.
        Vector3[] folded = [new(0f, 0f, 0f), new(0f, 0f, 2f), new(0f, 0f, 1f)];
        var (kept, _) = Keep(folded, spacing: float.MaxValue);
        Assert.Equal([0, 1, 2], kept);
    }
}
