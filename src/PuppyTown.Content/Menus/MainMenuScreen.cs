/*
 * Builds the menu's screens under one root object and hands them, with the objects from Scene, to
 * a MainMEnuController on that root. Build first makes the parts, then the two focus groups, then
 * hides all but the title, and only then adds the controller and attaches the clicks, since each
 * step needs what the one before made. From there the buttons call the controller by method name,
 * and it holds the transforms of the dialogs, cameras and effects. Key makes a button with its
 * bindings, and Others adds a row of links that call OtherGameLinks instead.
 */
using System.Numerics;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Menus;

/// <summary>
/// The main menu's screens on a canvas: the opening title, the menu dialog (Play, sound, privacy, rate, more games,
/// other games, exit), the exit confirmation and the 6 s transition image, wired to a <see cref="MainMEnuController"/>.
/// The arrows (or the d-pad) move between the buttons, Enter (or A) presses one, starting on Play; Escape (or B) asks
/// to exit and in the confirmation goes back; S toggles the sound and the links have their letters.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>The scene objects the menu switches, made by the scene that holds the menu.</summary>
    public sealed record Scene(
        Transform CutsceneCamera,
        Transform MenuCamera,
        Transform SelectionCamera,
        Transform Breakables,
        Transform Firework,
        Transform Fire,
        Transform Sounds,
        Transform[] Animals);

    private static readonly Color Card = new(0.08f, 0.1f, 0.2f, 0.88f);
    private static readonly Color Green = Color.FromHex("#43A047");
    private static readonly Color Orange = Color.FromHex("#FB8C00");
    private static readonly Color Blue = Color.FromHex("#5C6BC0");
    private static readonly Color Red = Color.FromHex("#E53935");
    private static readonly Color Grey = Color.FromHex("#78909C");

    /// <summary>
    /// Throws if world, canvas or scene is null; the transforms inside scene are passed on to the
    /// controller unchecked.
    /// </summary>
    public static MainMEnuController Build(World world, Transform canvas, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(scene);
        var root = world.CreateObject("MainMenu", canvas);
        root.AddComponent<UIRect>().Fill();

        // A child of the root and not of the dialog, so the title can show while the dialog is
        // hidden.
        var title = MenuKit.Text(world, "IntroText", root.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1000, 100), "Puppy Town", 84f, Color.White, bold: true);
        title.Wrap = false;

        // Low enough to stay clear of the banner across the top.
        var dialog = MenuKit.Image(world, "MainMenuDialog", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(520, 480), Card);
        dialog.CornerRadius = 30f;
        dialog.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        dialog.OutlineWidth = 3f;
        var heading = MenuKit.Text(world, "Heading", dialog.Transform, new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(480, 60), "Puppy Town", 48f, Color.FromHex("#FFE082"), bold: true);
        heading.Wrap = false;
        // Play has no keys of its own: Enter works through the focus group, which starts on this
        // button.
        var play = Key(world, dialog.Transform, "Play", "PLAY", Green, new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(320, 90), [], [], "Enter");
        // The key type needs its longer name here, because inside this class a plain Key in an
        // expression means the helper method below.
        var sound = Key(world, dialog.Transform, "Sound", "Sound", Blue, new Vector2(0.5f, 0f), new Vector2(-125, 215), new Vector2(230, 64), [Engine.Input.Key.S], [], "S");
        var soundOff = MenuKit.Image(world, "SoundOff", sound.Transform, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(40, 40), Red, UIShape.Circle);
        // Fits the gap between two rows: the sound button ends at 215 + 64 = 279, this caption
        // takes 282 to 308, and the next row starts at 315.
        var soundOffLabel = MenuKit.Text(world, "SoundOffLabel", dialog.Transform, new Vector2(0.5f, 0f), new Vector2(-125, 282), new Vector2(230, 26), "sound is off", 20f, Color.FromHex("#FFAB91"));
        var rate = Key(world, dialog.Transform, "RateUs", "Rate us", Orange, new Vector2(0.5f, 0f), new Vector2(125, 215), new Vector2(230, 64), [Engine.Input.Key.R], [], "R");
        var privacy = Key(world, dialog.Transform, "Privacy", "Privacy", Grey, new Vector2(0.5f, 0f), new Vector2(-125, 315), new Vector2(230, 64), [Engine.Input.Key.P], [], "P");
        var more = Key(world, dialog.Transform, "MoreGames", "More games", Grey, new Vector2(0.5f, 0f), new Vector2(125, 315), new Vector2(230, 64), [Engine.Input.Key.G], [], "G");
        var exit = Key(world, dialog.Transform, "Exit", "Exit", Red, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(230, 64), [Engine.Input.Key.Escape], ["Attack"], "Esc");
        var others = Others(world, dialog.Transform);

        // Placed beside the menu dialog under the root, so that either can be shown without the
        // other.
        var confirm = MenuKit.Image(world, "ExitDialog", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(560, 260), Card);
        confirm.CornerRadius = 30f;
        MenuKit.Text(world, "Question", confirm.Transform, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(500, 60), "Leave Puppy Town?", 40f, Color.White, bold: true).Wrap = false;
        var yes = Key(world, confirm.Transform, "Yes", "Yes, quit", Red, new Vector2(0f, 1f), new Vector2(40, -36), new Vector2(220, 70), [Engine.Input.Key.Y], [], "Y");
        var no = Key(world, confirm.Transform, "No", "Stay", Green, new Vector2(1f, 1f), new Vector2(-40, -36), new Vector2(220, 70), [Engine.Input.Key.Escape, Engine.Input.Key.N], ["Attack"], "Esc");

        var image = world.CreateObject("Transition", root.Transform);
        image.AddComponent<UIRect>().Fill();
        image.AddComponent<UIImage>().Color = Color.FromHex("#1E88E5");
        MenuKit.Text(world, "Label", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80), "Off to choose your puppy...", 46f, Color.White, bold: true).Wrap = false;

        // The three links are appended after Exit, giving nine stops: Play is index 0, Exit 5 and
        // the links 6 to 8.
        Focus(dialog.SceneObject, 0, [play, sound, rate, privacy, more, exit, .. others]);
        // Index 1 is Stay, so Enter pressed as the question appears doesn't quit.
        Focus(confirm.SceneObject, 1, yes, no);
        // The title is left out of this list, which makes it the one part of the menu that shows
        // at first.
        foreach (var o in new[] { dialog.SceneObject, confirm.SceneObject, image, soundOff.SceneObject, soundOffLabel.SceneObject })
        {
            o.SetActive(false);
        }

        // Added after the parts are built and hidden, with its fields filled in the callback, as
        // the clicks below need it as their target.
        var menu = root.AddComponent<MainMEnuController>(m =>
        {
            m.animaltoOff = scene.Animals;
            m.CutsceneCamera = scene.CutsceneCamera;
            m.breakableobjects = scene.Breakables;
            m.firework = scene.Firework;
            m.mainfire = scene.Fire;
            m.introtext = title.Transform;
            m.mainmenuDialouge = dialog.Transform;
            m.exitDialouge = confirm.Transform;
            m.mainmenucamera = scene.MenuCamera;
            m.image = image.Transform;
            m.babyselectioncamera = scene.SelectionCamera;
            m.sounds = scene.Sounds;
            // Both fields receive signs of the muted state, whatever their names suggest: the
            // caption under the button and the red circle on it.
            m.imagOnn = soundOffLabel.Transform;
            m.imagOff = soundOff.Transform;
        });

        play.OnClick.Add(menu, nameof(MainMEnuController.onclickplay));

        // The indicators show while the sound is off; the sources follow the toggle.
        sound.OnClick.Add(menu, nameof(MainMEnuController.soundbutn));
        // Reads menu.check at the moment of the click, not while building: true calls soundOnn,
        // false calls SounfOff. It is attached after soundbutn, and swapping the two could make it
        // act on the value from before the toggle.
        sound.OnClick.AddListener(() =>
        {
            if (menu.check)
            {
                menu.soundOnn();
            }
            else
            {
                menu.SounfOff();
            }
        });
        rate.OnClick.Add(menu, nameof(MainMEnuController.rateus));
        privacy.OnClick.Add(menu, nameof(MainMEnuController.privacypolicy));
        more.OnClick.Add(menu, nameof(MainMEnuController.moregames));
        // Decided once, while building: with an empty link the button keeps its place in the
        // layout and the focus list but can't be pressed.
        more.Interactable = GameLinks.MoreGames.Length > 0;
        // Exit doesn't open the confirmation itself; it calls the controller, which was given that
        // dialog as exitDialouge.
        exit.OnClick.Add(menu, nameof(MainMEnuController.exitgirlanimation));
        yes.OnClick.Add(menu, nameof(MainMEnuController.ExitGame));
        no.OnClick.Add(menu, nameof(MainMEnuController.onclickexitno));
        return menu;
    }

    // Three small links to other games under the menu dialog.
    private static UIButton[] Others(World world, Transform parent)
    {
        // Positive y runs downwards, so 60 from the dialog's bottom edge hangs the row below the
        // card; being its child, it is still shown and hidden with it.
        var row = MenuKit.Rect(world, "OtherGames", parent, new Vector2(0.5f, 1f), new Vector2(0, 60), new Vector2(520, 60));
        var links = row.AddComponent<OtherGameLinks>();
        // Each pair holds a caption, which also names the scene object, and the method its click
        // calls.
        var names = new[] { ("Animals", nameof(OtherGameLinks.AnimalLink)), ("Zombies", nameof(OtherGameLinks.ZombieLink)), ("Dogs", nameof(OtherGameLinks.DogLink)) };
        var buttons = new UIButton[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Subtracting 1 centres exactly three buttons, at -172, 0 and 172; at 160 wide they
            // leave gaps of 12. Another entry in names needs a new middle index and a wider row.
            var b = MenuKit.Button(world, names[i].Item1, row.Transform, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 172f, 0), new Vector2(160, 50), names[i].Item1, Color.FromHex("#8E24AA"));
            b.OnClick.Add(links, names[i].Item2);
            buttons[i] = b;
        }

        return buttons;
    }

    /// <summary>
    /// Steps through the buttons in the order given, starting at index first, with Jump or pad A as
    /// the press.
    /// </summary>
    private static void Focus(SceneObject holder, int first, params UIButton[] buttons) =>
        holder.AddComponent<UIFocusGroup>(g =>
        {
            g.Buttons = buttons;
            g.FirstFocus = first;
            g.PressButtons = ["Jump"];
            g.PressPads = [PadButton.A];
            g.PreviousButtons = ["MenuLeft"];
            g.NextButtons = ["MenuRight"];
            g.PreviousPads = [PadButton.DpadUp];
            g.NextPads = [PadButton.DpadDown];
        });

    /// <summary>
    /// Takes two kinds of binding: keys are keyboard keys, pads are names of virtual buttons. An
    /// empty array binds nothing of that kind, and hint is display text that has to be kept in line
    /// with keys by hand.
    /// </summary>
    private static UIButton Key(World world, Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Key[] keys, string[] pads, string hint)
    {
        var button = MenuKit.Button(world, name, parent, anchor, position, size, caption, color, hint);
        var k = button.SceneObject.AddComponent<UIButtonKeys>();
        k.Keys = keys;
        k.Buttons = pads;
        // The same names are also turned into physical pad buttons: "Attack" gives B and "Jump"
        // gives A, while other names add none.
        k.Pads = MenuKit.Pads(pads);
        return button;
    }
}
