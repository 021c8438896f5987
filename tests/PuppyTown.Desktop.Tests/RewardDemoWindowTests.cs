/*
 * Plays the RewardDemo scene in the real game and judges it from screenshots, saved data and
 * output. Card and Toast pick out the two panels by colour, and Picture.Share tells how much of a
 * rectangle they cover. Each test works in its own data folder, deleted at the end even on
 * failure. The first clicks through the daily dialog by script; the second prepares a scheduled
 * notification in that folder before the game starts on it.
 */
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>The reward screens in the window: the daily dialog opens by itself, a claim pays and closes it; a due notification shows as a toast and goes to the desktop's notifier.</summary>
[Collection(DesktopCollection.Name)]
public sealed class RewardDemoWindowTests(SandboxRuns runs)
{
    // The dialog's card: a deep blue.
    private static readonly Func<Color, bool> Card = c => Math.Abs(c.R - 0x3B) < 14 && Math.Abs(c.G - 0x4A) < 14 && Math.Abs(c.B - 0x8C) < 14;

    // The toast's card: a near-black navy.
    private static readonly Func<Color, bool> Toast = c => c.R < 45 && c.G < 50 && c.B is > 40 and < 80;

    [DisplayFact]
    public void The_daily_dialog_opens_after_7_seconds_and_a_claim_pays_its_coins_and_closes_it()
    {
        var dir = GameProcess.NewFolder();
        try
        {
            var (early, open, closed) = (Path.Combine(dir, "early.png"), Path.Combine(dir, "open.png"), Path.Combine(dir, "closed.png"));
            var script = Path.Combine(dir, "claim.txt");
            // At 60 frames a second the 7 s mark is frame 420, so frames 400 and 440 lie on either
            // side of it; frame 760 comes 319 frames, about 5.3 s, after the click.
            File.WriteAllText(script, $"""
                400f screenshot {early}
                440f screenshot {open}
                441f click Claim1
                760f screenshot {closed}
                761f quit
                """);
            var run = GameProcess.Run(runs.DisplayName, ["--scene", "RewardDemo", "--script", script], dataDir: dir);
            Assert.True(run.ExitCode == 0, run.AllOutput);

            Assert.True(Picture.Load(early).Share(200, 300, 880, 200, Card) < 0.05, "the dialog is open before 7 s");
            Assert.True(Picture.Load(open).Share(140, 130, 1000, 460, Card) > 0.2, "the dialog is not open after 7 s");
            Assert.True(Picture.Load(closed).Share(200, 300, 880, 200, Card) < 0.05, "the dialog is still open 5 s after the claim");
            // Opened only once the game has exited, so the values come from what it saved and not
            // from a running game.
            using var prefs = Prefs.Open(Path.Combine(dir, DataPaths.PrefsFileName), new Log { Console = false });
            Assert.Equal(50, prefs.GetInt(Content.Scenes.RewardDemoScene.CoinKey));
            Assert.Equal(2, prefs.GetInt("UserRewardRecord"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void A_notification_that_fell_due_while_the_game_was_closed_shows_as_a_toast_and_on_the_desktop()
    {
        var dir = GameProcess.NewFolder();
        try
        {
            var log = new Log { Console = false };
            // The manual clock stands at 9:00:00, so a notification for 9:00:20 is still to come
            // when scheduled. The block disposes this world before the game opens the same folder.
            using (var world = new World(new WorldOptions { DataDir = dir, LogToFile = false, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1, 9, 0, 0)) }))
            {
                var notifications = world.Services.Notifications;
                notifications.RegisterChannel(new NotificationChannel { Id = "default_channel4" });
                notifications.Schedule(new LocalNotification { Title = "Mega Prize", Text = "Free Rewards Are Waiting For You EveryDay", SmallIcon = "rewardsmall", FireTime = new DateTime(2026, 1, 1, 9, 0, 20) }, "default_channel4");
            }

            // A stand-in for the desktop's notifier on the search path: it writes down what it is given.
            var bin = Directory.CreateDirectory(Path.Combine(dir, "bin")).FullName;
            var record = Path.Combine(dir, "notified.txt");
            var tool = Path.Combine(bin, "notify-send");
            // Writes one argument to a line, under a temporary name, and then renames it. The
            // record therefore appears only when complete, which the wait below relies on, as it
            // checks just that the file exists.
            File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{record}.tmp' && mv '{record}.tmp' '{record}'\n");
            // The script needs the execute bit to be started as a program, and setting a Unix file
            // mode throws on Windows.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            var path = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

            var shot = Path.Combine(dir, "toast.png");
            var run = GameProcess.Run(runs.DisplayName, ["--scene", "RewardDemo", "--screenshot", shot, "--frames", "30"], dataDir: dir, env: new Dictionary<string, string> { ["PATH"] = path });
            Assert.True(run.ExitCode == 0, run.AllOutput);

            Assert.Contains("Notification: Mega Prize - Free Rewards Are Waiting For You EveryDay", run.AllOutput, StringComparison.Ordinal);
            Assert.True(Picture.Load(shot).Share(380, 24, 520, 90, Toast) > 0.4, "no toast at the top of the screen");
            // The notifier is a separate process and may finish after the game has exited, so this
            // waits up to 100 times 50 ms, or 5 s. If the record never comes, reading it below
            // throws and fails the test.
            for (var i = 0; i < 100 && !File.Exists(record); i++)
            {
                Thread.Sleep(50);
            }

            // The bare "--" ends the options, so a title or text starting with a dash would not be
            // read as one.
            Assert.Equal(["--app-name=Puppy Town", "--", "Mega Prize", "Free Rewards Are Waiting For You EveryDay"], File.ReadAllLines(record));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
