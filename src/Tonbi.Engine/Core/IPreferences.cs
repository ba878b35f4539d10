namespace Tonbi.Engine.Core;

/// <summary>
/// Integer key-value preferences of the platform. A key that was never written reads 0.
/// </summary>
public interface IPreferences
{
    /// <summary>Returns the stored value of <paramref name="key"/>, or 0 when it has none.</summary>
    int GetInt(string key);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (in memory until <see cref="Save"/>).</summary>
    void SetInt(string key, int value);

    /// <summary>True when the key has a stored value.</summary>
    bool HasKey(string key);

    /// <summary>Writes pending changes to the backing store, if there is one.</summary>
    void Save();
}
