namespace Tonbi.Engine.Platform;

/// <summary>Haptics of the headless host: keeps every impact made while enabled, so tests can read them.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<(float Intensity, float Sharpness)> _impacts = new();

    /// <inheritdoc />
    public bool IsEnabled { get; set; } = true;

    /// <summary>Impacts so far, oldest first, with clamped values.</summary>
    public IReadOnlyList<(float Intensity, float Sharpness)> Impacts => _impacts;

    /// <inheritdoc />
    public void Impact(float intensity, float sharpness)
    {
        if (!IsEnabled) return;
        _impacts.Add((Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f)));
    }

    /// <summary>Forgets the recorded impacts.</summary>
    public void Clear() => _impacts.Clear();
}
