/*
 * Drives the settings screen with simulated keys, clicks and pad buttons in a headless town scene,
 * and checks the control and display files on disk. SettingsPlayTests loads the settings and then
 * the town in its constructor; its tests send input, step frames and read back the bindings,
 * options and layout. The helpers step after each tap or click so that its effect is in place
 * before an assertion. SettingsFileTests loads no scene: it either changes settings and reopens
 * the world over the same data folder, or plants broken files before the first load.
 */
using System.Numerics;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using Tackwork;

namespace PuppyTown.Content.Tests;

/// <summary>The settings screen in "MyGame" headless: rebinding, hold or toggle, rumble and the display options.</summary>
[Collection("Scenes")]
public sealed class SettingsPlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// world and bindings.
    /// </summary>
    private readonly TestWorld _t = new(GameScenes.Create());

    public SettingsPlayTests()
    {
        // Loaded before the scene, so the town is built with the settings already in place.
        GameSettings.Load(_t.World);
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepSeconds(0.5f);
    }

    public void Dispose() => _t.Dispose();

    private InputState Input => _t.World.Input;

    private SceneObject Pet => PlayerManager.instance!.player();

    /// <summary>
    /// The tongue collider of the pet whose number is saved in the preferences; Single throws
    /// unless exactly one controller is found.
    /// </summary>
    private Transform Tip => _t.World.FindAll<GamecontrollerPlayer>().Single().TongueCollider[_t.World.Prefs.GetInt(PrefKeys.playernumber)];

    private SettingsScreen Screen => _t.World.FindFirst<SettingsScreen>(includeInactive: true)!;

    /// <summary>
    /// The with clause binds tighter than the plus, so it clears the Y of the offset alone and the
    /// point keeps the pet's own height.
    /// </summary>
    private Vector3 Ahead(float ahead) => Pet.Transform.Position + (MathUtil.Flat(Vector3.Transform(Vector3.UnitZ, Pet.Transform.Rotation)) * ahead) with { Y = 0f };

    /// <summary>
    /// The toggle test passes 1 frame, because GetButtonDown has to be read in the frame of the
    /// press.
    /// </summary>
    private void Tap(Key key, int frames = 2)
    {
        Input.TapKey(key);
        _t.StepFrames(frames);
    }

    private void Click(string name)
    {
        // A click that finds nothing fails here with the button's name, not later at an assertion
        // that only shows its effect.
        Assert.True(_t.World.UI.ClickByName(name), $"no {name} to click");
        _t.StepFrames(2);
    }

    [Fact]
    public void The_tongue_rebound_to_T_in_toggle_mode_grabs_a_crate_with_one_press_and_the_pad_rumbles_on_the_grab_and_the_break()
    {
        // F1 opens the screen; while it shows, keys drive nothing in the game.
        Tap(Key.F1);
        Assert.True(Screen.IsOpen);
        Assert.True(Input.Bindings.Suspended);
        Click("Key_Tongue");
        Assert.Equal("Tongue", Screen.Listening);
        Assert.Equal("Key_Tongue", _t.World.FindFirst<SettingsScreen>()!.GetComponent<UIFocusGroup>()!.Focused?.SceneObject.Name);
        Tap(Key.T);
        Assert.Null(Screen.Listening);
        Assert.Equal([Key.T], Input.Bindings.Find("Tongue")!.Keys);

        // Taking bark's key swaps: bark gets T, and the status line says so; then the tongue takes T back.
        Click("Key_Tongue");
        Tap(Key.B);
        Assert.Equal([Key.T], Input.Bindings.Find("bark")!.Keys);
        Assert.Contains("Bark", _t.World.Find("SettingsScreen/Panel/Status")!.GetComponent<UIText>()!.Text, StringComparison.Ordinal);
        Click("Key_Tongue");
        Tap(Key.T);
        // Bark gets B back because the tongue held B at that moment: tongue and bark went from T
        // and B to B and T, and now back again.
        Assert.Equal([Key.B], Input.Bindings.Find("bark")!.Keys);
        Click("Mode_Tongue");
        Assert.True(Input.Bindings.Find("Tongue")!.Toggle);
        Tap(Key.Escape);
        Assert.False(Screen.IsOpen);
        Assert.False(Input.Bindings.Suspended);
        Assert.Equal("T", Input.Bindings.KeyLabel("Tongue"));

        // The old key does nothing now.
        Input.TapKey(Key.E);
        _t.StepFrames(1);
        Assert.False(Input.GetButton("Tongue"));
        // Five more frames give a wrongly started tongue time to show itself; the zero is also the
        // base for the counts of 1 and 2 below.
        _t.StepFrames(5);
        Assert.Equal(0, _t.World.Rumble.PulseCount);

        var crate = Breakables.Crate(_t.World, Ahead(1.6f));
        _t.StepSeconds(0.3f);

        // One press of T, no holding: the tongue reaches out until it has the crate, then goes off by itself.
        Tap(Key.T, 1);
        Assert.True(Input.GetButtonDown("Tongue"));
        _t.StepSeconds(1.2f);
        // A crate that is held hangs under the tongue's tip, so its parent proves the grab.
        Assert.Same(Tip, crate.Transform.Parent);
        Assert.Equal(1, _t.World.Rumble.PulseCount);
        Assert.False(Input.Bindings.Find("Tongue")!.Latched);

        Tap(Key.Q);
        _t.StepSeconds(1.2f);
        Assert.True(crate.IsDestroyed);
        Assert.Equal(2, _t.World.Rumble.PulseCount);
    }

    [Fact]
    public void The_ui_scale_grows_the_screens_with_room_and_the_display_page_switches_and_resets_its_options()
    {
        var tongue = _t.World.UI.FindButton("TongueButton")!;
        // Measured before any option changes; the sizes expected below are multiples of these.
        var size = tongue.ScreenRect.Size;
        var bar = _t.World.Find(Town.TownPhoto.RootName + "/Panel/Bar")!.GetComponent<UIRect>()!;
        var barSize = bar.ScreenRect.Size;
        Tap(Key.F1);
        Click("DisplayTab");
        Assert.False(Screen.ShowingControls);
        Click("UiScaleUp");
        Click("TextSizeUp");
        Click("Palette");
        Click("Motion");
        Click("Contrast");
        var d = _t.World.Display;
        Assert.Equal((1.25f, 1.25f, true, true, true), (d.UiScale, d.TextScale, d.ColorBlindPalette, d.ReducedMotion, d.HighContrast));
        // With the colour-blind palette on, MarkerColor answers with a different colour from the
        // one it is given.
        Assert.Equal(Color.FromHex("#D55E00"), d.MarkerColor(Color.FromHex("#FF5A5F")));
        Click("SettingsDone");

        // The HUD grows only as far as its layout still fits the window; photo mode's bar has room and grows.
        var least = new System.Numerics.Vector2(1067f, 600f); // the play layout: a UI scale of 1.2 at 16:9
        // min(1280 / 1067, 720 / 600) = min(1.1996, 1.2), so the width is the tighter side and
        // stops the HUD at about 1.1996 although 1.25 was chosen.
        var most = MathF.Min(1280f / least.X, 720f / least.Y);
        // Guards the test itself: with a limit near 1 or above 1.25 the next line could not tell
        // capped growth from none or from full growth.
        Assert.InRange(most, 1.1f, 1.25f);
        Assert.Equal(size.X * most, tongue.ScreenRect.Size.X, 0.01f);
        Assert.Equal(barSize * 1.25f, bar.ScreenRect.Size);

        // The screen itself keeps its size, so that it always fits the window.
        Tap(Key.F1);
        // Grown by 1.25 the panel would be 1500 by 880, more than the 1280 by 720 window.
        Assert.Equal(new Vector2(1200, 704), _t.World.Find("SettingsScreen/Panel")!.GetComponent<UIImage>()!.ScreenRect.Size);
        Click("DisplayTab");
        Click("ResetDisplay");
        // Read through the reference taken before the reset, so the options must change in place
        // and not on a new object.
        Assert.Equal((1f, 1f, false, false, false), (d.UiScale, d.TextScale, d.ColorBlindPalette, d.ReducedMotion, d.HighContrast));
        Tap(Key.F1);
        Assert.False(Screen.IsOpen);
    }

    [Fact]
    public void The_arrows_and_the_pad_walk_the_screen_and_Enter_or_A_start_a_rebinding_that_a_pad_button_answers()
    {
        Tap(Key.F1);
        // No arrow was pressed yet, so Enter acts on the slot that has the focus when the screen
        // opens.
        Tap(Key.Enter);
        Assert.Equal("MoveForward", Screen.Listening);
        Tap(Key.I);
        Assert.Equal([Key.I], Input.Bindings.Find("MoveForward")!.Keys);

        // The focus stays on the slot just bound; right to the pad slot, A to listen, a pad button to answer.
        Assert.Equal("Key_MoveForward", _t.World.FindFirst<SettingsScreen>()!.GetComponent<UIFocusGroup>()!.Focused?.SceneObject.Name);
        // Two presses lead from MoveForward to MoveBack, and two Ups lead back below.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal("MoveBack", Screen.Listening);
        Tap(Key.K);
        Assert.Equal("Key_MoveBack", _t.World.FindFirst<SettingsScreen>()!.GetComponent<UIFocusGroup>()!.Focused?.SceneObject.Name);
        Tap(Key.Up);
        Tap(Key.Up);
        Input.TapPad(PadButton.DpadRight);
        _t.StepFrames(2);
        Input.TapPad(PadButton.A);
        _t.StepFrames(2);
        Assert.Equal("MoveForward", Screen.Listening);
        // While the screen listens, the D-pad answers instead of moving the focus, so DpadUp is
        // bound here.
        Input.TapPad(PadButton.DpadUp);
        _t.StepFrames(2);
        Assert.Equal([PadButton.DpadUp], Input.Bindings.Find("MoveForward")!.Pads);

        // Waiting too long keeps what was bound.
        Tap(Key.Enter);
        Assert.NotNull(Screen.Listening);
        // Half a second past the limit, so the wait has surely run out.
        _t.StepSeconds(SettingsScreen.ListenSeconds + 0.5f);
        Assert.Null(Screen.Listening);
        Assert.Equal([PadButton.DpadUp], Input.Bindings.Find("MoveForward")!.Pads);

        Input.TapPad(PadButton.B);
        _t.StepFrames(2);
        Assert.False(Screen.IsOpen);

        // From the pause screen's menu; Escape closes the screen and leaves the game paused.
        Input.TapButton("pause");
        _t.StepFrames(2);
        Click("SettingsEntry");
        Assert.True(Screen.IsOpen);
        Assert.Null(Screen.Listening);
        Tap(Key.Escape);
        Assert.False(Screen.IsOpen);
        Assert.Equal(0f, _t.World.Clock.TimeScale);
    }
}

/// <summary>The controls and display files in the data folder, across restarts and damage.</summary>
[Collection("Scenes")]
public sealed class SettingsFileTests
{
    /// <summary>
    /// Three worlds follow each other over one data folder: the first saves changes, the second
    /// reads them and resets, the third must find the defaults.
    /// </summary>
    [Fact]
    public void Rebound_controls_toggles_rumble_and_display_settings_outlive_a_restart_and_reset_to_defaults()
    {
        // Not a using variable, since those can't be reassigned and Reopen replaces t; the finally
        // block disposes whichever world is current.
        var t = new TestWorld();
        try
        {
            GameSettings.Load(t.World);
            t.World.Input.Bindings.SetKey("Tongue", Key.T);
            t.World.Input.Bindings.SetPad("Tongue", PadButton.LeftStick);
            t.World.Input.Bindings.SetToggle("run", true);
            t.World.Rumble.Enabled = false;
            GameControls.Save(t.World);
            t.World.Display.UiScale = 1.25f;
            t.World.Display.HighContrast = true;
            // The display options get no save call of their own; their file has to exist after
            // this notification.
            t.World.Display.NotifyChanged();
            Assert.True(File.Exists(Path.Combine(t.DataDir, GameControls.FileName)));
            Assert.True(File.Exists(Path.Combine(t.DataDir, DisplaySettingsFile.FileName)));

            t = t.Reopen();
            GameSettings.Load(t.World);
            var b = t.World.Input.Bindings;
            Assert.Equal([Key.T], b.Find("Tongue")!.Keys);
            Assert.Equal([PadButton.LeftStick], b.Find("Tongue")!.Pads);
            Assert.True(b.Find("run")!.Toggle);
            Assert.False(b.Find("Tongue")!.Toggle);
            Assert.False(t.World.Rumble.Enabled);
            Assert.Equal((1.25f, true), (t.World.Display.UiScale, t.World.Display.HighContrast));

            // No save follows, so the third world finds the defaults only if the reset itself
            // reaches the disk.
            b.ResetToDefaults();
            t = t.Reopen();
            GameSettings.Load(t.World);
            Assert.Equal([Key.E], t.World.Input.Bindings.Find("Tongue")!.Keys);
            Assert.False(t.World.Input.Bindings.Find("run")!.Toggle);
        }
        finally
        {
            t.Dispose();
        }
    }

    /// <summary>
    /// The cases pair an unknown key name with a scale of 7, text that isn't JSON with a string for
    /// a flag, and a number for a flag with an array for the whole file. In the first, the valid T
    /// for the tongue is dropped too: one bad entry rejects the whole file, so E stays.
    /// </summary>
    [Theory]
    [InlineData("{ \"bindings\": { \"Tongue\": { \"keys\": [\"T\"] }, \"bark\": { \"keys\": [\"Nope\"] } } }", "{ \"uiScale\": 7 }")]
    [InlineData("\u0000\u0001 garbage", "{ \"highContrast\": \"yes\" }")]
    [InlineData("{ \"rumble\": 1, \"bindings\": {} }", "[1, 2]")]
    public void A_damaged_file_is_set_aside_with_an_error_naming_it_and_the_defaults_are_kept(string controls, string display)
    {
        using var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataDir, GameControls.FileName), controls);
        File.WriteAllText(Path.Combine(t.DataDir, DisplaySettingsFile.FileName), display);
        GameSettings.Load(t.World);

        Assert.Equal([Key.E], t.World.Input.Bindings.Find("Tongue")!.Keys);
        Assert.True(t.World.Rumble.Enabled);
        Assert.Equal(1f, t.World.Display.UiScale);
        Assert.False(t.World.Display.HighContrast);
        Assert.Equal(controls, File.ReadAllText(Path.Combine(t.DataDir, GameControls.FileName + ".damaged")));
        Assert.Equal(display, File.ReadAllText(Path.Combine(t.DataDir, DisplaySettingsFile.FileName + ".damaged")));
        // One error for each of the two files.
        Assert.Equal(2, t.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(".damaged", StringComparison.Ordinal)));

        // The next change writes a fresh file.
        t.World.Input.Bindings.SetKey("Tongue", Key.T);
        Assert.Contains("\"T\"", File.ReadAllText(Path.Combine(t.DataDir, GameControls.FileName)), StringComparison.Ordinal);
    }
}
