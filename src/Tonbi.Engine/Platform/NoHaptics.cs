namespace Tonbi.Engine.Platform;

/// <summary>Haptics for devices without them: impacts do nothing.</summary>
public sealed class NoHaptics : IHaptics
{
    /// <inheritdoc />
    public bool IsEnabled { get; set; } = true;

    /// <inheritdoc />
    public void Impact(float intensity, float sharpness)
    {
    }
}
