/*
 * Holds the values Tacker.CreateJoint copies onto a new SpringJoint, where spring becomes
 * Stiffness and damper becomes Damping. The copy is made once, when the joint is created, so
 * changing a value here leaves existing joints as they are.
 */
namespace Tackwork;

/// <summary>Settings of the spring joint a <see cref="Tacker"/> makes.</summary>
[Serializable]
public class SpringJointProperties
{
    public float spring = 10f;
    public float damper = 0.2f;
    /// <summary>
    /// Minimum and maximum both start at 0, so by default the spring has no slack range and works
    /// toward zero distance between the anchors.
    /// </summary>
    public float minDistance;
    public float maxDistance;
    public float tolerance = 0.025f;
    /// <summary>
    /// Infinite by default, so however far the spring stretches, no finite force breaks it.
    /// </summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;
    public bool enableCollision;
    public bool enablePreprocessing = true;
    public float massScale = 1f;
    public float connectedMassScale = 1f;

    public float Spring { get => spring; set => spring = value; }

    public float Damper { get => damper; set => damper = value; }

    public float MinDistance { get => minDistance; set => minDistance = value; }

    public float MaxDistance { get => maxDistance; set => maxDistance = value; }

    public float Tolerance { get => tolerance; set => tolerance = value; }

    public float BreakForce { get => breakForce; set => breakForce = value; }

    public float BreakTorque { get => breakTorque; set => breakTorque = value; }

    public bool EnableCollision { get => enableCollision; set => enableCollision = value; }

    public bool EnablePreprocessing { get => enablePreprocessing; set => enablePreprocessing = value; }

    public float MassScale { get => massScale; set => massScale = value; }

    public float ConnectedMassScale { get => connectedMassScale; set => connectedMassScale = value; }
}
