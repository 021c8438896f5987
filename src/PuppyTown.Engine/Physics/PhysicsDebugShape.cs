using System.Numerics;

namespace PuppyTown.Engine.Physics;

public enum PhysicsShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider as the physics world holds it, for debug drawing. <see cref="Pose"/> places the shape's centre
/// (a capsule runs along the pose's Y axis). <see cref="Size"/>: a box's full size; a sphere's radius in X; a
/// capsule's radius in X and full height in Y.
/// </summary>
public readonly record struct PhysicsDebugShape(
    PhysicsShapeKind Kind,
    Matrix4x4 Pose,
    Vector3 Size,
    Collider Collider,
    bool IsTrigger,
    bool IsStatic,
    bool IsSleeping);
