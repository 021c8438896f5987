namespace PuppyTown.Engine.Physics;

/// <summary>
/// Surface of a collider. Two touching surfaces slide with the geometric mean of their frictions and
/// bounce with the larger of their bouncinesses.
/// </summary>
[Serializable]
public readonly record struct PhysicsMaterial(float Friction, float Bounciness)
{
    public static PhysicsMaterial Default { get; } = new(0.5f, 0f);

    /// <summary>No friction, no bounce: walls a character slides along.</summary>
    public static PhysicsMaterial Frictionless { get; } = new(0f, 0f);

    public static PhysicsMaterial Ice { get; } = new(0.03f, 0f);

    public static PhysicsMaterial Rubber { get; } = new(0.9f, 0.8f);

    internal PhysicsMaterial Clamped() => new(MathF.Max(0f, Friction), Math.Clamp(Bounciness, 0f, 1f));
}
