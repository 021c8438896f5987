/*
 * Holds the values Tacker.CreateJoint copies onto a new FixedJoint, all of them through the shared
 * Connect step. Later edits do not reach joints already made.
 */
namespace Tackwork;

/// <summary>Settings of the fixed joint a <see cref="Tacker"/> makes.</summary>
[Serializable]
public class FixedJointProperties
{
    /// <summary>
    /// Infinite thresholds keep the joint from breaking under any finite load; set a finite value
    /// to let it tear off.
    /// </summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;
    public bool enableCollision;
    public bool enablePreprocessing = true;
    public float massScale = 1f;
    public float connectedMassScale = 1f;

    public float BreakForce { get => breakForce; set => breakForce = value; }

    public float BreakTorque { get => breakTorque; set => breakTorque = value; }

    public bool EnableCollision { get => enableCollision; set => enableCollision = value; }

    public bool EnablePreprocessing { get => enablePreprocessing; set => enablePreprocessing = value; }

    public float MassScale { get => massScale; set => massScale = value; }

    public float ConnectedMassScale { get => connectedMassScale; set => connectedMassScale = value; }
}
