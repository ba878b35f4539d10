using System.Globalization;
using Tonbi.Engine.Core;

namespace Tonbi.Progress;

/// <summary>
/// The overall latency the sound output asks for: the setting "AudioBufferMs" (a row of
/// <see cref="PlayerSettings.Rows"/>), in milliseconds, 10 when unset. Shorter is tighter timing, longer
/// survives a busy machine; the output raises it by itself after an underrun. Only an output that can be
/// asked takes it (our PulseAudio stream on Linux). The window reads it before the settings are loaded,
/// to open the device with it.
/// </summary>
public static class AudioBuffer
{
    public const string Key = "AudioBufferMs";
    public const int DefaultMs = 10;
    public const int MinMs = 1;
    public const int MaxMs = 1000;

    /// <summary>The values the settings window steps through.</summary>
    public static IReadOnlyList<int> Choices { get; } = [5, 10, 15, 20, 30, 40, 60, 80, 100];

    /// <summary>The stored latency in seconds; the default, with a log line, for a value out of range.</summary>
    public static double Seconds(IPreferences preferences)
    {
        var ms = DefaultMs;
        if (preferences.HasKey(Key))
        {
            var stored = preferences.GetInt(Key);
            if (stored is >= MinMs and <= MaxMs) ms = stored;
            else Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Preferences: {Key}={stored} is outside {MinMs} to {MaxMs}; using {DefaultMs}"));
        }
        return ms / 1000.0;
    }

    /// <summary>
    /// The next longer choice than <paramref name="ms"/> (<paramref name="step"/> +1) or the next shorter
    /// one (−1); the longest or shortest when there is none further.
    /// </summary>
    public static int Step(int ms, int step)
    {
        if (step > 0)
        {
            foreach (var choice in Choices)
            {
                if (choice > ms) return choice;
            }
            return Choices[^1];
        }
        for (var i = Choices.Count - 1; i >= 0; i--)
        {
            if (Choices[i] < ms) return Choices[i];
        }
        return Choices[0];
    }

    /// <summary>How the settings window shows a latency.</summary>
    public static string LabelFor(int ms) => ms.ToString(CultureInfo.CurrentCulture) + " ms";
}
