using System.Numerics;

namespace PuppyTown.Engine.Physics;

/// <summary>What a ray or sphere cast hit: the point, the surface normal facing the caster, the distance along the cast.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public Transform Transform => Collider.Transform;
}
