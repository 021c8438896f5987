/*
 * Checks the town's side features in the loaded play scene: shop lights and chats, the rides
 * beacon, the eagle button, and who threatens or watches over the pet. Most tests move the pet
 * with Teleport, which steps a few frames so that nearby zones react, and then read which objects
 * are active. Others only inspect how the scene was wired up. One test builds a second world,
 * because its choice of pet must be stored before the scene loads.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Tests;

/// <summary>The light panels, shop chats, rides beacon, eagle zone, swing look-round and the threats beyond the park, headless in the play scene.</summary>
[Collection("Scenes")]
public sealed class TownWorldExtrasTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    public TownWorldExtrasTests()
    {
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepFrames(2);
    }

    public void Dispose() => _t.Dispose();

    private SceneObject Pet => PlayerManager.instance!.player();

    /// <summary>
    /// Throws with the path in the message, so a renamed object is reported by name and not as a
    /// null reference further on.
    /// </summary>
    private SceneObject Find(string path) => _t.World.Find(path) ?? throw new InvalidOperationException($"No '{path}'.");

    /// <summary>
    /// The pet jumps without crossing the ground between, so a zone notices it only at the spot
    /// where it lands, within the three frames.
    /// </summary>
    private void Teleport(Vector3 at)
    {
        Pet.Transform.Position = at;
        _t.StepFrames(3);
    }

    [Fact]
    public void Every_shop_shows_one_of_three_shared_panel_materials_whose_frames_run_at_four_a_second_with_a_light_in_front()
    {
        var shops = Find("Town/Shops").Transform;
        // A set keeps one entry per material, so shops sharing a panel material add nothing and
        // the count gives the distinct ones.
        var materials = new HashSet<Material>();
        for (var i = 0; i < shops.ChildCount; i++)
        {
            var panel = shops.GetChild(i).Find("LightPanel")!;
            materials.Add(panel.SceneObject.GetComponent<ShapeRenderer>()!.Material!);
            Assert.NotNull(shops.GetChild(i).Find("PanelLight")!.SceneObject.GetComponent<PointLight>());
        }

        Assert.Equal(3, materials.Count);
        var animators = _t.World.FindAll<LightAnimator>();
        Assert.Equal(3, animators.Count);
        Assert.All(animators, a => Assert.Contains(a.material!, materials));
        var first = animators[0];
        var shown = new HashSet<Texture>();
        // Four steps of 0.25 s make one second, and each must land on a new frame: a repeated
        // texture would leave the set below 4. The glow texture has to change along with the main
        // one.
        for (var i = 0; i < 4; i++)
        {
            _t.StepSeconds(0.25f);
            shown.Add(first.material!.MainTexture!);
            Assert.Same(first.material.MainTexture, first.material.GetTexture(Material.IllumTexture));
        }

        Assert.Equal(4, shown.Count);
    }

    [Fact]
    public void By_a_shop_door_the_greeting_shows_and_a_tap_opens_a_chat_box_and_lights_the_window_until_OK()
    {
        var strip = Find("ShopTalk/BakeryTalk");
        Assert.False(strip.ActiveSelf);
        var spot = Find("Town/Shops/Bakery/DialogueSpot").Transform.Position;
        Teleport(spot + new Vector3(0, 0.1f, -1.5f));
        Assert.True(strip.ActiveSelf);
        Assert.False(Find("ShopTalk/ToysTalk").ActiveSelf);
        Assert.StartsWith("Bakery: bone biscuits", strip.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!.Text, StringComparison.Ordinal);

        var sign = Find("Town/Shops/Bakery/ShopWindow").GetComponent<ShapeRenderer>()!;
        // Unlit stands for the lit window: false before the chat, true while the box is open,
        // false again after OK.
        Assert.False(sign.Material!.Unlit);
        strip.GetComponent<UIButton>()!.OnClick.Invoke();
        _t.StepFrames(1);
        // The inactive template has the same name as the box opened from it, so the filter on
        // ActiveSelf is what singles out the open chat.
        var boxes = Find("ShopTalk").Transform.Children.Where(c => c.SceneObject.Name == "BakerySpeechBox" && c.SceneObject.ActiveSelf).ToList();
        var box = Assert.Single(boxes);
        Assert.True(sign.Material!.Unlit);

        box.Find("OkButton")!.SceneObject.GetComponent<UIButton>()!.OnClick.Invoke();
        // The box is destroyed some time after the tap, not at once, so the test gives it 0.4 s.
        _t.StepSeconds(0.4f);
        Assert.True(box.SceneObject.IsDestroyed);
        Assert.False(sign.Material!.Unlit);
        Assert.NotNull(Find("ShopTalk/BakerySpeechBox")); // the template stays for the next chat

        Teleport(TownLayout.SquareCentre);
        Assert.False(strip.ActiveSelf);
    }

    [Fact]
    public void The_rides_beacon_shows_from_afar_and_goes_away_within_eight_of_the_swing_arm_ride()
    {
        var beacon = Find("Town/RidesBeacon");
        Assert.True(beacon.ActiveSelf);
        var zone = Find("Town/Markers/RidesZone").Transform.Position;
        // The distance is about 5, inside the limit of 8, so the beacon hides; at 12 it must come
        // back.
        Teleport(zone + new Vector3(0, 0.1f, 5f));
        Assert.False(beacon.ActiveSelf);
        Teleport(zone + new Vector3(0, 0.1f, 12f));
        Assert.True(beacon.ActiveSelf);
    }

    [Fact]
    public void The_square_flips_the_eagle_button_the_swing_cameras_look_round_and_the_baby_probe_stays_quiet()
    {
        var eagle = Find("Town/Markers/EagleButtonZone").GetComponent<rewardbutononof>();
        Assert.NotNull(eagle);
        Assert.Same(Find($"HUD/{TownMother.EagleButtonName}").Transform, eagle.eaglebtn);

        // The first walk into the zone shows the button, the next hides it.
        var zone = Find("Town/Markers/EagleButtonZone").Transform.Position;
        // Going 8 away first makes each return a new entry. The button flips per entry, so the
        // first shows it and the second hides it.
        Teleport(zone + new Vector3(0, 0.5f, 8f));
        Teleport(zone);
        _t.StepFrames(5);
        Assert.True(eagle.eaglebtn!.SceneObject.ActiveSelf);
        Teleport(zone + new Vector3(0, 0.5f, 8f));
        Teleport(zone);
        _t.StepFrames(5);
        Assert.False(eagle.eaglebtn.SceneObject.ActiveSelf);

        for (var i = 1; i <= 3; i++)
        {
            Assert.NotNull(Find($"Town/Park/Swings/Swing{i}/SwingCamera").GetComponent<camerarotate>());
        }

        var probe = _t.World.FindFirst<cubescript>(true)!;
        Assert.False(probe.Enabled);
        // The probe's component is disabled, so even with the pet right on top of it nothing may
        // be logged.
        Teleport(probe.Transform.Position + new Vector3(0, 0.1f, 0));
        Assert.False(_t.Log.Contains("baby near babynear"));
    }

    [Fact]
    public void The_threats_watch_the_pet_that_plays_also_when_it_is_not_the_first_of_the_roster()
    {
        // The world made by the constructor has already loaded its scene, too late for another
        // choice. This one stores the pet first and loads afterwards, and PlayerManager.instance
        // then has to answer with its roster.
        using var t = new TestWorld(GameScenes.Create());
        t.World.Prefs.SetInt(PrefKeys.selectedDog, 2);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(2);
        var pet = PlayerManager.instance!.player();
        Assert.Same(PlayerManager.instance.GamePlayers[2], pet);
        var threats = t.World.FindAll<BabyNear>(true);
        Assert.NotEmpty(threats);
        Assert.All(threats, b => Assert.Same(pet.Transform, b.baby));
    }

    [Fact]
    public void Dogs_by_the_house_zoo_animals_and_dinosaurs_threaten_the_baby_and_zombie_walkers_babysit()
    {
        var threats = _t.World.FindAll<BabyNear>(true);
        // Height is set to 0 to match the flattened positions it is compared with.
        var house = new Vector3(TownLayout.HouseCentre.X, 0, TownLayout.HouseCentre.Z);
        // One match is enough here; the count further down fixes the "dog" threats at two in the
        // whole scene.
        Assert.Contains(threats, b => b.dog == "dog" && b.SceneObject.CompareTag("DOG") && Vector3.Distance(MathUtil.Flat(b.Transform.Position), house) < 16f);
        Assert.Equal(_t.World.FindAllWithTag("dinasour").Count, threats.Count(b => b.dog == "dinasour"));
        // The kind and the tag must both match, so a "wild" threat without the zoo tag is left
        // out. Zebras must not be among the five.
        var zoo = threats.Where(b => b.dog == "wild" && b.SceneObject.CompareTag("zoo")).Select(b => b.SceneObject.Name).ToList();
        Assert.Equal(5, zoo.Count);
        Assert.DoesNotContain(zoo, n => n.StartsWith("Zebra", StringComparison.Ordinal));
        Assert.Equal(2, threats.Count(b => b.dog == "dog"));
        Assert.All(threats, b => Assert.Same(PlayerManager.instance!.player().Transform, b.baby));
        var zombies = _t.World.FindAll<babyNearHUman>(true).Where(g => g.gender == "zombie").ToList();
        Assert.NotEmpty(zombies);
        Assert.All(zombies, z => Assert.True(z.SceneObject.CompareTag("zombie1")));

        // Two to four people watch over each of the house, the park and the zoo.
        var people = _t.World.FindAll<babyNearHUman>(true).Where(g => g.gender != "zombie").ToList();
        foreach (var (centre, radius) in new[] { (TownLayout.HouseCentre, 20f), (TownLayout.ParkCentre, TownLayout.ParkRadius), (TownLayout.ZooCentre, 25f) })
        {
            // Each area is counted on its own over the flattened distance, so somebody standing
            // within two radii would count for both.
            var near = people.Count(g => Vector3.Distance(MathUtil.Flat(g.Transform.Position), MathUtil.Flat(centre)) < radius);
            Assert.InRange(near, 2, 4);
        }
    }

    [Fact]
    public void The_growl_chain_runs_house_park_zoo_zombies_dinosaurs_and_the_dinosaur_zone_lights_up_round_the_pet()
    {
        string[] chain = ["HouseThreatZone", "ParkThreatZone", "ZooThreatZone", "ZombieThreatZone", "DinosaurThreatZone"];
        for (var i = 0; i < chain.Length; i++)
        {
            var zone = Find($"Town/Markers/{chain[i]}").GetComponent<BAbyNEarSounds>()!;
            // The remainder closes the chain into a ring: for the last index, 4, (4 + 1) % 5 gives
            // 0, so the dinosaur zone must lead back to the house.
            Assert.Equal(chain[(i + 1) % chain.Length], zone.nextpoint!.SceneObject.Name);
        }

        var dino = Find("Town/Markers/DinosaurThreatZone");
        Assert.False(dino.Transform.Find("ZoneLights")!.SceneObject.ActiveSelf);
        // The landing spot is about 2.8 from the centre on the ground. Near the pet the zone plays
        // its threat sound and keeps the baby sound off; the two are never on together here.
        Teleport(TownLayout.DinosaurCentre + new Vector3(2f, 0.1f, 2f));
        Assert.True(dino.Transform.Find("ZoneLights")!.SceneObject.ActiveSelf);
        Assert.True(dino.Transform.Find("ThreatSound")!.SceneObject.ActiveSelf);
        Assert.False(dino.Transform.Find("BabySound")!.SceneObject.ActiveSelf);
    }
}
