using System.Globalization;
using System.Numerics;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// Keeps what moves inside a scene. Put it on one object: the box of <see cref="Size"/> around the object's position
/// (its bottom at the object, <see cref="Size"/>.Y of headroom) is the playable world. Invisible walls stand along
/// its four sides (made as the child "Boundary" when it starts, unless <see cref="Walls"/> is off), and before each
/// physics step any dynamic body that got out anyway (past a side, or more than <see cref="FallDepth"/> below the
/// object) is put back at rest on the ground, just inside and near where it left. The log names each one.
/// </summary>
public sealed class WorldBounds : Component
{
    public const string WallsName = "Boundary";

    private const float Lift = 0.05f;
    private const float SearchStep = 1f;

    private Vector3 _size = new(100f, 30f, 100f);
    private float _fallDepth = 10f;
    private float _wallThickness = 2f;
    private float _inset = 1.5f;
    private bool _walls = true;
    private int _wallLayer;
    private int _groundLayers = PhysicsWorld.AllLayers;

    /// <summary>Width (x), headroom (y) and depth (z) of the world, in metres.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Max(value, new Vector3(1f));
    }

    /// <summary>How far below the object's height a body may fall before it is put back.</summary>
    public float FallDepth
    {
        get => _fallDepth;
        set => _fallDepth = MathF.Max(0.1f, value);
    }

    public float WallThickness
    {
        get => _wallThickness;
        set => _wallThickness = MathF.Max(0.1f, value);
    }

    /// <summary>How far inside the sides a body is put back.</summary>
    public float Inset
    {
        get => _inset;
        set => _inset = MathF.Max(0f, value);
    }

    /// <summary>Whether the walls are made (off: only the put-back keeps things in).</summary>
    public bool Walls
    {
        get => _walls;
        set => _walls = value;
    }

    public int WallLayer
    {
        get => _wallLayer;
        set => _wallLayer = value;
    }

    /// <summary>The layers a body may be put back onto (leave out foliage and the like).</summary>
    public int GroundLayers
    {
        get => _groundLayers;
        set => _groundLayers = value;
    }

    /// <summary>How many times a body has been put back.</summary>
    public int PutBackCount { get; private set; }

    /// <summary>Raised after a body has been put back, with where it was.</summary>
    public event Action<RigidBody, Vector3>? PutBack;

    /// <summary>Whether a point lies inside the world: within the sides and above the fall depth.</summary>
    public bool Contains(Vector3 point)
    {
        var c = Transform.Position;
        var half = _size * 0.5f;
        return MathF.Abs(point.X - c.X) <= half.X && MathF.Abs(point.Z - c.Z) <= half.Z && point.Y >= c.Y - _fallDepth;
    }

    protected internal override void OnStart()
    {
        if (_walls && Transform.Find(WallsName) == null)
        {
            BuildWalls();
        }
    }

    protected internal override void OnPhysicsStep()
    {
        var physics = Physics;

        var bodies = physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic && !Contains(rb.Position))
            {
                PutBackInside(physics, rb);
            }
        }
    }

    private void BuildWalls()
    {
        var walls = Host.CreateObject(WallsName, Transform);
        walls.Transform.LocalPosition = Vector3.Zero;
        walls.Transform.LocalRotation = Quaternion.Identity;
        var half = _size * 0.5f;
        var t = _wallThickness;
        var height = _size.Y + _fallDepth;
        var y = (_size.Y - _fallDepth) * 0.5f;
        Wall(walls, "North", new Vector3(0, y, half.Z + (t * 0.5f)), new Vector3(_size.X + (2 * t), height, t));
        Wall(walls, "South", new Vector3(0, y, -half.Z - (t * 0.5f)), new Vector3(_size.X + (2 * t), height, t));
        Wall(walls, "East", new Vector3(half.X + (t * 0.5f), y, 0), new Vector3(t, height, _size.Z));
        Wall(walls, "West", new Vector3(-half.X - (t * 0.5f), y, 0), new Vector3(t, height, _size.Z));
    }

    private void Wall(SceneObject parent, string name, Vector3 at, Vector3 size)
    {
        var o = Host.CreateObject(name, parent.Transform);
        o.Layer = _wallLayer;
        o.Transform.LocalPosition = at;

        // Walls ignore the object's scale: the sizes are in metres.
        var scale = Transform.LossyScale;
        o.Transform.LocalScale = new Vector3(1f / MathF.Max(scale.X, 1e-4f), 1f / MathF.Max(scale.Y, 1e-4f), 1f / MathF.Max(scale.Z, 1e-4f));
        o.AddComponent<BoxCollider>().Size = size;
    }

    // Just inside the side it crossed, on the first ground found from there toward the middle.
    private void PutBackInside(PhysicsWorld physics, RigidBody rb)
    {
        var from = rb.Position;
        var c = Transform.Position;
        var half = (_size * 0.5f) - new Vector3(_inset);
        var start = new Vector3(Math.Clamp(from.X, c.X - MathF.Max(0f, half.X), c.X + MathF.Max(0f, half.X)), c.Y, Math.Clamp(from.Z, c.Z - MathF.Max(0f, half.Z), c.Z + MathF.Max(0f, half.Z)));
        var bottom = Bottom(rb, from);
        var top = c.Y + _size.Y;
        var toMiddle = new Vector3(c.X, c.Y, c.Z) - start;
        var steps = Math.Min(256, (int)MathF.Ceiling(toMiddle.Length() / SearchStep));
        var place = new Vector3(c.X, c.Y, c.Z);
        var found = false;
        for (var k = 0; k <= steps; k++)
        {
            var p = steps == 0 ? start : start + (toMiddle * (k / (float)steps));
            if (physics.CastRay(new Vector3(p.X, top, p.Z), -Vector3.UnitY, out var hit, _size.Y + _fallDepth, _groundLayers, false, rb))
            {
                // One step further in, where there is ground too, so as not to stand it on an edge.
                place = hit.Point;
                if (found)
                {
                    break;
                }

                found = true;
            }
            else if (found)
            {
                break;
            }
        }

        var to = place + new Vector3(0, (from.Y - bottom) + Lift, 0);
        rb.Transform.Position = to;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.Wake();
        PutBackCount++;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{rb.SceneObject.Path} left the world at ({from.X:0.##}, {from.Y:0.##}, {from.Z:0.##}); put back at ({to.X:0.##}, {to.Y:0.##}, {to.Z:0.##})."));
        PutBack?.Invoke(rb, from);
    }

    // The lowest point of the body's colliders, where the simulation holds it.
    private static float Bottom(RigidBody rb, Vector3 position)
    {
        var lowest = float.PositiveInfinity;
        foreach (var col in rb.Colliders)
        {
            lowest = MathF.Min(lowest, col.WorldBounds.Min.Y);
        }

        // The bounds follow the transform, which may lag the simulation by a step.
        return float.IsPositiveInfinity(lowest) ? position.Y : lowest - (rb.Transform.Position.Y - position.Y);
    }
}
