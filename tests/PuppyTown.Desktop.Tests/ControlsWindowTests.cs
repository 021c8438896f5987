using PuppyTown.Content.Settings;

namespace PuppyTown.Desktop.Tests;

/// <summary>The settings screen in the real game under a virtual display, driven by a script.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ControlsWindowTests(SandboxRuns runs)
{
    private static bool Pink(Raylib_cs.Color c) => c.R > 200 && c.B > c.G + 10 && c.G < 140;

    private static bool Orange(Raylib_cs.Color c) => c.R > 200 && c.G > c.B + 30 && c.G > 130;

    [DisplayFact]
    public void The_tongue_rebound_to_T_on_the_controls_screen_grabs_the_box_with_T_and_the_binding_is_saved()
    {
        var dir = GameProcess.NewFolder();
        try
        {
            var (screen, held, after) = (Path.Combine(dir, "screen.png"), Path.Combine(dir, "held.png"), Path.Combine(dir, "after.png"));
            var script = Path.Combine(dir, "rebind.txt");

            // F1 opens the settings; the tongue's key slot waits for a key, T answers; Done closes. Then the box.
            File.WriteAllText(script, $"""
                8f key F1
                12f click Key_Tongue
                16f key T
                20f screenshot {screen}
                22f click SettingsDone
                40f axis Horizontal 1
                40f axis Vertical 0.8
                70f axis Horizontal 0
                70f axis Vertical 0
                90f key T
                165f screenshot {held}
                170f tap Untongue
                240f screenshot {after}
                241f quit
                """);
            var run = GameProcess.Run(runs.DisplayName, ["--play", "--seed", "1", "--script", script], dataDir: dir);
            Assert.True(run.ExitCode == 0, run.AllOutput);
            Assert.Contains("Controls: Tongue: T", run.Output, StringComparison.Ordinal);

            // The screen covers the game; the box hangs on the tongue (the orange release button shows), then breaks.
            var shown = Picture.Load(screen).Share(100, 100, 1080, 500, c => c.R < 40 && c.G < 45 && c.B > 40 && c.B < 90);
            Assert.True(shown > 0.3, $"the settings panel covers {shown:P0}");
            Assert.True(Picture.Load(held).Share(864, 578, 60, 60, Orange) > 0.5, "the box was not held");
            Assert.True(Picture.Load(after).Share(864, 578, 60, 60, Pink) > 0.5, "the tongue button did not come back");
            Assert.Contains("\"T\"", File.ReadAllText(Path.Combine(dir, GameControls.FileName)), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
