using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// A ball joint for limbs: twist about <see cref="Joint.Axis"/> between <see cref="TwistMin"/> and
/// <see cref="TwistMax"/>, and swing away from it up to <see cref="SwingLimit"/> toward
/// <see cref="SwingDirection"/> and <see cref="SwingLimitAcross"/> across it (degrees). With projection on, a body that drifts
/// further than <see cref="ProjectionTolerance"/> from its anchor is put back.
/// </summary>
public sealed class CharacterJoint : Joint
{
    [CopyOnInstantiate]
    private Vector3 _swingDirection = Vector3.UnitY;
    [CopyOnInstantiate]
    private float _twistMin = -20f;
    [CopyOnInstantiate]
    private float _twistMax = 70f;
    [CopyOnInstantiate]
    private float _swingLimit = 40f;
    [CopyOnInstantiate]
    private float _swingLimitAcross = 40f;
    [CopyOnInstantiate]
    private bool _projection;
    [CopyOnInstantiate]
    private float _projectionTolerance = 0.1f;

    private BallSocket? _socket;
    private TwistAngle? _twist;
    private EllipticalConeLimit? _cone;
    private Jitter2.Dynamics.RigidBody? _body;

    /// <summary>Direction of the first swing limit in the object's local space.</summary>
    public Vector3 SwingDirection
    {
        get => _swingDirection;
        set
        {
            _swingDirection = value;
            Dirty = true;
        }
    }

    public float TwistMin
    {
        get => _twistMin;
        set
        {
            _twistMin = value;
            Dirty = true;
        }
    }

    public float TwistMax
    {
        get => _twistMax;
        set
        {
            _twistMax = value;
            Dirty = true;
        }
    }

    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Dirty = true;
        }
    }

    public float SwingLimitAcross
    {
        get => _swingLimitAcross;
        set
        {
            _swingLimitAcross = value;
            Dirty = true;
        }
    }

    public bool Projection
    {
        get => _projection;
        set => _projection = value;
    }

    public float ProjectionTolerance
    {
        get => _projectionTolerance;
        set => _projectionTolerance = MathF.Max(0f, value);
    }

    internal override Vector3 LocalSecondAxis => _swingDirection;

    internal override void Create(JointFrame frame)
    {
        _body = frame.Body;
        _socket = AddBallSocket(frame);
        var axis = frame.Axis;
        _twist = Add<TwistAngle>(frame);
        _twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax)));
        _cone = null;
        var s1 = Math.Clamp(_swingLimit, 0.5f, 179f);
        var s2 = Math.Clamp(_swingLimitAcross, 0.5f, 179f);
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
        if (!_projection || _socket == null || _body == null || !IsDynamic(_body))
        {
            return;
        }

        var error = _socket.Anchor1.ToV() - _socket.Anchor2.ToV();
        var distance = error.Length();
        if (distance > _projectionTolerance && distance > 1e-6f)
        {
            var move = error * (1f - (_projectionTolerance / distance));
            _body.Position = (_body.Position.ToV() + move).ToJ();
        }
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = (MathF.Abs(_twist!.Impulse) + (_cone == null ? 0f : MathF.Abs(_cone.Impulse))) / dt;
    }
}
