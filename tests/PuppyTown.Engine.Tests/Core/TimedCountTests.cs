/*
 * Steps a test world through known times and compares two counts with hand-worked numbers:
 * Sequences.Count for running sequences and pending calls, and PendingDestroyCount for destroys
 * asked for but not yet done. Waiter supplies the timed work, a sequence that only waits and an
 * empty method to call by name.
 */
using System.Collections;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>The counts of timed work a long run watches: running sequences and delayed calls, and destroys not yet done.</summary>
public class TimedCountTests
{
    private sealed class Waiter : Component
    {
        public IEnumerator For(float seconds)
        {
            yield return Wait.Seconds(seconds);
        }

        public void Ping()
        {
        }
    }

    [Fact]
    public void Sequences_and_delayed_calls_count_while_they_wait_and_not_after_they_end_or_their_owner_goes()
    {
        using var t = new TestWorld();
        var a = t.Create("A").AddComponent<Waiter>();
        var b = t.Create("B").AddComponent<Waiter>();
        a.StartSequence(a.For(1f));
        a.StartSequence(a.For(3f));
        a.CallLater(nameof(Waiter.Ping), 2f);
        b.CallRepeating(nameof(Waiter.Ping), 0f, 0.5f);
        t.StepFrames(1);
        // Two sequences, one delayed call and one repeating call, which stays counted between its
        // calls.
        Assert.Equal(4, t.World.Sequences.Count);

        t.StepSeconds(1.5f);
        // Just past 1.5 s the one-second sequence has ended; a second later the two-second call
        // has gone too, leaving the long sequence and the repeat.
        Assert.Equal(3, t.World.Sequences.Count);
        t.StepSeconds(1f);
        Assert.Equal(2, t.World.Sequences.Count);

        // A destroyed owner takes its sequences along; a cancelled repeat is gone at once.
        t.World.Destroy(a.SceneObject);
        b.CancelCalls();
        t.StepFrames(2);
        Assert.Equal(0, t.World.Sequences.Count);
    }

    [Fact]
    public void Destroys_count_from_the_ask_until_they_are_carried_out()
    {
        using var t = new TestWorld();
        var now = t.Create("Now");
        var later = t.Create("Later");
        var part = t.Create("Part").AddComponent<Waiter>();
        Assert.Equal(0, t.World.PendingDestroyCount);

        t.World.Destroy(now);
        t.World.Destroy(later, 1f);
        t.World.Destroy(part, 0.5f);
        Assert.Equal(3, t.World.PendingDestroyCount);
        t.StepFrames(1);
        Assert.True(now.IsDestroyed);
        // Only the destroy without a delay is done after one frame; those due at 0.5 s and 1 s
        // still count.
        Assert.Equal(2, t.World.PendingDestroyCount);

        t.StepSeconds(1.1f);
        Assert.True(later.IsDestroyed && part.IsDestroyed);
        Assert.Equal(0, t.World.PendingDestroyCount);
    }
}
