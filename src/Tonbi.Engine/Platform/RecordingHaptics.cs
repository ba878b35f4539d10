namespace Tonbi.Engine.Platform;

/// <summary>
/// Haptics of the headless host: keeps the impacts made while enabled, so tests can read them. Only the
/// latest <see cref="Capacity"/> are kept (a whole song autoplayed makes thousands), so recording stops
/// allocating once the list is full.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest impacts are kept.</summary>
    public const int Capacity = 1024;

    private readonly List<(float Intensity, float Sharpness)> _impacts = new(Capacity);

    /// <inheritdoc />
    public bool IsEnabled { get; set; } = true;

    /// <summary>The latest impacts (up to <see cref="Capacity"/>), oldest first, with clamped values.</summary>
    public IReadOnlyList<(float Intensity, float Sharpness)> Impacts => _impacts;

    /// <summary>Every impact made while enabled since the last <see cref="Clear"/>, kept or not.</summary>
    public int ImpactCount { get; private set; }

    /// <inheritdoc />
    public void Impact(float intensity, float sharpness)
    {
        if (!IsEnabled) return;
        ImpactCount++;
        // Dropping the older half now and then keeps the cost of a shift rare.
        if (_impacts.Count == Capacity) _impacts.RemoveRange(0, Capacity / 2);
        _impacts.Add((Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f)));
    }

    /// <summary>Forgets the recorded impacts.</summary>
    public void Clear()
    {
        _impacts.Clear();
        ImpactCount = 0;
    }
}
