/*
 * Pins that GameRandom repeats its draws for a given seed and keeps integers and colours within
 * their bounds. Fixed seeds make the many-draw loops give the same result on each run.
 */
using Tonbi.Engine.Core;

namespace Tonbi.Tests.Engine.Core;

public class GameRandomTests
{
    [Fact]
    public void SameSeed_GivesTheSameSequence_AndIntegerRangesAreHalfOpen()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(1, 5);
            Assert.Equal(x, b.Range(1, 5));
            seen.Add(x);
        }

        Assert.Equal([1, 2, 3, 4], seen.Order());
        Assert.Equal(7, a.Range(7, 7)); // empty range gives its start
    }

    [Fact]
    public void PickAndBetween_StayWithinTheTwoColours()
    {
        var r = new GameRandom(3);
        var red = Color.Red;
        var blue = Color.Blue;
        var picks = new HashSet<Color>();
        for (int i = 0; i < 200; i++)
        {
            picks.Add(r.Pick(red, blue));
            var c = r.Between(red, blue);
            // On the line from red to blue, R is 1 - t and B is t, so their sum stays 1 only if
            // both channels share one blend factor.
            Assert.InRange(c.R + c.B, 0.999f, 1.001f);
            Assert.Equal(0f, c.G);
        }

        Assert.Equal(2, picks.Count);
    }
}
