using System.Numerics;
using Jitter2.Collision.Shapes;

namespace PuppyTown.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [CopyOnInstantiate]
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along the local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                Changed();
            }
        }
    }

    public override Bounds WorldBounds => Bounds.OfLocalBox(Transform, Center, _size);

    internal override PhysicsShapeKind Kind => PhysicsShapeKind.Box;

    internal override RigidBodyShape CreateShape(Collider? owner, Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(0.001f));
        BuiltSize = size;
        return owner != null ? new ColliderBoxShape(owner, size.ToJ()) : new BoxShape(size.ToJ());
    }
}
