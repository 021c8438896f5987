namespace PuppyTown.Desktop.Tests;

/// <summary>The quest HUD in the window: a row fills as the quest goes on, stays filled over a restart, and the quest ends on the level-complete panel.</summary>
[Collection(DesktopCollection.Name)]
public sealed class QuestScreenTests(SandboxRuns runs)
{
    [DisplayFact]
    public void The_quest_row_fills_keeps_its_progress_over_a_restart_and_the_quest_ends_on_the_level_complete_panel()
    {
        var dir = GameProcess.NewFolder();
        GameProcess.NoRewardScreens(dir);
        var fresh = Path.Combine(dir, "fresh.png");
        var two = Path.Combine(dir, "two.png");
        var again = Path.Combine(dir, "again.png");
        var done = Path.Combine(dir, "done.png");
        var first = Path.Combine(dir, "first.txt");
        var second = Path.Combine(dir, "second.txt");

        // The start point, then two of the three vases.
        File.WriteAllText(first, $"""
            60f screenshot {fresh}
            65f click Step
            75f click Step
            85f click Step
            110f screenshot {two}
            111f quit
            """);
        File.WriteAllText(second, $"""
            60f screenshot {again}
            65f click Step
            75f click Step
            85f click Step
            260f screenshot {done}
            261f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "QuestDemo", "--script", first], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        run = GameProcess.Run(runs.DisplayName, ["--scene", "QuestDemo", "--script", second], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Quest Index :: 1", run.AllOutput, StringComparison.Ordinal);

        // The objective row under the task box's title: empty at first, two thirds green after two vases and after the restart.
        static double Filled(string shot) => Picture.Load(shot).Share(34, 150, 360, 30, c => c.G > c.R + 40 && c.G > c.B + 30);
        Assert.True(Filled(fresh) < 0.05, $"the fresh row is {Filled(fresh):P0} filled");
        Assert.InRange(Filled(two), 0.45, 0.8);
        Assert.InRange(Filled(again), 0.45, 0.8);

        // The level-complete panel: its gold stars in the middle of the screen.
        var panel = Picture.Load(done);
        Assert.True(panel.Share(520, 295, 240, 75, c => c.R > 220 && c.G > 180 && c.B < 110) > 0.15, "no level-complete stars");
    }
}
