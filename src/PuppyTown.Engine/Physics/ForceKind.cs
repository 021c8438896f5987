namespace PuppyTown.Engine.Physics;

/// <summary>How a force or torque passed to a body is read.</summary>
public enum ForceKind
{
    /// <summary>A force in newtons, applied over one physics step.</summary>
    Force,

    /// <summary>An acceleration, applied over one physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once.</summary>
    Impulse,

    /// <summary>A change of velocity, applied at once whatever the mass.</summary>
    VelocityChange,
}
