using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>What a particle looks like; the desktop draws each as a camera-facing billboard.</summary>
public enum ParticleShape
{
    Circle,
    Square,
    Star,
    Heart,

    /// <summary>A short streak along the particle's velocity.</summary>
    Spark,
}

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space, with its colour and size for this frame.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector3 Velocity { get; internal set; }

    /// <summary>Game seconds since it was born.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>Diameter in world units now.</summary>
    public float Size { get; internal set; }

    /// <summary>Colour now, with its fade in the alpha.</summary>
    public Color Color { get; internal set; }

    public ParticleShape Shape { get; internal set; }

    /// <summary>Turn of the billboard in degrees.</summary>
    public float Rotation { get; internal set; }

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    internal float StartSize { get; set; }

    internal float EndSize { get; set; }

    internal Color StartColor { get; set; }

    internal float Spin { get; set; }

    internal float GravityScale { get; set; }

    internal float Drag { get; set; }

    /// <summary>0 for particles the effect emits, 1 for those born from a particle's end (firework shells).</summary>
    internal int Generation { get; set; }
}
