using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +z, with y up. Screen points are pixels of the game's
/// frame with the origin at the bottom left (as touches are).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Farthest drawn distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the frame is cleared to.</summary>
    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.06f);

    /// <summary>
    /// World z over which drawn things fade into <see cref="BackgroundColor"/> (start, end): the track
    /// runs along z, so far notes come out of the dark. Off (beyond any scene) by default.
    /// </summary>
    public Vector2 FogRange { get; set; } = new(1e6f, 2e6f);

    /// <summary>Width over height of the frame this camera draws into.</summary>
    public float Aspect => World.Screen.Height <= 0 ? 1f : (float)World.Screen.Width / World.Screen.Height;

    /// <summary>The scene's main camera: the first active camera, or null.</summary>
    public static Camera? Main(World world) => world.FindObjectOfType<Camera>();

    /// <summary>World to camera space: camera at the origin looking along +z.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4.Invert(RigidLocalToWorld(), out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// The ray from the camera through <paramref name="screenPoint"/> (pixels, origin bottom left).
    /// </summary>
    /// <example>The centre of the screen gives the camera's forward direction.</example>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var w = Math.Max(1, World.Screen.Width);
        var h = Math.Max(1, World.Screen.Height);
        var ndcX = 2f * screenPoint.X / w - 1f;
        var ndcY = 2f * screenPoint.Y / h - 1f;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f));
        var m = RigidLocalToWorld();
        var direction = Vector3.Normalize(Vector3.TransformNormal(local, m));
        return new Ray(m.Translation + direction * NearClip, direction);
    }

    /// <summary>
    /// Where <paramref name="world"/> lands on the screen, in pixels with the origin bottom left;
    /// z is the distance in front of the camera (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCamera);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var ndcX = c.X / (z * tan * Aspect);
        var ndcY = c.Y / (z * tan);
        return new Vector3((ndcX + 1f) * 0.5f * World.Screen.Width, (ndcY + 1f) * 0.5f * World.Screen.Height, c.Z);
    }

    /// <summary>The object's world matrix without scale, so a scaled parent never skews the view.</summary>
    private Matrix4x4 RigidLocalToWorld() =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
}
