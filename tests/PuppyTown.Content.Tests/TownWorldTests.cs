/*
 * Plays through the larger parts of the town in the loaded scene: tree crowns, the park guide, a
 * swing ride, two gates, the fairground rides and the threat zones. The usual path is to teleport
 * the pet or invoke a button, step the time a change needs, and read active objects, clips or the
 * navigation grid. Gates and grid are tied together: a gate swaps its closed and open objects
 * after a delay, and the grid follows only while it is being queried. Tests therefore poll the
 * grid before trusting what it says.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.player;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Tests;

/// <summary>The town's swings, guide, gate, zones and rides, headless in the play scene.</summary>
[Collection("Scenes")]
public sealed class TownWorldTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    public TownWorldTests()
    {
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepFrames(2);
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Pet => PlayerManager.instance!.player();

    /// <summary>
    /// Places the pet directly and gives triggers and zones three frames to notice, a short time
    /// that also counts towards the delays measured afterwards.
    /// </summary>
    private void Teleport(Vector3 at)
    {
        Pet.Transform.Position = at;
        _t.StepFrames(3);
    }

    [Fact]
    public void The_follow_camera_keeps_out_of_the_tree_crowns_which_block_nothing_else()
    {
        // The smallest trees, along the roads, have the lowest crowns.
        var crowns = _t.World.FindAll<SphereCollider>().Where(c => c.SceneObject.Name == "Crown").ToList();
        Assert.NotEmpty(crowns);
        Assert.All(crowns, c => Assert.Equal(TownScene.FoliageLayer, c.SceneObject.Layer));
        // The crown with the smallest height scale stands for all of them in the checks below.
        var crown = crowns.MinBy(c => c.Transform.LossyScale.Y)!;
        var centre = crown.Transform.Position;
        var trunk = centre with { Y = 0f };

        // The camera's cast from beside the crown stops at its leaves.
        var camera = _t.World.FindFirst<ThirdPersonCamera>()!;
        var from = centre + new Vector3(4f, 0f, 0f);
        // The cast uses the camera's own collision layers, so it fails if foliage is dropped from
        // them. It starts 4 from the centre and reaches 5, enough to meet the leaves.
        Assert.True(_t.World.Physics.CastSphere(from, 0.3f, -Vector3.UnitX, out var hit, 5f, camera.CollisionLayers));
        Assert.Equal(TownScene.FoliageLayer, hit.Collider!.SceneObject.Layer);

        // A ball dropped on the crown, beside the trunk, falls straight through to the ground, and the ground under
        // the crown stays walkable.
        var ball = _t.Create("Ball");
        // An offset of 0.6 keeps the ball clear of the trunk, and 2 up starts it above the crown's
        // centre.
        var drop = centre + new Vector3(0.6f, 2f, 0f);
        ball.Transform.Position = drop;
        ball.AddComponent<SphereCollider>().Radius = 0.15f;
        ball.AddComponent<RigidBody>();
        _t.StepSeconds(1.5f);
        var landed = ball.Transform.Position;
        // Both parts are needed: a ball resting on the crown stays too high, and one rolling off
        // it drifts more than 0.1 sideways.
        Assert.True(landed.Y < 0.5f && MathUtil.Flat(landed - drop).Length() < 0.1f, $"the ball dropped at {drop} rests at {landed}");
        var nav = _t.World.Navigation;
        // One walkable spot out of four is enough, so something standing next to the tree on one
        // side does not fail the test.
        Assert.Contains(new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ }, d => nav.IsWalkable(trunk + (d * 1.1f)));
    }

    [Fact]
    public void The_park_guide_draws_a_line_from_the_pet_out_of_the_house_and_ends_at_the_park_gate()
    {
        var guide = _t.World.FindFirst<MyPlayerNavControl>()!;
        _t.World.Find("WorldButtons/ParkButton")!.GetComponent<UIButton>()!.OnClick.Invoke();
        _t.StepFrames(5);
        var line = guide.MyLineRenderer!;
        Assert.True(line.Enabled);
        // A straight line has two points, so three or more means the route bends on its way out of
        // the house.
        Assert.True(line.PointCount >= 3, $"{line.PointCount} points");
        Assert.True(Vector3.Distance(line.GetPoint(0), Pet.Transform.Position) < 0.01f);
        Assert.True(Vector3.Distance(MathUtil.Flat(line.GetPoint(line.PointCount - 1)), MathUtil.Flat(TownLayout.ParkPortal)) < 1f);
        // The zoo button is hidden while the guide leads to the park and has to return on arrival.
        Assert.False(_t.World.Find("WorldButtons/ZooButton")!.ActiveSelf);

        Teleport(TownLayout.ParkPortal + new Vector3(0.5f, 0, 0));
        Assert.False(line.Enabled);
        Assert.True(_t.World.Find("WorldButtons/ZooButton")!.ActiveSelf);
        // The pattern is false for null as well as for an inactive object, so the marker may be
        // either destroyed or switched off.
        Assert.False(_t.World.Find("Town/Markers/ParkPortal") is { ActiveSelf: true });
    }

    [Fact]
    public void A_swing_rides_the_active_pets_dummy_on_the_swing_camera()
    {
        var swing = _t.World.Find("Town/Park/Swings/Swing2")!;
        Teleport(swing.Transform.Position + new Vector3(0, 0, 2f));
        // The numbers differ: Swing2 answers with JhullaBTN1, and JhullaBTN2 must stay hidden.
        var button = _t.World.Find("WorldButtons/JhullaBTN1")!;
        Assert.True(button.ActiveSelf);
        Assert.False(_t.World.Find("WorldButtons/JhullaBTN2")!.ActiveSelf);
        button.GetComponent<UIButton>()!.OnClick.Invoke();
        _t.StepSeconds(0.6f);
        // One stored number indexes both the roster and the swing's dummies. The real pet is
        // hidden and its dummy rides, so the two arrays have to keep the same order.
        var p = _t.World.Prefs.GetInt(PrefKeys.playernumber);
        var cam = swing.Transform.Find("SwingCamera")!.SceneObject;
        Assert.True(cam.ActiveSelf);
        Assert.Same(cam.GetComponent<Camera>(), Camera.Current(_t.World));
        Assert.False(PlayerManager.instance!.GamePlayers[p].ActiveSelf);
        Assert.True(swing.GetComponent<MyJhullaFunction1>()!.dummyPlayers[p].ActiveSelf);

        // The seat swings with the rider on it and hangs straight again once the ride is over.
        var seat = swing.Transform.Find("Seat")!.SceneObject.GetComponent<SeatSway>()!;
        _t.StepSeconds(1f);
        // The sign is dropped because the seat may be on either side at this moment. At least 2
        // shows that it moves, and the amplitude caps it.
        Assert.InRange(MathF.Abs(seat.Angle), 2f, seat.Amplitude);
        // Long enough for the ride to end, after which the seat must hang at exactly 0, not merely
        // close to it.
        _t.StepSeconds(10f);
        Assert.True(PlayerManager.instance!.GamePlayers[p].ActiveSelf);
        Assert.False(cam.ActiveSelf);
        Assert.Equal(0f, seat.Angle);
    }

    [Fact]
    public void The_zoo_gate_opens_2_s_after_the_pet_walks_in_and_the_gateway_becomes_walkable()
    {
        // The gate opens once the surprise gift has unlocked it.
        _t.World.FindFirst<SurpriseGiftNotification>()!.PriseCollected();
        var closed = _t.World.Find("Town/Zoo/ZooEntrance/GateClosed")!;
        var open = _t.World.Find("Town/Zoo/ZooEntrance/GateOpen")!;
        var sparkle = _t.World.Find("Town/Zoo/ZooEntrance/Darwaza/GateSparkle")!;
        Assert.False(_t.World.Navigation.IsWalkable(TownLayout.ZooGate));
        // The pet lands 1.5 short of the gate. The sparkle goes at once while the gate is still
        // shut; the 2.1 s step then passes the 2 s delay.
        Teleport(TownLayout.ZooGate + new Vector3(-1.5f, 0.05f, 0));
        Assert.False(sparkle.ActiveSelf);
        Assert.True(closed.ActiveSelf);
        _t.StepSeconds(2.1f);
        Assert.False(closed.ActiveSelf);
        Assert.True(open.ActiveSelf);
        // Rebakes run as the grid is used, a budget a frame: ask each frame, as walking agents do.
        var nav = _t.World.Navigation;
        // Stops as soon as no rebake is pending. The limit of ten frames keeps a stuck rebake from
        // looping forever and leaves the asserts below to fail.
        for (var i = 0; i < 10 && nav.PendingMarkerCount > 0; i++)
        {
            nav.IsWalkable(TownLayout.ZooPortal);
            _t.StepFrames(1);
        }

        Assert.True(nav.IsWalkable(TownLayout.ZooGate));
        var path = new NavigationPath();
        // A walkable gate spot alone could be cut off, so a path from the portal to 6 beyond the
        // gate proves that both sides are joined.
        Assert.True(nav.FindPath(TownLayout.ZooPortal, TownLayout.ZooGate + new Vector3(6f, 0, 0), path));
        Assert.Equal("open", open.GetComponent<ClipPlayer>()!.CurrentClip);
    }

    [Fact]
    public void The_dinosaur_gate_opens_as_the_pet_walks_up_shuts_behind_it_and_the_ground_follows()
    {
        var gate = _t.World.Find("Town/DinosaurDistrict/DinoGateLeaves")!.Transform;
        var closed = gate.Find("GateClosed")!.SceneObject;
        var open = gate.Find("GateOpen")!.SceneObject;
        var nav = _t.World.Navigation;
        // Lets pending rebakes finish before answering, as the grid would otherwise still describe
        // the gate's previous state. It asks 1 to the side of the gate's centre.
        bool Walkable()
        {
            // Rebakes run as the grid is used, a budget a frame: ask each frame, as walking agents do.
            for (var i = 0; i < 10 && nav.PendingMarkerCount > 0; i++)
            {
                nav.IsWalkable(gate.Position);
                _t.StepFrames(1);
            }

            return nav.IsWalkable(gate.Position + new Vector3(0, 0, 1f));
        }

        Assert.False(Walkable());
        // Each side gets a full round of opening and shutting. The first round ends with the gate
        // shut, which is the state the second needs to start from.
        foreach (var side in new[] { 1f, -1f })
        {
            Teleport(gate.Position + new Vector3(side * 2.5f, 0.05f, 0));
            // Still closed after 1.8 s and open after 0.3 s more: together 2.1 s, which pins the
            // delay to about 2 s from both sides.
            _t.StepSeconds(1.8f);
            Assert.True(closed.ActiveSelf);
            _t.StepSeconds(0.3f);
            Assert.False(closed.ActiveSelf);
            Assert.True(open.ActiveSelf);
            Assert.True(open.GetComponent<ClipPlayer>()!.IsPlaying("open"));
            Assert.True(Walkable());

            // Walked on, out on the avenue or into the plain: the gate shuts 2 s later.
            Teleport(gate.Position + new Vector3(side * 9f, 0.05f, 0));
            _t.StepSeconds(2.1f);
            Assert.True(closed.ActiveSelf);
            Assert.False(open.ActiveSelf);
            // The shut gate must block the ground again, so the rebake has to work in both
            // directions.
            Assert.False(Walkable());
        }
    }

    [Fact]
    public void The_rides_run_their_clips_and_the_swing_arm_turns()
    {
        var spin = _t.World.FindFirst<RideTopspin>()!;
        _t.StepSeconds(1f);
        Assert.Equal(1, spin.arm_mode);
        // Only a lower bound on the turn is checked: by now the arm must have gone more than 50 in
        // the negative direction.
        Assert.True(spin.arm_rot < -50f);
        var boats = _t.World.FindFirst<RideWasserbahn>()!;
        Assert.True(boats.boot_01_anim!.IsPlaying("init1"));
        Assert.True(boats.boot_06_anim!.IsPlaying("fahren"));
        var cars = _t.World.FindFirst<RideWildeMaus>()!;
        Assert.True(cars.wagen_01_anim!.IsPlaying("fahren_loop"));
        // The second car is still on its starting clip when the first already loops; one more
        // second must bring it to the same loop.
        Assert.True(cars.wagen_02_anim!.IsPlaying("fahren_init2"));
        _t.StepSeconds(1f);
        Assert.True(cars.wagen_02_anim!.IsPlaying("fahren_loop"));
    }

    [Fact]
    public void The_threat_chain_growls_near_the_house_and_the_park_zone_shows_its_flags()
    {
        var threat = _t.World.Find("Town/Markers/HouseThreatZone/ThreatSound")!;
        var baby = _t.World.Find("Town/Markers/HouseThreatZone/BabySound")!;
        var flags = _t.World.Find("Town/Park/ParkIndicators")!;
        var houseRing = _t.World.Find("Town/Markers/HouseThreatZone/Indicators")!;
        var parkRing = _t.World.Find("Town/Markers/ParkThreatZone/Indicators")!;
        // The pet starts near the house, so that zone is active before any move. The "and" needs
        // both its sound and its ring on.
        Assert.True(threat.ActiveSelf && houseRing.ActiveSelf);
        Assert.False(baby.ActiveSelf || flags.ActiveSelf || parkRing.ActiveSelf);
        Teleport(TownLayout.ParkCentre + new Vector3(0, 0.05f, 25f));
        Assert.True(flags.ActiveSelf);
        // At the park the flags take the place of a ring, so the park's own ring stays off too.
        // The house zone swaps its threat sound for the baby sound.
        Assert.False(houseRing.ActiveSelf || parkRing.ActiveSelf || threat.ActiveSelf);
        Assert.True(baby.ActiveSelf);
    }

    [Fact]
    public void The_park_dogs_threaten_the_baby_and_the_people_by_the_swings_watch_over_the_pet()
    {
        var threats = _t.World.FindAll<BabyNear>();
        var guardians = _t.World.FindAll<babyNearHUman>();
        Assert.True(threats.Count >= 2, $"{threats.Count} threats");
        Assert.True(guardians.Count >= 2, $"{guardians.Count} guardians");
        var guardian = guardians[0];
        // Two away is close enough for the guardian to react: the animator flag goes on and the
        // agent goes off, so the guardian stops walking while babysitting.
        Teleport(guardian.Transform.Position + new Vector3(2f, 0.05f, 0));
        Assert.True(guardian.GetComponent<Animator>()!.GetBool("babysitting"));
        Assert.False(guardian.GetComponent<NavigationAgent>()!.Enabled);
    }
}
