namespace Tonbi.Progress;

/// <summary>
/// One stored setting: its preferences key, the values a stored one may take, the value it starts at,
/// and the field it lives in. A stored value outside <see cref="Min"/>..<see cref="Max"/> is not one any
/// version of the game wrote (the menus set far less); it is read as damage: the default, and a log line.
/// </summary>
public sealed class SettingRow
{
    private readonly Func<int> _get;
    private readonly Action<int> _set;

    /// <summary>A row for the key <paramref name="key"/>, read and written through <paramref name="get"/> and <paramref name="set"/>.</summary>
    public SettingRow(string key, int min, int max, int defaultValue, Func<int> get, Action<int> set)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (min > max || defaultValue < min || defaultValue > max)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"{key}: the default {defaultValue} is not within {min} to {max}");
        Key = key;
        Min = min;
        Max = max;
        Default = defaultValue;
        _get = get;
        _set = set;
    }

    /// <summary>The preferences key.</summary>
    public string Key { get; }

    /// <summary>The lowest value a stored setting may hold.</summary>
    public int Min { get; }

    /// <summary>The highest value a stored setting may hold.</summary>
    public int Max { get; }

    /// <summary>The value at process start, for a missing key and for a stored value out of range.</summary>
    public int Default { get; }

    /// <summary>The setting's current value.</summary>
    public int Value
    {
        get => _get();
        set => _set(value);
    }

    /// <summary>True when <paramref name="stored"/> may stand as it is.</summary>
    public bool Accepts(int stored) => stored >= Min && stored <= Max;
}
