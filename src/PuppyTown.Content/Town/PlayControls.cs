/*
 * Wires up the playable side of the town once the pets, the HUD and the play camera exist. Build
 * registers the virtual buttons, makes the tow cameras, then equips each pet's tongue with
 * references to those cameras. After that it lays out the HUD buttons, reminder and pause screen,
 * and ends with the controller that holds references to them. The order matters: the controller
 * needs the finished objects, and the pause buttons can be connected only once the controller
 * exists. The private helpers below build one piece each and hand back what Build wires.
 */
using System.Numerics;
using PuppyTown.Content.Menus;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.player;
using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Content.Town;

/// <summary>
/// The play controls of "MyGame": each pet's sticky tongue (tip, end and stretched tongue) and head, the HUD's
/// tongue, release, head, bark and pause buttons, the pause screen, the reminder, the two tow cameras and the
/// "GameController" object with the action controller wired to all of them.
/// </summary>
public static class PlayControls
{
    /// <summary>
    /// Build names the controller object with this.
    /// </summary>
    public const string ControllerName = "GameController";
    public const string PauseScreenName = "PauseScreen";
    public const string ReminderName = "Reminder";

    /// <summary>
    /// Shared by the tongue button and the stretched tongue, so the two match on screen.
    /// </summary>
    private static readonly Color TonguePink = Color.FromHex("#F26B8A");

    /// <summary>The virtual buttons the controller and the HUD read.</summary>
    public static readonly string[] Buttons = ["Tongue", "Head", "Untongue", "Eagle", "Mother", "pause", "bark", "resume", "restart", "doublecoins"];

    /// <summary>
    /// Needs at least one pet, and each pet must have its children in the order Puppies.Build makes
    /// them, because the tongue parts are fetched by index. A null argument throws before anything
    /// is registered or created.
    /// </summary>
    public static GamecontrollerPlayer Build(World world, SceneObject[] pets, SceneObject hud, SceneObject playCamera, CoinsManagerScript wallet)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pets);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(playCamera);
        ArgumentNullException.ThrowIfNull(wallet);
        world.Input.RegisterButtons(Buttons);
        // The tow camera follows the first active pet. If none is active it takes the first in the
        // array, so an empty array throws here.
        var chosen = pets.FirstOrDefault(p => p.ActiveSelf) ?? pets[0];
        var (brain, chase) = TowCameras(world, chosen.Transform);

        // Four parallel arrays: one index means the same pet in each, and the same pet as in the
        // pets array. The controller receives them as they are, so keep the order.
        var tips = new Transform[pets.Length];
        var ends = new Transform[pets.Length];
        var tongues = new Transform[pets.Length];
        var heads = new Transform[pets.Length];
        for (var i = 0; i < pets.Length; i++)
        {
            (tips[i], ends[i], tongues[i], heads[i]) = Tongue(world, pets[i], brain, chase, playCamera.Transform);
        }

        var c = hud.Transform;
        var tongueButton = Button(world, c, "TongueButton", "Tongue", "Tongue", new Vector2(-330, -56), 112f, TonguePink);
        // Shares the exact place and size of the tongue button. It starts hidden so that only one
        // of the two shows there.
        var release = Button(world, c, "ReleaseButton", "Untongue", "Let go", new Vector2(-330, -56), 112f, Color.FromHex("#F4A261"));
        release.SetActive(false);
        var headButton = Button(world, c, "HeadButton", "Head", "Head", new Vector2(-318, -196), 92f, Color.FromHex("#F77F00"));
        var bark = Button(world, c, "BarkButton", "bark", "Bark", new Vector2(-470, -60), 84f, Color.FromHex("#6A994E"));
        // Anchored to the top right, while the other round buttons here use the default bottom
        // right corner. That is why its vertical offset is positive and theirs are negative.
        var pause = Button(world, c, "PauseButton", "pause", "II", new Vector2(-252, 24), 64f, Color.FromHex("#1D3557"), anchor: new Vector2(1, 0));
        var reminder = Reminder(world, c);

        var screen = PauseScreen(world, wallet);
        // The controller's fields are filled in one callback from what was built above. A new
        // control has to be created before this point to be handed over.
        var controller = world.CreateObject(ControllerName).AddComponent<GamecontrollerPlayer>(g =>
        {
            g.patchbtn = tongueButton.Transform;
            g.dispatch = release.Transform;
            // The field names mislead: this one gets the stretched tongues, the next gets the end
            // transforms rather than lengths, and TongueCollider gets the tips.
            g.tongueobject = tongues;
            g.tonguelength = ends;
            g.braincam = brain.Transform;
            g.virtualcam = chase.Transform;
            g.thirdpersoncamera = playCamera.Transform;
            g.HeadCollider = heads;
            g.TongueCollider = tips;
            g.refference = reminder.Transform;
            g.BARKBtn = bark.GetComponent<UIButton>();
            g.HEAD = headButton;
            // The first four buttons are looked up by name from the HUD. A name that is not found
            // gives null, which OfType drops, so renaming a HUD button silently takes it out of
            // this list instead of failing.
            g.OtherBtnsHEAD = [.. new[] { "JumpButton", "AttackButton", "RunButton", "SadButton" }.Select(n => c.Find(n)?.SceneObject).OfType<SceneObject>(), tongueButton, bark];
            g.gameplay = hud.Transform;
            g.pausescreen = screen.Root.Transform;
        });
        // These listeners come last because they call methods of the controller, which in turn
        // needed the screen's root.
        screen.Resume.OnClick.AddListener(controller.resume);
        screen.Restart.OnClick.AddListener(controller.restart);
        // Double coins on the pause screen plays the double-coins video, which pays the coins (wired with the videos).
        _ = pause;
        // The in-game menu is built under the pause screen's root, so it hides and shows together
        // with it.
        InGameMenuScreen.Build(world, screen.Root.Transform, new Vector2(1f, 0.5f), new Vector2(-40, 0));
        return controller;
    }

    // The tongue of one pet: its tip (child 0) sticks, its end (child 1) follows what it holds, its look (child 2)
    // stretches from the mouth to the end; its head (child 3) butts.
    private static (Transform Tip, Transform End, Transform Tongue, Transform Head) Tongue(World world, SceneObject pet, SceneObject brain, SceneObject chase, Transform playCamera)
    {
        var tip = pet.Transform.GetChild(0).SceneObject;

        // The reach reaches down to the ground too, so that boxes and bins lower than the mouth are caught.
        var reach = tip.GetComponent<BoxCollider>()!;
        // Extends the box downward while its top stays put: the height grows by the drop and the
        // centre sinks by half of it. With the tip at 0.74 the drop is 0.59, the height goes from
        // 0.4 to 0.99, and the box runs from 0.94 down to -0.05, just under the feet. A tip at
        // 0.15 or lower gives no drop.
        var drop = MathF.Max(0f, tip.Transform.LocalPosition.Y - 0.15f);
        reach.Size = new Vector3(0.5f, reach.Size.Y + drop, reach.Size.Z);
        reach.Center = new Vector3(0f, -drop * 0.5f, 0f);
        var tacker = tip.AddComponent<Tacker>();
        // Starts switched off, like the tip's collider, so the tongue catches nothing at rest.
        tacker.enable = false;
        tacker.jointType = JointType.Spring;
        tacker.parentType = ParentType.ParentOnStick;
        // One item at a time.
        tacker.maxEffectedItems = 1;
        tacker.springJointProperties.spring = 400f;
        tacker.springJointProperties.damper = 30f;
        // Pets are tagged "Player" and their head-attack boxes "Break". Without these two filters
        // the tongue could stick to its own pet.
        tacker.filterProperties.tagFilter.Add(new FilterProperties.TagFilter { effectType = FilterProperties.EffectType.DontEffect, tag = "Player" });
        tacker.filterProperties.tagFilter.Add(new FilterProperties.TagFilter { effectType = FilterProperties.EffectType.DontEffect, tag = "Break" });
        tip.AddComponent<carcollision>(t =>
        {
            t.braincam = brain.Transform;
            t.virtualcam = chase.Transform;
            t.thirdpersoncamera = playCamera;
        });

        var end = pet.Transform.GetChild(1).SceneObject;
        // A script that is already on the end keeps its own target; only a newly added one is
        // pointed at the tip.
        if (end.GetComponent<AttachToObjectScript>() is null)
        {
            end.AddComponent<AttachToObjectScript>().TempTransform = tip.Transform;
        }

        // The root of the tongue sits in the mouth and moves with the head.
        var head = pet.Transform.GetChild(Puppies.ModelIndex).FindDeep("Head") ?? pet.Transform;
        // The object is parented first and then given a world position, so it starts exactly at
        // the tongue's end and keeps that offset from the head bone. If the model has no "Head",
        // it hangs from the pet's root and ignores head movement.
        var mouth = world.CreateObject("TongueRoot", head);
        mouth.Transform.Position = end.Transform.Position;

        var tongue = pet.Transform.GetChild(2).SceneObject;
        var renderer = tongue.GetComponent<ShapeRenderer>();
        // Replaces the pink given when the pet was built.
        if (renderer != null)
        {
            renderer.Color = TonguePink;
        }

        // A pale groove down its middle, so it reads as a tongue and not a rope.
        Templates.Parts.Part(world, "Groove", Shape.Capsule, Color.FromHex("#C9406A"), new Vector3(0, 0, -0.45f), new Vector3(0.22f, 0.96f, 0.6f), tongue.Transform);
        var stretch = tongue.AddComponent<StretchBetween>();
        // Both ends start at the same point; the tongue gains length only as its end moves away
        // from the mouth.
        stretch.From = mouth.Transform;
        stretch.To = end.Transform;
        stretch.Thickness = new Vector2(0.16f, 0.05f);
        // The last item is the head-attack box, child 3, not the head bone found above.
        return (tip.Transform, end.Transform, tongue.Transform, pet.Transform.GetChild(3));
    }

    // The tow view: a brain object over a chase camera further back and higher than the play camera.
    private static (SceneObject Brain, SceneObject Chase) TowCameras(World world, Transform pet)
    {
        // Brain and camera are each switched off on their own, so showing the tow view means
        // activating both. The target is set once, to the pet chosen in Build, and nothing here
        // changes it later.
        var brain = world.CreateObject("TowCameraBrain");
        var chase = world.CreateObject("TowCamera", brain.Transform);
        var camera = chase.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Depth = 1f;
        var follow = chase.AddComponent<ThirdPersonCamera>();
        follow.Distance = 11f;
        follow.Pitch = 28f;
        follow.PivotHeight = 1f;
        follow.Target = pet;
        brain.SetActive(false);
        chase.SetActive(false);
        return (brain, chase);
    }

    /// <summary>
    /// The card is returned hidden and handed to the controller. Its OK button only hides it again,
    /// so it can be shown any number of times.
    /// </summary>
    private static SceneObject Reminder(World world, Transform canvas)
    {
        var card = Rect(world, ReminderName, canvas, new Vector2(0, 0), new Vector2(24, 258), new Vector2(300, 90));
        var back = card.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = new Color(0.1f, 0.12f, 0.2f, 0.75f);
        var text = Rect(world, "Text", card.Transform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(220, 86)).AddComponent<UIText>();
        text.Text = "Hold Tongue near people, cars and crates - let go to smash crates for coins!";
        text.FontSize = 17f;
        text.Color = Color.FromHex("#FFF3B0");
        var ok = Button(world, card.Transform, "ReminderOk", "", "OK", new Vector2(-10, 0), 60f, Color.FromHex("#4CAF50"), anchor: new Vector2(1, 0.5f));
        ok.GetComponent<UIButton>()!.OnClick.AddListener(() => card.SetActive(false));
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Carries the parts of the pause screen that Build wires after the screen is made.
    /// </summary>
    private sealed record Pause(SceneObject Root, UIButton Resume, UIButton Restart, UIButton Double);

    /// <summary>
    /// Returned hidden, with its buttons not yet listening to the controller.
    /// </summary>
    private static Pause PauseScreen(World world, CoinsManagerScript wallet)
    {
        var root = world.CreateObject(PauseScreenName);
        root.AddComponent<Canvas>().SortOrder = 10;
        var shade = Rect(world, "Shade", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000)).AddComponent<UIImage>();
        shade.Color = new Color(0.05f, 0.06f, 0.12f, 0.55f);
        // The oversized shade takes pointer input, so a tap beside the panel does not reach the
        // HUD behind it.
        shade.BlocksPointer = true;
        var panel = Rect(world, "Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 420));
        panel.AddComponent<UIPanel>();
        var title = Rect(world, "Title", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(400, 48)).AddComponent<UIText>();
        title.Text = "Paused";
        title.FontSize = 38f;
        title.Bold = true;
        var coins = Rect(world, "Coins", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(400, 36)).AddComponent<UIText>();
        // Written once here so the total is right before the wallet next changes it. Invariant
        // culture keeps the digits the same in every locale.
        coins.Text = wallet.GetCoin().ToString(System.Globalization.CultureInfo.InvariantCulture);
        coins.FontSize = 26f;
        coins.Color = Color.FromHex("#FFD93D");
        // Adds to the wallet's list instead of replacing it, so coin texts registered earlier stay
        // registered.
        wallet.CoinTextObjects = [.. wallet.CoinTextObjects, coins];
        // The three buttons are 85 apart and 66 high, which leaves a gap of 19 between them.
        var resume = Wide(world, panel.Transform, "Resume", "resume", "Resume", 130f, Color.FromHex("#4CAF50"));
        var restart = Wide(world, panel.Transform, "Restart", "restart", "Restart", 215f, Color.FromHex("#3D8BFD"));
        var twice = Wide(world, panel.Transform, "DoubleCoins", "doublecoins", "Video: +200 coins", 300f, Color.FromHex("#FFB703"));
        root.SetActive(false);
        return new Pause(root, resume, restart, twice);
    }

    /// <summary>
    /// Returns the button component, not its object, because the caller needs its click event.
    /// </summary>
    private static UIButton Wide(World world, Transform panel, string name, string virtualButton, string caption, float y, Color color)
    {
        var o = Rect(world, name, panel, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(320, 66));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = color;
        var button = o.AddComponent<UIButton>();
        button.VirtualButton = virtualButton;
        Caption(world, o.Transform, caption, 26f);
        return button;
    }

    /// <summary>
    /// With no anchor given the button hangs from the bottom right corner, so negative offsets move
    /// it left and up into the screen.
    /// </summary>
    private static SceneObject Button(World world, Transform canvas, string name, string virtualButton, string caption, Vector2 position, float size, Color color, Vector2? anchor = null)
    {
        var o = Rect(world, name, canvas, anchor ?? new Vector2(1, 1), position, new Vector2(size, size));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.Color = color.WithAlpha(0.88f);
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 3f;
        o.AddComponent<UIButton>().VirtualButton = virtualButton;
        // Only buttons larger than 80 get the big caption: the bark button at 84 gets 22, the
        // pause button at 64 gets 18.
        Caption(world, o.Transform, caption, size > 80f ? 22f : 18f);
        return o;
    }

    private static void Caption(World world, Transform parent, string text, float size)
    {
        var label = world.CreateObject("Label", parent);
        label.AddComponent<UIRect>().Fill();
        var t = label.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
    }

    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Searches depth first and returns the first exact match, or null. The starting transform
    /// itself is not tested.
    /// </summary>
    private static Transform? FindDeep(this Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (child.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
