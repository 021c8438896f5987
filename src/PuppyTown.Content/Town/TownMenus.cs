using System.Numerics;
using System.Runtime.CompilerServices;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Stores;
using PuppyTown.Content.Templates;
using PuppyTown.Game.ads;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.reactions;
using PuppyTown.Game.stores;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The menu side of "MyGame", in front of play: the 21 s opening flight over the town (until Play has been pressed
/// once), fireworks and the main menu at the pet's house, the 6 s transition into the pet selection, the baby store
/// and the accessories store, and once a baby is chosen, on the first play of a run, the story (the mother walks to
/// the car and drives off) and the intro cutscene; then play. Escape goes back from every screen: the stores step
/// back to the one before, the story and the intro skip ahead, play opens the pause screen with the in-game menu.
/// The play screens built before <see cref="AddTo"/> wait, switched off, until play starts.
/// </summary>
public static class TownMenus
{
    public const string MainMenuCanvasName = "MainMenuCanvas";
    public const string StoryName = "Story";
    public const string PlayStartName = "PlayStart";
    public const string MenuSetName = "MenuSet";

    /// <summary>Where the stores' showrooms stand, out of sight of the town, and the intro's lawn, high above it (its people have bodies, and the town's bounds keep bodies within its sides).</summary>
    public static readonly Vector3 StoresOrigin = new(320f, 0f, 0f);

    public static readonly Vector3 IntroOrigin = new(0f, 300f, 0f);

    // The menu camera looks at the pet's house from across the street, the house right of the menu dialog.
    private static readonly Vector3 MenuCameraSpot = Door + new Vector3(7f, 3.5f, 16f);
    private static readonly Vector3 MenuCameraLook = Door + new Vector3(8f, 2.6f, 0f);

    // Roots of the town that only play uses: they wait until play starts. Canvases and cameras are found by kind.
    private static readonly string[] PlayRoots = [PlayControls.ControllerName, "PlayerControls", "GuideControl", "Quests", TownReset.ObjectName];

    // Overlays of every screen, menus included.
    private static readonly string[] Overlays = [TownCaptions.RootName];

    private static readonly ConditionalWeakTable<World, object> MenuWorlds = new();

    /// <summary>What was built, for tests.</summary>
    public sealed record Parts(
        MainMEnuController Menu,
        StoreScreens.Screens Stores,
        PlayStart Start,
        CanvasController Story,
        IntroController Intro,
        SceneObject IntroSet,
        SceneObject[] Parked);

    /// <summary>The play scene with its menus: the builder of "MyGame" in the scene list the game runs on.</summary>
    public static IEnumerable<float> WithMenus(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        MenuWorlds.AddOrUpdate(world, world);
        return TownScene.BuildSteps(world);
    }

    /// <summary>
    /// Adds the menus, stores, story and intro to the town built so far, when the scene is built with its menus
    /// (<see cref="WithMenus"/>); otherwise only dresses the pets, and the town starts straight in play. Keep this the
    /// last call of the build: every play screen built before it waits for play.
    /// </summary>
    public static Parts? AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var players = Root(world, "Players");
        var pets = players.GetComponent<PlayerManager>()!.GamePlayers;
        foreach (var pet in pets)
        {
            if (pet.GetComponent<GameplayDogAccessoriesHandler>() == null)
            {
                PetAccessories.Dress(world, pet);
            }
        }

        if (!MenuWorlds.TryGetValue(world, out _))
        {
            return null;
        }

        // Play waits: its screens, cameras and controllers go off now and come back, in order, when play starts.
        // The story mother's captions belong to the story.
        var mother = world.FindFirst<MotherController>(includeInactive: true) ?? throw new InvalidOperationException("The town has no story mother.");
        var parked = Park(world, pets, mother.Text1?.Root.SceneObject);
        var breakables = Root(world, "Breakables");
        var babies = Root(world, "Babies");
        babies.SetActive(false);
        var playCamera = Root(world, "Main Camera");
        var wallet = Root(world, "Wallet").GetComponent<CoinsManagerScript>()!;
        if (Root(world, "Music").GetComponent<PlaySoundOnStart>() is { } music)
        {
            // The menus have their own music; the stores start the play music at the pet's Select.
            music.soundName = "";
        }

        if (!SceneRoots(world).Any(o => o.Name == AdsSetup.RemoteConfigName))
        {
            AdsSetup.Install(world);
        }

        LinkSettingsFile.Apply(world);

        var startObject = world.CreateObject(PlayStartName);
        startObject.SetActive(false);
        var start = startObject.AddComponent<PlayStart>(s => s.PlayObjects = parked);

        // A pet comes on with the pet screen's Select; its power holds full through the stores, the story and the
        // intro, and starts to drain with play.
        var powers = pets.Select(p => p.GetComponent<Playerpower>()).OfType<Playerpower>().ToArray();
        foreach (var power in powers)
        {
            power.powerup = true;
        }

        start.OnStarted.AddListener(() =>
        {
            foreach (var power in powers)
            {
                power.powerup = false;
            }
        });

        var stores = StoreScreens.Build(world, wallet, new StoreScreens.PlayRefs(players, playCamera.Transform, null, babies.Transform, breakables.Transform, [startObject.Transform]), StoresOrigin);

        // The first play's tip shows with the HUD, not over the story, and under the daily rewards, the settings and
        // the pause screen, which cover it while they are open.
        stores.FadeIn.Transform.SetParent(Root(world, "HUD").Transform, keepWorldPose: false);
        stores.FadeIn.GetComponent<Canvas>()!.SortOrder = TownRewards.DialogSortOrder - 1;

        var menu = MainMenu(world, breakables, stores, out var menuCamera, out var menuSounds);
        Follow(world, stores, pets, playCamera, menuSounds.Transform.Parent!.SceneObject);
        Back(world, menu, menuCamera, stores);

        var intro = IntroDemoScene.Set(world, IntroOrigin, 50f, 45);
        intro.Root.SetActive(false);
        var story = Story(world, mother, intro);
        start.StoryObjects = story.Objects;
        intro.Controller.OnFinished.AddListener(() =>
        {
            intro.Root.SetActive(false);
            start.StartPlay();
        });
        Skip(world, intro.Canvas.Transform, "SkipIntro", () =>
        {
            intro.Root.SetActive(false);
            start.StartPlay();
        });

        // Banners on the main menu and the stores, an interstitial on the way from Play to the stores, the big banner
        // on the pause screen.
        menu.mainmenuDialouge!.SceneObject.AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = true);
        menu.image!.SceneObject.AddComponent<InterstitailPreLoadEnableAndDisableScript>();
        AdsSetup.AddPlacements(null, Root(world, PlayControls.PauseScreenName), null, stores.PetCanvas, stores.MenuCanvas);
        return new Parts(menu, stores, start, story.Controller, intro.Controller, intro.Root, parked);
    }

    // The roots this build has made so far: during a load behind a bar the scene still showing has its own.
    private static IEnumerable<SceneObject> SceneRoots(World world) =>
        world.Roots.Where(o => !o.IsDestroyed && !o.SurvivesSceneLoad && (o.HeldForLoad || world.AsyncLoad == null)).ToArray();

    private static SceneObject Root(World world, string name) =>
        SceneRoots(world).FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"The town has no root '{name}'.");

    // Every active root with a canvas or a camera, the play controllers and the pets: switched off until play starts.
    private static SceneObject[] Park(World world, SceneObject[] pets, SceneObject? keep)
    {
        var roots = SceneRoots(world)
            .Where(o => o.ActiveSelf && !pets.Contains(o) && o != keep && !Overlays.Contains(o.Name))
            .Where(o => o.GetComponent<Canvas>() != null || o.GetComponent<Camera>() != null || PlayRoots.Contains(o.Name))
            .ToArray();
        foreach (var o in roots)
        {
            o.SetActive(false);
        }

        foreach (var pet in pets)
        {
            pet.SetActive(false);
        }

        return roots;
    }

    private static MainMEnuController MainMenu(World world, SceneObject breakables, StoreScreens.Screens stores, out SceneObject menuCamera, out SceneObject sounds)
    {
        var k = new Kit(world);
        var cutscene = OpeningFlight(world);
        menuCamera = CameraAt(world, "MenuCamera", MenuCameraSpot, MenuCameraLook, 25f);
        menuCamera.SetActive(false);

        // The menu's own things at the house: gone with the menu music once a pet is chosen.
        var set = world.CreateObject(MenuSetName);
        var firework = world.CreateObject("MenuFireworks", set.Transform);
        firework.Transform.Position = Door + new Vector3(-6f, 3f, -2f);
        var burst = firework.AddComponent<ParticleEffect>();
        burst.Preset = ParticlePreset.Fireworks;
        burst.BurstCount = 3;
        burst.EmissionRate = 1.5f;
        burst.Duration = 1000f;
        firework.SetActive(false);
        var fire = k.Group("MenuFire", set.Transform, Door + new Vector3(-3.5f, 0f, 5f));
        k.Part(fire.Transform, "Ring", Shape.Cylinder, Color.FromHex("#6D4C41"), new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.1f, 1.2f));
        var flames = fire.AddComponent<ParticleEffect>();
        flames.Preset = ParticlePreset.Stars;
        flames.Duration = 1000f;
        flames.EmissionRate = 12f;
        fire.SetActive(false);

        var dog = PetAccessories.Display(world, set.Transform, Math.Clamp(world.Prefs.GetInt(PrefKeys.selectedDog), 0, Puppies.Roster.Count - 1), Door + new Vector3(-1.2f, 0.02f, 4.5f), 160f);

        // The pet at the door wears what was chosen in the stores, as it does in play.
        PetAccessories.Dress(world, dog);
        set.AddComponent<MainmenuDog>(d => d.anim = dog.Transform.GetChild(Puppies.ModelIndex).SceneObject.GetComponent<Animator>());
        sounds = world.CreateObject("MenuSounds", set.Transform);
        sounds.AddComponent<AudioSource>(s => (s.Clip, s.Loop, s.Volume, s.PlayOnStart) = (TownSounds.MenuMusic, true, 0.45f, true));
        sounds.AddComponent<PB_GameAudioHandler>(h => h.GameSoundType = GameSound.MusicManage);

        // The pet screen comes on with the selection camera; Back switches both off again.
        var selection = world.CreateObject("SelectionCameras");
        selection.SetActive(false);
        stores.PetCanvas.SetActive(false);
        stores.PetCamera.SceneObject.SetActive(false);
        selection.AddComponent<LinkedActive>(l => l.Linked = [stores.PetCamera.SceneObject, stores.PetCanvas]);

        var canvas = world.CreateObject(MainMenuCanvasName);
        canvas.AddComponent<Canvas>().SortOrder = 35;

        // Quitting from any screen clears the run flags: this menu lives from the scene's start.
        canvas.AddComponent<ControllingMenuMain>();
        return MainMenuScreen.Build(world, canvas.Transform, new MainMenuScreen.Scene(cutscene.Transform, menuCamera.Transform, selection.Transform, breakables.Transform, firework.Transform, fire.Transform, sounds.Transform, []));
    }

    // 21 s over the town: from above the park along Main Street and over the square, down to the pet's house.
    private static SceneObject OpeningFlight(World world)
    {
        (float T, Vector3 At, Vector3 Look)[] keys =
        [
            (0f, new Vector3(85f, 32f, -95f), ParkCentre),
            (6f, new Vector3(40f, 22f, -10f), ShopsCentre),
            (12f, new Vector3(-5f, 18f, 60f), SquareCentre),
            (17f, new Vector3(-40f, 14f, 20f), HouseCentre),
            (21f, MenuCameraSpot, MenuCameraLook),
        ];
        var clip = new KeyframeClip("Opening", interpolation: ClipInterpolation.Smooth, length: MainMEnuController.CutsceneSeconds)
            .Position(string.Empty, [.. keys.Select(k => (k.T, k.At))])
            .Rotation(string.Empty, [.. Unwrapped(keys.Select(k => (k.T, MathUtil.ToEulerDegrees(MathUtil.LookRotation(k.Look - k.At)))))]);
        var o = CameraAt(world, "OpeningCamera", keys[0].At, keys[0].Look, 30f);
        var player = o.AddComponent<ClipPlayer>();
        player.Add(clip);
        player.PlayOnStart = clip.Name;
        o.SetActive(false);
        return o;
    }

    // Euler keys that turn the short way round from one to the next.
    private static IEnumerable<(float, Vector3)> Unwrapped(IEnumerable<(float T, Vector3 E)> keys)
    {
        Vector3? last = null;
        foreach (var (t, e) in keys)
        {
            var v = e;
            if (last is { } l)
            {
                v = new Vector3(l.X + MathUtil.DeltaAngle(l.X, e.X), l.Y + MathUtil.DeltaAngle(l.Y, e.Y), l.Z + MathUtil.DeltaAngle(l.Z, e.Z));
            }

            last = v;
            yield return (t, v);
        }
    }

    // The play camera and the tow camera follow the pet chosen on the pet screen; the menu's music, fireworks and
    // posing pet end there.
    private static void Follow(World world, StoreScreens.Screens stores, SceneObject[] pets, SceneObject playCamera, SceneObject menuSet)
    {
        var tow = Root(world, "TowCameraBrain").GetComponentInChildren<ThirdPersonCamera>(includeInactive: true);
        stores.PetSelectButton.OnClick.AddListener(() =>
        {
            var pet = pets[Math.Clamp(world.Prefs.GetInt(PrefKeys.selectedDog), 0, pets.Length - 1)].Transform;
            if (playCamera.GetComponent<ThirdPersonCamera>() is { } follow)
            {
                follow.Target = pet;
            }

            if (tow != null)
            {
                tow.Target = pet;
            }

            // The baby swing hides the pet for its ride and brings it back: the pet chosen now, not the one the town was built with.
            if (world.FindFirst<Game.world.JHULATRIGGER>(includeInactive: true) is { } babySwing)
            {
                babySwing.player = pet;
            }

            menuSet.SetActive(false);
        });
    }

    // Back buttons: the pet screen returns to the main menu, the baby store to the pet screen (Escape or the pad's B).
    private static void Back(World world, MainMEnuController menu, SceneObject menuCamera, StoreScreens.Screens stores)
    {
        var petBack = StoreUi.Button(world, stores.PetCanvas.Transform, "Back", "BACK", StoreUi.Ink, new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 84), [Key.Escape, Key.Backspace], ["Attack"], "Esc");
        petBack.OnClick.AddListener(() =>
        {
            menu.babyselectioncamera!.SceneObject.SetActive(false);
            menuCamera.SetActive(true);
            menu.onclickexitno();
        });

        var babyStore = stores.Babies.SceneObject;
        var babyBack = StoreUi.Button(world, stores.BabyPanel.Transform, "Back", "BACK", StoreUi.Ink, new Vector2(0, 0), new Vector2(24, 24), new Vector2(200, 72), [Key.Escape, Key.Backspace], ["Attack"], "Esc");
        babyBack.OnClick.AddListener(() =>
        {
            stores.MenuCanvas.SetActive(false);
            stores.BabyRig.SetActive(false);
            babyStore.SetActive(false);
            stores.PetCanvas.SetActive(true);
            stores.PetCamera.SceneObject.SetActive(true);
        });
    }

    private sealed record StoryParts(CanvasController Controller, SceneObject[] Objects);

    // The story of a run's first play, at the pet's house: Start, the mother's six lines, Off you go, the walk to the
    // car and the drive, then Continue into the intro. Skip (Escape) goes to the intro at once.
    private static StoryParts Story(World world, MotherController mother, IntroDemoScene.IntroSet intro)
    {
        var root = world.CreateObject(StoryName);
        var overview = CameraAt(world, "StoryCamera", Door + new Vector3(-1f, 3f, 11f), Door + new Vector3(1f, 0.9f, 1f), 40f, root.Transform);
        _ = overview;
        var cam1 = CameraAt(world, "StoryCam1", Door + new Vector3(3f, 2.4f, 8f), Door + new Vector3(4f, 1f, 2.5f), 41f, root.Transform);
        var cam2 = CameraAt(world, "StoryCam2", Door + new Vector3(12f, 2.2f, 7f), Door + new Vector3(8f, 1f, 3.5f), 42f, root.Transform);
        var cam3 = CameraAt(world, "StoryCam3", Door + new Vector3(9f, 4f, 13f), Door + new Vector3(15f, 0.8f, 3.5f), 43f, root.Transform);
        foreach (var c in new[] { cam1, cam2, cam3 })
        {
            c.SetActive(false);
        }

        var carTarget = world.CreateObject("CarAway", root.Transform).Transform;
        carTarget.Position = Door + new Vector3(40f, 0f, 3.5f);
        var car = Vehicles.OneWayCar(world, Door + new Vector3(8.5f, 0f, 3.5f), carTarget, 8f, paint: 3, parent: root.Transform);
        car.Enabled = false;
        var carDoor = world.CreateObject("CarDoor", root.Transform).Transform;
        carDoor.Position = Door + new Vector3(7.6f, 0f, 2.3f);

        var canvas = world.CreateObject("StoryCanvas", root.Transform);
        canvas.AddComponent<Canvas>().SortOrder = 45;
        var card = MenuKit.Image(world, "StartCard", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(720, 170), new Color(0.08f, 0.1f, 0.2f, 0.88f));
        card.CornerRadius = 28f;
        MenuKit.Text(world, "Text", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(680, 60), "A new day in Puppy Town!", 38f, Color.White, bold: true).Wrap = false;
        var startButton = KeyButton(world, card.Transform, "Start", "START", Color.FromHex("#43A047"), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(240, 70), [Key.Enter, Key.Space], ["Jump"], "Enter");
        var onward = KeyButton(world, canvas.Transform, "Continue", "CONTINUE", Color.FromHex("#1E88E5"), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(260, 76), [Key.Enter, Key.Space], ["Jump"], "Enter");
        onward.SceneObject.SetActive(false);
        var offYouGo = mother.PlayBtn!;

        // Her captions show with the story (the story objects switch them on).
        var captions = mother.Text1!.Root.SceneObject;
        captions.SetActive(false);
        var controller = root.AddComponent<CanvasController>(c =>
        {
            c.playbtn = offYouGo;
            c.ClaimRewardDilouge = card.Transform;
            c.Mother = mother.Transform;
            c.startBtn = card.Transform;
            c.target = carDoor;
            c.time = 2f;
            c.cam1 = cam1.Transform;
            c.cam2 = cam2.Transform;
            c.cam3 = cam3.Transform;
            c.car = car.Transform;
            c.RtsBtn = onward.Transform;
        });
        startButton.OnClick.Add(controller, nameof(CanvasController.startbtn));
        var go = offYouGo.SceneObject.GetComponent<UIButton>()!;
        go.OnClick.Add(controller, nameof(CanvasController.PlayBtn));

        // She turns to the car, her lines go with her; the car's Continue leads into the intro.
        go.OnClick.AddListener(() =>
        {
            mother.looktarget = carDoor;
            captions.SetActive(false);
        });
        controller.OnCarLeft.AddListener(() => onward.SceneObject.SetActive(true));
        void ToIntro()
        {
            root.SetActive(false);
            intro.Root.SetActive(true);
        }

        onward.OnClick.Add(controller, nameof(CanvasController.Rts));
        onward.OnClick.AddListener(ToIntro);
        Skip(world, canvas.Transform, "SkipStory", ToIntro);
        root.SetActive(false);

        // She and her lines are part of the story: once play starts she has gone to work.
        return new StoryParts(controller, [root, mother.Transform.Root.SceneObject, captions]);
    }

    private static void Skip(World world, Transform canvas, string name, Action skip)
    {
        var button = KeyButton(world, canvas, name, "SKIP", new Color(0.1f, 0.12f, 0.2f, 0.75f), new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(170, 60), [Key.Escape], ["Attack"], "Esc");
        button.OnClick.AddListener(skip);
    }

    private static UIButton KeyButton(World world, Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Key[] keys, string[] pads, string hint)
    {
        var button = MenuKit.Button(world, name, parent, anchor, position, size, caption, color, hint);
        var k = button.SceneObject.AddComponent<UIButtonKeys>();
        k.Keys = keys;
        k.Buttons = pads;
        k.Pads = MenuKit.Pads(pads);
        return button;
    }

    private static SceneObject CameraAt(World world, string name, Vector3 at, Vector3 lookAt, float depth, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Depth = depth;
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        return o;
    }
}
