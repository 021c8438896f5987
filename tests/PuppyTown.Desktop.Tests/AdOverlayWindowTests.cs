/*
 * Runs the real game with a script that opens the ad, takes three screenshots and clicks the close
 * button, then judges each picture by the share of matching pixels in small rectangles. The log
 * line and the last picture together prove that the close event fired and the ad left the screen.
 */
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>The sandbox's interstitial in the window: F9 shows it over the garden, its close button comes after 3 s, and a click closes it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class AdOverlayWindowTests(SandboxRuns runs)
{
    // The ad's card: cream; its close button: dark blue-grey.
    private static readonly Func<Color, bool> Card = c => c.R > 235 && c.G > 230 && c.B > 215;
    /// <summary>
    /// The lower bound on blue keeps plain black from counting as the button.
    /// </summary>
    private static readonly Func<Color, bool> CloseButton = c => c.R < 60 && c.G < 60 && c.B is > 40 and < 90;

    [DisplayFact]
    public void The_interstitial_covers_the_garden_until_its_close_button_is_clicked()
    {
        var dir = GameProcess.NewFolder();
        try
        {
            Check(dir);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private void Check(string dir)
    {
        var (waiting, closable, closed) = (Path.Combine(dir, "waiting.png"), Path.Combine(dir, "closable.png"), Path.Combine(dir, "closed.png"));
        // The run gets this folder as its data folder. No failures and equal latency bounds make
        // the ad arrive after the same delay in each run.
        File.WriteAllText(Path.Combine(dir, "ads.json"), """{ "network": { "failureRate": 0, "minLatency": 0.5, "maxLatency": 0.5 } }""");
        var script = Path.Combine(dir, "ad.txt");
        // The last picture is taken 19 frames after the click, leaving the ad time to go.
        File.WriteAllText(script, $"""
            10f key F9
            90f screenshot {waiting}
            300f screenshot {closable}
            301f click AdCloseButton
            320f screenshot {closed}
            321f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Sandbox", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("HandleAdClosed event received", run.AllOutput, StringComparison.Ordinal);

        var (a, b, c) = (Picture.Load(waiting), Picture.Load(closable), Picture.Load(closed));
        var (w, h) = (a.Width, a.Height);
        // Scaled from the picture size: at 1280 by 720 the card patch is 128 by 36 at (384, 576),
        // and the close patch below is 80 by 18 at (844, 118).
        var card = (X: (w / 2) - (w / 5), Y: (int)(h * 0.8), W: w / 10, H: h / 20);
        var close = (X: (int)(w * 0.66), Y: (int)(h * 0.165), W: w / 16, H: h / 40);
        Assert.True(a.Share(card.X, card.Y, card.W, card.H, Card) > 0.9, "no ad card over the garden");
        Assert.True(a.Share(close.X, close.Y, close.W, close.H, CloseButton) < 0.05, "the close button shows before its time");
        Assert.True(b.Share(close.X, close.Y, close.W, close.H, CloseButton) > 0.6, "no close button after 3 s");
        Assert.True(c.Share(card.X, card.Y, card.W, card.H, Card) < 0.1, "the ad is still on screen after the click");
    }
}
