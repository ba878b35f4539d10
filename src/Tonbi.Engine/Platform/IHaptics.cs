namespace Tonbi.Engine.Platform;

/// <summary>Short vibrations of the device, where it has them.</summary>
public interface IHaptics
{
    /// <summary>Global switch: while off, impacts do nothing.</summary>
    bool IsEnabled { get; set; }

    /// <summary>One transient impact; both values from 0 to 1 (clamped).</summary>
    void Impact(float intensity, float sharpness);
}
