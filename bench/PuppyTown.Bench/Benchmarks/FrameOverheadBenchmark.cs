/*
 * Compares the engine's frame with 10,000 empty OnUpdate hooks to a bare loop over 10,000
 * delegates, so the ratio shows what the engine adds per call. Run builds both sides, warms them
 * up, times ten alternating rounds and divides the medians.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>Engine frame time with 10,000 empty per-frame hooks against a loop of 10,000 delegate calls.</summary>
public sealed class FrameOverheadBenchmark : IBenchmark
{
    private const int Components = 10_000;
    private const int Frames = 2_000;

    public string Name => "frame-overhead";

    public string Description => "engine frame with 10,000 empty per-frame hooks / plain loop of 10,000 delegates";

    public BenchResult Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { Console = false };
        using var world = new World(new WorldOptions { DataDir = dir, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1)), LogToFile = false });
        for (var i = 0; i < Components; i++)
        {
            // Each hook sits on an object of its own, so the engine's figure includes stepping a
            // scene of 10,000 objects.
            world.CreateObject("c" + i).AddComponent<EmptyHook>();
        }

        var sink = new Counter();
        var delegates = new Action[Components];
        for (var i = 0; i < Components; i++)
        {
            delegates[i] = sink.Empty;
        }

        // Warm up both, then alternate rounds so that drift hits both sides alike.
        world.StepFrames(200);
        RunDelegates(delegates, 200);
        var engine = new List<double>();
        var plain = new List<double>();
        for (var round = 0; round < 10; round++)
        {
            engine.Add(Time(() => world.StepFrames(Frames / 10)));
            plain.Add(Time(() => RunDelegates(delegates, Frames / 10)));
        }

        // A round is 2,000 / 10 = 200 frames, so a median of 0.02 s becomes 0.02 / 200 * 1e6 = 100
        // us a frame.
        var engineUs = Median(engine) / (Frames / 10) * 1e6;
        var plainUs = Median(plain) / (Frames / 10) * 1e6;
        Console.WriteLine($"engine frame: {engineUs:0.0} us, plain loop: {plainUs:0.0} us");
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }

        return new BenchResult(engineUs / plainUs, "x", TargetOp.AtMost, 3);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunDelegates(Action[] delegates, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            foreach (var d in delegates)
            {
                d();
            }
        }
    }

    private static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> xs)
    {
        // Ten rounds have no single middle; index 5 takes the upper of the two.
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private sealed class Counter
    {
        /// <summary>
        /// Without this the runtime could inline the empty body, and the baseline would no longer
        /// pay for a call.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Empty()
        {
        }
    }

    /// <summary>
    /// Overrides OnUpdate with nothing in it, so the time measured is the engine's dispatch and not
    /// work done by the component.
    /// </summary>
    private sealed class EmptyHook : Component
    {
        protected internal override void OnUpdate()
        {
        }
    }
}
