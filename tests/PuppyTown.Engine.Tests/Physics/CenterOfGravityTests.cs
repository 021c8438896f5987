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

public class SpringAnchorTests
{
    [Fact]
    public void A_stiff_spring_on_the_end_of_a_light_rod_pulls_it_over_and_settles_instead_of_flinging_it()
    {
        using var t = new TestWorld();
        t.World.Physics.Gravity = Vector3.Zero;
        var rod = t.Create("Rod");
        rod.Transform.Position = new Vector3(0, 2, 0);
        rod.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 1f, 0.05f);
        var body = rod.AddComponent<RigidBody>();
        body.Mass = 0.5f;
        body.AngularDrag = 2f;
        var spring = rod.AddComponent<SpringJoint>();
        spring.Anchor = new Vector3(0, 0.5f, 0);
        spring.AutoConnectedAnchor = false;
        spring.ConnectedAnchor = new Vector3(1.5f, 2.5f, 0);
        spring.Stiffness = 5000f;
        spring.Damping = 20f;

        // Pulled off its centre the rod also turns: the spring must not overshoot by counting only its mass.
        t.StepSeconds(2f);
        Assert.True(body.Speed < 10f && body.AngularVelocity.Length() < 25f, $"the rod still moves at {body.Speed:0.0} m/s, turning at {body.AngularVelocity.Length():0.0} rad/s");
        var end = rod.Transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(end, new Vector3(1.5f, 2.5f, 0)) < 0.2f, $"its end is at {end}");
    }
}
