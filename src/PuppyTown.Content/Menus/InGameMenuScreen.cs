/*
 * Lays out a card of buttons and points their clicks at one ControllingMenuMain, which Build adds
 * to the card's own object and returns. Row makes a button with its keys, and Focus ties a set of
 * buttons into one group for arrows and pad. The quit question is a second card inside the first,
 * with its own group: Quit shows it, Stay hides it, and Yes calls ExitGame. The handlers can only
 * be attached once the component and the question card exist, which sets the order in Build.
 */
using System.Numerics;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Menus;

/// <summary>
/// The in-game menu panel, wired to a <see cref="ControllingMenuMain"/>: music on and off, the terms, rating the game
/// and quitting (with the run flags cleared as the application quits). The arrows (or the d-pad) move between the
/// buttons and Enter (or A) presses one; 1 and 2 switch the music, 3 and 4 open the links, 0 asks to quit, Y confirms
/// and N stays (keys the play controls leave free).
/// </summary>
public static class InGameMenuScreen
{
    private static readonly Color Card = new(0.08f, 0.1f, 0.2f, 0.9f);
    private static readonly Color Green = Color.FromHex("#43A047");
    private static readonly Color Grey = Color.FromHex("#78909C");
    private static readonly Color Orange = Color.FromHex("#FB8C00");
    private static readonly Color Red = Color.FromHex("#E53935");

    /// <summary>Builds the panel under <paramref name="parent"/> (suggested: the pause screen), shown with it.</summary>
    public static ControllingMenuMain Build(World world, Transform parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var panel = MenuKit.Image(world, "InGameMenu", parent, anchor, position, new Vector2(300, 330), Card);
        panel.CornerRadius = 24f;
        var menu = panel.SceneObject.AddComponent<ControllingMenuMain>();
        MenuKit.Text(world, "Heading", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(280, 40), "Menu", 32f, Color.FromHex("#FFE082"), bold: true).Wrap = false;
        // The rows form two columns: 130 wide and centred on -72 and 72, they span -137 to -7 and
        // 7 to 137, inside the 300 wide card.
        var on = Row(world, panel.Transform, "MusicOn", "Music on", Green, new Vector2(-72, 66), [Key.Digit1], "1");
        on.OnClick.Add(menu, nameof(ControllingMenuMain.SoundOn));
        var off = Row(world, panel.Transform, "MusicOff", "Music off", Grey, new Vector2(72, 66), [Key.Digit2], "2");
        off.OnClick.Add(menu, nameof(ControllingMenuMain.SoundOff));
        var terms = Row(world, panel.Transform, "Terms", "Terms", Grey, new Vector2(-72, 136), [Key.Digit3], "3");
        terms.OnClick.Add(menu, nameof(ControllingMenuMain.pp));
        var rate = Row(world, panel.Transform, "RateUs", "Rate us", Orange, new Vector2(72, 136), [Key.Digit4], "4");
        rate.OnClick.Add(menu, nameof(ControllingMenuMain.RR));
        var quit = Row(world, panel.Transform, "Quit", "Quit game", Red, new Vector2(0, 216), [Key.Digit0], "0");
        // Made without Row, so this button has no key or hint of its own; the pointer and the
        // focus group reach it.
        var settings = MenuKit.Button(world, "SettingsEntry", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 280), new Vector2(270, 40), "Settings", Color.FromHex("#3D8BFD"));
        settings.OnClick.AddListener(() => Settings.SettingsScreen.Open(world));

        // Same size as the menu card but with full alpha, because Card's own 0.9 would let the
        // rows below show through the question.
        var confirm = MenuKit.Image(world, "QuitDialog", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 330), Card.WithAlpha(1f));
        confirm.CornerRadius = 24f;
        MenuKit.Text(world, "Question", confirm.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(280, 90), "Quit Puppy Town?", 32f, Color.White, bold: true);
        var yes = Row(world, confirm.Transform, "Yes", "Yes, quit", Red, new Vector2(0, 150), [Key.Y], "Y");
        yes.OnClick.Add(menu, nameof(ControllingMenuMain.ExitGame));
        var stay = Row(world, confirm.Transform, "No", "Stay", Green, new Vector2(0, 226), [Key.N], "N");
        stay.OnClick.AddListener(() => confirm.SceneObject.SetActive(false));
        quit.OnClick.AddListener(() => confirm.SceneObject.SetActive(true));
        Focus(panel.SceneObject, 0, on, off, terms, rate, quit, settings);
        // Stay comes first and index 0 is lit first, so pressing Enter again right after Quit
        // keeps the player in the game.
        Focus(confirm.SceneObject, 0, stay, yes);
        confirm.SceneObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The order of the buttons is the order in which the arrows step, so two columns are walked as
    /// one list; first is an index into it.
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

    private static UIButton Row(World world, Transform parent, string name, string caption, Color color, Vector2 position, Key[] keys, string hint)
    {
        // An x of 0 means the button has the line to itself and gets 270 instead of 130; a narrow
        // button therefore can't sit at x 0.
        var wide = position.X == 0f;
        var button = MenuKit.Button(world, name, parent, new Vector2(0.5f, 0f), position, new Vector2(wide ? 270 : 130, 56), caption, color, hint);
        // Keys does the binding, while the hint went to the button as separate text, so the two
        // must be changed together.
        button.SceneObject.AddComponent<UIButtonKeys>().Keys = keys;
        return button;
    }
}
