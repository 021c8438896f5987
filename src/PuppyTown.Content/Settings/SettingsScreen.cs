/*
 * Builds the settings screen in code, once per scene, and runs it from a per-frame update. For
 * finds the built screen or calls Build, Show activates its root object and Close deactivates it,
 * and enabling or disabling the component suspends or frees the game's bindings. A click on a slot
 * starts a wait held in the _listen fields; OnUpdate passes later frames to Listen until a press,
 * a cancel or the timeout ends it. Click handlers change the bindings, rumble or display options
 * themselves, and Refresh then copies the current values into the labels, so the labels hold no
 * state of their own. Build must fill the pages, button lists and focus group before it calls
 * ShowPage, which reads them.
 */
using System.Globalization;
using System.Numerics;
using PuppyTown.Content.Menus;

namespace PuppyTown.Content.Settings;

/// <summary>
/// The settings screen over the game: a Controls page that rebinds every action for the keyboard and the gamepad
/// (click a slot, then press the key or pad button; one already used by another action of the same context swaps
/// with it), switches the tongue and running between hold and toggle, turns rumble off and resets the controls; and
/// a Display page with the UI scale, text size, colour-blind palette, reduced camera motion and high contrast.
/// While it shows, keys and pad buttons drive no action; arrows and the d-pad move between its buttons, Enter or A
/// press one, Escape or B close it. It keeps its own size whatever the UI scale, so that it always fits.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const string RootName = "SettingsScreen";

    /// <summary>Seconds a slot waits for a key or button before it keeps the old one.</summary>
    public const float ListenSeconds = 8f;

    /// <summary>
    /// One press of + or - moves a scale by this much: 1.0 goes to 1.25, shown as 125%.
    /// </summary>
    private const float ScaleStep = 0.25f;

    /// <summary>
    /// Rows by binding id, filled by BuildControls and read by Refresh every frame the screen
    /// updates.
    /// </summary>
    private readonly Dictionary<string, Row> _rows = new(StringComparer.Ordinal);
    /// <summary>
    /// This and the fields below are nullable because the component is added to its object before
    /// Build creates the children they point to.
    /// </summary>
    private UIText? _status;
    private UIText? _rumble;
    private UIText? _uiScale;
    private UIText? _textScale;
    private UIText? _palette;
    private UIText? _motion;
    private UIText? _contrast;
    private UIFocusGroup? _focus;
    private SceneObject? _controlsPage;
    private SceneObject? _displayPage;
    /// <summary>
    /// The page's own buttons in the order the arrows walk them; ShowPage puts _common after them.
    /// </summary>
    private UIButton[] _controlsButtons = [];
    private UIButton[] _displayButtons = [];
    /// <summary>
    /// The two tabs and Done, reachable from both pages.
    /// </summary>
    private UIButton[] _common = [];
    private UIImage? _controlsTab;
    private UIImage? _displayTab;
    /// <summary>
    /// Doubles as the listening flag: null means no slot waits. The other _listen fields have a
    /// meaning for a wait just while this is set, except _listenPad, which Cancel still reads
    /// afterwards.
    /// </summary>
    private string? _listenId;
    private bool _listenPad;
    /// <summary>
    /// The frame in which the wait began; Listen takes no press until a later one.
    /// </summary>
    private long _listenFrame;
    private float _listenLeft;
    /// <summary>
    /// The frame of the last Show, compared with the current frame by OpenedThisFrame.
    /// </summary>
    private long _shownFrame;

    /// <summary>
    /// Mode is null for an action that cannot toggle, which has no mode button. The row keeps the
    /// binding object itself, so Refresh sees changes made to it without a new lookup.
    /// </summary>
    private sealed record Row(InputBinding Binding, UIText Key, UIText Pad, UIText? Mode);

    /// <summary>Whether the screen shows now.</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The binding waiting for a key or pad button, or null.</summary>
    public string? Listening => _listenId;

    /// <summary>
    /// Reads the page's own active flag, so it tells which page is chosen even while the whole
    /// screen is hidden; false if there is no page yet.
    /// </summary>
    public bool ShowingControls => _controlsPage?.ActiveSelf ?? false;

    /// <summary>The screen of this scene, built the first time.</summary>
    public static SettingsScreen For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A closed screen is an inactive object, so the search must include inactive ones;
        // otherwise each opening after a close would build another screen.
        return world.FindFirst<SettingsScreen>(includeInactive: true) ?? Build(world);
    }

    /// <summary>Shows the screen (on the controls page), building it the first time.</summary>
    public static SettingsScreen Open(World world)
    {
        var screen = For(world);
        screen.Show();
        return screen;
    }

    public void Show()
    {
        // An open screen is left as it is, so a second call neither changes the page nor breaks
        // off a wait for a key.
        if (IsOpen)
        {
            return;
        }

        // Set before the object becomes active, so that OpenedThisFrame already holds for code
        // that runs during activation.
        _shownFrame = Time.FrameCount;
        SceneObject.SetActive(true);
        ShowPage(controls: true);

        // The press that opened the screen must not also press its first button.
        if (_focus != null)
        {
            // This has to follow ShowPage, which leaves the group enabled. OnUpdate enables it
            // again in a later frame.
            _focus.Enabled = false;
        }

        Say("Click a slot (or press Enter on it), then press the new key or gamepad button.");
    }

    public void Close()
    {
        // Ends a wait without a message, so that the next opening does not start with a slot still
        // listening.
        StopListening();
        SceneObject.SetActive(false);
    }

    /// <summary>Whether the screen was opened during this frame (a key that opened it must not also close it).</summary>
    public bool OpenedThisFrame => IsOpen && _shownFrame == Time.FrameCount;

    /// <summary>
    /// Suspension follows the component's enabled state rather than Show and Close, so hiding the
    /// object in another way also gives the controls back. This class reads keys and pad buttons
    /// directly from Input, not through the actions.
    /// </summary>
    protected override void OnEnable() => Input.Bindings.Suspended = true;

    protected override void OnDisable() => Input.Bindings.Suspended = false;

    /// <summary>
    /// Clears the flag at destruction too; left set, it would keep the game's actions suspended
    /// with no screen to end it.
    /// </summary>
    protected override void OnDestroy() => Input.Bindings.Suspended = false;

    /// <summary>
    /// Listening comes first and excludes the closing branch, so an Escape that cancels a pad wait
    /// does not close the screen in the same frame. Refresh runs last and shows whatever the step
    /// before it changed.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_listenId != null)
        {
            Listen();
        }
        else if (!OpenedThisFrame && (Input.GetKeyDown(Key.Escape) || Input.GetPadDown(PadButton.B)))
        {
            Close();
            return;
        }

        if (_focus != null)
        {
            // While a slot waits, Enter, A, the arrows and the d-pad are possible answers, so the
            // focus group must not act on them.
            _focus.Enabled = _listenId == null && !OpenedThisFrame;
        }

        Refresh();
    }

    /// <summary>
    /// Handles one frame of the wait. Each device is cancelled from the other one: Escape ends a
    /// pad wait and pad B ends a key wait, which leaves Escape free to be bound as a key and B as a
    /// pad button.
    /// </summary>
    private void Listen()
    {
        // The press that started the wait is not its answer.
        if (Time.FrameCount <= _listenFrame)
        {
            // If Enter on a slot starts the wait in frame 100, Enter still counts as pressed in
            // that frame and would be bound at once; presses count from frame 101.
            return;
        }

        var id = _listenId!;
        var binding = Input.Bindings.Find(id)!;
        if (_listenPad)
        {
            if (Input.GetKeyDown(Key.Escape))
            {
                Cancel(binding);
                return;
            }

            // The loop returns in its first pass: of several buttons pressed in one frame, the
            // first listed is taken. With none pressed it falls through to the countdown.
            foreach (var pad in Input.PadsDown)
            {
                // The wait ends before the binding changes, so whatever reacts to the change finds
                // no slot listening. The message from SetPad goes to both the log and the status
                // line.
                StopListening();
                Rebound(Input.Bindings.SetPad(id, pad).Message);
                return;
            }
        }
        else
        {
            if (Input.GetPadDown(PadButton.B))
            {
                Cancel(binding);
                return;
            }

            foreach (var key in Input.KeysDown)
            {
                StopListening();
                Rebound(Input.Bindings.SetKey(id, key).Message);
                return;
            }
        }

        // Unscaled time keeps the countdown running when game time is slowed or stopped, as on a
        // pause screen.
        _listenLeft -= Time.UnscaledDeltaTime;
        if (_listenLeft <= 0f)
        {
            Cancel(binding);
        }
    }

    private void Cancel(InputBinding binding)
    {
        StopListening();
        // StopListening clears the id but not _listenPad, so the message can still name the kept
        // key or button of the right device.
        Say($"{binding.Label} keeps {(_listenPad ? PadText(binding) : KeyText(binding))}.");
    }

    /// <summary>
    /// Starts a wait on a slot, or cancels it when the same slot is clicked again. Clicking another
    /// slot during a wait moves the wait there, and the first action keeps what it had. The key and
    /// pad slots of one action count as different slots.
    /// </summary>
    private void StartListening(string id, bool pad)
    {
        if (_listenId == id && _listenPad == pad)
        {
            Cancel(Input.Bindings.Find(id)!);
            return;
        }

        var binding = Input.Bindings.Find(id)!;
        _listenId = id;
        _listenPad = pad;
        _listenFrame = Time.FrameCount;
        _listenLeft = ListenSeconds;
        Say(pad
            ? $"Press a gamepad button for {binding.Label} (Esc keeps {PadText(binding)})."
            : $"Press a key for {binding.Label} (pad B, or {ListenSeconds:0} s of waiting, keeps {KeyText(binding)}).");
    }

    /// <summary>
    /// Leaves _listenPad, _listenFrame and _listenLeft as they were; StartListening sets them
    /// afresh.
    /// </summary>
    private void StopListening() => _listenId = null;

    private void Rebound(string message)
    {
        Log.Info($"Controls: {message}");
        Say(message);
    }

    /// <summary>
    /// The text stays until the next message replaces it; nothing clears it after a time.
    /// </summary>
    private void Say(string message)
    {
        if (_status != null)
        {
            _status.Text = message;
        }
    }

    /// <summary>
    /// Switches between the two pages, of which one is active at a time. A wait is dropped first,
    /// because its slot may be on the page being hidden.
    /// </summary>
    private void ShowPage(bool controls)
    {
        StopListening();
        _controlsPage?.SetActive(controls);
        _displayPage?.SetActive(!controls);
        foreach (var (tab, on) in new[] { (_controlsTab, controls), (_displayTab, !controls) })
        {
            if (tab != null)
            {
                tab.Color = on ? Blue : Slot;
            }
        }

        if (_focus != null)
        {
            // The focus group gets the visible page's buttons followed by the shared ones, so the
            // arrows cannot land on a button of the hidden page.
            _focus.Buttons = [.. controls ? _controlsButtons : _displayButtons, .. _common];
            _focus.Enabled = false;
            // The group always ends up enabled here, also when it was off before; a caller that
            // wants it off must say so after this call, as Show does.
            _focus.Enabled = true;
        }
    }

    /// <summary>
    /// Copies the current state into the labels. Handlers therefore need not update captions, and
    /// changes that touch many rows, such as a swap or a reset, show without extra code.
    /// </summary>
    private void Refresh()
    {
        foreach (var row in _rows.Values)
        {
            // Compares ids, so with no wait (null) no row matches; _listenPad then picks which of
            // the row's two slots shows the prompt.
            var listening = _listenId == row.Binding.Id;
            row.Key.Text = listening && !_listenPad ? "press a key" : KeyText(row.Binding);
            row.Pad.Text = listening && _listenPad ? "press a button" : PadText(row.Binding);
            if (row.Mode != null)
            {
                row.Mode.Text = row.Binding.Toggle ? "Toggle" : "Hold";
            }
        }

        var d = Host.Display;
        SetText(_rumble, Host.Rumble.Enabled ? "Rumble: on" : "Rumble: off");
        SetText(_uiScale, Percent(d.UiScale));
        SetText(_textScale, Percent(d.TextScale));
        SetText(_palette, d.ColorBlindPalette ? "On" : "Off");
        SetText(_motion, d.ReducedMotion ? "On" : "Off");
        SetText(_contrast, d.HighContrast ? "On" : "Off");
    }

    private static void SetText(UIText? t, string text)
    {
        // Skips a label that is not there and avoids writing a text that has not changed.
        if (t != null && t.Text != text)
        {
            t.Text = text;
        }
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut the fraction off: 1.25 gives 125%.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Shows at most the first two keys, and one label when both read the same; further keys still
    /// belong to the binding but are not listed.
    /// </summary>
    private static string KeyText(InputBinding b) => b.Keys.Count == 0 ? "none" : string.Join(" / ", b.Keys.Take(2).Select(InputLabels.Of).Distinct());

    /// <summary>
    /// A movement axis without pad buttons reads "left stick" instead of "none". Unlike KeyText,
    /// this lists every button.
    /// </summary>
    private static string PadText(InputBinding b) => b.IsAxis && b.Pads.Count == 0 ? "left stick" : b.Pads.Count == 0 ? "none" : string.Join(" / ", b.Pads.Select(InputLabels.Of));

    private void ChangeDisplay(Action<DisplayOptions> change)
    {
        change(Host.Display);
        // Setting the options is not the end of it: the notification announces the change, and
        // GameSettings.Load hooks the file's saving to the Changed event of these options.
        Host.Display.NotifyChanged();
    }

    private void SwitchRumble(World world)
    {
        world.Rumble.Enabled = !world.Rumble.Enabled;
        // Rumble is kept in the controls file but is not a binding, so the save that hangs on the
        // bindings' Changed event does not cover it; it is saved here directly.
        GameControls.Save(world);
        Say(world.Rumble.Enabled ? "Rumble is on: the pad shakes on grabs and breaks." : "Rumble is off.");
    }

    private static readonly Color Card = new(0.08f, 0.1f, 0.2f, 0.97f);
    private static readonly Color Slot = Color.FromHex("#37474F");
    private static readonly Color PadSlot = Color.FromHex("#264653");
    private static readonly Color Blue = Color.FromHex("#3D8BFD");
    private static readonly Color Green = Color.FromHex("#43A047");
    private static readonly Color Grey = Color.FromHex("#78909C");
    private static readonly Color Orange = Color.FromHex("#FB8C00");

    /// <summary>Builds the screen, hidden, on a canvas of its own above the game's screens.</summary>
    public static SettingsScreen Build(World world)
    {
        // Makes a new screen on every call, so callers who want the scene's one screen go through
        // For.
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 60;
        canvas.IgnoresUiScale = true;
        var screen = root.AddComponent<SettingsScreen>();
        var shade = MenuKit.Image(world, "Shade", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000), new Color(0.02f, 0.03f, 0.08f, 0.7f), UIShape.Rect);
        // The shade reaches far beyond the panel and takes the pointer, so clicks beside the panel
        // do not reach the game's own screens.
        shade.BlocksPointer = true;
        var panel = MenuKit.Image(world, "Panel", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 680), Card);
        panel.CornerRadius = 24f;
        panel.BlocksPointer = true;
        var p = panel.Transform;
        MenuKit.Text(world, "Title", p, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(400, 48), "Settings", 36f, Color.FromHex("#FFE082"), bold: true).Wrap = false;
        var controlsTab = Button(world, p, "ControlsTab", "Controls", Blue, new Vector2(-470, 16), new Vector2(200, 46));
        var displayTab = Button(world, p, "DisplayTab", "Display", Blue, new Vector2(-260, 16), new Vector2(200, 46));
        var done = Button(world, p, "SettingsDone", "Done", Green, new Vector2(490, 16), new Vector2(160, 46));
        done.KeyHint = "Esc";
        screen._status = MenuKit.Text(world, "Status", p, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(1140, 40), "", 22f, Color.FromHex("#FFF3B0"));
        screen._status.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1f);

        screen._controlsPage = MenuKit.Rect(world, "ControlsPage", p, new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(1160, 540));
        screen._controlsButtons = BuildControls(world, screen, screen._controlsPage.Transform);
        screen._displayPage = MenuKit.Rect(world, "DisplayPage", p, new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(1160, 540));
        screen._displayButtons = BuildDisplay(world, screen, screen._displayPage.Transform);
        screen._common = [controlsTab, displayTab, done];
        // ShowPage colours these images to mark the open page, overriding the blue given to both
        // tabs above.
        screen._controlsTab = controlsTab.GetComponent<UIImage>();
        screen._displayTab = displayTab.GetComponent<UIImage>();

        controlsTab.OnClick.AddListener(() => screen.ShowPage(controls: true));
        displayTab.OnClick.AddListener(() => screen.ShowPage(controls: false));
        done.OnClick.AddListener(screen.Close);
        screen._focus = root.AddComponent<UIFocusGroup>(g =>
        {
            g.PressKeys = [Key.Enter];
            g.PressPads = [PadButton.A];
            // Up and left both step back, and down and right both step forward: the group is one
            // list, not a grid.
            g.PreviousPads = [PadButton.DpadUp, PadButton.DpadLeft];
            g.NextPads = [PadButton.DpadDown, PadButton.DpadRight];
        });
        screen.ShowPage(controls: true);
        // Hidden last, after the page is set up. Left active, IsOpen would be true and the first
        // Show would return without doing anything.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Creates one row for each rebindable action and returns the buttons in focus order: row by
    /// row, then reset and rumble. The list is read once, so GameControls.AddDefaults must have
    /// filled the bindings before the screen is built.
    /// </summary>
    private static UIButton[] BuildControls(World world, SettingsScreen screen, Transform page)
    {
        var buttons = new List<UIButton>();
        foreach (var column in new[] { 0f, 585f })
        {
            // These x offsets match those of the label, key, pad and mode parts of the rows below;
            // move them together.
            foreach (var (caption, x) in new[] { ("Action", 10f), ("Keyboard", 185f), ("Gamepad", 325f), ("Mode", 465f) })
            {
                var head = MenuKit.Text(world, "Header", page, Vector2.Zero, new Vector2(column + x, 0), new Vector2(130, 30), caption, 20f, Grey);
                head.Alignment = TextAlignment.Left;
                head.Wrap = false;
            }
        }
        var bindings = world.Input.Bindings.All.Where(b => b.Rebindable).ToArray();
        // Rounds up, so an odd count puts the extra row on the left: 21 or 22 actions both give 11
        // per column. Index 10 is then the last row on the left (y = 36 + 10 * 48 = 516), and
        // index 11 starts the right column at y = 36.
        var perColumn = (bindings.Length + 1) / 2;
        for (var i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            var x = i < perColumn ? 0f : 585f;
            var y = 36f + ((i % perColumn) * 48f);
            var name = world.CreateObject("Row_" + b.Id, page);
            name.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(570, 42));
            var label = MenuKit.Text(world, "Label", name.Transform, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(170, 40), b.Label, 22f, Color.White);
            label.Alignment = TextAlignment.Left;
            label.Wrap = false;
            var key = Slot_(world, name.Transform, "Key_" + b.Id, new Vector2(185, 0), Slot);
            var pad = Slot_(world, name.Transform, "Pad_" + b.Id, new Vector2(325, 0), PadSlot);
            var id = b.Id;
            key.Button.OnClick.AddListener(() => screen.StartListening(id, pad: false));
            pad.Button.OnClick.AddListener(() => screen.StartListening(id, pad: true));
            buttons.Add(key.Button);
            buttons.Add(pad.Button);
            UIText? modeText = null;
            if (b.CanToggle)
            {
                var mode = Slot_(world, name.Transform, "Mode_" + b.Id, new Vector2(465, 0), Orange, 100f);
                mode.Button.OnClick.AddListener(() =>
                {
                    // The mode is read when clicked, not when built, so it stays right after a
                    // reset or a loaded file has changed it.
                    var on = !b.Toggle;
                    world.Input.Bindings.SetToggle(id, on);
                    screen.Say(on ? $"{b.Label} toggles: press once to start, again to stop." : $"{b.Label} works while held.");
                });
                buttons.Add(mode.Button);
                modeText = mode.Text;
            }

            // The caption texts are empty at first; Refresh fills them through this entry.
            screen._rows[b.Id] = new Row(b, key.Text, pad.Text, modeText);
        }

        var reset = Button(world, page, "ResetControls", "Reset controls", Grey, new Vector2(-200, 36f + (perColumn * 48f) + 8f), new Vector2(240, 44));
        reset.OnClick.AddListener(() =>
        {
            world.Input.Bindings.ResetToDefaults();
            screen.Say("Every action has its default keys and buttons again.");
        });
        var rumble = Button(world, page, "Rumble", "Rumble: on", Grey, new Vector2(200, 36f + (perColumn * 48f) + 8f), new Vector2(240, 44));
        // The caption inside the button is kept, since Refresh rewrites it as on or off.
        screen._rumble = rumble.SceneObject.GetComponentInChildren<UIText>();
        rumble.OnClick.AddListener(() => screen.SwitchRumble(world));
        buttons.Add(reset);
        buttons.Add(rumble);
        return [.. buttons];
    }

    /// <summary>
    /// Builds the page from top to bottom with one running y, which both local functions read and
    /// advance. Steps of 62 from 20 put the two steppers at 20 and 82, the three switches at 144,
    /// 206 and 268, the marker row at 330 and the reset button at 402.
    /// </summary>
    private static UIButton[] BuildDisplay(World world, SettingsScreen screen, Transform page)
    {
        var buttons = new List<UIButton>();
        var y = 20f;
        (UIButton Down, UIButton Up, UIText Value) Stepper(string name, string caption)
        {
            var row = RowLabel(world, page, name, caption, y);
            var down = Button(world, row, name + "Down", "-", Slot, new Vector2(-60, 0), new Vector2(56, 44), new Vector2(0.5f, 0.5f));
            // The caption holds until Refresh writes the real scale.
            var value = MenuKit.Text(world, "Value", row, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(100, 44), "100%", 24f, Color.White, bold: true);
            var up = Button(world, row, name + "Up", "+", Slot, new Vector2(140, 0), new Vector2(56, 44), new Vector2(0.5f, 0.5f));
            buttons.Add(down);
            buttons.Add(up);
            y += 62f;
            return (down, up, value);
        }

        UIText Switch(string name, string caption, Action<DisplayOptions> flip)
        {
            var row = RowLabel(world, page, name, caption, y);
            var b = Button(world, row, name, "Off", Slot, new Vector2(80, 0), new Vector2(160, 44), new Vector2(0.5f, 0.5f));
            // The flip negates the option's value at the time of the click, so it does not depend
            // on the caption shown.
            b.OnClick.AddListener(() => screen.ChangeDisplay(flip));
            buttons.Add(b);
            y += 62f;
            return b.SceneObject.GetComponentInChildren<UIText>()!;
        }

        var ui = Stepper("UiScale", "UI scale");
        ui.Down.OnClick.AddListener(() => screen.ChangeDisplay(d => d.UiScale -= ScaleStep));
        ui.Up.OnClick.AddListener(() => screen.ChangeDisplay(d => d.UiScale += ScaleStep));
        screen._uiScale = ui.Value;
        var text = Stepper("TextSize", "Text size");
        text.Down.OnClick.AddListener(() => screen.ChangeDisplay(d => d.TextScale -= ScaleStep));
        text.Up.OnClick.AddListener(() => screen.ChangeDisplay(d => d.TextScale += ScaleStep));
        screen._textScale = text.Value;
        screen._palette = Switch("Palette", "Colour-blind palette", d => d.ColorBlindPalette = !d.ColorBlindPalette);
        screen._motion = Switch("Motion", "Reduced camera motion", d => d.ReducedMotion = !d.ReducedMotion);
        screen._contrast = Switch("Contrast", "High contrast outline", d => d.HighContrast = !d.HighContrast);

        // The quest markers in their colours now, palette or not.
        var sample = RowLabel(world, page, "Markers", "Markers", y);
        // The four colours are the "From" values of the marker entries in
        // DisplaySettingsFile.SafePalette. A colour changed in one place must be changed in the
        // other, or the sample has no replacement in the palette.
        var kinds = new[] { ("Break", "#FF5A5F"), ("Grab", "#FF7AC6"), ("Touch", "#3DA5FF"), ("Go to", "#FFD93D") };
        for (var i = 0; i < kinds.Length; i++)
        {
            var (caption, hex) = kinds[i];
            // Markers stand 110 apart, each arrow 30 left and its caption 22 right of the centre:
            // for i = 2 the centre is 160, the arrow 130 and the caption 182.
            var at = new Vector2(-60 + (i * 110), 0);
            var arrow = MenuKit.Icon(world, "Arrow" + caption, sample, new Vector2(0.5f, 0.5f), at - new Vector2(30, 0), 36f, "arrow", Color.FromHex(hex));
            arrow.Rotation = 90f;
            MenuKit.Text(world, "Caption" + caption, sample, new Vector2(0.5f, 0.5f), at + new Vector2(22, 0), new Vector2(70, 36), caption, 18f, Color.White).Wrap = false;
        }

        y += 62f;
        var reset = Button(world, page, "ResetDisplay", "Reset display", Grey, new Vector2(0, y + 10f), new Vector2(240, 44));
        reset.OnClick.AddListener(() =>
        {
            world.Display.ResetToDefaults();
            screen.Say("The display settings are back to their defaults.");
        });
        buttons.Add(reset);
        return [.. buttons];
    }

    /// <summary>
    /// Returns the row's transform, so that the controls placed in it are positioned relative to
    /// the row and not to the page.
    /// </summary>
    private static Transform RowLabel(World world, Transform page, string name, string caption, float y)
    {
        var row = MenuKit.Rect(world, name + "Row", page, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(760, 50));
        var label = MenuKit.Text(world, "Label", row.Transform, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(300, 44), caption, 24f, Color.White);
        label.Alignment = TextAlignment.Left;
        label.Wrap = false;
        return row.Transform;
    }

    /// <summary>
    /// Makes a button anchored to the row's left middle and returns its text with it, because the
    /// callers change the caption later.
    /// </summary>
    private static (UIButton Button, UIText Text) Slot_(World world, Transform row, string name, Vector2 position, Color color, float width = 130f)
    {
        var button = Button(world, row, name, "", color, position, new Vector2(width, 40), new Vector2(0f, 0.5f));
        return (button, button.SceneObject.GetComponentInChildren<UIText>()!);
    }

    private static UIButton Button(World world, Transform parent, string name, string caption, Color color, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var b = MenuKit.Button(world, name, parent, anchor ?? new Vector2(0.5f, 0f), position, size, caption, color);
        // Half the height, at most 24: a 40-high slot gets 20, a 46-high tab 23.
        b.SceneObject.GetComponentInChildren<UIText>()!.FontSize = MathF.Min(24f, size.Y * 0.5f);
        return b;
    }
}
