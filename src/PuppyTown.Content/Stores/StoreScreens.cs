/*
 * Builds the showrooms, cameras, canvases and button wiring of the stores in one call to Build.
 * Rooms and camera stations come first, because the cameras, the pet selector and the baby store
 * are handed those station arrays; the panels come next, since the store components need their
 * buttons and labels. The panel methods create the widgets and return a small record of those that
 * Build must still connect. From then on button events drive the components, and control passes
 * from screen to screen by switching objects on and off. Pets, babies and their stations are
 * matched by array index, so the orders must stay in step.
 */
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Game.ads;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;
using static PuppyTown.Content.Stores.StoreUi;

namespace PuppyTown.Content.Stores;

/// <summary>
/// The three store screens before play: the pet selection, the baby store and the accessories store, with their
/// showrooms (plinths with the pets and the fifteen babies), their cameras and their panels. The pet screen is
/// shown first; Select then Play lead to the baby store; the baby store's Select starts play through the objects
/// of <see cref="PlayRefs"/>.
/// </summary>
public static class StoreScreens
{
    /// <summary>Prices of the roster pets, in roster order: two free, three to buy.</summary>
    public static IReadOnlyList<int> PetPrices { get; } = [0, 2000, 0, 4000, 6000];

    /// <summary>
    /// Every x position along a row is the index times this value, so plinths, lamps and floor
    /// width follow it together. Fifteen plinths run from x = 0 to x = 42.
    /// </summary>
    public const float PlinthSpacing = 3f;

    /// <summary>
    /// Station subtracts this along z, so a camera stands on the negative z side of its plinth,
    /// away from the back wall at z = 2.5.
    /// </summary>
    public const float CameraDistance = 2.5f;

    /// <summary>
    /// Goes to the pet camera and to the store rig; the store camera's own glide takes
    /// BabyCameraSpeed instead.
    /// </summary>
    public const float CameraSpeed = 4f;

    /// <summary>The baby store's camera glides faster: its row of fifteen is long.</summary>
    public const float BabyCameraSpeed = 8f;

    /// <summary>What the stores switch on when play starts; all but <see cref="Players"/> may be null.</summary>
    public sealed record PlayRefs(
        SceneObject Players,
        Transform? PlayCamera,
        Transform? Gameplay,
        Transform? Babies,
        Transform? Breakables,
        Transform[] GameControllers);

    /// <summary>What was built, for the scene's further wiring and for tests.</summary>
    public sealed record Screens(
        SceneObject Root,
        PuppySelection Pets,
        DogSelectCam PetCamera,
        SceneObject PetCanvas,
        UIButton PetSelectButton,
        UIButton PlayButton,
        characterStoreManager Babies,
        SceneObject MenuCanvas,
        SceneObject BabyPanel,
        SceneObject BabyRig,
        DogAccessoriesManagerMenuScript Accessories,
        SceneObject AccessoriesPanel,
        RewardedAdsCoinGet BabyVideo,
        RewardedAdsCoinGet AccessoryVideo,
        SceneObject FadeIn);

    /// <summary>
    /// Builds the stores with their showrooms around <paramref name="origin"/> (out of sight of the town). The
    /// coin labels join <paramref name="wallet"/>'s labels. The get-it-by-video buttons are rewarded offers of the
    /// ad service, which the scene includes with <see cref="AdsSetup.Install"/>.
    /// </summary>
    public static Screens Build(World world, CoinsManagerScript wallet, PlayRefs play, Vector3 origin)
    {
        // The null checks come before the first object is created, so a refused call leaves
        // nothing half built in the world.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(play);
        // These are the pad button names that the store buttons below are bound to. A binding to a
        // new name should be added here as well.
        world.Input.RegisterButtons("MenuLeft", "MenuRight", "Jump", "Tongue", "Head", "Attack", "run", "Untongue", "bark");
        var root = world.CreateObject("Stores");
        // The root is placed before any room exists because Plinth returns world points. Moving
        // the root later would leave the points already worked out behind.
        root.Transform.Position = origin;
        // Rooms, plinths and stations made through this helper become children or grandchildren of
        // the root, and their offsets are relative to it.
        var k = new StoreRoom(world, root.Transform);

        // Pets: a row of plinths, the selection camera 2.5 in front of the shown one.
        var petRoom = k.Room("PetRoom", Vector3.Zero, Puppies.Roster.Count, Color.FromHex("#BFD7EA"));
        // The pet displays are parented here in roster order, and PetPanel later puts the
        // PuppySelection on this same object.
        var showroom = world.CreateObject("PetShowroom", root.Transform);
        var petStations = new Transform[Puppies.Roster.Count];
        for (var i = 0; i < petStations.Length; i++)
        {
            // The returned point is the top of the plinth in world space; the display and the
            // station both take it as their base.
            var at = k.Plinth(petRoom, i, Color.FromHex("#FFD6A5"));
            PetAccessories.Display(world, showroom.Transform, i, at, 180f);
            // The camera sits 0.9 above the plinth top and looks at a point 0.35 above it, so it
            // drops 0.55 over a distance of 2.5, a downward tilt of about 12 degrees.
            petStations[i] = k.Station(petRoom, $"PetStation{i}", at, 0.9f, 0.35f);
        }

        // Babies: their own room; the models show once viewed and stay.
        var babyRoom = k.Room("BabyRoom", new Vector3(0, 0, 14f), StoreBabies.Looks.Count, Color.FromHex("#FFE5EC"));
        var babyShow = world.CreateObject("BabyShowroom", root.Transform);
        // entries, babyStations and displays share one index: number i is the same baby in the
        // store list, in the camera stations and in the accessories store.
        var entries = new BabyObjects[StoreBabies.Looks.Count];
        var babyStations = new Transform[entries.Length];
        var displays = new StoreCharactorCustomizationScript[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var at = k.Plinth(babyRoom, i, Color.FromHex("#CDB4DB"));
            // Built with a zero offset and then moved by world position on the next line, because
            // the point from Plinth is in world space and not relative to the showroom.
            var baby = StoreBabies.Build(world, babyShow.Transform, i, Vector3.Zero, 180f);
            baby.Root.Transform.Position = at;
            // Front and back shoes come back as separate lists, since the customization component
            // keeps them in two fields and must switch both for one pair.
            var worn = StoreAccessories.Dress(world, baby.Root.Transform, baby.Head, baby.HeadRadius, StoreBabies.Eyes, baby.FrontPaws, baby.BackPaws, 0.1f, splitShoes: true);
            displays[i] = baby.Root.AddComponent<StoreCharactorCustomizationScript>(m =>
            {
                m.HatObjects = worn.Hats;
                m.GlassesObject = worn.Glasses;
                m.ClothesObjects = worn.FrontShoes;
                m.ClothesObjects2 = worn.BackShoes;
                m.index = i;
            });
            // The root is hidden only after its accessories and component are attached; the store
            // reaches it through the transform kept in entries.
            baby.Root.SetActive(false);
            entries[i] = new BabyObjects { name = StoreBabies.Looks[i].Name, BabyObject = baby.Root.Transform };
            // Lower than the pet stations: 0.55 up and looking at 0.3 gives a drop of 0.25 over
            // 2.5, close to 6 degrees.
            babyStations[i] = k.Station(babyRoom, $"BabyStation{i}", at, 0.55f, 0.3f);
        }

        // Cameras. The pet camera is the one that shows first, at the pet chosen last; the store rig waits for the baby store.
        var chosen = Math.Clamp(world.Prefs.GetInt(PrefKeys.selectedDog), 0, petStations.Length - 1);
        // The clamp on the stored choice keeps it a valid station index: with five pets a stored 9
        // becomes 4 and a negative value becomes 0. It needs at least one pet, as Math.Clamp
        // throws when the maximum is below the minimum.
        var petCameraObject = world.CreateObject("PetCamera", root.Transform);
        // Starting on the chosen pet's station, with the same index given to DogSelectCam below,
        // means the first view already agrees with the selection.
        petCameraObject.Transform.SetPositionAndRotation(petStations[chosen].Position, petStations[chosen].Rotation);
        var petLens = petCameraObject.AddComponent<Camera>();
        petLens.Depth = 20f;
        petLens.FieldOfView = 55f;
        // The rig and the camera inside it have separate targets. The rig's single target is the
        // spot where it already stands, while the child camera is given to the baby store together
        // with the whole row of baby stations.
        var rig = world.CreateObject("BabySelectionCamera", root.Transform);
        rig.Transform.Position = babyStations[0].Position;
        var rigStart = world.CreateObject("RigStation", root.Transform).Transform;
        rigStart.Position = babyStations[0].Position;
        rig.AddComponent<babyselectioncamera>(m =>
        {
            m.target = [rigStart];
            m.speed = CameraSpeed;
        });
        var storeCamera = world.CreateObject("StoreCamera", rig.Transform);
        storeCamera.Transform.SetPositionAndRotation(babyStations[0].Position, babyStations[0].Rotation);
        var storeLens = storeCamera.AddComponent<Camera>();
        storeLens.Depth = 19f;
        storeLens.FieldOfView = 44f;
        // With the rig off, its child camera is off too, and the pet camera has the view.
        // DogSelectCam holds the rig in its lists of objects to switch on.
        rig.SetActive(false);

        // Panels.
        var petCanvas = Canvas(world, "PetStoreCanvas", 30);
        var menuCanvas = Canvas(world, "MenuCanvas", 30);
        var babyPanel = Group(world, "BabyStorePanel", menuCanvas.Transform);
        var accessoriesPanel = Group(world, "AccessoriesPanel", menuCanvas.Transform);
        // The dialogs hang beside the two panels and not inside them, so hiding a panel does not
        // by itself hide a dialog.
        var dialogs = Group(world, "Dialogs", menuCanvas.Transform);
        var fade = FadeIn(world);

        var babyStoreObject = world.CreateObject("BabyStore", root.Transform);
        // Switched off before the store component is added, so that component is set up on an
        // inactive object and waits until Play on the pet screen brings the object on.
        babyStoreObject.SetActive(false);
        var petScreen = PetPanel(world, petCanvas.Transform, showroom, wallet);
        var pets = petScreen.Roster;
        // Play swaps the pet canvas and pet camera for the menu canvas, rig and baby store. The
        // first-play and second-play lists hold the same objects, so a change to one path usually
        // belongs in the other too. The Play button is in both select lists because it starts
        // hidden.
        var petCamera = petCameraObject.AddComponent<DogSelectCam>(c =>
        {
            c.Target = petStations;
            c.index = chosen;
            c.speed = CameraSpeed;
            c.players = play.Players;
            c.SelectOnObjects = [petScreen.Play.SceneObject];
            c.SelectOnObjects2 = [petScreen.Play.SceneObject];
            c.FirstPlayOnObjects = [menuCanvas, rig, babyStoreObject];
            c.FirstPlayOffObjects = [petCanvas, petCameraObject];
            c.SecondPlayOnObjects = [menuCanvas, rig, babyStoreObject];
            c.SecondPlayOffObjects = [petCanvas, petCameraObject];
        });
        // These are joined here and not in PetPanel because the camera component needs that
        // panel's Play button before it can be set up. The click listeners added in PetPanel are
        // already on the buttons.
        petScreen.Left.OnClick.AddListener(petCamera.toggleLeft);
        petScreen.Right.OnClick.AddListener(petCamera.toggleRight);
        petScreen.Select.OnClick.AddListener(petCamera.selectBtn);
        petScreen.Play.OnClick.AddListener(petCamera.playBtn);

        var babyUi = BabyPanel(world, babyPanel.Transform, dialogs.Transform, wallet);
        // The store works on transforms and switches the widgets itself, so the panel only lays
        // them out. Objects taken from PlayRefs may be null here and are passed on unchecked.
        var babyStore = babyStoreObject.AddComponent<characterStoreManager>(s =>
        {
            s.BabyObjects = entries;
            s.LeftButton = babyUi.Left.Transform;
            s.RightButton = babyUi.Right.Transform;
            s.SelectButton = babyUi.Select.Transform;
            s.BuyButton = babyUi.Buy.Transform;
            s.SelectedButton = babyUi.Selected.Transform;
            s.NotEnoughStarDialog = babyUi.Dialog.Transform;
            s.BabyPriceText = babyUi.Price;
            s.NameText = babyUi.Name;
            s.CounterText = babyUi.Counter;
            s.LockImage = babyUi.Lock.Transform;
            s.target = babyStations;
            s.speed = BabyCameraSpeed;
            s.Cameraaaa = storeCamera.Transform;
            s.GameControllers = play.GameControllers;
            s.Fadeinscreen = fade.Transform;
            s.thirdpersoncamera = play.PlayCamera;
            s.gameplay = play.Gameplay;
            s.babiesscript = play.Babies;
            s.mainmenucanvas = menuCanvas.Transform;
            s.babyselectioncamera = rig.Transform;
            s.breakableobjects = play.Breakables;
            s.AccessoriesButt = babyUi.Accessories.Transform;
        });
        babyUi.Left.OnClick.AddListener(babyStore.LeftButtonFun);
        babyUi.Right.OnClick.AddListener(babyStore.RightButtonFun);
        babyUi.Select.OnClick.AddListener(babyStore.SelectBaby);
        // Selected is carried as a scene object because the store shows and hides it, so its
        // button has to be fetched again. BabyPanel makes it with Button, which is why the
        // component is taken as present.
        babyUi.Selected.GetComponent<UIButton>()!.OnClick.AddListener(babyStore.SelectBaby);
        babyUi.Buy.OnClick.AddListener(babyStore.BuyBaby);
        // The reward reaches the store by method name; nameof keeps that name in step if the
        // method is renamed.
        var babyVideo = VideoOffer(world, babyPanel.Transform, babyStore, nameof(characterStoreManager.BuyAfterVideoReward), wallet);
        babyStore.UnlockSession = babyVideo.Transform;

        // A granted baby is owned at once while the view goes back to the chosen baby: a line under the counter says
        // where the new one is, until the player browses on.
        var granted = Plate(world, babyPanel.Transform, "GrantedNote", new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(520, 44));
        var grantedText = Label(world, granted.Transform, "Text", "", 22f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 40), Color.FromHex("#FFF3B0"));
        granted.SetActive(false);
        // The stored number counts from 1 and is read when the reward arrives. A value of 3 names
        // entries[2] and reads "3/15"; 0 or a number past the last baby leaves the note as it was.
        babyVideo.OnRewardEarned.AddListener(() =>
        {
            var number = world.Prefs.GetInt(PrefKeys.unlockforsession);
            if (number >= 1 && number <= entries.Length)
            {
                grantedText.Text = $"{entries[number - 1].name} is yours! Find it at {number}/{entries.Length}.";
                granted.SetActive(true);
            }
        });
        // Only browsing or opening the accessories clears the note; Select and Buy leave it up.
        foreach (var b in new[] { babyUi.Left, babyUi.Right, babyUi.Accessories })
        {
            b.OnClick.AddListener(() => granted.SetActive(false));
        }

        var acc = AccessoriesPanel(world, accessoriesPanel.Transform, dialogs.Transform, wallet);
        // The panel goes off before its manager is added. The manager lives on the panel itself,
        // so it is active only while the accessories screen is open.
        accessoriesPanel.SetActive(false);
        var accessories = accessoriesPanel.AddComponent<DogAccessoriesManagerMenuScript>(s =>
        {
            // The displays are in baby order, each carrying its own index, so the manager can
            // dress the models that stand in the showroom.
            s.CHI = displays;
            s.HatObjects = StoreAccessories.Items(StoreAccessories.HatCosts);
            s.GlassesObjects = StoreAccessories.Items(StoreAccessories.GlassesCosts);
            s.ShoesObjects = StoreAccessories.Items(StoreAccessories.ShoesCosts);
            s.SelectButton = acc.Select.Transform;
            s.BuyButton = acc.Buy.Transform;
            s.SelectedButton = acc.Selected.Transform;
            s.PriceText = acc.Price;
            s.NotEnoughStarDialog = acc.Dialog.Transform;
            s.NameText = acc.Name;
        });
        // Opening the store leaves the price panel as it was: hidden until a locked item is shown.
        acc.Price.Transform.Parent!.SceneObject.SetActive(false);
        acc.Left.OnClick.AddListener(accessories.LeftFun);
        acc.Right.OnClick.AddListener(accessories.RIghtFun);
        acc.Select.OnClick.AddListener(accessories.SelectButtonGeneric);
        acc.Buy.OnClick.AddListener(accessories.BuyButtonGeneric);
        for (var t = 0; t < acc.Tabs.Length; t++)
        {
            // Categories count from 1: tab 0 opens 1 (hats), tab 2 opens 3 (shoes), which is also
            // what StoreHints compares against. The number is passed as an argument and so is
            // fixed at once; a lambda reading t would see its value after the loop and give 4 for
            // every tab.
            acc.Tabs[t].OnClick.Add(accessories, nameof(DogAccessoriesManagerMenuScript.SetSceneIndex), t + 1);
        }

        // The images are taken in tab order because StoreHints tints them by position.
        accessoriesPanel.AddComponent<StoreHints>(h => (h.Accessories, h.Tabs) = (accessories, [.. acc.Tabs.Select(b => b.SceneObject.GetComponent<UIImage>()!)]));

        var accessoryVideo = VideoOffer(world, accessoriesPanel.Transform, accessories, nameof(DogAccessoriesManagerMenuScript.SetRewardedPurchase), wallet);
        accessories.UnlockSession = accessoryVideo.Transform;
        babyUi.Accessories.OnClick.AddListener(() =>
        {
            wallet.ButtonClick();
            // One panel goes off before the other comes on. Both bind Enter, Space and the arrow
            // keys, so with the two open together a single press would reach both screens.
            babyPanel.SetActive(false);
            accessoriesPanel.SetActive(true);
        });
        // Back is not in the click loop of AccessoriesPanel, so its wallet click is made here
        // before the panels swap.
        acc.Back.OnClick.AddListener(() =>
        {
            wallet.ButtonClick();
            accessoriesPanel.SetActive(false);
            babyPanel.SetActive(true);
        });

        // The array is rebuilt with the existing labels first, so labels registered earlier keep
        // their places. The pet screen's coin label is not added here; PuppySelection gets it as
        // CoinsText.
        wallet.CoinTextObjects = [.. wallet.CoinTextObjects, babyUi.Coins, acc.Coins];
        // Only the canvas is switched off. The baby panel inside stays on and the accessories
        // panel stays off, so when Play turns the canvas on it opens at the baby store.
        menuCanvas.SetActive(false);
        // Several neighbouring values have the same type, so the compiler would not notice two
        // swapped ones; keep the order of the Screens record.
        return new Screens(root, pets, petCamera, petCanvas, petScreen.Select, petScreen.Play, babyStore, menuCanvas, babyPanel, rig, accessories, accessoriesPanel, babyVideo, accessoryVideo, fade);
    }

    /// <summary>
    /// Carries what Build still has to wire. Buy is absent because PetPanel connects it to the
    /// roster itself.
    /// </summary>
    private sealed record PetUi(PuppySelection Roster, UIButton Left, UIButton Right, UIButton Select, UIButton Play);

    /// <summary>
    /// Lays out the pet screen, puts the PuppySelection on the showroom and gives it the labels and
    /// buttons it controls. Moving left or right, Select and Play are left for Build to connect to
    /// the camera.
    /// </summary>
    private static PetUi PetPanel(World world, Transform canvas, SceneObject showroom, CoinsManagerScript wallet)
    {
        // The first vector is the anchor on the parent: y = 0 is the top edge and y = 1 the
        // bottom. Offsets count downwards, so items at the bottom use a negative y to stay inside.
        Label(world, canvas, "Title", "CHOOSE YOUR PUPPY", 44f, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 60), Color.FromHex("#FFF3B0"));
        var coins = Coins(world, canvas);
        var plate = Plate(world, canvas, "NamePlate", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(420, 96));
        var name = Label(world, plate.Transform, "DogName", "", 40f, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(400, 50));
        var numberRow = Rect(world, "NumberRow", plate.Transform, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(400, 36));
        Label(world, numberRow.Transform, "No", "No.", 24f, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(60, 34), Color.FromHex("#BDE0FE"));
        var number = Label(world, numberRow.Transform, "DogNumber", "", 24f, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(60, 34), Color.FromHex("#BDE0FE"));
        // The caption starts at 130 and is 60 wide, so the number begins at 190, right behind it.
        // Left alignment keeps the digits next to "No." whatever their count.
        number.Alignment = TextAlignment.Left;
        var price = Price(world, canvas, new Vector2(340, -168));
        var lockIcon = LockBadge(world, canvas, new Vector2(-262, -168));
        var left = Arrow(world, canvas, "Left", -1, [Key.Left, Key.A], ["MenuLeft"]);
        var right = Arrow(world, canvas, "Right", 1, [Key.Right, Key.D], ["MenuRight"]);
        var select = Button(world, canvas, "Select", "SELECT", Green, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 84), [Key.Enter, Key.Space], ["Jump"], "Enter");
        // Buy has the same place, keys and pad button as Select, which works only while one of the
        // two is shown at a time; PuppySelection is given both.
        var buy = Button(world, canvas, "Buy", "BUY", Orange, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 84), [Key.Enter, Key.Space], ["Jump"], "Enter");
        // Play has keys of its own because it can be up together with Select, which already takes
        // Enter and Space.
        var play = Button(world, canvas, "Play", "PLAY", Blue, new Vector2(1, 1), new Vector2(-40, -40), new Vector2(240, 84), [Key.P, Key.Tab], ["Head"], "P");
        play.SceneObject.SetActive(false);
        var roster = showroom.AddComponent<PuppySelection>(r =>
        {
            // The index counts from 0 and the shown number from 1: the fourth pet has index 3,
            // number 4 and price 4000. PetPrices must have an entry for every roster pet, or the
            // lookup throws.
            r.PuppyBP = [.. Puppies.Roster.Select((p, i) => new PuppyBluePrints { Name = p.Name, index = i, number = i + 1, price = PetPrices[i] })];
            r.BuyBTN = buy;
            r.SelectBTN = select;
            r.PriceText = price;
            r.CoinsText = coins;
            r.DogNames = name;
            r.DogNumbers = number;
            r.LockImg = lockIcon;
        });
        buy.OnClick.AddListener(roster.BuyPuppy);

        // Buy greys out while the coins do not cover the price; the note beside it says why.
        var shortNote = Plate(world, canvas, "ShortOfCoins", new Vector2(0.5f, 1), new Vector2(290, -50), new Vector2(250, 64));
        Label(world, shortNote.Transform, "Text", "Not enough coins yet", 22f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(236, 56), Color.FromHex("#FFB4A2"));
        shortNote.SetActive(false);
        // The hints component sits on the canvas and not on the note, so it stays active while it
        // hides the note. Button and note are paired by position in the two arrays.
        canvas.SceneObject.AddComponent<StoreHints>(h => (h.Greyed, h.GreyedNotes) = ([buy], [shortNote]));
        foreach (var b in new[] { left, right, select, buy, play })
        {
            b.OnClick.AddListener(wallet.ButtonClick);
        }

        return new PetUi(roster, left, right, select, play);
    }

    private sealed record BabyUi(UIButton Left, UIButton Right, UIButton Select, UIButton Buy, SceneObject Selected, UIButton Accessories, SceneObject Dialog, UIText Price, UIText Name, UIText Counter, UIImage Lock, UIText Coins);

    /// <summary>
    /// Builds the baby screen's widgets and connects only the click and the dress-up note; Build
    /// attaches the store actions. The dialog goes under the separate dialogs group, not under this
    /// panel.
    /// </summary>
    private static BabyUi BabyPanel(World world, Transform panel, Transform dialogs, CoinsManagerScript wallet)
    {
        Label(world, panel, "Title", "CHOOSE YOUR BABY", 44f, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 60), Color.FromHex("#FFF3B0"));
        var coins = Coins(world, panel);
        var counterPlate = Plate(world, panel, "CounterPlate", new Vector2(0.5f, 0), new Vector2(0, 106), new Vector2(140, 48));
        var counter = Label(world, counterPlate.Transform, "Counter", "1/15", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 44));
        var namePlate = Plate(world, panel, "NamePlate", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(420, 70));
        // The store writes three spaces after the name: the label sits that much right, so the letters are centred.
        var name = Label(world, namePlate.Transform, "Name", "", 40f, new Vector2(0.5f, 0.5f), new Vector2(18, 0), new Vector2(400, 60));
        var price = Price(world, panel, new Vector2(340, -155));
        var lockIcon = LockBadge(world, panel, new Vector2(-262, -155));
        var left = Arrow(world, panel, "Left", -1, [Key.Left, Key.A], ["MenuLeft"]);
        var right = Arrow(world, panel, "Right", 1, [Key.Right, Key.D], ["MenuRight"]);
        var select = Button(world, panel, "Select", "SELECT", Green, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 84), [Key.Enter, Key.Space], ["Jump"], "Enter");
        // The chosen baby's marker starts play with it too: without it a player could only play with another baby.
        var selected = Button(world, panel, "Selected", "SELECTED: PLAY", Color.FromHex("#2A9D8F"), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(300, 84), [Key.Enter, Key.Space], ["Jump"], "Enter").SceneObject;
        // Shifted 150 left of centre to leave room for the video offer, which VideoOffer places
        // 150 to the right.
        var buy = Button(world, panel, "Buy", "BUY", Orange, new Vector2(0.5f, 1), new Vector2(-150, -40), new Vector2(260, 84), [Key.Enter, Key.Space], ["Jump"], "Enter");
        var accessories = Button(world, panel, "Accessories", "ACCESSORIES", Blue, new Vector2(0, 1), new Vector2(40, -40), new Vector2(260, 84), [Key.C], ["Head"], "C");
        var dialog = NotEnoughCoins(world, dialogs, wallet, nameof(CoinsManagerScript.DestroyObject));

        // Dress-up shows only on the first baby's page while that baby is the chosen one: the note in its place says so.
        var note = Plate(world, panel, "DressUpNote", new Vector2(0, 1), new Vector2(40, -40), new Vector2(280, 84));
        var noteText = Label(world, note.Transform, "Text", $"Dress-up opens on {StoreBabies.Looks[0].Name}'s page while {StoreBabies.Looks[0].Name} is your baby", 20f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 78), Color.FromHex("#BDE0FE"));
        noteText.Bold = false;
        note.SetActive(false);
        // The note has the same anchor and offset as the Accessories button, so StoreHints must
        // show exactly one of them; it gives the note the opposite state of the button on each
        // update.
        panel.SceneObject.AddComponent<StoreHints>(h => (h.Note, h.Button) = (note, accessories.SceneObject));
        foreach (var b in new[] { left, right, select, buy, accessories })
        {
            b.OnClick.AddListener(wallet.ButtonClick);
        }

        return new BabyUi(left, right, select, buy, selected, accessories, dialog, price, name, counter, lockIcon, coins);
    }

    private sealed record AccessoryUi(UIButton[] Tabs, UIButton Left, UIButton Right, UIButton Select, UIButton Buy, SceneObject Selected, UIButton Back, SceneObject Dialog, UIText Price, UIText Name, UIText Coins);

    /// <summary>
    /// Builds the dress-up screen without its actions, which Build connects once the manager
    /// exists. Its widgets mirror the baby panel, so the same keys work on both screens.
    /// </summary>
    private static AccessoryUi AccessoriesPanel(World world, Transform panel, Transform dialogs, CoinsManagerScript wallet)
    {
        Label(world, panel, "Title", "DRESS UP", 44f, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(700, 60), Color.FromHex("#FFF3B0"));
        var coins = Coins(world, panel);
        // Captions, keys and pad names are parallel arrays in category order; reordering one means
        // reordering the others, because Build turns the position into the category number.
        var tabs = new UIButton[3];
        string[] captions = ["HATS", "GLASSES", "SHOES"];
        Key[] keys = [Key.Digit1, Key.Digit2, Key.Digit3];
        string[] pads = ["run", "Untongue", "bark"];
        for (var t = 0; t < 3; t++)
        {
            // The x offsets are -200, 0 and 200; with a width of 180 that leaves a gap of 20
            // between tabs. The starting colour is the dimmed one, and StoreHints lights the
            // current tab.
            tabs[t] = Button(world, panel, captions[t] + "Tab", captions[t], StoreHints.TabColor, new Vector2(0.5f, 0), new Vector2((t - 1) * 200f, 104), new Vector2(180, 54), [keys[t]], [pads[t]], (t + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            tabs[t].OnClick.AddListener(wallet.ButtonClick);
        }

        var namePlate = Plate(world, panel, "NamePlate", new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(420, 70));
        var name = Label(world, namePlate.Transform, "Name", "", 40f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60));
        var price = Price(world, panel, new Vector2(340, -155));
        var left = Arrow(world, panel, "Left", -1, [Key.Left, Key.A], ["MenuLeft"]);
        var right = Arrow(world, panel, "Right", 1, [Key.Right, Key.D], ["MenuRight"]);
        var select = Button(world, panel, "Select", "WEAR", Green, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(260, 84), [Key.Enter, Key.Space], ["Jump"], "Enter");
        // A plain marker in the place of Select, handed back as a scene object with no action
        // attached, unlike the baby store's Selected button.
        var selected = Marker(world, panel, "Selected", "WEARING", new Vector2(0, -40));
        var buy = Button(world, panel, "Buy", "BUY", Orange, new Vector2(0.5f, 1), new Vector2(-150, -40), new Vector2(260, 84), [Key.Enter, Key.Space], ["Jump"], "Enter");
        var back = Button(world, panel, "Back", "BACK", Ink, new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 84), [Key.Escape, Key.Backspace], ["Attack"], "Esc");
        var dialog = NotEnoughCoins(world, dialogs, wallet, nameof(CoinsManagerScript.DestroyObject));
        foreach (var b in new[] { left, right, select, buy })
        {
            b.OnClick.AddListener(wallet.ButtonClick);
        }

        return new AccessoryUi(tabs, left, right, select, buy, selected, back, dialog, price, name, coins);
    }

    // The get-it-by-video offer beside Buy: usable once a video has loaded; V or the pad's X press it too.
    private static RewardedAdsCoinGet VideoOffer(World world, Transform panel, Component store, string grant, CoinsManagerScript wallet)
    {
        // grant must name a method on the given store component, as it is passed on as text and
        // not as a delegate.
        var offer = AdsSetup.StoreVideoOffer(world, panel, store, grant, new Vector2(0.5f, 1), new Vector2(150, -50));
        var keys = offer.SceneObject.AddComponent<UIButtonKeys>();
        keys.Keys = [Key.V];
        keys.Buttons = ["Tongue"];
        // Relies on StoreVideoOffer having set the reward button; a missing one would throw here
        // while the scene is being built.
        offer.rewardButton!.KeyHint = "V";
        offer.rewardButton.OnClick.AddListener(wallet.ButtonClick);
        return offer;
    }

    // The first play's tip, at the bottom between Woof and Bark; the view of the pet stays free.
    private static SceneObject FadeIn(World world)
    {
        var canvas = Canvas(world, "FadeIn", 25);
        var plate = Plate(world, canvas.Transform, "Tip", new Vector2(0.5f, 1), new Vector2(-85, -20), new Vector2(310, 150));
        Label(world, plate.Transform, "Text", "Walk with WASD or the stick, jump with Space. Grab things with your tongue (E)!", 20f, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(290, 76));
        var ok = Button(world, plate.Transform, "OK", "OK", Green, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(140, 54), [Key.Enter], [], "Enter");
        ok.OnClick.AddListener(() => canvas.SetActive(false));
        // Starts hidden; Build passes the canvas to the baby store as Fadeinscreen. The OK button
        // hides the whole canvas, not just the plate.
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>Floors, back walls, plinths and camera stations of the showrooms.</summary>
    private sealed class StoreRoom(World world, Transform root)
    {
        /// <summary>
        /// Makes the floor, wall and one lamp per plinth, but not the plinths, which the caller
        /// adds one at a time. The room's origin is the first plinth, not the middle of the floor.
        /// </summary>
        public Transform Room(string name, Vector3 at, int plinths, Color wall)
        {
            var room = world.CreateObject(name, root).Transform;
            room.LocalPosition = at;
            // The floor reaches 4.5 past the first and last plinth. For fifteen plinths the width
            // is 51 and the centre 21, so it runs from -4.5 to 46.5 while the plinths stand from 0
            // to 42.
            var width = (plinths * PlinthSpacing) + 6f;
            var centre = (plinths - 1) * PlinthSpacing * 0.5f;
            // A thickness of 0.1 centred at -0.05 puts the top of the floor at height 0. Its depth
            // of 9 reaches z = -4.5, so the cameras at -2.5 are still above it.
            var floor = Part(room, "Floor", Shape.Box, Color.FromHex("#F1E3D3"), new Vector3(centre, -0.05f, 0), new Vector3(width, 0.1f, 9f));
            Kit.Patterned(floor, Pattern.Checks, Color.FromHex("#E6D2BC"), 0.5f);
            var back = Part(room, "Wall", Shape.Box, wall, new Vector3(centre, 2.5f, 2.5f), new Vector3(width, 5f, 0.2f));
            Kit.Patterned(back, Pattern.Stripes, wall.Scaled(0.94f), 2f);
            for (var i = 0; i < plinths; i++)
            {
                var lamp = Part(room, "Lamp", Shape.Sphere, Color.FromHex("#FFF3B0"), new Vector3(i * PlinthSpacing, 3.6f, 2.2f), new Vector3(0.35f));
                // Part has just added the renderer, so the lookup finds it.
                lamp.GetComponent<ShapeRenderer>()!.Unlit = true;
            }

            return room;
        }

        /// <summary>
        /// Returns the standing point at height 0.32, just above the rim's centre, converted to
        /// world space so that callers can use it without knowing the room. The index is not
        /// checked against the count given to Room; a larger one would stand beyond the lamps.
        /// </summary>
        public Vector3 Plinth(Transform room, int i, Color color)
        {
            var x = i * PlinthSpacing;
            var plinth = Part(room, $"Plinth{i}", Shape.Cylinder, color, new Vector3(x, 0.15f, 0), new Vector3(1.6f, 0.15f, 1.6f));
            Kit.Patterned(plinth, Pattern.Stripes, color.Scaled(0.9f), 4f);
            Part(room, "Rim", Shape.Cylinder, Color.White, new Vector3(x, 0.31f, 0), new Vector3(1.7f, 0.02f, 1.7f));
            return room.TransformPoint(new Vector3(x, 0.32f, 0));
        }

        /// <summary>A camera station 2.5 in front of the plinth, at <paramref name="height"/> over it, looking at <paramref name="look"/> over its top.</summary>
        public Transform Station(Transform room, string name, Vector3 plinthTop, float height, float look)
        {
            var s = world.CreateObject(name, room).Transform;
            s.Position = plinthTop + new Vector3(0, height, -CameraDistance);
            // The position must be set first, since the view direction is the target minus that
            // position. For a pet it is (0, -0.55, 2.5).
            s.Rotation = MathUtil.LookRotation(plinthTop + new Vector3(0, look, 0) - s.Position);
            return s;
        }

        /// <summary>
        /// The size is applied as local scale, which children would inherit, so parts are parented
        /// to the unscaled room and not to each other.
        /// </summary>
        private SceneObject Part(Transform parent, string name, Shape shape, Color color, Vector3 at, Vector3 size)
        {
            var o = world.CreateObject(name, parent);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            var r = o.AddComponent<ShapeRenderer>();
            r.Shape = shape;
            r.Color = color;
            return o;
        }
    }
}
