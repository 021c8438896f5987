/*
 * Measures what changing the walkable ground during play costs, by timing single frames of the
 * town scene. Run calls Walk three times, each in a world of its own built from the same seed:
 * once to warm up, once with the pet left where it is, and once with the pet put at each stop in
 * turn. The moving walk's slowest frame becomes the result; the still one is printed for
 * comparison.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.economy;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// The populated play scene "MyGame" headless while the pet walks through its gates and past its town sections:
/// the zoo gate (unlocked by the gift), the dinosaur plain's log gate opening and shutting from both sides, and
/// the far sections switching on and off. Each of these changes the walkable ground by a partial rebake. Reports
/// the slowest frame of the whole walk against the slowest frame of the same scene standing still, both this run.
/// </summary>
public sealed class WorldTogglesBenchmark : IBenchmark
{
    private const int Warmup = 180;
    private const int FramesPerStop = 180;

    public string Name => "world-toggles";

    public string Description => "populated town, gates opening and shutting and sections switching (partial rebakes): slowest frame as % of 16.7 ms";

    public BenchResult Run()
    {
        // This pass's numbers are dropped: it takes the JIT and first-use costs, which would
        // otherwise land in the calm run's slowest frame.
        Walk(still: true);
        var (calmWorst, calmMean, _, _) = Walk(still: true);
        var (worst, mean, rebakes, switched) = Walk(still: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world-toggles: pet standing still: slowest frame {calmWorst:0.000} ms, mean {calmMean:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"world-toggles: through the zoo gate, the dinosaur gate both ways and past the sections ({switched} gate and section switches, {rebakes} rebakes): slowest frame {worst:0.000} ms ({100 * worst / 16.7:0.0} % of 16.7 ms, {worst / calmWorst:0.00} x standing still), mean {mean:0.000} ms"));
        // A slowest frame of 8.35 ms gives 50 %; one of 16.7 ms gives 100 %, which still meets the
        // target.
        return new BenchResult(Math.Round(100 * worst / 16.7, 1), "%", TargetOp.AtMost, 100);
    }

    private static (double Worst, double Mean, int Rebakes, int Switched) Walk(bool still)
    {
        using var t = new TestWorld(GameScenes.Create(), seed: 7);
        t.World.LoadSceneNow(TownScene.Name);
        // Collected before the warm-up, so that the work it sets off there stays untimed.
        t.World.FindFirst<SurpriseGiftNotification>()!.PriseCollected();
        t.StepFrames(Warmup);
        var pet = Game.core.PlayerManager.instance!.player();
        var dino = t.World.Find("Town/DinosaurDistrict/DinoGateLeaves")!.Transform.Position;
        Vector3[] stops =
        [
            TownLayout.ZooGate + new Vector3(-1.5f, 0, 0), TownLayout.ZooCentre, dino + new Vector3(2.5f, 0, 0), dino + new Vector3(9f, 0, 0),
            dino + new Vector3(-2.5f, 0, 0), dino + new Vector3(-9f, 0, 0), TownLayout.DinosaurCentre, TownLayout.ZombieCentre,
            TownLayout.ParkCentre, TownLayout.StartSpot,
        ];
        var gates = new[] { "Town/Zoo/ZooEntrance", "Town/DinosaurDistrict/DinoGateLeaves" }
            .SelectMany(g => new[] { t.World.Find(g + "/GateClosed")!, t.World.Find(g + "/GateOpen")! })
            .ToList();
        // Inactive components are searched too, so that sections already off are tracked. The
        // first object of a list stands for its section; an empty list gives null, which OfType
        // drops. An object held by two components is counted twice.
        var sections = t.World.FindAll<Component>(true)
            .Select(c => c switch
            {
                Game.world.Section1Objects s => s.bahrWaly.FirstOrDefault(),
                Game.world.Section2Objects s => s.Section2Waly.FirstOrDefault(),
                Game.world.Section3Objects s => s.Section3Waly.FirstOrDefault(),
                Game.world.Section1OnOff s => s.section1,
                Game.world.Section2OnOff s => s.section2,
                Game.world.Section3OnOff s => s.section3,
                _ => null,
            })
            .OfType<SceneObject>()
            .Concat(gates)
            .ToList();
        var state = sections.Select(o => o.ActiveSelf).ToArray();
        var nav = t.World.Navigation;
        var version = nav.Version;
        var (worst, total, frames, switched) = (0.0, 0.0, 0, 0);
        foreach (var at in stops)
        {
            // Standing still also runs 10 stops of 180 frames, so both slowest frames come from
            // 1,800.
            if (!still)
            {
                pet.Transform.Position = at + new Vector3(0, 0.05f, 0);
            }

            for (var f = 0; f < FramesPerStop; f++)
            {
                var start = Stopwatch.GetTimestamp();
                t.StepFrames(1);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                (worst, total, frames) = (Math.Max(worst, ms), total + ms, frames + 1);
            }

            // States are compared after a stop's last frame, so an object switched on and off
            // again within one stop adds nothing.
            for (var i = 0; i < sections.Count; i++)
            {
                if (sections[i].ActiveSelf != state[i])
                {
                    (state[i], switched) = (!state[i], switched + 1);
                }
            }
        }

        // The version was first read after the warm-up, which keeps bakes during loading out of
        // the difference.
        return (worst, total / frames, nav.Version - version, switched);
    }
}
