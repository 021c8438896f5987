using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Queries on one baked grid: A* with an octile heuristic over a binary heap, line of sight across cells,
/// the nearest walkable point, and string-pulling of a cell path into corners. The search expands jump points
/// only (the cells where a straight or diagonal run must stop, measured by the bake), which finds the same
/// shortest routes as expanding every cell at a fraction of the work. Its buffers are kept between queries, so a
/// query makes no garbage. Not thread-safe.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Sqrt2 = 1.41421356f;
    private static readonly float[] StepCost = [1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2];

    // Direction of travel by (dz + 1) * 3 + dx + 1.
    private static readonly int[] DirOf = [7, 3, 6, 1, -1, 0, 5, 2, 4];

    // Moves worth following out of a cell entered in each direction: on across it, sideways, and the diagonals
    // between those two.
    private static readonly uint[] Prune = BuildPrune();

    private readonly NavigationGrid _grid;
    private readonly Node[] _nodes;
    private HeapEntry[] _heap = new HeapEntry[4096];
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _candidates = new(64);
    private int _heapCount;
    private int _query;
    private int _goal;
    private Vector3 _startPoint;
    private Vector3 _goalPoint;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        var n = grid.Count;
        _nodes = new Node[n];
    }

    public NavigationGrid Grid => _grid;

    /// <summary>
    /// Work done so far, in sixteenths of a search step: an expanded node counts 16, a cell crossed by a line of
    /// sight or looked at for the nearest walkable cell counts 1. The budget of the path queue is kept in it.
    /// </summary>
    public long Work { get; private set; }

    /// <summary>True while a search begun by <see cref="StartPath"/> waits for <see cref="ContinuePath"/>.</summary>
    public bool Searching { get; private set; }

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="from"/> to <paramref name="to"/>: the start,
    /// the turns and the end, each at ground height. Both ends are moved to the nearest walkable cell within
    /// <paramref name="snapDistance"/> when they lie outside one. False when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float snapDistance, List<Vector3> corners) =>
        StartPath(from, to, snapDistance, corners) switch
        {
            PathStatus.Found => true,
            PathStatus.Searching => ContinuePath(long.MaxValue, corners) == PathStatus.Found,
            _ => false,
        };

    /// <summary>
    /// Begins the query of <see cref="FindPath"/>: answers at once where the ends see each other or cannot be joined,
    /// otherwise leaves a search for <see cref="ContinuePath"/> (any search left before is dropped).
    /// </summary>
    public PathStatus StartPath(Vector3 from, Vector3 to, float snapDistance, List<Vector3> corners)
    {
        Searching = false;
        corners.Clear();
        if (!TryNearestCell(from, snapDistance, false, out var startCell, out var startPoint)
            || !TryNearestCell(to, snapDistance, false, out var goalCell, out var goalPoint)
            || !_grid.SameRegion(startCell, goalCell))
        {
            return PathStatus.None;
        }

        var origin = OnGround(from, startPoint.Y);
        corners.Add(origin);
        if (FlatDistanceSquared(origin, startPoint) > 1e-8f)
        {
            // The start lay off the walkable cells: first step onto them.
            corners.Add(startPoint);
        }

        if (startCell == goalCell || LineClear(startPoint, goalPoint))
        {
            AddEnd(corners, goalPoint);
            return PathStatus.Found;
        }

        _startPoint = startPoint;
        _goalPoint = goalPoint;
        BeginSearch(startCell, goalCell);
        Searching = true;
        return PathStatus.Searching;
    }

    /// <summary>
    /// Expands the search begun by <see cref="StartPath"/> until it ends or <see cref="Work"/> reaches
    /// <paramref name="untilWork"/>; on the way's end, adds the path's corners after those already in <paramref name="corners"/>.
    /// </summary>
    public PathStatus ContinuePath(long untilWork, List<Vector3> corners)
    {
        if (!Searching)
        {
            return PathStatus.None;
        }

        var status = Expand(untilWork);
        if (status == PathStatus.Searching)
        {
            return status;
        }

        Searching = false;
        if (status == PathStatus.None)
        {
            corners.Clear();
            return status;
        }

        _cells.Clear();
        for (var c = _goal; c != -1; c = _nodes[c].Parent)
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        PullString(_startPoint, _goalPoint, corners);
        return PathStatus.Found;
    }

    /// <summary>True when a straight walk from <paramref name="a"/> to <paramref name="b"/> stays on walkable cells joined by allowed moves.</summary>
    public bool LineClear(Vector3 a, Vector3 b) => Trace(a, b, out _);

    /// <summary>
    /// Walks the straight line from <paramref name="a"/> to <paramref name="b"/> across cells; false at the first
    /// cell it may not enter, with <paramref name="lastClear"/> the last point on the line before that cell.
    /// </summary>
    public bool Trace(Vector3 a, Vector3 b, out Vector3 lastClear)
    {
        var g = _grid;
        var cs = g.CellSize;
        var fx = (a.X - g.OriginX) / cs;
        var fz = (a.Z - g.OriginZ) / cs;
        var tx = (b.X - g.OriginX) / cs;
        var tz = (b.Z - g.OriginZ) / cs;
        var dx = tx - fx;
        var dz = tz - fz;
        // A point on a cell border belongs to the cell the line runs through from it (or into it, at the end).
        var len = MathF.Sqrt((dx * dx) + (dz * dz));
        var ux = len > 1e-9f ? dx / len * 1e-4f : 0f;
        var uz = len > 1e-9f ? dz / len * 1e-4f : 0f;
        var x = (int)MathF.Floor(fx + ux);
        var z = (int)MathF.Floor(fz + uz);
        var ex = (int)MathF.Floor(tx - ux);
        var ez = (int)MathF.Floor(tz - uz);
        lastClear = a;
        if (!g.InRange(x, z) || !g.Walkable[g.Index(x, z)])
        {
            return false;
        }

        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : MathF.Abs(1f / dz);
        var nextX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - fx : fx - x) * deltaX;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - fz : fz - z) * deltaZ;
        var dirX = stepX > 0 ? 0 : 1;
        var dirZ = stepZ > 0 ? 2 : 3;
        var dirDiag = stepZ > 0 ? (stepX > 0 ? 4 : 5) : (stepX > 0 ? 6 : 7);
        var steps = Math.Abs(ex - x) + Math.Abs(ez - z);
        Work += steps + 1;
        var i = g.Index(x, z);
        while ((x != ex || z != ez) && steps-- > 0)
        {
            int dir;
            float t;
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner: the diagonal move needs both cells beside it.
                dir = dirDiag;
                t = nextX;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                steps--;
            }
            else if (nextX < nextZ)
            {
                dir = dirX;
                t = nextX;
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                dir = dirZ;
                t = nextZ;
                z += stepZ;
                nextZ += deltaZ;
            }

            if ((g.Links[i] & (1 << dir)) == 0)
            {
                lastClear = Vector3.Lerp(a, b, MathF.Max(0f, t - 1e-4f));
                return false;
            }

            i += g.Offsets[dir];
        }

        lastClear = b;
        return x == ex && z == ez;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, and the nearest point
    /// inside it at ground height. With <paramref name="withHeight"/> the distance counts the height difference too.
    /// </summary>
    public bool TryNearestCell(Vector3 p, float maxDistance, bool withHeight, out int cell, out Vector3 point)
    {
        var g = _grid;
        cell = -1;
        point = p;
        if (g.WalkableCount == 0)
        {
            return false;
        }

        var cs = g.CellSize;
        var cx = (int)MathF.Floor((p.X - g.OriginX) / cs);
        var cz = (int)MathF.Floor((p.Z - g.OriginZ) / cs);
        var best = maxDistance * maxDistance;
        var found = false;
        var rings = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1, g.Width + g.Depth);
        for (var k = 0; k <= rings; k++)
        {
            Work += k == 0 ? 1 : 8 * k;
            var ringMin = (k - 1) * cs;
            if (k > 1 && ringMin * ringMin > best)
            {
                break;
            }

            for (var z = cz - k; z <= cz + k; z++)
            {
                var edge = z == cz - k || z == cz + k;
                for (var x = cx - k; x <= cx + k; x += edge ? 1 : 2 * k)
                {
                    if (g.InRange(x, z) && g.Walkable[g.Index(x, z)])
                    {
                        var i = g.Index(x, z);
                        // A point over a walkable cell is its own nearest point.
                        var q = k == 0 ? p : ClosestInCell(x, z, p);
                        var d = FlatDistanceSquared(p, q);
                        if (withHeight)
                        {
                            var dy = p.Y - g.Ground[i];
                            d += dy * dy;
                        }

                        if (d <= best)
                        {
                            best = d;
                            found = true;
                            cell = i;
                            point = new Vector3(q.X, g.Ground[i], q.Z);
                        }
                    }

                    if (k == 0)
                    {
                        break;
                    }
                }
            }
        }

        return found;
    }

    private Vector3 ClosestInCell(int x, int z, Vector3 p)
    {
        var g = _grid;
        var cs = g.CellSize;
        var inset = cs * 0.01f;
        var minX = g.OriginX + (x * cs);
        var minZ = g.OriginZ + (z * cs);
        return new Vector3(Math.Clamp(p.X, minX + inset, minX + cs - inset), p.Y, Math.Clamp(p.Z, minZ + inset, minZ + cs - inset));
    }

    private Vector3 OnGround(Vector3 p, float fallback) =>
        _grid.TryCellAt(p.X, p.Z, out var x, out var z) && !float.IsNaN(_grid.Ground[_grid.Index(x, z)])
            ? p with { Y = _grid.Ground[_grid.Index(x, z)] }
            : p with { Y = fallback };

    private static void AddEnd(List<Vector3> corners, Vector3 end)
    {
        if (FlatDistanceSquared(corners[^1], end) > 1e-6f)
        {
            corners.Add(end);
        }
    }

    // Keeps the cells where the path turns, then drops each one that the corner before it can see past.
    private void PullString(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        var cand = _candidates;
        cand.Clear();
        // Between neighbours in this list the line stays on the cell path, so each leg kept below is clear.
        cand.Add(start);
        cand.Add(_grid.CellCenter(_cells[0]));
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            var a = _cells[i - 1];
            var b = _cells[i];
            var c = _cells[i + 1];
            if (Heading(a, b) != Heading(b, c))
            {
                cand.Add(_grid.CellCenter(b));
            }
        }

        cand.Add(_grid.CellCenter(_cells[^1]));
        cand.Add(goal);
        var anchor = start;
        for (var i = 1; i < cand.Count - 1; i++)
        {
            if (!LineClear(anchor, cand[i + 1]))
            {
                anchor = cand[i];
                AddEnd(corners, anchor);
            }
        }

        AddEnd(corners, goal);
    }

    // A* over jump points: from a cell entered in some direction only the moves that no other equally short path
    // covers are followed, and each runs straight (or diagonally) until something forces a turn. Cells near a
    // height step are expanded like plain A*.
    private int Heading(int a, int b)
    {
        var w = _grid.Width;
        return ((Math.Sign((b / w) - (a / w)) + 1) * 3) + Math.Sign((b % w) - (a % w)) + 1;
    }

    private void BeginSearch(int start, int goal)
    {
        if (++_query == int.MaxValue)
        {
            Array.Clear(_nodes);
            _query = 1;
        }

        _goal = goal;
        var w = _grid.Width;
        _heapCount = 0;
        _nodes[start] = new Node { G = 0f, Parent = -1, Query = _query, Dir = -1 };
        Push(start, Octile(start % w, start / w, goal % w, goal / w), 0f);
    }

    private PathStatus Expand(long untilWork)
    {
        var g = _grid;
        var q = _query;
        var goal = _goal;
        var w = g.Width;
        var gx = goal % w;
        var gz = goal / w;
        var links = g.Links;
        var irregular = g.Irregular;
        var runs = g.Runs;
        var offsets = g.Offsets;
        var nodes = _nodes;
        while (_heapCount > 0)
        {
            if (Work >= untilWork)
            {
                return PathStatus.Searching;
            }

            var top = Pop();
            var cur = top.Node;
            ref var node = ref nodes[cur];
            if (node.Closed || top.G > node.G)
            {
                // Already expanded, or queued again since with a shorter route.
                continue;
            }

            if (cur == goal)
            {
                return PathStatus.Found;
            }

            Work += 16;
            node.Closed = true;
            var gCur = node.G;
            var cx = cur % w;
            var cz = cur / w;
            var bits = (uint)links[cur];
            if (node.Dir >= 0 && !irregular[cur])
            {
                bits &= Prune[node.Dir];
            }

            var runBase = cur * 8;
            while (bits != 0)
            {
                var d = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var k = runs[runBase + d];
                var n = Jump(cur, cx, cz, d, k, offsets[d], goal, gx, gz, out var steps);
                if (n < 0)
                {
                    continue;
                }

                ref var next = ref nodes[n];
                var ng = gCur + (steps * StepCost[d]);
                if (next.Query != q || (!next.Closed && ng < next.G - 1e-5f))
                {
                    next.Query = q;
                    next.Closed = false;
                    next.G = ng;
                    next.Parent = cur;
                    next.Dir = (sbyte)d;
                    Push(n, ng + Octile(cx + (NavigationGrid.Dx[d] * steps), cz + (NavigationGrid.Dz[d] * steps), gx, gz), ng);
                }
            }
        }

        return PathStatus.None;
    }

    // The next cell worth expanding from c (at cx, cz) in direction d, given the bake's run k that way, or -1 at a
    // dead end. A straight run stops at the goal when it lies on the run; a diagonal one stops where it lines up
    // with a goal ahead in its quadrant.
    private static int Jump(int c, int cx, int cz, int d, int k, int step, int goal, int gx, int gz, out int steps)
    {
        var reach = k > 0 ? k : -k;
        var ax = (gx - cx) * NavigationGrid.Dx[d];
        var az = (gz - cz) * NavigationGrid.Dz[d];
        if (d < 4)
        {
            var toGoal = d < 2 ? (gz == cz ? ax : -1) : (gx == cx ? az : -1);
            if (toGoal > 0 && toGoal <= reach)
            {
                steps = toGoal;
                return goal;
            }
        }
        else if (ax > 0 && az > 0)
        {
            var m = Math.Min(ax, az);
            if (m <= reach)
            {
                steps = m;
                return c + (m * step);
            }
        }

        steps = k;
        return k > 0 ? c + (k * step) : -1;
    }

    private static uint[] BuildPrune()
    {
        var masks = new uint[8];
        for (var d = 0; d < 8; d++)
        {
            var dx = NavigationGrid.Dx[d];
            var dz = NavigationGrid.Dz[d];
            uint m = 0;
            void Add(int x, int z) => m |= 1u << DirOf[((z + 1) * 3) + x + 1];
            if (dx != 0 && dz != 0)
            {
                Add(dx, 0);
                Add(0, dz);
                Add(dx, dz);
            }
            else if (dx != 0)
            {
                Add(dx, 0);
                Add(0, 1);
                Add(0, -1);
                Add(dx, 1);
                Add(dx, -1);
            }
            else
            {
                Add(0, dz);
                Add(1, 0);
                Add(-1, 0);
                Add(1, dz);
                Add(-1, dz);
            }

            masks[d] = m;
        }

        return masks;
    }

    private static float Octile(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx > dz ? dx + ((Sqrt2 - 1f) * dz) : dz + ((Sqrt2 - 1f) * dx);
    }

    // Lower f first; on equal f the deeper node, which heads straight for the goal across open ground.
    private static bool Before(in HeapEntry a, in HeapEntry b) => a.F < b.F || (a.F == b.F && a.G > b.G);

    private void Push(int node, float f, float g)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        var e = new HeapEntry { F = f, G = g, Node = node };
        var i = _heapCount++;
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (!Before(e, _heap[p]))
            {
                break;
            }

            _heap[i] = _heap[p];
            i = p;
        }

        _heap[i] = e;
    }

    private HeapEntry Pop()
    {
        var top = _heap[0];
        var n = --_heapCount;
        if (n == 0)
        {
            return top;
        }

        var e = _heap[n];
        var i = 0;
        while (true)
        {
            var l = (2 * i) + 1;
            if (l >= n)
            {
                break;
            }

            var r = l + 1;
            var c = r < n && Before(_heap[r], _heap[l]) ? r : l;
            if (!Before(_heap[c], e))
            {
                break;
            }

            _heap[i] = _heap[c];
            i = c;
        }

        _heap[i] = e;
        return top;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private struct Node
    {
        public float G;
        public int Parent;
        public int Query;

        public bool Closed;

        // Direction of the move that reached the cell; -1 at the start.
        public sbyte Dir;
    }

    private struct HeapEntry
    {
        public float F;
        public float G;
        public int Node;
    }
}

/// <summary>Where a path query stands.</summary>
internal enum PathStatus
{
    /// <summary>No path joins the two ends.</summary>
    None,

    Found,

    /// <summary>The search ran out of budget and goes on later.</summary>
    Searching,
}
