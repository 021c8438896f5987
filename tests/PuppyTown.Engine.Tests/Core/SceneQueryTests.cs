/*
 * Runs world queries against small object trees and repeats them after each change, so a stale
 * lookup shows up as a wrong object or count. The nested components share an interface and a base
 * class, which lets the same objects answer to exact types, base types and interfaces. Coin's
 * overloaded Ring then serves the message tests: its counter shows how many calls arrived and
 * which overload took them.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>Finds by tag, name and type through the scene's lookups, and what they and messages allocate.</summary>
public class SceneQueryTests
{
    private interface IPickup
    {
    }

    private class Coin : Component, IPickup
    {
        public int Rings;

        public void Ring() => Rings++;

        public void Ring(int times) => Rings += times;
    }

    private sealed class GoldCoin : Coin
    {
    }

    private sealed class Gem : Component, IPickup
    {
    }

    [Fact]
    public void Lookups_follow_renames_retags_deactivation_destruction_and_subtypes()
    {
        using var t = new TestWorld();
        var a = t.Create("A");
        a.Tag = "Pickup";
        a.AddComponent<Coin>();
        // Being a child of A matters twice: it makes the path "A/Bee" valid, and it hides this
        // object when A is deactivated.
        var b = t.Create("B", a.Transform);
        b.AddComponent<GoldCoin>();
        var c = t.Create("C");
        var gem = c.AddComponent<Gem>();

        Assert.Same(a, t.World.FindWithTag("Pickup"));
        // GoldCoin derives from Coin, so both A and B count here; Gem joins them only through the
        // interface.
        Assert.Equal(2, t.World.FindAll<Coin>().Count);
        Assert.Equal(3, t.World.FindAll<IPickup>().Count);
        Assert.Single(t.World.FindAll<GoldCoin>());

        b.Name = "Bee";
        c.Tag = "Pickup";
        Assert.Null(t.World.Find("B"));
        Assert.Same(b, t.World.Find("Bee"));
        Assert.Same(b, t.World.Find("A/Bee"));
        Assert.Equal(2, t.World.FindAllWithTag("Pickup").Count);

        a.SetActive(false);
        // A carries the tag too but is inactive, so the lookup passes over it and reaches C.
        Assert.Same(c, t.World.FindWithTag("Pickup"));
        Assert.Null(t.World.Find("Bee"));
        Assert.Empty(t.World.FindAll<Coin>());
        Assert.Equal(2, t.World.FindAll<Coin>(includeInactive: true).Count);

        c.Tag = "Untagged";
        Assert.Null(t.World.FindWithTag("Pickup"));

        t.World.Destroy(gem);
        // Destroy is followed by a frame before the check, while DestroyImmediate below is checked
        // straight away.
        t.StepFrames(1);
        Assert.Empty(t.World.FindAll<IPickup>());
        t.World.DestroyImmediate(a);
        Assert.Empty(t.World.FindAll<Coin>(includeInactive: true));
        Assert.Null(t.World.FindFirst<IPickup>(includeInactive: true));

        // A type first seen after it was asked for is found too.
        t.Create("Late").AddComponent<GoldCoin>();
        Assert.Single(t.World.FindAll<IPickup>());
    }

    [Fact]
    public void The_current_camera_is_the_deepest_active_one_then_the_first_in_scene_order()
    {
        using var t = new TestWorld();
        var holder = t.Create("Holder");
        var second = t.Create("Second", holder.Transform).AddComponent<Camera>();
        var first = t.Create("First").AddComponent<Camera>();
        // Puts First ahead of Holder in scene order, so it wins at equal depth although the other
        // camera was created earlier.
        first.SceneObject.Transform.SetSiblingIndex(0);
        Assert.Same(first, t.World.CurrentCamera);
        second.Depth = 1;
        Assert.Same(second, Camera.Current(t.World));
        second.Enabled = false;
        Assert.Same(first, t.World.CurrentCamera);
        first.SceneObject.SetActive(false);
        Assert.Null(t.World.CurrentCamera);
    }

    [Fact]
    public void Queries_loops_and_messages_allocate_nothing_once_warm()
    {
        using var t = new TestWorld();
        for (var i = 0; i < 200; i++)
        {
            var o = t.Create($"Thing{i}");
            // Every tenth object is tagged, which gives 20 of the 200.
            o.Tag = i % 10 == 0 ? "Pickup" : "Untagged";
            o.AddComponent<Coin>();
            t.Create("Child", o.Transform);
        }

        t.Create("Cam").AddComponent<Camera>();
        var target = t.World.Find("Thing150")!;
        var coins = new List<Coin>();
        var tagged = new List<SceneObject>();
        var found = 0;
        // Everything the loop needs is created outside and reused, so a repeated call has no
        // reason to allocate. Both component queries fill the same list: the last one finds a
        // single coin under the target, so a final count of one also shows that the earlier 200
        // results were replaced, not added to.
        void Run()
        {
            found += t.World.FindWithTag("Pickup") != null ? 1 : 0;
            found += t.World.Find("Thing199") != null ? 1 : 0;
            found += t.World.FindFirst<IPickup>() != null ? 1 : 0;
            found += t.World.CurrentCamera != null ? 1 : 0;
            t.World.FindAll(coins);
            t.World.FindAllWithTag("Pickup", tagged);
            target.GetComponentsInChildren(coins);
            foreach (var c in target.Components)
            {
                found += c is Coin ? 1 : 0;
            }

            foreach (var child in target.Transform.Children)
            {
                found += child.ChildCount;
            }

            target.SendMessage("Ring");
            target.BroadcastMessage("Ring");
        }

        // A warm-up call takes the one-off costs, such as growing the lists, before the first
        // reading.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Run();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(coins);
        Assert.Equal(20, tagged.Count);
        // One warm-up and 100 measured runs, each with a send and a broadcast, make 101 × 2 = 202.
        // The target's child has no coin, so a broadcast adds one ring.
        Assert.Equal(202, target.GetComponent<Coin>()!.Rings);
    }

    [Fact]
    public void A_message_picks_the_handler_that_takes_its_argument()
    {
        using var t = new TestWorld();
        var o = t.Create();
        // Both overloads are inherited from Coin, so this also covers handlers declared on a base
        // class.
        var coin = o.AddComponent<GoldCoin>();
        o.SendMessage("Ring", 5);
        o.SendMessage("Ring");
        o.SendMessage("Ring", "not a number");
        // The integer adds 5 and the plain message adds 1. The string fits no overload with a
        // parameter and ends up at the parameterless one, adding the last 1.
        Assert.Equal(7, coin.Rings);
    }
}
