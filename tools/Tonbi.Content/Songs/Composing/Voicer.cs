using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Voices chords for one instrument inside a key range, each chord as close as it can be to the one
/// before (smooth voice leading instead of parallel blocks).
/// </summary>
public sealed class Voicer
{
    private readonly int _low;
    private readonly int _high;
    private int[]? _last;

    public Voicer(int low, int high)
    {
        _low = low;
        _high = high;
    }

    /// <summary>A voicing of <paramref name="voices"/> notes (chord tones doubled as needed), sorted low to high.</summary>
    public int[] Voice(Chord chord, MusicKey key, int voices)
    {
        var pcs = chord.PitchClasses(key);
        var candidates = new List<int>();
        for (var k = _low; k <= _high; k++)
            if (pcs.Contains(Scale.Mod(k, 12))) candidates.Add(k);

        int[]? best = null;
        var bestCost = double.MaxValue;
        // Windows of consecutive chord tones: close-position voicings of every inversion.
        for (var start = 0; start + voices <= candidates.Count; start++)
        {
            var v = candidates.GetRange(start, voices).ToArray();
            var distinct = v.Select(k => Scale.Mod(k, 12)).Distinct().Count();
            if (distinct < Math.Min(voices, pcs.Length)) continue;
            if (!v.Any(k => Scale.Mod(k, 12) == pcs[0]) && voices >= 3) continue;
            var cost = _last is null ? Math.Abs(v.Average() - (_low + _high) / 2.0) : Movement(_last, v);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = v;
            }
        }
        best ??= candidates.Take(voices).ToArray();
        _last = best;
        return best;
    }

    private static double Movement(int[] from, int[] to)
    {
        double cost = 0;
        for (var i = 0; i < to.Length; i++)
        {
            var nearest = from.Min(f => Math.Abs(f - to[i]));
            cost += nearest;
        }
        return cost + Math.Abs(from.Average() - to.Average()) * 0.5;
    }
}
