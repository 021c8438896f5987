/*
 * Checks how PlayerManager and PlayerBabies publish themselves through a static instance and turn
 * a saved index into a scene object. Registration happens when a component starts, so tests fill
 * the roster first, then step a frame, then look up. PlayerManager reads "selectedDog" and copies
 * it to "playernumber", both at start and at each lookup. The instance is static and shared
 * between worlds, which is why closing a world has to clear it.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class RegistryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_fresh_install_plays_the_first_pet()
    {
        var (manager, pets) = Roster(3);
        _world.StepFrames(1);

        Assert.Same(manager, PlayerManager.instance);
        Assert.Same(pets[0], manager.player());
        Assert.Equal(0, _world.World.Prefs.GetInt("selectedDog"));
        // GetInt gives 0 in the check below, which could also be a default, so HasKey proves that
        // the start really wrote the key.
        Assert.True(_world.World.Prefs.HasKey("playernumber"));
        Assert.Equal(0, _world.World.Prefs.GetInt("playernumber"));
    }

    [Fact]
    public void Start_copies_the_saved_choice_and_each_lookup_follows_a_new_choice()
    {
        var prefs = _world.World.Prefs;
        prefs.SetInt("selectedDog", 2);
        var (manager, pets) = Roster(4);
        _world.StepFrames(1);
        Assert.Equal(2, prefs.GetInt("playernumber"));

        // Saving a new choice alone leaves the copy at 2; calling player() is what reads the
        // choice again and brings the copy to 1.
        prefs.SetInt("selectedDog", 1);
        Assert.Equal(2, prefs.GetInt("playernumber"));
        Assert.Same(pets[1], manager.player());
        Assert.Equal(1, prefs.GetInt("playernumber"));
    }

    [Fact]
    public void A_registry_disabled_in_the_scene_starts_only_once_it_is_enabled()
    {
        var (manager, _) = Roster(2);
        // Disabled before any frame has run, so the component has not started and has neither
        // registered nor written its key.
        manager.Enabled = false;
        _world.StepFrames(2);
        Assert.NotSame(manager, PlayerManager.instance);
        Assert.False(_world.World.Prefs.HasKey("playernumber"));

        // Saved before enabling, so the late start must pick up the choice as it is then: the copy
        // becomes 1.
        _world.World.Prefs.SetInt("selectedDog", 1);
        manager.Enabled = true;
        _world.StepFrames(1);
        Assert.Same(manager, PlayerManager.instance);
        Assert.Equal(1, _world.World.Prefs.GetInt("playernumber"));
    }

    [Fact]
    public void The_baby_registry_gives_the_selected_baby_and_keeps_the_first_registration()
    {
        var first = _world.Create("Babies").AddComponent<PlayerBabies>();
        var second = _world.Create("MoreBabies").AddComponent<PlayerBabies>();
        var babies = new[] { _world.Create("Baby0"), _world.Create("Baby1") };
        first.PlayerBAbies = babies;
        _world.StepFrames(1);

        Assert.Same(first, PlayerBabies.instance);
        Assert.NotSame(second, PlayerBabies.instance);
        Assert.Same(babies[0], first.Players());
        _world.World.Prefs.SetInt("BabySelect_User", 1);
        Assert.Same(babies[1], first.Players());
    }

    [Fact]
    public void A_saved_pet_outside_the_roster_is_a_clear_error()
    {
        var (manager, _) = Roster(2);
        _world.StepFrames(1);
        // A roster of 2 has indexes 0 and 1, so 2 is the first value out of range. The choice
        // changes after the start, so the lookup has to catch it.
        _world.World.Prefs.SetInt("selectedDog", 2);
        var error = Assert.Throws<InvalidOperationException>(() => manager.player());
        Assert.Contains("roster of 2 pets", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_world_leaves_no_registry_behind()
    {
        // The inner world is disposed at the end of this block. The outer world holds no registry,
        // so any instance left afterwards would be a stale one.
        using (var other = new TestWorld())
        {
            var manager = other.Create("Players").AddComponent<PlayerManager>();
            manager.GamePlayers = [other.Create("Pet")];
            other.StepFrames(1);
            Assert.Same(manager, PlayerManager.instance);
        }

        Assert.Null(PlayerManager.instance);
    }

    /// <summary>
    /// Creates the pets and the manager without stepping, so a caller can still set preferences or
    /// disable the manager before it starts.
    /// </summary>
    private (PlayerManager Manager, SceneObject[] Pets) Roster(int count)
    {
        var pets = Enumerable.Range(0, count).Select(i => _world.Create("Pet" + i)).ToArray();
        var manager = _world.Create("Players").AddComponent<PlayerManager>();
        manager.GamePlayers = pets;
        return (manager, pets);
    }
}
