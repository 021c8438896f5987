using System.Numerics;

namespace PuppyTown.Engine.Physics;

/// <summary>One point of a contact between two colliders; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider);

/// <summary>
/// What a contact report tells one party about the other. The physics world refreshes the same report at each
/// step while the contact lasts: copy what you keep beyond the callback.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    internal Collision(Collider thisCollider, Collider other)
    {
        ThisCollider = thisCollider;
        Collider = other;
    }

    /// <summary>The other party's collider.</summary>
    public Collider Collider { get; }

    /// <summary>This party's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other party's body, null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The other party's body object, else its collider's object.</summary>
    public SceneObject SceneObject => RigidBody?.SceneObject ?? Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>
    /// Velocity of the other party minus this party's. At the beginning of a contact it is taken before the
    /// step that resolved the impact, so its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    /// <summary>A copy that keeps what this report says now, for keeping beyond the callback.</summary>
    public Collision Copy()
    {
        var copy = new Collision(ThisCollider, Collider) { RelativeVelocity = RelativeVelocity };
        copy._contacts.AddRange(_contacts);
        return copy;
    }

    internal List<ContactPoint> ContactList => _contacts;
}
