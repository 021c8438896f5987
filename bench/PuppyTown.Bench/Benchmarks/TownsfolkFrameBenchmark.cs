/*
 * Measures what the town's cast costs per headless frame and reports it as a share of 16.7 ms. Run
 * calls MeanFrameMs three times, and each call builds its own TestWorld, fills it through Cast,
 * steps it and disposes it, so no run inherits another's simulation state. Only the last run
 * decides the result; the one with animation and navigation switched off is printed for
 * comparison.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.world;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Mean headless frame of the town's cast (60 people, animals, zombies and dinosaurs on ragdoll skeletons, with
/// their agents, wandering and rigs) as a share of a 60 Hz frame, beside the same cast with animators and agents off.
/// </summary>
public sealed class TownsfolkFrameBenchmark : IBenchmark
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public string Name => "townsfolk-frame";

    public string Description => "60 characters on ragdoll skeletons walking and posing, mean frame as % of 16.7 ms";

    public BenchResult Run()
    {
        // The return value is dropped: this pass lets the JIT compile the code before the two runs
        // that count.
        MeanFrameMs(true);
        var still = MeanFrameMs(false);
        var live = MeanFrameMs(true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cast still: {still:0.000} ms ({100 * still / 16.7:0.0} %); cast alive: {live:0.000} ms"));
        // The 30 % limit is about 5 ms: a mean of 4 ms gives 100 * 4 / 16.7, about 24 %, and
        // passes.
        return new BenchResult(100 * live / 16.7, "%", TargetOp.AtMost, 30);
    }

    private static double MeanFrameMs(bool alive)
    {
        using var t = new TestWorld(seed: 7);
        var ground = t.Create("Ground");
        // The box is 1 thick, so a centre at -0.5 puts its top at y = 0, the height Spot uses.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
        ground.AddComponent<NavigationSurface>();
        var cast = Cast(t.World);
        if (!alive)
        {
            foreach (var c in cast)
            {
                // Each character must carry an Animator and a NavigationAgent, or this throws;
                // animalrandommovement is optional.
                c.GetComponent<Animator>()!.Enabled = false;
                c.GetComponent<NavigationAgent>()!.Enabled = false;
                if (c.GetComponent<animalrandommovement>() is { } w)
                {
                    w.Enabled = false;
                }
            }
        }

        t.StepFrames(Warmup);
        // Collects garbage from building and warm-up before the clock starts, so the timed frames
        // are not charged for it.
        GC.Collect();
        var start = Stopwatch.GetTimestamp();
        t.StepFrames(Frames);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / Frames;
    }

    private static List<SceneObject> Cast(World w)
    {
        var list = new List<SceneObject>();
        var behaviours = Enum.GetValues<CivilianBehaviour.Humanbehave>();
        // Ten to a row, 9 apart: index 37 gives x = 7 * 9 - 40 = 23 and z = 3 * 9 - 40 = -13.
        Vector3 Spot(int i) => new((i % 10 * 9f) - 40f, 0, (i / 10 * 9f) - 40f);
        for (var i = 0; i < 24; i++)
        {
            var b = behaviours[i % behaviours.Length];
            list.Add(i % 2 == 0 ? Townsfolk.Man(w, Spot(i), i, b) : Townsfolk.Woman(w, Spot(i), i, b));
        }

        // The next free grid slot after the 24 people; advancing it with each addition keeps
        // characters from sharing a spot. The last one takes 59.
        var n = 24;
        for (var i = 0; i < 8; i++)
        {
            list.Add(Animals.Dog(w, Spot(n++), i));
        }

        for (var i = 0; i < 6; i++)
        {
            list.Add(Animals.Cat(w, Spot(n++), i));
        }

        list.Add(Animals.Horse(w, Spot(n++), 0));
        list.Add(Animals.Horse(w, Spot(n++), 1));
        for (var i = 0; i < 4; i++)
        {
            list.Add(Animals.Chicken(w, Spot(n++), i));
        }

        list.Add(Animals.Mouse(w, Spot(n++), 0));
        list.Add(Animals.Mouse(w, Spot(n++), 1));
        foreach (var kind in new[] { ZooKind.Lion, ZooKind.Zebra, ZooKind.Elephant, ZooKind.Bear, ZooKind.Giraffe, ZooKind.Raccoon })
        {
            list.Add(Animals.Zoo(w, Spot(n++), kind));
        }

        for (var i = 0; i < 4; i++)
        {
            list.Add(Townsfolk.Zombie(w, Spot(n++), i, (zombiebehaviour.Humanbehave)(i % 4), walker: i % 2 == 1));
        }

        list.Add(Animals.ZombieDog(w, Spot(n++), 0, zombiedogbehaviour.Humanbehave.attack));
        list.Add(Animals.ZombieDog(w, Spot(n++), 1, zombiedogbehaviour.Humanbehave.jump));
        list.Add(Animals.Dinosaur(w, Spot(n++), DinosaurKind.Longneck));
        list.Add(Animals.Dinosaur(w, Spot(n), DinosaurKind.Triceratops));
        return list;
    }
}
