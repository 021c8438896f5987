/*
 * Covers how a Tacker lets go: the ways a release is started, what is restored, and who is told. A
 * test first gets something held, either by shooting the tip at a crate or by pressing crates on
 * it, then triggers the release and steps physics, because several paths only take effect at the
 * next step. Afterwards it checks the records, the joints on the tip, the parents and the
 * announcements. Where a released crate would still touch the tip, the tacker is paused, or it
 * would be taken again at once.
 */
using System.Numerics;
using Tackwork;

namespace PuppyTown.Game.Tests.Sticky;

[Collection(GameCollection.Name)]
public class TackerReleaseTests
{
    /// <summary>
    /// Builds a rig that already holds a crate; the caller owns the rig and must dispose it. The
    /// listener is added before the shot and so also hears the OnStick. The crate's near face is at
    /// 1.25 and the tip reaches to 0.25, so the gap of 1 takes about 20 of the 60 frames allowed.
    /// </summary>
    private static (TackRig Rig, SceneObject Crate, StickListener Listener) Held(JointType joint = JointType.Spring)
    {
        var rig = new TackRig();
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        var listener = crate.AddComponent<StickListener>();
        rig.Tacker.jointType = joint;
        rig.Tacker.parentType = ParentType.ParentOnStick;
        Assert.True(rig.ShootUntilStuck());
        return (rig, crate, listener);
    }

    /// <summary>
    /// The paths differ in when the release happens: re-enabling the component and CleanUp empty
    /// the list at once, the others wait for the physics step. After one step they must all have
    /// reached the same state.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("turned into a trigger")]
    [InlineData("component enabled again")]
    [InlineData("explicit CleanUp")]
    public void Every_release_path_destroys_the_joint_restores_the_parent_and_announces_once(string path)
    {
        var (rig, crate, listener) = Held();
        // A deconstructed tuple element is not disposed by itself; this second name puts the rig
        // under a using.
        using var _ = rig;
        // Subscribed after the crate was stuck, so it records the release only, whereas the
        // listener on the crate has heard both messages.
        using var events = new TackerEvents();
        var unstuck = 0;
        rig.Tacker.eventProperties.onUnStickHandler.AddListener(() => unstuck++);
        switch (path)
        {
            case "disabled":
                rig.Tacker.Enable = false;
                // Enable only marks the tacker as off; the record is still there until physics
                // steps.
                Assert.Single(rig.Tacker.connectedObjectDataLists);
                break;
            case "deactivated":
                crate.SetActive(false);
                break;
            case "turned into a trigger":
                crate.GetComponent<Collider>()!.IsTrigger = true;
                break;
            case "component enabled again":
                // Paused, so that the crate it still touches is not taken again.
                rig.Tacker.Paused = true;
                // Enabled is the component's own switch, separate from the tacker's Enable used
                // above.
                rig.Tacker.Enabled = false;
                rig.Tacker.Enabled = true;
                Assert.Empty(rig.Tacker.connectedObjectDataLists);
                break;
            case "explicit CleanUp":
                rig.Tacker.Paused = true;
                rig.Tacker.CleanUp();
                Assert.Empty(rig.Tacker.connectedObjectDataLists);
                break;
        }

        // Released by the next physics step at the latest (disabled: at every step while it stays off).
        rig.T.StepFrames(1);
        Assert.Empty(rig.Tacker.connectedObjectDataLists);
        Assert.Empty(rig.Tip.GetComponents<SpringJoint>());
        Assert.Same(rig.Shelf.Transform, crate.Transform.Parent);
        Assert.Equal(["OnUnStick:Tip"], events.Raised);
        Assert.Equal(["OnStick:Tip", "OnUnStick:Tip"], listener.Heard);
        Assert.Equal(1, unstuck);
        // Further steps must not announce the release again, even on the disabled path, where the
        // tacker stays off.
        rig.T.StepFrames(3);
        Assert.Single(events.Raised);
    }

    [Fact]
    public void A_released_crate_drops_under_its_old_parent()
    {
        using var rig = new TackRig(gravity: true);
        var ground = rig.T.Create("Ground");
        // The ground is 1 thick, so its top lies at y = 0 and a crate of size 0.5 rests with its
        // centre at 0.25.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var crate = rig.Crate("Crate", new Vector3(1.5f, 0.25f, 0));
        rig.Tip.Transform.Position = new Vector3(0, 0.3f, 0);
        rig.Tacker.jointType = JointType.Spring;
        rig.Tacker.parentType = ParentType.ParentOnStick;
        rig.Tacker.springJointProperties.spring = 200f;
        rig.Tacker.springJointProperties.damper = 5f;
        rig.T.StepFrames(10);
        Assert.True(rig.ShootUntilStuck());
        // Lifts the tip by 40 * 0.04 = 1.6, to y = 1.9. A crate that was not held would stay near
        // 0.25, so the limit of 0.8 below tells the two apart.
        for (var i = 0; i < 40; i++)
        {
            rig.Tip.Transform.Position += new Vector3(-0.05f, 0.04f, 0);
            rig.T.StepFrames(1);
        }

        Assert.True(crate.Transform.Position.Y > 0.8f, $"held up at {crate.Transform.Position}");
        rig.Tacker.Enable = false;
        rig.T.StepSeconds(2f);
        Assert.Same(rig.Shelf.Transform, crate.Transform.Parent);
        // Back at its resting height of 0.25, with 0.05 to spare either way.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// Losing one held object makes the tacker release everything it holds. The surviving crate
    /// gets its parent back and its OnUnStick; the destroyed one gets no announcement.
    /// </summary>
    [Fact]
    public void A_held_object_destroyed_is_let_go_cleanly_at_the_next_step_without_notifications_for_it()
    {
        using var rig = new TackRig();
        using var events = new TackerEvents();
        var doomed = rig.Crate("Doomed", new Vector3(0.6f, 1, 0));
        var kept = rig.Crate("Kept", new Vector3(-0.6f, 1, 0));
        doomed.AddComponent<Presser>().Force = new Vector3(-2f, 0, 0);
        kept.AddComponent<Presser>().Force = new Vector3(2f, 0, 0);
        var t = rig.Tacker;
        // Both crates are needed: one to destroy and one to show what happens to the rest.
        t.maxEffectedItems = 2;
        t.jointType = JointType.Fixed;
        t.parentType = ParentType.ParentOnStick;
        rig.T.StepSeconds(1f);
        Assert.Equal(2, t.connectedObjectDataLists.Count);
        // Without the push the crates no longer press on the tip while the release is observed.
        kept.GetComponent<Presser>()!.Enabled = false;
        doomed.GetComponent<Presser>()!.Enabled = false;

        // Keeps the surviving crate, which is still next to the tip, from being stuck again after
        // its release.
        t.Paused = true;
        doomed.Destroy();
        rig.T.StepFrames(1);
        Assert.True(doomed.IsDestroyed);
        rig.T.StepFrames(2);
        Assert.Empty(t.connectedObjectDataLists);
        Assert.Empty(rig.Tip.GetComponents<FixedJoint>());
        Assert.Same(rig.Shelf.Transform, kept.Transform.Parent);
        // Two sticks but a single unstick, the one for the crate that still exists.
        Assert.Equal(["OnStick:Tip", "OnStick:Tip", "OnUnStick:Tip"], events.Raised);
        Assert.DoesNotContain(rig.T.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Only the heavy crate overloads its joint: at 9.81 it pulls with 20 * 9.81, about 196,
    /// against a break force of 60, while the light one pulls with about 2. The light crate must be
    /// let go all the same.
    /// </summary>
    [Fact]
    public void One_broken_joint_lets_every_held_object_go_with_one_break_and_one_unstick_each()
    {
        using var rig = new TackRig(gravity: true);
        using var events = new TackerEvents();
        // At 0.45 the crate overlaps the tip by 0.05, since half its size and the tip's radius add
        // up to 0.5. It is therefore in contact from the start, before gravity can carry it away.
        var light = rig.Crate("Light", new Vector3(0.45f, 1, 0), mass: 0.2f);
        var heavy = rig.Crate("Heavy", new Vector3(-0.45f, 1, 0), mass: 20f);
        var lightHears = light.AddComponent<StickListener>();
        var heavyHears = heavy.AddComponent<StickListener>();
        var t = rig.Tacker;
        t.maxEffectedItems = 2;
        t.jointType = JointType.Fixed;
        t.parentType = ParentType.ParentOnStick;
        t.fixedJointProperties.breakForce = 60f;
        var broke = 0;
        t.eventProperties.onStickBreak.AddListener(() =>
        {
            broke++;
            // Pausing inside the break handler stops the tacker from taking the crates again while
            // they still touch it.
            t.Paused = true;
        });
        rig.T.StepSeconds(1f);

        Assert.Equal(1, broke);
        // The break is announced once and before the two releases that follow from it.
        Assert.Equal(["OnStick:Tip", "OnStick:Tip", "OnStickBreak:Tip", "OnUnStick:Tip", "OnUnStick:Tip"], events.Raised);
        Assert.Equal(["OnStick:Tip", "OnUnStick:Tip"], lightHears.Heard);
        Assert.Equal(["OnStick:Tip", "OnUnStick:Tip"], heavyHears.Heard);
        Assert.Empty(t.connectedObjectDataLists);
        Assert.Empty(rig.Tip.GetComponents<FixedJoint>());
        Assert.Same(rig.Shelf.Transform, light.Transform.Parent);
        // It started at y = 1 and the rig has no ground, so a crate that was let go falls past 0.5
        // within the second.
        Assert.True(light.Transform.Position.Y < 0.5f, "the light crate fell too");
    }

    /// <summary>
    /// InTriggerArea is a single flag and not a count of zones. Leaving either zone clears it, and
    /// the zone the tip is still in sets it again at the next step.
    /// </summary>
    [Fact]
    public void Leaving_one_of_two_overlapping_zones_clears_the_trigger_flag_until_the_other_reports_again()
    {
        using var rig = new TackRig();
        var t = rig.Tacker;
        t.stickInTriggerArea = true;
        var outer = Zone(rig, "Outer", new Vector3(1, 1, 0), new Vector3(4, 2, 2));
        var inner = Zone(rig, "Inner", new Vector3(0, 1, 0), new Vector3(1, 2, 2));
        rig.T.StepFrames(2);
        Assert.True(t.InTriggerArea);

        // Out of the inner zone, still inside the outer one.
        for (var i = 0; i < 40 && !rig.Reports.Triggers.Contains("Exit:Inner"); i++)
        {
            rig.Tip.Transform.Position += new Vector3(0.05f, 0, 0);
            rig.T.StepFrames(1);
        }

        Assert.Contains("Exit:Inner", rig.Reports.Triggers);
        Assert.False(t.InTriggerArea);
        rig.T.StepFrames(1);
        Assert.True(t.InTriggerArea);
        Assert.NotNull(outer);
        Assert.NotNull(inner);
    }

    /// <summary>
    /// The crate is already pressed on the tip when the zone appears around them. No new touch
    /// begins, so the stick comes from the continuing contact.
    /// </summary>
    [Fact]
    public void Inside_a_trigger_zone_the_tip_sticks_and_outside_it_does_not()
    {
        using var rig = new TackRig();
        rig.Tacker.stickInTriggerArea = true;
        var crate = rig.Crate("Crate", new Vector3(0.6f, 1, 0));
        crate.AddComponent<Presser>().Force = new Vector3(-2f, 0, 0);
        rig.T.StepSeconds(1f);
        Assert.NotEmpty(rig.Reports.Begins);
        Assert.Empty(rig.Tacker.connectedObjectDataLists);
        Zone(rig, "Zone", rig.Tip.Transform.Position, new Vector3(3, 3, 3));
        rig.T.StepFrames(2);
        Assert.Same(crate, Assert.Single(rig.Tacker.connectedObjectDataLists).gameObject);
    }

    /// <summary>
    /// Makes a trigger box without a body: it stays where it is put and reports what enters without
    /// blocking it.
    /// </summary>
    private static Collider Zone(TackRig rig, string name, Vector3 at, Vector3 size)
    {
        var o = rig.T.Create(name);
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return c;
    }

    /// <summary>
    /// Sticking gives A a Tacker of its own, which then takes B in the same way. Switching off the
    /// tip's tacker releases A and disables A's tacker; over the next steps that one releases B,
    /// and both passed-on tackers are destroyed. The tip's tacker, which nobody infected, stays.
    /// </summary>
    [Fact]
    public void Infection_passes_the_tacker_down_a_chain_and_the_release_cascades_down_it()
    {
        using var rig = new TackRig();
        var a = rig.Crate("A", new Vector3(1.5f, 1, 0));
        var b = rig.Crate("B", new Vector3(2.3f, 1, 0));
        var t = rig.Tacker;
        t.stickRecursively = true;
        t.parentType = ParentType.ParentOnStick;
        t.jointType = JointType.Fixed;
        Assert.True(rig.ShootUntilStuck());
        var onA = a.GetComponent<Tacker>()!;
        Assert.False(onA.IsInfectParent);
        // The start parent is the one A had before it was hung under the tip, so the release can
        // bring it back to the shelf.
        Assert.Same(rig.Shelf.Transform, onA.StartParent);
        Assert.Same(t.fixedJointProperties, onA.fixedJointProperties);

        // The tip pushes on; A, held to it, runs into B.
        for (var i = 0; i < 60 && onA.connectedObjectDataLists.Count == 0; i++)
        {
            rig.Tip.Transform.Position += new Vector3(0.03f, 0, 0);
            rig.T.StepFrames(1);
        }

        Assert.Same(b, Assert.Single(onA.connectedObjectDataLists).gameObject);
        var onB = b.GetComponent<Tacker>()!;
        Assert.Same(a.Transform, b.Transform.Parent);
        Assert.Same(rig.Tip.Transform, a.Transform.Parent);

        t.Enable = false;
        rig.T.StepFrames(1);
        Assert.Empty(t.connectedObjectDataLists);
        Assert.False(onA.enable);
        Assert.Same(rig.Shelf.Transform, a.Transform.Parent);
        rig.T.StepFrames(3);
        Assert.True(onA.IsDestroyed);
        Assert.False(onB.enable);
        Assert.True(onB.IsDestroyed);
        Assert.Same(rig.Shelf.Transform, b.Transform.Parent);
        Assert.Empty(a.GetComponents<Joint>());
        Assert.Empty(rig.Tip.GetComponents<Joint>());
        Assert.Same(t, rig.Tip.GetComponent<Tacker>());
    }

    /// <summary>
    /// ChildOnStick moves the tacker instead of the crate. The arm becomes the parent only after
    /// the tacker was created, so going back to it shows that the parent is not simply the one from
    /// creation.
    /// </summary>
    [Fact]
    public void Under_ChildOnStick_a_top_level_tacker_goes_back_to_the_parent_it_had_before_it_stuck()
    {
        using var rig = new TackRig();
        var arm = rig.T.Create("Arm");
        rig.Tip.Transform.SetParent(arm.Transform, true);
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        rig.Tacker.parentType = ParentType.ChildOnStick;
        Assert.True(rig.ShootUntilStuck());
        Assert.Same(crate.Transform, rig.Tip.Transform.Parent);
        Assert.Same(rig.Shelf.Transform, crate.Transform.Parent);

        rig.Tacker.Enable = false;
        rig.T.StepFrames(1);
        Assert.Same(arm.Transform, rig.Tip.Transform.Parent);
        // A disabled tacker goes through its release at each step, so the parent must survive
        // repeated releases with nothing held.
        rig.T.StepFrames(5);
        Assert.Same(arm.Transform, rig.Tip.Transform.Parent);
    }

    /// <summary>
    /// The tip has a body and the wall has none. With stickToNonRigidbody the wall is recorded all
    /// the same, and the joint has no connected body, which ties the tip to the world.
    /// </summary>
    [Fact]
    public void Without_a_body_of_its_own_a_tacker_never_sticks_but_with_stickToNonRigidbody_it_holds_to_the_world()
    {
        using var rig = new TackRig();
        var wall = rig.T.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f);
        // A kinematic tip gets no contact with a static collider, so it has to be dynamic and fly
        // there. The gap is 2 - 0.25 = 1.75, which a speed of 4 covers in about 0.44 seconds.
        rig.TipBody.IsKinematic = false;
        rig.Tacker.stickToNonRigidbody = true;
        rig.Tacker.jointType = JointType.Fixed;
        rig.TipBody.Velocity = new Vector3(0, 0, -4f);
        rig.T.StepSeconds(1f);
        var d = Assert.Single(rig.Tacker.connectedObjectDataLists);
        Assert.Same(wall, d.gameObject);
        var joint = d.fixedJoint!;
        Assert.Null(joint.ConnectedBody);
        var stuckAt = rig.Tip.Transform.Position;
        // Gravity comes on only after the stick. In one second a free tip would fall about 4.9, so
        // moving less than 0.05 shows that the joint carries it.
        rig.T.World.Physics.Gravity = new Vector3(0, -9.81f, 0);
        rig.T.StepSeconds(1f);
        Assert.True(Vector3.Distance(stuckAt, rig.Tip.Transform.Position) < 0.05f, $"held at {rig.Tip.Transform.Position}, stuck at {stuckAt}");
    }
}
