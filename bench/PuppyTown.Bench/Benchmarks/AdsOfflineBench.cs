/*
 * Finds what failing ad loads cost by stepping one scene at failure rates 1 and 0 and dividing the
 * median times. Run makes a discarded pair of Play calls, then five alternating pairs. Each Play
 * builds a fresh world, fills the static MediationSettings, adds the boxes, the ad service and the
 * offers, and times only the stepping. The worlds share one temporary data folder, which Run
 * deletes after the last of them has been disposed.
 */
using System.Diagnostics;
using System.Numerics;
using PuppyTown.Game.ads;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Five minutes of frames of a small physics scene with the ad service, its placements and the seven rewarded offers,
/// with the network failing every load (each failure handed over on the network's thread, posted back and reloaded)
/// against the same scene whose videos loaded once and then wait. The scene is small (about 20 us a frame), so the
/// ratio shows the network's own cost plainly: a failed load costs one hand-over to the network's thread and back.
/// </summary>
public sealed class AdsOfflineBench : IBenchmark
{
    private const int Frames = 5 * 60 * 60;
    private const int Rounds = 5;

    public string Name => "ads-offline";

    public string Description => "5 minutes of frames with every ad load failing / with the videos loaded";

    public BenchResult Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both results are dropped: this pair lets the runtime compile the failing and the
            // loading path before a round counts.
            Play(dir, 1f);
            Play(dir, 0f);
            var offline = new List<double>();
            var online = new List<double>();
            var loads = 0;
            for (var round = 0; round < Rounds; round++)
            {
                var (t, n) = Play(dir, 1f);
                offline.Add(t);
                // Each round overwrites the count, so the printed cost per load divides by the
                // last round's failures.
                loads = n;
                online.Add(Play(dir, 0f).Time);
            }

            var off = Median(offline);
            var on = Median(online);
            // With medians of 0.40 s and 0.36 s and 1,000 failed loads, (0.40 - 0.36) / 1000 * 1e6
            // prints 40 us each. Math.Max keeps a run without failures from dividing by zero.
            Console.WriteLine($"offline {off * 1e3:0.0} ms, videos loaded {on * 1e3:0.0} ms for {Frames} frames " +
                $"({off / Frames * 1e6:0.0} / {on / Frames * 1e6:0.0} us a frame); {loads} failed loads offline, {(off - on) / Math.Max(1, loads) * 1e6:0} us each");
            return new BenchResult(off / on, "x", TargetOp.AtMost, 1.25);
        }
        finally
        {
            try
            {
                // A folder that is missing or still in use must not cost the result, so an
                // IOException is swallowed; other exceptions still leave Run.
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static (double Time, int Loads) Play(string dir, float failureRate)
    {
        var log = new Log { Console = false };
        using var world = new World(new WorldOptions { DataDir = dir, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1)), LogToFile = false });
        MediationSettings.bannerAdUnitId = "banner";
        MediationSettings.InterstitialSimpleLoadAdUnitId = "simple";
        MediationSettings.InterstitialPreLoadAdUnitId = "preload";
        MediationSettings.rewardedAdUnitId1 = "a";
        MediationSettings.rewardedAdUnitId2 = "b";
        MediationSettings.rewardedAdUnitId3 = "a";
        world.Services.Ads.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 1.5f, FailureRate = failureRate };
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        // Ten rows of ten, 2 m apart: i = 37 gives x = 7 * 2 - 10 = 4 and, by integer division, z
        // = 3 * 2 - 10 = -4. At y = 0.3 a 0.6 m cube just touches the ground's top at y = 0.
        for (var i = 0; i < 100; i++)
        {
            var box = world.CreateObject("Box");
            box.Transform.Position = new Vector3((i % 10 * 2f) - 10f, 0.3f, (i / 10 * 2f) - 10f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            box.AddComponent<RigidBody>();
        }

        world.CreateObject("AdService").AddComponent<AdsPlugin>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        Offer<RewardedAdsCoinGet>(canvas);
        Offer<xRewardCoins>(canvas);
        Offer<RewardedSafe>(canvas);
        Offer<unlockforsessionRewardedMother>(canvas);
        Offer<JhullaCalling>(canvas);
        Offer<JhullaCalling1>(canvas);
        Offer<JhullaCalling2>(canvas);
        var menu = world.CreateObject("Menu");
        menu.AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = true);
        menu.AddComponent<InterstitailPreLoadEnableAndDisableScript>();

        var sw = Stopwatch.StartNew();
        world.StepFrames(Frames);
        sw.Stop();
        return (sw.Elapsed.TotalSeconds, world.Services.Ads.LoadsFailed);
    }

    private static void Offer<T>(SceneObject canvas)
        where T : RewardedVideoOffer, new()
    {
        var o = canvas.Host.CreateObject(typeof(T).Name, canvas.Transform);
        o.AddComponent<UIRect>();
        // The button is made before the offer because the offer's set-up callback captures it.
        var button = o.AddComponent<UIButton>();
        o.AddComponent<T>(c => c.rewardButton = button);
    }

    private static double Median(List<double> xs)
    {
        // Sorts a copy, so the caller's list keeps its order; five rounds give index 2, the true
        // middle.
        var s = xs.Order().ToList();
        return s[s.Count / 2];
    }
}
