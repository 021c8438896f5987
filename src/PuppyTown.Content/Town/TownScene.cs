using System.Numerics;
using PuppyTown.Content.Sounds;
using PuppyTown.Content.Templates;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The play scene "MyGame": the whole town (see <see cref="TownLayout"/>), the roster of pets with the chosen one
/// in the living room of its house, the baby companions, the HUD with the coin label and the volume settings,
/// and the sound players with the play music running. Roots: "Lighting", "Town" (every place), "Breakables",
/// one root per pet, "Players" (the registries), "Babies", "Audio", "Wallet", "HUD" and "Main Camera".
/// </summary>
public static class TownScene
{
    public const string Name = "MyGame";

    /// <summary>The preference key of the coin balance; every wallet and the pet store use it.</summary>
    public const string CoinKey = "PuppyTownCoins";

    /// <summary>The layer of the invisible walls at the town's edge, which the camera looks through.</summary>
    public const int InvisibleWallLayer = 8;

    /// <summary>The layer of the tree crowns: nothing collides with them and the ground's navigation leaves them out, but the cameras keep out of them.</summary>
    public const int FoliageLayer = 9;

    /// <summary>
    /// The scene in steps, for loads behind a progress bar: each a few milliseconds of work, so that the window keeps
    /// drawing while it loads. The sounds are made on worker threads meanwhile; a step that needs them waits a
    /// frame at a time.
    /// </summary>
    public static IEnumerable<float> BuildSteps(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var breakSounds = ReactionSounds.Prepare();
        var townSounds = TownSounds.Prepare();
        var k = new Kit(world);

        // The controls this scene reads: the pet's stick, run and jump, and the animation buttons.
        world.Input.RegisterButtons("Jump", "run", "Attack", "sad");
        world.Input.RegisterAxes("Horizontal", "Vertical", "Mouse X");
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
        lighting.SunColor = new Color(1f, 0.95f, 0.85f);
        lighting.Ambient = new Color(0.5f, 0.53f, 0.6f);
        lighting.FogColor = new Color(0.78f, 0.87f, 0.96f);
        lighting.FogStart = 70f;
        lighting.FogEnd = 170f;
        lighting.SkyTop = new Color(0.33f, 0.6f, 0.95f);
        lighting.SkyHorizon = new Color(0.8f, 0.9f, 0.98f);

        var town = world.CreateObject("Town").Transform;

        // The edge of the world: invisible walls round the town, and anything that falls out is put back.
        var edge = world.CreateObject("WorldEdge", town);
        var bounds = edge.AddComponent<WorldBounds>();
        bounds.Size = new Vector3(2f * HalfSize, 40f, 2f * HalfSize);
        bounds.WallLayer = InvisibleWallLayer;
        bounds.GroundLayers = PhysicsWorld.AllLayers & ~(1 << InvisibleWallLayer) & ~(1 << FoliageLayer);
        for (var layer = 0; layer < 32; layer++)
        {
            world.Physics.SetLayersCollide(FoliageLayer, layer, false);
        }

        world.Navigation.IgnoredLayers = 1 << FoliageLayer;
        var breakables = world.CreateObject("Breakables").Transform;
        Streets.Build(k, town);
        yield return 0.2f;

        foreach (var p in ClipMaking.WaitFor(breakSounds, 0.2f))
        {
            yield return p;
        }

        var house = Buildings.BuildPetHouse(k, town, breakables);
        StreetBreakables(k, breakables);
        yield return 0.3f;

        Buildings.Shops(k, town);
        Buildings.Square(k, town);
        Buildings.Homes(k, town);
        yield return 0.4f;

        Park.Build(k, town);
        yield return 0.55f;

        Districts.Zoo(k, town);
        yield return 0.58f;

        Districts.Zombies(k, town);
        Districts.Dinosaurs(k, town);
        Markers(k, town, house);
        yield return 0.61f;

        foreach (var p in TownLife.Build(k, town))
        {
            yield return 0.61f + (0.05f * p);
        }

        TownLifeThings.Breakables(world, breakables, house.Breakables.Transform);
        TownLifeThings.Roads(world, town);
        yield return 0.7f;

        foreach (var p in ClipMaking.WaitFor(townSounds, 0.7f))
        {
            yield return p;
        }

        // The sound players and the volume service, on one object that outlives scene loads.
        var audio = Audio(world);
        var levels = audio.GetComponent<PB_GameAudioManager>();
        yield return 0.8f;

        // The pets, all at the start spot facing the door; only the chosen one is shown.
        var chosen = Math.Clamp(world.Prefs.GetInt(PrefKeys.selectedDog), 0, Puppies.Roster.Count - 1);
        var pets = new SceneObject[Puppies.Roster.Count];
        for (var i = 0; i < pets.Length; i++)
        {
            pets[i] = Puppies.Build(world, i, StartSpot + new Vector3(0, 0.05f, 0), 0f);
            pets[i].Transform.GetChild(Puppies.ModelIndex).SceneObject.AddComponent<PB_GameAudioHandler>(h => h.GameSoundType = GameSound.SoundManager);
            pets[i].SetActive(i == chosen);
        }

        TownLifeThings.EquipPets(world, pets);
        var babyRoot = world.CreateObject("Babies");
        babyRoot.Transform.Position = HouseCentre + new Vector3(0.6f, 0.3f, -4.6f);
        var babies = new SceneObject[15];
        for (var i = 0; i < babies.Length; i++)
        {
            babies[i] = Puppies.Baby(world, babyRoot.Transform, i, Vector3.Zero);
            babies[i].SetActive(false);
        }

        var players = world.CreateObject("Players");
        players.AddComponent<PlayerManager>(m => m.GamePlayers = pets);
        players.AddComponent<PlayerBabies>(b => b.PlayerBAbies = babies);
        yield return 0.9f;

        var hud = TownHud.Build(world, levels);
        var cameraObject = world.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.Distance = 6.5f;
        follow.Pitch = 20f;
        follow.PivotHeight = 0.7f;
        follow.CollisionLayers = PhysicsWorld.AllLayers & ~(1 << InvisibleWallLayer);
        follow.IgnoreBodies = true;
        follow.Target = pets[chosen].Transform;
        var controller = PlayControls.Build(world, pets, hud.Canvas, cameraObject, hud.Wallet);
        yield return 0.93f;

        TownWorld.Build(world, town, pets, babies, camera);
        yield return 0.96f;

        TownQuests.AddTo(world, cameraObject.Transform, hud.Canvas);
        yield return 0.97f;

        TownMother.AddTo(world, pets, hud.Canvas, controller);
        TownWorldExtras.Build(world, town, pets, hud.Canvas);
        yield return 0.98f;

        TownSettings.AddTo(world);
        TownCaptions.AddTo(world, hud.Settings);
        TownPhoto.AddTo(world, hud.Canvas, pets);
        yield return 0.99f;

        TownReset.AddTo(world, hud.Canvas);
        TownRewards.AddTo(world, town, hud, controller);

        // Keep last: the menus park every play screen built above until play starts.
        TownMenus.AddTo(world);
        yield return 1f;
    }

    // Named spots the places' components will use: the start, the guide's targets, zones and triggers.
    private static void Markers(Kit k, Transform town, Buildings.PetHouse house)
    {
        var markers = k.Group("Markers", town, Vector3.Zero).Transform;
        k.Group("StartSpot", markers, StartSpot);
        k.Group("HouseZone", markers, HouseCentre);
        k.Zone(markers, "DoorTrigger", Door - new Vector3(0, -1f, 1f), new Vector3(2f, 2f, 2f));
        foreach (var (name, at) in new[] { ("ExitPortal", ExitPortal), ("ParkPortal", ParkPortal), ("ZooPortal", ZooPortal) })
        {
            var portal = k.Group(name, markers, at);
            var ring = k.Part(portal.Transform, "Ring", Shape.Cylinder, Color.FromHex("#FFD93D").WithAlpha(0.7f), new Vector3(0, 0.06f, 0), new Vector3(1.4f, 0.02f, 1.4f));
            Kit.Glow(ring);
            portal.SetActive(false);
        }

        k.Group("ParkZone", markers, ParkCentre);
        k.Zone(markers, "EagleButtonZone", Fountain + new Vector3(0, 1f, -12f), new Vector3(6f, 2f, 3f));

        // The car loop round the middle blocks: one zone at each junction.
        var loop = k.Group("CarLoop", markers, Vector3.Zero).Transform;
        Vector3[] corners = [new(WestAvenueX, 0, MainStreetZ), new(EastAvenueX, 0, MainStreetZ), new(EastAvenueX, 0, NorthRoadZ), new(WestAvenueX, 0, NorthRoadZ)];
        for (var i = 0; i < corners.Length; i++)
        {
            k.Zone(loop, $"Waypoint{i + 1}", corners[i] + new Vector3(0, 1f, 0), new Vector3(3f, 2f, 3f));
        }

        // A trampoline in the park for the jump pad.
        var pad = k.Group("JumpPad", town, new Vector3(66f, 0, -14f));
        k.Part(pad.Transform, "Frame", Shape.Cylinder, Color.FromHex("#3D5A80"), new Vector3(0, 0.2f, 0), new Vector3(3f, 0.2f, 3f));
        var mat = k.Part(pad.Transform, "Mat", Shape.Cylinder, Color.FromHex("#FF6B6B"), new Vector3(0, 0.41f, 0), new Vector3(2.6f, 0.01f, 2.6f));
        Kit.Patterned(mat, Pattern.Stripes, Color.White, 3f);
        k.Zone(pad.Transform, "Trigger", new Vector3(0, 0.8f, 0), new Vector3(2.6f, 0.8f, 2.6f));
        _ = house;
    }

    // Crates, bins and cones on the sidewalks of Main Street and in the park: things to knock over.
    private static void StreetBreakables(Kit k, Transform breakables)
    {
        var street = k.Group("StreetBreakables", breakables, Vector3.Zero).Transform;
        var edge = (RoadWidth * 0.5f) + SidewalkWidth - 0.6f;
        float[] crates = [-30f, -8f, 12f, 30f];
        foreach (var x in crates)
        {
            var crate = k.Solid(street, "Crate", Palette.WoodLight, new Vector3(x, 0.4f, MainStreetZ + edge), new Vector3(0.8f, 0.8f, 0.8f), x * 7f);
            Kit.Patterned(crate, Pattern.Stripes, Palette.Wood, 3f);
        }

        foreach (var x in new[] { -26f, 4f, 24f })
        {
            var cone = k.Part(street, "Cone", Shape.Cone, Color.FromHex("#FF7F11"), new Vector3(x, 0.35f, MainStreetZ - edge), new Vector3(0.45f, 0.7f, 0.45f));
            cone.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
            k.Part(cone.Transform, "Band", Shape.Cylinder, Color.White, new Vector3(0, 0.05f, 0), new Vector3(0.62f, 0.06f, 0.62f));
        }

        var park = k.Group("ParkBreakables", breakables, Vector3.Zero).Transform;
        foreach (var (x, z) in new[] { (56f, -18f), (72f, -38f), (80f, -52f) })
        {
            var pot = k.Post(park, "FlowerPot", Color.FromHex("#BC6C25"), new Vector3(x, 0, z), 0.35f, 0.6f);
            k.Part(pot.Transform, "Flowers", Shape.Sphere, Palette.Flowers[(int)x % Palette.Flowers.Length], new Vector3(0, 1.3f, 0), new Vector3(1.1f, 0.9f, 1.1f));
        }
    }

    private static SceneObject Audio(World world)
    {
        var audio = world.CreateObject("Audio");

        // The indexed player's source comes first, so the followers without a row name scale it.
        audio.AddComponent<AudioSource>().Volume = 0.9f;
        audio.AddComponent<PB_GameAudioManager>();
        audio.AddComponent<soundManager>(s => s.audios = [.. TownSounds.Indexed]);
        audio.AddComponent<SoundManagerController>();
        audio.AddComponent<PB_GameAudioHandler>(h => h.GameSoundType = GameSound.SoundManager);
        Sound[] rows =
        [
            Row(SoundNames.BGM1, TownSounds.PlayMusic, 0.45f, loop: true),
            Row(SoundNames.BGM2, TownSounds.MenuMusic, 0.45f, loop: true),
            Row(SoundNames.ObjComplete, TownSounds.ObjComplete, 0.8f),
            Row(SoundNames.LevelWinSound, TownSounds.LevelWin, 0.8f),
            Row(SoundNames.SpringSound, TownSounds.Spring, 0.8f),
            Row(SoundNames.DogBark, TownSounds.DoubleBark, 0.9f),
            Row(SoundNames.Raccoon, TownSounds.Raccoon, 0.8f),
            Row(SoundNames.MScream, TownSounds.MaleScream, 0.8f),
            Row(SoundNames.FScream, TownSounds.FemaleScream, 0.8f),
        ];
        foreach (var row in rows)
        {
            var kind = row.loop ? GameSound.MusicManage : GameSound.SoundManager;
            audio.AddComponent<PB_GameAudioHandler>(h =>
            {
                h.GameSoundType = kind;
                h.SoundName = row.name;
            });
        }

        audio.AddComponent<AudioManager>(m => m.sounds = rows);

        // The play music starts with the scene, whichever player (this one or one kept from before) holds it.
        world.CreateObject("Music").AddComponent<PlaySoundOnStart>(m => m.soundName = SoundNames.BGM1);
        return audio;
    }

    private static Sound Row(string name, AudioClip clip, float volume, bool loop = false) => new() { name = name, clip = clip, volume = volume, loop = loop };
}
