namespace PuppyTown.Engine.Physics;

/// <summary>A dynamic or kinematic body simulated by the physics world.</summary>
public sealed class RigidBody : Component
{
}
