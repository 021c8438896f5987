/*
 * Runs the town's background characters in a TestWorld and checks what their components write to
 * animators, agents, prefs and other objects. Most tests preset a state, add one component, step
 * the world and compare, so the presets decide whether a flag was cleared or merely left alone.
 * The wandering tests rely on DestinationWatch, a small component placed on the same object as the
 * agent, which turns destination changes into a list of times. Dispose ends the world after each
 * case.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests;

/// <summary>The town's extras: idle animations, wandering, redirect zones, the horse's button and rider, home points.</summary>
[Collection(GameCollection.Name)]
public sealed class TownsfolkTests : IDisposable
{
    /// <summary>
    /// Expected and actual values are both projected through this list, so a name added here is
    /// checked in every civilian case.
    /// </summary>
    private static readonly string[] CivilianBools = ["Talking", "Talking2", "Cheering", "Victory", "Waving", "Sitting", "walking"];

    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private SceneObject Ground()
    {
        var ground = _t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        ground.AddComponent<NavigationSurface>();
        return ground;
    }

    /// <summary>
    /// Presets are written before the tested component is added, so they stand for what the
    /// animator already had when the component first ran.
    /// </summary>
    private Animator Actor(string tag = "human", params (string Name, bool Value)[] preset)
    {
        var o = _t.Create("Actor");
        o.Tag = tag;
        var animator = o.AddComponent<Animator>();
        animator.Controller = CharacterFixture.Controller;
        foreach (var (name, value) in preset)
        {
            animator.SetBool(name, value);
        }

        return animator;
    }

    [Theory]
    [InlineData(CivilianBehaviour.Humanbehave.Talking, "Talking")]
    [InlineData(CivilianBehaviour.Humanbehave.Talking2, "Talking2")]
    [InlineData(CivilianBehaviour.Humanbehave.Cheering, "Cheering")]
    [InlineData(CivilianBehaviour.Humanbehave.Victory, "Victory")]
    [InlineData(CivilianBehaviour.Humanbehave.Waving, "Waving")]
    [InlineData(CivilianBehaviour.Humanbehave.Sitting, "Sitting")]
    [InlineData(CivilianBehaviour.Humanbehave.Walking, "walking")]
    [InlineData((CivilianBehaviour.Humanbehave)7, null)]
    public void A_civilian_sets_its_chosen_animation_and_clears_the_six_others(CivilianBehaviour.Humanbehave behaviour, string? chosen)
    {
        // Talking starts set, so the other choices must clear it. The undefined value 7 must leave
        // it set, because no case applies and nothing is written.
        var animator = Actor(preset: ("Talking", true));
        animator.SceneObject.AddComponent<CivilianBehaviour>().behaviour = behaviour;
        _t.StepFrames(1);
        var expected = chosen == null
            ? CivilianBools.Select(b => b == "Talking").ToArray()
            : CivilianBools.Select(b => b == chosen).ToArray();
        Assert.Equal(expected, CivilianBools.Select(animator.GetBool).ToArray());
        Assert.False(animator.GetBool("Walking"));
    }

    [Theory]
    [InlineData(zombiebehaviour.Humanbehave.Idle, false, false, false)]
    [InlineData(zombiebehaviour.Humanbehave.Walk, true, true, true)]
    [InlineData(zombiebehaviour.Humanbehave.Crawling, true, false, false)]
    [InlineData(zombiebehaviour.Humanbehave.Eating, false, true, false)]
    public void A_zombie_sets_its_animation_and_a_walker_keeps_what_its_animator_had(zombiebehaviour.Humanbehave behaviour, bool crawling, bool eating, bool walking)
    {
        // All three flags start true, so a false afterwards is a deliberate clear. Walk changes
        // none of them, Crawling clears the other two, and Idle clears all three.
        var animator = Actor("zombie", ("crawling", true), ("eating", true), ("walking", true));
        animator.SceneObject.AddComponent<zombiebehaviour>().behaviour = behaviour;
        _t.StepFrames(1);
        Assert.Equal([crawling, eating, walking], new[] { animator.GetBool("crawling"), animator.GetBool("eating"), animator.GetBool("walking") });
    }

    [Theory]
    [InlineData(zombiedogbehaviour.Humanbehave.attack, true, false)]
    [InlineData(zombiedogbehaviour.Humanbehave.jump, false, true)]
    public void A_zombie_dog_lunges_or_leaps(zombiedogbehaviour.Humanbehave behaviour, bool attack, bool jump)
    {
        // Both flags start set, so the check covers clearing the one not chosen as well as keeping
        // the chosen one.
        var animator = Actor("zombiedog", ("attack", true), ("jump", true));
        animator.SceneObject.AddComponent<zombiedogbehaviour>().behaviour = behaviour;
        _t.StepFrames(1);
        Assert.Equal(attack, animator.GetBool("attack"));
        Assert.Equal(jump, animator.GetBool("jump"));
    }

    /// <summary>
    /// The value 4 is past the last enum member and shows that walking is set only for known kinds.
    /// </summary>
    [Theory]
    [InlineData(Animalbehaviour.anim.Dog, true)]
    [InlineData(Animalbehaviour.anim.Cat, true)]
    [InlineData(Animalbehaviour.anim.Horse, true)]
    [InlineData(Animalbehaviour.anim.Mouse, true)]
    [InlineData((Animalbehaviour.anim)4, false)]
    public void An_animal_of_each_kind_walks(Animalbehaviour.anim kind, bool walks)
    {
        var animator = Actor("DOG");
        animator.SceneObject.AddComponent<Animalbehaviour>().animal = kind;
        _t.StepFrames(1);
        Assert.Equal(walks, animator.GetBool("walk"));
    }

    /// <summary>
    /// A wallAhead of 0 builds no wall. Otherwise the wall's near face is 0.1 closer than its
    /// centre: at 1 it lies at z = 0.9, which is 0.6 from the eyes at 0.3 and within the look-ahead
    /// of 1.
    /// </summary>
    private (animalrandommovement Wander, List<double> Picks) Wanderer(Vector3 at, float wallAhead)
    {
        Ground();
        if (wallAhead > 0f)
        {
            var wall = _t.Create("Wall");
            wall.Transform.Position = at + new Vector3(0, 0.5f, wallAhead);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 0.2f);
        }

        var o = _t.Create("Wanderer");
        o.Transform.Position = at;
        var eyes = _t.Create("Eyes", o.Transform);
        eyes.Transform.LocalPosition = new Vector3(0, 0.3f, 0.3f);
        // At this speed the wanderer covers about 0.05 in five seconds, so its distance to the
        // wall and to its starting point hardly changes during a test.
        o.AddComponent<NavigationAgent>().Speed = 0.01f;
        var wander = o.AddComponent<animalrandommovement>(w =>
        {
            w.wanderRadius = 4f;
            w.wanderTimer = 2f;
            w.dist = 1f;
            w.body = eyes.Transform;
        });
        var picks = new List<double>();
        o.AddComponent<DestinationWatch>().Picked = () => picks.Add(_t.World.Clock.Time);
        return (wander, picks);
    }

    [Fact]
    public void A_wanderer_with_nothing_ahead_picks_a_walkable_point_at_once_and_then_every_timer()
    {
        var (wander, picks) = Wanderer(Vector3.Zero, 0f);
        // Picks fall at about 0, 2 and 4 s; the next would come at 6 s, so five seconds give
        // exactly three.
        _t.StepSeconds(5f);
        Assert.Equal(3, picks.Count);
        Assert.InRange(picks[0], 0.0, 0.02);
        Assert.InRange(picks[1] - picks[0], 1.98, 2.02);
        Assert.InRange(picks[2] - picks[1], 1.98, 2.02);
        var d = wander.GetComponent<NavigationAgent>()!.Destination;
        // The limit allows half a unit beyond the wanderRadius of 4, and the height must stay
        // close to the floor's top at y = 0.
        Assert.True(MathUtil.Flat(d).Length() <= 4.5f, $"picked {d}");
        Assert.InRange(d.Y, -0.1f, 0.1f);
    }

    /// <summary>
    /// The obstacle stays in view, so every frame gives a new pick and the timer is still 0 after
    /// ten. The count also depends on successive points differing, since the watch reports changes
    /// only.
    /// </summary>
    [Fact]
    public void A_wanderer_facing_an_obstacle_picks_a_new_point_every_frame_and_counts_no_time()
    {
        var (wander, picks) = Wanderer(Vector3.Zero, 1f);
        _t.StepFrames(10);
        Assert.Equal(10, picks.Count);
        Assert.Equal(0f, wander.timer);
    }

    /// <summary>
    /// Tags are matched by exact case: human is redirected while Human is not.
    /// </summary>
    [Theory]
    [InlineData("human", true)]
    [InlineData("DOG", true)]
    [InlineData("Cat", true)]
    [InlineData("Human", false)]
    [InlineData("zoo", false)]
    public void A_redirect_zone_sends_people_dogs_and_cats_on_to_its_point(string tag, bool redirected)
    {
        Ground();
        var point = _t.Create("Far pavement");
        point.Transform.Position = new Vector3(8, 0, 8);
        var zone = _t.Create("Crossing");
        zone.Transform.Position = new Vector3(0, 1, 3);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 2, 3);
        box.IsTrigger = true;
        zone.AddComponent<Humanpoint>().point = point.Transform;

        var walker = CharacterFixture.Character(_t, tag, Vector3.Zero);
        var agent = walker.GetComponent<NavigationAgent>()!;
        agent.Speed = 3f;
        // The straight route to z = 10 crosses the zone, which spans z from 1.5 to 4.5. At speed 3
        // two seconds are enough to enter it but not to reach the destination.
        agent.SetDestination(new Vector3(0, 0, 10));
        _t.StepSeconds(2f);
        var toward = agent.Destination;
        Assert.Equal(redirected, Vector3.Distance(toward, point.Transform.Position) < 0.5f);
        Assert.Equal(!redirected, Vector3.Distance(toward, new Vector3(0, 0, 10)) < 0.5f);
    }

    private SceneObject Pet(Vector3 at)
    {
        var pet = _t.Create("Pet");
        pet.Transform.Position = at;
        var registry = _t.Create("Players");
        registry.AddComponent<PlayerManager>().GamePlayers = [pet];
        return pet;
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    [InlineData(1f, true)]
    public void The_ride_button_shows_while_the_pet_is_within_the_radius_inclusive(float distance, bool shown)
    {
        var pet = Pet(new Vector3(10 + distance, 0, 0));
        var button = _t.Create("Ride button");
        // Starts opposite to the expected state, so the component has to write it. With the horse
        // at x = 10, the pet stands at 13, 13.01 or 11.
        button.SetActive(!shown);
        var horse = _t.Create("Horse");
        horse.Transform.Position = new Vector3(10, 0, 0);
        var near = horse.AddComponent<HorseRadius>();
        near.radius = 3f;
        near.Buton = button.Transform;
        _t.StepFrames(2);
        Assert.Equal(shown, button.ActiveSelf);

        pet.Transform.Position = new Vector3(30, 0, 0);
        _t.StepFrames(1);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_riding_object_shows_the_active_pets_rider_and_notes_the_ride()
    {
        _t.World.Prefs.SetInt("playernumber", 1);
        var riders = new[] { _t.Create("Rider 0"), _t.Create("Rider 1"), _t.Create("Rider 2") };
        foreach (var r in riders)
        {
            r.SetActive(false);
        }

        var riding = _t.Create("Riding");
        // Kept inactive while the component is added and configured, so that activating it later
        // is what shows the rider; the preference read before that must still be 0.
        riding.SetActive(false);
        riding.AddComponent<playeractiveonHorse>().playeractive = [.. riders.Select(r => r.Transform)];
        Assert.Equal(0, _t.World.Prefs.GetInt("horse"));

        riding.SetActive(true);
        _t.StepFrames(1);
        // The playernumber preference of 1 selects the rider at index 1, counting from zero.
        Assert.Equal([false, true, false], riders.Select(r => r.ActiveSelf));
        Assert.Equal(1, _t.World.Prefs.GetInt("horse"));
    }

    [Fact]
    public void A_character_without_a_destination_point_stays_home_and_one_with_a_point_walks_there_and_calls_it_home()
    {
        Ground();
        var stayer = CharacterFixture.Character(_t, "human", new Vector3(-3, 0, 0));
        var stays = stayer.AddComponent<ObjBehavriol>();
        var point = _t.Create("Bench");
        point.Transform.Position = new Vector3(4, 0, 4);
        var walker = CharacterFixture.Character(_t, "human", new Vector3(4, 0, -2));
        var walks = walker.AddComponent<ObjBehavriol>();
        walks.point1 = point.Transform;
        walker.GetComponent<NavigationAgent>()!.Speed = 3f;
        // The walker has 6 units to cover at speed 3, so about 2 s; the rest is margin for
        // starting and stopping. The stayer must not have drifted in the same time.
        _t.StepSeconds(4f);

        Assert.Equal(new Vector3(-3, 0, 0), stays.tempposition);
        Assert.True(Vector3.Distance(stayer.Transform.Position, new Vector3(-3, 0, 0)) < 0.1f);
        Assert.Equal(new Vector3(4, 0, 4), walks.tempposition);
        Assert.True(Vector3.Distance(MathUtil.Flat(walker.Transform.Position), new Vector3(4, 0, 4)) < 0.6f, $"at {walker.Transform.Position}");
    }
}

/// <summary>Reports each frame in which its agent's destination changed.</summary>
internal sealed class DestinationWatch : Component
{
    /// <summary>
    /// NaN is unequal to everything, so the first frame always counts as a change and the agent's
    /// first destination is reported too.
    /// </summary>
    private Vector3 _last = new(float.NaN);

    public Action? Picked { get; set; }

    /// <summary>
    /// Late update follows the normal update, so a destination picked in a frame is seen in that
    /// same frame. The object must carry a NavigationAgent, and setting the same destination again
    /// is not reported.
    /// </summary>
    protected override void OnLateUpdate()
    {
        var d = GetComponent<NavigationAgent>()!.Destination;
        if (d != _last)
        {
            _last = d;
            Picked?.Invoke();
        }
    }
}
