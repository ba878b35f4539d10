using System.Numerics;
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
    /// <summary>Where the camera stands.</summary>
    public static readonly Vector3 Position = new(0f, 7.5f, -12f);

    /// <summary>How far it looks down, in degrees.</summary>
    public const float Tilt = 22.5f;

    /// <summary>Makes the camera object with its <see cref="Camera"/> and <see cref="CameraController"/>.</summary>
    public static CameraController Build(World world, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject("Main Camera", parent);
        go.Transform.LocalPosition = Position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Tilt * MathF.PI / 180f);
        go.AddComponent(new Camera { FarClip = 200f });
        return go.AddComponent<CameraController>();
    }
}
