using System.Numerics;

namespace PuppyTown.Engine.Physics;

/// <summary>One point of a contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>What a contact report tells one party about the other.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }

    public RigidBody? RigidBody { get; init; }

    /// <summary>The other party's body object, else its collider's object.</summary>
    public required SceneObject SceneObject { get; init; }

    public Vector3 RelativeVelocity { get; init; }

    public IReadOnlyList<ContactPoint> Contacts { get; init; } = [];

    public Transform Transform => SceneObject.Transform;
}
