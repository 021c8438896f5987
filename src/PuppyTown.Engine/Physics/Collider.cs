namespace PuppyTown.Engine.Physics;

/// <summary>Base of the box, capsule and sphere colliders.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public RigidBody? AttachedRigidBody => SceneObject.GetComponentInParent<RigidBody>();

    /// <summary>World-space bounding box.</summary>
    public abstract Bounds WorldBounds { get; }
}
