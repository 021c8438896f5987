using System.Diagnostics;
using System.Globalization;
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// A returning player's launch headless: world, consent scene, ad service, loading screen and the play scene with its
/// menus built a step a frame, up to its first frame (the main menu's), as a ratio to launching the sandbox, both in
/// this run. The
/// consent scene's two 1 s waits are stepped over (they wait for nothing), so the figure is the work alone. The
/// longest frame of the load (up to and with the play scene's first frame) is printed too: the window must never
/// stall for more than 100 ms. The first launch of the run is printed on its own: it is a player's cold start, with
/// the code compiled and the sounds made as it goes. STARTUP_FRAMES=1 prints every frame of the last launch over 1 ms.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Rounds = 5;

    public string Name => "startup";

    public string Description => "launch through consent and loading to the main menu's first frame, as a ratio to launching the sandbox";

    public BenchResult Run()
    {
        Sandbox();
        var cold = Launch(out var coldFrame, false);
        var sandbox = new List<double>();
        var game = new List<double>();
        var longest = 0.0;
        for (var i = 0; i < Rounds; i++)
        {
            sandbox.Add(Sandbox());
            game.Add(Launch(out var frame, i == Rounds - 1 && Environment.GetEnvironmentVariable("STARTUP_FRAMES") == "1"));
            longest = Math.Max(longest, frame);
        }

        var s = Median(sandbox);
        var g = Median(game);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: sandbox {s:0.0} ms, consent to the menu {g:0.0} ms, longest frame while loading {longest:0.0} ms (target <= 100 ms: {(longest <= 100 ? "met" : "missed")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: the cold first launch {cold:0.0} ms, its longest frame {coldFrame:0.0} ms"));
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

    private static double Launch(out double longestFrame, bool print)
    {
        longestFrame = 0;
        var start = Stopwatch.GetTimestamp();
        using var t = new TestWorld(GameScenes.Create(withMenus: true), seed: 7);
        t.World.Prefs.SetInt("TermsShown", 1);
        t.World.Prefs.SetInt("intro", 1);
        t.World.Scenes.LoadNow(ConsentScene.Name);
        for (var i = 0; i < 600 && t.World.Scenes.ActiveName != TownScene.Name; i++)
        {
            var frame = Stopwatch.GetTimestamp();
            t.StepFrames(1);
            longestFrame = Math.Max(longestFrame, Took(frame, i, t, print));
        }

        var first = Stopwatch.GetTimestamp();
        t.StepFrames(1);
        longestFrame = Math.Max(longestFrame, Took(first, -1, t, print));
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Took(long since, int frame, TestWorld t, bool print)
    {
        var ms = Stopwatch.GetElapsedTime(since).TotalMilliseconds;
        if (print && ms > 1)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: frame {(frame < 0 ? "first of the menu" : frame)} {ms:0.0} ms in {t.World.Scenes.ActiveName}"));
        }

        return ms;
    }
}
