/*
 * Loads the full town and checks it from three sides: who and what is in it, how each pet's parts
 * are laid out, and what a minute without input does to the characters. Characters are told from
 * other tagged objects by also having an Animator. The tests share no world; each loads the scene
 * and steps a frame before it looks around. The long run records starting positions first and
 * compares them with where everyone ends up.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Tests;

/// <summary>The populated play scene: who lives where, and a minute of the town left to itself.</summary>
[Collection("Scenes")]
public class TownLifeTests
{
    /// <summary>
    /// The spellings are the scene's own and have to match exactly. "human" must stay first,
    /// because the census skips the first entry after checking people separately.
    /// </summary>
    private static readonly string[] CharacterTags = ["human", "DOG", "Cat", "Horse", "Chicken", "Mouse", "zoo", "dinasour", "zombie", "zombie1", "zombiedog"];

    [Fact]
    public void The_town_is_peopled_with_every_kind_and_stocked_with_breakables_and_traffic()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(1);
        var all = t.World.AllObjects().ToList();
        // Counts only tagged objects that carry an Animator, so a prop or body part with the same
        // tag does not pass for a character.
        int Count(string tag) => all.Count(o => o.Tag == tag && o.GetComponent<Animator>() != null);

        var people = all.Where(o => o.Tag == "human").ToList();
        Assert.True(people.Count >= 24, $"{people.Count} people");
        var genders = people.Select(p => p.GetComponent<ObjBehavriol>()!.gender).ToList();
        Assert.Contains("male", genders);
        Assert.Contains("female", genders);
        Assert.All(people, p => Assert.NotNull(p.GetComponent<CivilianBehaviour>()));
        var acts = people.Select(p => p.GetComponent<CivilianBehaviour>()!.behaviour).Distinct().ToList();
        // As many distinct behaviours as the enum has values means that each one is acted by
        // somebody; a new enum value needs a person to show it.
        Assert.Equal(Enum.GetValues<CivilianBehaviour.Humanbehave>().Length, acts.Count);
        Assert.True(t.World.FindAll<Humanpoint>().Count() >= 4);
        foreach (var tag in CharacterTags.Skip(1))
        {
            Assert.True(Count(tag) > 0, $"nobody tagged {tag}");
        }

        // District dwellers live under their district, so that switching it switches them; the quests' own
        // stand-ins (a raccoon by the zoo's gate, zombies at the fence) stay where their quests need them.
        var town = t.World.Find("Town")!.Transform;
        var questProps = t.World.Find("QuestProps")!.Transform;
        // Quest props share the district tags, so they are removed before the parent checks.
        var dwellers = all.Where(o => !o.Transform.IsChildOf(questProps)).ToList();
        Assert.All(dwellers.Where(o => o.CompareTag("zoo")), o => Assert.True(o.Transform.IsChildOf(town.Find("Zoo")!)));
        Assert.All(dwellers.Where(o => o.CompareTag("dinasour")), o => Assert.True(o.Transform.IsChildOf(town.Find("DinosaurDistrict")!)));
        Assert.All(dwellers.Where(o => o.Tag is "zombie" or "zombie1" or "zombiedog"), o => Assert.True(o.Transform.IsChildOf(town.Find("ZombieDistrict")!)));

        var breakables = all.Where(o => o.CompareTag("attachobject") && o.GetComponent<breakobject>() != null).ToList();
        Assert.True(breakables.Count >= 30, $"{breakables.Count} breakables");
        // Breakables have to hang under this one root, and at least one of them under its
        // HouseBreakables child.
        var root = t.World.Find("Breakables")!.Transform;
        Assert.All(breakables, b => Assert.True(b.Transform.IsChildOf(root), $"{b.Path} is outside the breakables"));
        Assert.Contains(breakables, b => b.Transform.IsChildOf(root.Find("HouseBreakables")!));

        var cars = t.World.FindAll<cartrigger>().ToList();
        Assert.True(cars.Count >= 6);
        // At least one car must carry the spring joint that towing relies on.
        Assert.Contains(cars, c => c.GetComponent<SpringJoint>() != null);
        Assert.True(t.World.FindAll<JUmping>().Count() >= 3);

        // The horse's button shows by the saddled horse only; pressing it seats the active pet's rider, again gets off.
        var horse = t.World.FindFirst<HorseRadius>()!;
        Assert.False(horse.Buton!.SceneObject.ActiveSelf);
        var pet = PlayerManager.instance!.player();
        // Putting the pet two units beside the horse brings it within reach; the button was hidden
        // before and must be active two frames later.
        pet.Transform.Position = horse.Transform.Position + new Vector3(2f, 0.1f, 0f);
        t.StepFrames(2);
        var button = horse.Buton.SceneObject;
        Assert.True(button.ActiveSelf);
        Assert.True(button.GetComponent<UIButton>()!.Click());
        var riding = t.World.FindFirst<playeractiveonHorse>()!;
        Assert.True(riding.SceneObject.ActiveInHierarchy);
        // Collects the indices of the active riders. The list must be exactly [0], so a wrong
        // rider and a second one both fail.
        Assert.Equal([0], riding.playeractive.Select((r, i) => (r, i)).Where(x => x.r.SceneObject.ActiveSelf).Select(x => x.i));
        Assert.True(button.GetComponent<UIButton>()!.Click());
        Assert.False(riding.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_pet_carries_its_tongue_chain_head_stars_and_player_colliders()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(1);
        foreach (var pet in PlayerManager.instance!.GamePlayers)
        {
            var p = pet.Transform;
            // The child order is part of the pet's layout: index 1 is the tongue and index 3 the
            // head. Because of the ?. a missing component and an unset field both end as null and
            // fail the same check.
            Assert.NotNull(p.GetChild(1).SceneObject.GetComponent<AttachToObjectScript>()?.TempTransform);
            Assert.NotNull(p.GetChild(1).SceneObject.GetComponent<TongueLEngthScript>());
            Assert.NotNull(p.GetChild(3).SceneObject.GetComponent<headcollider>()?.stars);
            Assert.NotNull(p.GetChild(3).SceneObject.GetComponent<Headattachscript>()?.Point);
            // Inactive objects are included because the pets that were not chosen are switched off
            // but still need correct tags.
            var tags = pet.GetComponentsInChildren<Collider>(includeInactive: true).Select(c => c.SceneObject.Tag).ToList();
            Assert.All(tags, tag => Assert.Contains(tag, new[] { "Player", "Tongue", "Break" }));
            Assert.Contains("Player", tags);
        }
    }

    [Fact]
    public void A_minute_of_town_life_keeps_every_character_on_the_ground_inside_the_town()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(1);
        // The list is taken before the minute runs, so the same characters are measured at the
        // start and at the end.
        var cast = t.World.AllObjects().Where(o => CharacterTags.Contains(o.Tag) && o.GetComponent<Animator>() != null).ToList();
        var start = cast.ToDictionary(c => c, c => c.Transform.Position);
        t.StepSeconds(60f);

        // Counts the characters that end more than one unit from their start on the ground plane.
        // The threshold below uses integer division: with a cast of 50 it is 16, so 17 have to
        // move.
        var moved = 0;
        foreach (var c in cast)
        {
            var p = c.Transform.Position;
            Assert.True(MathF.Abs(p.X) < TownLayout.HalfSize && MathF.Abs(p.Z) < TownLayout.HalfSize, $"{c.Path} got out to {p}");
            // The height band catches a character that sank through the ground as well as one that
            // was thrown up or climbed onto something.
            Assert.True(p.Y > -0.2f && p.Y < 1.5f, $"{c.Path} is at height {p.Y}");
            moved += Vector3.Distance(MathUtil.Flat(p), MathUtil.Flat(start[c])) > 1f ? 1 : 0;
        }

        // Cars have passed their waypoints by now: status lines only.
        Assert.Contains(t.Log.Entries, e => e.Message == "carcollider");
        Assert.Empty(StatusLines.Faults(t.Log.Entries));

        // Walkers and wanderers get about.
        Assert.True(moved > cast.Count / 3, $"{moved} of {cast.Count} moved");
        // Characters set to walking are held to more than the rest: each must end over five units
        // from its start, where the general count asks for one.
        var walkers = cast.Where(c => c.GetComponent<CivilianBehaviour>()?.behaviour == CivilianBehaviour.Humanbehave.Walking).ToList();
        Assert.All(walkers, w => Assert.True(Vector3.Distance(w.Transform.Position, start[w]) > 5f, $"{w.Path} walked nowhere"));
    }
}
