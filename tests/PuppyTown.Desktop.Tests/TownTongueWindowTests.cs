/*
 * Drives the pet's tongue through two scripted games: one grabs, drags and releases a woman, the
 * other grabs and breaks a box for its coins. The state of the tongue is read from the action
 * button's colour, pink when ready and orange while something is held, and from object paths or
 * the saved balance. The scripts steer blind by frame number and rely on the fixed seed, so a
 * change to the room, walking speed or random placement can leave the target out of reach.
 */
using PuppyTown.Content.Town;

namespace PuppyTown.Desktop.Tests;

/// <summary>The tongue in the real game under a virtual display, driven by scripts: a person, then a box.</summary>
[Collection(DesktopCollection.Name)]
public sealed class TownTongueWindowTests(SandboxRuns runs)
{
    // The tongue and release buttons share a spot at the bottom right: pink tongue, orange release.
    private static bool Pink(Raylib_cs.Color c) => c.R > 200 && c.B > c.G + 10 && c.G < 140;

    /// <summary>
    /// No pixel counts as both colours: pink needs blue above green, orange needs green above blue.
    /// (230, 100, 150) is pink and (240, 160, 50) is orange.
    /// </summary>
    private static bool Orange(Raylib_cs.Color c) => c.R > 200 && c.G > c.B + 30 && c.G > 130;

    /// <summary>
    /// Gives both shares of the same 60 by 60 pixel square, so that a test can ask for one colour
    /// and rule out the other.
    /// </summary>
    private static (double Pink, double Orange) ActionButton(string shot)
    {
        var p = Picture.Load(shot);
        return (p.Share(864, 578, 60, 60, Pink), p.Share(864, 578, 60, 60, Orange));
    }

    [DisplayFact]
    public void The_pet_walks_out_to_a_woman_holds_her_limp_on_the_tongue_drags_her_and_lets_her_walk_home()
    {
        var dir = GameProcess.NewFolder();
        // Done before the game starts. The daily dialog otherwise opens around 7 s, near frame
        // 420, in the middle of this script.
        GameProcess.NoRewardScreens(dir);
        try
        {
            var (before, held, after) = (Path.Combine(dir, "before.png"), Path.Combine(dir, "held.png"), Path.Combine(dir, "after.png"));
            var script = Path.Combine(dir, "person.txt");

            // Out of the door, round to face the woman waving across the path, then the tongue held for two frames.
            File.WriteAllText(script, $"""
                20f axis Vertical 1
                190f axis Vertical 0.62
                190f axis Horizontal 1
                214f axis Horizontal 0
                214f axis Vertical 0
                228f screenshot {before}
                230f hold Tongue
                232f release Tongue
                300f position Biscuit/TongueTip/Woman
                300f screenshot {held}
                310f axis Vertical 1
                400f axis Vertical 0
                410f position Biscuit/TongueTip/Woman
                420f tap Untongue
                520f position Town/Life/Woman
                520f screenshot {after}
                521f quit
                """);
            // The seed fixes the game's random choices, on which the timed turn towards the woman
            // depends.
            var run = GameProcess.Run(runs.DisplayName, ["--play", "--seed", "1", "--script", script], dataDir: dir);

            // A position line that names no object fails the run: she is under the tongue tip while held, back in the town after.
            Assert.True(run.ExitCode == 0, run.AllOutput);
            // The three lines come from frames 300, 410 and 520. The first two name her under the
            // tongue tip, before and after the drag, and the last names her in the town again.
            Assert.Equal(3, run.Output.Split('\n').Count(l => l.Contains("position ", StringComparison.Ordinal) && l.Contains("Woman:", StringComparison.Ordinal)));
            // Keeps the order of the pictures: 0 is before, 1 held and 2 after.
            var shots = new[] { before, held, after }.Select(ActionButton).ToArray();
            Assert.True(shots[0].Pink > 0.5 && shots[0].Orange < 0.05, $"before: {shots[0]}");
            Assert.True(shots[1].Orange > 0.5 && shots[1].Pink < 0.05, $"held: {shots[1]}");
            Assert.True(shots[2].Pink > 0.5 && shots[2].Orange < 0.05, $"after: {shots[2]}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void A_box_grabbed_in_the_living_room_breaks_on_release_and_its_coins_pay_into_the_saved_balance()
    {
        var dir = GameProcess.NewFolder();
        GameProcess.NoRewardScreens(dir);
        try
        {
            var (held, coins, collected) = (Path.Combine(dir, "held.png"), Path.Combine(dir, "coins.png"), Path.Combine(dir, "collected.png"));
            var script = Path.Combine(dir, "box.txt");
            // The pet walks diagonally for 30 frames, stops, and flicks the tongue at 90. The
            // picture at 165 leaves the tongue time to bring the box in, and the one at 240 leaves
            // the pieces time to scatter coins. The weaving walk from 250 to 320 then sweeps over
            // them, and the last frames let the balance be paid before the game quits.
            File.WriteAllText(script, $"""
                40f axis Horizontal 1
                40f axis Vertical 0.8
                70f axis Horizontal 0
                70f axis Vertical 0
                90f hold Tongue
                92f release Tongue
                165f screenshot {held}
                170f tap Untongue
                240f screenshot {coins}
                250f axis Vertical 1
                270f axis Horizontal -1
                285f axis Horizontal 1
                310f axis Horizontal 0
                320f axis Vertical 0
                330f screenshot {collected}
                331f quit
                """);
            var run = GameProcess.Run(runs.DisplayName, ["--play", "--seed", "1", "--script", script], dataDir: dir);
            Assert.True(run.ExitCode == 0, run.AllOutput);
            Assert.True(ActionButton(held).Orange > 0.5, "the box was not held");
            Assert.True(ActionButton(coins).Pink > 0.5, "the tongue button did not come back");

            // Gold coins lie in the middle of the room after the break.
            var gold = Picture.Load(coins).Share(480, 240, 320, 160, c => c.R > 170 && c.G > 130 && c.B < 90 && c.R - c.B > 110);
            // The rectangle holds 51,200 pixels, so the limit is about 102 of them: coins are
            // small in this view.
            Assert.True(gold > 0.002, $"no coins in view ({gold:P2})");
            using var prefs = Prefs.Open(Path.Combine(dir, DataPaths.PrefsFileName), new Log { Console = false });
            var balance = prefs.GetInt(TownScene.CoinKey);
            // The new folder holds no earlier balance, so this is what the coins paid: 5, 10, 15
            // or 20. The exact sum is left open because the walk may miss some coins, but it must
            // pick up at least one.
            Assert.True(balance >= 5 && balance % 5 == 0 && balance <= 20, $"the balance is {balance}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
