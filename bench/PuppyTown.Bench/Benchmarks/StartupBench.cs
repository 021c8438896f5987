using System.Diagnostics;
using System.Globalization;
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// A returning player's launch headless: world, consent scene, ad service, loading screen and the play scene built a
/// step a frame, up to the play scene's first frame, as a ratio to launching the sandbox, both in this run. The
/// consent scene's two 1 s waits are stepped over (they wait for nothing), so the figure is the work alone. The
/// longest frame of the load is printed too: the window must never stall for more than 100 ms.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Rounds = 5;

    public string Name => "startup";

    public string Description => "launch through consent and loading to the play scene's first frame, as a ratio to launching the sandbox";

    public BenchResult Run()
    {
        Sandbox();
        Launch(out _);
        var sandbox = new List<double>();
        var game = new List<double>();
        var longest = 0.0;
        for (var i = 0; i < Rounds; i++)
        {
            sandbox.Add(Sandbox());
            game.Add(Launch(out var frame));
            longest = Math.Max(longest, frame);
        }

        var s = Median(sandbox);
        var g = Median(game);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: sandbox {s:0.0} ms, consent to the play scene {g:0.0} ms, longest frame while loading {longest:0.0} ms"));
        return new BenchResult(Math.Round(g / s, 2), "x", TargetOp.AtMost, 3);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static double Sandbox()
    {
        var start = Stopwatch.GetTimestamp();
        using var t = new TestWorld(GameScenes.Create(), seed: 7);
        t.World.LoadSceneNow(SandboxScene.Name);
        t.StepFrames(1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Launch(out double longestFrame)
    {
        longestFrame = 0;
        var start = Stopwatch.GetTimestamp();
        using var t = new TestWorld(GameScenes.Create(), seed: 7);
        t.World.Prefs.SetInt("TermsShown", 1);
        t.World.Scenes.LoadNow(ConsentScene.Name);
        for (var i = 0; i < 600 && t.World.Scenes.ActiveName != TownScene.Name; i++)
        {
            var frame = Stopwatch.GetTimestamp();
            t.StepFrames(1);
            longestFrame = Math.Max(longestFrame, Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
        }

        t.StepFrames(1);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
