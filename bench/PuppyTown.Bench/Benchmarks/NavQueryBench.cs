/*
 * Builds a seeded town of obstacles, bakes its navigation grid and times the path requests of 200
 * wandering agents. Each Wanderer times its own queries while the world steps and appends them to
 * one list, which Run clears at the start of a segment and reads at its end. Run then replays the
 * same start and goal pairs through Bfs and reduces both sets of timings with Percentile and
 * Median. The town has to be built and baked before agents are placed, since their positions are
 * sampled from the navigation data. The result is the median of the segment p99s; the ratio to the
 * search is only printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace PuppyTown.Bench.Benchmarks;

/// <summary>
/// 200 agents on a 200 m town of blocks each pick a random destination every second; the headline is the p99
/// time of one path query, next to a breadth-first search over the same grid for the same pairs in the same run.
/// </summary>
public sealed class NavQueryBench : IBenchmark
{
    private const int Agents = 200;
    private const float Size = 200f;
    private const int Segments = 5;
    private const float SegmentSeconds = 6f;
    private const float WarmUpSeconds = 8f;

    public string Name => "nav-query";

    public string Description => "p99 path query of 200 wandering agents on a 200 m town grid (and its ratio to a BFS)";

    public BenchResult Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "puppytown-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log { Console = false };
        var samples = new List<Sample>();
        using (var world = new World(new WorldOptions { DataDir = dir, Log = log, Device = new ManualDevice(log, new DateTime(2026, 1, 1)), LogToFile = false }))
        {
            var nav = world.Navigation;
            // Each query is timed whole here; nav-churn measures the budget.
            nav.PathBudget = int.MaxValue;
            // One seeded generator feeds the town, then the agents' positions and first timer
            // values, so the order of draws fixes the scene. An extra draw in BuildTown would also
            // move the agents.
            var rng = new Random(7);
            BuildTown(world, rng);
            var sw = Stopwatch.StartNew();
            nav.Bake();
            var firstBakeMs = sw.Elapsed.TotalMilliseconds;
            // The second bake is timed apart because the first also pays for one-time work such as
            // JIT compilation. Both times are only printed.
            sw.Restart();
            nav.Bake();
            var bakeMs = sw.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bake: first {firstBakeMs:0.0} ms, again {bakeMs:0.0} ms"));
            for (var i = 0; i < Agents; i++)
            {
                var o = world.CreateObject("Agent" + i);
                // The random point may lie inside a building, so the agent starts at the sampled
                // position instead.
                nav.SamplePosition(RandomPoint(rng), 20f, out var hit);
                o.Transform.Position = hit.Position;
                o.AddComponent<NavigationAgent>().Speed = 3f;
                var w = o.AddComponent<Wanderer>();
                // With its own seed, an agent draws the same destinations whatever order the
                // components update in.
                w.Rng = new Random(100 + i);
                // Timers start spread between 0 and 1 s, so the queries are spread over the frames
                // of each second instead of all falling in the same one.
                w.Timer = (float)rng.NextDouble();
                w.Samples = samples;
            }

            // Eight seconds give each agent about eight queries, which takes first-use costs out
            // of the measurement; their samples are dropped by the Clear at the start of the first
            // segment.
            world.StepSeconds(WarmUpSeconds);
            var grid = nav.Grid!;
            var bfs = new Bfs(grid);
            var all = new List<Sample>();
            var segmentP99 = new List<double>();
            var ratios = new List<double>();
            var bfsAll = new List<double>();
            var frameMs = new List<double>();
            // Segments, each with its own baseline right after it, so that load from elsewhere on the machine
            // weighs on both sides alike; the headline is the median segment.
            for (var seg = 0; seg < Segments; seg++)
            {
                // The list is emptied, not replaced, because every Wanderer holds a reference to
                // this same instance.
                samples.Clear();
                sw.Restart();
                world.StepSeconds(SegmentSeconds);
                // Converts the segment's time to a mean per frame, counting 60 frames per
                // simulated second: 6 s makes 360 frames.
                frameMs.Add(sw.Elapsed.TotalMilliseconds / (SegmentSeconds * 60f));
                var bfsMs = new List<double>(samples.Count);
                foreach (var s in samples)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    bfs.Search(s.From, s.To);
                    bfsMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }

                // About 1,200 queries fall in a segment (200 agents for 6 s), so the p99 has
                // roughly a dozen slower samples above it.
                var p = Percentile(samples.Select(s => s.Ms).ToList(), 0.99);
                segmentP99.Add(p);
                ratios.Add(p / Percentile(bfsMs, 0.99));
                // Samples are structs and are copied here, so the next Clear leaves the totals
                // intact.
                all.AddRange(samples);
                bfsAll.AddRange(bfsMs);
            }

            var queryMs = all.Select(s => s.Ms).ToList();
            var p99 = Median(segmentP99);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"grid {grid.Width} x {grid.Depth} cells of {grid.CellSize} m, {grid.WalkableCount} walkable, {grid.RegionCount} regions"));
            Console.WriteLine(string.Create(inv, $"{all.Count} queries ({all.Count(s => s.Found)} found, {all.Average(s => s.Corners):0.0} corners on average), frame {Median(frameMs):0.00} ms with {Agents} agents"));
            Console.WriteLine(string.Create(inv, $"path query, all: p50 {Percentile(queryMs, 0.5):0.000} ms, p99 {Percentile(queryMs, 0.99):0.000} ms, max {queryMs.Max():0.000} ms"));
            Console.WriteLine(string.Create(inv, $"BFS, same pairs: p50 {Percentile(bfsAll, 0.5):0.000} ms, p99 {Percentile(bfsAll, 0.99):0.000} ms"));
            Console.WriteLine(string.Create(inv, $"p99 per segment: {string.Join(", ", segmentP99.Select(x => x.ToString("0.000", inv)))} ms; median {p99:0.000} ms"));
            Console.WriteLine(string.Create(inv, $"path query p99 / BFS p99 (median segment): {Median(ratios):0.000}"));
            // Cleanup is best effort: an IOException, for instance from a file still in use,
            // leaves the folder behind without losing the measurement.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }

            return new BenchResult(p99, "ms", TargetOp.AtMost, 1);
        }
    }

    /// <summary>
    /// Shifts two draws from 0..1 to -100..100 m around the origin, x first and then z, at ground
    /// height.
    /// </summary>
    internal static Vector3 RandomPoint(Random rng) =>
        new(((float)rng.NextDouble() - 0.5f) * Size, 0f, ((float)rng.NextDouble() - 0.5f) * Size);

    // Blocks of buildings 25 m apart with streets between them, some split by alleys, and loose obstacles
    // (parked cars, trees, benches) in the streets.
    internal static void BuildTown(World world, Random rng)
    {
        var ground = world.CreateObject("Ground");
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0, where the
        // obstacles stand.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<NavigationSurface>().Size = new Vector3(Size, 1f, Size);
        const float Period = 25f;
        // 200 / 25 gives 8 blocks a side, 64 in all.
        var n = (int)(Size / Period);
        for (var bx = 0; bx < n; bx++)
        {
            for (var bz = 0; bz < n; bz++)
            {
                // The near corner of the block, 4 m inside its period. The first block starts at
                // -96 and, being 14 to 18 m wide, ends between -82 and -78; the next starts at
                // -71, so streets are 7 to 11 m wide.
                var x0 = (-Size / 2) + (bx * Period) + 4f;
                var z0 = (-Size / 2) + (bz * Period) + 4f;
                var w = 14f + ((float)rng.NextDouble() * 4f);
                var d = 14f + ((float)rng.NextDouble() * 4f);
                switch (rng.Next(4))
                {
                    case 0:
                        // A park: open ground with a few trees.
                        for (var k = 0; k < 6; k++)
                        {
                            Box(world, new Vector3(x0 + ((float)rng.NextDouble() * w), 0, z0 + ((float)rng.NextDouble() * d)), new Vector3(1, 4, 1));
                        }

                        break;
                    case 1:
                        // Two buildings with an alley between them.
                        Box(world, new Vector3(x0 + (w * 0.25f), 0, z0 + (d / 2)), new Vector3((w / 2) - 1.5f, 8, d));
                        // The centres are w / 2 apart and each building is 1.5 m narrower than
                        // that, so the alley is 1.5 m wide for any w. With w = 16 both buildings
                        // are 6.5 m wide.
                        Box(world, new Vector3(x0 + (w * 0.75f), 0, z0 + (d / 2)), new Vector3((w / 2) - 1.5f, 8, d));
                        break;
                    case 2:
                        // A U-shaped building with a yard open to one side.
                        Box(world, new Vector3(x0 + (w / 2), 0, z0 + 1.5f), new Vector3(w, 8, 3));
                        // The side walls are 3 m thick and centred 1.5 m inside the edges, which
                        // leaves a yard of w - 6, or 8 to 12 m, open towards larger z.
                        Box(world, new Vector3(x0 + 1.5f, 0, z0 + (d / 2)), new Vector3(3, 8, d));
                        Box(world, new Vector3(x0 + w - 1.5f, 0, z0 + (d / 2)), new Vector3(3, 8, d));
                        break;
                    default:
                        Box(world, new Vector3(x0 + (w / 2), 0, z0 + (d / 2)), new Vector3(w, 10, d));
                        break;
                }
            }
        }

        for (var k = 0; k < 300; k++)
        {
            // The point is drawn without regard to the blocks, so an obstacle may also land inside
            // a building.
            var p = RandomPoint(rng);
            Box(world, p, new Vector3(1f + ((float)rng.NextDouble() * 3f), 1.5f, 1f + ((float)rng.NextDouble() * 1.5f)), (float)rng.NextDouble() * 180f);
        }
    }

    /// <summary>
    /// Takes the centre of the base, not of the box: a size.Y of 8 puts the object's position 4 m
    /// above the foot. The yaw is in degrees.
    /// </summary>
    internal static SceneObject Box(World world, Vector3 foot, Vector3 size, float yaw = 0f)
    {
        var o = world.CreateObject("Block");
        o.Transform.Position = foot + new Vector3(0, size.Y / 2, 0);
        o.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        o.AddComponent<NavigationObstacle>().Size = size;
        return o;
    }

    private static double Median(List<double> xs) => Percentile(xs, 0.5);

    /// <summary>
    /// Nearest-rank percentile, which returns a measured value and does not interpolate. For 150
    /// values and q = 0.99, the ceiling of 148.5 is 149, so index 148 is taken. For an even count
    /// the median is therefore the lower of the two middle values. The list must not be empty, or
    /// the index becomes -1 and throws.
    /// </summary>
    private static double Percentile(List<double> xs, double q)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[Math.Min(s.Count - 1, (int)Math.Ceiling(q * s.Count) - 1)];
    }

    /// <summary>
    /// One timed query. From and To are kept so that Bfs can search the same pair later, and Found
    /// is false when SetDestination refused the target.
    /// </summary>
    private readonly record struct Sample(Vector3 From, Vector3 To, double Ms, bool Found, int Corners);

    // Picks a random destination anywhere in town every second and times the query.
    private sealed class Wanderer : Component
    {
        public Random Rng { get; set; } = null!;

        public float Timer { get; set; }

        public List<Sample> Samples { get; set; } = null!;

        protected internal override void OnUpdate()
        {
            Timer += Time.DeltaTime;
            if (Timer < 1f)
            {
                return;
            }

            // Subtracting the period instead of resetting to zero carries the remainder over,
            // which keeps the average at one query per second whatever the frame length.
            Timer -= 1f;
            var agent = GetComponent<NavigationAgent>()!;
            var nav = Host.Navigation;
            var from = Transform.Position;
            // The timed span covers drawing the point and sampling its position as well as the
            // path request itself.
            var t0 = Stopwatch.GetTimestamp();
            nav.SamplePosition(RandomPoint(Rng), 10f, out var hit);
            var ok = agent.SetDestination(hit.Position);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The sample is added after the clock is read, so growth of the list does not count
            // towards the query.
            Samples.Add(new Sample(from, hit.Position, ms, ok, agent.Corners.Count));
        }
    }

    // Plain breadth-first search over the same cells and moves, stopping at the goal.
    private sealed class Bfs
    {
        private readonly NavigationGrid _grid;
        /// <summary>
        /// For each cell, the stamp of the last search that reached it. A cell counts as visited
        /// only if it holds the current stamp, so nothing has to be cleared between searches.
        /// </summary>
        private readonly int[] _seen;
        /// <summary>
        /// A cell enters the queue at most once per search, so one slot per cell is enough and the
        /// indices need no wrapping.
        /// </summary>
        private readonly int[] _queue;
        /// <summary>
        /// Raised before use, so the first search runs with 1 and the zeros of a new array mean
        /// unvisited.
        /// </summary>
        private int _stamp;

        public Bfs(NavigationGrid grid)
        {
            _grid = grid;
            _seen = new int[grid.Count];
            _queue = new int[grid.Count];
        }

        /// <summary>
        /// Returns whether the goal can be reached, and false at once if either point lies off the
        /// grid. Run ignores the answer and only times the call.
        /// </summary>
        public bool Search(Vector3 from, Vector3 to)
        {
            var g = _grid;
            if (!g.TryCellAt(from.X, from.Z, out var sx, out var sz) || !g.TryCellAt(to.X, to.Z, out var gx, out var gz))
            {
                return false;
            }

            var start = g.Index(sx, sz);
            var goal = g.Index(gx, gz);
            var stamp = ++_stamp;
            var head = 0;
            var tail = 0;
            _queue[tail++] = start;
            _seen[start] = stamp;
            while (head < tail)
            {
                var cur = _queue[head++];
                // Tested when a cell leaves the queue, so a start equal to the goal succeeds on
                // the first pass.
                if (cur == goal)
                {
                    return true;
                }

                // Each set bit is a permitted move whose number indexes Offsets. Bits 0101 give
                // moves 0 and 2; the neighbour is used without a bounds check, so Links must not
                // lead off the grid.
                var bits = (uint)g.Links[cur];
                while (bits != 0)
                {
                    var d = BitOperations.TrailingZeroCount(bits);
                    // Clears the lowest set bit, the one just read, so the loop runs once per
                    // permitted move.
                    bits &= bits - 1;
                    var n = cur + g.Offsets[d];
                    if (_seen[n] != stamp)
                    {
                        // Marked on entering the queue, not on leaving it; otherwise several
                        // neighbours could queue the same cell and overrun the array.
                        _seen[n] = stamp;
                        _queue[tail++] = n;
                    }
                }
            }

            return false;
        }
    }
}
