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
        var (worst, toggles) = WorstToggleFrameMs();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"town-frame: {cast} animated characters; animators and agents off: {still:0.000} ms ({100 * still / 16.7:0.0} %); populated town: {live:0.000} ms ({100 * live / 16.7:0.0} %)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"town-frame: pet carried round the town's zones, sections and the zoo gate ({toggles} objects switched): slowest frame {worst:0.000} ms ({100 * worst / 16.7:0.0} % of 16.7 ms)"));
        return new BenchResult(Math.Round(100 * live / 16.7, 1), "%", TargetOp.AtMost, 30);
    }

    // Puts the pet in each place in turn, so that zones, sections and the gate switch their objects (and the
    // walkable ground under them), and times every frame after each move.
    private static (double WorstMs, int Switched) WorstToggleFrameMs()
    {
        using var t = new TestWorld(GameScenes.Create(), seed: 7);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepFrames(Warmup);
        var pet = Game.core.PlayerManager.instance!.player();
        System.Numerics.Vector3[] tour =
        [
            TownLayout.ExitPortal, TownLayout.ParkGate + new System.Numerics.Vector3(4f, 0, 0), TownLayout.ParkCentre,
            TownLayout.ZooGate + new System.Numerics.Vector3(-1.5f, 0, 0), TownLayout.ZooCentre, TownLayout.ZombieCentre,
            TownLayout.DinosaurCentre, TownLayout.StartSpot,
        ];
        var worst = 0.0;
        var before = ActiveCount(t.World);
        var switched = 0;
        foreach (var at in tour)
        {
            pet.Transform.Position = at + new System.Numerics.Vector3(0, 0.05f, 0);
            for (var f = 0; f < 150; f++)
            {
                var start = Stopwatch.GetTimestamp();
                t.StepFrames(1);
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            var now = ActiveCount(t.World);
            switched += Math.Abs(now - before);
            before = now;
        }

        return (worst, switched);
    }

    private static int ActiveCount(World world) => world.FindAll<ShapeRenderer>().Count;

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
