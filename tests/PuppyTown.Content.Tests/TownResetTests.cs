/*
 * Checks that an area reset restores what lies near the pet and leaves distant things and saved
 * values alone. The constructor loads the key bindings and the scene, then notes where people and
 * animals stand before time moves. Each test disturbs some of them, triggers the reset by key or
 * by calling ResetNearPet, and compares the outcome with those noted places or with positions it
 * took itself. People and animals keep their identity through a reset, while a broken prop comes
 * back as a new object, so props are found again by position.
 */
using System.Numerics;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.quests;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Tests;

/// <summary>The area reset in "MyGame": chaos round the pet, then the Reset area button (key Z).</summary>
[Collection("Scenes")]
public sealed class TownResetTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    /// <summary>
    /// Start places keyed by the object itself, which works because a reset moves the same people
    /// and animals back instead of replacing them.
    /// </summary>
    private readonly Dictionary<SceneObject, (Vector3 At, Quaternion Rotation)> _starts;

    public TownResetTests()
    {
        // The game's keys, as the desktop sets them up: Z resets the area.
        GameSettings.Load(_t.World);
        _t.World.LoadSceneNow(TownScene.Name);
        // Taken before the first step, since people and animals begin to wander as soon as time
        // runs. ToDictionary throws on a repeated key, so an object must not carry both ragdoll
        // components.
        _starts = People().Concat(_t.World.FindAll<NEwAnimalRagdoll>().Select(c => c.SceneObject)).ToDictionary(o => o, o => (o.Transform.Position, o.Transform.Rotation));
        _t.StepSeconds(0.5f);
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Pet => PlayerManager.instance!.player();

    private AreaReset Reset => _t.World.FindFirst<AreaReset>()!;

    /// <summary>
    /// Distance on the ground with height ignored, so a small drop or hover does not count: (1, 5,
    /// 2) and (4, 0, 6) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// The object tagged Player carries the same ragdoll component and is filtered out, so the pet
    /// is not flung about or expected back at a start place.
    /// </summary>
    private List<SceneObject> People() => [.. _t.World.FindAll<HumanRagdollControll>().Select(c => c.SceneObject).Where(o => !o.CompareTag("Player"))];

    /// <summary>The saved values a reset must leave alone: the balance, the quest and every objective's count.</summary>
    private List<(string Key, float Value)> Saved()
    {
        var manager = _t.World.FindFirst<GameQuestManager>()!;
        // The list is built in a fixed order and compared whole, so one changed value, or one
        // objective more or less, makes two snapshots differ.
        var keys = new List<(string, float)>
        {
            (TownScene.CoinKey, _t.World.Prefs.GetInt(TownScene.CoinKey)),
            (manager.QuestStoreKey, _t.World.Prefs.GetInt(manager.QuestStoreKey)),
            (PrefKeys.filler, _t.World.Prefs.GetFloat(PrefKeys.filler)),
        };
        foreach (var quest in manager.QuestObj)
        {
            foreach (var objective in quest.ObjectivessObj)
            {
                var key = GameQuestManager.ObjectiveKey(quest, objective);
                keys.Add((key, _t.World.Prefs.GetInt(key)));
            }
        }

        return keys;
    }

    [Fact]
    public void After_chaos_the_key_puts_people_animals_and_props_near_the_pet_back_regrows_a_broken_crate_and_leaves_the_rest_and_the_save_alone()
    {
        // Out on Main Street, where people, a dog and the shops' crates are within reach.
        var centre = new Vector3(-5f, 0f, 5f);
        Pet.Transform.Position = centre + new Vector3(0, 0.05f, 0);
        _t.StepSeconds(0.5f);
        // Six at most keeps the chaos small, and the check below demands three so that the loops
        // over this list cannot pass on too few people.
        var near = People().Where(o => Flat(o.Transform.Position, centre) < 20f).Take(6).ToList();
        var far = People().First(o => Flat(o.Transform.Position, centre) > 60f);
        Assert.True(near.Count >= 3, $"{near.Count} people near the street");

        // Chaos: knocked limp and flung about, one dragged off by the tongue, one far away pushed aside, a crate burst.
        foreach (var (o, i) in near.Select((o, i) => (o, i)))
        {
            o.GetComponent<HumanRagdollControll>()!.ragdollactive(true);
            o.GetComponent<NavigationAgent>()!.Enabled = false;
            // The index spreads the victims out: the first is moved 3 m along X, the second 4 m,
            // and so on, so they do not land in one heap.
            o.Transform.Position += new Vector3(3f + i, 0.5f, -2f);
        }

        var farStart = far.Transform.Position;
        far.Transform.Position += new Vector3(4f, 0, 0);
        var farProp = _t.World.FindAll<breakobject>().Select(b => b.SceneObject).First(o => Flat(o.Transform.Position, centre) > 60f);
        var farPropHome = farProp.Transform.Position;
        farProp.Transform.Position += new Vector3(2f, 0, 0);
        // The nearest crate is chosen and then checked against the reset radius, because one
        // outside it would rightly stay broken and prove nothing.
        var crate = _t.World.FindAll<breakobject>().Select(b => b.SceneObject).Where(o => o.Name == "Crate").OrderBy(o => Flat(o.Transform.Position, centre)).First();
        var crateHome = crate.Transform.Position;
        Assert.True(Flat(crateHome, centre) < TownReset.Radius);
        crate.GetComponent<breakobject>()!.breakobj();
        var dragged = near[0];
        // Turning the forward axis by the pet's rotation gives its facing, so this point is 1.7 m
        // in front of its nose, where the tongue can catch someone.
        var ahead = Pet.Transform.Position + (Vector3.Transform(Vector3.UnitZ, Pet.Transform.Rotation) * 1.7f);
        // This one was made limp in the loop above and is stood up again before being placed on
        // the ground for the tongue.
        dragged.GetComponent<HumanRagdollControll>()!.ragdollactive(false);
        dragged.Transform.Position = ahead with { Y = 0f };
        _t.StepFrames(2);
        _t.World.Input.TapButton("Tongue");
        _t.StepSeconds(1.2f);
        // The release button stands for a successful catch; without it the steering that follows
        // would drag nobody.
        Assert.NotNull(_t.World.UI.FindButton("ReleaseButton"));
        _t.World.Input.SetAxis("Horizontal", 1f);
        _t.StepSeconds(1f);
        _t.World.Input.SetAxis("Horizontal", 0f);
        _t.StepSeconds(1.5f);
        Assert.True(crate.IsDestroyed);
        // Taken after the chaos, because breaking and dragging may themselves move quest counts.
        // What differs later can then only come from the reset or the second after it.
        var saved = Saved();

        _t.World.Input.TapKey(Key.Z);
        // One frame is enough for the whole reset, so the places below are read before anyone has
        // had time to walk away.
        _t.StepFrames(1);
        Assert.Null(_t.World.UI.FindButton("ReleaseButton"));
        Assert.NotNull(_t.World.UI.FindButton("TongueButton"));
        foreach (var o in near)
        {
            // Back where it stood when the town started, facing the same way.
            var (at, rotation) = _starts[o];
            Assert.True(Flat(o.Transform.Position, at) < 0.2f, $"{o.Name} is {Flat(o.Transform.Position, at):0.00} m from home");
            // A quaternion and its negative describe the same rotation, so a dot product near 1 or
            // near -1 both count. A limit of 0.99 allows a turn of about 16 degrees.
            Assert.True(Quaternion.Dot(o.Transform.Rotation, rotation) is > 0.99f or < -0.99f, $"{o.Name} turned");
        }

        _t.StepSeconds(1f);
        foreach (var o in near)
        {
            // Animated again and walking its own ways: no limp ragdoll, no bone colliders on.
            Assert.True(o.GetComponent<Animator>()!.Enabled);
            Assert.True(o.GetComponent<CapsuleCollider>()!.Enabled);
            Assert.True(o.GetComponent<NavigationAgent>()!.Enabled);
            // Walking on is allowed, but more than 2.5 m in a second would mean being thrown or
            // snapped elsewhere.
            Assert.True(Flat(o.Transform.Position, _starts[o].At) < 2.5f, $"{o.Name} went {Flat(o.Transform.Position, _starts[o].At):0.00} m in a second");
            Assert.DoesNotContain(o.GetComponentsInChildren<Collider>(true), c => c != o.GetComponent<CapsuleCollider>() && c.Enabled && !c.IsTrigger);
        }

        Assert.False(dragged.Transform.Parent?.SceneObject.CompareTag("Tongue") ?? false);
        // The far person was pushed 4 m and has been free to walk since, so the limit is a loose 2
        // m; the prop cannot walk, and keeps 1.5 of its 2 m.
        Assert.True(Flat(far.Transform.Position, farStart) > 2f, "the far one was put back");
        Assert.True(Flat(farProp.Transform.Position, farPropHome) > 1.5f, "the far prop was put back");

        // The crate grows back where it stood, whole, to its full size.
        var grown = _t.World.FindAll<breakobject>().Select(b => b.SceneObject).Single(o => Flat(o.Transform.Position, crateHome) < 0.2f);
        Assert.NotSame(crate, grown);
        var whole = grown.GetComponent<breakobject>()!.unbreakableobject!;
        Assert.True(whole.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, whole.LocalScale);
        Assert.All(grown.GetComponent<breakobject>()!.breakableobject, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.Equal(saved, Saved());
        Assert.Empty(StatusLines.Faults(_t.Log.Entries));

        // And it breaks again as a crate does.
        grown.GetComponent<breakobject>()!.breakobj();
        _t.StepSeconds(1.2f);
        Assert.True(grown.IsDestroyed);
    }

    [Fact]
    public void A_zoo_animal_knocked_limp_and_dragged_off_walks_its_enclosure_again_after_a_reset()
    {
        var animal = _t.World.FindAll<NEwAnimalRagdoll>().Select(c => c.SceneObject).First(o => o.CompareTag("zoo"));
        var (home, rotation) = _starts[animal];
        // The pet is moved next to the enclosure because the reset works around the pet, not
        // around the animal.
        Pet.Transform.Position = home + new Vector3(3f, 0.05f, 0);
        animal.GetComponent<NEwAnimalRagdoll>()!.ragdollactive(true);
        animal.Transform.Position += new Vector3(2f, 1f, 2f);
        _t.StepSeconds(1f);
        Assert.False(animal.GetComponent<animalrandommovement>()!.Enabled);

        // The result is above zero when the reset found something to put back.
        Assert.True(Reset.ResetNearPet() > 0);
        _t.StepFrames(1);
        Assert.True(Flat(animal.Transform.Position, home) < 0.2f);
        Assert.True(Quaternion.Dot(animal.Transform.Rotation, rotation) is > 0.99f or < -0.99f);
        Assert.True(animal.GetComponent<Animator>()!.Enabled);
        Assert.True(animal.GetComponent<NavigationAgent>()!.Enabled);
        Assert.True(animal.GetComponent<animalrandommovement>()!.Enabled);
        Assert.Empty(StatusLines.Faults(_t.Log.Entries));
    }

    [Fact]
    public void A_reset_grows_a_prop_in_from_small_and_twice_in_a_row_changes_nothing_more()
    {
        var box = _t.World.FindAll<breakobject>().Select(b => b.SceneObject).OrderBy(o => Flat(o.Transform.Position, Pet.Transform.Position)).First();
        var home = box.Transform.Position;
        box.GetComponent<breakobject>()!.breakobj();
        // Two frames leave the box in the middle of bursting, unlike the crate in the first test,
        // which had several seconds to disappear.
        _t.StepFrames(2);

        // Bursting (not yet gone) counts as broken: it is replaced at once.
        Assert.True(Reset.ResetNearPet() > 0);
        _t.StepFrames(3);
        Assert.True(box.IsDestroyed);
        var grown = _t.World.FindAll<breakobject>().Select(b => b.SceneObject).Single(o => Flat(o.Transform.Position, home) < 0.2f);
        var whole = grown.GetComponent<breakobject>()!.unbreakableobject!;
        // Three frames in, the new prop must be visible but well short of full size, which tells
        // growing apart from popping in whole.
        Assert.InRange(whole.LocalScale.X, 0.01f, 0.6f);
        _t.StepSeconds(3f);
        Assert.Equal(Vector3.One, whole.LocalScale);

        // Sorted paths of the whole scene, repeats included, so an object added or lost by the
        // second reset shows up even if it lies far from the box.
        var objects = _t.World.AllObjects().Select(o => o.Path).Order().ToList();
        Reset.ResetNearPet();
        _t.StepSeconds(1f);
        Assert.Equal(objects, _t.World.AllObjects().Select(o => o.Path).Order().ToList());
        // An intact prop must be left in place; a replacement of the same name would pass the path
        // comparison but fail this one.
        Assert.Same(grown, _t.World.FindAll<breakobject>().Select(b => b.SceneObject).Single(o => Flat(o.Transform.Position, home) < 0.2f));
    }
}
