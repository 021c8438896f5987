using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// A ball joint for limbs: twist about <see cref="Joint.Axis"/> between <see cref="LowTwistLimit"/> and
/// <see cref="HighTwistLimit"/>, and swing away from it up to <see cref="Swing1Limit"/> toward
/// <see cref="SwingAxis"/> and <see cref="Swing2Limit"/> across it (degrees). With projection on, a body that drifts
/// further than <see cref="ProjectionDistance"/> from its anchor is put back.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private Vector3 _swingAxis = Vector3.UnitY;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;
    private float _swing1Limit = 40f;
    private float _swing2Limit = 40f;
    private bool _enableProjection;
    private float _projectionDistance = 0.1f;

    [NonSerialized]
    private BallSocket? _socket;
    [NonSerialized]
    private TwistAngle? _twist;
    [NonSerialized]
    private EllipticalConeLimit? _cone;
    [NonSerialized]
    private Jitter2.Dynamics.RigidBody? _body;

    /// <summary>Direction of the first swing limit in the object's local space.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set
        {
            _swingAxis = value;
            Dirty = true;
        }
    }

    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = value;
            Dirty = true;
        }
    }

    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = value;
            Dirty = true;
        }
    }

    public float Swing1Limit
    {
        get => _swing1Limit;
        set
        {
            _swing1Limit = value;
            Dirty = true;
        }
    }

    public float Swing2Limit
    {
        get => _swing2Limit;
        set
        {
            _swing2Limit = value;
            Dirty = true;
        }
    }

    public bool EnableProjection
    {
        get => _enableProjection;
        set => _enableProjection = value;
    }

    public float ProjectionDistance
    {
        get => _projectionDistance;
        set => _projectionDistance = MathF.Max(0f, value);
    }

    internal override Vector3 LocalSecondAxis => _swingAxis;

    internal override void Create(JointFrame frame)
    {
        _body = frame.Body;
        _socket = AddBallSocket(frame);
        var axis = frame.Axis;
        _twist = Add<TwistAngle>(frame);
        _twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(MathF.Min(_lowTwistLimit, _highTwistLimit), MathF.Max(_lowTwistLimit, _highTwistLimit)));
        _cone = null;
        var s1 = Math.Clamp(_swing1Limit, 0.5f, 179f);
        var s2 = Math.Clamp(_swing2Limit, 0.5f, 179f);
        if (s1 < 179f || s2 < 179f)
        {
            var reference = frame.SecondAxis - (axis * Vector3.Dot(frame.SecondAxis, axis));
            if (reference.LengthSquared() < 1e-6f)
            {
                reference = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
            }

            _cone = Add<EllipticalConeLimit>(frame);
            _cone.Initialize(axis.ToJ(), Vector3.Normalize(reference).ToJ(), AngularLimit.FromDegree(0f, s1), AngularLimit.FromDegree(0f, s2));
        }
    }

    internal override void AfterStep(float dt)
    {
        if (!_enableProjection || _socket == null || _body == null || !IsDynamic(_body))
        {
            return;
        }

        var error = _socket.Anchor1.ToV() - _socket.Anchor2.ToV();
        var distance = error.Length();
        if (distance > _projectionDistance && distance > 1e-6f)
        {
            var move = error * (1f - (_projectionDistance / distance));
            _body.Position = (_body.Position.ToV() + move).ToJ();
        }
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = (MathF.Abs(_twist!.Impulse) + (_cone == null ? 0f : MathF.Abs(_cone.Impulse))) / dt;
    }
}
