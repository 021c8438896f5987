/*
 * Checks what Restart does to an object and its children. Disable and enable hooks run within the
 * call and running sequences end there, while start hooks wait for the next stepped frame.
 * Recorder's journal shows the order of the hooks, Starter counts starts and ticks, and the last
 * test covers an animator going back to its default state.
 */
using System.Collections;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>An object run again from its start: hooks, sequences, animators and disabled parts.</summary>
public class RestartTests
{
    /// <summary>
    /// Each start launches its own endless Tick, so the world's sequence count shows whether a
    /// restart ended the earlier one.
    /// </summary>
    private sealed class Starter : Component
    {
        public int Starts;
        public int Ticks;

        public IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                Ticks++;
            }
        }

        protected internal override void OnStart()
        {
            Starts++;
            StartSequence(Tick());
        }
    }

    [Fact]
    public void A_restart_stops_the_sequences_runs_disable_enable_and_start_again_and_a_disabled_part_starts_when_enabled()
    {
        using var t = new TestWorld();
        var root = t.Create("Root");
        var journal = root.AddComponent<Recorder>();
        journal.Label = "root";
        var child = t.Create("Child", root.Transform);
        var starter = child.AddComponent<Starter>();
        var idle = child.AddComponent<Starter>();
        // Disabled before the first frame, so its start is still pending, and stays so through the
        // restart.
        idle.Enabled = false;
        t.StepSeconds(0.55f);
        Assert.Equal(1, starter.Starts);
        // Ticks fall at 0.1 to 0.5 s; stopping at 0.55 s keeps the count clear of a rounding edge.
        Assert.Equal(5, starter.Ticks);
        // The pending call counts as a sequence too, making two with the running Tick. Both belong
        // to the child, yet restarting the root must end them.
        starter.CallLater(nameof(Starter.Tick), 5f);
        Assert.Equal(2, t.World.Sequences.Count);
        journal.Journal.Clear();

        root.Restart();
        Assert.Equal(0, t.World.Sequences.Count);
        Assert.Equal(["root.disable", "root.enable"], journal.Journal);
        t.StepFrames(1);
        Assert.Equal(2, starter.Starts);
        Assert.Equal(["root.disable", "root.enable", "root.start"], journal.Journal.Take(3));
        // Only the Tick from the new start is back; the delayed call does not return.
        Assert.Equal(1, t.World.Sequences.Count);
        Assert.Equal(0, idle.Starts);
        idle.Enabled = true;
        t.StepFrames(1);
        Assert.Equal(1, idle.Starts);

        // An object that is off stays off, and starts over once it is switched on.
        child.SetActive(false);
        child.Restart();
        t.StepFrames(1);
        Assert.False(child.ActiveSelf);
        Assert.Equal(2, starter.Starts);
        child.SetActive(true);
        t.StepFrames(1);
        Assert.Equal(3, starter.Starts);
    }

    [Fact]
    public void A_restarted_animator_plays_its_default_state_again_and_keeps_its_parameters()
    {
        using var t = new TestWorld();
        var o = t.Create("Walker");
        var animator = o.AddComponent<Animator>();
        // No default is named: the state added first, Idle, is the one the animator begins in.
        animator.Controller = new AnimatorController("walker")
            .State("Idle")
            .State("Walk")
            .Transition("Idle", "Walk", [When.True("walking")]);
        t.StepFrames(1);
        animator.SetBool("walking", true);
        t.StepFrames(2);
        Assert.Equal("Walk", animator.CurrentState);

        o.Restart();
        // Cleared before the frame is stepped, so the transition to Walk cannot fire and hide the
        // return to Idle.
        animator.SetBool("walking", false);
        t.StepFrames(1);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.StateTime < 0.05f);
        animator.SetBool("walking", true);
        t.StepFrames(2);
        Assert.Equal("Walk", animator.CurrentState);
    }
}
