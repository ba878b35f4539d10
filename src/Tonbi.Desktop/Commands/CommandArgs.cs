namespace Tonbi.Desktop.Commands;

/// <summary>
/// A small, strict reader of "--name value" (or "--name=value"), "--flag" and positional arguments. A command declares
/// what it takes by asking for it; <see cref="EnsureAllUsed"/> then rejects anything it did not ask for,
/// so a misspelt option is an error instead of being ignored.
/// </summary>
public sealed class CommandArgs
{
    private readonly List<string> _args;
    private readonly bool[] _used;
    private readonly HashSet<int> _attached = new();

    public CommandArgs(IEnumerable<string> args)
    {
        _args = new List<string>();
        foreach (var arg in args)
        {
            // "--name=value" is read as "--name value"; the value may itself hold '=' or be empty.
            int equals = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
            if (equals > 2)
            {
                _args.Add(arg[..equals]);
                _attached.Add(_args.Count);
                _args.Add(arg[(equals + 1)..]);
            }
            else
            {
                _args.Add(arg);
            }
        }
        _used = new bool[_args.Count];
    }

    /// <summary>True when --help or -h was given.</summary>
    public bool WantsHelp => _args.Contains("--help") || _args.Contains("-h");

    /// <summary>True when the flag is present.</summary>
    public bool Flag(string name)
    {
        var found = false;
        for (var i = 0; i < _args.Count; i++)
        {
            if (_args[i] == name)
            {
                _used[i] = true;
                found = true;
            }
        }
        return found;
    }

    /// <summary>The value after the option, or null when absent. The last occurrence wins.</summary>
    public string? Option(string name)
    {
        string? value = null;
        for (var i = 0; i < _args.Count; i++)
        {
            if (_args[i] != name) continue;
            if (i + 1 >= _args.Count ||
                (!_attached.Contains(i + 1) && _args[i + 1].StartsWith("--", StringComparison.Ordinal) && _args[i + 1].Length > 2))
                throw new UsageException($"option {name} needs a value");
            _used[i] = true;
            _used[i + 1] = true;
            value = _args[i + 1];
        }
        return value;
    }

    /// <summary>
    /// The value of an option that names a folder or file, or null when absent; an empty value is a
    /// mistake on the command line, not "the default" (an empty --data-dir would be the player's own).
    /// </summary>
    public string? PathOption(string name)
    {
        var value = Option(name);
        if (value != null && string.IsNullOrWhiteSpace(value)) throw new UsageException($"option {name} needs a path, not an empty value");
        return value;
    }

    /// <summary>An option parsed as an integer, or null when absent.</summary>
    public int? IntOption(string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = Option(name);
        if (text == null) return null;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"option {name} takes a whole number, not '{text}'");
        if (v < min || v > max)
            throw new UsageException($"option {name} must be between {min} and {max}, not {v}");
        return v;
    }

    /// <summary>An option parsed as a number, or null when absent.</summary>
    public double? DoubleOption(string name)
    {
        var text = Option(name);
        if (text == null) return null;
        if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new UsageException($"option {name} takes a number, not '{text}'");
        return v;
    }

    /// <summary>An option that must be one of <paramref name="choices"/>.</summary>
    public string? Choice(string name, params string[] choices)
    {
        var text = Option(name);
        if (text != null && Array.IndexOf(choices, text) < 0)
            throw new UsageException($"option {name} must be one of {string.Join(", ", choices)}, not '{text}'");
        return text;
    }

    /// <summary>The arguments that are neither options nor their values, in order.</summary>
    public IReadOnlyList<string> Positionals()
    {
        var list = new List<string>();
        for (var i = 0; i < _args.Count; i++)
        {
            if (_used[i] || _args[i].StartsWith("--", StringComparison.Ordinal)) continue;
            _used[i] = true;
            list.Add(_args[i]);
        }
        return list;
    }

    /// <summary>
    /// Exactly one positional argument, named <paramref name="what"/> in the error. Read the options
    /// first: with a stray argument, an option not yet read is reported as unknown.
    /// </summary>
    public string SinglePositional(string what)
    {
        var p = Positionals();
        if (p.Count == 0) throw new UsageException($"missing {what}");
        if (p.Count > 1)
        {
            // A stray word is most often the value of a misspelt option: name the option.
            EnsureAllUsed();
            throw new UsageException($"unexpected argument '{p[1]}'");
        }
        return p[0];
    }

    /// <summary>Fails on any argument the command did not read.</summary>
    public void EnsureAllUsed()
    {
        for (var i = 0; i < _args.Count; i++)
        {
            if (_used[i] || _args[i] == "--help" || _args[i] == "-h") continue;
            throw new UsageException(_args[i].StartsWith("--", StringComparison.Ordinal)
                ? $"unknown option '{_args[i]}'"
                : $"unexpected argument '{_args[i]}'");
        }
    }
}
