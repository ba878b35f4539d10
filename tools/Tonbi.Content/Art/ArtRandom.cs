namespace Tonbi.Content.Art;

/// <summary>
/// A small seeded generator (SplitMix64). The art must come out byte for byte the same on every run and
/// every .NET version, so it does not lean on System.Random's unspecified algorithm or on string hashing.
/// </summary>
public sealed class ArtRandom
{
    private ulong _state;

    public ArtRandom(ulong seed) => _state = seed;

    /// <summary>A seed taken from a name (FNV-1a over its UTF-16 code units), stable across runs.</summary>
    public static ArtRandom FromName(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return new ArtRandom(hash);
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextULong() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform integer in [min, max).</summary>
    public int Int(int min, int max) => min + (int)((NextULong() >> 33) % (ulong)(max - min));

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(0, items.Count)];
}
