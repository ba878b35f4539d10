/*
 * Splits the arguments into name and value pairs and hands each value out once: a read removes its
 * option, so EnsureAllUsed, called after the last read, finds only options the command never asked
 * for.
 */
using System.Globalization;

namespace Tonbi.Fuzz;

/// <summary>The tool's "--name value" options; every option given must be one the command knows.</summary>
public sealed class FuzzOptions
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public FuzzOptions(IEnumerable<string> args)
    {
        string? name = null;
        foreach (var arg in args)
        {
            if (name == null)
            {
                if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected '{arg}'");
                name = arg;
                continue;
            }
            // A repeated option keeps its last value: "--seed 1 --seed 2" gives 2.
            _values[name] = arg;
            name = null;
        }
        if (name != null) throw new ArgumentException($"{name} needs a value");
    }

    public int Int(string name, int fallback)
    {
        if (!_values.Remove(name, out var text)) return fallback;
        // The sign is allowed through the parse, so "+5" gives 5, while "-1" parses and is then
        // refused by the range test.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= 0
            ? value
            : throw new ArgumentException($"{name} wants a whole number, not '{text}'");
    }

    public string? Text(string name) => _values.Remove(name, out var text) ? text : null;

    /// <summary>Fails on any option nobody asked for.</summary>
    public void EnsureAllUsed()
    {
        if (_values.Count > 0) throw new ArgumentException($"unknown option {_values.Keys.First()}");
    }
}
