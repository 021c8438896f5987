using Jitter2.Dynamics.Constraints;

namespace PuppyTown.Engine.Physics;

/// <summary>Holds its body fixed to the connected body (or the world) in position and rotation.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? _socket;
    private FixedAngle? _angle;

    internal override void Create(JointFrame frame)
    {
        _socket = AddBallSocket(frame);
        _angle = Add<FixedAngle>(frame);
        _angle.Initialize();
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = _angle!.Impulse.ToV().Length() / dt;
    }
}
