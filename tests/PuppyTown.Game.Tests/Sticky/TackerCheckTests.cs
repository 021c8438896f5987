/*
 * Checks when a Tacker accepts a contact: its defaults, the refusals of CheckIfOkToStick, the
 * impact speed threshold and the ranking inside FilterProperties. The physics tests bring crates
 * and the tip together, by moving the tip or by letting a Presser lean a crate on it, and then
 * look in connectedObjectDataLists, where an entry means the contact was accepted. Where a genuine
 * contact report is needed without a stick, the tacker is switched off first; ReportKeeper still
 * records the contact. The filter theory steps no physics and calls ValidateFilters directly.
 */
using System.Numerics;
using Tackwork;
using static Tackwork.FilterProperties;

namespace PuppyTown.Game.Tests.Sticky;

/// <summary>
/// xUnit does not run classes of one collection in parallel. That matters here because Tacker's
/// events are static, so a TackerEvents recorder would also hear tackers of a test running beside
/// it.
/// </summary>
[Collection(GameCollection.Name)]
public class TackerCheckTests
{
    [Fact]
    public void A_new_tacker_sticks_by_a_fixed_joint_to_one_object_of_any_layer_without_reparenting()
    {
        using var rig = new TackRig();
        var t = rig.Tacker;
        Assert.True(t.Enable);
        Assert.False(t.Paused);
        Assert.Equal(JointType.Fixed, t._jointType);
        Assert.Equal(ParentType.None, t._parentType);
        Assert.Equal(1, t.MaxEffectedItems);
        // -1 has all bits set, so the default mask lets each layer through.
        Assert.Equal(-1, t._filterProperties._layerMaskFilter);
        Assert.True(t.IsInfectParent);
        // The tip has no parent in this rig, and its start parent is then its own transform rather
        // than null.
        Assert.Same(rig.Tip.Transform, t.StartParent);
        Assert.Same(rig.TipBody, t.MainRigidbody);
        Assert.Equal(float.PositiveInfinity, t._springJointProperties.BreakForce);
        Assert.Equal((10f, 0.2f, 0.025f), (t._springJointProperties.Spring, t._springJointProperties.Damper, t._springJointProperties.Tolerance));
        Assert.Equal((-20f, 70f, 40f, 40f), (t._characterJointProperties._lowTwistLimit.Limit, t._characterJointProperties._highTwistLimit.Limit,
            t._characterJointProperties._swing1Limit.Limit, t._characterJointProperties._swing2Limit.Limit));
        Assert.Equal(0.2f, t._hingeJointProperties._limits.BounceMinVelocity);
        Assert.Equal(180f, t._characterJointProperties.ProjectionAngle);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. "none" is the control row and the
    /// only one expected to pass; a name added here without a case would leave the contact
    /// acceptable and fail.
    /// </summary>
    public static TheoryData<string> Refusals => ["none", "no report", "own collider", "no rigid body", "full", "already recorded", "sticky", "trigger area", "no body of its own", "too slow"];

    /// <summary>
    /// Takes a real contact report that is acceptable as it stands, spoils one condition and asks
    /// CheckIfOkToStick again. The tacker stays disabled throughout, and the "none" row still
    /// expects true, so that method does not itself look at the enable switch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_turns_a_contact_down(string refusal)
    {
        using var rig = new TackRig();
        var crate = rig.Crate("Crate", new Vector3(1.5f, 1, 0));
        var wall = rig.T.Create("Wall");
        wall.Transform.Position = new Vector3(0, 1, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var crateReports = crate.AddComponent<ReportKeeper>();
        // Off before the approach, so that the contact is reported but the crate is not recorded
        // as held.
        rig.Tacker.enable = false;
        rig.ShootUntilTouching();
        var report = rig.Reports.Begins[0];
        Assert.Same(crate, report.SceneObject);
        var tacker = rig.Tacker;
        switch (refusal)
        {
            case "none":
                break;
            case "no report":
                report = null;
                break;
            case "own collider":
                // The same touch as the crate saw it: in this report the thing touched is the
                // tip's own collider.
                report = crateReports.Begins[0];
                break;
            case "no rigid body":
                // A kinematic tip never touches a static collider: let it fall onto one.
                rig.TipBody.IsKinematic = false;
                // The wall's near face is at z = -3 + 0.25 = -2.75. With radius 0.25 the tip
                // reaches to -2.85 from here, 0.1 inside the wall, so a contact arises although
                // this rig has no gravity.
                rig.Tip.Transform.Position = new Vector3(0, 1, -2.6f);
                rig.T.StepFrames(5);
                report = rig.Reports.Begins.Find(r => r.SceneObject == wall);
                Assert.NotNull(report);
                break;
            case "full":
                // With a limit of zero even an empty list counts as full.
                tacker.maxEffectedItems = 0;
                break;
            case "already recorded":
                tacker.connectedObjectDataLists.Add(new ConnectedObjectData { gameObject = crate });
                break;
            case "sticky":
                // Carrying a Tacker is enough to be refused, even one that is switched off.
                crate.AddComponent<Tacker>().enable = false;
                break;
            case "trigger area":
                // The rig holds no trigger zone, so the tip cannot be in one.
                tacker.stickInTriggerArea = true;
                break;
            case "no body of its own":
                // This case questions a second tacker, whose object has no RigidBody, with the
                // rig's valid report. It returns early because the final assertion is about the
                // rig's own tacker.
                var bodiless = rig.T.Create("Bodiless").AddComponent<Tacker>();
                Assert.Null(bodiless.MainRigidbody);
                Assert.False(bodiless.CheckIfOkToStick(report));
                return;
            case "too slow":
                tacker.stickImpactVelocity = tacker.Velocity + 0.01f;
                break;
        }

        Assert.Equal(refusal == "none", tacker.CheckIfOkToStick(report));
    }

    /// <summary>
    /// A probe run with the tacker off measures the impact speed, then two fresh rigs repeat the
    /// same approach with the threshold at that speed and just above it. This relies on the
    /// simulation giving bit-identical results for identical runs.
    /// </summary>
    [Fact]
    public void The_impact_speed_threshold_lets_an_equal_speed_stick_and_refuses_one_slower_by_any_amount()
    {
        float measured;
        using (var probe = new TackRig())
        {
            probe.Crate("Crate", new Vector3(1.5f, 1, 0));
            probe.Tacker.enable = false;
            probe.ShootUntilTouching();
            measured = probe.Tacker.Velocity;
            Assert.True(measured > 1f);
        }

        // BitIncrement gives the next larger float, so the second threshold exceeds the measured
        // speed by the smallest step there is.
        foreach (var (threshold, sticks) in new[] { (measured, true), (MathF.BitIncrement(measured), false) })
        {
            using var rig = new TackRig();
            rig.Crate("Crate", new Vector3(1.5f, 1, 0));
            rig.Tacker.stickImpactVelocity = threshold;
            rig.ShootUntilTouching();
            rig.T.StepFrames(2);
            // Compared without tolerance: if the replay differed in the last bit, the two
            // thresholds would no longer sit on either side of the speed.
            Assert.Equal(measured, rig.Tacker.Velocity);
            Assert.Equal(sticks, rig.Tacker.connectedObjectDataLists.Count == 1);
        }
    }

    /// <summary>
    /// Velocity is one value per tacker, not one per contact. A later impact by another crate
    /// therefore changes how a contact that is already going on is judged.
    /// </summary>
    [Fact]
    public void A_continuing_contact_is_judged_with_the_speed_of_the_last_contact_that_began()
    {
        using var rig = new TackRig();
        var slow = rig.Crate("Slow", new Vector3(0.6f, 1, 0));
        // The gap is 0.6 - 0.25 - 0.25 = 0.1. A force of 1 on mass 1 over that distance gives
        // about sqrt(2 * 1 * 0.1) = 0.45, well below the threshold of 2.
        slow.AddComponent<Presser>().Force = new Vector3(-1f, 0, 0);
        var fast = rig.Crate("Fast", new Vector3(-3f, 1, 0));
        var tacker = rig.Tacker;
        tacker.stickImpactVelocity = 2f;
        // The filter keeps the fast crate from being taken, so the single place is still free for
        // the slow one.
        tacker.filterProperties.gameObjectFilter.Add(new GameObjectFilter { effectType = EffectType.DontEffect, gameObject = fast });

        // The slow crate leans on the tip: a gentle contact, refused.
        rig.T.StepFrames(60);
        Assert.NotEmpty(rig.Reports.Begins);
        Assert.True(tacker.Velocity < 2f);
        Assert.Empty(tacker.connectedObjectDataLists);

        // A fast crate hits the tip from behind; it is filtered out, but its speed is kept.
        fast.GetComponent<RigidBody>()!.Velocity = new Vector3(8f, 0, 0);
        for (var i = 0; i < 60 && tacker.connectedObjectDataLists.Count == 0; i++)
        {
            rig.T.StepFrames(1);
        }

        Assert.True(tacker.Velocity >= 2f);
        Assert.Same(slow, Assert.Single(tacker.connectedObjectDataLists).gameObject);
    }

    /// <summary>
    /// The Presser keeps the crate on the tip, so the touch began while the tacker was off. The
    /// stick after switching on has to come from the continuing contact.
    /// </summary>
    [Fact]
    public void Enabling_while_touching_sticks_at_the_next_continuing_contact()
    {
        using var rig = new TackRig();
        var crate = rig.Crate("Crate", new Vector3(0.6f, 1, 0));
        crate.AddComponent<Presser>().Force = new Vector3(-1f, 0, 0);
        rig.Tacker.enable = false;
        rig.T.StepFrames(30);
        Assert.NotEmpty(rig.Reports.Begins);
        Assert.Empty(rig.Tacker.connectedObjectDataLists);

        rig.Tacker.Enable = true;
        rig.T.StepFrames(1);
        Assert.Same(crate, Assert.Single(rig.Tacker.connectedObjectDataLists).gameObject);
    }

    /// <summary>
    /// Each row holds a label for failures, the filter entries as "kind:effect" words, and whether
    /// the target should stick. The first kind with a matching entry decides: with "tag:DontEffect
    /// bounds:Effect" the tag refuses and the bounds are not consulted. Kinds beginning with
    /// "other" or "far" are built not to match the target.
    /// </summary>
    public static TheoryData<string, string, bool> Precedence => new()
    {
        { "object Effect, tag DontEffect", "object:Effect tag:DontEffect", true },
        { "object DontEffect, tag Effect", "object:DontEffect tag:Effect", false },
        { "tag Effect, bounds DontEffect", "tag:Effect bounds:DontEffect", true },
        { "tag DontEffect, bounds Effect", "tag:DontEffect bounds:Effect", false },
        { "bounds Effect, material DontEffect", "bounds:Effect material:DontEffect", true },
        { "bounds DontEffect, material Effect", "bounds:DontEffect material:Effect", false },
        { "material Effect, layer outside the mask", "material:Effect mask:out", true },
        { "material DontEffect, layer in the mask", "material:DontEffect", false },
        { "no entry, default mask", "", true },
        { "no entry, layer outside the mask", "mask:out", false },
        { "first of two tag entries", "tag:DontEffect tag:Effect", false },
        { "entries that do not match", "otherobject:DontEffect othertag:DontEffect farbounds:DontEffect othermaterial:DontEffect", true },
    };

    [Theory]
    [MemberData(nameof(Precedence))]
    public void Filters_decide_by_object_then_tag_then_bounds_then_material_then_layer_mask(string name, string entries, bool sticks)
    {
        using var rig = new TackRig();
        var target = rig.Crate("Target", new Vector3(5, 1, 0));
        target.Tag = "car";
        target.Layer = 3;
        var touched = target.GetComponent<Collider>()!;
        touched.Material = SurfaceMaterial.Rubber;
        var zone = rig.T.Create("Zone").AddComponent<BoxCollider>();
        zone.Transform.Position = new Vector3(5, 1, 0);
        // Spans x from 3.5 to 6.5 and so encloses the target, which reaches from 4.75 to 5.25.
        zone.Size = new Vector3(3f);
        var far = rig.T.Create("Far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(-20, 1, 0);
        var other = rig.T.Create("Other");
        var f = new FilterProperties();
        foreach (var entry in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (kind, effectText) = (entry.Split(':')[0], entry.Split(':')[1]);
            // Only the word DontEffect refuses; any other text reads as Effect. For "mask:out" the
            // result is not used.
            var effect = effectText == "DontEffect" ? EffectType.DontEffect : EffectType.Effect;
            switch (kind)
            {
                case "object":
                    f.gameObjectFilter.Add(new GameObjectFilter { effectType = effect, gameObject = target });
                    break;
                case "otherobject":
                    f.gameObjectFilter.Add(new GameObjectFilter { effectType = effect, gameObject = other });
                    break;
                case "tag":
                    f.tagFilter.Add(new TagFilter { effectType = effect, tag = "car" });
                    break;
                case "othertag":
                    f.tagFilter.Add(new TagFilter { effectType = effect, tag = "Horse" });
                    break;
                case "bounds":
                    f.boundsFilter.Add(new BoundsFilter { effectType = effect, collider = zone });
                    break;
                case "farbounds":
                    f.boundsFilter.Add(new BoundsFilter { effectType = effect, collider = far });
                    break;
                case "material":
                    f.physicMaterialFilter.Add(new PhysicMaterialFilter { effectType = effect, physicMaterial = SurfaceMaterial.Rubber });
                    break;
                case "othermaterial":
                    f.physicMaterialFilter.Add(new PhysicMaterialFilter { effectType = effect, physicMaterial = SurfaceMaterial.Ice });
                    break;
                case "mask":
                    // Clears bit 3 alone, the target's layer, and leaves the other layers in the
                    // mask.
                    f.layerMaskFilter = ~(1 << 3);
                    break;
            }
        }

        Assert.True(sticks == f.ValidateFilters(target, touched), name);
    }

    /// <summary>
    /// The bumper has a collider but no body, so it belongs to the cart's body. Filters look at the
    /// bumper, while the record names the cart.
    /// </summary>
    [Fact]
    public void The_filter_object_is_the_touched_colliders_object_not_the_body_it_belongs_to()
    {
        using var rig = new TackRig();
        var cart = rig.Crate("Cart", new Vector3(1.5f, 1, 0), size: 0.2f);
        var bumper = rig.T.Create("Bumper", cart.Transform);
        // Puts the bumper's front at x = 1.5 - 0.5 - 0.15 = 0.85, ahead of the cart's own front at
        // 1.4, so the bumper is what meets the tip.
        bumper.Transform.LocalPosition = new Vector3(-0.5f, 0, 0);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.6f, 0.6f);
        cart.AddComponent<Presser>().Force = new Vector3(-1f, 0, 0);
        rig.Tacker.filterProperties.gameObjectFilter.Add(new GameObjectFilter { effectType = EffectType.DontEffect, gameObject = bumper });
        rig.T.StepFrames(150);
        Assert.Same(bumper, rig.Reports.Begins[0].Contacts[0].OtherCollider.SceneObject);
        Assert.Empty(rig.Tacker.connectedObjectDataLists);

        rig.Tacker.filterProperties.gameObjectFilter.Clear();
        rig.Tacker.filterProperties.gameObjectFilter.Add(new GameObjectFilter { effectType = EffectType.DontEffect, gameObject = cart });
        // One step is enough because the Presser still holds the bumper against the tip.
        rig.T.StepFrames(1);
        Assert.Same(cart, Assert.Single(rig.Tacker.connectedObjectDataLists).gameObject);
    }
}
