/*
 * Exercises sequences, which are iterators that a component starts and that resume as time is
 * stepped, together with delayed calls made by method name. Runner's iterators log a begin and an
 * end around a wait, so its list shows which waits have finished and in what order. Time moves
 * only through StepFrames and StepSeconds, which lets the tests look shortly before and shortly
 * after a wait is due.
 */
using System.Collections;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Component
    {
        public List<string> Steps = [];

        public int Calls;

        public IEnumerator Timed(Wait wait, string label)
        {
            Steps.Add(label + ".begin");
            yield return wait;
            Steps.Add(label + ".end");
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer.begin");
            // Yielding another iterator makes this one wait for it, so "outer.end" can come only
            // after "inner.end".
            yield return Timed(Wait.Seconds(0.5f), "inner");
            Steps.Add("outer.end");
        }

        public void Ping() => Calls++;
    }

    [Fact]
    public void The_first_step_runs_at_once()
    {
        using var t = new TestWorld();
        var r = t.Create().AddComponent<Runner>();
        r.StartSequence(r.Timed(Wait.NextFrame, "a"));
        // No frame has been stepped yet: the code up to the first yield ran inside StartSequence.
        Assert.Equal(["a.begin"], r.Steps);
        t.StepFrames(1);
        Assert.Equal(["a.begin", "a.end"], r.Steps);
    }

    [Fact]
    public void Game_waits_freeze_at_time_scale_zero_while_real_waits_run()
    {
        using var t = new TestWorld();
        var r = t.Create().AddComponent<Runner>();
        r.StartSequence(r.Timed(Wait.Seconds(1f), "game"));
        r.StartSequence(r.Timed(Wait.RealSeconds(1f), "real"));
        // Both waits begin before time is frozen. The 3 seconds stepped are enough for the real
        // wait of 1 second and count as nothing for the game wait.
        t.World.Clock.TimeScale = 0f;
        t.StepSeconds(3f);
        Assert.Equal(["game.begin", "real.begin", "real.end"], r.Steps);
        t.World.Clock.TimeScale = 1f;
        // At 0.9 seconds the game wait is still short of 1; the next 0.15 brings it to 1.05. Had
        // the frozen seconds counted, it would have ended already.
        t.StepSeconds(0.9f);
        Assert.DoesNotContain("game.end", r.Steps);
        t.StepSeconds(0.15f);
        Assert.Contains("game.end", r.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sequence_ends_when_its_object_is_deactivated_or_destroyed(bool destroy)
    {
        using var t = new TestWorld();
        // The change is made on the parent while the sequence belongs to the child, so its effect
        // has to pass down the hierarchy.
        var parent = t.Create("Parent");
        var r = t.Create("Child", parent.Transform).AddComponent<Runner>();
        var s = r.StartSequence(r.Timed(Wait.Seconds(0.5f), "a"));
        if (destroy)
        {
            parent.Destroy();
        }
        else
        {
            parent.SetActive(false);
        }

        t.StepSeconds(0.1f);
        // Reactivating gives a merely paused sequence the chance to go on. The next second exceeds
        // its 0.5 second wait, so a missing "a.end" means it was ended for good.
        if (!destroy)
        {
            parent.SetActive(true);
        }

        t.StepSeconds(1f);
        Assert.Equal(["a.begin"], r.Steps);
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void Disabling_the_component_does_not_end_its_sequences_and_nothing_is_de_duplicated()
    {
        using var t = new TestWorld();
        var r = t.Create().AddComponent<Runner>();
        r.StartSequence(r.Timed(Wait.Seconds(0.2f), "a"));
        r.StartSequence(r.Timed(Wait.Seconds(0.2f), "a"));
        r.Enabled = false;
        t.StepSeconds(0.3f);
        // Two equal sequences on a disabled component both finish, hence two ends.
        Assert.Equal(2, r.Steps.Count(s => s == "a.end"));
    }

    [Fact]
    public void Nested_sequences_and_physics_step_waits()
    {
        using var t = new TestWorld();
        var r = t.Create().AddComponent<Runner>();
        r.StartSequence(r.Outer());
        r.StartSequence(r.Timed(Wait.NextPhysicsStep, "phys"));
        t.StepFrames(1);
        Assert.Contains("phys.end", r.Steps);
        t.StepSeconds(0.6f);
        // "inner.begin" precedes "phys.begin" because a nested iterator also takes its first step
        // at once, inside the first StartSequence call.
        Assert.Equal(["outer.begin", "inner.begin", "phys.begin", "phys.end", "inner.end", "outer.end"], r.Steps);
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_or_repeat_and_can_be_cancelled()
    {
        using var t = new TestWorld();
        var r = t.Create().AddComponent<Runner>();
        r.CallLater(nameof(Runner.Ping), 0.5f);
        // Stops at 0.45 seconds, just before the call is due at 0.5; the next 0.1 passes it.
        t.StepSeconds(0.45f);
        Assert.Equal(0, r.Calls);
        Assert.True(r.IsCallPending(nameof(Runner.Ping)));
        t.StepSeconds(0.1f);
        Assert.Equal(1, r.Calls);

        r.CallRepeating(nameof(Runner.Ping), 0f, 0.25f);
        t.StepSeconds(1.01f);
        // Calls fall due at about 0, 0.25, 0.5, 0.75 and 1 second, which with the earlier one
        // makes 6. The range allows 5 because frames need not land exactly on those times.
        Assert.InRange(r.Calls, 5, 6);
        r.CancelCalls(nameof(Runner.Ping));
        var calls = r.Calls;
        t.StepSeconds(1f);
        Assert.Equal(calls, r.Calls);

        r.CallLater("NoSuchMethod", 0.1f);
        // No frame is stepped in between, so the unknown name is reported by the call itself and
        // not when the delay runs out.
        Assert.Contains(t.Log.Entries, e => e.Message.Contains("NoSuchMethod", StringComparison.Ordinal));
    }
}
