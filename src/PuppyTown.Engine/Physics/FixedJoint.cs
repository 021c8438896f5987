/*
 * Holds two bodies together with a ball socket for position and a fixed angle for rotation; Create
 * must run before Measure, which reads both constraints.
 */
using Jitter2.Dynamics.Constraints;

namespace PuppyTown.Engine.Physics;

/// <summary>Holds its body fixed to the connected body (or the world) in position and rotation.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? _socket;
    private FixedAngle? _angle;
    private Jitter2.Dynamics.RigidBody? _body;
    private Jitter2.Dynamics.RigidBody? _connected;

    internal override void Create(JointFrame frame)
    {
        _body = frame.Body;
        _connected = frame.Connected;
        _socket = AddBallSocket(frame);
        _angle = Add<FixedAngle>(frame);
        _angle.Initialize();
    }

    internal override void AfterStep(float dt)
    {
        if (_socket != null && _body != null && _connected != null)
        {
            // The connected body goes first, matching the order in which Add built the socket; the
            // angle constraint's impulse is not shared out again.
            ApplyMassScales(_socket, _connected, _body);
        }
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        // Impulse over step time gives the mean force: 2 N·s in 0.02 s is 100 N.
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = _angle!.Impulse.ToV().Length() / dt;
    }
}
