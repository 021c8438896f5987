using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Mean headless frame of a yard with 40 outlined breakables, 40 spinning coins and two car loops of three cars,
/// the pet walking among them, as a share of a 60 Hz frame; beside the same yard with the reaction components off.
/// </summary>
public sealed class ReactionFrameBenchmark : IBenchmark
{
    public string Name => "reactions-frame";

    public string Description => "40 breakables, 40 coins, 6 looping cars, mean frame as % of 16.7 ms (reactions off beside it)";

    public BenchResult Run()
    {
        Yard.MeanFrameMs(true);
        var off = Yard.MeanFrameMs(false);
        var on = Yard.MeanFrameMs(true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"reactions off: {off:0.000} ms; on: {on:0.000} ms; ratio {on / off:0.00}"));
        return new BenchResult(100 * on / 16.7, "%", TargetOp.AtMost, 10);
    }
}

/// <summary>
/// The slowest frame of the second in which one crate of the yard breaks (pieces, blast, four coins), as a share
/// of a 60 Hz frame; beside it the same second without a break and with ten crates breaking in one frame.
/// </summary>
public sealed class BreakFrameBenchmark : IBenchmark
{
    public string Name => "break-frame";

    public string Description => "slowest frame of a second with one break as % of 16.7 ms (no break and ten at once beside it)";

    public BenchResult Run()
    {
        Yard.SlowestFrameMs(10);
        var calm = new List<double>();
        var one = new List<double>();
        var ten = new List<double>();
        for (var round = 0; round < 5; round++)
        {
            calm.Add(Yard.SlowestFrameMs(0));
            one.Add(Yard.SlowestFrameMs(1));
            ten.Add(Yard.SlowestFrameMs(10));
        }

        var c = Crowd.Median(calm);
        var b = Crowd.Median(one);
        var t = Crowd.Median(ten);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest frame: no break {c:0.000} ms, one break {b:0.000} ms, ten at once {t:0.000} ms"));
        return new BenchResult(100 * b / 16.7, "%", TargetOp.AtMost, 25);
    }
}

internal static class Yard
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public static double MeanFrameMs(bool reactions)
    {
        using var t = Build(out var pet);
        if (!reactions)
        {
            SwitchOff<nearboject>(t);
            SwitchOff<cartrigger>(t);
            SwitchOff<coincollector>(t);
            SwitchOff<ClipPlayer>(t);
            SwitchOff<ParticleEffect>(t);
        }

        t.StepFrames(Warmup);
        GC.Collect();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < Frames; i++)
        {
            Walk(pet, i);
            t.StepFrames(1);
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
    }

    /// <summary>The slowest of 60 frames, in the first of which <paramref name="breaks"/> crates break.</summary>
    public static double SlowestFrameMs(int breaks)
    {
        using var t = Build(out var pet);
        t.StepFrames(Warmup);
        GC.Collect();
        var crates = t.World.FindAll<breakobject>().Where(b => b.Name == "Crate").Take(breaks).ToList();
        var slowest = 0.0;
        for (var i = 0; i < 60; i++)
        {
            var start = Stopwatch.GetTimestamp();
            if (i == 0)
            {
                foreach (var crate in crates)
                {
                    crate.breakobj();
                }
            }

            Walk(pet, i);
            t.StepFrames(1);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        return slowest;
    }

    private static TestWorld Build(out SceneObject pet)
    {
        var t = new TestWorld(seed: 7);
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
        pet = t.Create("Pet");
        pet.Tag = "Player";
        pet.AddComponent<CapsuleCollider>().Center = new Vector3(0, 0.5f, 0);
        pet.AddComponent<RigidBody>().IsKinematic = true;
        t.Create("Players").AddComponent<PlayerManager>().GamePlayers = [pet];
        var kinds = Enum.GetValues<BreakableKind>();
        for (var i = 0; i < 40; i++)
        {
            var kind = i < 10 ? BreakableKind.Crate : kinds[i % kinds.Length];
            Breakables.Create(t.World, kind, new Vector3(-20f + (i % 10 * 4f), 0f, -8f + (i / 10 * 4f)), i * 17f);
        }

        var coin = ReactionTemplates.Of(t.World).Coin;
        for (var i = 0; i < 40; i++)
        {
            t.World.Instantiate(coin, new Vector3(-20f + (i % 20 * 2f), 0.05f, 10f + (i / 20 * 2f)), Quaternion.Identity);
        }

        Vehicles.Loop(t.World, [new Vector3(-30, 0, -30), new Vector3(-30, 0, 30), new Vector3(-25, 0, 30), new Vector3(-25, 0, -30)], cars: 3);
        Vehicles.Loop(t.World, [new Vector3(30, 0, -30), new Vector3(30, 0, 30), new Vector3(25, 0, 30), new Vector3(25, 0, -30)], cars: 3, paint: 3);
        return t;
    }

    // Back and forth past the breakables, so the outlines switch.
    private static void Walk(SceneObject pet, int frame) =>
        pet.Transform.Position = new Vector3(-22f + (MathF.Abs(((frame * 0.1f) % 88f) - 44f)), 0f, -6f);

    private static void SwitchOff<T>(TestWorld t)
        where T : Component
    {
        foreach (var c in t.World.FindAll<T>(includeInactive: true))
        {
            c.Enabled = false;
        }
    }
}
