using System.Globalization;
using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// The world's navigation: a walkable grid baked from the objects marked with <see cref="NavigationSurface"/> and
/// <see cref="NavigationObstacle"/>, path queries, the nearest walkable point and line of sight. One grid serves
/// every agent, grown by one <see cref="AgentRadius"/>. Queries are synchronous and run on the game thread.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Largest grid a bake builds, in cells.</summary>
    public const int MaxCells = 2048 * 2048;

    private readonly SceneHost _host;
    private readonly List<NavigationAgent> _agents = [];
    private readonly List<NavigationBox> _boxes = [];
    private GridPathfinder? _finder;
    private bool _dirty = true;
    private float _cellSize = 0.5f;
    private float _agentRadius = 0.3f;
    private float _agentHeight = 1.8f;
    private float _maxClimb = 0.35f;
    private float _snapDistance = 3f;

    public NavigationWorld(SceneHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>Width of a grid cell in metres.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => SetSetting(ref _cellSize, value, 0.05f, 10f);
    }

    /// <summary>How far agents keep from obstacles, in metres.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set => SetSetting(ref _agentRadius, value, 0f, 10f);
    }

    /// <summary>Headroom an agent needs: an obstacle wholly above this height over the ground does not block.</summary>
    public float AgentHeight
    {
        get => _agentHeight;
        set => SetSetting(ref _agentHeight, value, 0.1f, 100f);
    }

    /// <summary>Largest height step between neighbouring cells that an agent walks up or down.</summary>
    public float MaxClimb
    {
        get => _maxClimb;
        set => SetSetting(ref _maxClimb, value, 0f, 100f);
    }

    /// <summary>How far a path's ends (and a warp) may lie from the walkable cells; they are moved onto the nearest one.</summary>
    public float SnapDistance
    {
        get => _snapDistance;
        set => SetSetting(ref _snapDistance, value, 0f, 1000f);
    }

    /// <summary>
    /// When true (the default), a query rebakes first if markers were enabled, disabled or destroyed since the last
    /// bake. The first query bakes in any case. Moving marked objects never rebakes by itself: call <see cref="Bake"/>.
    /// </summary>
    public bool AutoBake { get; set; } = true;

    public bool IsBaked => _finder != null;

    /// <summary>Grows with every bake; agents replan when it changes.</summary>
    public int Version { get; private set; }

    public int WalkableCellCount => _finder?.Grid.WalkableCount ?? 0;

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    internal NavigationGrid? Grid => _finder?.Grid;

    internal GridPathfinder? Finder => _finder;

    /// <summary>Builds the grid from the active, enabled markers as they stand now.</summary>
    public void Bake()
    {
        _dirty = false;
        Version++;
        var surfaces = _host.FindAll<NavigationSurface>();
        var obstacles = _host.FindAll<NavigationObstacle>();
        _boxes.Clear();
        foreach (var s in surfaces)
        {
            if (s.Enabled && !s.CollectBoxes(_boxes))
            {
                _host.Log.Info($"Navigation surface {s.SceneObject.Path} has no collider and no size; it adds no ground.");
            }
        }

        if (_boxes.Count == 0)
        {
            _finder = new GridPathfinder(new NavigationGrid(0f, 0f, 3, 3, _cellSize));
            return;
        }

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
            _finder = new GridPathfinder(new NavigationGrid(0f, 0f, 3, 3, cs));
            return;
        }

        var grid = new NavigationGrid(ox, oz, w, d, cs);
        foreach (var b in _boxes)
        {
            grid.AddSurface(b);
        }

        grid.OpenGround();
        _boxes.Clear();
        foreach (var o in obstacles)
        {
            if (o.Enabled && !o.CollectBoxes(_boxes))
            {
                _host.Log.Info($"Navigation obstacle {o.SceneObject.Path} has no collider and no size; it blocks nothing.");
            }
        }

        foreach (var b in _boxes)
        {
            grid.AddObstacle(b, _agentRadius, _agentHeight);
        }

        _boxes.Clear();
        grid.Connect(_maxClimb);
        _finder = new GridPathfinder(grid);
    }

    /// <summary>
    /// Plans a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/> (cleared first):
    /// the start, the turns and the end, at ground height. Ends off the walkable cells move onto the nearest one
    /// within <see cref="SnapDistance"/>. False when no path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Found = Prepare().FindPath(from, to, _snapDistance, path.CornerList);
        return path.Found;
    }

    /// <summary>The walkable point nearest to <paramref name="point"/> (counting height) within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavigationHit hit)
    {
        if (maxDistance >= 0f && Prepare().TryNearestCell(point, maxDistance, true, out _, out var q))
        {
            hit = new NavigationHit(true, q, Vector3.Distance(point, q));
            return true;
        }

        hit = new NavigationHit(false, point, float.PositiveInfinity);
        return false;
    }

    /// <summary>True when an agent can walk the straight line between the two points (seen from above).</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Prepare().LineClear(from, to);

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> toward <paramref name="to"/>; true when it is blocked, with
    /// <paramref name="hit"/> at the last walkable point before the block.
    /// </summary>
    public bool TraceLine(Vector3 from, Vector3 to, out NavigationHit hit)
    {
        var clear = Prepare().Trace(from, to, out var last);
        var at = TryGetGroundHeight(last, out var h) ? last with { Y = h } : last;
        hit = new NavigationHit(!clear, at, Vector3.Distance(from, last));
        return !clear;
    }

    /// <summary>True when the point lies above a cell an agent may stand in.</summary>
    public bool IsWalkable(Vector3 point)
    {
        var g = Prepare().Grid;
        return g.TryCellAt(point.X, point.Z, out var x, out var z) && g.Walkable[g.Index(x, z)];
    }

    /// <summary>Ground height under a point, where the bake found walkable ground (obstacles or not).</summary>
    public bool TryGetGroundHeight(Vector3 point, out float height)
    {
        var g = Prepare().Grid;
        height = g.TryCellAt(point.X, point.Z, out var x, out var z) ? g.Ground[g.Index(x, z)] : float.NaN;
        return !float.IsNaN(height);
    }

    /// <summary>The baked cells that have ground, walkable or blocked, for debug drawing.</summary>
    public IEnumerable<NavigationCell> Cells(bool walkableOnly = true)
    {
        var g = Prepare().Grid;
        for (var i = 0; i < g.Count; i++)
        {
            if (g.Walkable[i] || (!walkableOnly && !float.IsNaN(g.Ground[i])))
            {
                yield return new NavigationCell(g.CellCenter(i), g.CellSize, g.Walkable[i]);
            }
        }
    }

    /// <summary>The remaining corners of every enabled agent that has a path, for debug drawing.</summary>
    public IEnumerable<IReadOnlyList<Vector3>> AgentPaths()
    {
        foreach (var a in _agents)
        {
            if (a.HasPath)
            {
                yield return a.Corners;
            }
        }
    }

    internal void MarkersChanged() => _dirty = true;

    internal void AddAgent(NavigationAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void RemoveAgent(NavigationAgent agent) => _agents.Remove(agent);

    /// <summary>The current grid's queries, baking first where needed.</summary>
    internal GridPathfinder Prepare()
    {
        if (_finder == null || (_dirty && AutoBake))
        {
            Bake();
        }

        return _finder!;
    }

    private void SetSetting(ref float field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Expected a value from {min} to {max}.");
        }

        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }
}
