/*
 * Adds behaviour and controls to a town whose objects are already laid out, finding them by path
 * and throwing when a path looked up through At is missing. Build runs the steps in order: buttons
 * first, then the controller and guide that listen to them, then swings, zones, gates, section
 * switches and scenery. Swings, pets and buttons are tied together by array index, so the arrays
 * must keep the same order. TownThreats.Build has to run after Build, because it looks up the
 * zoo's growl zone made here and passes over animals and people that already have a reaction.
 */
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;
using PuppyTown.Game.stores;
using PuppyTown.Game.world;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// Brings the town's places to life: the three swings with their riding dummies and cameras, the baby swing, the
/// guide line to the house exit, the park and the zoo, the bark, the zones that follow the pet, the zoo gate, the
/// section switches, the turning signs and fan, and the three rides (see <see cref="TownWorldRides"/>).
/// The buttons live on their own canvas, "WorldButtons".
/// </summary>
internal static class TownWorld
{
    /// <summary>
    /// Handles to what Build made. GoTo holds the "Go to" label at index 0 and the House, Park and
    /// Zoo buttons at 1 to 3; SwingButtons and SwingCameras share one index per swing.
    /// </summary>
    public sealed record Parts(
        MyPlayerNavControl Guide,
        MyPlayerController Controller,
        SceneObject[] GoTo,
        SceneObject Bark,
        UIButton[] SwingButtons,
        Camera[] SwingCameras,
        JHULATRIGGER BabySwing,
        gatesOpen ZooGate);

    /// <summary>
    /// Needs at least one pet, since the baby swing falls back to pets[0]. The HUD must exist
    /// beforehand, because its controls are looked up once, here. The town must already hold the
    /// park, zoo, markers and districts, or At throws part-way through with the earlier objects
    /// already created.
    /// </summary>
    public static Parts Build(World world, Transform town, SceneObject[] pets, SceneObject[] babies, Camera play)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pets);
        _ = babies;
        var k = new Kit(world);
        var canvas = world.CreateObject("WorldButtons");
        canvas.AddComponent<Canvas>();
        var c = canvas.Transform;

        // The buttons: a go-to row on the left below the quest box, the bark beside the stick, the swings at the bottom middle.
        var goTo = new SceneObject[4];
        // Slot 0 is a plain label without a UIButton, so click handlers are attached from slot 1
        // on.
        goTo[0] = Rect(world, "GoTo", c, new Vector2(0, 0), new Vector2(22, 212), new Vector2(70, 44));
        Caption(world, goTo[0].Transform, "Go to", 24f);
        string[] places = ["House", "Park", "Zoo"];
        for (var i = 0; i < 3; i++)
        {
            // A step of 104 for a width of 98 leaves 6 units between neighbours: the buttons sit
            // at 98, 202 and 306. A longer caption needs both numbers changed.
            goTo[i + 1] = Button(world, c, places[i] + "Button", places[i], new Vector2(0, 0), new Vector2(98 + (i * 104), 212), new Vector2(98, 44), Color.FromHex("#F4A261"));
        }

        var bark = Button(world, c, "BARKBtn", "Woof", new Vector2(0, 1), new Vector2(270, -40), new Vector2(110, 60), Color.FromHex("#FFB703"));
        var swingButtons = new UIButton[3];
        for (var i = 0; i < 3; i++)
        {
            // The names run JhullaBTN, JhullaBTN1, JhullaBTN2 while the captions run Swing 1 to
            // Swing 3. The offsets from the middle are -210, 0 and 210. The invariant culture
            // keeps the object names the same on any machine.
            swingButtons[i] = Button(world, c, $"JhullaBTN{(i == 0 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture))}", $"Swing {i + 1}", new Vector2(0.5f, 1), new Vector2((i - 1) * 210f, -300), new Vector2(130, 60), Color.FromHex("#FF8FAB")).GetComponent<UIButton>()!;
            // Hidden from the start; Swings hands the button to the behaviour of the swing with
            // the same index.
            swingButtons[i].SceneObject.SetActive(false);
        }

        // The controls hidden while the pet swings or barks.
        var others = new List<SceneObject>();
        foreach (var name in new[] { "HUD/Stick", "HUD/JumpButton", "HUD/AttackButton", "HUD/RunButton", "HUD/SadButton", "HUD/TongueButton", "HUD/HeadButton", "HUD/BarkButton" })
        {
            // A control that is missing is skipped rather than treated as a fault, so a HUD with
            // fewer buttons still builds. One that is created later is not picked up, as the list
            // is copied into arrays below.
            if (world.Find(name) is { } o)
            {
                others.Add(o);
            }
        }

        // The swings get the bark button in their list as well; the controller's own list a few
        // lines down leaves it out, since that button is what calls BarkBtn.
        var controls = others.Concat([goTo[0], bark]).ToArray();
        var controller = world.CreateObject("PlayerControls").AddComponent<MyPlayerController>(p =>
        {
            p.OtherButtons = [.. others, goTo[0]];
            p.MyPlayers = pets;
        });
        bark.GetComponent<UIButton>()!.OnClick.AddListener(controller.BarkBtn);

        // The guide takes the whole go-to array, label included, and must exist before its methods
        // can be attached to the three place buttons.
        var guide = Guide(world, town, pets, goTo);
        goTo[1].GetComponent<UIButton>()!.OnClick.AddListener(guide.HouseBtn);
        goTo[2].GetComponent<UIButton>()!.OnClick.AddListener(guide.GoToParkBtn);
        goTo[3].GetComponent<UIButton>()!.OnClick.AddListener(guide.GoToZooBtn);

        var cameras = Swings(k, town, pets, play, controls, swingButtons);
        swingButtons[0].OnClick.AddListener(controller.JhullaClick1);
        swingButtons[1].OnClick.AddListener(controller.JhullaClick2);
        swingButtons[2].OnClick.AddListener(controller.JhullaClick3);
        var babySwing = BabySwing(k, town, pets, play);

        // Zones creates the growl zones under Markers that TownThreats.Build later finds by path,
        // so neither their names nor their parent can change on one side alone.
        Zones(k, town);
        Threats(town, pets);
        var gate = ZooGate(k, town);
        DinoGate(k, town);
        Sections(town);
        Scenery(k, town);
        TownWorldRides.Build(town);
        return new Parts(guide, controller, goTo, bark, swingButtons, cameras, babySwing, gate);
    }

    /// <summary>
    /// Shared by the animators of the zoo gate and the dinosaur gate. The name "open" is also the
    /// one both gates give their KeyframeClip.
    /// </summary>
    private static readonly AnimatorController GateController = new AnimatorController("ZooGate").State("Open", "open");

    /// <summary>The object at <paramref name="path"/> under the town; a missing one is a layout fault.</summary>
    private static SceneObject At(Transform town, string path) =>
        town.Find(path)?.SceneObject ?? throw new InvalidOperationException($"The town has no '{path}'.");

    /// <summary>
    /// Makes one guide object per pet, at the same index and at the pet's position at build time.
    /// Agent and line both start disabled, so no line shows until something enables it.
    /// </summary>
    private static MyPlayerNavControl Guide(World world, Transform town, SceneObject[] pets, SceneObject[] goTo)
    {
        var guides = new SceneObject[pets.Length];
        for (var i = 0; i < pets.Length; i++)
        {
            guides[i] = world.CreateObject($"Guide{i + 1}");
            guides[i].Transform.Position = pets[i].Transform.Position;
            var agent = guides[i].AddComponent<NavigationAgent>();
            // With a speed of 0 the agent does not carry the guide along the route by itself.
            agent.Speed = 0f;
            agent.Enabled = false;
            var line = guides[i].AddComponent<LineRenderer>();
            line.Alignment = LineAlignment.Flat;

            // The path lies on the ground; floors and sidewalks stand a little above it.
            line.DrawOffset = new Vector3(0, 0.2f, 0);
            line.Color = Color.FromHex("#FFD93D");
            line.Enabled = false;
        }

        return world.CreateObject("GuideControl").AddComponent<MyPlayerNavControl>(n =>
        {
            n.Players = guides;
            n.ExitPortal = At(town, "Markers/ExitPortal");
            n.ParkPortal = At(town, "Markers/ParkPortal");
            n.ZooPortal = At(town, "Markers/ZooPortal");
            n.GoToBTNS = goTo;
        });
    }

    /// <summary>
    /// Fits out three swings and returns their cameras in swing order. Each seat gets its own dummy
    /// of each pet, so with 4 pets there are 12 dummies, and dummies[p] always stands for pets[p].
    /// </summary>
    private static Camera[] Swings(Kit k, Transform town, SceneObject[] pets, Camera play, SceneObject[] controls, UIButton[] buttons)
    {
        var cameras = new Camera[3];
        for (var s = 0; s < 3; s++)
        {
            var swing = At(town, $"Park/Swings/Swing{s + 1}");
            var seat = swing.Transform.Find("Seat")!;
            var dummies = new SceneObject[pets.Length];
            for (var p = 0; p < pets.Length; p++)
            {
                dummies[p] = Dummy(k.World, pets[p], seat);
            }

            // The same array goes to the sway and to the swing's behaviour below, so both work on
            // the same dummies in the same order.
            seat.SceneObject.AddComponent<SeatSway>(w => w.Riders = dummies);

            var camObject = swing.Transform.Find("SwingCamera")!.SceneObject;
            camObject.Transform.LocalRotation = MathUtil.FromEulerDegrees(12f, 180f, 0f);
            cameras[s] = camObject.AddComponent<Camera>();
            cameras[s].FieldOfView = 55f;
            // The swing camera starts inactive, which leaves the play camera in charge; the
            // behaviour below receives both.
            camObject.SetActive(false);
            var button = buttons[s];
            // The swings use three separate component types whose button members have different
            // names, so a single call cannot serve them all. The radius is 3 in the three cases,
            // and the first swing also gets a NearJhulla with that same radius, so change them
            // together.
            switch (s)
            {
                case 0:
                    swing.AddComponent<MyJhullaFunction>(f => (f.OtherButtons, f.dummyPlayers, f.radius, f.VthirdPerson, f.jhullaCam, f.JhullaBTN) = (controls, dummies, 3f, play, cameras[0], button));
                    swing.AddComponent<NearJhulla>(n => (n.radius, n.JhullaBTNN) = (3f, button));
                    break;
                case 1:
                    swing.AddComponent<MyJhullaFunction1>(f => (f.OtherButtons, f.dummyPlayers, f.radius, f.VthirdPerson, f.jhullaCam, f.JhullaBTN1) = (controls, dummies, 3f, play, cameras[1], button));
                    break;
                default:
                    swing.AddComponent<MyJhullaFunction2>(f => (f.OtherButtons, f.dummyPlayers, f.radius, f.VthirdPerson, f.jhullaCam, f.JhullaBTN2) = (controls, dummies, 3f, play, cameras[2], button));
                    break;
            }
        }

        return cameras;
    }

    /// <summary>A copy of the pet's model sitting on the seat, without the pet's own behaviour and voice.</summary>
    private static SceneObject Dummy(World world, SceneObject pet, Transform seat)
    {
        // Copying the model child instead of the whole pet leaves behind whatever sits on the
        // pet's root. This relies on Puppies.ModelIndex matching the order of the pet's children.
        var model = pet.Transform.GetChild(Puppies.ModelIndex).SceneObject;
        var dummy = world.Instantiate(model, seat);
        dummy.Name = pet.Name + "Dummy";
        dummy.SetActive(false);
        // The search has to include inactive objects, because the dummy was switched off just
        // before. It strips the animation handler, the accessories handler and the sound
        // components that came along inside the model.
        foreach (var c in dummy.GetComponentsInChildren<Component>(true))
        {
            if (c is SquirrelAnimationHandler or PB_GameAudioHandler or AudioSource or GameplayDogAccessoriesHandler)
            {
                world.Destroy(c);
            }
        }

        dummy.Transform.LocalPosition = new Vector3(0, 0.5f, -0.1f);
        dummy.Transform.LocalRotation = Quaternion.Identity;
        return dummy;
    }

    /// <summary>
    /// Seats 15 babies on the same spot, all inactive, so that one can be shown by its index. A
    /// pet's position in the pets array plays no part in that index.
    /// </summary>
    private static JHULATRIGGER BabySwing(Kit k, Transform town, SceneObject[] pets, Camera play)
    {
        var swing = At(town, "Park/Swings/BabySwing");
        var seat = swing.Transform.Find("Seat")!;
        var seated = new Transform[15];
        for (var i = 0; i < seated.Length; i++)
        {
            var baby = Puppies.Baby(k.World, seat, i, new Vector3(0, 0.76f, 0));
            baby.SetActive(false);
            seated[i] = baby.Transform;
        }

        // Sways these riders with an amplitude of 16, where the three pet swings keep the default
        // of SeatSway.
        seat.SceneObject.AddComponent<SeatSway>(w => (w.Riders, w.Amplitude) = ([.. seated.Select(b => b.SceneObject)], 16f));

        // The offset is 1.6 across and 2.6 along, about 32° off the swing's Z axis, which is close
        // to the 30° by which the yaw of 210 goes past 180. Moving the camera sideways therefore
        // calls for a new yaw too.
        var cam1 = k.Group("BabyCamera1", swing.Transform, new Vector3(1.6f, 1.3f, 2.6f));
        cam1.Transform.LocalRotation = MathUtil.FromEulerDegrees(10f, 210f, 0f);
        cam1.AddComponent<Camera>().FieldOfView = 50f;
        cam1.SetActive(false);
        var cam2 = k.Group("BabyCamera2", swing.Transform, new Vector3(0, 1.1f, 1.6f));
        cam2.Transform.LocalRotation = MathUtil.FromEulerDegrees(8f, 180f, 0f);
        cam2.AddComponent<Camera>().FieldOfView = 45f;
        cam2.SetActive(false);
        // FindIndex gives -1 when no pet is active, and Math.Max turns that into 0, the first pet.
        // With only the second pet active it gives 1. The choice is made once, at build time.
        var chosen = Array.FindIndex(pets, p => p.ActiveSelf);
        return swing.AddComponent<JHULATRIGGER>(j =>
        {
            j.player = pets[Math.Max(chosen, 0)].Transform;
            j.playercam = play.Transform;
            j.babycam1 = cam1.Transform;
            j.babycam2 = cam2.Transform;
            j.baby = seated;
        });
    }

    private static void Zones(Kit k, Transform town)
    {
        var house = At(town, "Markers/HouseZone");
        // Looked up in the world, not the town, and allowed to be absent: the house zone is then
        // built with a null breakableobjects instead of throwing.
        var breakables = k.World.Find("Breakables/HouseBreakables");
        house.AddComponent<housescript>(h =>
        {
            h.radius = HouseRadius;
            h.houseobjects = At(town, "PetHouse/Interior").Transform;
            h.breakableobjects = breakables?.Transform;
            h.OutDoor = [At(town, "Roads/Crossings").Transform];
        });

        At(town, "Markers/ParkZone").AddComponent<parkOnOF>(p =>
        {
            p.radius = ParkRadius;
            p.parkindicators = At(town, "Park/ParkIndicators").Transform;
            p.parkobjects = [];
        });

        // The threat-sound chain house → park → zoo → house. With three zones the chain silences only the next one,
        // so each zone has its own growl and its own (quiet) baby-sound object rather than sharing them.
        var zones = new[] { ("House", HouseCentre, 10f), ("Park", ParkCentre, 20f), ("Zoo", ZooCentre, 25f) }
            .Select(z => ThreatZone(k, town, z.Item1, z.Item2, z.Item3))
            .ToArray();
        for (var i = 0; i < zones.Length; i++)
        {
            // The remainder closes the ring: for the zoo, (2 + 1) % 3 = 0, the house.
            // TownThreats.Build later reads that link as the way home and puts its two zones in
            // between, so it depends on this loop having run.
            zones[i].nextpoint = zones[(i + 1) % zones.Length].Transform;
        }

        // Index 2 is the zoo by the order of the tuples above; reordering them would hang the sign
        // on another zone.
        zones[2].unlock24hrs = At(town, "Zoo/ZooEntrance/LockedSign").Transform;
    }

    /// <summary>
    /// Builds a zone with four child objects and hands their transforms to one BAbyNEarSounds.
    /// Growl, ring and lights start switched off, while BabySound stays on and is empty. The caller
    /// sets nextpoint, since the next zone may not exist yet.
    /// </summary>
    private static BAbyNEarSounds ThreatZone(Kit k, Transform town, string name, Vector3 at, float radius)
    {
        var zone = k.Group(name + "ThreatZone", At(town, "Markers").Transform, at);
        var baby = k.Group("BabySound", zone.Transform, Vector3.Zero);
        var threat = k.Group("ThreatSound", zone.Transform, Vector3.Zero);
        var growl = threat.AddComponent<AudioSource>();
        growl.Clip = TownSounds.AnimalGrowl;
        growl.Loop = true;
        growl.Volume = 0.25f;
        // The source is set to play on start, but its object is switched off below, so the growl
        // waits until that object is activated.
        growl.PlayOnStart = true;
        threat.AddComponent<PB_GameAudioHandler>(h => h.GameSoundType = GameSound.SoundManager);
        threat.SetActive(false);
        var indicators = k.Group("Indicators", zone.Transform, Vector3.Zero);
        // The scale is twice the radius so that the ring matches the reach given to the component:
        // the park's radius of 20 makes a disc 40 across. It lies just above the ground and is
        // almost flat.
        var ring = k.Part(indicators.Transform, "Ring", Shape.Cylinder, Color.FromHex("#E63946").WithAlpha(0.35f), new Vector3(0, 0.05f, 0), new Vector3(2f * radius, 0.01f, 2f * radius));
        Kit.Glow(ring);
        indicators.SetActive(false);
        var lights = k.Group("ZoneLights", zone.Transform, Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            var lamp = k.Part(lights.Transform, "Beacon", Shape.Sphere, Color.FromHex("#FF6B6B"), new Vector3(side * 2f, 3.2f, 0), new Vector3(0.4f));
            Kit.Glow(lamp);
        }

        lights.SetActive(false);
        return zone.AddComponent<BAbyNEarSounds>(s =>
        {
            s.radius = radius;
            s.babysound = baby.Transform;
            s.zombiesound = threat.Transform;
            s.indicators = indicators.Transform;
            s.ObjectONNOFF = lights.Transform;
        });
    }

    // The park's dogs turn on the baby (the pet that plays) when it comes near, and the people by the
    // swings stop to babysit the pet.
    private static void Threats(Transform town, SceneObject[] pets)
    {
        // A town without a Life group gets no reactions and no error, unlike the lookups made
        // through At.
        if (town.Find("Life") is not { } life)
        {
            return;
        }

        // Same choice as in BabySwing: the first active pet, or pets[0] if none is. The animals
        // keep this transform, so activating another pet later does not change their target.
        var baby = (pets.FirstOrDefault(p => p.ActiveSelf) ?? pets[0]).Transform;
        var park = new Vector3(ParkCentre.X, 0, ParkCentre.Z);
        foreach (var child in life.Children.ToList())
        {
            var o = child.SceneObject;
            // Height is dropped on both sides, so the test measures distance on the ground only.
            // Something exactly ParkRadius away still counts as in the park.
            var flat = new Vector3(child.Position.X, 0, child.Position.Z);
            if (Vector3.Distance(flat, park) > ParkRadius)
            {
                continue;
            }

            // Tag alone is not enough: a dog must also have animalrandommovement, and a person
            // needs an agent, an ObjBehavriol and a place less than 4 from a swing. Others in the
            // park are left as they are.
            if (o.CompareTag("DOG") && o.GetComponent<animalrandommovement>() != null)
            {
                o.AddComponent<BabyNear>(b => (b.radius, b.baby, b.dog) = (3f, baby, "wild"));
            }
            else if (o.CompareTag("human") && o.GetComponent<NavigationAgent>() != null && o.GetComponent<ObjBehavriol>() != null
                && TownLayout.Swings.Any(s => Vector3.Distance(flat, s) < 4f))
            {
                // The gender comes from the object's name, case included: a name with "Woman" in
                // it gives "female", and anything else, even "woman", gives "male". Renaming a
                // townsperson can therefore change it.
                o.AddComponent<babyNearHUman>(b => b.gender = o.Name.Contains("Woman", StringComparison.Ordinal) ? "female" : "male");
            }
        }
    }

    // The zoo entrance opens 2 s after the pet walks into the gateway, its leaves swinging inward.
    private static gatesOpen ZooGate(Kit k, Transform town)
    {
        var entrance = At(town, "Zoo/ZooEntrance");
        var open = entrance.Transform.Find("GateOpen")!.SceneObject;
        // The clip moves the leaves by name, so LeafN and LeafS must keep those names under
        // GateOpen. Over 1.2 s each turns 90° while its centre shifts from z 1.5 or -1.5 to 2.9 or
        // -2.9; position and rotation share their key times so that the leaf stays in step.
        var swing = new KeyframeClip("open")
            .Position("LeafN", (0f, new Vector3(0, 1.1f, 1.5f)), (1.2f, new Vector3(1.5f, 1.1f, 2.9f)))
            .Rotation("LeafN", (0f, new Vector3(0, 90, 0)), (1.2f, Vector3.Zero))
            .Position("LeafS", (0f, new Vector3(0, 1.1f, -1.5f)), (1.2f, new Vector3(1.5f, 1.1f, -2.9f)))
            .Rotation("LeafS", (0f, new Vector3(0, -90, 0)), (1.2f, Vector3.Zero));
        var player = open.AddComponent<ClipPlayer>();
        player.Add(swing);
        player.PlayOnStart = "open";

        var sparkle = k.Group("GateSparkle", entrance.Transform, new Vector3(-1.5f, 0, 0));
        foreach (var y in new[] { 0.8f, 1.8f, 2.8f })
        {
            var star = k.Part(sparkle.Transform, "Star", Shape.Sphere, Color.FromHex("#FFF3B0"), new Vector3(0, y, 0), new Vector3(0.3f));
            Kit.Glow(star);
        }

        sparkle.AddComponent<Rotate>();
        var animator = entrance.AddComponent<Animator>();
        animator.Controller = GateController;
        animator.Enabled = false;
        // Centred on x -1.5 with a depth of 3, the trigger reaches from -3 up to the gate line at
        // 0, and the sparkle stands in its middle.
        var trigger = k.Zone(entrance.Transform, "GateTrigger", new Vector3(-1.5f, 1f, 0), new Vector3(3f, 2f, 6f));
        return trigger.AddComponent<gatesOpen>(g =>
        {
            g.particles = sparkle.Transform;
            g.gate = animator;
            g.gateout = open.Transform;
            g.gatein = entrance.Transform.Find("GateClosed");
            g.behaviour = gatesOpen.Gate.open;
        });
    }

    // The dinosaur plain's log gate on West Avenue: it swings open 2 s after the pet walks up to it from either side,
    // and shuts 2 s after the pet has walked on some way, into the plain or back out on the avenue.
    private static void DinoGate(Kit k, Transform town)
    {
        // The leaves hang on a new group beside the posts, at the same position, so the offsets
        // below count from the middle of the gateway.
        var posts = At(town, "DinosaurDistrict/DinoGate");
        var gate = k.Group("DinoGateLeaves", posts.Transform.Parent!, posts.Transform.Position);
        var closed = Kit.Obstacle(k.Group("GateClosed", gate.Transform, Vector3.Zero));
        var logs = Palette.WoodDark;
        foreach (var (name, z) in new[] { ("LeafN", 2.05f), ("LeafS", -2.05f) })
        {
            // A leaf 4 wide centred on 2.05 covers z 0.05 to 4.05, so the pair leaves a gap of 0.1
            // in the middle. A height of 3.2 centred on 1.6 puts the foot on the ground.
            var leaf = k.Solid(closed.Transform, name, logs, new Vector3(0, 1.6f, z), new Vector3(0.3f, 3.2f, 4f));
            Kit.Patterned(leaf, Pattern.Stripes, Palette.Wood, 3f);
        }

        // Open, the leaves lie inward along the palisade; the clip swings them there from shut.
        var open = k.Group("GateOpen", gate.Transform, Vector3.Zero);
        foreach (var name in new[] { "LeafN", "LeafS" })
        {
            // Built at zero because the clip places it. Its long side runs along X, not Z as in
            // the shut leaf, so the clip's first key turns it 90° to cover the shut leaf exactly.
            // Change the size of one and the other must follow.
            var leaf = k.Part(open.Transform, name, Shape.Box, logs, Vector3.Zero, new Vector3(4f, 3.2f, 0.3f));
            Kit.Patterned(leaf, Pattern.Stripes, Palette.Wood, 3f);
        }

        var swing = new KeyframeClip("open")
            .Position("LeafN", (0f, new Vector3(0, 1.6f, 2.05f)), (1.5f, new Vector3(-2.05f, 1.6f, 4f)))
            .Rotation("LeafN", (0f, new Vector3(0, 90, 0)), (1.5f, Vector3.Zero))
            .Position("LeafS", (0f, new Vector3(0, 1.6f, -2.05f)), (1.5f, new Vector3(-2.05f, 1.6f, -4f)))
            .Rotation("LeafS", (0f, new Vector3(0, -90, 0)), (1.5f, Vector3.Zero));
        var player = open.AddComponent<ClipPlayer>();
        player.Add(swing);
        // This gate can shut and open again, so the clip is replayed when the open leaves are
        // shown; the zoo's gate has no closing trigger and uses PlayOnStart.
        open.AddComponent<ReplayOnShow>().Clip = "open";
        open.SetActive(false);

        var animator = gate.AddComponent<Animator>();
        animator.Controller = GateController;
        animator.Enabled = false;
        (string Name, float X, float Depth, gatesOpen.Gate Behaviour)[] triggers =
        [
            ("OpenFromAvenue", 2.2f, 3f, gatesOpen.Gate.open),
            ("OpenFromPlain", -2.2f, 3f, gatesOpen.Gate.open),
            ("ShutOnAvenue", 9f, 2f, gatesOpen.Gate.close),
            ("ShutInPlain", -9f, 2f, gatesOpen.Gate.close),
        ];
        foreach (var (name, x, depth, behaviour) in triggers)
        {
            // On the avenue the opening zone covers x 0.7 to 3.7 and the shutting zone 8 to 10,
            // mirrored on the plain. The stretch between belongs to neither, so a pet is not in
            // both at once. The shutting zones are also wider, 12 against 8.
            var zone = k.Zone(gate.Transform, name, new Vector3(x, 1f, 0), new Vector3(depth, 2f, behaviour == gatesOpen.Gate.open ? 8f : 12f));
            zone.AddComponent<gatesOpen>(g =>
            {
                g.gate = animator;
                g.gateout = open.Transform;
                g.gatein = closed.Transform;
                g.behaviour = behaviour;
            });
        }
    }

    // Far groups come alive only as the pet approaches.
    private static void Sections(Transform town)
    {
        var switches = town.Find("Markers")!;
        // Puts the switch on its own object under Markers, apart from the group it controls, so
        // that hiding the group does not switch off the switch. The position is set after
        // parenting, as a place in the world.
        SceneObject Spot(string name, Vector3 at)
        {
            var o = town.SceneObject.Host.CreateObject(name, switches);
            o.Transform.Position = at;
            return o;
        }

        Spot("ParkPaths", ParkCentre).AddComponent<Section1Objects>(s => (s.bahrWaly, s.radius) = ([At(town, "Park/Paths")], 60f));
        Spot("Graveyard", ZombieCentre).AddComponent<Section2Objects>(s => (s.Section2Waly, s.x) = ([At(town, "ZombieDistrict/Graveyard")], 70f));
        Spot("Bones", DinosaurCentre).AddComponent<Section3Objects>(s => (s.Section3Waly, s.x) = ([At(town, "DinosaurDistrict/Bones")], 70f));
        Spot("Crypt", ZombieCentre).AddComponent<Section1OnOff>(s => (s.section1, s.radius) = (At(town, "ZombieDistrict/Crypt"), 70f));
        Spot("Volcano", DinosaurCentre).AddComponent<Section2OnOff>(s => (s.section2, s.radius) = (At(town, "DinosaurDistrict/Volcano"), 70f));
        Spot("TownHall", SquareCentre).AddComponent<Section3OnOff>(s => (s.section3, s.radius) = (At(town, "Square/TownHall"), 70f));
    }

    private static void Scenery(Kit k, Transform town)
    {
        // Takes in inactive signs too, and collects the matches in a list before adding components
        // to them. The name must match exactly.
        foreach (var sign in town.SceneObject.GetComponentsInChildren<ShapeRenderer>(true).Where(r => r.Name == "TurningSign").ToList())
        {
            sign.SceneObject.AddComponent<Rotate>();
        }

        // A fan on a pole by the square.
        var fan = Kit.Obstacle(k.Group("Fan", town, SquareCentre + new Vector3(12f, 0, -6f)));
        k.Post(fan.Transform, "Pole", Palette.MetalLight, Vector3.Zero, 0.08f, 3f);
        // The blades get a group of their own so that Rotatefan turns them while the pole stays
        // still.
        var rotor = k.Group("Rotor", fan.Transform, new Vector3(0, 3.1f, 0.15f));
        for (var i = 0; i < 3; i++)
        {
            var blade = k.Part(rotor.Transform, "Blade", Shape.Box, Color.FromHex("#4D96FF"), Vector3.Zero, new Vector3(0.18f, 1.4f, 0.04f));
            blade.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, i * 120f);
            // Turning the offset by the blade's own angle moves it outward along its length. The
            // blade at 120° ends up 0.3 below the hub and about 0.52 to the side. Being 1.4 long
            // and centred 0.6 out, each blade reaches 0.1 past the hub, so the three overlap
            // there.
            blade.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0.6f, 0), blade.Transform.LocalRotation);
        }

        rotor.AddComponent<Rotatefan>();
    }

    /// <summary>
    /// The position counts from the anchor, with y running down the screen: 212 from anchor 0 lies
    /// below the top edge, while -40 and -300 from anchor 1 lie above the bottom.
    /// </summary>
    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Returns the object rather than its UIButton, because callers also hide it or store it as a
    /// SceneObject; those that need clicks fetch the component.
    /// </summary>
    private static SceneObject Button(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = Rect(world, name, parent, anchor, position, size);
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = color.WithAlpha(0.9f);
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 3f;
        o.AddComponent<UIButton>();
        Caption(world, o.Transform, caption, 24f);
        return o;
    }

    private static void Caption(World world, Transform parent, string text, float size)
    {
        var label = world.CreateObject("Label", parent);
        // The label fills its parent, so the parent must already have a UIRect, as Rect gives it.
        label.AddComponent<UIRect>().Fill();
        var t = label.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
    }
}
