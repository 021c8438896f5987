using System.Numerics;
using System.Runtime.CompilerServices;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// The baked walkable grid: a ground height per cell, which cells an agent may stand in, the moves allowed
/// between neighbouring cells and the connected region of each cell.
/// </summary>
internal sealed partial class NavigationGrid
{
    // Neighbour directions: 0 +X, 1 -X, 2 +Z, 3 -Z, then the diagonals 4 (+X+Z), 5 (-X+Z), 6 (+X-Z), 7 (-X-Z).
    internal static readonly int[] Dx = [1, -1, 0, 0, 1, -1, 1, -1];
    internal static readonly int[] Dz = [0, 0, 1, -1, 1, 1, -1, -1];

    public NavigationGrid(float originX, float originZ, int width, int depth, float cellSize)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        var n = width * depth;
        Ground = new float[n];
        Array.Fill(Ground, float.NaN);
        Walkable = new bool[n];
        Links = new byte[n];
        Region = new int[n];
        Irregular = new bool[n];
        Runs = new short[n * 8];
        Offsets = new int[8];
        for (var d = 0; d < 8; d++)
        {
            Offsets[d] = Dx[d] + (Dz[d] * width);
        }
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int Count => Width * Depth;

    /// <summary>Top of the walkable surface per cell; NaN where there is none.</summary>
    public float[] Ground { get; }

    /// <summary>Ground that no obstacle (grown by the agent radius) touches.</summary>
    public bool[] Walkable { get; }

    /// <summary>Per cell, bit d set when a move toward neighbour d is allowed.</summary>
    public byte[] Links { get; }

    /// <summary>
    /// Region label per walkable cell, counted from 1; 0 for cells that are not walkable. Compare cells with
    /// <see cref="SameRegion"/>: labels that local rebakes joined count as one.
    /// </summary>
    public int[] Region { get; }

    /// <summary>
    /// Cells at or beside a move that a height step forbids between two walkable cells. Elsewhere a move is allowed
    /// exactly when the cells it touches are walkable, which the jump-point search relies on.
    /// </summary>
    public bool[] Irregular { get; }

    /// <summary>
    /// Per cell and direction (at cell * 8 + direction): k &gt; 0 when a run that way reaches, after k moves, a cell where the search must stop;
    /// k &lt;= 0 when it ends at a dead end after -k moves. A straight run stops at a forced neighbour or an irregular
    /// cell, a diagonal one at an irregular cell or where a straight run along either of its components stops.
    /// </summary>
    public short[] Runs { get; }

    /// <summary>Index step toward each neighbour direction.</summary>
    public int[] Offsets { get; }

    public int WalkableCount { get; private set; }

    /// <summary>Region labels handed out; exact after a full bake, an upper bound after local rebakes.</summary>
    public int RegionCount { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Index(int x, int z) => x + (z * Width);

    public bool InRange(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool TryCellAt(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - OriginX) / CellSize);
        cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return InRange(cx, cz);
    }

    public Vector3 CellCenter(int index)
    {
        var x = index % Width;
        var z = index / Width;
        return new Vector3(OriginX + ((x + 0.5f) * CellSize), Ground[index], OriginZ + ((z + 0.5f) * CellSize));
    }

    /// <summary>Raises each cell's ground to the top of <paramref name="box"/> where the box covers the cell's centre.</summary>
    public void AddSurface(in NavigationBox box) => AddSurface(box, All);

    /// <summary>As <see cref="AddSurface(in NavigationBox)"/>, touching only the cells inside <paramref name="clip"/>.</summary>
    public void AddSurface(in NavigationBox box, CellRect clip)
    {
        var (x0, z0, x1, z1) = SurfaceCells(box).Intersect(clip);
        for (var z = z0; z <= z1; z++)
        {
            var cz = OriginZ + ((z + 0.5f) * CellSize);
            for (var x = x0; x <= x1; x++)
            {
                var cx = OriginX + ((x + 0.5f) * CellSize);
                if (box.TryTopAt(cx, cz, out var top))
                {
                    var i = Index(x, z);
                    if (float.IsNaN(Ground[i]) || top > Ground[i])
                    {
                        Ground[i] = top;
                    }
                }
            }
        }
    }

    /// <summary>Marks every grounded cell walkable; obstacles are cut out afterwards.</summary>
    public void OpenGround()
    {
        for (var i = 0; i < Ground.Length; i++)
        {
            Walkable[i] = !float.IsNaN(Ground[i]);
        }
    }

    /// <summary>
    /// Blocks each cell that comes within <paramref name="radius"/> of the box's outline seen from above, where
    /// the box reaches into the space between the cell's ground and <paramref name="agentHeight"/> above it.
    /// </summary>
    public void AddObstacle(in NavigationBox box, float radius, float agentHeight) => AddObstacle(box, radius, agentHeight, All);

    /// <summary>As <see cref="AddObstacle(in NavigationBox, float, float)"/>, touching only the cells inside <paramref name="clip"/>.</summary>
    public void AddObstacle(in NavigationBox box, float radius, float agentHeight, CellRect clip)
    {
        var (x0, z0, x1, z1) = ObstacleCells(box, radius).Intersect(clip);
        if (x0 > x1 || z0 > z1)
        {
            return;
        }

        Span<Vector2> hull = stackalloc Vector2[8];
        var poly = hull[..box.Footprint(hull)];
        var upright = IsAxisAligned(poly);
        var b = box.Bounds;
        for (var z = z0; z <= z1; z++)
        {
            // The cells of a row near a convex outline are one run: find its two ends, then fill between.
            var left = x0;
            while (left <= x1 && !Near(left, z, poly, upright, b, radius))
            {
                left++;
            }

            if (left > x1)
            {
                continue;
            }

            var right = x1;
            while (right > left && !Near(right, z, poly, upright, b, radius))
            {
                right--;
            }

            for (var x = left; x <= right; x++)
            {
                var i = Index(x, z);
                var g = Ground[i];
                if (Walkable[i] && b.Max.Y > g + 0.05f && b.Min.Y < g + agentHeight)
                {
                    Walkable[i] = false;
                    WalkableCount--;
                }
            }
        }
    }

    // Whether the cell, shrunk by a hair so that an outline lying on its border leaves it open, comes within the radius.
    private bool Near(int x, int z, ReadOnlySpan<Vector2> poly, bool upright, Bounds b, float radius)
    {
        const float Hair = 1e-3f;
        var minX = OriginX + (x * CellSize) + Hair;
        var minZ = OriginZ + (z * CellSize) + Hair;
        var maxX = minX + CellSize - (2 * Hair);
        var maxZ = minZ + CellSize - (2 * Hair);
        if (upright)
        {
            var dx = MathF.Max(MathF.Max(b.Min.X - maxX, minX - b.Max.X), 0f);
            var dz = MathF.Max(MathF.Max(b.Min.Z - maxZ, minZ - b.Max.Z), 0f);
            return (dx * dx) + (dz * dz) <= radius * radius;
        }

        return RectPolygonDistance(minX, minZ, maxX, maxZ, poly) <= radius;
    }

    private static bool IsAxisAligned(ReadOnlySpan<Vector2> poly)
    {
        if (poly.Length != 4)
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            var e = poly[(i + 1) % 4] - poly[i];
            if (MathF.Abs(e.X) > 1e-4f && MathF.Abs(e.Y) > 1e-4f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Builds the allowed moves between neighbours and labels the connected regions.</summary>
    public void Connect(float maxClimb)
    {
        _maxClimb = maxClimb;
        var walkable = 0;

        // Cells are independent here (the diagonals read only the straight links around them), so rows go side by side.
        Parallel.For(0, RowBlocks, () => 0, (b, _, count) =>
        {
            var (from, to) = RowBlock(b);
            for (var i = from; i < to; i++)
            {
                Links[i] = StraightLinks(i);
                if (Walkable[i])
                {
                    count++;
                }
            }

            return count;
        }, count => Interlocked.Add(ref walkable, count));
        WalkableCount = walkable;
        Parallel.For(0, RowBlocks, b =>
        {
            var (from, to) = RowBlock(b);
            for (var i = from; i < to; i++)
            {
                Links[i] = WithDiagonals(i, Links[i]);
            }
        });

        MarkIrregular();
        BuildRuns();
        LabelRegions();
    }

    private const int RowsPerBlock = 16;

    private int RowBlocks => (Depth + RowsPerBlock - 1) / RowsPerBlock;

    // The cell indices of a block of whole rows.
    private (int From, int To) RowBlock(int block) => (block * RowsPerBlock * Width, Math.Min(Depth, (block + 1) * RowsPerBlock) * Width);

    /// <summary>True when a straight run in direction d that enters walkable cell c must stop there for a neighbour beside it.</summary>
    public bool Forced(int c, int d)
    {
        var step = Offsets[d];
        var side = d < 2 ? Width : 1;
        return (Walkable[c + side] && !Walkable[c + side - step]) || (Walkable[c - side] && !Walkable[c - side - step]);
    }

    private void BuildRuns()
    {
        // Straight runs first: the diagonal ones are built on them. Each direction writes only its own runs and reads
        // the straight ones, so the four of a kind are built side by side.
        Parallel.For(0, 4, BuildRuns);
        Parallel.For(4, 8, BuildRuns);
    }

    private void BuildRuns(int d)
    {
        // Visit each cell after the one it runs into.
        var backX = Dx[d] > 0;
        var backZ = Dz[d] > 0;
        for (var zi = 0; zi < Depth; zi++)
        {
            var z = backZ ? Depth - 1 - zi : zi;
            for (var xi = 0; xi < Width; xi++)
            {
                var x = backX ? Width - 1 - xi : xi;
                var i = Index(x, z);
                Runs[(i * 8) + d] = RunAt(i, d);
            }
        }
    }

    private void MarkIrregular()
    {
        Array.Clear(Irregular);
        var cut = new bool[Count];
        var any = 0;

        // Rows side by side: marks only ever set cells true, so neighbouring rows may mark the same cell.
        Parallel.For(0, RowBlocks, b =>
        {
            var (from, to) = RowBlock(b);
            var found = false;
            for (var i = from; i < to; i++)
            {
                if (!Walkable[i])
                {
                    continue;
                }

                for (var d = 0; d < 8; d++)
                {
                    var j = i + Offsets[d];
                    var open = Walkable[j] && (d < 4 || (Walkable[i + Dx[d]] && Walkable[i + (Dz[d] * Width)]));
                    if (open && (Links[i] & (1 << d)) == 0)
                    {
                        cut[i] = true;
                        cut[j] = true;
                        found = true;
                    }
                }
            }

            if (found)
            {
                Interlocked.Exchange(ref any, 1);
            }
        });

        if (any == 0)
        {
            return;
        }

        Parallel.For(0, RowBlocks, b =>
        {
            var (from, to) = RowBlock(b);
            for (var i = from; i < to; i++)
            {
                if (!cut[i])
                {
                    continue;
                }

                Irregular[i] = true;
                for (var d = 0; d < 8; d++)
                {
                    Irregular[i + Offsets[d]] = true;
                }
            }
        });
    }

    private void LabelRegions()
    {
        Array.Clear(Region);
        _regionParent.Clear();
        _regionParent.Add(0);
        var stack = new Stack<int>();
        var region = 0;
        for (var start = 0; start < Count; start++)
        {
            if (!Walkable[start] || Region[start] != 0)
            {
                continue;
            }

            region++;
            _regionParent.Add(region);
            Region[start] = region;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                var links = (uint)Links[i];
                while (links != 0)
                {
                    var d = System.Numerics.BitOperations.TrailingZeroCount(links);
                    links &= links - 1;
                    var j = i + Offsets[d];
                    if (Region[j] == 0)
                    {
                        Region[j] = region;
                        stack.Push(j);
                    }
                }
            }
        }

        RegionCount = region;
    }

    /// <summary>Every cell of the grid.</summary>
    public CellRect All => new(0, 0, Width - 1, Depth - 1);

    /// <summary>The cells whose ground a surface box may raise, not clipped to the grid.</summary>
    public CellRect SurfaceCells(in NavigationBox box)
    {
        var b = box.Bounds;
        return CellRange(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
    }

    /// <summary>The cells an obstacle box may block, grown by <paramref name="radius"/>, not clipped to the grid.</summary>
    public CellRect ObstacleCells(in NavigationBox box, float radius)
    {
        var b = box.Bounds;
        return CellRange(b.Min.X - radius, b.Min.Z - radius, b.Max.X + radius, b.Max.Z + radius);
    }

    private CellRect CellRange(float minX, float minZ, float maxX, float maxZ) =>
        new(Floor((minX - OriginX) / CellSize), Floor((minZ - OriginZ) / CellSize), Floor((maxX - OriginX) / CellSize), Floor((maxZ - OriginZ) / CellSize));

    // Far-off boxes clamp instead of overflowing.
    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e9f, 1e9f);

    /// <summary>Distance between a rectangle and a convex polygon, 0 where they overlap.</summary>
    internal static float RectPolygonDistance(float minX, float minZ, float maxX, float maxZ, ReadOnlySpan<Vector2> poly)
    {
        Span<Vector2> rect = [new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)];
        if (Overlap(rect, poly))
        {
            return 0f;
        }

        // Apart, the closest pair has a corner of one of the two shapes.
        var best = float.MaxValue;
        foreach (var p in poly)
        {
            var dx = MathF.Max(MathF.Max(minX - p.X, p.X - maxX), 0f);
            var dz = MathF.Max(MathF.Max(minZ - p.Y, p.Y - maxZ), 0f);
            best = MathF.Min(best, (dx * dx) + (dz * dz));
        }

        foreach (var c in rect)
        {
            for (var i = 0; i < poly.Length; i++)
            {
                best = MathF.Min(best, SegmentDistanceSquared(c, poly[i], poly[(i + 1) % poly.Length]));
            }
        }

        return MathF.Sqrt(best);
    }

    private static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b) => !Separated(a, b, a) && !Separated(a, b, b);

    // True when an edge normal of `edges` separates the two shapes.
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> edges)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            Project(a, axis, out var aMin, out var aMax);
            Project(b, axis, out var bMin, out var bMax);
            if (aMax < bMin || bMax < aMin)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in pts)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + (ab * t));
    }
}
