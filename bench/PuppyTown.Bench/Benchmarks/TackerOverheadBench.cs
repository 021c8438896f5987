using System.Diagnostics;
using System.Numerics;
using Tackwork;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// A kinematic tip sweeping a circle through 200 boxes on a ground for 1,000 steps, with a <see cref="Tacker"/>
/// on the tip against the same world without one. The tacker judges every contact and turns each down at its
/// layer mask, so that both worlds move alike and only the component's cost differs.
/// </summary>
public sealed class TackerOverheadBench : IBenchmark
{
    private const int Bodies = 200;
    private const int Steps = 1000;
    private const int Rounds = 9;
    private const float Dt = 1f / 60f;

    public string Name => "tacker-overhead";

    public string Description => "a tip sweeping through 200 bodies for 1,000 steps: with a Tacker / without";

    public BenchResult Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Once untimed to count the reports the tacker judges; then warm both up and alternate rounds.
            var judged = Sweep(dir, true, count: true).Contacts;
            Sweep(dir, true);
            Sweep(dir, false);
            var with = new List<double>();
            var without = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                with.Add(Sweep(dir, true).Time);
                without.Add(Sweep(dir, false).Time);
            }

            var w = Median(with);
            var wo = Median(without);
            Console.WriteLine($"with a Tacker {w * 1e3:0.0} ms, without {wo * 1e3:0.0} ms for {Steps} steps " +
                $"({w / Steps * 1e6:0} / {wo / Steps * 1e6:0} us per step); {judged} contact reports judged and turned down");
            return new BenchResult(w / wo, "x", TargetOp.AtMost, 1.1);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static (double Time, int Contacts) Sweep(string dir, bool tacker, bool count = false)
    {
        var log = new Log { Console = false };
        using var world = new World(new WorldOptions
        {
            DataDir = dir,
            Log = log,
            Device = new ManualDevice(log, new DateTime(2026, 1, 1)),
            LogToFile = false,
        });
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        for (var i = 0; i < Bodies; i++)
        {
            var box = world.CreateObject("Box");
            var ring = 4f + (i % 5 * 1.1f);
            var a = i / 5 * (MathF.Tau / (Bodies / 5));
            box.Transform.Position = new Vector3(MathF.Cos(a) * ring, 0.3f, MathF.Sin(a) * ring);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            box.AddComponent<RigidBody>();
        }

        var tip = world.CreateObject("Tip");
        tip.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = tip.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var counter = new int[1];
        if (tacker)
        {
            var t = tip.AddComponent<Tacker>();
            t.jointType = JointType.Spring;
            t.parentType = ParentType.ParentOnStick;
            t.filterProperties.layerMaskFilter = 0;
        }

        if (count)
        {
            tip.AddComponent<ReportCounter>().Count = counter;
        }

        world.StepFrames(1, Dt);
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (var s = 0; s < Steps; s++)
        {
            // Round the rings and in and out across them.
            var time = s * Dt;
            var r = 6.2f + (2.6f * MathF.Sin(time * 0.9f));
            tip.Transform.Position = new Vector3(MathF.Cos(time * 0.5f) * r, 0.5f, MathF.Sin(time * 0.5f) * r);
            world.StepFrames(1, Dt);
        }

        return (sw.Elapsed.TotalSeconds, counter[0]);
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToList();
        return s[s.Count / 2];
    }

    /// <summary>Counts the contact reports the tip gets (begin and continuing), to show the tacker had work.</summary>
    private sealed class ReportCounter : Component
    {
        public int[] Count { get; set; } = [];

        protected internal override void OnContactBegin(Collision collision) => Count[0]++;

        protected internal override void OnContactStay(Collision collision) => Count[0]++;
    }
}
