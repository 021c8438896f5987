/*
 * Checks that gravity pulls a jointed body at its set centre of gravity, by comparing two limbs
 * that differ in that point and in where they stand. Limb builds each one already jointed to the
 * world, and the test steps both in one world before reading which way they point.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class CenterOfGravityTests
{
    // A limb whose origin is its joint to the world, held out level along +X.
    private static RigidBody Limb(TestWorld t, Vector3 at, Vector3 centerOfGravity)
    {
        var o = t.Create("Limb");
        o.Transform.Position = at;
        // A quarter turn about Z carries local -Y to world +X, so the box, centred 0.3 down,
        // reaches 0.6 out from the joint.
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0, 0, 90);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.6f, 0.1f);
        box.Center = new Vector3(0, -0.3f, 0);
        var body = o.AddComponent<RigidBody>();
        body.Mass = 2f;
        body.AngularDrag = 3f;
        body.CenterOfGravity = centerOfGravity;
        var joint = o.AddComponent<CharacterJoint>();
        joint.Axis = -Vector3.UnitY;
        // The swing to hanging is 90 degrees, so limits of 170 leave it free.
        joint.SwingLimit = 170f;
        joint.SwingLimitAcross = 170f;
        return body;
    }

    [Fact]
    public void A_limb_pulled_at_its_middle_swings_down_and_hangs_while_one_pulled_at_its_joint_stays_out()
    {
        using var t = new TestWorld();
        var hanging = Limb(t, new Vector3(0, 3, 0), new Vector3(0, -0.3f, 0));
        var level = Limb(t, new Vector3(3, 3, 0), Vector3.Zero);

        t.StepSeconds(4f);

        // The limb's local down is its length: hanging points it at the ground.
        var down = Vector3.Transform(-Vector3.UnitY, hanging.Transform.Rotation);
        Assert.True(down.Y < -0.95f, $"the limb points along {down}");
        Assert.True(Vector3.Distance(hanging.Transform.Position, new Vector3(0, 3, 0)) < 0.05f, "it stays on its joint");
        Assert.True(hanging.AngularVelocity.Length() < 0.5f, "and comes to rest");

        var out_ = Vector3.Transform(-Vector3.UnitY, level.Transform.Rotation);
        Assert.True(MathF.Abs(out_.Y) < 0.1f, $"pulled at its joint it keeps pointing along {out_}");
    }
}
