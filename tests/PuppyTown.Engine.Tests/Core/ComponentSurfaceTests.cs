/*
 * Checks that a component's own members lead to the same facilities as its world, and that
 * Singleton<T> tracks one live component. The Manager component tries to register itself when it
 * is created, so adding two of them sets up the contest for the slot. That slot is static and
 * outlives a single world, so the tests depend on disposal of a TestWorld to empty it.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>What a component reaches through its own members, and the shared singleton registration.</summary>
public class ComponentSurfaceTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// Keeps the answer of TryRegister: true for the component that got the slot, false for one
        /// that came while it was taken.
        /// </summary>
        public bool Registered;

        protected internal override void OnCreate() => Registered = Singleton<Manager>.TryRegister(this);
    }

    [Fact]
    public void A_component_reaches_every_facility_of_its_world_as_a_member()
    {
        // Build indexes follow the order of adding, so Start is 0 and Next is 1.
        using var t = new TestWorld(new SceneList().Add("Start", w => w.CreateObject("A")).Add("Next", w => w.CreateObject("B")));
        t.World.LoadSceneNow("Start");
        var c = t.Create().AddComponent<Manager>();
        Assert.Same(t.World.Physics, c.Physics);
        Assert.Same(t.World.Navigation, c.Navigation);
        Assert.Same(t.World.Audio, c.Audio);
        Assert.Same(t.World.UI, c.UI);
        Assert.Same(t.World.Scenes, c.Scenes);
        Assert.Same(t.Device, c.Services.Device);
        Assert.Same(t.World.GetFacility<PhysicsWorld>(), c.Physics);
        Assert.Equal("Start", c.Scenes.ActiveName);
        Assert.Equal(0, c.Scenes.ActiveBuildIndex);

        // Lets the component outlive the scene changes below, through which its members are still
        // used.
        c.SceneObject.SurvivesSceneLoad = true;
        c.Scenes.Load("Next");
        // Load only requests the change, which happens in the next frame. LoadNow further down
        // takes effect before it returns.
        Assert.Equal("Start", c.Scenes.ActiveName);
        t.StepFrames(1);
        Assert.Equal("Next", c.Scenes.ActiveName);
        Assert.Equal(1, c.Scenes.ActiveBuildIndex);
        c.Scenes.LoadNow(0);
        Assert.NotNull(t.World.Find("A"));
    }

    [Fact]
    public void Singleton_keeps_the_first_live_component_and_forgets_destroyed_ones_and_disposed_worlds()
    {
        Manager first;
        using (var t = new TestWorld())
        {
            first = t.Create("First").AddComponent<Manager>();
            var second = t.Create("Second").AddComponent<Manager>();
            Assert.True(first.Registered);
            Assert.False(second.Registered);
            Assert.Same(first, Singleton<Manager>.Instance);

            first.Destroy(first);
            t.StepFrames(1);
            Assert.Null(Singleton<Manager>.Instance);
            // A destroyed component is refused even though the slot is free, so the second one can
            // take it.
            Assert.False(Singleton<Manager>.TryRegister(first));
            Assert.True(Singleton<Manager>.TryRegister(second));
            Assert.Same(second, Singleton<Manager>.Instance);
        }

        // The second component was never unregistered; disposing its world is what cleared the
        // slot.
        Assert.False(Singleton<Manager>.Exists);
        using var next = new TestWorld();
        Assert.True(next.Create().AddComponent<Manager>().Registered);
        Singleton<Manager>.Unregister(Singleton<Manager>.Instance!);
        Assert.Null(Singleton<Manager>.Instance);
    }

    [Fact]
    public void Replace_makes_the_newest_live_component_the_one()
    {
        using var t = new TestWorld();
        var first = t.Create("First").AddComponent<Manager>();
        var second = t.Create("Second").AddComponent<Manager>();
        // Unlike TryRegister, this takes the slot from a holder that is still alive.
        Assert.True(Singleton<Manager>.Replace(second));
        Assert.Same(second, Singleton<Manager>.Instance);

        first.Destroy(first);
        t.StepFrames(1);
        // A destroyed component cannot take over, and the failed attempt leaves the current holder
        // in place.
        Assert.False(Singleton<Manager>.Replace(first));
        Assert.Same(second, Singleton<Manager>.Instance);
    }
}
