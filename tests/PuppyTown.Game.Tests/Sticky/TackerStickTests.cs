/*
 * Covers what happens once a contact is accepted: the record, the joint made from the matching
 * properties, the new parent, the announcements and the limits on how much is held. The settings
 * must be made before contact, because the joint is built from them at the moment of sticking.
 * ShootUntilStuck returns in the frame the record appears, so the assertions see the fresh state.
 * The last tests look at copying, where CopyTackwork shares the property records and Instantiate
 * makes new ones. Tests use the underscore and the plain lower-case member names, and both kinds
 * reach the joint.
 */
using System.Numerics;
using Tackwork;

namespace PuppyTown.Game.Tests.Sticky;

[Collection(GameCollection.Name)]
public class TackerStickTests
{
    /// <summary>
    /// Follows one stick from the record to the joint, the parent and the announcements, and then
    /// checks that the joint really pulls the crate along.
    /// </summary>
    [Fact]
    public void A_spring_stick_under_ParentOnStick_records_joins_reparents_and_announces_in_order()
    {
        using var rig = new TackRig();
        using var events = new TackerEvents();
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        var listener = crate.AddComponent<StickListener>();
        var t = rig.Tacker;
        t._jointType = JointType.Spring;
        t._parentType = ParentType.ParentOnStick;
        t._springJointProperties.Spring = 80f;
        var handled = new List<string>();
        // The text is built when the handler runs, so the counts show what had been announced by
        // then: the static event and the message to the crate both come before the handler.
        t._eventProperties.OnStickHandler.AddListener(() => handled.Add($"handler after {events.Raised.Count} events, {listener.Heard.Count} messages"));

        Assert.True(rig.ShootUntilStuck());
        var d = Assert.Single(t.ConnectedObjectDataLists);
        Assert.Same(crate, d._gameObject);
        // The record keeps the parent from before the stick, although the crate already hangs
        // under the tip by now. A release needs it to put the crate back.
        Assert.Same(rig.Shelf.Transform, d.Parent);
        Assert.Same(crate.GetComponent<Collider>(), Assert.Single(d._colliders));
        Assert.Same(crate.GetComponent<Collider>(), d._collision!.Collider);
        var joint = Assert.IsType<SpringJoint>(d._springJoint);
        Assert.Null(d._fixedJoint);
        Assert.Same(rig.Tip, joint.SceneObject);
        Assert.Same(crate.GetComponent<RigidBody>(), joint.ConnectedBody);
        Assert.Equal(80f, joint.Stiffness);
        Assert.Equal((0f, 0f, 0.025f), (joint.MinDistance, joint.MaxDistance, joint.Tolerance));

        // Anchors are the contact point seen from each side.
        var point = d._collision.Contacts[0].Point;
        Assert.True(Vector3.Distance(rig.Tip.Transform.TransformPoint(joint.Anchor), point) < 0.2f);
        Assert.Same(rig.Tip.Transform, crate.Transform.Parent);
        Assert.Same(crate.Transform, rig.Tip.Transform.GetChild(0));
        Assert.Equal(["OnStick:Tip"], events.Raised);
        Assert.Equal(["OnStick:Tip"], listener.Heard);
        Assert.Equal(["handler after 1 events, 1 messages"], handled);

        // It follows the tip on the spring.
        for (var i = 0; i < 60; i++)
        {
            rig.Tip.Transform.Position += new Vector3(-0.05f, 0.02f, 0);
            rig.T.StepFrames(1);
        }

        Assert.True(Vector3.Distance(crate.Transform.Position, rig.Tip.Transform.Position) < 1f, $"crate {crate.Transform.Position}, tip {rig.Tip.Transform.Position}");
        Assert.True(crate.Transform.Position.X < 0.5f);
    }

    /// <summary>
    /// Each property gets its own distinctive value, so that a value copied to the wrong joint
    /// member shows up in the assertions. With JointType.None no joint is made, but the record, the
    /// new parent and the event are still expected.
    /// </summary>
    [Theory]
    [InlineData(JointType.Fixed, typeof(FixedJoint))]
    [InlineData(JointType.Character, typeof(CharacterJoint))]
    [InlineData(JointType.Spring, typeof(SpringJoint))]
    [InlineData(JointType.Hinge, typeof(HingeJoint))]
    [InlineData(JointType.None, null)]
    public void Each_joint_type_makes_its_joint_on_the_tackers_object_from_its_record(JointType type, Type? jointClass)
    {
        using var rig = new TackRig();
        using var events = new TackerEvents();
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        var t = rig.Tacker;
        t.jointType = type;
        t.parentType = ParentType.ParentOnStick;
        t.fixedJointProperties.breakForce = 500f;
        t.fixedJointProperties.massScale = 2f;
        t.fixedJointProperties.connectedMassScale = 3f;
        // A reference to the tacker's own record, not a copy: what is written through it has to
        // arrive at the joint.
        var c = t.characterJointProperties;
        (c.lowTwistLimit.limit, c.highTwistLimit.limit, c.swing1Limit.limit, c.swing2Limit.limit) = (-10f, 15f, 25f, 35f);
        (c.twistLimitSprin.spring, c.swingLimitSpring.damper, c.highTwistLimit.bounciness) = (4f, 2f, 0.5f);
        (c.enableProjection, c.projectionDistance, c.projectionAngle, c.massScale) = (true, 0.3f, 20f, 2f);
        var h = t.hingeJointProperties;
        (h.useMotor, h.motor.targetVelocity, h.motor.force, h.motor.freeSpin) = (true, 45f, 7f, true);
        (h.useLimits, h.limits.min, h.limits.max, h.limits.bounciness, h.limits.bounceMinVelocity) = (true, -5f, 50f, 0.3f, 2f);
        (h.useSpring, h.spring.spring, h.spring.targetPosition, h.enableCollision) = (true, 6f, 12f, true);
        t.springJointProperties.maxDistance = 0.5f;

        Assert.True(rig.ShootUntilStuck());
        var d = Assert.Single(t.connectedObjectDataLists);
        var joints = rig.Tip.GetComponents<Joint>();
        // SingleOrDefault throws when there are several, so this also proves that no second joint
        // was made. For None both sides are null.
        Assert.Equal(jointClass, joints.SingleOrDefault()?.GetType());
        // The record has one slot for each joint class, and just the slot of the chosen type may
        // be filled.
        Assert.Equal(jointClass == null ? 0 : 1, new Joint?[] { d.hingeJoint, d.fixedJoint, d.characterJoint, d.springJoint }.Count(j => j != null));
        Assert.Same(rig.Tip.Transform, crate.Transform.Parent);
        Assert.Equal(["OnStick:Tip"], events.Raised);
        switch (joints.SingleOrDefault())
        {
            case FixedJoint f:
                // The fixed joint's mass scales are applied.
                Assert.Equal((500f, 2f, 3f), (f.BreakForce, f.MassScale, f.ConnectedMassScale));
                break;
            case CharacterJoint cj:
                // The first swing limit becomes SwingLimit and the second SwingLimitAcross; 25 and
                // 35 differ so that a swap would be noticed.
                Assert.Equal((-10f, 15f, 25f, 35f), (cj.TwistMin, cj.TwistMax, cj.SwingLimit, cj.SwingLimitAcross));
                Assert.Equal((4f, 2f, 0.5f), (cj.TwistLimitSpring, cj.SwingLimitDamper, cj.HighTwistBounciness));
                Assert.Equal((true, 0.3f, 20f, 2f), (cj.Projection, cj.ProjectionTolerance, cj.ProjectionAngle, cj.MassScale));
                break;
            case HingeJoint hj:
                Assert.Equal((true, 45f, 7f, true), (hj.HasMotor, hj.MotorSpeed, hj.MotorTorque, hj.MotorFreeSpin));
                Assert.Equal((true, -5f, 50f, 0.3f, 2f), (hj.HasLimits, hj.MinAngle, hj.MaxAngle, hj.LimitBounciness, hj.BounceMinVelocity));
                Assert.Equal((true, 6f, 12f, true), (hj.HasSpring, hj.SpringStrength, hj.SpringTarget, hj.CollideConnected));
                // The hinge leaves its connected anchor to be worked out by the joint, while the
                // spring below has it set explicitly.
                Assert.True(hj.AutoConnectedAnchor);
                break;
            case SpringJoint sj:
                Assert.Equal(0.5f, sj.MaxDistance);
                Assert.False(sj.AutoConnectedAnchor);
                break;
        }

        // Whatever holds it, the joint's axis is the negated contact normal.
        if (joints.SingleOrDefault() is { } joint)
        {
            var normal = d.collision!.Contacts[0].Normal;
            // The axis is stored in the tip's local space, so it is turned into world space before
            // it is compared with the normal.
            Assert.True(Vector3.Distance(rig.Tip.Transform.TransformDirection(joint.Axis), -normal) < 1e-3f);
        }

        rig.T.StepSeconds(0.5f);
        // Half a second later the joint must still be connected. For None the array is empty and
        // the check holds trivially.
        Assert.True(joints.All(j => j.IsConnected));
    }

    /// <summary>
    /// Both crates press on the tip the whole time, so the limit alone decides how many are taken.
    /// The tip's z position counts the sticks as well: each adds 0.1, giving 0.1 after the first
    /// and 0.2 after the second.
    /// </summary>
    [Fact]
    public void At_most_maxEffectedItems_objects_are_held_and_none_twice_and_the_offset_adds_up()
    {
        using var rig = new TackRig();
        var first = rig.Crate("First", new Vector3(0.6f, 1, 0));
        var second = rig.Crate("Second", new Vector3(-0.6f, 1, 0));
        first.AddComponent<Presser>().Force = new Vector3(-2f, 0, 0);
        second.AddComponent<Presser>().Force = new Vector3(2f, 0, 0);
        var t = rig.Tacker;
        t.stickOffset = new Vector3(0, 0, 0.1f);
        // Without a joint nothing but the offset itself ties the tip's position to the sticks.
        t.jointType = JointType.None;
        rig.T.StepSeconds(1f);
        Assert.Single(t.connectedObjectDataLists);
        Assert.InRange(rig.Tip.Transform.Position.Z, 0.099f, 0.101f);

        // Room for two: the other one is taken too, the first is never taken again.
        t.MaxEffectedItems = 2;
        rig.T.StepSeconds(1f);
        Assert.Equal(2, t.connectedObjectDataLists.Count);
        Assert.Equal(2, t.connectedObjectDataLists.Select(d => d.gameObject).Distinct().Count());
        Assert.InRange(rig.Tip.Transform.Position.Z, 0.199f, 0.201f);
        // Leaves three free places. The crates still touch the tip, so a count of 2 shows that an
        // object already held is not recorded again.
        t.MaxEffectedItems = 5;
        rig.T.StepSeconds(0.5f);
        Assert.Equal(2, t.connectedObjectDataLists.Count);
    }

    /// <summary>
    /// Both crates are in contact before the pause is lifted, so a stick can follow in a single
    /// step. Which of the two is taken does not matter to the test.
    /// </summary>
    [Fact]
    public void A_paused_tacker_sticks_to_nothing_new_and_keeps_what_it_holds()
    {
        using var rig = new TackRig();
        var crate = rig.Crate("Crate", new Vector3(0.6f, 1, 0));
        crate.AddComponent<Presser>().Force = new Vector3(-2f, 0, 0);
        var other = rig.Crate("Other", new Vector3(-0.6f, 1, 0));
        other.AddComponent<Presser>().Force = new Vector3(2f, 0, 0);
        var t = rig.Tacker;
        t.Paused = true;
        rig.T.StepSeconds(1f);
        Assert.Empty(t.connectedObjectDataLists);

        t.Paused = false;
        rig.T.StepFrames(1);
        var held = Assert.Single(t.connectedObjectDataLists).gameObject;
        t.Paused = true;
        // Makes room for the second crate, so that only the pause can be what keeps it out.
        t.maxEffectedItems = 2;
        rig.T.StepSeconds(0.5f);
        Assert.Same(held, Assert.Single(t.connectedObjectDataLists).gameObject);
    }

    /// <summary>
    /// Asks the physics world whether the pair of colliders is ignored instead of moving the bodies
    /// through each other. The pair is ignored from the stick on and must be restored by CleanUp,
    /// or the two would go on passing through each other after the release.
    /// </summary>
    [Fact]
    public void ignoreColliders_lets_the_held_object_pass_through_the_tacker_until_it_is_let_go()
    {
        using var rig = new TackRig();
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        var t = rig.Tacker;
        t.ignoreColliders = true;
        t.jointType = JointType.Spring;
        var physics = rig.T.World.Physics;
        var own = rig.Tip.GetComponent<Collider>()!;
        var theirs = crate.GetComponent<Collider>()!;
        Assert.True(rig.ShootUntilStuck());
        Assert.True(physics.IsCollisionIgnored(own, theirs));
        t.CleanUp();
        Assert.False(physics.IsCollisionIgnored(own, theirs));
    }

    [Fact]
    public void The_debug_switches_log_the_hit_speed_and_the_bodys_speed()
    {
        using var rig = new TackRig();
        rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        rig.Tacker._debugProperties.OutputHitVelocity = true;
        rig.ShootUntilStuck();
        // Exactly one line is expected, although the crate may be touched over several frames.
        var hit = Assert.Single(rig.T.Log.Entries, e => e.Message.Contains("Hit Velocity", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, hit.Level);
        Assert.Matches(@"^'Tip' Hit Velocity: \d+\.\d+$", hit.Message);
        // The logged number is the same speed the tacker keeps in Velocity, compared to four
        // decimals. Parsing is culture-independent because the pattern above demands a decimal
        // point.
        Assert.Equal(rig.Tacker.Velocity, float.Parse(hit.Message.Split(": ")[1], System.Globalization.CultureInfo.InvariantCulture), 4);
        // The closing quote is part of the search text: it matches "'Tip' Velocity" but not "'Tip'
        // Hit Velocity", so the two switches are told apart.
        Assert.DoesNotContain(rig.T.Log.Entries, e => e.Message.Contains("' Velocity", StringComparison.Ordinal));

        rig.Tacker._debugProperties.OutputVelocity = true;
        rig.T.StepFrames(3);
        var lines = rig.T.Log.Entries.Where(e => e.Message.StartsWith("'Tip' Velocity: ", StringComparison.Ordinal)).ToList();
        // One line for each of the three frames stepped, whether or not anything new is hit.
        Assert.Equal(3, lines.Count);
    }

    /// <summary>
    /// CopyTackwork copies plain settings by value but hands over the property records by
    /// reference, so a later change on either tacker shows on the other. What is held,
    /// isInfectParent and Enable stay separate.
    /// </summary>
    [Fact]
    public void CopyTackwork_shares_the_records_but_not_the_switches_or_what_is_held()
    {
        using var rig = new TackRig();
        var source = rig.Tacker;
        source.jointType = JointType.Hinge;
        source.stickOffset = new Vector3(1, 2, 3);
        source.maxEffectedItems = 3;
        // An empty entry is enough here: the source then holds something that must not turn up in
        // the copy.
        source.connectedObjectDataLists.Add(new ConnectedObjectData());
        var copy = rig.T.Create("Copy").AddComponent<Tacker>();
        // Differs from the source, whose value is true by default, so an overwrite would be
        // noticed below.
        copy.isInfectParent = false;
        source.CopyTackwork(copy);

        Assert.Equal((JointType.Hinge, new Vector3(1, 2, 3), 3), (copy.jointType, copy.stickOffset, copy.maxEffectedItems));
        Assert.Same(source.springJointProperties, copy.springJointProperties);
        Assert.Same(source.fixedJointProperties, copy.fixedJointProperties);
        Assert.Same(source.characterJointProperties, copy.characterJointProperties);
        Assert.Same(source.hingeJointProperties, copy.hingeJointProperties);
        Assert.Same(source.eventProperties, copy.eventProperties);
        Assert.Same(source.filterProperties, copy.filterProperties);
        Assert.Same(source.debugProperties, copy.debugProperties);
        Assert.Empty(copy.connectedObjectDataLists);
        Assert.False(copy.isInfectParent);

        copy._springJointProperties.Spring = 99f;
        Assert.Equal(99f, source._springJointProperties.Spring);
        copy.Enable = false;
        Assert.True(source.Enable);
    }

    /// <summary>
    /// The counterpart to CopyTackwork: the values carry over, but the records are new objects,
    /// down to the nested swing1Limit. Changing the copy therefore leaves the tip's tacker alone.
    /// </summary>
    [Fact]
    public void Instantiating_a_tacker_gives_the_copy_records_of_its_own()
    {
        using var rig = new TackRig();
        rig.Tacker.springJointProperties.spring = 42f;
        var copy = rig.T.World.Instantiate(rig.Tip).GetComponent<Tacker>()!;
        Assert.Equal(42f, copy.springJointProperties.spring);
        Assert.NotSame(rig.Tacker.springJointProperties, copy.springJointProperties);
        Assert.NotSame(rig.Tacker.characterJointProperties.swing1Limit, copy.characterJointProperties.swing1Limit);
        // The start parent is the copy's own transform and not a reference back to the tip it was
        // made from.
        Assert.Same(copy.Transform, copy.StartParent);
    }

    /// <summary>
    /// ParentOnStick would normally hang the crate under the tip. Here the tip is already a child
    /// of the crate, so that would make a loop; the stick is recorded and both parents stay as they
    /// are.
    /// </summary>
    [Fact]
    public void Sticking_to_an_object_the_tacker_hangs_under_records_it_without_moving_it_under_its_own_child()
    {
        using var rig = new TackRig();
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        // Off for the approach, so that the contact only yields a report. The stick is made later
        // by hand, once the tip hangs under the crate.
        rig.Tacker.enable = false;
        rig.ShootUntilTouching();
        var report = rig.Reports.Begins[0];
        rig.Tip.Transform.SetParent(crate.Transform, true);
        rig.Tacker.enable = true;
        rig.Tacker.parentType = ParentType.ParentOnStick;
        // Called directly with the stored report and without a physics step, so nothing else can
        // change the parents in between.
        rig.Tacker.AddStickyJoint(report);
        Assert.Single(rig.Tacker.connectedObjectDataLists);
        Assert.Same(crate.Transform, rig.Tip.Transform.Parent);
        Assert.Same(rig.Shelf.Transform, crate.Transform.Parent);

        // Releasing must not move anything either, since the stick left both parents unchanged.
        rig.Tacker.CleanUp();
        Assert.Same(crate.Transform, rig.Tip.Transform.Parent);
        Assert.Same(rig.Shelf.Transform, crate.Transform.Parent);
    }
}
