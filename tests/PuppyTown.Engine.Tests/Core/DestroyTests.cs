/*
 * Checks when destruction takes effect: at the end of the current frame, after a delay in game
 * time, for one component alone, or with the whole world. Each test builds its own TestWorld and
 * advances it by hand, so the outcome depends only on the frames it steps. Recorder components log
 * their hooks as label plus hook name, and those logs prove the order.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_silences_the_subtree_at_once_and_tears_it_down_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var root = t.Create("Root");
        var child = t.Create("Child", root.Transform);
        var rr = root.AddComponent<Recorder>();
        rr.Journal = journal;
        rr.Label = "r";
        var rc = child.AddComponent<Recorder>();
        rc.Journal = journal;
        rc.Label = "c";
        // Destroying the root from the child's update catches the frame half done: neither object
        // logs a late update, and the child is torn down before its parent.
        rc.OnUpdateAction = self => self.Destroy(root);
        t.StepFrames(1);
        Assert.Equal(["r.start", "c.start", "r.step", "c.step", "r.update", "c.update", "c.disable", "c.destroy", "r.disable", "r.destroy"], journal);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, t.World.Roots);
        Assert.Null(t.World.Find("Root"));
    }

    [Fact]
    public void A_delayed_destroy_waits_game_seconds()
    {
        using var t = new TestWorld();
        var o = t.Create();
        o.Destroy(1f);
        t.StepSeconds(0.5f);
        t.World.Clock.TimeScale = 0f;
        t.StepSeconds(2f);
        Assert.False(o.IsDestroyed);
        t.World.Clock.TimeScale = 1f;
        // Only scaled time counts towards the delay: 0.5 + 0 + 0.55 = 1.05 s, just past 1 s.
        t.StepSeconds(0.55f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        using var t = new TestWorld();
        var o = t.Create();
        var a = o.AddComponent<Recorder>();
        var b = o.AddComponent<Recorder>();
        t.World.Destroy(a);
        t.StepFrames(1);
        Assert.True(a.IsDestroyed);
        Assert.False(o.IsDestroyed);
        Assert.Same(b, o.GetComponent<Recorder>());
        Assert.Contains(".destroy", a.Journal);
    }

    [Fact]
    public void Disposing_the_world_destroys_every_object()
    {
        var t = new TestWorld();
        var r = t.Create().AddComponent<Recorder>();
        t.Dispose();
        Assert.True(r.IsDestroyed);
        Assert.Equal(".destroy", r.Journal[^1]);
    }
}
