/*
 * Ties one end of a thin, light rod to a fixed point in space with a stiff spring, then checks
 * after two seconds that the rod has slowed down and that its end has reached that point. Gravity
 * is off, so the spring alone drives the motion.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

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
        // The anchor is in the rod's own space: with the rod at y = 2 it is the top end at (0,
        // 2.5, 0), 1.5 to the side of the target.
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
