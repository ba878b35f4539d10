namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// A small seeded generator (SplitMix64) so content is the same on every machine and .NET version.
/// <see cref="Fork"/> derives an independent stream from a label, so changing how one part uses its
/// numbers never changes another part.
/// </summary>
public sealed class Rng
{
    private readonly ulong _seed;
    private ulong _state;

    public Rng(ulong seed)
    {
        _seed = seed;
        _state = seed;
    }

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 to <paramref name="count"/> − 1.</summary>
    public int Int(int count) => count <= 1 ? 0 : (int)(Next() % (ulong)count);

    /// <summary><paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max) => min + Int(max - min + 1);

    public double Double() => (Next() >> 11) * (1.0 / (1UL << 53));

    public bool Chance(double probability) => Double() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];

    /// <summary>Picks an index with the given weights.</summary>
    public int Weighted(IReadOnlyList<double> weights)
    {
        var total = 0.0;
        foreach (var w in weights) total += w;
        var x = Double() * total;
        for (var i = 0; i < weights.Count; i++)
        {
            x -= weights[i];
            if (x < 0) return i;
        }
        return weights.Count - 1;
    }

    /// <summary>A stream named by <paramref name="label"/>; it depends on the seed only, not on numbers drawn so far.</summary>
    public Rng Fork(string label)
    {
        var h = 0xCBF29CE484222325UL;
        foreach (var c in label)
        {
            h ^= c;
            h *= 0x100000001B3UL;
        }
        return new Rng(new Rng(_seed ^ h).Next());
    }
}
