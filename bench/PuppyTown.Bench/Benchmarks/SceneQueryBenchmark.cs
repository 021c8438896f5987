/*
 * Sets the world's lookups against a recursive walk over the same objects and reports the ratio of
 * their median times. Run builds the scene and calls Finds and Walk once untimed, then measures
 * what one round of finds allocates and times both in alternation. CountWalk and Visit do the
 * walk, and Time turns a batch of calls into seconds per call. Both sides add to one printed sink,
 * so their results stay in use.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Finds in a scene of 16,384 objects (a tagged player, 64 coins, a camera) against one walk over every object,
/// which is what a find cost before the scene kept lookups. Also prints what the finds and a message by name
/// allocate and cost.
/// </summary>
public sealed class SceneQueryBenchmark : IBenchmark
{
    private const int Objects = 16_384;
    private const int Rounds = 2_000;

    public string Name => "scene-queries";

    public string Description => "find by tag, name and type and the current camera in 16,384 objects / one walk over the scene";

    public BenchResult Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { Console = false };
        using var world = new World(new WorldOptions { DataDir = dir, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1)), LogToFile = false });
        // Makes 4,096 roots with three children each, 16,384 objects in all. Every 64th root gives
        // its first child a coin, which makes 64; the player and camera come on top.
        for (var i = 0; i < Objects / 4; i++)
        {
            var root = world.CreateObject("Prop" + i);
            for (var c = 0; c < 3; c++)
            {
                var child = world.CreateObject("Part", root.Transform);
                if (i % 64 == 0 && c == 0)
                {
                    child.AddComponent<Coin>();
                }
            }
        }

        var player = world.CreateObject("Player");
        player.Tag = "Player";
        // The player carries a coin too, as the target for the message, so the find by type
        // returns 65.
        var receiver = player.AddComponent<Coin>();
        world.CreateObject("Camera").AddComponent<Camera>();
        world.StepFrames(2);

        // The same list goes into every search, so its buffer can be reused once it has grown.
        var coins = new List<Coin>();
        var sink = 0;
        void Finds()
        {
            sink += world.FindWithTag("Player") != null ? 1 : 0;
            sink += world.Find("Player") != null ? 1 : 0;
            sink += world.CurrentCamera != null ? 1 : 0;
            world.FindAll(coins);
            sink += coins.Count;
        }

        void Walk() => sink += CountWalk(world);

        // These first calls keep JIT compilation and the growth of the list out of the allocation
        // figure.
        Finds();
        Walk();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Finds();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        var finds = new List<double>();
        var walks = new List<double>();
        for (var round = 0; round < 10; round++)
        {
            finds.Add(Time(Finds, Rounds));
            // A walk takes far longer than the finds, so 100 calls do in place of 2,000; Time
            // divides by the count, which keeps the two comparable.
            walks.Add(Time(Walk, Rounds / 20));
        }

        var findUs = Median(finds) * 1e6;
        var walkUs = Median(walks) * 1e6;

        var message = () => receiver.SceneObject.SendMessage(nameof(Coin.Ring));
        var messageUs = Time(message, 100_000) * 1e6;
        var messageBytes = GC.GetAllocatedBytesForCurrentThread();
        Time(message, 1_000);
        // Integer division drops fractions: 24,500 bytes over 1,000 calls print as 24.
        messageBytes = (GC.GetAllocatedBytesForCurrentThread() - messageBytes) / 1_000;

        Console.WriteLine($"finds (tag, name, camera, {coins.Count} coins): {findUs:0.00} us, {bytes} B; one walk over {Objects + 2} objects: {walkUs:0.0} us");
        Console.WriteLine($"message by name: {messageUs * 1000:0} ns, {messageBytes} B (sink {sink % 10})");
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }

        // The four finds together may cost a twentieth of one walk: 2 us against 100 us gives 0.02
        // and passes.
        return new BenchResult(findUs / walkUs, "x", TargetOp.AtMost, 0.05);
    }

    // The walk the finds used to make: every object, depth first, reading its tag.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CountWalk(World world)
    {
        var n = 0;
        foreach (var root in world.Roots)
        {
            n += Visit(root.Transform);
        }

        return n;
    }

    private static int Visit(Transform t)
    {
        // Only the player has this tag, so a whole walk adds up to 1.
        var n = t.SceneObject.CompareTag("Player") ? 1 : 0;
        foreach (var child in t.Children)
        {
            n += Visit(child);
        }

        return n;
    }

    // Seconds per call of one of `calls` calls.
    private static double Time(Action a, int calls)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++)
        {
            a();
        }

        return sw.Elapsed.TotalSeconds / calls;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        // Ten rounds give index 5, the upper of the two middle values.
        return s[s.Count / 2];
    }

    private sealed class Coin : Component
    {
        public int Rings;

        public void Ring() => Rings++;
    }
}
