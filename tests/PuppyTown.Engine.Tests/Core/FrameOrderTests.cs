/*
 * Fixes the order of hooks within a frame and the rules of the clock that drives them. A frame
 * runs start hooks, then zero or more physics steps, then one update and one late update, each
 * phase going through the components before the next begins. Each test steps its own TestWorld and
 * reads either the journal that Recorder components fill or the clock's counters. Code that relies
 * on start having run before the first step or update depends on these checks.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Hooks_run_in_frame_order_with_start_before_any_step_or_update()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var r = t.Create("A").AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "a";

        // Creation and enable run when the component is added, before its fields are set here.
        Assert.Empty(journal);
        t.StepFrames(1);
        Assert.Equal(["a.start", "a.step", "a.update", "a.late"], journal);
        journal.Clear();
        // A frame of 2/60 s holds two physics steps but still only one update, and start does not
        // run again.
        t.StepFrames(1, 2f / 60f);
        Assert.Equal(["a.step", "a.step", "a.update", "a.late"], journal);
    }

    [Fact]
    public void Creation_and_enable_run_at_once_and_a_component_added_during_update_starts_next_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var host = t.Create("Host").AddComponent<Recorder>();
        host.Label = "host";
        host.Journal = journal;
        var added = false;
        host.OnUpdateAction = self =>
        {
            // The action runs on each update, so without this flag another component would be
            // added every frame.
            if (!added)
            {
                added = true;
                var late = self.SceneObject.AddComponent<Recorder>();
                late.Label = "late";
                late.Journal = journal;
            }
        };

        t.StepFrames(1);
        Assert.Equal(["host.start", "host.step", "host.update", "host.late"], journal);
        journal.Clear();
        t.StepFrames(1);
        // The late component missed the rest of the frame that added it. Its start now comes
        // before the host's step, and from there the two take turns phase by phase.
        Assert.Equal(["late.start", "host.step", "late.step", "host.update", "late.update", "host.late", "late.late"], journal);
    }

    [Fact]
    public void Time_scale_zero_runs_frames_but_no_physics_steps()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var r = t.Create().AddComponent<Recorder>();
        r.Journal = journal;
        // Stops game time only: three frames still update and add 3/60 = 0.05 s of real time,
        // while Time stays at 0.
        t.World.Clock.TimeScale = 0f;
        t.StepFrames(3);
        Assert.DoesNotContain(".step", journal);
        Assert.Equal(3, journal.Count(j => j == ".update"));
        Assert.Equal(0, t.World.Clock.Time);
        Assert.Equal(3 / 60.0, t.World.Clock.RealTime, 6);
    }

    [Fact]
    public void A_long_stall_is_capped()
    {
        using var t = new TestWorld();
        // A single frame of 5 s is cut to MaxDeltaTime, which also bounds the catch-up work in
        // physics.
        t.StepFrames(1, 5f);
        Assert.Equal(t.World.Clock.MaxDeltaTime, t.World.Clock.FrameDeltaTime);
        Assert.True(t.World.Clock.PhysicsStepCount <= t.World.Clock.MaxPhysicsStepsPerFrame);
    }

    [Fact]
    public void Quit_hooks_run_once_for_every_live_component()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var a = t.Create("A").AddComponent<Recorder>();
        a.Journal = journal;
        a.Label = "a";
        var inactive = t.Create("B");
        // Switched off before the component is added, so b is never enabled and gets no quit hook.
        // The second Shutdown below must add nothing either.
        inactive.SetActive(false);
        var b = inactive.AddComponent<Recorder>();
        b.Journal = journal;
        b.Label = "b";
        t.World.Shutdown();
        t.World.Shutdown();
        Assert.Equal(["a.quit"], journal);
    }

    [Fact]
    public void An_error_in_one_hook_is_logged_and_the_frame_goes_on()
    {
        // With rethrowing off, the hook's exception goes to the log instead of ending the test
        // inside StepFrames.
        using var t = new TestWorld(rethrowErrors: false);
        var bad = t.Create("Bad").AddComponent<Recorder>();
        bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var good = t.Create("Good").AddComponent<Recorder>();
        t.StepFrames(2);
        Assert.Equal(2, good.Journal.Count(j => j == ".update"));
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Hook_timings_count_each_types_calls_of_the_last_frame_only_while_enabled()
    {
        using var t = new TestWorld();
        t.Create().AddComponent<Recorder>();
        t.Create().AddComponent<Recorder>();
        t.StepFrames(1);
        Assert.Empty(t.World.HookTimings.LastFrame);
        t.World.HookTimings.Enabled = true;
        t.StepFrames(1);
        var entry = Assert.Single(t.World.HookTimings.LastFrame);
        Assert.Equal(nameof(Recorder), entry.Type);
        // Two recorders times three hooks: step, update and late. Their start hooks ran in the
        // first frame, before timing was switched on.
        Assert.Equal(6, entry.Calls);
        t.World.HookTimings.Enabled = false;
        t.StepFrames(1);
        Assert.Empty(t.World.HookTimings.LastFrame);
    }
}
