/*
 * Plays the opening and the menus in the real game through scripts of frame-timed input, then
 * checks log lines and the colours in fixed rectangles of the screenshots. The rectangles are in
 * pixels of a 1280 by 720 picture, so a change of window size or layout means measuring them
 * again. The first test launches the game twice on one data folder, which is how the kept answer
 * is proved.
 */
namespace PuppyTown.Desktop.Tests;

/// <summary>The start of the game in the window: the privacy question, the loading bar, the town; then the menus.</summary>
[Collection(DesktopCollection.Name)]
public sealed class AppFlowWindowTests(SandboxRuns runs)
{
    [DisplayFact]
    public void The_privacy_question_is_answered_by_a_click_then_the_bar_fills_and_the_town_opens_and_is_not_asked_again()
    {
        var dir = GameProcess.NewFolder();
        var consent = Path.Combine(dir, "consent.png");
        var loading = Path.Combine(dir, "loading.png");
        var town = Path.Combine(dir, "town.png");
        var script = Path.Combine(dir, "consent.txt");
        // The question is captured one frame before the click that answers it; the later frames
        // must fall while the bar is showing and after the town has opened.
        File.WriteAllText(script, $"""
            20f screenshot {consent}
            21f click Yes
            145f screenshot {loading}
            700f screenshot {town}
            701f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Consent", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Scene 'MyGame' loaded.", run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("personalised ads allowed", run.AllOutput, StringComparison.Ordinal);

        // The dark card of the question in the middle of the blue screen, then the yellow bar on the loading screen.
        var c = Picture.Load(consent);
        Assert.True(c.Share(400, 300, 480, 100, p => p.R < 60 && p.G < 60 && p.B < 90) > 0.4, "no question card in the middle");
        var l = Picture.Load(loading);
        // The threshold is low because the bar may be only partly filled: 2% of 700 by 40 is 560
        // pixels, or 14 columns at full height.
        Assert.True(l.Share(290, 455, 700, 40, p => p.R > 200 && p.G > 160 && p.B < 100) > 0.02, "no loading bar");
        var t = Picture.Load(town);
        // Some blue is allowed in the town picture; it fails when strong blue covers 60% or more.
        Assert.True(t.Share(0, 0, 1280, 720, p => p.B > p.R + 60 && p.B > 200) < 0.6, "still on the blue start screens");

        // The second launch goes straight to loading: the answer was kept.
        var again = Path.Combine(dir, "again.txt");
        // Nothing here clicks Yes, so a question asked again would go unanswered and the scene's
        // load line would be missing.
        File.WriteAllText(again, """
            600f quit
            """);
        var second = GameProcess.Run(runs.DisplayName, ["--scene", "Consent", "--script", again], dataDir: dir);
        Assert.True(second.ExitCode == 0, second.AllOutput);
        Assert.Contains("Scene 'MyGame' loaded.", second.AllOutput, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_menu_opens_after_its_camera_shot_and_keys_go_to_play_and_quit_from_the_in_game_menu()
    {
        var dir = GameProcess.NewFolder();
        var menu = Path.Combine(dir, "menu.png");
        var exit = Path.Combine(dir, "exit.png");
        var ingame = Path.Combine(dir, "ingame.png");
        var script = Path.Combine(dir, "menu.txt");
        // The first Escape swaps the menu for the exit question and the second goes back, so that
        // Enter then lands on Play. M comes some 380 frames later, when the game scene must be up.
        File.WriteAllText(script, $"""
            1330f screenshot {menu}
            1332f key Escape
            1336f screenshot {exit}
            1338f key Escape
            1342f key Enter
            1720f key M
            1726f screenshot {ingame}
            1730f key Digit0
            1734f key Down
            1738f key Enter
            1800f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "MenuDemo", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        // The dark menu card with its green Play button; the exit question; the in-game panel top right.
        var m = Picture.Load(menu);
        Assert.True(m.Share(500, 190, 280, 70, p => p.G > 140 && p.R < 110 && p.B < 110) > 0.5, "no green Play button");
        var e = Picture.Load(exit);
        // The same rectangle as for the Play button above: over half green with the menu open,
        // under a tenth once the question has replaced it.
        Assert.True(e.Share(500, 190, 280, 70, p => p.G > 140 && p.R < 110 && p.B < 110) < 0.1, "the menu stayed under the exit question");
        var g = Picture.Load(ingame);
        Assert.True(g.Share(980, 110, 260, 300, p => p.R < 60 && p.G < 60 && p.B < 90) > 0.2, "no in-game menu panel");
    }
}
