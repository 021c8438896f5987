using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Queries on one baked grid: A* with an octile heuristic over a binary heap, line of sight across cells,
/// the nearest walkable point, and string-pulling of a cell path into corners. Its buffers are sized to the
/// grid once, so a query makes no garbage. Not thread-safe.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    private static readonly float[] StepCost = [1f, 1f, 1f, 1f, Diagonal, Diagonal, Diagonal, Diagonal];

    private readonly NavigationGrid _grid;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapPos;
    private readonly int[] _heap;
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _candidates = new(64);
    private int _heapCount;
    private int _query;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        var n = grid.Count;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapPos = new int[n];
        _heap = new int[n];
    }

    /// <summary>Cells the last search expanded (for the benchmark and tests).</summary>
    public int LastExpanded { get; private set; }

    public NavigationGrid Grid => _grid;

    /// <summary>
    /// Fills <paramref name="corners"/> with the path from <paramref name="from"/> to <paramref name="to"/>: the start,
    /// the turns and the end, each at ground height. Both ends are moved to the nearest walkable cell within
    /// <paramref name="snapDistance"/> when they lie outside one. False when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, float snapDistance, List<Vector3> corners)
    {
        corners.Clear();
        if (!TryNearestCell(from, snapDistance, false, out var startCell, out var startPoint)
            || !TryNearestCell(to, snapDistance, false, out var goalCell, out var goalPoint)
            || _grid.Region[startCell] != _grid.Region[goalCell])
        {
            return false;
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
            return true;
        }

        if (!Search(startCell, goalCell))
        {
            corners.Clear();
            return false;
        }

        _cells.Clear();
        for (var c = goalCell; c != -1; c = _parent[c])
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        PullString(startPoint, goalPoint, corners);
        return true;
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
            if (b - a != c - b)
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

    private bool Search(int start, int goal)
    {
        var g = _grid;
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _query = 1;
        }

        var q = _query;
        var w = g.Width;
        var gx = goal % w;
        var gz = goal / w;
        var links = g.Links;
        var offsets = g.Offsets;
        _heapCount = 0;
        _seen[start] = q;
        _g[start] = 0f;
        _f[start] = Octile(start % w, start / w, gx, gz);
        _parent[start] = -1;
        Push(start);
        var expanded = 0;
        while (_heapCount > 0)
        {
            var cur = Pop();
            if (cur == goal)
            {
                LastExpanded = expanded;
                return true;
            }

            _closed[cur] = q;
            expanded++;
            var gCur = _g[cur];
            var bits = (uint)links[cur];
            while (bits != 0)
            {
                var d = BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                var n = cur + offsets[d];
                if (_closed[n] == q)
                {
                    continue;
                }

                var ng = gCur + StepCost[d];
                if (_seen[n] != q)
                {
                    _seen[n] = q;
                    _g[n] = ng;
                    _f[n] = ng + Octile(n % w, n / w, gx, gz);
                    _parent[n] = cur;
                    Push(n);
                }
                else if (ng < _g[n] - 1e-5f)
                {
                    _f[n] -= _g[n] - ng;
                    _g[n] = ng;
                    _parent[n] = cur;
                    SiftUp(_heapPos[n]);
                }
            }
        }

        LastExpanded = expanded;
        return false;
    }

    private static float Octile(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return dx > dz ? dx + ((Diagonal - 1f) * dz) : dz + ((Diagonal - 1f) * dx);
    }

    // Lower f first; on equal f the deeper node, which heads straight for the goal across open ground.
    private bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void Push(int node)
    {
        var i = _heapCount++;
        _heap[i] = node;
        _heapPos[node] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        var top = _heap[0];
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int i)
    {
        var node = _heap[i];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            var pn = _heap[p];
            if (!Before(node, pn))
            {
                break;
            }

            _heap[i] = pn;
            _heapPos[pn] = i;
            i = p;
        }

        _heap[i] = node;
        _heapPos[node] = i;
    }

    private void SiftDown(int i)
    {
        var node = _heap[i];
        var n = _heapCount;
        while (true)
        {
            var l = (2 * i) + 1;
            if (l >= n)
            {
                break;
            }

            var r = l + 1;
            var c = r < n && Before(_heap[r], _heap[l]) ? r : l;
            if (!Before(_heap[c], node))
            {
                break;
            }

            _heap[i] = _heap[c];
            _heapPos[_heap[i]] = i;
            i = c;
        }

        _heap[i] = node;
        _heapPos[node] = i;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }
}
