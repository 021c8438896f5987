/*
 * Runs the sandbox once with a script that presses F7 twice and photographs the crate before,
 * during and after the hold. `Check` writes the script, starts the game and judges the result in
 * two ways: by the crate heights in the log and by the share of plank-coloured pixels in fixed
 * screen regions. The regions fit the scripted camera view, so moving the crate, the tip or the
 * camera means measuring them again.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>The sandbox's sticky tip in the window: F7 shoots it at the crate, which it carries, and F7 drops it.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class StickyTipWindowTests(SandboxRuns runs)
{
    // The crate's planks: orange-brown.
    private static readonly Func<Color, bool> Planks = c => c.R > 110 && c.G is > 60 and < 150 && c.B < 90 && c.R - c.G > 35;

    [DisplayFact]
    public void The_tip_carries_the_crate_off_its_pallet_and_lets_it_drop()
    {
        var dir = GameProcess.NewFolder();
        try
        {
            Check(dir);
        }
        finally
        {
            // Runs when an assertion in `Check` throws as well, so the pictures of a failed run
            // are deleted too.
            Directory.Delete(dir, true);
        }
    }

    private void Check(string dir)
    {
        var (before, held, dropped) = (Path.Combine(dir, "before.png"), Path.Combine(dir, "held.png"), Path.Combine(dir, "dropped.png"));
        var script = Path.Combine(dir, "tip.txt");
        File.WriteAllText(script, $"""
            10f screenshot {before}
            11f key F7
            100f position Crate
            100f screenshot {held}
            101f key F7
            200f position Crate
            200f screenshot {dropped}
            201f quit
            """);
        var run = GameProcess.Run(runs.DisplayName, ["--scene", "Sandbox", "--script", script], dataDir: dir);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        // The pattern captures the middle number, the height. Matches come in script order: index
        // 0 is frame 100, while held, and index 1 is frame 200, after the drop.
        var heights = Position().Matches(run.AllOutput).Select(m => float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(2, heights.Count);
        Assert.True(heights[0] > 1f, $"held at {heights[0]}");
        // The range has a lower bound too, so a crate that fell through the ground fails just like
        // one still in the air.
        Assert.InRange(heights[1], 0.3f, 0.4f);

        // Where the tip hangs by its post, and the pallet beyond.
        var (a, b, c) = (Picture.Load(before), Picture.Load(held), Picture.Load(dropped));
        Assert.True(a.Share(880, 220, 100, 70, Planks) > 0.1, "no crate on the pallet at first");
        Assert.True(b.Share(760, 170, 80, 80, Planks) > 0.1, "the crate does not hang from the tip");
        // Same region as in the first picture: the crate must have left the pallet, not merely
        // appear at the tip.
        Assert.True(b.Share(880, 220, 100, 70, Planks) < 0.02, "the crate is still on the pallet");
        Assert.True(c.Share(760, 170, 80, 80, Planks) < 0.05, "the crate still hangs after the release");
    }

    [GeneratedRegex(@"position Crate: \S+ (\S+) \S+")]
    private static partial Regex Position();
}
