/*
 * Times a world of animated figures against an identically built world whose animators are
 * disabled, and reports the difference. Run fills both worlds through Populate, warms them up,
 * then has Measure step them in turn and takes the median of each side. Populate derives every
 * character from its index alone, so the two casts match, and hooks a read of the part matrices to
 * the end of each frame. BuildAnimal and BuildPerson put the skeletons together with Bone and hand
 * the joints to the rig.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// Cost of animating 200 characters (100 four-legged animals, 100 people, each with an animator and a rig,
/// walking and running at different speeds, some sitting or waving) per frame. The baseline is the same scene
/// in the same run with every animator switched off, so the rigs do nothing; both read every part's world
/// matrix after each frame as the renderer does. The headline is the difference as a share of a 60 Hz frame. It also prints the bytes allocated per animated frame beyond the baseline.
/// </summary>
public sealed class RigBenchmark : IBenchmark
{
    private const int Characters = 200;
    private const int WarmupFrames = 240;
    private const int Frames = 600;
    private const int Rounds = 5;
    private const double FrameMs = 16.7;

    /// <summary>
    /// Written after every frame so that the matrix sum has a use and the reads can't be optimised
    /// away.
    /// </summary>
    private static float Sink { get; set; }

    public string Name => "rig-200";

    public string Description => "animator + rig cost of 200 characters per frame, as % of a 16.7 ms frame";

    public BenchResult Run()
    {
        using var animated = new TestWorld();
        using var baseline = new TestWorld();
        var animators = Populate(animated);
        foreach (var a in Populate(baseline))
        {
            // Switched off before the warmup, so that the baseline settles in the same state in
            // which it is measured.
            a.Enabled = false;
        }

        animated.StepFrames(WarmupFrames);
        baseline.StepFrames(WarmupFrames);

        var on = new List<double>();
        var off = new List<double>();
        long onBytes = 0, offBytes = 0;
        for (var r = 0; r < Rounds; r++)
        {
            // Measuring both worlds in every round spreads drift in machine speed over the two
            // medians.
            var (ms, bytes) = Measure(baseline);
            off.Add(ms);
            offBytes += bytes;
            (ms, bytes) = Measure(animated);
            on.Add(ms);
            onBytes += bytes;
        }

        var onMs = Median(on);
        var offMs = Median(off);
        // When the cost is small, noise can put the animated median below the baseline; the clamp
        // then reports zero instead of a negative cost.
        var rigMs = Math.Max(0, onMs - offMs);
        // Averages over 5 x 600 = 3,000 frames: 96,000 extra bytes come out as 32 per frame.
        // Unlike the time, this figure is not clamped and can be negative.
        var extraBytes = (double)(onBytes - offBytes) / (Rounds * Frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame with {Characters} animated characters: {onMs:0.000} ms; baseline (animators off): {offMs:0.000} ms; ratio {onMs / offMs:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"animation cost: {rigMs:0.000} ms per frame, {rigMs * 1000 / Characters:0.0} us per character; {extraBytes:0} bytes allocated per frame beyond the baseline"));
        // Shows which states the animated world ended in, so a reader can check that the mix of
        // moving, sitting, eating and waving really ran.
        Console.WriteLine($"states in use: {string.Join(", ", animators.GroupBy(a => a.CurrentState).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}"))}");
        // The limit of 12 % is about 2 ms a frame, or 10 us for each of the 200 characters.
        return new BenchResult(100 * rigMs / FrameMs, "%", TargetOp.AtMost, 12);
    }

    /// <summary>
    /// The units differ: the time is a mean per frame, the bytes are the total for all 600 frames,
    /// which Run divides later.
    /// </summary>
    private static (double Ms, long Bytes) Measure(TestWorld t)
    {
        // Collects first so that garbage left by the previous measurement isn't charged to this
        // one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // This counter covers the calling thread only; allocations made on other threads would not
        // show.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        t.StepFrames(Frames);
        var ticks = Stopwatch.GetTimestamp() - start;
        return (ticks * 1000.0 / Stopwatch.Frequency / Frames, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        // Five rounds give index 2, the true middle, so one disturbed round can't shift the result
        // far. An empty list would throw.
        return sorted[sorted.Length / 2];
    }

    private static List<Animator> Populate(TestWorld t)
    {
        // One controller per kind is shared by all its characters, whose differences come from the
        // parameters set in the loop. The names must match there: "Speed" for both, "sit" and
        // "eat" for animals, "Sitting" and "Waving" for people.
        var animal = new AnimatorController("Animal")
            .Blend("Move", "Speed", [new(0f, "idle", 3f), new(0.5f, "walk", 0.8f), new(1f, "run", 0.45f)])
            .WhileTrue("Sit", "sit")
            .WhileTrue("Eat", "eat");
        var person = new AnimatorController("Person")
            .Blend("Move", "Speed", [new(0f, "idle", 3f), new(0.5f, "walk", 1f), new(1f, "run", 0.6f)])
            .WhileTrue("Sit", "Sitting")
            .WhileTrue("Wave", "Waving");
        var list = new List<Animator>();
        var parts = new List<Transform>();
        for (var i = 0; i < Characters; i++)
        {
            var root = t.Create(i % 2 == 0 ? "Dog" : "Person");
            // Lays out rows of 20, two units apart: index 45 is column 5, row 2, at (10, 0, 4).
            root.Transform.Position = new Vector3(i % 20 * 2f, 0f, i / 20 * 2f);
            var a = root.AddComponent<Animator>();
            if (i % 2 == 0)
            {
                BuildAnimal(t, root);
                a.Controller = animal;
            }
            else
            {
                BuildPerson(t, root);
                a.Controller = person;
            }

            // The remainder is an integer and the division is not, so speeds run from 0 to 1 in
            // sixths. Index 10 gives 3 / 6 = 0.5, the walk point. As 7 is odd, both kinds get
            // every speed.
            a.SetFloat("Speed", i % 7 / 6f);
            // Of every five characters one sits and the next eats or waves, never both at once.
            // Index 13 is odd with remainder 3, so it is a sitting person.
            a.SetBool(i % 2 == 0 ? "sit" : "Sitting", i % 5 == 3);
            a.SetBool(i % 2 == 0 ? "eat" : "Waving", i % 5 == 4);
            list.Add(a);
            // Has to follow the building of the skeleton, since it collects the shapes that exist
            // by now: 7 for an animal, 11 for a person.
            parts.AddRange(root.GetComponentsInChildren<Engine.Rendering.ShapeRenderer>().Select(r => r.Transform));
        }

        // Stands in for the renderer, which reads every part's world matrix each frame.
        t.World.FrameEnded += () =>
        {
            var sum = 0f;
            foreach (var p in parts)
            {
                sum += p.WorldMatrix.M41;
            }

            Sink = sum;
        };
        return list;
    }

    /// <summary>
    /// All other joints hang from the body, so moving it carries them along. Positions are relative
    /// to the parent: a leg joint lies at 0.5 - 0.1 = 0.4 and its tip at 0.1 above the root.
    /// </summary>
    internal static void BuildAnimal(TestWorld t, SceneObject root)
    {
        var rig = root.AddComponent<AnimalRig>();
        var body = Bone(t, "Body", root.Transform, new(0f, 0.5f, 0f), new(0f, 0f, 0.3f));
        rig.Body = body;
        rig.Head = Bone(t, "Head", body, new(0f, 0.15f, 0.35f), new(0f, 0f, 0.2f));
        rig.Tail = Bone(t, "Tail", body, new(0f, 0.05f, -0.35f), new(0f, 0f, -0.25f));
        rig.FrontLeftLeg = Bone(t, "FrontLeft", body, new(-0.15f, -0.1f, 0.25f), new(0f, -0.3f, 0f));
        rig.FrontRightLeg = Bone(t, "FrontRight", body, new(0.15f, -0.1f, 0.25f), new(0f, -0.3f, 0f));
        rig.BackLeftLeg = Bone(t, "BackLeft", body, new(-0.15f, -0.1f, -0.25f), new(0f, -0.3f, 0f));
        rig.BackRightLeg = Bone(t, "BackRight", body, new(0.15f, -0.1f, -0.25f), new(0f, -0.3f, 0f));
    }

    /// <summary>
    /// Parents must be made before their children, which take them from the rig. Each lower limb
    /// starts at the tip of the upper one, so the offsets repeat: a leg goes from 0.9 down by 0.45
    /// twice and ends at the root's height.
    /// </summary>
    internal static void BuildPerson(TestWorld t, SceneObject root)
    {
        var rig = root.AddComponent<PersonRig>();
        var hips = Bone(t, "Hips", root.Transform, new(0f, 0.9f, 0f), new(0f, 0.1f, 0f));
        rig.Hips = hips;
        rig.Spine = Bone(t, "Spine", hips, new(0f, 0.1f, 0f), new(0f, 0.5f, 0f));
        rig.Head = Bone(t, "Head", rig.Spine, new(0f, 0.55f, 0f), new(0f, 0.2f, 0f));
        rig.LeftArm = Bone(t, "LeftArm", rig.Spine, new(-0.2f, 0.5f, 0f), new(0f, -0.28f, 0f));
        rig.LeftForearm = Bone(t, "LeftForearm", rig.LeftArm, new(0f, -0.28f, 0f), new(0f, -0.26f, 0f));
        rig.RightArm = Bone(t, "RightArm", rig.Spine, new(0.2f, 0.5f, 0f), new(0f, -0.28f, 0f));
        rig.RightForearm = Bone(t, "RightForearm", rig.RightArm, new(0f, -0.28f, 0f), new(0f, -0.26f, 0f));
        rig.LeftLeg = Bone(t, "LeftLeg", hips, new(-0.1f, 0f, 0f), new(0f, -0.45f, 0f));
        rig.LeftShin = Bone(t, "LeftShin", rig.LeftLeg, new(0f, -0.45f, 0f), new(0f, -0.45f, 0f));
        rig.RightLeg = Bone(t, "RightLeg", hips, new(0.1f, 0f, 0f), new(0f, -0.45f, 0f));
        rig.RightShin = Bone(t, "RightShin", rig.RightLeg, new(0f, -0.45f, 0f), new(0f, -0.45f, 0f));
    }

    // A bone with one shape hanging from its joint, as the scene builders make them.
    private static Transform Bone(TestWorld t, string name, Transform parent, Vector3 at, Vector3 tip)
    {
        var bone = t.Create(name, parent);
        bone.Transform.LocalPosition = at;
        var part = t.Create("Part", bone.Transform);
        // Puts the shape halfway between joint and tip: a leg tip at -0.3 gives -0.15.
        part.Transform.LocalPosition = tip * 0.5f;
        part.AddComponent<Engine.Rendering.ShapeRenderer>();
        // Returns the joint, not the shape, so that child bones and the rig work on the pivot.
        return bone.Transform;
    }
}
