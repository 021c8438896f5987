/*
 * Checks the pictures, output and saved settings of the Sandbox runs that SandboxRuns shares. The
 * tests start no game directly: they read a run, check its exit code, then judge the pictures by
 * mean colour or by how far two of them differ inside a rectangle. Rectangles are x, y, width and
 * height in pixels of a 1280 by 720 frame, so another window size or panel layout would move what
 * they look at.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace PuppyTown.Desktop.Tests;

/// <summary>What a player sees of the sandbox scene, read from the game's own screenshots.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class SandboxScreenTests(SandboxRuns runs)
{
    [DisplayFact]
    public void The_first_frames_show_sky_above_grass_and_a_busy_scene_between()
    {
        var (run, shot) = runs.Still;
        // Checked before the picture is loaded, so that a crashed game reports its own output and
        // not a missing file.
        Assert.True(run.ExitCode == 0, run.AllOutput);
        var p = Picture.Load(shot);
        Assert.Equal((1280, 720), (p.Width, p.Height));

        // Sky: blue over the top rows.
        var sky = p.Mean(0, 0, 1280, 40);
        // Blue must lead red by more than 40, which a bright grey cannot do: (200, 200, 200)
        // fails, while (100, 160, 230) passes.
        Assert.True(sky.B > sky.R + 40 && sky.B > 150, $"top rows are not sky blue: {sky}");

        // Grass on both sides of the path at the bottom.
        foreach (var x in new[] { 40, 1100 })
        {
            // Covers columns 40 to 160 and then 1100 to 1220, leaving out the path between them.
            var grass = p.Mean(x, 660, 120, 50);
            Assert.True(grass.G > grass.R + 20 && grass.G > grass.B + 40, $"bottom at x={x} is not grass green: {grass}");
        }

        Assert.True(p.DistinctColors() > 200, "the frame is nearly uniform");
    }

    [DisplayFact]
    public void A_machine_without_sound_runs_silently_and_says_so_once()
    {
        var (run, _) = runs.Still;
        Assert.Equal(0, run.ExitCode);
        // The run passes neither --no-sound nor a sound server, so this expects a machine that has
        // no audio device.
        Assert.Equal(1, Regex.Count(run.AllOutput, "No audio device is available"));
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_vertical_axis_walks_the_puppy_forward_on_screen_and_in_the_world(bool uncapped)
    {
        // Reads one property, so the other walk is not started for this case.
        var (run, before, after) = uncapped ? runs.UncappedWalk : runs.Walk;
        Assert.True(run.ExitCode == 0, run.AllOutput);
        var positions = PositionLine().Matches(run.Output)
            .Select(m => new Vector3(F(m.Groups[1].Value), F(m.Groups[2].Value), F(m.Groups[3].Value)))
            .ToList();
        // The script asks for the position twice, before and after the walk, and matches come in
        // output order. A count other than two would make the subtraction below compare the wrong
        // readings or fail.
        Assert.Equal(2, positions.Count);
        var moved = positions[1] - positions[0];
        Assert.True(moved.Z > 1.5f, $"the puppy moved {moved} in a second of walking forward");
        Assert.True(MathF.Abs(moved.X) < 0.5f, $"the puppy drifted sideways: {moved}");

        // The camera follows, so the scenery around the puppy changes.
        var a = Picture.Load(before);
        var b = Picture.Load(after);
        Assert.True(a.DifferenceIn(b, 0, 100, 1280, 500) > 0.1, "the view did not change while walking");

        // Each picture is the whole frame: sky over the top rows, grass at the bottom.
        foreach (var p in new[] { a, b })
        {
            var sky = p.Mean(0, 0, 1280, 40);
            var grass = p.Mean(40, 660, 120, 50);
            Assert.True(sky.B > sky.R + 40 && grass.G > grass.B + 40, $"sky {sky}, grass {grass}");
        }
    }

    [DisplayFact]
    public void A_scripted_click_on_the_treat_button_changes_the_counter_text_and_nothing_else_in_the_panel()
    {
        var (run, before, after) = runs.Click;
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("click TreatButton", run.Output, StringComparison.Ordinal);
        var a = Picture.Load(before);
        var b = Picture.Load(after);

        // The counter ("Treats: 0" to "Treats: 1") sits right of the button; the title above it stays.
        Assert.True(a.DifferenceIn(b, 224, 100, 140, 44) > 0.005, "the counter text did not change");
        // The limit is just above zero to allow for a few stray pixels, yet five times lower than
        // the change asked of the counter.
        Assert.True(a.DifferenceIn(b, 44, 40, 300, 36) < 0.001, "the panel title changed");
    }

    [DisplayFact]
    public void The_window_size_is_saved_under_desktop_keys_when_the_game_closes()
    {
        var (run, _) = runs.Still;
        Assert.Equal(0, run.ExitCode);
        using var log = new PuppyTown.Engine.Diagnostics.Log { Console = false };
        // Opened after the game has exited, from the data folder of that same run, so the values
        // are what the game left on disk.
        using var prefs = PuppyTown.Engine.Storage.Prefs.Open(Path.Combine(run.DataDir, "prefs.db"), log);
        Assert.Equal(1280, prefs.GetInt(DesktopSettings.WidthKey));
        Assert.Equal(720, prefs.GetInt(DesktopSettings.HeightKey));
    }

    /// <summary>
    /// Invariant culture keeps the point as the decimal sign; a culture that writes decimals with a
    /// comma could misread 1.5.
    /// </summary>
    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Three groups for X, Y and Z, each with an optional minus sign, so "position Puppy: 0.5 0 -3"
    /// matches.
    /// </summary>
    [GeneratedRegex(@"position Puppy: (-?[\d.]+) (-?[\d.]+) (-?[\d.]+)")]
    private static partial Regex PositionLine();
}
