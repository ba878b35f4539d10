/*
 * Checks the transform arithmetic: how a child's world pose follows from its parents, what
 * changing the parent preserves, and how Euler angles map to rotations. Expected values are small
 * enough to work out by hand, and are compared within a tolerance because rotations leave rounding
 * errors. No frame is run, so the poses must be right as soon as a property is set.
 */
using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Scenes;

public class TransformTests
{
    /// <summary>
    /// Passes when the distance between the points is strictly below the tolerance; a NaN
    /// coordinate fails, since the comparison is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPosition_ComposesParentScaleRotationAndTranslation()
    {
        using var host = new HeadlessHost();
        var track = host.World.CreateObject("Track");
        track.Transform.LocalPosition = new Vector3(0, 1, 10);
        track.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // +z turns to +x
        track.Transform.LocalScale = new Vector3(2, 2, 2);
        var note = track.CreateChild("Note");
        note.Transform.LocalPosition = new Vector3(0, 0, 3);

        // Scale comes first, then rotation, then translation: (0,0,3) doubles to (0,0,6), turns to
        // (6,0,0) and moves by (0,1,10) to (6,1,10).
        Near(new Vector3(6, 1, 10), note.Transform.Position);
        Near(Vector3.UnitX, note.Transform.Forward);
        Near(new Vector3(0, 0, 3), track.Transform.InverseTransformPoint(note.Transform.Position));

        track.Transform.LocalPosition = Vector3.Zero; // children follow a moved parent
        Near(new Vector3(6, 0, 0), note.Transform.Position);
        // Writing the world position must solve for the local one; the track now sits at the
        // origin, so both are zero.
        note.Transform.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, note.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPoseByDefault_OrTheLocalOneWhenAsked()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var a = host.World.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        var b = host.World.CreateObject("B");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);

        a.SetParent(parent);
        b.SetParent(parent, keepWorldPosition: false);

        Near(new Vector3(1, 2, 3), a.Transform.Position);
        // A zero difference means the X axis is not turned in world space, so the parent's 90
        // degrees were cancelled in A's local rotation.
        Near(Vector3.Zero, Vector3.Transform(Vector3.UnitX, a.Transform.Rotation) - Vector3.UnitX);
        // B keeps its local numbers instead, so it moves in the world, to (3,1,3).
        Near(new Vector3(1, 2, 3), b.Transform.LocalPosition);
        Assert.Equal(1, host.World.RootCount);
        // A is already a child of the parent, so this would close a loop in the hierarchy and has
        // to be refused.
        Assert.Throws<ArgumentException>(() => parent.SetParent(a));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 200, 300)]
    [InlineData(80, 10, 20)]
    public void EulerAngles_RoundTrip_AndApplyZThenXThenY(float x, float y, float z)
    {
        var q = Transform.FromEulerDegrees(new Vector3(x, y, z));
        // Concatenate applies its first argument first, so this builds the turn about Z, then X,
        // then Y independently of the method under test.
        var composed = Quaternion.Concatenate(
            Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180));
        var back = Transform.FromEulerDegrees(Transform.ToEulerDegrees(q));

        // Rotations are compared by their effect on a vector, because different angles, or a
        // quaternion and its negative, can describe the same rotation. The three unequal, non-zero
        // components make a turn about any axis visible.
        var probe = new Vector3(0.3f, -0.7f, 1.1f);
        Near(Vector3.Transform(probe, composed), Vector3.Transform(probe, q));
        Near(Vector3.Transform(probe, q), Vector3.Transform(probe, back));
    }
}
