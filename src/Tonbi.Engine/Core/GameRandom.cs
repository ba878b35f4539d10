namespace Tonbi.Engine.Core;

/// <summary>
/// The engine's random number generator. One per world, seedable so tests and headless runs repeat.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>Makes a generator with a fixed seed.</summary>
    public GameRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>
    /// An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.
    /// An empty range (max ≤ min) gives <paramref name="minInclusive"/>.
    /// </summary>
    /// <example><c>Range(1, 5)</c> gives 1, 2, 3 or 4, each equally likely.</example>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float from 0 (inclusive) to 1 (exclusive).</summary>
    public float Value => _random.NextSingle();

    /// <summary>A fair coin.</summary>
    public bool CoinFlip() => _random.Next(2) == 0;

    /// <summary>One of two values, each equally likely.</summary>
    public T Pick<T>(T first, T second) => CoinFlip() ? first : second;

    /// <summary>
    /// A random colour on the straight line between two colours (one random blend factor for all four
    /// components), the way a "random between two colours" start colour works.
    /// </summary>
    public Color Between(Color a, Color b) => Color.Lerp(a, b, Value);
}
