/*
 * Times a town full of wandering characters, once as a share of a 60 Hz frame and once to see how
 * the cost grows with their number. Both benchmarks get their figures from Crowd.MeanFrameMs,
 * which builds a new seeded world, adds the characters, lets them settle and averages 600 frames.
 * Each character carries a Wanderer that sends its agent to random points and feeds the agent's
 * speed to the animator's blend. The rigs themselves come from RigBenchmark.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>Mean headless frame of 200 walking characters (agents, animators, rigs, bone bodies) as a share of a 60 Hz frame.</summary>
public sealed class CrowdFrameBenchmark : IBenchmark
{
    public string Name => "crowd-frame";

    public string Description => "200 animated characters (agents, rigs, bodies), mean frame as % of 16.7 ms";

    public BenchResult Run()
    {
        // A first run brings the code to its optimised tier.
        Crowd.MeanFrameMs(200);
        var empty = Crowd.MeanFrameMs(0);
        var full = Crowd.MeanFrameMs(200);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty town frame: {empty:0.000} ms; 200 characters: {full:0.000} ms"));
        // A mean of 3.34 ms gives 100 * 3.34 / 16.7 = 20 %; the limit of 25 % is about 4.2 ms. The
        // empty town is only printed, not subtracted.
        return new BenchResult(100 * full / 16.7, "%", TargetOp.AtMost, 25);
    }
}

/// <summary>Frame cost at 200 characters over that at 50, each less the empty town's frame: linear is 4.</summary>
public sealed class CrowdScalingBenchmark : IBenchmark
{
    public string Name => "crowd-scaling";

    public string Description => "(frame at 200 - empty) / (frame at 50 - empty); linear is 4";

    public BenchResult Run()
    {
        Crowd.MeanFrameMs(200);
        var empty = new List<double>();
        var small = new List<double>();
        var large = new List<double>();
        // Each round measures all three sizes, so a slow spell of the machine touches each of them
        // rather than one alone.
        for (var round = 0; round < 3; round++)
        {
            empty.Add(Crowd.MeanFrameMs(0));
            small.Add(Crowd.MeanFrameMs(50));
            large.Add(Crowd.MeanFrameMs(200));
        }

        var e = Crowd.Median(empty);
        var s = Crowd.Median(small);
        var l = Crowd.Median(large);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"empty: {e:0.000} ms, 50: {s:0.000} ms, 200: {l:0.000} ms"));
        // Subtracting the empty town leaves the characters' own cost: with 1, 2 and 5 ms the
        // result is (5 - 1) / (2 - 1) = 4. The limit of 4.4 allows 10 % over linear.
        return new BenchResult((l - e) / (s - e), "x", TargetOp.AtMost, 4.4);
    }
}

internal static class Crowd
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public static double MeanFrameMs(int characters)
    {
        using var t = new TestWorld(seed: 99);
        BuildTown(t);
        for (var i = 0; i < characters; i++)
        {
            AddCharacter(t, i);
        }

        t.StepFrames(Warmup);
        // Collects the garbage of building and warming up now, so that it is not paid for inside
        // the timed frames.
        GC.Collect();
        var start = Stopwatch.GetTimestamp();
        t.StepFrames(Frames);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
    }

    public static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s[s.Length / 2];
    }

    // A 120 m square of ground with a grid of house blocks.
    private static void BuildTown(TestWorld t)
    {
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        ground.AddComponent<NavigationSurface>();
        // 7 x 7 houses, 16 m apart from -48 to 48; at 7 m wide they leave 9 m lanes. The centre at
        // y = 2 puts a 4 m block's foot on the ground.
        for (var x = -3; x <= 3; x++)
        {
            for (var z = -3; z <= 3; z++)
            {
                var house = t.Create($"House{x}_{z}");
                house.Transform.Position = new Vector3(x * 16f, 2f, z * 16f);
                house.AddComponent<BoxCollider>().Size = new Vector3(7, 4, 7);
                house.AddComponent<NavigationObstacle>();
            }
        }
    }

    private static void AddCharacter(TestWorld t, int i)
    {
        var root = t.Create(i % 2 == 0 ? "Dog" : "Person");
        // Rows of 25, 4.3 m apart: i = 27 is column 2 of row 1, so x = -52 + 8.6 = -43.4 and z =
        // -52 + 4.3 + 8 = -39.7.
        root.Transform.Position = new Vector3(-52 + (i % 25 * 4.3f), 0f, -52 + (i / 25 * 4.3f) + 8f);
        var animator = root.AddComponent<Animator>();
        if (i % 2 == 0)
        {
            RigBenchmark.BuildAnimal(t, root);
            animator.Controller = Controllers.Animal;
        }
        else
        {
            RigBenchmark.BuildPerson(t, root);
            animator.Controller = Controllers.Person;
        }

        // The limp-ready bones: kinematic bodies kept out of the collision pipeline while animated.
        foreach (var part in root.GetComponentsInChildren<Engine.Rendering.ShapeRenderer>())
        {
            var bone = part.Transform.Parent!.SceneObject;
            // If two shapes hang from the same bone, the second finds the body the first one added
            // and is skipped, so a bone gets one body and one box.
            if (bone.GetComponent<RigidBody>() != null)
            {
                continue;
            }

            var body = bone.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.CollisionDetection = false;
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.3f, 0.2f);
        }

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.2f;
        var rootBody = root.AddComponent<RigidBody>();
        rootBody.IsKinematic = true;

        var agent = root.AddComponent<NavigationAgent>();
        // Five speeds from 1.5 to 3.5 m/s. The kind alternates by 2 and the speed by 5, so dogs
        // and people both get all five.
        agent.Speed = 1.5f + (i % 5 * 0.5f);
        root.AddComponent<Wanderer>();
    }

    private static class Controllers
    {
        /// <summary>
        /// One controller is shared by all characters of a kind. The "Speed" name and the 0 to 1
        /// range of the blend points must match what Wanderer.OnUpdate writes.
        /// </summary>
        public static readonly AnimatorController Animal = new AnimatorController("Animal")
            .Blend("Move", "Speed", [new(0f, "idle", 3f), new(0.5f, "walk", 0.8f), new(1f, "run", 0.45f)]);

        public static readonly AnimatorController Person = new AnimatorController("Person")
            .Blend("Move", "Speed", [new(0f, "idle", 3f), new(0.5f, "walk", 1f), new(1f, "run", 0.6f)]);
    }

    /// <summary>Walks to a new random point of the town every few seconds and blends its animation by speed.</summary>
    private sealed class Wanderer : Component
    {
        [NonSerialized]
        private NavigationAgent? _agent;

        [NonSerialized]
        private Animator? _animator;

        /// <summary>
        /// Starts at zero, so the first update already picks a destination.
        /// </summary>
        [NonSerialized]
        private double _next;

        protected internal override void OnStart()
        {
            _agent = GetComponent<NavigationAgent>();
            _animator = GetComponent<Animator>();
        }

        protected internal override void OnUpdate()
        {
            // A new point is due when the 1 to 3 s wait has run out, or earlier if the agent is
            // within 0.5 m of its goal.
            if (Time.Time >= _next || (_agent!.HasPath && _agent.RemainingDistance < 0.5f))
            {
                _next = Time.Time + 1.0 + Random.Range(0f, 2f);
                _agent!.SetDestination(new Vector3(Random.Range(-55f, 55f), 0f, Random.Range(-55f, 55f)));
            }

            // Dividing by 4 maps 2 m/s to 0.5, the walk point; the fastest agent, at 3.5 m/s,
            // reaches 0.875, between walk and run.
            _animator!.SetFloat("Speed", _agent!.Velocity.Length() / 4f);
        }
    }
}
