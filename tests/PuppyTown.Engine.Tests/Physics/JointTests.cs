/*
 * Checks that joints hold, pull, limit, break and rebuild as their bodies move. The tests add
 * joints to bodies in a TestWorld, step it and read positions, the joints' own angle, load and
 * connection state, or the break events from a recorder. StickyTip is a small component used by
 * one of them: from its contact callback it springs and parents the first body it touches, and
 * Release undoes both. Vector3Tolerance lets Assert.Equal compare positions with some slack.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class JointTests
{
    private static SpringJoint SpringToWorld(TestWorld t, RigidBody body, Vector3 anchor, float spring)
    {
        var joint = body.SceneObject.AddComponent<SpringJoint>();
        joint.AutoConnectedAnchor = false;
        joint.ConnectedAnchor = anchor;
        joint.Stiffness = spring;
        joint.Damping = 6f;
        return joint;
    }

    [Fact]
    public void A_spring_pulls_its_body_to_the_anchor_and_breaks_with_the_force_in_the_hook()
    {
        using var t = new TestWorld();
        var held = t.Ball(new Vector3(4, 5, 0), "Held", gravity: false);
        var snapped = t.Ball(new Vector3(-4, 5, 0), "Snapped", gravity: false);
        var heldJoint = SpringToWorld(t, held, new Vector3(4, 5, 3), 20f);
        var snappedJoint = SpringToWorld(t, snapped, new Vector3(-4, 5, 3), 100f);
        snappedJoint.BreakForce = 250f;
        var rec = snapped.SceneObject.Record();

        t.StepSeconds(3f);

        // Pulled from 3 m away to the anchor.
        Assert.True(Vector3.Distance(held.Transform.Position, new Vector3(4, 5, 3)) < 0.3f, $"at {held.Transform.Position}");
        Assert.True(heldJoint.IsConnected);

        // 100 N/m at 3 m is 300 N, over its 250 N: it breaks in the first step, with that force.
        Assert.Equal(["Snapped.Break:300"], rec.Events);
        Assert.True(snappedJoint.IsDestroyed);
        Assert.Null(snapped.GetComponent<SpringJoint>());
        Assert.True(Vector3.Distance(snapped.Transform.Position, new Vector3(-4, 5, 0)) < 0.2f);
    }

    [Fact]
    public void A_spring_between_two_bodies_pulls_both_to_its_length()
    {
        using var t = new TestWorld();
        var a = t.Ball(new Vector3(0, 5, 0), "A", gravity: false);
        var b = t.Ball(new Vector3(6, 5, 0), "B", gravity: false);
        var joint = a.SceneObject.AddComponent<SpringJoint>();
        joint.ConnectedBody = b;
        joint.AutoConnectedAnchor = false;
        joint.Stiffness = 30f;
        joint.Damping = 6f;
        joint.MinDistance = 2f;
        joint.MaxDistance = 2f;
        t.StepSeconds(4f);

        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.InRange(gap, 1.9f, 2.1f);
        // The pulls on the two bodies are equal and opposite and the balls are alike, so their
        // midpoint stays at (0 + 6) / 2 = 3.
        Assert.InRange((a.Transform.Position.X + b.Transform.Position.X) / 2f, 2.9f, 3.1f);
    }

    [Fact]
    public void A_fixed_joint_holds_against_gravity_until_disabled_and_breaks_when_overloaded()
    {
        using var t = new TestWorld();
        var hung = t.Box(new Vector3(0, 5, 0), "Hung");
        var joint = hung.SceneObject.AddComponent<FixedJoint>();
        var heavy = t.Box(new Vector3(5, 5, 0), "Heavy", mass: 10f);
        var weak = heavy.SceneObject.AddComponent<FixedJoint>();
        // The weight of 10 kg is about 98 N, nearly twice this limit, so gravity alone breaks the
        // joint.
        weak.BreakForce = 50f;
        var rec = heavy.SceneObject.Record();

        t.StepSeconds(1f);
        Assert.InRange(hung.Transform.Position.Y, 4.95f, 5.01f);
        Assert.InRange(joint.LoadForce, 8f, 12f);
        Assert.Single(rec.Events);
        Assert.StartsWith("Heavy.Break:", rec.Events[0], StringComparison.Ordinal);
        Assert.True(heavy.Transform.Position.Y < 1f, "the heavy box fell once its joint broke");

        joint.Enabled = false;
        // A free fall of 1 s covers about 4.9, from 5 to near 0.1, so the check fails if the joint
        // lets go late.
        t.StepSeconds(1f);
        Assert.True(hung.Transform.Position.Y < 1f);
    }

    [Fact]
    public void A_hinge_motor_turns_its_body_and_limits_stop_it()
    {
        using var t = new TestWorld();
        var free = t.Box(new Vector3(0, 5, 0), "Free");
        free.AffectedByGravity = false;
        var freeHinge = free.SceneObject.AddComponent<HingeJoint>();
        freeHinge.Axis = Vector3.UnitY;
        freeHinge.HasMotor = true;
        freeHinge.MotorSpeed = 90f;
        freeHinge.MotorTorque = 100f;
        var stopped = t.Box(new Vector3(5, 5, 0), "Stopped");
        stopped.AffectedByGravity = false;
        var limited = stopped.SceneObject.AddComponent<HingeJoint>();
        limited.Axis = Vector3.UnitY;
        limited.HasMotor = true;
        limited.MotorSpeed = 90f;
        limited.MotorTorque = 1f;
        limited.HasLimits = true;
        limited.MinAngle = -10f;
        limited.MaxAngle = 30f;

        t.StepSeconds(0.5f);
        Assert.InRange(freeHinge.Angle, 40f, 47f);
        Assert.InRange(freeHinge.Velocity, 85f, 95f);
        Assert.InRange(free.Transform.EulerAngles.Y, 40f, 47f);
        Assert.Equal(new Vector3(0, 5, 0), free.Transform.Position, new Vector3Tolerance(0.01f));
        // After 1.5 s the unlimited angle would be 135; the limit has to hold at 30 while the
        // motor still pushes.
        t.StepSeconds(1f);
        Assert.InRange(limited.Angle, 28f, 32f);
    }

    [Fact]
    public void A_hinge_spring_swings_its_body_to_the_target_angle()
    {
        using var t = new TestWorld();
        var door = t.Box(new Vector3(0, 5, 0), "Door");
        door.AffectedByGravity = false;
        var hinge = door.SceneObject.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitY;
        hinge.HasSpring = true;
        hinge.SpringStrength = 5f;
        hinge.SpringDamper = 1f;
        hinge.SpringTarget = 60f;
        t.StepSeconds(4f);
        Assert.InRange(hinge.Angle, 55f, 65f);
    }

    [Fact]
    public void A_tongue_tip_that_sticks_in_a_callback_drags_what_it_touched_and_lets_it_go()
    {
        using var t = new TestWorld();
        t.Ground();
        var tip = t.Ball(new Vector3(0, 0.5f, 0), "Tip", radius: 0.3f, gravity: false);
        tip.IsKinematic = true;
        var sticky = tip.SceneObject.AddComponent<StickyTip>();
        var box = t.Box(new Vector3(3, 0.5f, 0));
        t.StepFrames(5);

        // The tip's front is 2.2 short of the box's near face (3 - 0.5 - 0.3), so at 0.05 a frame
        // it touches after about 44 of the 60 frames. Held is set from inside the step, which ends
        // the loop.
        for (var i = 0; i < 60 && sticky.Held == null; i++)
        {
            tip.Transform.Position += new Vector3(0.05f, 0, 0);
            t.StepFrames(1);
        }

        Assert.Same(box.SceneObject, sticky.Held);
        Assert.Same(tip.Transform, box.Transform.Parent);
        for (var i = 0; i < 60; i++)
        {
            // 60 frames carry the tip 4.8 back along X and 1.8 up, so a box found at x below 0 was
            // dragged there from 3.
            tip.Transform.Position += new Vector3(-0.08f, 0.03f, 0);
            t.StepFrames(1);
        }

        Assert.True(Vector3.Distance(box.Transform.Position, tip.Transform.Position) < 1.5f, $"box {box.Transform.Position}, tip {tip.Transform.Position}");
        Assert.True(box.Transform.Position.X < 0f);
        Assert.True(tip.GetComponent<SpringJoint>()!.IsConnected);

        sticky.Release();
        t.StepSeconds(2f);
        Assert.Null(box.Transform.Parent);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.55f);
    }

    [Fact]
    public void A_joint_waits_for_its_bodies_and_rebuilds_when_one_comes_back()
    {
        using var t = new TestWorld();
        var anchor = t.Box(new Vector3(0, 5, 0), "Anchor");
        anchor.IsKinematic = true;
        var link = t.Box(new Vector3(0, 3.9f, 0), "Link");
        var joint = link.SceneObject.AddComponent<CharacterJoint>();
        // The boxes' centres are 1.1 apart, so 0.55 up from the link is midway: y = 3.9 + 0.55 =
        // 4.45.
        joint.Anchor = new Vector3(0, 0.55f, 0);
        joint.ConnectedBody = anchor;
        t.StepFrames(1);
        Assert.True(joint.IsConnected);

        anchor.Enabled = false;
        t.StepFrames(1);
        Assert.False(joint.IsConnected);
        t.StepFrames(20);
        Assert.True(link.Transform.Position.Y < 3.7f, "the link falls while its anchor is away");

        // Put back before the anchor is enabled, so that the joint is rebuilt with both bodies at
        // their first distance.
        link.Transform.Position = new Vector3(0, 3.9f, 0);
        anchor.Enabled = true;
        t.StepSeconds(2f);
        Assert.True(joint.IsConnected);
        Assert.InRange(link.Transform.Position.Y, 3.8f, 4f);
    }
}

/// <summary>Holds the first body it touches with a spring and takes it as a child, like the pet's tongue.</summary>
internal sealed class StickyTip : Component
{
    /// <summary>
    /// Once set, no later touch is taken up, so a released body is not caught again on the next
    /// contact.
    /// </summary>
    private bool _released;

    public SceneObject? Held { get; private set; }

    public void Release()
    {
        // Call this only while something is held, since it relies on both the spring and Held
        // being there. The flag goes up before the spring and the parent link are undone.
        _released = true;
        Destroy(GetComponent<SpringJoint>()!);
        Held!.Transform.SetParent(null);
        Held = null;
    }

    protected internal override void OnContactBegin(Collision collision)
    {
        // Skips a second body while one is held, any touch after release, and colliders without a
        // rigid body such as the ground, which give the spring nothing to connect to.
        if (Held != null || _released || collision.RigidBody == null)
        {
            return;
        }

        var joint = AddComponent<SpringJoint>();
        joint.ConnectedBody = collision.RigidBody;
        joint.Stiffness = 200f;
        joint.Damping = 5f;
        collision.Transform.SetParent(Transform);
        Held = collision.SceneObject;
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Closeness does not carry over: with 0.01, points at 0, 0.008 and 0.016 match their
    /// neighbours, but the first does not match the last.
    /// </summary>
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and near ones could differ if hashed by
    /// their coordinates, so one constant serves for all.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
