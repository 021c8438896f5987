using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// Base of the box, capsule and sphere colliders. A collider belongs to the nearest rigid body on its object or
/// above it (several colliders make a compound body); a collider with no body is static.
/// </summary>
public abstract class Collider : Component
{
    [CopyOnInstantiate]
    private Vector3 _center;
    [CopyOnInstantiate]
    private bool _isTrigger;
    [CopyOnInstantiate]
    private SurfaceMaterial _material = SurfaceMaterial.Default;

    // Runtime state of the physics world; a copy of a template starts without it.
    internal int Id;
    internal PhysicsWorld? World;
    internal RigidBody? Owner;
    internal JBody? StaticBody;
    internal RigidBodyShape? Shape;
    internal bool ShapeAdded;
    internal bool Homeless;
    internal int SyncedVersion;
    internal Vector3 OffsetPosition;
    internal Quaternion OffsetRotation = Quaternion.Identity;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltSize;
    internal int HookVersion = -1;
    internal PhysicsHooks Hooks;
    internal bool Watched;
    internal bool MaterialWatched;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                Changed();
            }
        }
    }

    /// <summary>A trigger reports what enters and leaves it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Changed();
            }
        }
    }

    public SurfaceMaterial Material
    {
        get => _material;
        set
        {
            _material = value.Clamped();
            World?.MaterialChanged(this);
        }
    }

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => World != null ? Owner : FindBodyAbove();

    /// <summary>World-space bounding box.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Where the physics world holds this collider now (its body's pose and the collider's offset).</summary>
    internal Matrix4x4 PhysicsPose
    {
        get
        {
            var body = StaticBody ?? Owner?.Body;
            if (body == null)
            {
                return Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.TransformPoint(_center));
            }

            return Matrix4x4.CreateFromQuaternion(OffsetRotation) * Matrix4x4.CreateTranslation(OffsetPosition)
                * Matrix4x4.CreateFromQuaternion(body.Orientation.ToQ()) * Matrix4x4.CreateTranslation(body.Position.ToV());
        }
    }

    internal abstract PhysicsShapeKind Kind { get; }

    /// <summary>Rotation of the shape's own axes within the collider's space (a capsule's axis).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>
    /// The shape around its own origin for the object's world <paramref name="scale"/>, standing for
    /// <paramref name="owner"/> when given; <see cref="BuiltSize"/> gets its size.
    /// </summary>
    internal abstract RigidBodyShape CreateShape(Collider? owner, Vector3 scale);

    /// <summary>Rebuilds the physics shape after a change of size or centre.</summary>
    protected void Changed() => World?.ColliderChanged(this);

    protected internal sealed override void OnEnable() => Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private RigidBody? FindBodyAbove()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null)
            {
                return rb;
            }
        }

        return null;
    }
}
