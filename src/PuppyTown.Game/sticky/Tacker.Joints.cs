using System.Numerics;

namespace Tackwork;

// The joint a stick makes, set from the record of its type.
public partial class Tacker
{
    private void CreateJoint(ConnectedObjectData data, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, RigidBody? body)
    {
        switch (jointType)
        {
            case JointType.Fixed:
            {
                var p = fixedJointProperties;
                var j = AddComponent<FixedJoint>();
                Place(j, anchor, connectedAnchor, axis);
                j.BreakForce = p.breakForce;
                j.BreakTorque = p.breakTorque;
                j.CollideConnected = p.enableCollision;
                j.MassScale = p.massScale;
                j.ConnectedMassScale = p.connectedMassScale;
                j.ConnectedBody = body;
                data.fixedJoint = j;
                break;
            }

            case JointType.Character:
            {
                var p = characterJointProperties;
                var j = AddComponent<CharacterJoint>();
                Place(j, anchor, connectedAnchor, axis);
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
                j.SwingLimit = p.swing1Limit.limit;
                j.SwingBounciness = p.swing1Limit.bounciness;
                j.SwingContactDistance = p.swing1Limit.contactDistance;
                j.SwingLimitAcross = p.swing2Limit.limit;
                j.SwingAcrossBounciness = p.swing2Limit.bounciness;
                j.SwingAcrossContactDistance = p.swing2Limit.contactDistance;
                j.Projection = p.enableProjection;
                j.ProjectionTolerance = p.projectionDistance;
                j.ProjectionAngle = p.projectionAngle;
                j.BreakForce = p.breakForce;
                j.BreakTorque = p.breakTorque;
                j.CollideConnected = p.enableCollision;
                j.MassScale = p.massScale;
                j.ConnectedMassScale = p.connectedMassScale;
                j.ConnectedBody = body;
                data.characterJoint = j;
                break;
            }

            case JointType.Spring:
            {
                var p = springJointProperties;
                var j = AddComponent<SpringJoint>();
                Place(j, anchor, connectedAnchor, axis);
                j.Stiffness = p.spring;
                j.Damping = p.damper;
                j.MinDistance = p.minDistance;
                j.MaxDistance = p.maxDistance;
                j.Tolerance = p.tolerance;
                j.BreakForce = p.breakForce;
                j.BreakTorque = p.breakTorque;
                j.CollideConnected = p.enableCollision;
                j.MassScale = p.massScale;
                j.ConnectedMassScale = p.connectedMassScale;
                j.ConnectedBody = body;
                data.springJoint = j;
                break;
            }

            case JointType.Hinge:
            {
                var p = hingeJointProperties;
                var j = AddComponent<HingeJoint>();
                j.Anchor = anchor;
                j.Axis = axis;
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
                j.BreakForce = p.breakForce;
                j.BreakTorque = p.breakTorque;
                j.CollideConnected = p.enableCollision;
                j.MassScale = p.massScale;
                j.ConnectedMassScale = p.connectedMassScale;
                j.ConnectedBody = body;
                data.hingeJoint = j;
                break;
            }
        }
    }

    private static void Place(Joint j, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        j.Anchor = anchor;
        j.AutoConnectedAnchor = false;
        j.ConnectedAnchor = connectedAnchor;
        j.Axis = axis;
    }
}
