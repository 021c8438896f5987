/*
 * Times a falling pile of boxes stepped through the engine against the same pile stepped directly
 * in Jitter2. RunEngine and RunRaw each build a fresh world, take one untimed step, then time a
 * falling phase and a later resting phase, and return both in a Round. The scenes share Start, the
 * step length and the box count, while NewRawWorld sets masses and materials by hand, so a change
 * to one scene has to be repeated in the other. Run alternates the two sides and returns the ratio
 * of their median falling times; the other figures are only printed.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// 500 boxes dropped in a pile onto a ground and stepped 500 times through the engine (transform sync, write-back,
/// contact and joint passes) against the same scene stepped in raw Jitter2.
/// </summary>
public sealed class PhysicsOverheadBench : IBenchmark
{
    private const int Boxes = 500;
    private const int Steps = 500;
    private const int Rounds = 9;
    private const int AsleepSteps = 200;
    private const float Dt = 1f / 60f;

    public string Name => "physics-overhead";

    public string Description => "500 boxes falling on a ground for 500 steps: engine / raw Jitter2";

    public BenchResult Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Warm up both sides, then alternate rounds so that drift hits both alike.
            RunEngine(dir);
            RunRaw();
            var engine = new List<Round>();
            var raw = new List<Round>();
            for (var round = 0; round < Rounds; round++)
            {
                engine.Add(RunEngine(dir));
                raw.Add(RunRaw());
            }

            var e = Median(engine.Select(x => x.Falling));
            var r = Median(raw.Select(x => x.Falling));
            // Turns seconds for the whole resting phase into microseconds per step: 0.002 s over
            // 200 steps is 10 us.
            var ea = Median(engine.Select(x => x.Asleep)) / AsleepSteps * 1e6;
            var ra = Median(raw.Select(x => x.Asleep)) / AsleepSteps * 1e6;
            Console.WriteLine($"falling: engine {e * 1e3:0.0} ms, raw Jitter2 {r * 1e3:0.0} ms for {Steps} steps of {Boxes} boxes " +
                $"({e / Steps * 1e6:0} / {r / Steps * 1e6:0} us per step)");
            Console.WriteLine($"then all asleep: engine {ea:0.0} us, raw Jitter2 {ra:0.0} us per step");
            Console.WriteLine($"bytes allocated per step while falling: engine physics {EngineBytesPerStep(dir)}, raw Jitter2 {RawBytesPerStep()}");
            // Shows whether both sides ended in a similar state, without which the ratio would
            // compare different work. Only the first measured round is shown.
            Console.WriteLine($"end state: engine {engine[0].Contacts} contacts, {engine[0].Awake} awake; raw {raw[0].Contacts} contacts, {raw[0].Awake} awake");
            // The target lets the engine take at most 15 % longer than raw Jitter2.
            return new BenchResult(e / r, "x", TargetOp.AtMost, 1.15);
        }
        finally
        {
            // The engine runs share this folder, so it is removed once after the last of them. An
            // IOException here must not replace the result or hide an earlier exception.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Where box <paramref name="i"/> starts: ten by ten columns five high with gaps, so that each column falls
    /// into a stack. Square on, so that both simulations see the very same pile rather than two chaotic ones.
    /// </summary>
    private static Vector3 Start(int i)
    {
        // The index is split into digits: box 237 has x = 7, z = 3 and y = 2, and so starts at
        // (3.25, 3.8, -1.95). With boxes 1 m wide this leaves gaps of 0.3 m sideways and 0.4 m
        // upwards.
        var x = i % 10;
        var z = (i / 10) % 10;
        var y = i / 100;
        return new Vector3((x - 4.5f) * 1.3f, 1f + (y * 1.4f), (z - 4.5f) * 1.3f);
    }

    private static Round RunEngine(string dir)
    {
        var log = new Log { Console = false };
        using var world = NewWorld(dir, log);
        // The first step carries one-time setup, so it runs before the clock starts. The
        // collection after it clears the garbage of building the scene, which could otherwise be
        // collected during the timed steps.
        world.StepFrames(1, Dt);
        GC.Collect();
        var sw = Stopwatch.StartNew();
        world.StepFrames(Steps, Dt);
        var falling = sw.Elapsed.TotalSeconds;

        sw.Restart();
        world.StepFrames(AsleepSteps, Dt);
        // Arguments are evaluated from left to right, so the clock is read before the counts are
        // fetched.
        return new Round(falling, sw.Elapsed.TotalSeconds, world.Physics.ContactCount, world.Physics.ActiveBodyCount);
    }

    private static World NewWorld(string dir, Log log)
    {
        var world = new World(new WorldOptions
        {
            DataDir = dir,
            Log = log,
            Device = new ManualDevice(log, new DateTime(2026, 1, 1)),
            LogToFile = false,
        });
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The ground gets a collider but no rigid body; its counterpart in the raw scene is a
        // static body.
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (var i = 0; i < Boxes; i++)
        {
            var box = world.CreateObject("Box");
            box.Transform.Position = Start(i);
            box.AddComponent<PuppyTown.Engine.Physics.RigidBody>();
            box.AddComponent<BoxCollider>();
        }

        return world;
    }

    /// <summary>
    /// Mirrors RunEngine phase by phase, including the untimed first step and the collection, so
    /// that both times cover the same simulated span.
    /// </summary>
    private static Round RunRaw()
    {
        using var world = NewRawWorld();
        world.Step(Dt, false);
        GC.Collect();
        var sw = Stopwatch.StartNew();
        for (var s = 0; s < Steps; s++)
        {
            world.Step(Dt, false);
        }

        var falling = sw.Elapsed.TotalSeconds;
        sw.Restart();
        for (var s = 0; s < AsleepSteps; s++)
        {
            world.Step(Dt, false);
        }

        return new Round(falling, sw.Elapsed.TotalSeconds, world.RawData.Contacts.Length, world.RigidBodies.ActiveCount);
    }

    /// <summary>What the engine's physics step allocates while the pile falls, outside the frame loop.</summary>
    private static long EngineBytesPerStep(string dir)
    {
        var log = new Log { Console = false };
        using var world = NewWorld(dir, log);
        world.StepFrames(20, Dt);
        // This counter covers the calling thread only, so allocations made on other threads are
        // not part of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < 100; s++)
        {
            world.Physics.Step(Dt);
        }

        // Integer division drops fractions: 250 bytes over 100 steps are reported as 2.
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }

    private static long RawBytesPerStep()
    {
        using var world = NewRawWorld();
        for (var s = 0; s < 20; s++)
        {
            world.Step(Dt, false);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = 0; s < 100; s++)
        {
            world.Step(Dt, false);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
    }

    private static JWorld NewRawWorld()
    {
        // Bodies must be allowed to fall asleep, or the second phase would time an awake pile.
        var world = new JWorld { AllowDeactivation = true };

        // The engine's defaults: friction 0.5, no linear drag, angular drag 0.05 per second.
        var angularDamping = 0.05f * Dt / (1f + (0.05f * Dt));
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(60, 1, 60), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0, -0.5f, 0);
        ground.Friction = 0.5f;
        ground.Restitution = 0f;
        for (var i = 0; i < Boxes; i++)
        {
            var body = world.CreateRigidBody();
            var p = Start(i);
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            // Comes after AddShape because the inertia is worked out from the attached shapes for
            // a mass of 1; Preserve above left the mass alone.
            body.SetMassInertia(1f);
            body.Friction = 0.5f;
            body.Restitution = 0f;
            // The pair is linear, then angular damping, applied per step: 0.05 / 60 divided by
            // 1.00083 is about 0.00083.
            body.Damping = (0f, angularDamping);
        }

        return world;
    }

    private static double Median(IEnumerable<double> xs)
    {
        // Nine rounds give index 4, the true middle; an even count would give the upper of the two
        // middle values.
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>
    /// Falling and Asleep are seconds for the whole phase, not per step.
    /// </summary>
    private readonly record struct Round(double Falling, double Asleep, int Contacts, int Awake);
}
