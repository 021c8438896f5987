/*
 * Drives the zone, animal, guardian and gate components in a small simulated world and checks what
 * they switch on, off or send walking. A test builds its objects through the helpers, places the
 * pet, baby or walker by assigning a position, steps frames or seconds, and then reads active
 * flags, animator flags, agent destinations, the log or stored preferences. Nothing reacts until
 * the world is stepped, so each change of position needs a step before its assertion. Distance
 * tests move the shared pet, while trigger tests create walkers with a collider and a rigid body.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests.Town;

/// <summary>Distance-switched zones, threats and guardians, gates, the eagle zone and the scenery movers.</summary>
[Collection(GameCollection.Name)]
public sealed class ZoneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so world, preferences and log
    /// start fresh each time.
    /// </summary>
    private readonly TestWorld _t = new();
    private readonly SceneObject _pet;

    /// <summary>
    /// The switches are handed no reference to the pet, so it has to be findable before they run:
    /// it carries the Player tag and is the sole entry of the PlayerManager's list.
    /// </summary>
    public ZoneTests()
    {
        _pet = _t.Create("Pet");
        _pet.Tag = "Player";
        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = [_pet];
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Item(string name, bool active)
    {
        var o = _t.Create(name);
        o.SetActive(active);
        return o;
    }

    /// <summary>Builds one switch at (10, 0, 0) with radius 5 and returns a reading of "its objects are on".</summary>
    private Func<bool> Switch(string kind, bool start)
    {
        // A starts in the state given by start. B and the extra objects are set so that the
        // returned reading also begins at start, whatever the kind.
        var o = _t.Create(kind);
        o.Transform.Position = new Vector3(10, 0, 0);
        var a = Item("A", start);
        // Begins opposite to A; the cases that use B put it to start once their component has been
        // added.
        var b = Item("B", !start);
        switch (kind)
        {
            case nameof(Section1Objects):
                o.AddComponent<Section1Objects>(s => (s.bahrWaly, s.radius) = ([a], 5f));
                return () => a.ActiveSelf;
            case nameof(Section2Objects):
                o.AddComponent<Section2Objects>(s => (s.Section2Waly, s.x) = ([a], 5f));
                return () => a.ActiveSelf;
            case nameof(Section3Objects):
                o.AddComponent<Section3Objects>(s => (s.Section3Waly, s.x) = ([a], 5f));
                return () => a.ActiveSelf;
            case nameof(Section1OnOff):
                o.AddComponent<Section1OnOff>(s => (s.section1, s.radius) = (a, 5f));
                return () => a.ActiveSelf;
            case nameof(Section2OnOff):
                o.AddComponent<Section2OnOff>(s => (s.section2, s.radius) = (a, 5f));
                return () => a.ActiveSelf;
            case nameof(Section3OnOff):
                o.AddComponent<Section3OnOff>(s => (s.section3, s.radius) = (a, 5f));
                return () => a.ActiveSelf;
            case nameof(housescript):
                // The outdoor object works in reverse: it is on while the house is off, so it
                // starts at !start and the reading asks for it to be inactive.
                var outdoor = Item("Outdoor", !start);
                o.AddComponent<housescript>(s => (s.radius, s.houseobjects, s.breakableobjects, s.OutDoor) = (5f, a.Transform, b.Transform, [outdoor.Transform]));
                b.SetActive(start);
                return () => a.ActiveSelf && b.ActiveSelf && !outdoor.ActiveSelf;
            case nameof(parkOnOF):
                o.AddComponent<parkOnOF>(s => (s.radius, s.parkobjects, s.parkindicators) = (5f, [a.Transform], b.Transform));
                b.SetActive(start);
                return () => a.ActiveSelf && b.ActiveSelf;
            case nameof(BAbyNEarSounds):
                // Also reversed: the baby sound has to be silent while the threat sound and the
                // indicators are on.
                var baby = Item("Baby sound", !start);
                o.AddComponent<BAbyNEarSounds>(s => (s.radius, s.indicators, s.zombiesound, s.babysound) = (5f, a.Transform, b.Transform, baby.Transform));
                b.SetActive(start);
                return () => a.ActiveSelf && b.ActiveSelf && !baby.ActiveSelf;
            case nameof(HorseRadius):
                o.AddComponent<HorseRadius>(s => (s.radius, s.Buton) = (5f, a.Transform));
                return () => a.ActiveSelf;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// The flag in a row is the state expected at a distance of exactly 5, where the kinds differ:
    /// Section1Objects counts the edge as inside, Section2Objects as outside.
    /// </summary>
    [Theory]
    [InlineData(nameof(Section1Objects), true)]
    [InlineData(nameof(Section2Objects), false)]
    [InlineData(nameof(Section3Objects), false)]
    [InlineData(nameof(Section1OnOff), false)]
    [InlineData(nameof(Section2OnOff), false)]
    [InlineData(nameof(Section3OnOff), false)]
    [InlineData(nameof(housescript), true)]
    [InlineData(nameof(parkOnOF), true)]
    [InlineData(nameof(BAbyNEarSounds), true)]
    [InlineData(nameof(HorseRadius), true)]
    public void Each_switch_follows_the_pet_every_frame_and_keeps_its_own_rule_at_exactly_the_radius(string kind, bool onAtRadius)
    {
        // The switch stands at x = 10, so x = 15 is exactly its radius of 5 away.
        _pet.Transform.Position = new Vector3(15, 0, 0);
        // Starting in the opposite state makes the first frame prove something: a switch that did
        // nothing would fail.
        var on = Switch(kind, !onAtRadius);
        _t.StepFrames(1);
        Assert.Equal(onAtRadius, on());

        // Distances 4.99, 5.01, 1 and 30. From the second entry on, each expects the reverse of
        // the one before, so a switch that acts only once is caught.
        foreach (var (x, expected) in new[] { (14.99f, true), (15.01f, false), (11f, true), (40f, false) })
        {
            _pet.Transform.Position = new Vector3(x, 0, 0);
            _t.StepFrames(1);
            Assert.Equal(expected, on());
        }
    }

    /// <summary>
    /// The distance 8 is visited three times and must keep what the step before left: shown at the
    /// start, hidden after 7.9, shown after 8.1. Treating the edge as inside or as outside would
    /// break one of them.
    /// </summary>
    [Fact]
    public void The_ride_button_hides_inside_shows_outside_and_stays_as_it_is_at_the_radius()
    {
        var btn = Item("Ride button", true);
        var zone = _t.Create("Ride zone");
        zone.AddComponent<ridespark>(r => (r.radius, r.btn) = (8f, btn.Transform));
        foreach (var (x, shown) in new[] { (8f, true), (7.9f, false), (8f, false), (8.1f, true), (8f, true) })
        {
            _pet.Transform.Position = new Vector3(x, 0, 0);
            _t.StepFrames(1);
            Assert.Equal(shown, btn.ActiveSelf);
        }

        // Only has to run without throwing; nothing is asserted after it.
        zone.GetComponent<ridespark>()!.ridetake();
    }

    /// <summary>
    /// Three frames at exactly the radius of 2 give three entries and three frames at 2.1 add none,
    /// so the edge counts as within reach and the message repeats per frame.
    /// </summary>
    [Fact]
    public void The_debug_probe_logs_every_frame_the_pet_is_within_reach()
    {
        _t.Create("Probe").AddComponent<cubescript>().radius = 2f;
        _pet.Transform.Position = new Vector3(2, 0, 0);
        _t.StepFrames(3);
        _pet.Transform.Position = new Vector3(2.1f, 0, 0);
        _t.StepFrames(3);
        Assert.Equal(3, _t.Log.Entries.Count(e => e is { Level: LogLevel.Error, Message: "baby near babynear" }));
    }

    /// <summary>
    /// Bundles a sound zone with the four objects it switches, so a test can check them as a group.
    /// </summary>
    private sealed record Zone(BAbyNEarSounds Sounds, SceneObject Indicators, SceneObject Objects, SceneObject Extra, SceneObject Locked);

    private Zone SoundZone(string name, Vector3 at, SceneObject baby, SceneObject zombie)
    {
        var o = _t.Create(name);
        o.Transform.Position = at;
        // The objects must exist before the component is added, because its setup callback refers
        // to them; Sounds stays null until then.
        var z = new Zone(null!, Item(name + " indicators", false), Item(name + " objects", false), Item(name + " extra", false), Item(name + " locked", false));
        var sounds = o.AddComponent<BAbyNEarSounds>(s =>
        {
            s.radius = 10f;
            s.babysound = baby.Transform;
            s.zombiesound = zombie.Transform;
            s.indicators = z.Indicators.Transform;
            s.ObjectONNOFF = z.Objects.Transform;
            // The null entry checks that an empty slot in the list does not stop the zone from
            // switching the rest.
            s.extraparts = [z.Extra.Transform, null];
            s.unlock24hrs = z.Locked.Transform;
        });
        // The copy refers to the same scene objects as z, so the component and the returned record
        // stay in step.
        return z with { Sounds = sounds };
    }

    /// <summary>
    /// Both zones write the same two sound objects. Linked through nextpoint, the zone holding the
    /// pet disables the other, which then cannot overwrite the sounds.
    /// </summary>
    [Fact]
    public void A_zone_holding_the_pet_silences_the_next_zone_so_the_shared_sounds_stay_on_the_threat()
    {
        var baby = Item("Baby sound", true);
        var zombie = Item("Threat sound", false);
        var house = SoundZone("House", Vector3.Zero, baby, zombie);
        var park = SoundZone("Park", new Vector3(50, 0, 0), baby, zombie);
        house.Sounds.nextpoint = park.Sounds.Transform;
        park.Sounds.nextpoint = house.Sounds.Transform;

        // With radius 10, x = 3 lies in House at the origin and x = 48 is 2 away from Park at 50.
        // Park begins the second pass disabled, so it has to be switched back on before it can
        // take over.
        foreach (var (x, inside, outside) in new[] { (3f, house, park), (48f, park, house) })
        {
            _pet.Transform.Position = new Vector3(x, 0, 0);
            _t.StepFrames(2);
            Assert.True(zombie.ActiveSelf);
            Assert.False(baby.ActiveSelf);
            Assert.False(outside.Sounds.Enabled);
            Assert.True(inside.Sounds.Enabled);
            Assert.True(inside.Indicators.ActiveSelf && inside.Objects.ActiveSelf && inside.Extra.ActiveSelf && inside.Locked.ActiveSelf);
            Assert.False(outside.Indicators.ActiveSelf || outside.Objects.ActiveSelf || outside.Extra.ActiveSelf || outside.Locked.ActiveSelf);
        }

        // 25 away from both centres and so outside both: the sounds return to the baby and neither
        // zone may stay disabled.
        _pet.Transform.Position = new Vector3(25, 0, 0);
        _t.StepFrames(2);
        Assert.False(zombie.ActiveSelf);
        Assert.True(baby.ActiveSelf);
        Assert.True(house.Sounds.Enabled && park.Sounds.Enabled);
    }

    /// <summary>
    /// The counterpart of the chained test: the pet is inside House, but Park, added later and 47
    /// away, writes its outside state afterwards. This is why nextpoint and the update order
    /// matter.
    /// </summary>
    [Fact]
    public void Without_the_chain_the_zone_updated_last_wins_the_shared_sounds()
    {
        var baby = Item("Baby sound", true);
        var zombie = Item("Threat sound", false);
        SoundZone("House", Vector3.Zero, baby, zombie);
        SoundZone("Park", new Vector3(50, 0, 0), baby, zombie);
        _pet.Transform.Position = new Vector3(3, 0, 0);
        _t.StepFrames(2);
        Assert.False(zombie.ActiveSelf);
        Assert.True(baby.ActiveSelf);
    }

    /// <summary>
    /// In the chained test the locked sign of a zone without the pet goes off. With the unlock
    /// preference at 1 the zone must leave the sign alone, so one switched on by hand stays on
    /// although the pet is 30 away.
    /// </summary>
    [Fact]
    public void Once_the_zoo_is_unlocked_the_locked_sign_keeps_whatever_state_it_had()
    {
        var baby = Item("Baby sound", true);
        var zombie = Item("Threat sound", false);
        var zone = SoundZone("Zoo", Vector3.Zero, baby, zombie);
        _t.World.Prefs.SetInt(PrefKeys.unlock, 1);
        zone.Locked.SetActive(true);
        _pet.Transform.Position = new Vector3(30, 0, 0);
        _t.StepFrames(2);
        Assert.True(zone.Locked.ActiveSelf);
        Assert.False(zone.Extra.ActiveSelf);
    }

    /// <summary>
    /// A slab 1 high centred at y = -0.5 puts the walkable top at y = 0, reaching from -20 to 20 on
    /// both axes. Agents and path searches need this surface.
    /// </summary>
    private SceneObject Ground()
    {
        var ground = _t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        ground.AddComponent<NavigationSurface>();
        return ground;
    }

    /// <summary>
    /// The kinds share the strike and the return to walking, but differ in three ways checked here:
    /// whether wandering is disabled, whether checking is set, and whether a sound starts.
    /// </summary>
    [Theory]
    [InlineData("dog")]
    [InlineData("wild")]
    [InlineData("dinasour")]
    public void A_threatening_animal_strikes_while_the_baby_is_near_and_walks_on_when_it_leaves(string kind)
    {
        Ground();
        var audio = CharacterFixture.Sounds(_t);
        var baby = _t.Create("Baby");
        // The baby at (3, 0, 0) and the animal at (0, 0, 3) are about 4.24 apart, outside the
        // radius of 3, so the animal starts out walking.
        baby.Transform.Position = new Vector3(3, 0, 0);
        var animal = CharacterFixture.Character(_t, "DOG", new Vector3(0, 0, 3));
        var home = animal.AddComponent<ObjBehavriol>();
        var wander = animal.AddComponent<animalrandommovement>(w => (w.wanderRadius, w.wanderTimer) = (3f, 100f));
        var threat = animal.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (3f, baby.Transform, kind));
        var agent = animal.GetComponent<NavigationAgent>()!;
        var anim = animal.GetComponent<Animator>()!;
        _t.StepFrames(3);
        Assert.True(anim.GetBool("walk"));
        Assert.True(agent.Enabled);

        baby.Transform.Position = new Vector3(0, 0, 0);
        _t.StepFrames(3);
        Assert.False(anim.GetBool("walk"));
        Assert.True(anim.GetBool("punch"));
        Assert.False(agent.Enabled);
        // The baby now lies on the -Z side; a dot product above 0.99 allows about 8 degrees of
        // error.
        Assert.True(Vector3.Dot(animal.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"faces {animal.Transform.Forward}");
        // Only the dog keeps its wander component enabled while striking, and only the dog sets
        // checking, which goes with its walk home later.
        Assert.Equal(kind == "dog", wander.Enabled);
        Assert.Equal(kind == "dog", threat.checking);
        // The dinasour starts the clip in each of the three near frames; the other kinds never
        // start it.
        Assert.Equal(kind == "dinasour" ? 3 : 0, audio.StartCount("clip21"));

        // Home is set before the baby leaves, since a dog takes its destination from it in the
        // very next frame.
        home.tempposition = new Vector3(-6, 0, 6);
        baby.Transform.Position = new Vector3(0, 0, -8);
        _t.StepFrames(1);
        Assert.True(anim.GetBool("walk"));
        Assert.False(anim.GetBool("punch"));
        Assert.True(agent.Enabled);
        Assert.True(wander.Enabled);
        Assert.False(threat.checking);
        // All kinds walk again, but only the dog is sent home. The tolerance of 0.5 allows for the
        // agent settling on a nearby point of the surface.
        Assert.Equal(kind == "dog", Vector3.Distance(MathUtil.Flat(agent.Destination), home.tempposition) < 0.5f);
    }

    /// <summary>
    /// The edge belongs to the near side: 3 strikes and 3.01 walks, with punch and walk always
    /// opposite.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    public void A_threatening_animal_counts_the_baby_at_exactly_the_radius_as_near(float distance, bool near)
    {
        Ground();
        var baby = _t.Create("Baby");
        var animal = CharacterFixture.Character(_t, "DOG", Vector3.Zero);
        animal.AddComponent<ObjBehavriol>();
        animal.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (3f, baby.Transform, "dog"));
        var anim = animal.GetComponent<Animator>()!;
        for (var f = 0; f < 3; f++)
        {
            // Keep the baby at the distance from wherever the animal stands now.
            baby.Transform.Position = animal.Transform.Position + new Vector3(distance, 0, 0);
            _t.StepFrames(1);
        }

        Assert.Equal(near, anim.GetBool("punch"));
        Assert.Equal(!near, anim.GetBool("walk"));
    }

    /// <summary>
    /// Walking home follows from the baby leaving, not from its being away. The baby stays about 14
    /// from the dog's starting point, so the destination set by hand has to survive, with home
    /// placed far from it to make a wrong redirect visible.
    /// </summary>
    [Fact]
    public void A_dog_that_never_had_the_baby_near_never_walks_home()
    {
        Ground();
        var baby = _t.Create("Baby");
        baby.Transform.Position = new Vector3(10, 0, 10);
        var dog = CharacterFixture.Character(_t, "DOG", Vector3.Zero);
        var home = dog.AddComponent<ObjBehavriol>();
        dog.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (3f, baby.Transform, "dog"));
        _t.StepFrames(2);
        var agent = dog.GetComponent<NavigationAgent>()!;
        agent.SetDestination(new Vector3(5, 0, -5));
        home.tempposition = new Vector3(-5, 0, 5);
        _t.StepFrames(3);
        Assert.True(Vector3.Distance(MathUtil.Flat(agent.Destination), new Vector3(5, 0, -5)) < 0.5f);
    }

    /// <summary>
    /// The male guardian goes home after each visit and clears checking. The zombie does neither,
    /// and that lasting flag goes together with its growl not repeating.
    /// </summary>
    [Theory]
    [InlineData("male")]
    [InlineData("zombie")]
    public void A_guardian_babysits_while_the_pet_is_near_people_walk_home_and_a_zombie_growls_only_once(string gender)
    {
        Ground();
        var audio = CharacterFixture.Sounds(_t);
        var guardian = CharacterFixture.Character(_t, "human", Vector3.Zero);
        var home = guardian.AddComponent<ObjBehavriol>();
        var watch = guardian.AddComponent<babyNearHUman>(b => b.gender = gender);
        // The test leaves the radius at its default, so this pins 3 and makes the positions 3 and
        // 12 below meaningful.
        Assert.Equal(3f, watch.radius);
        var agent = guardian.GetComponent<NavigationAgent>()!;
        var anim = guardian.GetComponent<Animator>()!;
        _pet.Transform.Position = new Vector3(12, 0, 0);
        _t.StepFrames(2);
        // Home and the current destination lie in opposite corners, so the later distance check
        // can tell going home from simply walking on.
        home.tempposition = new Vector3(-6, 0, -6);
        agent.SetDestination(new Vector3(6, 0, 6));

        // The second visit shows that babysitting starts again, while the sound count at the end
        // stays at one for the zombie.
        for (var visit = 0; visit < 2; visit++)
        {
            _pet.Transform.Position = new Vector3(3, 0, 0);
            _t.StepFrames(2);
            Assert.True(anim.GetBool("babysitting"));
            Assert.False(anim.GetBool("walking"));
            Assert.False(agent.Enabled);
            Assert.True(Vector3.Dot(guardian.Transform.Forward, Vector3.UnitX) > 0.99f);
            Assert.True(watch.check);

            _pet.Transform.Position = new Vector3(12, 0, 0);
            _t.StepFrames(1);
            Assert.False(anim.GetBool("babysitting"));
            Assert.True(anim.GetBool("walking"));
            Assert.True(agent.Enabled);
            var wentHome = Vector3.Distance(MathUtil.Flat(agent.Destination), home.tempposition) < 0.5f;
            Assert.Equal(gender != "zombie", wentHome);
            Assert.Equal(gender == "zombie", watch.checking);
        }

        // Two visits, yet one start for the zombie and none for the male.
        Assert.Equal(gender == "zombie" ? 1 : 0, audio.StartCount("clip19"));
    }

    /// <summary>
    /// Builds a gate at the origin with its leaves in the state opposite to behaviour: for open,
    /// the closed leaf is showing and the open leaf hidden. A swap is therefore always visible.
    /// </summary>
    private (gatesOpen Gate, SceneObject Particles, SceneObject Open, SceneObject Closed, Animator Anim) Gate(gatesOpen.Gate behaviour)
    {
        var particles = Item("Sparkles", true);
        var open = Item("Open leaf", behaviour == gatesOpen.Gate.close);
        var closed = Item("Closed leaf", behaviour == gatesOpen.Gate.open);
        var o = _t.Create("Gate");
        var anim = o.AddComponent<Animator>();
        anim.Controller = CharacterFixture.Controller;
        // Off at first, so that Enabled turning true shows that the gate started its animation.
        anim.Enabled = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 3);
        box.IsTrigger = true;
        var gate = o.AddComponent<gatesOpen>(g =>
        {
            g.particles = particles.Transform;
            g.gate = anim;
            g.gateout = open.Transform;
            g.gatein = closed.Transform;
            g.behaviour = behaviour;
        });
        return (gate, particles, open, closed, anim);
    }

    /// <summary>
    /// Starts at z = 8, well outside the trigger, which ends at z = 1.5. Gravity is off because the
    /// gate tests may have no ground to hold the walker at y = 1.
    /// </summary>
    private SceneObject Walker(string tag)
    {
        var o = _t.Create("Walker");
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, 1, 8);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        o.AddComponent<RigidBody>().AffectedByGravity = false;
        return o;
    }

    /// <summary>
    /// Jumps out, then into the middle of the trigger, stepping two frames at each place so both
    /// positions are seen. The walker is left inside; the next call takes it out first, which makes
    /// a new entry.
    /// </summary>
    private void WalkThrough(SceneObject walker)
    {
        walker.Transform.Position = new Vector3(0, 1, 8);
        _t.StepFrames(2);
        walker.Transform.Position = new Vector3(0, 1, 0);
        _t.StepFrames(2);
    }

    [Theory]
    [InlineData(gatesOpen.Gate.open)]
    [InlineData(gatesOpen.Gate.close)]
    public void A_gate_starts_its_animation_on_the_pets_entry_and_swaps_its_leaves_2_s_later_also_when_entered_twice(gatesOpen.Gate behaviour)
    {
        var (_, particles, open, closed, anim) = Gate(behaviour);
        // A walker with another tag goes first and must change nothing; otherwise the pet's entry
        // would prove little.
        var other = Walker("human");
        WalkThrough(other);
        Assert.True(particles.ActiveSelf);
        Assert.False(anim.Enabled);

        var pet = Walker("Player");
        WalkThrough(pet);
        Assert.False(particles.ActiveSelf);
        Assert.True(anim.Enabled);
        var opens = behaviour == gatesOpen.Gate.open;
        _t.StepSeconds(1f);
        // Second entry about 1 s after the first. The leaves must still be unswapped here and swap
        // about 1 s later, so entering again does not restart the wait.
        WalkThrough(pet);
        Assert.Equal(!opens, open.ActiveSelf);
        _t.StepSeconds(1f);
        Assert.Equal(opens, open.ActiveSelf);
        Assert.Equal(!opens, closed.ActiveSelf);
        // Runs past the moment 2 s after the second entry, about 3 s in, to show that the leaves
        // are not swapped back.
        _t.StepSeconds(1.5f);
        Assert.Equal(opens, open.ActiveSelf);
        Assert.Equal(!opens, closed.ActiveSelf);
    }

    /// <summary>
    /// Fences centred at x = -11 and 11, each 18 wide, cover -20 to -2 and 2 to 20. The closed leaf
    /// fills the gap of 4 between them, so on this ground the only way from z = 6 to z = -6 leads
    /// through the gate.
    /// </summary>
    [Fact]
    public void An_opened_gate_lets_the_ground_through_by_a_partial_rebake()
    {
        var ground = Ground();
        var wall = _t.Create("Fence");
        wall.Transform.Position = new Vector3(-11, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(18, 2, 0.5f);
        wall.AddComponent<NavigationObstacle>();
        var wall2 = _t.Create("Fence 2");
        wall2.Transform.Position = new Vector3(11, 1, 0);
        wall2.AddComponent<BoxCollider>().Size = new Vector3(18, 2, 0.5f);
        wall2.AddComponent<NavigationObstacle>();
        var (_, _, open, closed, _) = Gate(gatesOpen.Gate.open);
        closed.Transform.Position = new Vector3(0, 1, 0);
        closed.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.5f);
        closed.AddComponent<NavigationObstacle>();
        closed.SetActive(true);
        _t.StepFrames(1);
        var path = new NavigationPath();
        // Without this check the later success could come from a gap that was open all along.
        Assert.False(_t.World.Navigation.FindPath(new Vector3(0, 0, 6), new Vector3(0, 0, -6), path));

        WalkThrough(Walker("Player"));
        // Just past the 2 s delay. Hiding the closed leaf takes its obstacle away, and the
        // navigation data must follow before the path search.
        _t.StepSeconds(2.1f);
        Assert.False(closed.ActiveSelf);
        Assert.True(open.ActiveSelf);
        Assert.True(_t.World.Navigation.FindPath(new Vector3(0, 0, 6), new Vector3(0, 0, -6), path));
        Assert.True(_t.World.Navigation.LastRebakeCellCount > 0);
        Assert.NotNull(ground);
    }

    [Fact]
    public void The_eagle_zone_flips_the_button_on_each_entry_and_every_start_of_the_scene_shows_it_first()
    {
        var eagle = Item("Eagle button", false);
        var zone = _t.Create("Square");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 3);
        box.IsTrigger = true;
        // A leftover 1 from an earlier run: starting the scene must reset it to 0, or the first
        // entry would hide the button instead of showing it.
        _t.World.Prefs.SetInt(PrefKeys.eagleout, 1);
        zone.AddComponent<rewardbutononof>().eaglebtn = eagle.Transform;
        _t.StepFrames(1);
        Assert.Equal(0, _t.World.Prefs.GetInt(PrefKeys.eagleout));
        var pet = Walker("Player");
        var shown = new List<bool>();
        // Each call leaves the trigger and enters it again, so three calls are three entries and
        // the button goes on, off, on.
        for (var i = 0; i < 3; i++)
        {
            WalkThrough(pet);
            shown.Add(eagle.ActiveSelf);
        }

        Assert.Equal([true, false, true], shown);
        Assert.Equal(1, _t.World.Prefs.GetInt(PrefKeys.eagleout));
        // The button is showing, so a flip caused by a walker without the pet's tag would hide it.
        WalkThrough(Walker("human"));
        Assert.True(eagle.ActiveSelf);
    }
}
