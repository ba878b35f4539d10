using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Makes the play camera: high behind the hit line and tilted down the track, far enough back that the
/// track spans a portrait screen at the hit line, with the catchers in the lower part of the frame and
/// the far end of the track, three seconds of notes away, in view above them.
/// </summary>
public static class CameraBuilder
{
    /// <summary>Makes the camera object with its <see cref="Camera"/> and <see cref="CameraController"/>.</summary>
    public static CameraController Build(World world, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject("Main Camera", parent);
        StageLooks.DressCamera(go.AddComponent<Camera>());
        return go.AddComponent<CameraController>();
    }
}
