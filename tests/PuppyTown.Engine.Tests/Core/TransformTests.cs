/*
 * Checks how a child's pose follows from its parent's and how Euler angles, directions and
 * rotations convert into one another. Vectors are compared by distance with a tolerance of 0.001,
 * since the trigonometry leaves small rounding errors.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_pose_composes_through_parents()
    {
        using var t = new TestWorld();
        var parent = t.Create("P");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = t.Create("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned 90 degrees about Y to (2, 0, 0), then
        // moved by the parent's (0, 0, 10).
        AssertNear(new Vector3(2, 0, 10), child.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Forward);
        AssertNear(new Vector3(0, 0, -1), child.Transform.Right);

        child.Transform.Position = new Vector3(0, 4, 10);
        // Setting the world position runs the chain backwards: the offset (0, 4, 0) is unaffected
        // by a turn about Y and is halved by the scale.
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(2, 0, 10)));
    }

    [Fact]
    public void Euler_angles_round_trip_and_look_rotation_faces_the_target()
    {
        var q = MathUtil.FromEulerDegrees(10, 200, 30);
        AssertNear(new Vector3(10, 200, 30), MathUtil.ToEulerDegrees(q));
        var look = MathUtil.LookRotation(new Vector3(1, 0, 1));
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
        Assert.Equal(45f, MathUtil.ToEulerDegrees(look).Y, 2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
