using System.Globalization;
using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// The world's navigation: a walkable grid baked from the objects marked with <see cref="NavigationSurface"/> and
/// <see cref="NavigationObstacle"/>, path queries, the nearest walkable point and line of sight. One grid serves
/// every agent, grown by one <see cref="AgentRadius"/>. Enabling or disabling a marker rebakes only the cells it
/// covers, a few markers a frame (<see cref="RebakeBudget"/>). The queries here answer at once; the agents' path
/// requests are served within <see cref="PathBudget"/> per frame. Everything runs on the game thread.
/// </summary>
public sealed partial class NavigationWorld
{
    /// <summary>Largest grid a bake builds, in cells.</summary>
    public const int MaxCells = 2048 * 2048;

    private readonly SceneHost _host;
    private readonly List<NavigationAgent> _agents = [];
    private readonly List<NavigationBox> _boxes = [];
    private readonly PathQueue _queue = new();
    private GridPathfinder? _finder;
    private int _pathBudget = 2000;
    private bool _dirty = true;
    private bool _watchingScenes;
    private float _cellSize = 0.5f;
    private float _agentRadius = 0.3f;
    private float _agentHeight = 1.8f;
    private float _maxClimb = 0.35f;
    private float _snapDistance = 3f;
    private int _ignoredLayers;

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

    /// <summary>
    /// Layers whose colliders the markers leave out: neither ground nor obstacle (foliage that only the camera keeps
    /// out of). A change rebakes before the next query.
    /// </summary>
    public int IgnoredLayers
    {
        get => _ignoredLayers;
        set
        {
            if (_ignoredLayers != value)
            {
                _ignoredLayers = value;
                _dirty = true;
            }
        }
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
    /// Search steps the agents' path requests may spend per frame: one per node a search expands, and one per 16
    /// cells that a line of sight crosses. Requests past it wait for the next frames (see
    /// <see cref="NavigationAgent.PathPending"/>); a single search goes on over as many frames as it needs.
    /// </summary>
    public int PathBudget
    {
        get => _pathBudget;
        set => _pathBudget = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Expected at least 1.");
    }

    /// <summary>Agent path requests waiting for their turn, the one being searched included.</summary>
    public int PendingPathCount => _queue.Count;

    /// <summary>Search steps the agents' path requests spent in the current frame.</summary>
    public long PathStepsThisFrame => _queue.StepsThisFrame;

    /// <summary>
    /// When true (the default), a query first rebakes the cells of the markers that were enabled, disabled or
    /// destroyed since (within <see cref="RebakeBudget"/> per frame), and the whole grid after a change of settings.
    /// The first query bakes in any case. Moving marked objects never rebakes by itself: call <see cref="Bake"/> (a
    /// marker that is disabled and enabled again is rebaked where it stands).
    /// </summary>
    public bool AutoBake { get; set; } = true;

    public bool IsBaked => _finder != null;

    /// <summary>Grows with every bake, whole or local; agents check their paths when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Cells that the last local rebake laid again (0 after a whole bake).</summary>
    public int LastRebakeCellCount { get; private set; }

    public int WalkableCellCount => _finder?.Grid.WalkableCount ?? 0;

    /// <summary>The enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    internal NavigationGrid? Grid => _finder?.Grid;

    internal GridPathfinder? Finder => _finder;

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
        if (!_watchingScenes && _host.Scenes != null)
        {
            // A new scene changes most markers at once: bake it whole rather than a few markers a frame.
            _watchingScenes = true;
            _host.Scenes.Loaded += _ => _dirty = true;
        }

        if (_finder == null || (_dirty && AutoBake))
        {
            Bake();
        }
        else if (_toggled.Count > 0 && AutoBake)
        {
            RebakeToggled();
        }

        return _finder!;
    }

    /// <summary>Opens the frame's path budget on the first call in a frame and serves the requests waiting for it.</summary>
    internal void BeginFrame()
    {
        if (_queue.BeginFrame(_host.Clock.FrameCount, _pathBudget))
        {
            _queue.Serve(this);
        }
    }

    /// <summary>Queues an agent's request and serves the queue within what is left of this frame's budget.</summary>
    internal void RequestPath(PathRequest request)
    {
        BeginFrame();
        _queue.Submit(request);
        _queue.Serve(this);
    }

    internal void CancelPath(PathRequest request) => _queue.Cancel(request);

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
