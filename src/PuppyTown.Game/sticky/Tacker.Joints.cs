/*
 * Builds the joint for one stick. CreateJoint picks the branch for the current jointType, adds
 * that joint to the tacker's own object, fills it from the matching settings record and stores it
 * in the matching slot of the ConnectedObjectData. Place sets the geometry for the fixed,
 * character and spring joints, while the hinge sets its own. Connect finishes each branch with the
 * break, collision and mass settings and attaches the other body last.
 */
using System.Numerics;

namespace Tackwork;

// The joint a stick makes, set from the record of its type.
public partial class Tacker
{
    /// <summary>
    /// Fills one slot of data and clears none, so pass a record with no joint yet to keep to one
    /// joint per record. A jointType outside the four cases adds nothing and leaves data unchanged.
    /// The body may be null and is handed to the joint as it is.
    /// </summary>
    private void CreateJoint(ConnectedObjectData data, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, RigidBody? body)
    {
        switch (jointType)
        {
            case JointType.Fixed:
            {
                var p = fixedJointProperties;
                var j = AddComponent<FixedJoint>();
                Place(j, anchor, connectedAnchor, axis);
                Connect(j, p.breakForce, p.breakTorque, p.enableCollision, p.massScale, p.connectedMassScale, body);
                // The slot is the record's link to this joint; a new joint type needs a slot of
                // its own and a store like this one.
                data.fixedJoint = j;
                break;
            }

            case JointType.Character:
            {
                var p = characterJointProperties;
                var j = AddComponent<CharacterJoint>();
                Place(j, anchor, connectedAnchor, axis);
                // One spring record covers both twist limits, whereas angle, bounciness and
                // contact distance are set separately for the low and high ends. With the
                // defaults, TwistMin becomes -20 and TwistMax 70.
                j.TwistLimitSpring = p.twistLimitSprin.spring;
                j.TwistLimitDamper = p.twistLimitSprin.damper;
                j.TwistMin = p.lowTwistLimit.limit;
                j.LowTwistBounciness = p.lowTwistLimit.bounciness;
                j.LowTwistContactDistance = p.lowTwistLimit.contactDistance;
                j.TwistMax = p.highTwistLimit.limit;
                j.HighTwistBounciness = p.highTwistLimit.bounciness;
                j.HighTwistContactDistance = p.highTwistLimit.contactDistance;
                j.SwingLimitSpring = p.swingLimitSpring.spring;
                j.SwingLimitDamper = p.swingLimitSpring.damper;
                // The plain swing names take swing1Limit and the Across names take swing2Limit;
                // swapping them would turn an uneven swing range by a quarter.
                j.SwingLimit = p.swing1Limit.limit;
                j.SwingBounciness = p.swing1Limit.bounciness;
                j.SwingContactDistance = p.swing1Limit.contactDistance;
                j.SwingLimitAcross = p.swing2Limit.limit;
                j.SwingAcrossBounciness = p.swing2Limit.bounciness;
                j.SwingAcrossContactDistance = p.swing2Limit.contactDistance;
                j.Projection = p.enableProjection;
                // Named differently on each side: the record's projectionDistance is the joint's
                // ProjectionTolerance.
                j.ProjectionTolerance = p.projectionDistance;
                j.ProjectionAngle = p.projectionAngle;
                Connect(j, p.breakForce, p.breakTorque, p.enableCollision, p.massScale, p.connectedMassScale, body);
                data.characterJoint = j;
                break;
            }

            case JointType.Spring:
            {
                var p = springJointProperties;
                var j = AddComponent<SpringJoint>();
                Place(j, anchor, connectedAnchor, axis);
                // The record's spring and damper map to Stiffness and Damping here, unlike the
                // hinge's SpringStrength and SpringDamper.
                j.Stiffness = p.spring;
                j.Damping = p.damper;
                j.MinDistance = p.minDistance;
                j.MaxDistance = p.maxDistance;
                j.Tolerance = p.tolerance;
                Connect(j, p.breakForce, p.breakTorque, p.enableCollision, p.massScale, p.connectedMassScale, body);
                data.springJoint = j;
                break;
            }

            case JointType.Hinge:
            {
                var p = hingeJointProperties;
                var j = AddComponent<HingeJoint>();
                // The hinge does not go through Place: only anchor and axis are set, the
                // connectedAnchor argument is not used, and AutoConnectedAnchor keeps the value
                // the new joint came with.
                j.Anchor = anchor;
                j.Axis = axis;
                // HasSpring, HasMotor and HasLimits carry the switches; the numbers after each are
                // copied regardless, so they are already in place if a switch is turned on later
                // on the joint itself.
                j.HasSpring = p.useSpring;
                j.SpringStrength = p.spring.spring;
                j.SpringDamper = p.spring.damper;
                j.SpringTarget = p.spring.targetPosition;
                j.HasMotor = p.useMotor;
                j.MotorSpeed = p.motor.targetVelocity;
                j.MotorTorque = p.motor.force;
                j.MotorFreeSpin = p.motor.freeSpin;
                j.HasLimits = p.useLimits;
                j.MinAngle = p.limits.min;
                j.MaxAngle = p.limits.max;
                j.LimitBounciness = p.limits.bounciness;
                j.BounceMinVelocity = p.limits.bounceMinVelocity;
                j.LimitContactDistance = p.limits.contactDistance;
                Connect(j, p.breakForce, p.breakTorque, p.enableCollision, p.massScale, p.connectedMassScale, body);
                data.hingeJoint = j;
                break;
            }
        }
    }

    // The settings every joint record has; the connected body goes last, once the joint is set up.
    private static void Connect(Joint j, float breakForce, float breakTorque, bool collide, float massScale, float connectedMassScale, RigidBody? body)
    {
        j.BreakForce = breakForce;
        j.BreakTorque = breakTorque;
        j.CollideConnected = collide;
        j.MassScale = massScale;
        j.ConnectedMassScale = connectedMassScale;
        // Keep this after the other settings, so that the bodies are not linked while the joint
        // still has default limits or thresholds.
        j.ConnectedBody = body;
    }

    private static void Place(Joint j, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        j.Anchor = anchor;
        // Turned off before the anchor is written, so that the joint keeps the given connected
        // anchor instead of working one out itself.
        j.AutoConnectedAnchor = false;
        j.ConnectedAnchor = connectedAnchor;
        j.Axis = axis;
    }
}
