using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Walks its object along a path of the world's <see cref="NavigationWorld"/> to a destination: at
/// <see cref="Speed"/>, speeding up and braking by <see cref="Acceleration"/>, turning toward its heading at
/// <see cref="AngularSpeed"/>, kept on the ground, and stopping within <see cref="StoppingDistance"/> of the end.
/// The agent holds no position of its own: it starts every frame from where its object is, so an object moved by
/// something else (or while the agent was disabled) walks on from its new place. Disabling drops the path.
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

    /// <summary>Always false: paths are planned at once.</summary>
    public bool PathPending => false;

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

    private NavigationWorld? World => _world ??= Host.GetFacility<NavigationWorld>();

    /// <summary>Plans a path from the object's place to <paramref name="point"/>; false (and no path) when there is none.</summary>
    public bool SetDestination(Vector3 point)
    {
        _destination = point;
        _hasDestination = true;
        return Plan();
    }

    /// <summary>Drops the path; the agent stops where it is.</summary>
    public void ResetPath() => Path.Clear();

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
        if (HasPath)
        {
            Plan();
        }

        return true;
    }

    protected internal override void OnEnable()
    {
        World?.AddAgent(this);
        _lastPosition = Transform.Position;
        _tracking = true;
        _gridVersion = World?.Version ?? 0;
        if (HasPath && FlatDistance(_lastPosition, _path!.CornerList[0]) > 1e-3f)
        {
            Plan();
        }
    }

    protected internal override void OnDisable()
    {
        World?.RemoveAgent(this);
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

        var finder = world.Prepare();
        var pos = Transform.Position;
        if (HasPath)
        {
            if (world.Version != _gridVersion)
            {
                _gridVersion = world.Version;
                Plan();
            }
            else if (_tracking && FlatDistance(pos, _lastPosition) > 1e-4f)
            {
                Moved(finder, pos);
            }
        }

        _gridVersion = world.Version;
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
    private void Moved(GridPathfinder finder, Vector3 pos)
    {
        var c = _path!.CornerList;
        if (FlatDistance(pos, _lastPosition) > 2f * finder.Grid.CellSize || !finder.LineClear(pos, c[1]))
        {
            Plan();
            return;
        }

        while (c.Count > 2 && finder.LineClear(pos, c[2]))
        {
            c.RemoveAt(1);
        }
    }

    private bool Plan()
    {
        var world = World;
        var path = Path;
        if (world == null || !world.FindPath(Transform.Position, _destination, path))
        {
            path.Clear();
            return false;
        }

        _destination = path.CornerList[^1];
        _gridVersion = world.Version;
        return true;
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
