/*
 * Plays the town up to the toy shop's front and judges its light panel from two screenshots taken
 * 15 frames apart. The first picture must hold both lit and dark pixels in the panel's rectangle,
 * and the second must differ from it there. The walk is timed in frames, so a change to walking
 * speed or to the street moves the panel out of that rectangle.
 */
namespace PuppyTown.Desktop.Tests;

/// <summary>A shop's light panel in the window: textured pixel art that glows and runs its frames.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ShopPanelWindowTests(SandboxRuns runs)
{
    [DisplayFact]
    public void The_toy_shops_light_panel_shows_its_bright_and_dark_pixels_and_changes_frame_a_quarter_second_later()
    {
        var dir = GameProcess.NewFolder();
        var first = Path.Combine(dir, "panel1.png");
        var second = Path.Combine(dir, "panel2.png");
        var script = Path.Combine(dir, "panel.txt");

        // Out of the door and across Main Street to the toy shop's front.
        File.WriteAllText(script, $"""
            10f hold run
            10f axis Vertical 1
            300f axis Vertical 0
            330f screenshot {first}
            345f screenshot {second}
            346f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--play", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        var a = Picture.Load(first);
        var b = Picture.Load(second);
        // Columns 600 to 830 and rows 120 to 330 of the picture, 48,300 pixels in all; the 5%
        // limits below come to 2,415 of them.
        const int X = 600, Y = 120, W = 230, H = 210;
        var bright = a.Share(X, Y, W, H, c => c.R > 200 && c.G > 180 && c.B < 170);
        var dark = a.Share(X, Y, W, H, c => c.R < 50 && c.G < 50 && c.B < 60);
        Assert.True(bright > 0.05, $"the panel's lit pixels cover {bright:P1}");
        Assert.True(dark > 0.05, $"the panel's dark pixels cover {dark:P1}");
        // At 60 frames a second, frames 330 and 345 are 0.25 s apart.
        Assert.True(a.DifferenceIn(b, X, Y, W, H) > 0.05, "the panel shows the same frame a quarter second later");
    }
}
