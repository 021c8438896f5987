/*
 * Measures single frames of the full town while the pet walks a fixed zigzag, with and without a
 * woman on its tongue. Each Walk loads the scene anew with the same seed, places the pet beside
 * her, taps the tongue button if asked, checks the outcome and then times 600 frames. Run discards
 * a first Walk as warm-up, and only the p99 of the holding walk decides the result.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// The populated "MyGame" headless while the pet drags a limp woman on its tongue for 10 s: the 99th percentile
/// frame as a share of a 60 Hz frame, beside the same town and walk with nothing held, measured in the same run.
/// </summary>
public sealed class GrabFrameBenchmark : IBenchmark
{
    private const int Frames = 600;

    public string Name => "grab-frame";

    public string Description => "town with a limp person dragged on the tongue for 10 s, p99 frame as % of 16.7 ms";

    public BenchResult Run()
    {
        Walk(true);
        var free = Walk(false);
        var held = Walk(true);
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"nothing held: p99 {Pct(free.P99):0.0} %, max {Pct(free.Max):0.0} %, mean {Pct(free.Mean):0.0} %; holding: p99 {Pct(held.P99):0.0} %, max {Pct(held.Max):0.0} % (target <= 50 %), mean {Pct(held.Mean):0.0} %; p99 ratio {held.P99 / free.P99:0.00}");
        Console.WriteLine(line);
        // Only prints a notice: a single slow frame does not fail the benchmark, whose limit is on
        // the p99.
        if (Pct(held.Max) > 50)
        {
            Console.WriteLine("a frame took more than half of a 60 Hz frame");
        }

        return new BenchResult(Pct(held.P99), "%", TargetOp.AtMost, 35);
    }

    private static double Pct(double ms) => 100 * ms / 16.7;

    private static (double P99, double Max, double Mean) Walk(bool grab)
    {
        using var t = new TestWorld(GameScenes.Create(), seed: 3);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepSeconds(0.5f);
        var pet = PlayerManager.instance!.player();
        // Picks the person nearest a fixed spot, so both walks use the same one; First throws if
        // the scene has none.
        var woman = t.World.FindAll<ObjBehavriol>().Select(b => b.SceneObject)
            .OrderBy(w => Vector3.Distance(w.Transform.Position, new Vector3(-17f, 0f, -5.5f))).First();
        pet.Transform.Position = woman.Transform.Position + new Vector3(-1.8f, 0f, 0f);
        pet.Transform.Rotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        t.StepSeconds(0.5f);
        if (grab)
        {
            t.World.Input.TapButton("Tongue");
        }

        // Waited out in both walks, so that they start measuring at the same point of the scene's
        // time.
        t.StepSeconds(1.2f);
        var tip = t.World.FindAll<GamecontrollerPlayer>().Single().TongueCollider[0];
        // Throws in both wrong cases: she was to be grabbed and is not under the tip, or was to
        // stay free and is.
        if (grab != woman.Transform.IsChildOf(tip))
        {
            throw new InvalidOperationException($"the tongue {(grab ? "missed" : "caught")} the woman");
        }

        // Up and down the pavement, turning every 2.5 s.
        var times = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            // A leg is 150 frames. Horizontal flips every leg and Vertical every second one: frame
            // 320 is leg 2, which steers 1 and -0.3.
            var leg = i / 150;
            t.World.Input.SetAxis("Horizontal", leg % 2 == 0 ? 1f : -1f);
            t.World.Input.SetAxis("Vertical", leg % 4 < 2 ? 0.3f : -0.3f);
            var start = Stopwatch.GetTimestamp();
            t.StepFrames(1);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        // Checked again at the end, since frames after a fall would count as holding frames.
        if (grab && !woman.Transform.IsChildOf(tip))
        {
            throw new InvalidOperationException("the woman fell off the tongue");
        }

        Array.Sort(times);
        // Needs the sorted array: index 594 - 1 = 593 is the p99, with six slower frames above it,
        // and the last entry is the maximum.
        return (times[(int)(Frames * 0.99) - 1], times[^1], times.Average());
    }
}
