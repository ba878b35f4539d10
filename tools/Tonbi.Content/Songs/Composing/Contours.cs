namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Melodic shapes in scale steps, one step per note after the first: arches, descents, climbs, waves and
/// the repeated-note figures hooks are made of. Mostly steps, a few thirds, and a leap only when the
/// line turns back after it.
/// </summary>
public static class Contours
{
    public enum Shape
    {
        Arch,
        Descent,
        Climb,
        Wave,
        Repeat,
        LeapFill,
    }

    public static int[] Make(int notes, Shape shape, Rng rng)
    {
        var d = new int[Math.Max(notes, 1)];
        for (var i = 1; i < notes; i++)
        {
            var pos = (double)i / Math.Max(1, notes - 1);
            d[i] = shape switch
            {
                Shape.Arch => pos <= 0.5 ? Step(rng, +1) : Step(rng, -1),
                Shape.Descent => rng.Chance(0.8) ? Step(rng, -1) : +1,
                Shape.Climb => rng.Chance(0.8) ? Step(rng, +1) : -1,
                Shape.Wave => (i / 2 % 2 == 0) ? Step(rng, +1) : Step(rng, -1),
                Shape.Repeat => i % 3 == 0 ? (rng.Chance(0.5) ? 1 : -1) * rng.Range(1, 2) : (rng.Chance(0.7) ? 0 : (rng.Chance(0.5) ? 1 : -1)),
                Shape.LeapFill => i == 1 ? rng.Range(3, 4) : -1,
                _ => 0,
            };
        }
        return d;
    }

    public static Shape Pick(Rng rng, bool hook)
    {
        double[] weights = hook ? [2, 1, 1, 1, 3, 1.5] : [3, 2, 1.5, 2, 1, 1];
        return (Shape)rng.Weighted(weights);
    }

    // Mostly a step in the direction, sometimes a third, now and then a repeated note.
    private static int Step(Rng rng, int direction)
    {
        var x = rng.Double();
        return x < 0.64 ? direction : x < 0.88 ? 2 * direction : 0;
    }

    /// <summary>The mirror image of a contour (a motif answered upside down).</summary>
    public static int[] Invert(int[] contour) => contour.Select(c => -c).ToArray();

    /// <summary>A contour fitted to another number of notes: cut, or extended with steps back towards the start.</summary>
    public static int[] Fit(int[] contour, int notes)
    {
        var d = new int[Math.Max(notes, 1)];
        var sum = 0;
        for (var i = 1; i < notes; i++)
        {
            d[i] = i < contour.Length ? contour[i] : (sum > 0 ? -1 : 1);
            sum += d[i];
        }
        return d;
    }
}
