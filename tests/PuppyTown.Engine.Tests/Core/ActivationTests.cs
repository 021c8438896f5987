/*
 * Checks when component hooks run as scene objects are activated, deactivated, reparented and
 * searched. Recorder components write each hook into a journal as label and hook name, so the
 * order of calls can be compared as a list of strings. Tests that care only about later events
 * step a frame first and then clear the journal.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class ActivationTests
{
    [Fact]
    public void A_component_configured_while_added_has_its_settings_in_its_creation_hooks()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var o = t.Create("Active");
        // The callback runs once the component is attached to its object but before its creation
        // hooks. Settings made after AddComponent returns would be too late for the create and
        // enable entries checked here.
        var rec = o.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = "configured";
            Assert.Same(o, r.SceneObject);
        });

        Assert.Equal(["configured.create", "configured.enable"], journal);
        Assert.Same(rec, o.GetComponent<Recorder>());
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var root = t.Create("Root");
        var child = t.Create("Child", root.Transform);
        var grandchild = t.Create("Grandchild", child.Transform);
        foreach (var (o, label) in new[] { (root, "r"), (child, "c"), (grandchild, "g") })
        {
            var rec = o.AddComponent<Recorder>();
            rec.Journal = journal;
            rec.Label = label;
        }

        t.StepFrames(1);
        // Drops the entries of the first frame, leaving just what the deactivation causes.
        journal.Clear();
        root.SetActive(false);
        Assert.Equal(["r.disable", "c.disable", "g.disable"], journal);
        Assert.False(grandchild.ActiveInHierarchy);
        // Only the effective state changes: each object keeps its own flag, which decides whether
        // it comes back with its parent.
        Assert.True(grandchild.ActiveSelf);

        journal.Clear();
        // The child is already disabled through its parent, so this journals nothing. Its own flag
        // is now off, so bringing back the root leaves it and the grandchild inactive.
        child.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["r.enable"], journal);
        Assert.False(grandchild.ActiveInHierarchy);

        journal.Clear();
        t.StepFrames(1);
        // Start is missing because it already ran in the first frame and is not repeated on
        // enabling again.
        Assert.Equal(["r.step", "r.update", "r.late"], journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_is_created_only_when_the_object_first_becomes_active()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var o = t.Create();
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        // Early enough here, because no hook has run yet on the inactive object.
        r.Journal = journal;
        t.StepFrames(2);
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal([".create", ".enable"], journal);
        t.StepFrames(1);
        // Create and enable come at once with the activation, while start waits for the next frame
        // and precedes its first step.
        Assert.Equal([".create", ".enable", ".start", ".step", ".update", ".late"], journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_deactivates_and_keeps_or_resets_the_world_pose()
    {
        using var t = new TestWorld();
        var parent = t.Create("P");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.SetActive(false);
        var o = t.Create("O");
        o.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var r = o.AddComponent<Recorder>();

        // Keeping the world pose under a parent at x = 10 makes the local position (1 - 10, 2, 3)
        // = (-9, 2, 3).
        o.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Assert.False(o.ActiveInHierarchy);
        Assert.Contains(".disable", r.Journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), o.Transform.Position);

        // Without keeping the world pose the local position stays as it is and, with no parent,
        // becomes the world position, hence x = -9.
        o.Transform.SetParent(null, keepWorldPose: false);
        Assert.True(o.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(-9, 2, 3), o.Transform.Position);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_but_not_its_siblings()
    {
        using var t = new TestWorld();
        var o = t.Create();
        var a = o.AddComponent<Recorder>();
        var b = o.AddComponent<Recorder>();
        t.StepFrames(1);
        a.Enabled = false;
        t.StepFrames(2);
        Assert.Equal(1, a.Journal.Count(j => j == ".update"));
        // One frame before the sibling was disabled and two after it.
        Assert.Equal(3, b.Journal.Count(j => j == ".update"));
        Assert.Equal(".disable", a.Journal[^1]);
    }

    [Fact]
    public void Children_keep_scene_order_and_find_searches_depth_first()
    {
        using var t = new TestWorld();
        var root = t.Create("Root");
        var names = new[] { "c0", "c1", "c2", "c3", "c4", "c5" };
        foreach (var n in names)
        {
            t.Create(n, root.Transform);
        }

        Assert.Equal("c5", root.Transform.GetChild(5).SceneObject.Name);
        root.Transform.GetChild(0).SetSiblingIndex(5);
        Assert.Equal("c0", root.Transform.GetChild(5).SceneObject.Name);
        // With c0 moved to the end the order is c1, c2, c3, c4, c5, c0, so index 1 is c2, as the
        // path below shows.
        var deep = t.Create("Deep", root.Transform.GetChild(1));
        var r = deep.AddComponent<Recorder>();
        Assert.Same(r, root.GetComponentInChildren<Recorder>());
        Assert.Same(root.Transform, deep.Transform.Root);
        Assert.Equal("Root/c2/Deep", deep.Path);
        deep.SetActive(false);
        // The default search passes over inactive objects, so the same component is found only
        // when they are asked for.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }
}
