using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace PuppyTown.Engine.Navigation;

/// <summary>Whole and local bakes of the grid.</summary>
public sealed partial class NavigationWorld
{
    // Changes kept for agents to check their paths against; older ones make an agent check its whole path.
    private const int KeptChanges = 256;

    private readonly Dictionary<NavigationMarker, List<int>> _laid = [];
    private readonly HashSet<NavigationMarker> _toggled = [];
    private readonly List<NavigationMarker> _toggledOrder = [];
    private readonly Stack<List<int>> _idLists = new();
    private readonly List<CellRect> _groundChanged = [];
    private readonly List<CellRect> _cellsChanged = [];
    private readonly List<int> _found = [];
    private readonly List<(int Version, CellRect Cells)> _changes = [];
    private NavigationBoxIndex? _surfaceBoxes;
    private NavigationBoxIndex? _obstacleBoxes;
    private int _wholeBakeVersion;
    private int _rebakeBudget = 250;
    private long _rebakeFrame = long.MinValue;
    private int _rebakeLeft;
    private int _changesFrom;

    /// <summary>
    /// Cells that rebakes of enabled or disabled markers may lay again per frame: markers are taken in the order they
    /// changed until their cells pass this, the first of a frame always; the others wait for the next frames.
    /// </summary>
    public int RebakeBudget
    {
        get => _rebakeBudget;
        set => _rebakeBudget = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Expected at least 1.");
    }

    /// <summary>Enabled, disabled or destroyed markers whose cells wait to be rebaked.</summary>
    public int PendingMarkerCount => _toggledOrder.Count;

    /// <summary>Builds the whole grid from the active, enabled markers as they stand now.</summary>
    public void Bake()
    {
        _dirty = false;
        Version++;
        _wholeBakeVersion = Version;
        _changesFrom = Version;
        _changes.Clear();
        _toggled.Clear();
        _toggledOrder.Clear();
        foreach (var ids in _laid.Values)
        {
            ReturnIds(ids);
        }

        _laid.Clear();
        LastRebakeCellCount = 0;
        var surfaces = _host.FindAll<NavigationSurface>();
        var obstacles = _host.FindAll<NavigationObstacle>();
        var laid = new List<(NavigationMarker Marker, int From, int To)>();
        _boxes.Clear();
        foreach (var s in surfaces)
        {
            if (s.Enabled)
            {
                Collect(s, laid);
            }
        }

        var surfaceBoxes = _boxes.Count;
        var grid = _boxes.Count == 0 ? null : NewGrid();
        if (grid == null)
        {
            // Nothing to stand on: an empty grid, which the first surface enabled replaces with a whole bake.
            _boxes.Clear();
            grid = new NavigationGrid(0f, 0f, 3, 3, _cellSize);
            _surfaceBoxes = new NavigationBoxIndex(grid);
            _obstacleBoxes = new NavigationBoxIndex(grid);
            grid.Connect(_maxClimb);
            _finder = new GridPathfinder(grid);
            return;
        }

        foreach (var o in obstacles)
        {
            if (o.Enabled)
            {
                Collect(o, laid);
            }
        }

        _surfaceBoxes = new NavigationBoxIndex(grid);
        _obstacleBoxes = new NavigationBoxIndex(grid);
        foreach (var (marker, from, to) in laid)
        {
            var ids = RentIds();
            for (var k = from; k < to; k++)
            {
                ids.Add(k < surfaceBoxes
                    ? _surfaceBoxes.Add(_boxes[k], grid.SurfaceCells(_boxes[k]).Intersect(grid.All))
                    : _obstacleBoxes.Add(_boxes[k], grid.ObstacleCells(_boxes[k], _agentRadius).Intersect(grid.All)));
            }

            _laid[marker] = ids;
        }

        for (var k = 0; k < surfaceBoxes; k++)
        {
            grid.AddSurface(_boxes[k]);
        }

        grid.OpenGround();
        for (var k = surfaceBoxes; k < _boxes.Count; k++)
        {
            grid.AddObstacle(_boxes[k], _agentRadius, _agentHeight);
        }

        _boxes.Clear();
        grid.Connect(_maxClimb);
        _finder = new GridPathfinder(grid);
    }

    /// <summary>Notes that a marker was enabled, disabled or destroyed; its cells are rebaked before the next query.</summary>
    internal void MarkerToggled(NavigationMarker marker)
    {
        if (_toggled.Add(marker))
        {
            _toggledOrder.Add(marker);
        }
    }

    /// <summary>
    /// True when every leg of <paramref name="corners"/> that crosses cells rebaked after <paramref name="version"/>
    /// is still clear; false after a whole bake since then.
    /// </summary>
    internal bool PathStillClear(List<Vector3> corners, int version)
    {
        if (version < _wholeBakeVersion || _finder == null)
        {
            return false;
        }

        var g = _finder.Grid;
        var all = version < _changesFrom;
        for (var i = 1; i < corners.Count; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            g.TryCellAt(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), out var x0, out var z0);
            g.TryCellAt(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z), out var x1, out var z1);
            var leg = new CellRect(x0, z0, x1, z1).Grow(1);
            if ((all || Touched(leg, version)) && !_finder.LineClear(a, b))
            {
                return false;
            }
        }

        return true;
    }

    private bool Touched(CellRect leg, int version)
    {
        // Newest first, down to the version the path was checked on.
        for (var i = _changes.Count - 1; i >= 0 && _changes[i].Version > version; i--)
        {
            if (_changes[i].Cells.Overlaps(leg))
            {
                return true;
            }
        }

        return false;
    }

    // The grid around the surface boxes collected, or null (logged) when it would be too large.
    private NavigationGrid? NewGrid()
    {
        var area = _boxes[0].Bounds;
        foreach (var b in _boxes)
        {
            area = area.Encapsulate(b.Bounds);
        }

        // One empty cell of margin all round, so that a walkable cell's neighbours are always inside the grid.
        var cs = _cellSize;
        var ox = (MathF.Floor(area.Min.X / cs) - 1) * cs;
        var oz = (MathF.Floor(area.Min.Z / cs) - 1) * cs;
        var w = (int)MathF.Ceiling((area.Max.X - ox) / cs) + 1;
        var d = (int)MathF.Ceiling((area.Max.Z - oz) / cs) + 1;
        if ((long)w * d > MaxCells)
        {
            _host.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"The walkable area of {area.Size.X:0} x {area.Size.Z:0} m needs {(long)w * d} cells of {cs} m, more than {MaxCells}; nothing was baked."));
            return null;
        }

        return new NavigationGrid(ox, oz, w, d, cs);
    }

    private void Collect(NavigationMarker marker, List<(NavigationMarker Marker, int From, int To)> laid)
    {
        var from = _boxes.Count;
        if (!marker.CollectBoxes(_boxes))
        {
            LogEmpty(marker);
        }

        laid.Add((marker, from, _boxes.Count));
    }

    private void LogEmpty(NavigationMarker marker) =>
        _host.Log.Info(marker is NavigationSurface
            ? $"Navigation surface {marker.SceneObject.Path} has no collider and no size; it adds no ground."
            : $"Navigation obstacle {marker.SceneObject.Path} has no collider and no size; it blocks nothing.");

    // Lifts the boxes of toggled markers off the grid, lays those of the enabled ones as they stand now, and
    // rebakes the cells either covers, taking markers in order until their cells pass the frame's rebake budget
    // (the first is always taken). A surface reaching past the grid needs a whole bake.
    // Rarely run, and then on many cells: compiled optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebakeToggled()
    {
        var frame = _host.Clock.FrameCount;
        if (frame != _rebakeFrame)
        {
            _rebakeFrame = frame;
            _rebakeLeft = _rebakeBudget;
        }

        if (_rebakeLeft <= 0)
        {
            return;
        }

        var grid = _finder!.Grid;
        var inner = new CellRect(1, 1, grid.Width - 2, grid.Depth - 2);
        _groundChanged.Clear();
        _cellsChanged.Clear();
        var whole = false;
        var taken = 0;
        var cells = 0;
        foreach (var marker in _toggledOrder)
        {
            if (taken > 0 && cells >= _rebakeLeft)
            {
                break;
            }

            taken++;
            _toggled.Remove(marker);
            var surface = marker is NavigationSurface;
            var index = surface ? _surfaceBoxes! : _obstacleBoxes!;
            var changed = surface ? _groundChanged : _cellsChanged;
            if (_laid.Remove(marker, out var ids))
            {
                foreach (var id in ids)
                {
                    changed.Add(index.Cells(id));
                    cells += index.Cells(id).Area;
                    index.Remove(id);
                }

                ReturnIds(ids);
            }

            if (!marker.IsActiveAndEnabled)
            {
                continue;
            }

            _boxes.Clear();
            if (!marker.CollectBoxes(_boxes))
            {
                LogEmpty(marker);
            }

            ids = RentIds();
            foreach (var box in _boxes)
            {
                var reach = surface ? grid.SurfaceCells(box) : grid.ObstacleCells(box, _agentRadius);
                whole |= surface && !inner.Contains(reach);
                reach = reach.Intersect(grid.All);
                ids.Add(index.Add(box, reach));
                changed.Add(reach);
                cells += reach.Area;
            }

            _laid[marker] = ids;
        }

        _toggledOrder.RemoveRange(0, taken);
        _rebakeLeft -= cells;
        _boxes.Clear();
        if (whole)
        {
            Bake();
            return;
        }

        _groundChanged.RemoveAll(r => r.IsEmpty);
        _cellsChanged.RemoveAll(r => r.IsEmpty);
        foreach (var r in _groundChanged)
        {
            grid.ClearGround(r);
            _surfaceBoxes!.Query(r, _found);
            foreach (var id in _found)
            {
                grid.AddSurface(_surfaceBoxes.Box(id), r);
            }
        }

        _cellsChanged.AddRange(_groundChanged);
        foreach (var r in _cellsChanged)
        {
            grid.OpenGround(r);
            _obstacleBoxes!.Query(r, _found);
            foreach (var id in _found)
            {
                grid.AddObstacle(_obstacleBoxes.Box(id), _agentRadius, _agentHeight, r);
            }
        }

        if (_cellsChanged.Count == 0)
        {
            return;
        }

        grid.Reconnect(_cellsChanged);
        Version++;
        LastRebakeCellCount = cells;
        foreach (var r in _cellsChanged)
        {
            // A leg that ends within reach of the changed cells may have lost (or gained) its way.
            _changes.Add((Version, r.Grow(1)));
        }

        if (_changes.Count > 2 * KeptChanges)
        {
            var drop = _changes.Count - KeptChanges;
            _changesFrom = _changes[drop - 1].Version;
            _changes.RemoveRange(0, drop);
        }
    }

    private List<int> RentIds() => _idLists.Count > 0 ? _idLists.Pop() : [];

    private void ReturnIds(List<int> ids)
    {
        ids.Clear();
        _idLists.Push(ids);
    }
}
