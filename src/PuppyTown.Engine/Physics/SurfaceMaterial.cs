namespace PuppyTown.Engine.Physics;

/// <summary>
/// Surface of a collider. Two touching surfaces slide with the geometric mean of their frictions and
/// bounce with the larger of their bouncinesses.
/// </summary>
[Serializable]
public readonly record struct SurfaceMaterial(float Friction, float Bounciness)
{
    public static SurfaceMaterial Default { get; } = new(0.5f, 0f);

    /// <summary>No friction, no bounce: walls a character slides along.</summary>
    public static SurfaceMaterial Frictionless { get; } = new(0f, 0f);

    public static SurfaceMaterial Ice { get; } = new(0.03f, 0f);

    public static SurfaceMaterial Rubber { get; } = new(0.9f, 0.8f);

    internal SurfaceMaterial Clamped() => new(MathF.Max(0f, Friction), Math.Clamp(Bounciness, 0f, 1f));
}
