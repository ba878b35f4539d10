namespace Tonbi.Progress;

/// <summary>A named audio delay for one kind of output device, offered on the calibration screen.</summary>
public sealed class AudioCalibrationPreset
{
    /// <summary>Shown to the player when the preset is picked.</summary>
    public readonly string Name;

    /// <summary>Milliseconds the song clock is set back for this device.</summary>
    public readonly int Delay;

    public AudioCalibrationPreset(string name, int delay)
    {
        Name = name;
        Delay = delay;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Delay} ms)";
}
