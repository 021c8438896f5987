/*
 * Describes a capsule by radius, full height and local axis, and turns it into world bounds and a
 * Jitter2 shape. Both results take their scaled measures from Dimensions, so they agree on size.
 * The shape is built along Y whichever axis is chosen, and AxisRotation supplies the turn to that
 * axis. Setters store values as given; signs and tiny sizes are dealt with only in Dimensions.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuppyTown.Engine.Physics;

/// <summary>Local axis a capsule runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of <see cref="Radius"/> and full <see cref="Height"/> (caps included) along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    [CopyOnInstantiate]
    private float _radius = 0.5f;
    [CopyOnInstantiate]
    private float _height = 2f;
    [CopyOnInstantiate]
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                Changed();
            }
        }
    }

    /// <summary>Full height from cap to cap.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = value;
                Changed();
            }
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            if (_axis != value)
            {
                _axis = value;
                Changed();
            }
        }
    }

    /// <summary>Unit vector of <see cref="Axis"/> in local space.</summary>
    public Vector3 LocalAxis => _axis switch
    {
        CapsuleAxis.X => Vector3.UnitX,
        CapsuleAxis.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    public override Bounds WorldBounds
    {
        get
        {
            var (radius, half) = Dimensions(Transform.LossyScale);
            var a = Transform.TransformPoint(Center);
            var d = Transform.TransformDirection(LocalAxis) * half;
            var r = new Vector3(radius);
            // The ends of the core segment are a - d and a + d; d can have negative components, so
            // Min and Max sort them per axis before the radius widens the box.
            return new Bounds(Vector3.Min(a - d, a + d) - r, Vector3.Max(a - d, a + d) + r);
        }
    }

    internal override PhysicsShapeKind Kind => PhysicsShapeKind.Capsule;

    /// <summary>
    /// Turns +Y onto the chosen axis, so its cases must match those of LocalAxis and Dimensions,
    /// where unlisted values also count as Y.
    /// </summary>
    internal override Quaternion AxisRotation => _axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Collider? owner, Vector3 scale)
    {
        var (radius, half) = Dimensions(scale);
        // Length sits in Y here even for X or Z capsules, since the size is that of the unrotated
        // shape.
        BuiltSize = new Vector3(radius, 2f * (half + radius), radius);
        return owner != null ? new ColliderCapsuleShape(owner, radius, 2f * half) : new CapsuleShape(radius, 2f * half);
    }

    /// <summary>Scaled radius and half the length of the straight part.</summary>
    private (float Radius, float Half) Dimensions(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = _axis switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = MathF.Max(MathF.Abs(_radius) * across, 0.001f);
        // Caps come out of the height first: radius 0.5, height 2 and scale (3, 1, 1) along Y give
        // radius 1.5 and half 0, a sphere 3 high.
        var half = MathF.Max(0f, (MathF.Abs(_height) * along * 0.5f) - radius);
        return (radius, half);
    }
}
