/*
 * Seeds or reads the preferences database in a fresh game folder around a real game process. One
 * path writes a size through Save, runs five frames and checks the log, the exit code and the
 * screenshot's dimensions. The other resizes from a script, ends the process by force and reopens
 * prefs.db to see what survived.
 */
namespace PuppyTown.Desktop.Tests;

/// <summary>The window's saved size: kept as soon as a resize settles, and fitted to the screen when it opens.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowSettingsTests(SandboxRuns runs)
{
    /// <summary>
    /// Width and height are limited separately: 2400x700 on a 1920x1080 screen becomes 1920x700. A
    /// size under the 640x360 minimum opens at 1280x720 instead of being raised to that minimum.
    /// </summary>
    [DisplayTheory]
    [InlineData(5000, 4000, 1920, 1080, "The saved window size 5000x4000 is larger than the screen (1920x1080); opening at 1920x1080.")]
    [InlineData(2400, 700, 1920, 700, "The saved window size 2400x700 is larger than the screen (1920x1080); opening at 1920x700.")]
    [InlineData(100, 50, 1280, 720, "The saved window size 100x50 is out of range (640x360 to 16384x16384); opening at 1280x720.")]
    public void A_saved_size_that_does_not_fit_the_screen_is_fitted_and_the_log_says_so(int savedW, int savedH, int w, int h, string message)
    {
        var dir = GameProcess.NewFolder();
        // The size has to be stored, and the database closed by Save, before the game starts and
        // reads it.
        Save(dir, (DesktopSettings.WidthKey, savedW), (DesktopSettings.HeightKey, savedH));
        var shot = Path.Combine(dir, "fitted.png");
        var run = GameProcess.Run(runs.DisplayName, ["--screenshot", shot, "--frames", "5"], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains(message, run.Output, StringComparison.Ordinal);
        var p = Picture.Load(shot);
        Assert.Equal((w, h), (p.Width, p.Height));
    }

    [DisplayFact]
    public void A_resize_is_saved_once_it_settles_so_a_crash_after_it_keeps_the_size()
    {
        var dir = GameProcess.NewFolder();
        var script = Path.Combine(dir, "resize.txt");
        // The two resizes are one frame apart, so 900x500 must not be saved. The distant quit
        // keeps the game running until the awaited log text appears.
        File.WriteAllText(script, "5f resize 900 500\n6f resize 960 540\n100000f quit\n");
        var run = GameProcess.RunUntilThenKill(runs.DisplayName, ["--script", script], "Window size 960x540 saved.", dir);
        Assert.DoesNotContain("Window size 900x500 saved.", run.Output, StringComparison.Ordinal);

        using var log = new PuppyTown.Engine.Diagnostics.Log { Console = false };
        using var prefs = PuppyTown.Engine.Storage.Prefs.Open(Path.Combine(dir, "prefs.db"), log);
        Assert.Equal((960, 540), (prefs.GetInt(DesktopSettings.WidthKey), prefs.GetInt(DesktopSettings.HeightKey)));
    }

    private static void Save(string dir, params (string Key, int Value)[] values)
    {
        using var log = new PuppyTown.Engine.Diagnostics.Log { Console = false };
        using var prefs = PuppyTown.Engine.Storage.Prefs.Open(Path.Combine(dir, "prefs.db"), log);
        foreach (var (key, value) in values)
        {
            prefs.SetInt(key, value);
        }
    }
}
