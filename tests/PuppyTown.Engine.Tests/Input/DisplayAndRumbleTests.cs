/*
 * Checks how the player's options reach what is shown and felt: UI and text scale on canvases, the
 * marker palette, camera smoothing, and the strength and switch of rumble. It also covers how a
 * settings file is written, read and set aside when damaged. The scale tests set the options on a
 * scene's world and read the resulting sizes back, with expected values worked out from the window
 * and canvas sizes. The palette, camera filter and file tests need no world and call their classes
 * directly.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Engine.Tests.UI;

namespace PuppyTown.Engine.Tests.Input;

/// <summary>The player's display options, the settings file they are kept in, and gamepad rumble.</summary>
public sealed class DisplayAndRumbleTests
{
    [Fact]
    public void The_ui_scale_grows_every_canvas_but_pixel_exact_ones_and_the_text_size_grows_the_text()
    {
        using var s = new UiScene();
        var box = s.Box("Box", 0, 0, 100, 50);
        var text = box.AddComponent<UIText>();
        text.FontSize = 20f;
        var pixels = s.AddCanvas("Markers");
        pixels.ScaleMode = CanvasScaleMode.ConstantPixels;
        var fixedCanvas = s.AddCanvas("Settings");
        fixedCanvas.IgnoresUiScale = true;
        var full = s.AddCanvas("Hud");
        full.MinimumSize = new Vector2(1000, 600);
        Assert.Equal(new Vector2(100, 50), box.GetComponent<UIText>()!.ScreenRect.Size);

        var display = s.T.World.Display;
        display.UiScale = 1.5f;
        display.TextScale = 1.25f;
        Assert.Equal(new Vector2(150, 75), text.ScreenRect.Size);
        Assert.Equal(20f * 1.5f * 1.25f, text.ScreenFontSize, 3);
        Assert.Equal(1f, pixels.Scale);
        Assert.Equal(1f, fixedCanvas.Scale);

        // A canvas whose layout needs 1000 x 600 units grows only until it is that size (the window's height
        // decides); a smaller scale still applies, and a window smaller than its layout still fits it.
        Assert.Equal(1.2f, full.Scale, 3);
        display.UiScale = 0.75f;
        Assert.Equal(0.75f, full.Scale, 3);
        display.UiScale = 1.5f;
        full.MinimumSize = new Vector2(2560, 1440);
        // A window half as high as this layout gives a limit below 1, yet the scale stays at 1:
        // the limit only holds back growth.
        Assert.Equal(1f, full.Scale, 3);

        // The UI system's default holds for the canvases that set none; zero opts out of it.
        s.T.World.UI!.CanvasMinimumSize = new Vector2(1280, 720);
        full.MinimumSize = Vector2.Zero;
        // The default minimum is as large as the window, so the main canvas has no room to grow
        // and is back at its plain size although UiScale is still 1.5.
        Assert.Equal(new Vector2(100, 50), text.ScreenRect.Size);
        Assert.Equal(1.5f, full.Scale, 3);

        // Out of range values are held to the range.
        display.UiScale = 9f;
        Assert.Equal(DisplayOptions.MaxScale, display.UiScale);
        // NaN is neither above nor below a limit, so clamping alone does not catch it; it gives
        // the plain scale of 1.
        display.UiScale = float.NaN;
        Assert.Equal(1f, display.UiScale);
    }

    [Theory]
    [InlineData(1280f, 720f, 1.5f, 1.2f)] // held at the smallest canvas, 1066.7 by 600
    [InlineData(1280f, 720f, 1.1f, 1.1f)] // within it: as chosen
    [InlineData(640f, 360f, 1.5f, 0.6f)] // the window's own fit times the same limit
    [InlineData(1280f, 720f, 0.75f, 0.75f)] // smaller is never held
    public void A_smallest_canvas_size_holds_the_ui_scale_where_a_layout_made_for_it_still_fits(float width, float height, float uiScale, float expected)
    {
        using var s = new UiScene(width, height);
        // At 1280 by 720 both directions allow 1.2. At 640 by 360 the plain fit is 0.5, and 0.5 x
        // 1.2 gives the expected 0.6.
        s.Ui.CanvasMinimumSize = new Vector2(1280f / 1.2f, 600f);
        s.T.World.Display.UiScale = uiScale;
        Assert.Equal(expected, s.Canvas.Scale, 3);
        // The canvas size is the window over the scale: 1280 / 1.2 and 640 / 0.6 both give 1066.7,
        // and 1280 / 1.1 gives 1163.6. Half a unit is left for rounding.
        Assert.True(s.Canvas.Size.X >= (1280f / 1.2f) - 0.5f || uiScale < 1f);
    }

    [Fact]
    public void A_larger_text_size_shrinks_back_only_as_far_as_its_box_needs_and_never_below_the_plain_size()
    {
        using var s = new UiScene();
        var text = s.Box("Label", 0, 0, 80, 34).AddComponent<UIText>();
        (text.Text, text.FontSize) = ("Power", 22f);
        // Counts each character as half the font size wide, so the expected widths can be worked
        // out by hand without a real font.
        static float Measure(string t, float size) => t.Length * size * 0.5f;

        // "Power" is 55 wide at 22; at 1.5 times it would be 82.5, wider than the box and taller too.
        s.T.World.Display.TextScale = 1.5f;
        var fitted = text.FitFontSize(80f, 34f, Measure);
        // Width alone would allow 80 / (5 x 0.5) = 32, so the upper bound of 29.6 shows that the
        // box's height is held to as well.
        Assert.InRange(fitted, 22.1f, 29.6f);
        Assert.True(Measure(text.Text, fitted) <= 80f);

        // Room enough: the full size; no room at all: the plain size, not less.
        Assert.Equal(33f, text.FitFontSize(400f, 100f, Measure), 3);
        Assert.Equal(22f, text.FitFontSize(10f, 10f, Measure), 3);
        s.T.World.Display.TextScale = 1f;
        Assert.Equal(22f, text.FitFontSize(10f, 10f, Measure), 3);
    }

    [Fact]
    public void The_colour_blind_palette_swaps_only_the_named_marker_colours_and_keeps_their_alpha()
    {
        var d = new DisplayOptions();
        var red = Color.FromHex("#FF5A5F");
        d.AddSafeColor(red, Color.FromHex("#D55E00"));
        Assert.Equal(red, d.MarkerColor(red));
        d.ColorBlindPalette = true;
        Assert.Equal(Color.FromHex("#D55E00"), d.MarkerColor(red));
        // The match ignores alpha, so a half-transparent marker is swapped too and stays half
        // transparent.
        Assert.Equal(Color.FromHex("#D55E00").WithAlpha(0.5f), d.MarkerColor(red.WithAlpha(0.5f)));
        Assert.Equal(Color.White, d.MarkerColor(Color.White));
    }

    [Fact]
    public void Reduced_motion_eases_the_view_after_the_camera_and_takes_a_cut_at_once()
    {
        var f = new CameraMotionFilter();
        var cam = new object();
        // The first view of a camera has nothing to ease from and passes through unchanged.
        Assert.Equal(Vector3.Zero, f.Filter(cam, Vector3.Zero, Quaternion.Identity, 0.016f).Position);
        var eased = f.Filter(cam, new Vector3(1, 0, 0), Quaternion.Identity, 1f / 60f).Position;
        Assert.InRange(eased.X, 0.02f, 0.2f);
        var turned = f.Filter(cam, eased, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), 1f / 60f).Rotation;
        // The dot product is the cosine of half the angle turned. The full 0.5 radians would give
        // about 0.969, so a value above 0.99 means the view has followed only part of the way.
        Assert.True(Quaternion.Dot(turned, Quaternion.Identity) > 0.99f);

        // A jump across the town, or another camera, is a cut.
        Assert.Equal(new Vector3(50, 0, 0), f.Filter(cam, new Vector3(50, 0, 0), Quaternion.Identity, 1f / 60f).Position);
        // One unit is a distance that was eased above, so only the different camera object can
        // make this a cut.
        Assert.Equal(new Vector3(51, 0, 0), f.Filter(new object(), new Vector3(51, 0, 0), Quaternion.Identity, 1f / 60f).Position);
    }

    [Fact]
    public void A_settings_file_is_written_whole_and_a_damaged_one_is_set_aside_with_the_defaults_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-settings-" + Guid.NewGuid().ToString("N"));
        var log = new Log { Capture = true, Console = false };
        try
        {
            var path = Path.Combine(dir, "controls.json");
            // The directory does not exist yet, so Write has to create it.
            Assert.True(SettingsFile.Write(path, "{ \"a\": 1 }", log));
            Assert.Equal("{ \"a\": 1 }", File.ReadAllText(path));
            // The settings file is alone in its directory: writing leaves no temporary file
            // behind.
            Assert.Equal(["controls.json"], Directory.GetFiles(dir).Select(Path.GetFileName));

            string? read = null;
            Assert.Null(SettingsFile.Load(path, log, t => read = t, "controls"));
            Assert.Equal("{ \"a\": 1 }", read);
            // A missing file is no damage: the callback, which would throw, is not called, and
            // nothing is set aside.
            Assert.Null(SettingsFile.Load(Path.Combine(dir, "missing.json"), log, _ => throw new InvalidOperationException(), "controls"));

            // Twice damaged: each copy is kept under its own name.
            for (var i = 0; i < 2; i++)
            {
                File.WriteAllText(path, "garbage");
                // A FormatException from the callback marks the file as damaged. Load then moves
                // it away and returns the new path, where null means that nothing was set aside.
                var aside = SettingsFile.Load(path, log, _ => throw new FormatException("not valid JSON"), "controls");
                Assert.NotNull(aside);
                Assert.Equal("garbage", File.ReadAllText(aside));
                Assert.False(File.Exists(path));
            }

            Assert.Equal(2, Directory.GetFiles(dir, "controls.json.damaged*").Length);
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not valid JSON", StringComparison.Ordinal) && e.Message.Contains("default controls", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }

            log.Dispose();
        }
    }

    private sealed class Motors : IRumbleOutput
    {
        public List<(float, float)> Pulses { get; } = [];

        public void Pulse(float strength, float seconds) => Pulses.Add((strength, seconds));
    }

    [Fact]
    public void Rumble_reaches_the_motors_while_on_says_once_when_there_are_none_and_is_silent_when_off()
    {
        using var t = new TestWorld();
        var rumble = t.World.Rumble;
        rumble.Pulse(0.5f, 0.2f);
        rumble.Pulse(0.5f, 0.2f);
        Assert.Single(t.Log.Entries, e => e.Message.Contains("rumble", StringComparison.OrdinalIgnoreCase));
        var motors = new Motors();
        rumble.Output = motors;
        rumble.Pulse(3f, 0.1f);
        // A strength of 3 is held to 1, and the two pulses sent before there was an output are not
        // replayed.
        Assert.Equal([(1f, 0.1f)], motors.Pulses);
        rumble.Enabled = false;
        rumble.Pulse(1f, 0.1f);
        Assert.Single(motors.Pulses);
        // Two pulses without motors and one with them; the one sent while rumble was off is not
        // counted.
        Assert.Equal(3, rumble.PulseCount);
    }
}
