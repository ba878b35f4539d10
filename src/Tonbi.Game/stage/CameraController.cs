using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Fits the camera's vertical field of view to the screen: tall phones get the wide view, squarer screens
/// the narrow one, and ratios between them a view in between. A window can change its shape at any
/// moment, so the view is fitted again whenever the screen's ratio changes, not only at start; a
/// landscape window gets the 9:16 frame's view, so the track keeps its size and perspective at the centre.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The camera on the same object, looked up at start.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Field of view, in degrees, of a screen of <see cref="tallRatio"/> or taller.</summary>
    public float tallFOV { get; set; } = 39f;

    /// <summary>Field of view, in degrees, of a screen of <see cref="shortRatio"/> or wider.</summary>
    public float shortFOV { get; set; } = 32f;

    /// <summary>Width over height of the tall screen.</summary>
    public float tallRatio { get; set; } = 0.46182266f;

    /// <summary>Width over height of the short screen (9:16).</summary>
    public float shortRatio { get; set; } = 0.5625f;

    private float _fittedAspect = float.NaN;

    /// <inheritdoc />
    protected override void Start()
    {
        Camera = GetComponent<Camera>();
        DetermineFOV();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (World.Screen.Aspect != _fittedAspect) DetermineFOV();
    }

    /// <summary>Sets the camera's field of view for the current screen.</summary>
    public void DetermineFOV()
    {
        if (Camera == null) return;
        var screen = World.Screen;
        var a = screen.Height <= 0 ? shortRatio : (float)screen.Width / screen.Height;
        Camera.FieldOfView = FieldOfViewFor(a);
        _fittedAspect = screen.Aspect;
    }

    /// <summary>The field of view for a screen of width-to-height ratio <paramref name="aspect"/>.</summary>
    public float FieldOfViewFor(float aspect)
    {
        var fov = tallFOV - (aspect - tallRatio) / (shortRatio - tallRatio) * (tallFOV - shortFOV);
        return Math.Clamp(fov, Math.Min(shortFOV, tallFOV), Math.Max(shortFOV, tallFOV));
    }
}
