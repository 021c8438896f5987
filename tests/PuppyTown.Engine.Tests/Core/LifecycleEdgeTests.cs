/*
 * Covers components that change active or enabled state from inside a hook, and sequences that
 * wait or are stopped. The private components either cause such a change or count the hooks that
 * still arrive. Each test steps a TestWorld and then compares the counts, with the body and
 * sequence totals of the world showing that nothing was left behind.
 */
using System.Collections;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>Hooks that change what is active while the host is in the middle of changing it.</summary>
public class LifecycleEdgeTests
{
    private sealed class HidesSelf : Component
    {
        public int Enables;

        public int Updates;

        /// <summary>
        /// Runs before enabling, so hiding the object here holds back OnEnable and the updates
        /// until it is shown again.
        /// </summary>
        protected internal override void OnCreate() => SceneObject.SetActive(false);

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnUpdate() => Updates++;
    }

    private sealed class DisablesOther : Component
    {
        public Component? Other;

        /// <summary>
        /// Other must be set before the first disable, because a null here throws.
        /// </summary>
        protected internal override void OnDisable() => Other!.Enabled = false;
    }

    private sealed class Counter : Component
    {
        public int Updates;

        public int Disables;

        public double StepSeconds;

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnDisable() => Disables++;

        public IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        public IEnumerator EachStep()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                // Reads the delta time while resumed by a physics step, where it must be the fixed
                // step and not the frame's length.
                StepSeconds += Time.DeltaTime;
            }
        }
    }

    [Fact]
    public void A_component_that_hides_its_object_on_creation_stays_quiet_until_shown()
    {
        using var t = new TestWorld();
        var o = t.Create("Popup");
        var h = o.AddComponent<HidesSelf>();
        t.StepFrames(3);
        Assert.Equal((0, 0), (h.Enables, h.Updates));
        o.SetActive(true);
        t.StepFrames(2);
        Assert.Equal((1, 2), (h.Enables, h.Updates));
    }

    [Fact]
    public void A_sibling_disabled_while_its_object_goes_inactive_is_still_disabled_and_its_body_leaves_the_world()
    {
        using var t = new TestWorld();
        var o = t.Create();
        var first = o.AddComponent<DisablesOther>();
        var counter = o.AddComponent<Counter>();
        first.Other = counter;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>();
        // Placed after the body it disables, while the first one sits before the counter. The
        // nested change thus hits one neighbour further on in component order and one further
        // back, and neither may skip its disabling or, for the counter, repeat it.
        var second = o.AddComponent<DisablesOther>();
        second.Other = body;
        t.StepFrames(2);
        var bodies = t.World.Physics.BodyCount;

        o.SetActive(false);
        var updates = counter.Updates;
        t.StepFrames(5);
        Assert.Equal(updates, counter.Updates);
        Assert.Equal(1, counter.Disables);
        Assert.Equal(bodies - 1, t.World.Physics.BodyCount);
    }

    [Fact]
    public void Sequences_waiting_on_physics_steps_see_the_fixed_step()
    {
        using var t = new TestWorld();
        var c = t.Create().AddComponent<Counter>();
        c.StartSequence(c.EachStep());
        // Each 1/30 s frame holds two steps of 1/60 s, so about 60 steps sum to 1 s. Adding the
        // frame's length at each step would give about 2.
        t.StepFrames(30, 1f / 30f);
        Assert.Equal(1.0, c.StepSeconds, 2);
    }

    [Fact]
    public void Stopped_sequences_are_let_go()
    {
        using var t = new TestWorld();
        var c = t.Create().AddComponent<Counter>();
        for (var i = 0; i < 50; i++)
        {
            var s = c.StartSequence(c.Forever());
            t.StepFrames(1);
            // These sequences never finish by themselves, so only this stop can empty the lists.
            // Two more frames run before both are checked.
            c.StopSequence(s);
        }

        t.StepFrames(2);
        Assert.Empty(c.RunningSequences!);
        Assert.Equal(0, t.World.Sequences.Count);
    }
}
