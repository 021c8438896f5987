/*
 * The tests configure a joint, start its body off with a spin, a push or an offset, and check the
 * angle, speed or distance that results. FloatingHinge leaves the spin to its caller, while
 * SwingingBar and TwistingBar step one frame and then set it themselves. Settings go in before
 * that first frame and velocities after it, so the joint is already in place when the body starts
 * to move. Body spins are given in radians a second, but joint angles, limits and hinge speeds are
 * in degrees.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

/// <summary>The joints' finer settings, each checked by what the bodies do in the simulation.</summary>
public class JointSettingTests
{
    /// <summary>
    /// Gravity and angular drag are off, so that just the hinge changes the body's spin; with no
    /// connected body set, it is fixed to the world. Callers set limits and motor before stepping.
    /// </summary>
    private static (RigidBody Body, HingeJoint Hinge) FloatingHinge(TestWorld t, Vector3 at)
    {
        var body = t.Box(at, "Wheel");
        body.AffectedByGravity = false;
        body.AngularDrag = 0f;
        var hinge = body.SceneObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        return (body, hinge);
    }

    [Theory]
    [InlineData(false, 85f, 95f)]
    [InlineData(true, 300f, 370f)]
    public void A_hinge_motor_brakes_a_faster_spin_to_its_target_unless_it_spins_free(bool freeSpin, float low, float high)
    {
        using var t = new TestWorld();
        var (body, hinge) = FloatingHinge(t, new Vector3(0, 5, 0));
        hinge.HasMotor = true;
        hinge.MotorSpeed = 90f;
        hinge.MotorTorque = 100f;
        hinge.MotorFreeSpin = freeSpin;
        t.StepFrames(1);
        // 360 degrees a second is four times the motor's target. Braking ends near 90; with free
        // spin the motor leaves the excess alone and the speed stays near 360.
        body.AngularVelocity = new Vector3(0, 360f * MathUtil.Deg2Rad, 0);
        t.StepSeconds(1f);
        Assert.InRange(hinge.Velocity, low, high);
    }

    [Theory]
    [InlineData(0f, -5f, 5f)]
    [InlineData(0.5f, -100f, -80f)]
    public void A_hinge_stops_at_its_limit_or_bounces_back_with_its_bounciness(float bounciness, float low, float high)
    {
        using var t = new TestWorld();
        var (body, hinge) = FloatingHinge(t, new Vector3(0, 5, 0));
        hinge.HasLimits = true;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        hinge.LimitBounciness = bounciness;
        hinge.BounceMinVelocity = 10f;
        t.StepFrames(1);
        body.AngularVelocity = new Vector3(0, 180f * MathUtil.Deg2Rad, 0);

        // 30 degrees at 180 degrees a second: the limit is reached after 1/6 s.
        t.StepSeconds(0.25f);
        // With bounciness 0.5 the 180 comes back as about -90, and with 0 it ends near 0. The 1/12
        // s left after the hit carries the bounce just 7.5 degrees back, far from the other limit.
        Assert.InRange(hinge.Velocity, low, high);
        Assert.InRange(hinge.Angle, -31f, 31f);
    }

    [Fact]
    public void A_slow_hit_below_the_bounce_speed_just_stops()
    {
        using var t = new TestWorld();
        var (body, hinge) = FloatingHinge(t, new Vector3(0, 5, 0));
        hinge.HasLimits = true;
        hinge.MinAngle = -5f;
        hinge.MaxAngle = 5f;
        hinge.LimitBounciness = 1f;
        hinge.BounceMinVelocity = 60f;
        t.StepFrames(1);
        // 30 is under the bounce speed of 60, so full bounciness must not act. The limit of 5
        // degrees is met after 1/6 s; a bounce would have the body back near -5 by the end instead
        // of resting at 5.
        body.AngularVelocity = new Vector3(0, 30f * MathUtil.Deg2Rad, 0);
        t.StepSeconds(0.5f);
        Assert.InRange(hinge.Velocity, -3f, 3f);
        Assert.InRange(hinge.Angle, 4f, 5.5f);
    }

    /// <summary>A bar hanging from a fixed point at its end, started swinging hard sideways.</summary>
    private static (RigidBody Bar, CharacterJoint Joint) SwingingBar(TestWorld t, Vector3 at, Action<CharacterJoint> setup)
    {
        var o = t.Create("Bar");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 0.2f);
        var bar = o.AddComponent<RigidBody>();
        var joint = o.AddComponent<CharacterJoint>();
        // The bar is 2 long about its origin, so an anchor 1 up is its top end, and the twist axis
        // Y runs along it: tilting counts as swing.
        joint.Anchor = new Vector3(0, 1f, 0);
        joint.Axis = Vector3.UnitY;
        joint.SwingDirection = Vector3.UnitX;
        joint.SwingLimit = 30f;
        joint.SwingLimitAcross = 30f;
        setup(joint);
        t.StepFrames(1);
        bar.AngularVelocity = new Vector3(0, 0, 8f);
        return (bar, joint);
    }

    [Fact]
    public void A_character_joint_keeps_its_swing_inside_its_limit_and_a_limit_spring_lets_it_out_and_pulls_it_back()
    {
        using var t = new TestWorld();
        var (_, hard) = SwingingBar(t, new Vector3(0, 5, 0), _ => { });
        var (_, soft) = SwingingBar(t, new Vector3(5, 5, 0), j =>
        {
            j.SwingLimitSpring = 5f;
            j.SwingLimitDamper = 0.5f;
        });
        float hardMax = 0f, softMax = 0f;
        for (var i = 0; i < 120; i++)
        {
            t.StepFrames(1);
            hardMax = MathF.Max(hardMax, hard.CurrentSwing);
            softMax = MathF.Max(softMax, soft.CurrentSwing);
        }

        // The lower bound proves the bar did reach its limit; without it a bar that barely moved
        // would pass.
        Assert.InRange(hardMax, 25f, 33f);
        Assert.True(softMax > 38f, $"the soft limit gave way to {softMax}");
        t.StepSeconds(4f);
        Assert.InRange(soft.CurrentSwing, 0f, 33f);
    }

    [Fact]
    public void A_character_joint_twist_stops_at_its_limits_and_bounces_with_their_bounciness()
    {
        using var t = new TestWorld();
        var stopped = TwistingBar(t, new Vector3(0, 5, 0), 0f);
        var bounced = TwistingBar(t, new Vector3(5, 5, 0), 0.8f);
        // 3 rad/s is about 172 degrees a second, so 20 degrees are reached after some 0.12 s. A
        // bounce at 0.8 then has 0.18 s at about -138, which brings it to near -5.
        t.StepSeconds(0.3f);
        Assert.InRange(stopped.CurrentTwist, 19f, 21.5f);
        Assert.True(bounced.CurrentTwist < 10f, $"bounced back to {bounced.CurrentTwist}");
    }

    private static CharacterJoint TwistingBar(TestWorld t, Vector3 at, float bounciness)
    {
        var o = t.Create("Twister");
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 0.2f);
        var bar = o.AddComponent<RigidBody>();
        bar.AffectedByGravity = false;
        bar.AngularDrag = 0f;
        var joint = o.AddComponent<CharacterJoint>();
        joint.Axis = Vector3.UnitY;
        joint.TwistMin = -20f;
        joint.TwistMax = 20f;
        joint.HighTwistBounciness = bounciness;
        joint.LowTwistBounciness = bounciness;
        t.StepFrames(1);
        bar.AngularVelocity = new Vector3(0, 3f, 0);
        return joint;
    }

    [Fact]
    public void Character_joint_projection_puts_back_a_body_turned_far_beyond_its_limit()
    {
        using var t = new TestWorld();
        var (bar, joint) = SwingingBar(t, new Vector3(0, 5, 0), j =>
        {
            j.SwingLimitSpring = 1f;
            j.Projection = true;
            j.ProjectionAngle = 10f;
        });
        // Replaces the helper's 8 rad/s with a harder start against a weaker spring than the soft
        // bar's, so the swing would run well past the limit if projection did not hold it to about
        // 30 + 10 degrees.
        bar.AngularVelocity = new Vector3(0, 0, 12f);
        var most = 0f;
        for (var i = 0; i < 60; i++)
        {
            t.StepFrames(1);
            most = MathF.Max(most, joint.CurrentSwing);
        }

        Assert.InRange(most, 30f, 42f);
    }

    /// <summary>
    /// The anchor is at x = 0, so X is the distance. Starting at 6 the ball is drawn in to about 3,
    /// at 0.4 it is pushed out to about 1, and at 2 it lies in the slack and stays put.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.9f, 3.15f)]
    [InlineData(0.4f, 0.9f, 3.15f)]
    [InlineData(2f, 1.99f, 2.01f)]
    public void A_spring_joint_holds_its_body_between_its_minimum_and_maximum_distance(float start, float low, float high)
    {
        using var t = new TestWorld();
        var ball = t.Ball(new Vector3(start, 5, 0), "Ball", radius: 0.2f, gravity: false);
        var joint = ball.SceneObject.AddComponent<SpringJoint>();
        joint.AutoConnectedAnchor = false;
        joint.ConnectedAnchor = new Vector3(0, 5, 0);
        joint.Stiffness = 50f;
        joint.Damping = 8f;
        joint.MinDistance = 1f;
        joint.MaxDistance = 3f;
        joint.Tolerance = 0.1f;
        t.StepSeconds(2f);

        // Slack in between: it drifts there, turned back at either end.
        for (var i = 0; i < 240; i++)
        {
            t.StepFrames(1);
            Assert.InRange(ball.Transform.Position.X, low - 0.1f, high + 0.1f);
        }
    }

    /// <summary>
    /// Equal balls share the push by scaled mass: the common speed is 2 * massScale / (massScale +
    /// connectedMassScale), so 3 and 1 give 1.5, and 1 and 3 give 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(3f, 1f, 1.5f)]
    [InlineData(1f, 3f, 0.5f)]
    public void Mass_scales_share_a_joint_push_as_if_the_bodies_were_that_much_heavier(float massScale, float connectedMassScale, float speed)
    {
        using var t = new TestWorld();
        var pushed = t.Ball(new Vector3(0, 5, 0), "Pushed", gravity: false);
        var other = t.Ball(new Vector3(1.2f, 5, 0), "Other", gravity: false);
        pushed.Drag = 0f;
        other.Drag = 0f;
        var joint = pushed.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = other;
        joint.MassScale = massScale;
        joint.ConnectedMassScale = connectedMassScale;
        t.StepFrames(1);
        pushed.Velocity = new Vector3(2f, 0, 0);
        t.StepSeconds(0.5f);
        Assert.InRange(pushed.Velocity.X, speed - 0.08f, speed + 0.08f);
        Assert.InRange(other.Velocity.X, speed - 0.08f, speed + 0.08f);
    }
}
