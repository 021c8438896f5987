/*
 * Holds the plain values that Tacker.CreateJoint copies onto a new CharacterJoint when the joint
 * type is Character. The main record carries the break, projection and mass settings and owns six
 * nested records: two springs and four angular limits. Each limit type differs from the others
 * only in the default angle it passes to the shared base class. Nothing here touches a live joint,
 * so a change shows up only in joints made afterwards.
 */
namespace Tackwork;

/// <summary>Settings of the character joint a <see cref="Tacker"/> makes. Limits are angles in degrees.</summary>
[Serializable]
public class CharacterJointProperties
{
    /// <summary>
    /// The six nested records must stay non-null, since CreateJoint reads through them without a
    /// check. The field name lacks its final g, and CreateJoint uses that spelling.
    /// </summary>
    public TwistLimitSpring twistLimitSprin = new();
    public LowTwistLimit lowTwistLimit = new();
    public HighTwistLimit highTwistLimit = new();
    public SwingLimitSpring swingLimitSpring = new();
    public Swing1Limit swing1Limit = new();
    public Swing2Limit swing2Limit = new();
    /// <summary>
    /// Copied to the joint's Projection switch; the distance and angle below are copied as well,
    /// whether it is on or off.
    /// </summary>
    public bool enableProjection;
    public float projectionDistance = 0.1f;
    public float projectionAngle = 180f;
    /// <summary>
    /// Infinity means no finite force or torque reaches the threshold, so by default the joint does
    /// not break under load.
    /// </summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;
    public bool enableCollision;
    public bool enablePreprocessing = true;
    public float massScale = 1f;
    public float connectedMassScale = 1f;

    /// <summary>
    /// The properties from here on read and write the fields directly, with no checks or copies, so
    /// either name reaches the same value.
    /// </summary>
    public TwistLimitSpring _twistLimitSprin { get => twistLimitSprin; set => twistLimitSprin = value; }

    public LowTwistLimit _lowTwistLimit { get => lowTwistLimit; set => lowTwistLimit = value; }

    public HighTwistLimit _highTwistLimit { get => highTwistLimit; set => highTwistLimit = value; }

    public SwingLimitSpring _swingLimitSpring { get => swingLimitSpring; set => swingLimitSpring = value; }

    public Swing1Limit _swing1Limit { get => swing1Limit; set => swing1Limit = value; }

    public Swing2Limit _swing2Limit { get => swing2Limit; set => swing2Limit = value; }

    public bool EnableProjection { get => enableProjection; set => enableProjection = value; }

    public float ProjectionDistance { get => projectionDistance; set => projectionDistance = value; }

    public float ProjectionAngle { get => projectionAngle; set => projectionAngle = value; }

    public float BreakForce { get => breakForce; set => breakForce = value; }

    public float BreakTorque { get => breakTorque; set => breakTorque = value; }

    public bool EnableCollision { get => enableCollision; set => enableCollision = value; }

    public bool EnablePreprocessing { get => enablePreprocessing; set => enablePreprocessing = value; }

    public float MassScale { get => massScale; set => massScale = value; }

    public float ConnectedMassScale { get => connectedMassScale; set => connectedMassScale = value; }
}

/// <summary>Spring that makes the twist limits soft (0: hard limits).</summary>
[Serializable]
public class TwistLimitSpring
{
    /// <summary>
    /// One spring serves both twist limits, low and high; at the default 0 they are hard.
    /// </summary>
    public float spring;
    public float damper;

    public float Spring { get => spring; set => spring = value; }

    public float Damper { get => damper; set => damper = value; }
}

/// <summary>Spring that makes the swing limits soft (0: hard limits).</summary>
[Serializable]
public class SwingLimitSpring
{
    /// <summary>
    /// One spring serves both swing limits, in the same way as the twist spring.
    /// </summary>
    public float spring;
    public float damper;

    public float Spring { get => spring; set => spring = value; }

    public float Damper { get => damper; set => damper = value; }
}

/// <summary>One angular limit of a character joint: the angle, how much it bounces, how near it counts as touched.</summary>
[Serializable]
public abstract class CharacterJointLimit
{
    /// <summary>
    /// Degrees, and signed: the low twist limit starts below zero.
    /// </summary>
    public float limit;
    public float bounciness;
    public float contactDistance;

    /// <summary>
    /// Takes only the angle; bounciness and contact distance start at 0 for each limit type.
    /// </summary>
    protected CharacterJointLimit(float limit) => this.limit = limit;

    public float Limit { get => limit; set => limit = value; }

    public float Bounciness { get => bounciness; set => bounciness = value; }

    public float ContactDistance { get => contactDistance; set => contactDistance = value; }
}

/// <summary>
/// Becomes the joint's TwistMin. With the default high limit of 70 the twist range runs from -20 to
/// 70, which is 90 degrees wide and not centred on zero.
/// </summary>
[Serializable]
public class LowTwistLimit : CharacterJointLimit
{
    public LowTwistLimit()
        : base(-20f)
    {
    }
}

/// <summary>
/// Becomes the joint's TwistMax, so keep it at or above the low limit.
/// </summary>
[Serializable]
public class HighTwistLimit : CharacterJointLimit
{
    public HighTwistLimit()
        : base(70f)
    {
    }
}

/// <summary>
/// Becomes SwingLimit, the first of the two swing directions.
/// </summary>
[Serializable]
public class Swing1Limit : CharacterJointLimit
{
    public Swing1Limit()
        : base(40f)
    {
    }
}

/// <summary>
/// Becomes SwingLimitAcross, the other swing direction; equal defaults of 40 give the same freedom
/// both ways.
/// </summary>
[Serializable]
public class Swing2Limit : CharacterJointLimit
{
    public Swing2Limit()
        : base(40f)
    {
    }
}
