/*
 * Runs the town offline once and follows its rewards through three screenshots: before the daily
 * dialog opens, while it is open, and after it is closed with the video panel called up. Panels
 * are recognised by the share of a rectangle that has their card colour. The log and the saved
 * preferences then confirm what a picture cannot show: the failed video load, the paid coins and
 * the recorded claim.
 */
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>The rewards in the play scene's window, offline: the daily dialog, the gift panel and the video panel saying why it is empty.</summary>
[Collection(DesktopCollection.Name)]
public sealed class TownRewardsWindowTests(SandboxRuns runs)
{
    // The daily dialog's card: a deep blue.
    private static readonly Func<Color, bool> Card = c => Math.Abs(c.R - 0x3B) < 14 && Math.Abs(c.G - 0x4A) < 14 && Math.Abs(c.B - 0x8C) < 14;

    // The gift panel and the video panel: dark violet and dark navy cards.
    private static readonly Func<Color, bool> Panel = c => c.R < 90 && c.G < 85 && c.B is > 40 and < 130 && c.B > c.G + 10;

    [DisplayFact]
    public void Offline_the_town_opens_the_daily_dialog_pays_the_claim_shows_the_gift_and_says_the_videos_are_not_there()
    {
        var dir = GameProcess.NewFolder();
        try
        {
            // Must be in the data folder before the game starts. A failure rate of 1 makes loading
            // fail on every try, so the result does not hang on chance.
            File.WriteAllText(Path.Combine(dir, "ads.json"), """{ "network": { "failureRate": 1 } }""");
            var (early, open, after) = (Path.Combine(dir, "early.png"), Path.Combine(dir, "open.png"), Path.Combine(dir, "after.png"));
            var script = Path.Combine(dir, "rewards.txt");
            // At 60 frames a second, 390 is 6.5 s and 445 about 7.4 s, one on either side of the
            // dialog's opening at 7 s. Claim comes before close, since the close button takes the
            // dialog away.
            File.WriteAllText(script, $"""
                390f screenshot {early}
                445f screenshot {open}
                446f click Claim1
                450f click DailyRewardClose
                455f key V
                465f screenshot {after}
                466f quit
                """);
            var run = GameProcess.Run(runs.DisplayName, ["--play", "--script", script], dataDir: dir);
            Assert.True(run.ExitCode == 0, run.AllOutput);

            Assert.True(Picture.Load(early).Share(200, 300, 880, 200, Card) < 0.05, "the dialog is open before 7 s");
            Assert.True(Picture.Load(open).Share(140, 130, 1000, 460, Card) > 0.2, "the dialog is not open after 7 s");
            var picture = Picture.Load(after);
            Assert.True(picture.Share(200, 440, 880, 100, Card) < 0.05, "the dialog is still open after its close button");
            Assert.True(picture.Share(940, 160, 300, 110, Panel) > 0.4, "no gift panel under the coins");
            Assert.True(picture.Share(442, 400, 300, 70, Panel) > 0.4, "no video panel beside the Videos button");
            Assert.Contains("Ads: no video could be loaded; the game plays on without them.", run.AllOutput, StringComparison.Ordinal);
            using var prefs = Prefs.Open(Path.Combine(dir, DataPaths.PrefsFileName), new Log { Console = false });
            // The folder is new, so no earlier balance is mixed in and 50 is the claim's whole
            // payment.
            Assert.Equal(50, prefs.GetInt(Content.Town.TownScene.CoinKey));
            // The key is matched as spelled; a tidier spelling here would read another entry.
            Assert.Equal(1, prefs.GetInt("24HRewardCheckkk"));
        }
        finally
        {
            // The preferences are declared inside the try block and so are closed before this
            // runs, which keeps their database file from being open during the delete.
            Directory.Delete(dir, true);
        }
    }
}
