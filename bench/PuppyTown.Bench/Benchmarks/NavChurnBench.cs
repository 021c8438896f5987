/*
 * Measures navigation under constant change in two towns built from the same seeds: one uses
 * NavigationAgents and the engine's own rebaking, the other plans each request with FindPath and
 * bakes the whole grid after each toggle. Run warms both up, then measures them in turn over five
 * segments through Measure, and reports the median of the segments' p99. In each world a Toggler
 * switches props and 200 Chasers renew their destinations. SectionToggle runs last, because it
 * adds props and changes the town.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// 200 agents in the 200 m town of nav-query ask for a new destination every frame (each follows a target that
/// strolls and now and then jumps across town) while parked props appear and go every second. The headline is the
/// p99 frame of this world, which does nothing but navigation, as a share of a 60 Hz frame. The baseline, in a
/// twin world in the same run, does what the engine did before for the same work: plan every request in full
/// at once and bake the whole grid after each change of props.
/// </summary>
public sealed class NavChurnBench : IBenchmark
{
    private const int Agents = 200;
    private const int Props = 60;
    private const int PropsPerToggle = 6;
    private const float FrameMs = 1000f / 60f;
    private const int Segments = 5;
    /// <summary>
    /// At 60 steps a second a segment gives 240 frames of the agents' town and, with
    /// BaselineSeconds, 120 of the baseline.
    /// </summary>
    private const float SegmentSeconds = 4f;
    private const float BaselineSeconds = 2f;

    public string Name => "nav-churn";

    public string Description => "p99 navigation frame of 200 agents re-asking every frame while props toggle, as % of 16.7 ms";

    public BenchResult Run()
    {
        var dirs = new List<string>();
        using var churn = Town(dirs, baseline: false);
        using var baseline = Town(dirs, baseline: true);
        var inv = CultureInfo.InvariantCulture;
        // Long enough for the rarely run rebake code to reach its optimised tier.
        churn.World.StepSeconds(6f);
        baseline.World.StepSeconds(1f);
        var frames = new List<double>();
        var baseFrames = new List<double>();
        var segmentP99 = new List<double>();
        var ratios = new List<double>();
        var pending = 0L;
        var steps = 0L;
        var toggleFrames = new List<double>();
        var bytes = 0L;
        for (var seg = 0; seg < Segments; seg++)
        {
            var own = Measure(churn, SegmentSeconds, ref pending, ref steps, toggleFrames, ref bytes);
            // Passing null for the toggle list makes Measure leave the counters alone, so pending,
            // steps and bytes cover only the frames of the first town and can be divided by
            // frames.Count below.
            var other = Measure(baseline, BaselineSeconds, ref pending, ref steps, null, ref bytes);
            var p = Percentile(own, 0.99);
            segmentP99.Add(p);
            // Each ratio pairs two neighbouring measurements, so a drift in machine speed largely
            // cancels out.
            ratios.Add(p / Percentile(other, 0.99));
            frames.AddRange(own);
            baseFrames.AddRange(other);
        }

        // The median over five segments keeps one disturbed segment from setting the headline; the
        // pooled p99 is only printed.
        var p99 = Median(segmentP99);
        var nav = churn.Nav;
        Console.WriteLine(string.Create(inv, $"{Agents} agents, {Props} props toggling {PropsPerToggle} a second, grid {nav.Grid!.Width} x {nav.Grid.Depth} cells, path budget {nav.PathBudget} steps a frame"));
        Console.WriteLine(string.Create(inv, $"frame: p50 {Percentile(frames, 0.5):0.000} ms, p99 {Percentile(frames, 0.99):0.000} ms, max {frames.Max():0.000} ms; frames with a toggle: p50 {Percentile(toggleFrames, 0.5):0.000} ms, max {toggleFrames.Max():0.000} ms"));
        Console.WriteLine(string.Create(inv, $"requests waiting per frame {pending / (double)frames.Count:0.0}, search steps per frame {steps / (double)frames.Count:0}, {bytes / (double)frames.Count:0} bytes allocated per frame"));
        Console.WriteLine(string.Create(inv, $"baseline (every request planned at once, whole bake per toggle): p50 {Percentile(baseFrames, 0.5):0.000} ms, p99 {Percentile(baseFrames, 0.99):0.000} ms"));
        Console.WriteLine(string.Create(inv, $"p99 per segment: {string.Join(", ", segmentP99.Select(x => x.ToString("0.000", inv)))} ms; p99 / baseline p99 (median segment): {Median(ratios):0.000}"));
        SectionToggle(churn);
        foreach (var dir in dirs)
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }

        // The limit of 8 % of 16.67 ms is about 1.33 ms.
        return new BenchResult(100 * p99 / FrameMs, "%", TargetOp.AtMost, 8);
    }

    private static List<double> Measure(TownWorld town, float seconds, ref long pending, ref long steps, List<double>? toggleFrames, ref long bytes)
    {
        var n = (int)(seconds * 60);
        // Given its full capacity here, so that adding a time does not grow the list and show up
        // in the bytes counted below.
        var ms = new List<double>(n);
        for (var i = 0; i < n; i++)
        {
            // Read before the step and compared after it, which tells whether the Toggler fired
            // during this very frame.
            var toggles = town.Toggler.Toggles;
            // Counts this thread's allocations only; work the step might hand to other threads
            // would not appear.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            town.World.Step(1f / 60f);
            var t = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            ms.Add(t);
            if (toggleFrames != null)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                pending += town.Nav.PendingPathCount;
                steps += town.Nav.PathStepsThisFrame;
                if (town.Toggler.Toggles != toggles)
                {
                    toggleFrames.Add(t);
                }
            }
        }

        return ms;
    }

    // A whole section of props (a street of parked cars, stalls and bins) switched on and off in one frame.
    private static void SectionToggle(TownWorld town)
    {
        var section = town.World.CreateObject("Section");
        var rng = new Random(3);
        for (var k = 0; k < 300; k++)
        {
            // Scaling by 0.4 draws the random points in towards the origin, which packs the 300
            // props more densely than the parked ones.
            var prop = NavQueryBench.Box(town.World, NavQueryBench.RandomPoint(rng) * 0.4f, new Vector3(1.5f, 1.2f, 1f), (float)rng.NextDouble() * 180f);
            prop.Transform.SetParent(section.Transform);
        }

        var nav = town.Nav;
        // Brings the grid up to date with the 300 new props, so that their arrival is not charged
        // to the first toggle timed below.
        nav.Bake();
        var one = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            var prop = town.Toggler.Props[i];
            prop.SetActive(!prop.ActiveSelf);
            // Only the clock moves on, without stepping the world: the query below then counts as
            // the first of a new frame and does the rebake, with no agents in the time.
            town.World.Clock.Advance(1f / 60f);
            var t0 = Stopwatch.GetTimestamp();
            nav.IsWalkable(Vector3.Zero);
            one.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        var worst = new List<double>();
        var total = new List<double>();
        var frames = new List<double>();
        for (var i = 0; i < 4; i++)
        {
            // Goes off, on, off, on, so both directions are timed twice and the section ends
            // switched on.
            section.SetActive(i % 2 == 1);
            var n = 0;
            var sum = 0.0;
            var max = 0.0;
            // A large change is spread over several frames; the loop counts them until no marker
            // is left, and so relies on the queries working the count down to zero.
            while (nav.PendingMarkerCount > 0)
            {
                // One frame's rebake, as the first query of the frame does it.
                town.World.Clock.Advance(1f / 60f);
                var t0 = Stopwatch.GetTimestamp();
                nav.IsWalkable(Vector3.Zero);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                sum += ms;
                max = Math.Max(max, ms);
                n++;
            }

            // Keeps one figure per toggle; the median of these four is the second smallest, by the
            // rule in Percentile.
            worst.Add(max);
            total.Add(sum);
            frames.Add(n);
        }

        var t1 = Stopwatch.GetTimestamp();
        nav.Bake();
        var whole = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one prop on or off: rebake {Median(one):0.00} ms; 300-prop section on or off: rebaked over {Median(frames):0} frames, at most {Median(worst):0.00} ms a frame, {Median(total):0.0} ms in all; whole bake {whole:0.0} ms"));
    }

    private static TownWorld Town(List<string> dirs, bool baseline)
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        // Handed back through the list because Run deletes the folders of both towns at the end.
        dirs.Add(dir);
        var log = new Log { Console = false };
        var world = new World(new WorldOptions { DataDir = dir, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1)), LogToFile = false });
        var nav = world.Navigation;
        // The seed is the same for both towns, and houses, props and agents draw from it in a
        // fixed order. A draw added for only one of them would make the towns differ from there
        // on.
        var rng = new Random(7);
        NavQueryBench.BuildTown(world, rng);
        var props = new List<SceneObject>();
        for (var k = 0; k < Props; k++)
        {
            props.Add(NavQueryBench.Box(world, NavQueryBench.RandomPoint(rng), new Vector3(4f, 1.5f, 2f), (float)rng.NextDouble() * 180f));
        }

        // Must come before the agents are placed, since SamplePosition looks for a walkable spot
        // on the baked grid.
        nav.Bake();
        var toggler = world.CreateObject("Toggler").AddComponent<Toggler>();
        toggler.Props = props;
        toggler.Rng = new Random(11);
        toggler.WholeBake = baseline;
        for (var i = 0; i < Agents; i++)
        {
            var o = world.CreateObject("Agent" + i);
            nav.SamplePosition(NavQueryBench.RandomPoint(rng), 20f, out var hit);
            o.Transform.Position = hit.Position;
            // Baseline objects get no agent, because their Chaser moves them itself at the same 3
            // m/s.
            if (!baseline)
            {
                o.AddComponent<NavigationAgent>().Speed = 3f;
            }

            var c = o.AddComponent<Chaser>();
            // A seed per agent gives agent i the same jumps and headings in both towns, whatever
            // the order of updates.
            c.Rng = new Random(100 + i);
            c.Target = hit.Position;
            c.Plain = baseline;
        }

        return new TownWorld(world, nav, toggler);
    }

    private static double Median(List<double> xs) => Percentile(xs, 0.5);

    private static double Percentile(List<double> xs, double q)
    {
        var s = xs.OrderBy(x => x).ToList();
        // Nearest rank: for q = 0.99 and 240 values, ceil(237.6) - 1 = 237, the 238th smallest;
        // for q = 0.5 and four values, index 1. The list must not be empty and q must be above
        // zero, or the index is -1 and the lookup throws.
        return s[Math.Min(s.Count - 1, (int)Math.Ceiling(q * s.Count) - 1)];
    }

    private sealed record TownWorld(World World, NavigationWorld Nav, Toggler Toggler) : IDisposable
    {
        /// <summary>
        /// Lets the using declarations in Run close the world through the record.
        /// </summary>
        public void Dispose() => World.Dispose();
    }

    // Every second, a few parked props leave or arrive.
    private sealed class Toggler : Component
    {
        private float _timer;

        public List<SceneObject> Props { get; set; } = null!;

        public Random Rng { get; set; } = null!;

        /// <summary>Bake the whole grid after each change, as the engine did before.</summary>
        public bool WholeBake { get; set; }

        /// <summary>
        /// Counts rounds of toggling, not props; Measure watches it for a change.
        /// </summary>
        public int Toggles { get; private set; }

        protected internal override void OnUpdate()
        {
            _timer += Time.DeltaTime;
            if (_timer < 1f)
            {
                return;
            }

            // Subtracts rather than resets, so the overshoot carries over: 1.01 leaves 0.01, and
            // the average stays at one round a second.
            _timer -= 1f;
            Toggles++;
            for (var k = 0; k < PropsPerToggle; k++)
            {
                // The same prop can be drawn twice in a round and flip back, so a round changes at
                // most six props.
                var p = Props[Rng.Next(Props.Count)];
                p.SetActive(!p.ActiveSelf);
            }

            if (WholeBake)
            {
                Navigation.Bake();
            }
        }
    }

    // Asks for its target every frame; the target strolls, and every few seconds jumps to a new place in town.
    private sealed class Chaser : Component
    {
        /// <summary>
        /// Reused for each FindPath call, so the baseline does not allocate a new path object every
        /// frame.
        /// </summary>
        private readonly NavigationPath _path = new();
        /// <summary>
        /// Starts at zero, so the first update jumps to a random place and replaces the target set
        /// in Town.
        /// </summary>
        private float _jump;
        private Vector3 _heading = Vector3.UnitX;

        public Random Rng { get; set; } = null!;

        public Vector3 Target { get; set; }

        /// <summary>Plan in full every frame with a direct query and walk the path here, as the engine did before.</summary>
        public bool Plain { get; set; }

        protected internal override void OnUpdate()
        {
            var dt = Time.DeltaTime;
            var nav = Navigation;
            _jump -= dt;
            if (_jump <= 0f)
            {
                // The next jump comes 2 to 6 s from now.
                _jump = 2f + ((float)Rng.NextDouble() * 4f);
                nav.SamplePosition(NavQueryBench.RandomPoint(Rng), 10f, out var hit);
                Target = hit.Position;
                var a = (float)Rng.NextDouble() * MathF.Tau;
                _heading = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            }
            else
            {
                // Strolls straight on at 1.5 m/s without asking whether the ground there is
                // walkable, so a request may aim at a blocked spot.
                Target += _heading * (1.5f * dt);
            }

            if (!Plain)
            {
                // The agent plans and moves by itself; returning here keeps the hand-made walk
                // below to the baseline.
                GetComponent<NavigationAgent>()!.SetDestination(Target);
                return;
            }

            var pos = Transform.Position;
            // Corner 0 is taken as the start, so at least two corners are needed to have one to
            // walk to; without a path the object stays put this frame.
            if (nav.FindPath(pos, Target, _path) && _path.Corners.Count >= 2)
            {
                var next = _path.Corners[1];
                var to = next - pos;
                to.Y = 0f;
                var d = to.Length();
                if (d > 1e-4f)
                {
                    // Moves 3 m/s but never past the corner: at dt = 1/60 the step is 0.05 m, so d
                    // = 2 scales the offset by 0.025, while d = 0.02 lands on the corner. The
                    // check above keeps d from being zero here.
                    Transform.Position = pos + (to * (MathF.Min(3f * dt, d) / d));
                }
            }
        }
    }
}
