using System.Diagnostics;
using System.Globalization;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Mean headless frame of the populated play scene "MyGame" (townsfolk, animals, zoo, dinosaurs, zombies, cars,
/// breakables, pets), single-threaded, as a share of a 60 Hz frame, beside the same scene with every animator and
/// navigation agent switched off, both in this run.
/// </summary>
public sealed class TownFrameBenchmark : IBenchmark
{
    private const int Warmup = 180;
    private const int Frames = 900;

    public string Name => "town-frame";

    public string Description => "the populated town headless, mean frame as % of 16.7 ms, beside the town with animators and agents off";

    public BenchResult Run()
    {
        MeanFrameMs(true, out _);
        var still = MeanFrameMs(false, out _);
        var live = MeanFrameMs(true, out var cast);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"town-frame: {cast} animated characters; animators and agents off: {still:0.000} ms ({100 * still / 16.7:0.0} %); populated town: {live:0.000} ms ({100 * live / 16.7:0.0} %)"));
        return new BenchResult(Math.Round(100 * live / 16.7, 1), "%", TargetOp.AtMost, 30);
    }

    private static double MeanFrameMs(bool alive, out int animated)
    {
        using var t = new TestWorld(GameScenes.Create(), seed: 7);
        t.World.LoadSceneNow(TownScene.Name);
        var animators = t.World.FindAll<Animator>().ToList();
        animated = animators.Count;
        if (!alive)
        {
            foreach (var a in animators)
            {
                a.Enabled = false;
            }

            foreach (var agent in t.World.FindAll<NavigationAgent>())
            {
                agent.Enabled = false;
            }
        }

        t.StepFrames(Warmup);
        GC.Collect();
        var start = Stopwatch.GetTimestamp();
        t.StepFrames(Frames);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
    }
}
