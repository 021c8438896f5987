using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Walks its object along a path of the world's <see cref="NavigationWorld"/> to a destination: at
/// <see cref="Speed"/>, speeding up and braking by <see cref="Acceleration"/>, turning toward its heading at
/// <see cref="AngularSpeed"/>, kept on the ground, and stopping within <see cref="StoppingDistance"/> of the end.
/// The agent holds no position of its own: it starts every frame from where its object is, so an object moved by
/// something else (or while the agent was disabled) walks on from its new place. Disabling drops the path.
/// Paths are planned within the world's per-frame <see cref="NavigationWorld.PathBudget"/>: a request past it waits
/// (<see cref="PathPending"/>) while the agent walks on along its old path, if it has one. Asking again for a
/// destination in the same cell on the same grid keeps the path it has.
/// </summary>
public sealed class NavigationAgent : Component
{
    [CopyOnInstantiate]
    private float _speed = 3.5f;
    [CopyOnInstantiate]
    private float _angularSpeed = 360f;
    [CopyOnInstantiate]
    private float _acceleration = 8f;
    [CopyOnInstantiate]
    private float _stoppingDistance;

    [NonSerialized]
    private NavigationWorld? _world;

    [NonSerialized]
    private NavigationPath? _path;

    [NonSerialized]
    private Vector3 _destination;

    [NonSerialized]
    private bool _hasDestination;

    [NonSerialized]
    private Vector3 _velocity;

    [NonSerialized]
    private float _currentSpeed;

    [NonSerialized]
    private Vector3 _lastPosition;

    [NonSerialized]
    private bool _tracking;

    [NonSerialized]
    private int _gridVersion;

    [NonSerialized]
    private PathRequest? _request;

    // The cell of the point last asked for and the grid version it was planned on; -1 when nothing stands.
    [NonSerialized]
    private int _askedCell = -1;

    [NonSerialized]
    private int _askedVersion;

    // Set when the last plan found no path, with the cell it started from.
    [NonSerialized]
    private int _failedFrom = -1;

    /// <summary>Top walking speed in metres per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value);
    }

    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value);
    }

    /// <summary>Speeding up and braking, in metres per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value);
    }

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value);
    }

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset { get; set; }

    /// <summary>When false the agent moves its object but leaves its rotation alone.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While true the agent brakes to a halt and keeps its path.</summary>
    [field: NonSerialized]
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is going: the path's end on the ground, or the point last asked for when no path was found.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while there is path left to walk.</summary>
    public bool HasPath => _path != null && _path.CornerList.Count >= 2;

    /// <summary>
    /// True while a path request waits for the world's path budget (or its search goes on over several frames). The
    /// agent keeps walking its old path meanwhile; <see cref="HasPath"/> and <see cref="Corners"/> are that path's.
    /// </summary>
    public bool PathPending => _request is { Waiting: true };

    /// <summary>The rest of the path from the agent's place, in metres along the ground; 0 without a path.</summary>
    public float RemainingDistance => RemainingDistanceFrom(Transform.Position);

    /// <summary>
    /// The path's corners from the agent's place (corner 0) to the end. Empty without a path; after arrival only
    /// corner 0. The list is the agent's own and changes as it walks.
    /// </summary>
    public IReadOnlyList<Vector3> Corners => Path.CornerList;

    /// <summary>World-space velocity of the walk in metres per second.</summary>
    public Vector3 Velocity => _velocity;

    private NavigationPath Path => _path ??= new NavigationPath();

    private NavigationWorld? World => _world ??= Navigation;

    /// <summary>
    /// Plans a path from the object's place to <paramref name="point"/>. False (and no path) when there is none: the
    /// ends lie too far from the walkable cells, in parts of the grid that no path joins, or the search found no way.
    /// True when the path was found, or when the request waits for the path budget (<see cref="PathPending"/>; it may
    /// still end without a path). A point in the same cell as the last one asked for, on the same grid, is not
    /// planned again: the path keeps its corners and ends at the new point where that end is in sight. Nor is a point
    /// within two cells of the path's end that its last leg reaches in a straight line (a target that moved on).
    /// </summary>
    public bool SetDestination(Vector3 point)
    {
        _destination = point;
        _hasDestination = true;
        var world = World;
        if (world == null)
        {
            Path.Clear();
            return false;
        }

        world.BeginFrame();
        var finder = world.Prepare();
        CheckGrid(world);
        var g = finder.Grid;
        var cell = g.TryCellAt(point.X, point.Z, out var cx, out var cz) ? g.Index(cx, cz) : -1;
        if (cell >= 0 && cell == _askedCell && _askedVersion == world.Version)
        {
            if (PathPending)
            {
                _request!.Goal = point;
                return true;
            }

            if (HasPath)
            {
                MoveEnd(finder, point);
                return true;
            }

            if (Arrived && WalkStraight(finder, point, float.PositiveInfinity))
            {
                return true;
            }

            if (_failedFrom >= 0 && _failedFrom == StartCell(g))
            {
                return false;
            }
        }
        else if (cell >= 0 && _askedVersion == world.Version && !PathPending
            && ((HasPath && MoveEndNear(finder, point)) || (Arrived && WalkStraight(finder, point, 2f * g.CellSize))))
        {
            // A target that moved on a little: the path (or a straight step from where the agent stands) reaches it.
            _askedCell = cell;
            return true;
        }

        _askedCell = cell;
        _askedVersion = world.Version;
        return Request(world);
    }

    /// <summary>Drops the path and any request that waits; the agent stops where it is.</summary>
    public void ResetPath()
    {
        Path.Clear();
        CancelRequest();
    }

    /// <summary>
    /// Puts the object at the walkable point nearest to <paramref name="point"/> (within the world's snap distance)
    /// and replans any path from there. False, and nothing moves, when no walkable point is near.
    /// </summary>
    public bool Warp(Vector3 point)
    {
        var world = World;
        if (world == null || !world.Prepare().TryNearestCell(point, world.SnapDistance, false, out _, out var q))
        {
            return false;
        }

        var at = q with { Y = q.Y + BaseOffset };
        Transform.Position = at;
        _lastPosition = at;
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
        if (HasPath || PathPending)
        {
            CancelRequest();
            Request(world);
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        World?.AddAgent(this);
        _lastPosition = Transform.Position;
        _tracking = true;
        _gridVersion = World?.Version ?? 0;
        if (HasPath && World != null && FlatDistance(_lastPosition, _path!.CornerList[0]) > 1e-3f)
        {
            Request(World);
        }
    }

    protected internal override void OnDisable()
    {
        World?.RemoveAgent(this);
        CancelRequest();
        _path?.Clear();
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
        _tracking = false;
    }

    protected internal override void OnUpdate()
    {
        var world = World;
        if (world == null)
        {
            return;
        }

        world.BeginFrame();
        var finder = world.Prepare();
        CheckGrid(world);
        var pos = Transform.Position;
        if (HasPath && _tracking && FlatDistance(pos, _lastPosition) > 1e-4f)
        {
            Moved(world, finder, pos);
        }

        var dt = Time.DeltaTime;
        var before = pos;
        if (HasPath && dt > 0f)
        {
            Walk(ref pos, dt);
        }
        else
        {
            _currentSpeed = 0f;
            _velocity = Vector3.Zero;
        }

        if (world.TryGetGroundHeight(pos, out var ground))
        {
            pos.Y = ground + BaseOffset;

            // The agent holds its object on the ground: a falling body under it would gather speed without end
            // and spend each physics step ever further below the ground, out of reach of what it should touch.
            if (GetComponent<RigidBody>() is { IsKinematic: false, Velocity.Y: not 0f } body)
            {
                body.Velocity = body.Velocity with { Y = 0f };
            }
        }

        if (pos != before)
        {
            Transform.Position = pos;
        }

        if (UpdateRotation && dt > 0f && _velocity.LengthSquared() > 1e-6f)
        {
            var target = MathUtil.LookRotation(_velocity with { Y = 0f });
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, target, _angularSpeed * dt);
        }

        _lastPosition = Transform.Position;
        _tracking = true;
        if (_path != null && _path.CornerList.Count > 0)
        {
            _path.CornerList[0] = pos with { Y = pos.Y - BaseOffset };
        }
    }

    private void Walk(ref Vector3 pos, float dt)
    {
        var corners = _path!.CornerList;
        var left = RemainingDistanceFrom(pos) - _stoppingDistance;
        if (left <= 1e-3f)
        {
            Arrive(pos);
            return;
        }

        // Brake so as to halt where the stopping distance begins; a small floor makes sure it gets there.
        var braking = MathF.Sqrt(2f * MathF.Max(_acceleration, 0.01f) * left);
        var target = IsStopped ? 0f : MathF.Min(_speed, MathF.Max(braking, MathF.Min(_speed, 0.2f)));
        _currentSpeed = _acceleration <= 0f ? target : MathUtil.MoveTowards(_currentSpeed, target, _acceleration * dt);
        var step = MathF.Min(_currentSpeed * dt, left);
        var heading = Vector3.Zero;
        while (step > 1e-6f && corners.Count >= 2)
        {
            var next = corners[1];
            var d = FlatDistance(pos, next);
            if (d > 1e-6f)
            {
                heading = new Vector3(next.X - pos.X, 0f, next.Z - pos.Z) / d;
            }

            if (d <= step)
            {
                pos.X = next.X;
                pos.Z = next.Z;
                step -= d;
                if (corners.Count > 2)
                {
                    corners.RemoveAt(1);
                }
                else
                {
                    break;
                }
            }
            else
            {
                pos += heading * step;
                step = 0f;
            }
        }

        _velocity = heading * _currentSpeed;
        if (RemainingDistanceFrom(pos) - _stoppingDistance <= 1e-3f)
        {
            Arrive(pos);
        }
    }

    private void Arrive(Vector3 pos)
    {
        var c = _path!.CornerList;
        c.Clear();
        c.Add(pos);
        _velocity = Vector3.Zero;
        _currentSpeed = 0f;
    }

    // Something else moved the object: walk on from there, replanning when the next corner is out of sight.
    private void Moved(NavigationWorld world, GridPathfinder finder, Vector3 pos)
    {
        var c = _path!.CornerList;
        if (FlatDistance(pos, _lastPosition) > 2f * finder.Grid.CellSize || !finder.LineClear(pos, c[1]))
        {
            if (!PathPending)
            {
                Request(world);
            }

            return;
        }

        while (c.Count > 2 && finder.LineClear(pos, c[2]))
        {
            c.RemoveAt(1);
        }
    }

    // After a rebake: keep a path whose legs are still clear, plan again one that is blocked.
    private void CheckGrid(NavigationWorld world)
    {
        if (_gridVersion == world.Version)
        {
            return;
        }

        var was = _gridVersion;
        _gridVersion = world.Version;
        _failedFrom = -1;
        if (PathPending)
        {
            _askedVersion = world.Version;
        }
        else if (HasPath)
        {
            if (!world.PathStillClear(_path!.CornerList, was))
            {
                Request(world);
            }

            _askedVersion = world.Version;
        }
        else if (_path is { CornerList.Count: 1 })
        {
            // Standing at its destination: nothing to check.
            _askedVersion = world.Version;
        }
    }

    // Checks what can be told at once, then queues the request; false when no path can join the ends.
    private bool Request(NavigationWorld world)
    {
        var finder = world.Prepare();
        var snap = world.SnapDistance;
        if (!finder.TryNearestCell(Transform.Position, snap, false, out var from, out _)
            || !finder.TryNearestCell(_destination, snap, false, out var to, out _)
            || !finder.Grid.SameRegion(from, to))
        {
            Fail(finder.Grid);
            return false;
        }

        var request = _request ??= new PathRequest(this);
        request.Goal = _destination;
        world.RequestPath(request);
        return request.Waiting || HasPath;
    }

    /// <summary>Takes the path (or the lack of one) that the world's queue planned for this agent.</summary>
    internal void PathServed(bool found, PathRequest request)
    {
        var world = World;
        if (world == null)
        {
            return;
        }

        var finder = world.Prepare();
        _gridVersion = world.Version;
        if (!found)
        {
            _destination = request.Goal;
            Fail(finder.Grid, request.From);
            return;
        }

        var c = request.Corners;
        var here = Transform.Position;
        here.Y = c[0].Y;
        var moved = FlatDistance(here, c[0]) > 1e-3f;
        var keep = !moved || (c.Count >= 2 && finder.LineClear(here, c[1]));
        if (!keep && !finder.LineClear(here, c[0]))
        {
            // The search began where the agent no longer sees: plan again from here.
            _destination = request.Goal;
            Request(world);
            return;
        }

        var path = Path.CornerList;
        path.Clear();
        path.AddRange(c);
        if (moved)
        {
            // The search began a few frames ago: start from here, going back to where it began when that is needed.
            if (keep)
            {
                path[0] = here;
            }
            else
            {
                path.Insert(0, here);
            }
        }

        _failedFrom = -1;
        _destination = path[^1];

        var g = finder.Grid;
        var goal = request.Goal;
        if (g.TryCellAt(goal.X, goal.Z, out var gx, out var gz) && g.TryCellAt(request.SearchedGoal.X, request.SearchedGoal.Z, out var sx, out var sz)
            && gx == sx && gz == sz)
        {
            MoveEnd(finder, goal);
            return;
        }

        if (MoveEndNear(finder, goal))
        {
            return;
        }

        // Asked for a point well away while the search ran: plan there next, walking this path meanwhile.
        _destination = goal;
        Request(world);
    }

    // At the end of its last path, with no request since.
    private bool Arrived => _path is { CornerList.Count: 1 } && !PathPending;

    // From where an arrived agent stands, a straight path to the point (or its nearest walkable point) when that is
    // within reach and in sight.
    private bool WalkStraight(GridPathfinder finder, Vector3 point, float reach)
    {
        var c = _path!.CornerList;
        var here = Transform.Position with { Y = c[0].Y };
        if (!finder.TryNearestCell(point, World!.SnapDistance, false, out _, out var end)
            || FlatDistance(here, end) > reach || !finder.LineClear(here, end))
        {
            return false;
        }

        c[0] = here;
        if (FlatDistance(here, end) > 1e-3f)
        {
            c.Add(end);
        }

        _destination = end;
        return true;
    }

    // Moves the path's end to a point within two cells of it, where the last leg reaches that point in a straight line.
    private bool MoveEndNear(GridPathfinder finder, Vector3 point)
    {
        var c = _path!.CornerList;
        return FlatDistance(point, c[^1]) <= 2f * finder.Grid.CellSize && MoveEnd(finder, point);
    }

    // Moves the path's end to the point (or, off the walkable cells, the nearest walkable point, as a plan would)
    // where the corner before the end sees it; false (the end kept) otherwise.
    private bool MoveEnd(GridPathfinder finder, Vector3 point)
    {
        var c = _path!.CornerList;
        _destination = c[^1];
        if (c.Count < 2 || !finder.TryNearestCell(point, World!.SnapDistance, false, out _, out var end))
        {
            return false;
        }

        if (end != c[^1] && !finder.LineClear(c[^2], end))
        {
            return false;
        }

        c[^1] = end;
        _destination = end;
        return true;
    }

    private void Fail(NavigationGrid g, Vector3? from = null)
    {
        CancelRequest();
        Path.Clear();
        var p = from ?? Transform.Position;
        _failedFrom = g.TryCellAt(p.X, p.Z, out var x, out var z) ? g.Index(x, z) : -1;
    }

    private int StartCell(NavigationGrid g)
    {
        var p = Transform.Position;
        return g.TryCellAt(p.X, p.Z, out var x, out var z) ? g.Index(x, z) : -1;
    }

    private void CancelRequest()
    {
        if (_request != null)
        {
            World?.CancelPath(_request);
        }
    }

    private float RemainingDistanceFrom(Vector3 pos)
    {
        if (_path == null || _path.CornerList.Count < 2)
        {
            return 0f;
        }

        var c = _path.CornerList;
        var sum = FlatDistance(pos, c[1]);
        for (var i = 2; i < c.Count; i++)
        {
            sum += FlatDistance(c[i - 1], c[i]);
        }

        return sum;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private static float NonNegative(float value) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Expected a finite value of 0 or more.");
}
