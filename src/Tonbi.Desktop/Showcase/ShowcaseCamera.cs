using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Showcase;

/// <summary>Fits the camera's vertical field of view to the frame's shape every frame (39° tall, 32° at 9:16).</summary>
public sealed class ShowcaseCamera : Component
{
    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        const float tallFov = 39f, shortFov = 32f, tallRatio = 0.46182266f, shortRatio = 0.5625f;
        float a = World.Screen.Aspect;
        float fov = tallFov - (a - tallRatio) / (shortRatio - tallRatio) * (tallFov - shortFov);
        _camera.FieldOfView = Math.Clamp(fov, shortFov, tallFov);
    }
}
