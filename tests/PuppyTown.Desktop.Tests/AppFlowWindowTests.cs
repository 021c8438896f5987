/*
 * Plays the start of the game in a separate process, driven by a script of frame-stamped commands,
 * and judges it by exit code, log text and screenshots. A test writes its script into a fresh
 * folder, hands it to GameProcess.Run, which blocks until the game has ended, and only then loads
 * the pictures. A picture is judged by the share of pixels in a rectangle that match a colour
 * range. The same folder is the game's data folder, so a later launch or the test itself can read
 * what a run saved. The frame numbers depend on how long loading, flights and screens last, so a
 * change there can make a picture show the wrong screen.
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
        File.WriteAllText(script, $"""
            20f screenshot {consent}
            21f click Yes
            145f screenshot {loading}
            700f screenshot {town}
            701f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Consent", "--script", script], dataDir: dir);
        // The game runs in another process, so its whole output is passed as the failure message;
        // otherwise only a wrong exit code would show.
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Scene 'MyGame' loaded.", run.AllOutput, StringComparison.Ordinal);
        Assert.Contains("personalised ads allowed", run.AllOutput, StringComparison.Ordinal);

        // The dark card of the question in the middle of the blue screen, then the yellow bar on the loading screen.
        var c = Picture.Load(consent);
        // The rectangle is 48,000 pixels and more than 19,200 of them must be dark, which leaves
        // room for lighter text on the card.
        Assert.True(c.Share(400, 300, 480, 100, p => p.R < 60 && p.G < 60 && p.B < 90) > 0.4, "no question card in the middle");
        var l = Picture.Load(loading);
        // The bar is caught while it fills, so the bound is low: 2% of 700 by 40 pixels is 560,
        // and a bar that has only just begun to fill passes.
        Assert.True(l.Share(290, 455, 700, 40, p => p.R > 200 && p.G > 160 && p.B < 100) > 0.02, "no loading bar");
        var t = Picture.Load(town);
        // This asks for the absence of the start screens, not for a certain view of the town: it
        // passes as soon as fewer than 60% of the whole picture's pixels are strongly blue, so
        // some sky does no harm.
        Assert.True(t.Share(0, 0, 1280, 720, p => p.B > p.R + 60 && p.B > 200) < 0.6, "still on the blue start screens");

        // The second launch goes straight to loading: the answer was kept.
        var again = Path.Combine(dir, "again.txt");
        File.WriteAllText(again, """
            600f quit
            """);
        // Passing the same folder matters, because Run would otherwise make a new, empty one. The
        // script has no click, so loading 'MyGame' shows that no question held the run up.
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
        // The first Escape brings up the exit question and the second returns to the menu, so that
        // Enter lands on the menu and starts play. At 60 frames a second, frame 1330 is about 22 s
        // in, just after the camera shot.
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
        Assert.True(m.Share(500, 250, 280, 70, p => p.G > 140 && p.R < 110 && p.B < 110) > 0.5, "no green Play button");
        var e = Picture.Load(exit);
        // Same rectangle and colour as the check before it, with the opposite bound: the green
        // that filled over half of it must be down to under a tenth once the question is up.
        Assert.True(e.Share(500, 250, 280, 70, p => p.G > 140 && p.R < 110 && p.B < 110) < 0.1, "the menu stayed under the exit question");
        var g = Picture.Load(ingame);
        Assert.True(g.Share(980, 110, 260, 300, p => p.R < 60 && p.G < 60 && p.B < 90) > 0.2, "no in-game menu panel");
    }

    [DisplayFact]
    public void A_new_player_goes_from_the_privacy_question_through_the_menu_and_the_stores_to_play_by_clicks_and_quits_from_the_in_game_menu()
    {
        var dir = GameProcess.NewFolder();

        // Play pressed on an earlier launch (the 21 s opening flight is timed headless), the question not yet
        // answered; ads load at once and close after a second.
        using (var log = new PuppyTown.Engine.Diagnostics.Log { Console = false })
        using (var prefs = PuppyTown.Engine.Storage.Prefs.Open(Path.Combine(dir, "prefs.db"), log))
        {
            prefs.SetInt("intro", 1);
        }

        // The script clicks the close button at frame 520. With a delay of one second, about 60
        // frames, the ad has to be up by about frame 460, so a longer latency or delay here needs
        // later frames there.
        File.WriteAllText(Path.Combine(dir, "ads.json"), """{ "network": { "minLatency": 0.2, "maxLatency": 0.3, "interstitialCloseDelay": 1 } }""");
        // The script and the loading below both name their pictures through this function, so the
        // paths can't drift apart.
        string Shot(string name) => Path.Combine(dir, name + ".png");
        var script = Path.Combine(dir, "flow.txt");
        // A click on a button that is not on screen ends the run with exit code 1, so the exit
        // code checked below also vouches for the clicked buttons having been there. Names repeat
        // between screens: Play is clicked on the menu at frame 425 and again after Select at 835.
        File.WriteAllText(script, $"""
            20f screenshot {Shot("consent")}
            21f click Yes
            144f screenshot {Shot("loading")}
            420f screenshot {Shot("menu")}
            425f click Play
            429f screenshot {Shot("transition")}
            500f screenshot {Shot("ad")}
            520f click AdCloseButton
            820f screenshot {Shot("pets")}
            825f click Select
            835f click Play
            870f screenshot {Shot("babies")}
            875f click Accessories
            890f screenshot {Shot("accessories")}
            895f click Back
            905f click Selected
            1040f screenshot {Shot("story")}
            1045f click Start
            1120f screenshot {Shot("mother")}
            1125f click SkipStory
            1330f screenshot {Shot("intro")}
            1335f click SkipIntro
            1400f screenshot {Shot("play")}
            1405f click PauseButton
            1420f screenshot {Shot("pause")}
            1425f click Quit
            1430f click Yes
            1500f quit
            """);
        // This allows twice the default 90 s; when the time is up, Run kills the game and throws
        // with its output.
        var run = GameProcess.Run(runs.DisplayName, ["--script", script], dataDir: dir, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Scene 'MyGame' loaded.", run.AllOutput, StringComparison.Ordinal);

        static bool Dark(Raylib_cs.Color p) => p.R < 60 && p.G < 60 && p.B < 90;
        static bool Green(Raylib_cs.Color p) => p.G > 140 && p.R < 110 && p.B < 110;
        static bool White(Raylib_cs.Color p) => p.R > 235 && p.G > 235 && p.B > 225;
        static bool Yellow(Raylib_cs.Color p) => p.R > 200 && p.G > 160 && p.B < 100;
        var pictures = new[] { "consent", "loading", "menu", "transition", "ad", "pets", "babies", "accessories", "story", "mother", "intro", "play", "pause" }
            .ToDictionary(n => n, n => Picture.Load(Shot(n)));
        Assert.True(pictures["consent"].Share(400, 300, 480, 100, Dark) > 0.4, "no question card");
        Assert.True(pictures["loading"].Share(290, 455, 700, 40, Yellow) > 0.02, "no loading bar");
        Assert.True(pictures["menu"].Share(500, 250, 280, 70, Green) > 0.5, "no green Play button on the menu");
        Assert.True(pictures["transition"].Share(0, 300, 1280, 100, p => p.B > 200 && p.R < 80) > 0.5, "no transition screen after Play");
        Assert.True(pictures["ad"].Share(300, 150, 680, 400, p => p.R > 240 && p.G > 235 && p.B > 220) > 0.5, "no interstitial on the way to the stores");
        Assert.True(pictures["pets"].Share(520, 600, 240, 70, Green) > 0.5, "no Select button on the pet screen");
        // Tests for a pink tint rather than a fixed colour: (230, 200, 210) counts because red
        // leads green by 30 and blue is above green, while a grey (200, 200, 200) does not.
        Assert.True(pictures["babies"].Share(0, 150, 1280, 250, p => p.R > p.G + 10 && p.B > p.G) > 0.3, "not in the baby room");
        Assert.True(pictures["accessories"].Share(400, 100, 480, 50, p => p.R > 220 && p.G < 160) > 0.1, "no accessory tabs");
        Assert.True(pictures["story"].Share(530, 595, 220, 60, Green) > 0.5, "no Start button of the story");
        // A button on a flat background could pass the check above; the number of distinct colours
        // tells a drawn town from a plain backdrop.
        Assert.True(pictures["story"].DistinctColors() > 300, "the story shows no town");
        // Green has to lead both other channels, so (90, 160, 70) counts as lawn, while white or
        // sky blue does not.
        Assert.True(pictures["intro"].Share(0, 300, 1280, 400, p => p.G > p.R + 40 && p.G > p.B + 60) > 0.3, "no lawn of the intro");
        Assert.True(pictures["intro"].Share(200, 580, 880, 90, White) > 0.3, "no speech bubble in the intro");
        Assert.True(pictures["play"].Share(864, 578, 60, 60, p => p.R > 200 && p.B > p.G + 10 && p.G < 140) > 0.5, "no tongue button in play");
        Assert.True(pictures["pause"].Share(960, 220, 260, 280, Dark) > 0.2, "no in-game menu on the pause screen");

        // The in-game menu's quit cleared the run flags; the answer and the menu's "intro" stay.
        using var after = new PuppyTown.Engine.Diagnostics.Log { Console = false };
        using var kept = PuppyTown.Engine.Storage.Prefs.Open(Path.Combine(dir, "prefs.db"), after);
        // Read after the game has exited, so these are the values that reached the file. Comparing
        // one tuple shows all four values together when one is wrong.
        Assert.Equal((1, 1, 0, 0), (kept.GetInt("TermsShown"), kept.GetInt("intro"), kept.GetInt("FirstTimePlay"), kept.GetInt("SelectBTNpressed")));
    }
}
