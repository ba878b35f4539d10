using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Fits the camera's vertical field of view to the screen: tall phones get the wide view, squarer screens
/// the narrow one, and ratios between them a view in between.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The camera on the same object, looked up at start.</summary>
    public Camera? Camera;

    /// <summary>Field of view, in degrees, of a screen of <see cref="tallRatio"/> or taller.</summary>
    public float tallFOV = 39f;

    /// <summary>Field of view, in degrees, of a screen of <see cref="shortRatio"/> or wider.</summary>
    public float shortFOV = 32f;

    /// <summary>Width over height of the tall screen.</summary>
    public float tallRatio = 0.46182266f;

    /// <summary>Width over height of the short screen (9:16).</summary>
    public float shortRatio = 0.5625f;

    /// <inheritdoc />
    protected override void Start()
    {
        Camera = GetComponent<Camera>();
        DetermineFOV();
    }

    /// <summary>Sets the camera's field of view for the current screen.</summary>
    public void DetermineFOV()
    {
        if (Camera == null) return;
        var screen = World.Screen;
        var a = screen.Height <= 0 ? shortRatio : (float)screen.Width / screen.Height;
        Camera.FieldOfView = FieldOfViewFor(a);
    }

    /// <summary>The field of view for a screen of width-to-height ratio <paramref name="aspect"/>.</summary>
    public float FieldOfViewFor(float aspect)
    {
        var fov = tallFOV - (aspect - tallRatio) / (shortRatio - tallRatio) * (tallFOV - shortFOV);
        return Math.Clamp(fov, Math.Min(shortFOV, tallFOV), Math.Max(shortFOV, tallFOV));
    }
}
