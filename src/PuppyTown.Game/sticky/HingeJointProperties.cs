/*
 * Holds the values Tacker.CreateJoint copies onto a new HingeJoint. Spring, motor and limits each
 * pair a switch in the main record with a nested record of numbers. The numbers are copied even
 * when their switch is off, so the switch alone tells the joint whether to use them. Joints
 * already made keep the values they were given.
 */
namespace Tackwork;

/// <summary>Settings of the hinge joint a <see cref="Tacker"/> makes. Angles in degrees.</summary>
[Serializable]
public class HingeJointProperties
{
    /// <summary>
    /// Turning this on is not enough: the spring record starts with strength, damper and target all
    /// at 0.
    /// </summary>
    public bool useSpring;
    /// <summary>
    /// Like motor and limits below, this must not be null, because CreateJoint reads its members
    /// even when the switch is off.
    /// </summary>
    public JointSpring spring = new();
    public bool useMotor;
    public JointMotor motor = new();
    public bool useLimits;
    public JointLimits limits = new();
    /// <summary>
    /// Infinite by default, so no finite force or torque breaks the hinge.
    /// </summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;
    public bool enableCollision;
    public bool enablePreprocessing = true;
    public float massScale = 1f;
    public float connectedMassScale = 1f;

    public bool UseSpring { get => useSpring; set => useSpring = value; }

    public JointSpring _spring { get => spring; set => spring = value; }

    public bool UseMotor { get => useMotor; set => useMotor = value; }

    public JointMotor _motor { get => motor; set => motor = value; }

    public bool UseLimits { get => useLimits; set => useLimits = value; }

    public JointLimits _limits { get => limits; set => limits = value; }

    public float BreakForce { get => breakForce; set => breakForce = value; }

    public float BreakTorque { get => breakTorque; set => breakTorque = value; }

    public bool EnableCollision { get => enableCollision; set => enableCollision = value; }

    public bool EnablePreprocessing { get => enablePreprocessing; set => enablePreprocessing = value; }

    public float MassScale { get => massScale; set => massScale = value; }

    public float ConnectedMassScale { get => connectedMassScale; set => connectedMassScale = value; }
}

/// <summary>A hinge's spring toward a target angle.</summary>
[Serializable]
public class JointSpring
{
    public float spring;
    public float damper;
    /// <summary>
    /// Angle in degrees the spring pulls toward; copied to SpringTarget.
    /// </summary>
    public float targetPosition;

    public float Spring { get => spring; set => spring = value; }

    public float Damper { get => damper; set => damper = value; }

    public float TargetPosition { get => targetPosition; set => targetPosition = value; }
}

/// <summary>A hinge's motor: target speed in degrees per second, most torque, and whether it spins free.</summary>
[Serializable]
public class JointMotor
{
    public float targetVelocity;
    /// <summary>
    /// Copied to MotorTorque. Both it and the target speed start at 0, so a motor needs both set as
    /// well as its switch.
    /// </summary>
    public float force;
    public bool freeSpin;

    public float TargetVelocity { get => targetVelocity; set => targetVelocity = value; }

    public float Force { get => force; set => force = value; }

    public bool FreeSpin { get => freeSpin; set => freeSpin = value; }
}

/// <summary>A hinge's limits.</summary>
[Serializable]
public class JointLimits
{
    /// <summary>
    /// Both ends start at 0, so switching limits on without setting them leaves a range of zero
    /// width. For a door opening one way, min 0 and max 90 would do.
    /// </summary>
    public float min;
    public float max;
    public float bounciness;
    /// <summary>
    /// Copied to BounceMinVelocity; it matters together with bounciness, which starts at 0.
    /// </summary>
    public float bounceMinVelocity = 0.2f;
    public float contactDistance;

    public float Min { get => min; set => min = value; }

    public float Max { get => max; set => max = value; }

    public float Bounciness { get => bounciness; set => bounciness = value; }

    public float BounceMinVelocity { get => bounceMinVelocity; set => bounceMinVelocity = value; }

    public float ContactDistance { get => contactDistance; set => contactDistance = value; }
}
