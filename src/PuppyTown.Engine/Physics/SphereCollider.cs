/*
 * Turns a radius, multiplied by the largest scale, into both a world box and a Jitter sphere, and
 * reports radius edits through Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuppyTown.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the object's largest scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    [CopyOnInstantiate]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Assigning the same radius again does not call Changed.
            if (_radius != value)
            {
                _radius = value;
                Changed();
            }
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            var c = Transform.TransformPoint(Center);
            var r = new Vector3(MathF.Abs(_radius) * MaxAbs(Transform.LossyScale));
            return new Bounds(c - r, c + r);
        }
    }

    internal override PhysicsShapeKind Kind => PhysicsShapeKind.Sphere;

    internal override RigidBodyShape CreateShape(Collider? owner, Vector3 scale)
    {
        // The sign of the radius is dropped and the result floored, so 0.5 at scale (1, 2, 3)
        // gives 1.5, and 0 gives 0.001.
        var r = MathF.Max(MathF.Abs(_radius) * MaxAbs(scale), 0.001f);
        BuiltSize = new Vector3(r);
        // Without an owner, the plain shape is given no collider.
        return owner != null ? new ColliderSphereShape(owner, r) : new SphereShape(r);
    }
}
