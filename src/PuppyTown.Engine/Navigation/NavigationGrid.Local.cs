using System.Runtime.CompilerServices;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Local rebakes: after the ground or the walkable cells of a few rectangles changed, the moves, the irregular
/// cells, the runs and the regions are brought up to date around them only. The result matches a full bake, except
/// that regions an obstacle cut apart keep one label (a search between the parts then fails the slow way).
/// </summary>
internal sealed partial class NavigationGrid
{
    // How far each derived layer reaches beyond the cells whose ground or walkability changed.
    private const int LinkReach = 2;
    private const int IrregularReach = 4;
    private const int RunReach = 5;

    // Without irregular changes the runs reach as far as the moves and forced neighbours do.
    private const int RunReachFlat = 3;

    private readonly List<int> _regionParent = [0];
    private readonly List<int> _carry = [];
    private readonly List<int> _nextCarry = [];
    private readonly List<CellRect> _seeds = [];
    private readonly List<int>[] _signFlips = [[], [], [], []];
    private float _maxClimb;
    private bool[]? _cut;
    private int[]? _stamp;
    private List<int>[]? _layers;
    private int _pass;

    /// <summary>True when the two cells may be joined by a path; false only when none joins them.</summary>
    public bool SameRegion(int a, int b) => Root(Region[a]) == Root(Region[b]);

    /// <summary>Drops the ground of the cells in <paramref name="r"/>, for the surfaces over them to be laid again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ClearGround(CellRect r)
    {
        r = r.Intersect(All);
        for (var z = r.Z0; z <= r.Z1; z++)
        {
            Array.Fill(Ground, float.NaN, Index(r.X0, z), r.X1 - r.X0 + 1);
        }
    }

    /// <summary>Opens the grounded cells of <paramref name="r"/>, for the obstacles over them to be cut out again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OpenGround(CellRect r)
    {
        r = r.Intersect(All);
        for (var z = r.Z0; z <= r.Z1; z++)
        {
            for (var i = Index(r.X0, z); i <= Index(r.X1, z); i++)
            {
                var open = !float.IsNaN(Ground[i]);
                if (open != Walkable[i])
                {
                    Walkable[i] = open;
                    WalkableCount += open ? 1 : -1;
                }
            }
        }
    }

    /// <summary>Brings moves, irregular cells, runs and regions up to date after the cells of <paramref name="changed"/> changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reconnect(List<CellRect> changed)
    {
        var area = 0;
        for (var k = 0; k < changed.Count; k++)
        {
            changed[k] = changed[k].Intersect(All);
            area += changed[k].Grow(RunReach).Area;
        }

        if (area > Count / 4)
        {
            // As much work as the whole grid: rebuild it in one sweep.
            Connect(_maxClimb);
            return;
        }

        foreach (var r in changed)
        {
            var g = r.Grow(LinkReach - 1).Intersect(All);
            for (var z = g.Z0; z <= g.Z1; z++)
            {
                for (var i = Index(g.X0, z); i <= Index(g.X1, z); i++)
                {
                    Links[i] = StraightLinks(i);
                }
            }
        }

        foreach (var r in changed)
        {
            var g = r.Grow(LinkReach).Intersect(All);
            for (var z = g.Z0; z <= g.Z1; z++)
            {
                for (var i = Index(g.X0, z); i <= Index(g.X1, z); i++)
                {
                    Links[i] = WithDiagonals(i, (byte)(Links[i] & 0x0F));
                }
            }
        }

        // Irregular cells are rare (only beside height steps): where none changed, the runs need less room.
        var cut = _cut ??= new bool[Count];
        _seeds.Clear();
        foreach (var r in changed)
        {
            var window = r.Grow(IrregularReach + 1).Intersect(All);
            SetCut(cut, window, true);
            var g = r.Grow(IrregularReach).Intersect(All);
            var moved = false;
            for (var z = g.Z0; z <= g.Z1; z++)
            {
                for (var i = Index(g.X0, z); i <= Index(g.X1, z); i++)
                {
                    var irregular = CutAround(i);
                    moved |= irregular != Irregular[i];
                    Irregular[i] = irregular;
                }
            }

            SetCut(cut, window, false);
            _seeds.Add(r.Grow(moved ? RunReach : RunReachFlat));
        }

        for (var d = 0; d < 4; d++)
        {
            _signFlips[d].Clear();
            UpdateRuns(d, _seeds, null, null);
        }

        for (var d = 4; d < 8; d++)
        {
            UpdateRuns(d, _seeds, _signFlips[Dx[d] > 0 ? 0 : 1], _signFlips[Dz[d] > 0 ? 2 : 3]);
        }

        foreach (var r in changed)
        {
            JoinRegions(r.Grow(LinkReach).Intersect(All));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private byte StraightLinks(int i)
    {
        byte links = 0;
        if (Walkable[i])
        {
            var h = Ground[i];
            for (var d = 0; d < 4; d++)
            {
                var j = i + Offsets[d];
                if (Walkable[j] && MathF.Abs(Ground[j] - h) <= _maxClimb)
                {
                    links |= (byte)(1 << d);
                }
            }
        }

        return links;
    }

    // A diagonal move needs both straight moves around the corner, from either end.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private byte WithDiagonals(int i, byte links)
    {
        if (links == 0)
        {
            return 0;
        }

        for (var d = 4; d < 8; d++)
        {
            var sx = Dx[d] > 0 ? 0 : 1;
            var sz = Dz[d] > 0 ? 2 : 3;
            if ((links & (1 << sx)) == 0 || (links & (1 << sz)) == 0)
            {
                continue;
            }

            var ix = i + Offsets[sx];
            var iz = i + Offsets[sz];
            if ((Links[ix] & (1 << sz)) != 0 && (Links[iz] & (1 << sx)) != 0
                && MathF.Abs(Ground[i + Offsets[d]] - Ground[i]) <= _maxClimb)
            {
                links |= (byte)(1 << d);
            }
        }

        return links;
    }

    // Whether a move from i toward d would be open on flat ground.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Open(int i, int d) =>
        Walkable[i] && Walkable[i + Offsets[d]] && (d < 4 || (Walkable[i + Dx[d]] && Walkable[i + (Dz[d] * Width)]));

    // Whether a height step forbids an open move out of or into walkable cell c.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CutAt(int c)
    {
        if (!Walkable[c])
        {
            return false;
        }

        for (var d = 0; d < 8; d++)
        {
            if (Open(c, d) && (Links[c] & (1 << d)) == 0)
            {
                return true;
            }

            var i = c + Offsets[d];
            var back = d < 4 ? d ^ 1 : 11 - d;
            if (Walkable[i] && Open(i, back) && (Links[i] & (1 << back)) == 0)
            {
                return true;
            }
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CutAround(int c)
    {
        var x = c % Width;
        var z = c / Width;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (InRange(x + dx, z + dz) && _cut![Index(x + dx, z + dz)])
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The run of cell i in direction d, given the runs of the cell it moves into.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private short RunAt(int i, int d)
    {
        if ((Links[i] & (1 << d)) == 0)
        {
            return 0;
        }

        var n = i + Offsets[d];
        var stop = d < 4 ? Forced(n, d) : Runs[(n * 8) + (Dx[d] > 0 ? 0 : 1)] > 0 || Runs[(n * 8) + (Dz[d] > 0 ? 2 : 3)] > 0;
        if (Irregular[n] || stop)
        {
            return 1;
        }

        // A run too long to store stops half way, which costs the search one more cell.
        var r = Runs[(n * 8) + d];
        var v = r > 0 ? r + 1 : r - 1;
        return (short)(Math.Abs(v) > short.MaxValue ? 1 : v);
    }

    // Recomputes the runs toward d of the cells near the changes, then follows each change back along its line for
    // as long as it alters the runs behind it. Cells are taken a layer at a time (columns for runs along X, rows
    // otherwise), the layer a run moves into first. Straight runs that turned from a dead end into a stop or back are
    // noted, since the diagonal runs stop on them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateRuns(int d, List<CellRect> seeds, List<int>? flipsX, List<int>? flipsZ)
    {
        var alongX = d < 2;
        var sign = alongX ? Dx[d] : Dz[d];
        var layerCount = alongX ? Width : Depth;
        _stamp ??= new int[Count];
        if (_layers == null)
        {
            _layers = new List<int>[Math.Max(Width, Depth)];
            for (var k = 0; k < _layers.Length; k++)
            {
                _layers[k] = [];
            }
        }

        var pass = ++_pass;
        var first = layerCount;
        var last = -1;
        foreach (var rect in seeds)
        {
            var r = rect.Intersect(All);
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                for (var x = r.X0; x <= r.X1; x++)
                {
                    Seed(Index(x, z), alongX ? x : z, ref first, ref last);
                }
            }
        }

        SeedBehind(flipsX, d, alongX, ref first, ref last);
        SeedBehind(flipsZ, d, alongX, ref first, ref last);
        if (last < 0)
        {
            return;
        }

        var layer = sign > 0 ? last : first;
        _carry.Clear();
        var flips = d < 4 ? _signFlips[d] : null;
        while ((uint)layer < (uint)layerCount && (_carry.Count > 0 || (layer >= first && layer <= last)))
        {
            _nextCarry.Clear();
            var at = _layers[layer];
            for (var k = 0; k < at.Count + _carry.Count; k++)
            {
                var c = k < at.Count ? at[k] : _carry[k - at.Count];
                if (_stamp[c] == pass)
                {
                    continue;
                }

                _stamp[c] = pass;
                var old = Runs[(c * 8) + d];
                var now = RunAt(c, d);
                if (now == old)
                {
                    continue;
                }

                Runs[(c * 8) + d] = now;
                if (flips != null && (old > 0) != (now > 0))
                {
                    flips.Add(c);
                }

                var bx = (c % Width) - Dx[d];
                var bz = (c / Width) - Dz[d];
                if (InRange(bx, bz))
                {
                    _nextCarry.Add(Index(bx, bz));
                }
            }

            at.Clear();
            _carry.Clear();
            _carry.AddRange(_nextCarry);
            layer -= sign;
        }

        // Seeds of layers the walk did not reach (none in practice) must not linger.
        for (var k = first; k <= last; k++)
        {
            _layers[k].Clear();
        }

        void Seed(int c, int at, ref int lo, ref int hi)
        {
            _layers![at].Add(c);
            lo = Math.Min(lo, at);
            hi = Math.Max(hi, at);
        }

        void SeedBehind(List<int>? cells, int dir, bool byX, ref int lo, ref int hi)
        {
            if (cells == null)
            {
                return;
            }

            foreach (var n in cells)
            {
                var x = (n % Width) - Dx[dir];
                var z = (n / Width) - Dz[dir];
                if (InRange(x, z))
                {
                    Seed(Index(x, z), byX ? x : z, ref lo, ref hi);
                }
            }
        }
    }

    // New walkable cells take a neighbour's label (or a new one), then every move out of the area joins the labels
    // at its two ends.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void JoinRegions(CellRect r)
    {
        for (var z = r.Z0; z <= r.Z1; z++)
        {
            for (var i = Index(r.X0, z); i <= Index(r.X1, z); i++)
            {
                if (!Walkable[i])
                {
                    Region[i] = 0;
                }
            }
        }

        for (var z = r.Z0; z <= r.Z1; z++)
        {
            for (var i = Index(r.X0, z); i <= Index(r.X1, z); i++)
            {
                var links = (uint)Links[i];
                if (!Walkable[i])
                {
                    continue;
                }

                if (Region[i] == 0)
                {
                    Region[i] = LabelOfNeighbour(i, links);
                }

                while (links != 0)
                {
                    var d = System.Numerics.BitOperations.TrailingZeroCount(links);
                    links &= links - 1;
                    var j = i + Offsets[d];
                    if (Region[j] == 0)
                    {
                        Region[j] = Region[i];
                    }
                    else
                    {
                        Join(Region[i], Region[j]);
                    }
                }
            }
        }
    }

    private int LabelOfNeighbour(int i, uint links)
    {
        while (links != 0)
        {
            var d = System.Numerics.BitOperations.TrailingZeroCount(links);
            links &= links - 1;
            if (Region[i + Offsets[d]] != 0)
            {
                return Region[i + Offsets[d]];
            }
        }

        RegionCount++;
        _regionParent.Add(RegionCount);
        return RegionCount;
    }

    private int Root(int label)
    {
        var p = _regionParent;
        while (p[label] != label)
        {
            p[label] = p[p[label]];
            label = p[label];
        }

        return label;
    }

    private void Join(int a, int b)
    {
        var ra = Root(a);
        var rb = Root(b);
        if (ra != rb)
        {
            _regionParent[Math.Max(ra, rb)] = Math.Min(ra, rb);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SetCut(bool[] cut, CellRect r, bool compute)
    {
        for (var z = r.Z0; z <= r.Z1; z++)
        {
            for (var i = Index(r.X0, z); i <= Index(r.X1, z); i++)
            {
                cut[i] = compute && CutAt(i);
            }
        }
    }
}
