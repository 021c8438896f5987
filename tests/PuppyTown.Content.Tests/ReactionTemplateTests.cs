/*
 * Drives objects built by the templates through a TestWorld and checks what contacts, timers,
 * sounds and saved coins come of it. The constructor lays the ground, starts the audio recording
 * and sets up a coin store; each test then adds its own objects, steps time and reads back the
 * state. xUnit makes a new instance for each case, so every case has its own world, which Dispose
 * ends. Movers are mostly shifted by hand in small steps with a frame after each, because a
 * contact shows up only once the world has been stepped.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.economy;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Content.Tests;

/// <summary>The breakable, coin, car and jump-pad templates headless on a ground plane, with the real physics.</summary>
[Collection("Scenes")]
public sealed class ReactionTemplateTests : IDisposable
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Attached before a test builds anything, so StartCount covers clips from the first frame on.
    /// </summary>
    private readonly RecordingAudioOutput _audio;

    public ReactionTemplateTests()
    {
        _audio = _t.World.RequireFacility<AudioSystem>().Record();
        var ground = _t.Create("Ground");
        var box = ground.AddComponent<BoxCollider>();
        // The box is 1 unit thick and centred at -0.5, so its top lies at -0.5 + 0.5 = 0. The
        // height checks below, with their lower limit of -0.05, count on that level.
        box.Size = new Vector3(200f, 1f, 200f);
        box.Center = new Vector3(0f, -0.5f, 0f);
        var holder = _t.Create("Wallet");
        // The tests read the balance from Prefs under this same key, so the two must change
        // together.
        holder.AddComponent<CoinsManagerScript>().CoinStorageNameString = "PuppyCoins";
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Cases come from the enum itself, so a new kind is tested without a change here.
    /// </summary>
    public static TheoryData<BreakableKind> Kinds() => [.. Enum.GetValues<BreakableKind>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_breakable_bursts_into_flying_pieces_and_four_coins_that_the_pet_picks_up(BreakableKind kind)
    {
        // Away from the scene's origin, as most of the town is.
        var at = new Vector3(35f, 0f, 25f);
        var thing = Breakables.Create(_t.World, kind, at, 30f);
        // Half a second lets the thing settle; if it sank through the ground, the height check
        // below would catch it.
        _t.StepSeconds(0.5f);
        Assert.Equal("attachobject", thing.Tag);
        Assert.True(thing.Transform.Position.Y > -0.05f, "it stands on the ground");
        var breaks = thing.GetComponent<breakobject>()!;
        Assert.InRange(breaks.breakableobject.Length, 4, 8);
        // The pieces exist from the start but stay inactive; breaking swaps them with the whole
        // object, as the checks after breakobj show.
        Assert.All(breaks.breakableobject, p => Assert.False(p.SceneObject.ActiveSelf));
        // Each kind may carry its own clip, so the name is taken from the object rather than
        // written into the test.
        var clip = thing.GetComponent<AudioSource>()!.Clip!.Name;

        breaks.breakobj();
        _t.StepSeconds(0.25f);
        Assert.Equal(1, _audio.StartCount(clip));
        Assert.False(breaks.unbreakableobject!.SceneObject.ActiveSelf);
        foreach (var piece in breaks.breakableobject)
        {
            Assert.True(piece.SceneObject.ActiveSelf);
            var moved = piece.Position - at;
            // Either a rise of more than 0.3 or more than 0.5 sideways counts as flying, so pieces
            // may go up or out. The distance runs from the spot where the thing was placed, not
            // from the piece's own start: an offset of (0.6, 0.1, 0) passes and (0.2, 0.1, 0) does
            // not.
            Assert.True(moved.Y > 0.3f || MathUtil.Flat(moved).Length() > 0.5f, $"{piece.SceneObject.Name} of the {kind} flew: {moved}");
        }

        var coins = _t.World.FindAll<coincollector>();
        Assert.Equal(4, coins.Count);
        _t.StepSeconds(1f);
        // By now 1.25 s have passed since the break, and the root object must be gone while its
        // coins live on.
        Assert.True(thing.IsDestroyed);
        Assert.True(breaks.tempparticle == null || breaks.tempparticle.IsDestroyed);
        // The lower limit sits just under the ground's top, so a coin that fell through it fails
        // here.
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.Y, -0.05f, 1.6f));

        // The pet walks over each coin in turn.
        var pet = _t.Create("Pet");
        pet.Tag = "Player";
        pet.AddComponent<CapsuleCollider>();
        // A kinematic body stays where the test puts it; gravity and contacts do not shift it
        // between the jumps from coin to coin.
        pet.AddComponent<RigidBody>().IsKinematic = true;
        foreach (var coin in coins)
        {
            pet.Transform.Position = coin.Transform.Position;
            _t.StepFrames(2);
            // Stepping well away from the coins ends the contact, so the next coin is met by a
            // fresh one.
            pet.Transform.Position = new Vector3(0f, 0f, -20f);
            _t.StepFrames(2);
        }

        // Twenty from four coins is an average of 5 each.
        Assert.True(_t.World.Prefs.GetInt("PuppyCoins") >= 20);
        // Leaves time for collected coins to be removed before the world is searched again.
        _t.StepSeconds(0.6f);
        Assert.Empty(_t.World.FindAll<coincollector>());
        Assert.True(_audio.StartCount("react.coin") >= 1);
    }

    [Fact]
    public void A_crate_glows_near_the_pet_hangs_on_the_sticky_tongue_and_bursts_into_coins_when_let_go()
    {
        var pet = _t.Create("Pet");
        pet.Tag = "Player";
        // Six units off, the outline must stay dark; at 2.5 units, further down, it must light up.
        // The switching distance may lie anywhere between the two.
        pet.Transform.Position = new Vector3(0f, 0f, -6f);
        pet.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        pet.AddComponent<RigidBody>().IsKinematic = true;
        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = [pet];
        var tip = _t.Create("Tongue tip", pet.Transform);
        tip.Tag = "Tongue";
        tip.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.5f);
        tip.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        tip.AddComponent<RigidBody>().IsKinematic = true;
        var tacker = tip.AddComponent<Tacker>();
        tacker.jointType = JointType.Spring;
        tacker.parentType = ParentType.ParentOnStick;
        // The crate gets a parent of its own so that the release can be seen to restore it, and
        // not merely to detach the crate from the tongue.
        var group = _t.Create("Breakables");
        var crate = Breakables.Crate(_t.World, new Vector3(0f, 0f, 0f), parent: group.Transform);
        var outline = crate.GetComponent<HighlightOutline>()!;
        _t.StepSeconds(0.5f);
        Assert.False(outline.On);

        pet.Transform.Position = new Vector3(0f, 0f, -2.5f);
        _t.StepFrames(1);
        Assert.True(outline.On);
        // The tip starts at z = -2.5 + 0.5 = -2 and gains 0.1 a frame, so 40 frames take it to z =
        // 2 at most, past the crate's centre at 0. The loop ends as soon as something sticks.
        // Steps shorter than the 0.3 wide tip keep it from jumping over the crate.
        for (var i = 0; i < 40 && tacker.connectedObjectDataLists.Count == 0; i++)
        {
            tip.Transform.LocalPosition += new Vector3(0f, 0f, 0.1f);
            _t.StepFrames(1);
        }

        // Sticking does two things: it reparents the crate to the tip and ties its body to the
        // tip's spring joint.
        Assert.Same(tip.Transform, crate.Transform.Parent);
        Assert.Same(crate.GetComponent<RigidBody>(), tip.GetComponent<SpringJoint>()!.ConnectedBody);

        // What the controller does on release: outline back on, break, sound, let go.
        crate.GetComponent<nearboject>()!.Enabled = true;
        crate.GetComponent<breakobject>()!.breakobj();
        crate.GetComponent<AudioSource>()!.Enabled = true;
        tacker.enable = false;
        _t.StepFrames(2);
        // Checked after only two frames, because the broken crate is destroyed soon afterwards and
        // its parent could no longer be read.
        Assert.Same(group.Transform, crate.Transform.Parent);
        // Both breakobj and the enabled audio source precede this, yet the crash must have started
        // just once.
        Assert.Equal(1, _audio.StartCount("react.crash"));
        _t.StepSeconds(1.2f);
        Assert.True(crate.IsDestroyed);

        var coins = _t.World.FindAll<coincollector>();
        Assert.Equal(4, coins.Count);
        foreach (var coin in coins)
        {
            pet.Transform.Position = coin.Transform.Position;
            _t.StepFrames(2);
            pet.Transform.Position = new Vector3(0f, 0f, -20f);
            _t.StepFrames(2);
        }

        Assert.True(_t.World.Prefs.GetInt("PuppyCoins") >= 20);
    }

    [Fact]
    public void Coins_spin_and_glint_while_they_lie()
    {
        var kit = ReactionTemplates.Of(_t.World);
        // Asking twice for the same world's kit must give the same coin template, not a second
        // build of it.
        Assert.Same(kit.Coin, ReactionTemplates.Of(_t.World).Coin);
        // Released half a unit up and given a second to land; the last check expects it on the
        // ground.
        var coin = _t.World.Instantiate(kit.Coin, new Vector3(2f, 0.5f, 2f), Quaternion.Identity);
        _t.StepSeconds(1f);
        var face = coin.Transform.Find("Face")!;
        var before = face.Rotation;
        _t.StepSeconds(0.3f);
        // Over 30 degrees in 0.3 s means a spin of at least 100 degrees a second.
        Assert.True(MathUtil.Angle(before, face.Rotation) > 30f);
        Assert.True(coin.Transform.Find("Glint")!.SceneObject.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        Assert.InRange(coin.Transform.Position.Y, -0.05f, 0.1f);
    }

    [Fact]
    public void A_loop_car_drives_its_loop_through_the_waypoint_zones()
    {
        var corners = new[] { new Vector3(-10f, 0f, -10f), new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, -10f) };
        var (zones, cars) = Vehicles.Loop(_t.World, corners, cars: 2);
        Assert.Equal(4, zones.Length);
        var car = cars[0];
        var visited = new HashSet<Transform>();
        var far = 0f;
        // Frames are stepped singly so that no change of target and no outermost position is
        // missed.
        for (var i = 0; i < 20 * 60; i++)
        {
            _t.StepFrames(1);
            // This collects the zones the car heads for, so four entries mean it was sent to each
            // corner.
            visited.Add(car.target!);
            foreach (var c in cars)
            {
                far = MathF.Max(far, MathUtil.Flat(c.Transform.Position).Length());
            }
        }

        // 80 units of loop at 5 units/s: every corner in 20 s, never off the square.
        Assert.Equal(4, visited.Count);
        // The corners lie sqrt(10² + 10²) = 14.14 from the origin, which leaves a car about 0.86
        // units for swinging wide.
        Assert.True(far < 15f, $"a car left the loop: {far}");
        Assert.True(car.check);
        Assert.True(car.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_one_way_car_breaks_a_crate_in_its_way()
    {
        var goal = _t.Create("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 20f);
        var crate = Breakables.Crate(_t.World, new Vector3(0f, 0f, 8f));
        var car = Vehicles.OneWayCar(_t.World, new Vector3(0f, 0f, 0f), goal.Transform, speed: 6f);
        // At 6 units a second the 20 units to the goal take 3.33 s, so 4 s cover the drive, the
        // crash at about z = 8 and the crate's removal.
        _t.StepSeconds(4f);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(4, _t.World.FindAll<coincollector>().Count);
        // The car must halt on the goal: without a stop it would be at 6 * 4 = 24.
        Assert.Equal(goal.Transform.Position.Z, car.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_tongue_tip_touching_a_towing_car_hitches_the_pet(bool ridesAlong)
    {
        var car = Vehicles.TowingCar(_t.World, new Vector3(0f, 0f, 6f), ridesAlong: ridesAlong);
        var pet = _t.Create("Pet");
        pet.Tag = "Player";
        pet.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        var petBody = pet.AddComponent<RigidBody>();
        pet.AddComponent<HumanRagdollControll>();
        var tip = _t.Create("Tongue", pet.Transform);
        tip.Tag = "Tongue";
        tip.Transform.LocalPosition = new Vector3(0f, 0.8f, 1f);
        tip.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        tip.AddComponent<RigidBody>().IsKinematic = true;
        var towing = tip.AddComponent<carcollision>();
        _t.StepFrames(2);
        // From z = 1 the tip can advance 60 * 0.1 = 6 units, enough to reach the car at z = 6. The
        // loop stops once the touched car is stored in temp.
        for (var i = 0; i < 60 && towing.temp == null; i++)
        {
            tip.Transform.LocalPosition += new Vector3(0f, 0f, 0.1f);
            _t.StepFrames(1);
        }

        Assert.Same(car, towing.temp);
        // The touch is noted at once, but the joint and the parent are looked at only after this
        // wait.
        _t.StepSeconds(1.1f);
        Assert.Same(petBody, car.GetComponent<SpringJoint>()!.ConnectedBody);
        // A pet that rides along becomes the car's child; otherwise it keeps no parent and only
        // the spring links it to the car.
        Assert.Equal(ridesAlong ? car.Transform : null, pet.Transform.Parent);

        // It drives off on its route like any car.
        var goal = _t.Create("Goal");
        goal.Transform.Position = new Vector3(0f, 0f, 30f);
        var mover = car.AddComponent<carcontroller>();
        mover.Target = goal.Transform;
        mover.speed = 5f;
        _t.StepSeconds(2f);
        // From z = 6, 2 s at 5 units a second lead to 16; the half unit of tolerance allows for
        // the start and the load in tow.
        Assert.Equal(16f, car.Transform.Position.Z, 0.5f);
        Assert.Equal(0f, car.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void The_head_shows_stars_where_it_bumps_into_a_wall()
    {
        var wall = _t.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.3f);
        var head = _t.Create("Head");
        head.Tag = "Break";
        head.Transform.Position = new Vector3(0f, 0.5f, 0f);
        head.AddComponent<RigidBody>().IsKinematic = true;
        var bumps = HeadStars.AddTo(head, new Vector3(0f, 0.3f, 0.3f));
        _t.StepSeconds(0.2f);
        Assert.Null(bumps.temp);
        // The wall's near face is at 3 - 0.15 = 2.85 and the head can travel 30 * 0.1 = 3 units,
        // so it meets the wall within the loop.
        for (var i = 0; i < 30 && bumps.temp == null; i++)
        {
            head.Transform.Position += new Vector3(0f, 0f, 0.1f);
            _t.StepFrames(1);
        }

        // Kept in a local so that the same stars can still be examined after they have been
        // destroyed.
        var stars = bumps.temp!;
        Assert.Same(head.Transform, stars.Transform.Parent);
        _t.StepFrames(2);
        Assert.True(stars.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        _t.StepSeconds(0.5f);
        Assert.True(stars.IsDestroyed);
    }

    [Fact]
    public void A_jump_pad_throws_the_pet_up_about_8_units_a_second()
    {
        var pad = Vehicles.JumpPad(_t.World, new Vector3(4f, 0f, 0f), petMass: 2f);
        var pet = _t.Create("Pet");
        pet.Tag = "Player";
        // The pet spends its first frame 3 units away, so that the move onto the pad begins a new
        // contact.
        pet.Transform.Position = new Vector3(4f, 0.6f, -3f);
        pet.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = pet.AddComponent<RigidBody>();
        body.Mass = 2f;
        // With gravity off, the upward speed read one frame later is the pad's push alone. The
        // mass equals the petMass given to the pad, which the expected 8 depends on.
        body.AffectedByGravity = false;
        _t.StepFrames(1);
        pet.Transform.Position = new Vector3(4f, 0.4f, 0f);
        _t.StepFrames(1);
        Assert.Equal(8f, body.Velocity.Y, 0.2f);
        Assert.Same(pet, pad.temp);
    }
}
