using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// Lets its body turn about <see cref="Joint.Axis"/> only, within optional limits (which can bounce), with an
/// optional motor (a target speed with a torque budget, braking or free-spinning) and an optional spring toward a
/// target angle. Angles are in degrees and measure the body's turn about the axis relative to the connected body
/// since the joint was built.
/// </summary>
public sealed class HingeJoint : Joint
{
    [CopyOnInstantiate]
    private bool _hasLimits;
    [CopyOnInstantiate]
    private float _minAngle = -90f;
    [CopyOnInstantiate]
    private float _maxAngle = 90f;
    [CopyOnInstantiate]
    private bool _hasMotor;
    [CopyOnInstantiate]
    private float _motorSpeed;
    [CopyOnInstantiate]
    private float _motorTorque = 10f;
    [CopyOnInstantiate]
    private bool _hasSpring;
    [CopyOnInstantiate]
    private float _springStrength = 10f;
    [CopyOnInstantiate]
    private float _springDamper = 1f;
    [CopyOnInstantiate]
    private float _springTarget;
    [CopyOnInstantiate]
    private bool _motorFreeSpin;
    [CopyOnInstantiate]
    private float _limitBounciness;
    [CopyOnInstantiate]
    private float _bounceMinVelocity = 0.2f;
    [CopyOnInstantiate]
    private float _limitContactDistance;

    private BallSocket? _socket;
    private HingeAngle? _hinge;
    private AngularMotor? _motor;
    private JBody? _body;
    private JBody? _connected;
    private Vector3 _localAxis;
    private float _spinBefore;

    public bool HasLimits
    {
        get => _hasLimits;
        set
        {
            _hasLimits = value;
            Dirty = true;
        }
    }

    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Dirty = true;
        }
    }

    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Dirty = true;
        }
    }

    public bool HasMotor
    {
        get => _hasMotor;
        set
        {
            _hasMotor = value;
            Dirty = true;
        }
    }

    /// <summary>Motor's target speed in degrees per second.</summary>
    public float MotorSpeed
    {
        get => _motorSpeed;
        set => _motorSpeed = value;
    }

    /// <summary>Most torque the motor applies.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set => _motorTorque = MathF.Max(0f, value);
    }

    /// <summary>A free-spinning motor only drives: it never brakes a hinge turning faster than its target.</summary>
    public bool MotorFreeSpin
    {
        get => _motorFreeSpin;
        set => _motorFreeSpin = value;
    }

    /// <summary>Share of its speed (0 to 1) a hinge keeps, turned back, when it hits a limit.</summary>
    public float LimitBounciness
    {
        get => _limitBounciness;
        set => _limitBounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Slowest approach (degrees per second) that bounces off a limit; slower hits just stop.</summary>
    public float BounceMinVelocity
    {
        get => _bounceMinVelocity;
        set => _bounceMinVelocity = MathF.Max(0f, value);
    }

    /// <summary>How near a limit (degrees) the hinge counts as touching it; 0 takes half a degree.</summary>
    public float LimitContactDistance
    {
        get => _limitContactDistance;
        set => _limitContactDistance = MathF.Max(0f, value);
    }

    public bool HasSpring
    {
        get => _hasSpring;
        set => _hasSpring = value;
    }

    /// <summary>Spring torque per radian away from <see cref="SpringTarget"/>.</summary>
    public float SpringStrength
    {
        get => _springStrength;
        set => _springStrength = MathF.Max(0f, value);
    }

    /// <summary>Spring torque against each radian per second of turning.</summary>
    public float SpringDamper
    {
        get => _springDamper;
        set => _springDamper = MathF.Max(0f, value);
    }

    /// <summary>Angle the spring pulls toward, in degrees.</summary>
    public float SpringTarget
    {
        get => _springTarget;
        set => _springTarget = value;
    }

    /// <summary>Current angle in degrees (0 until built).</summary>
    public float Angle => IsBuilt && _hinge != null ? _hinge.Angle.Degree : 0f;

    /// <summary>Current turning speed about the axis in degrees per second.</summary>
    public float Velocity => IsBuilt ? RelativeSpin() * MathUtil.Rad2Deg : 0f;

    internal override void Create(JointFrame frame)
    {
        _body = frame.Body;
        _connected = frame.Connected;
        _localAxis = Vector3.Transform(frame.Axis, Quaternion.Inverse(frame.Body.Orientation.ToQ()));
        _socket = AddBallSocket(frame);
        _hinge = Add<HingeAngle>(frame);
        var lo = MathF.Min(_minAngle, _maxAngle);
        var hi = MathF.Max(_minAngle, _maxAngle);
        _hinge.Initialize(frame.Axis.ToJ(), _hasLimits ? AngularLimit.FromDegree(lo, hi) : AngularLimit.Full);
        _motor = null;
        if (_hasMotor)
        {
            _motor = Add<AngularMotor>(frame);
            _motor.Initialize(frame.Axis.ToJ());
            ApplyMotor();
        }
    }

    internal override void BeforeStep(float dt)
    {
        if (_body != null && _connected != null)
        {
            _spinBefore = RelativeSpin() * MathUtil.Rad2Deg;
        }

        if (_motor != null)
        {
            ApplyMotor();
        }

        if (!_hasSpring || _hinge == null || _body == null || _connected == null)
        {
            return;
        }

        var error = (_springTarget * MathUtil.Deg2Rad) - _hinge.Angle.Radian;
        var torque = (_springStrength * error) - (_springDamper * RelativeSpin());
        var impulse = WorldAxis() * (torque * dt);
        if (IsDynamic(_body))
        {
            RigidBody.ApplyAngularImpulse(_body, impulse);
        }

        if (IsDynamic(_connected))
        {
            RigidBody.ApplyAngularImpulse(_connected, -impulse);
        }
    }

    internal override void AfterStep(float dt)
    {
        if (_socket == null || _hinge == null || _body == null || _connected == null)
        {
            return;
        }

        ApplyMassScales(_socket, _connected, _body);
        if (!_hasLimits || _limitBounciness <= 0f)
        {
            return;
        }

        // The limit took the speed it was hit with; give back the bounced share, turned round.
        var angle = _hinge.Angle.Degree;
        var spin = RelativeSpin() * MathUtil.Rad2Deg;
        var window = _limitContactDistance > 0f ? _limitContactDistance : 0.5f;
        var lo = MathF.Min(_minAngle, _maxAngle);
        var hi = MathF.Max(_minAngle, _maxAngle);
        var hitLow = _spinBefore < -_bounceMinVelocity && angle <= lo + window && spin > _spinBefore * 0.5f;
        var hitHigh = _spinBefore > _bounceMinVelocity && angle >= hi - window && spin < _spinBefore * 0.5f;
        if (hitLow || hitHigh)
        {
            var wanted = -_limitBounciness * _spinBefore;
            AddRelativeSpin(_connected, _body, WorldAxis(), (wanted - spin) * MathUtil.Deg2Rad);
        }
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = _hinge!.Impulse.ToV().Length() / dt;
    }

    private void ApplyMotor()
    {
        _motor!.TargetVelocity = _motorSpeed * MathUtil.Deg2Rad;

        // Free spin: no torque while the hinge already turns beyond the target speed in its direction.
        var spin = _body != null && _connected != null ? RelativeSpin() * MathUtil.Rad2Deg : 0f;
        var ahead = _motorSpeed >= 0f ? spin > _motorSpeed : spin < _motorSpeed;
        _motor.MaximumTorque = _motorFreeSpin && ahead ? 0f : _motorTorque;
    }

    private Vector3 WorldAxis() => Vector3.Transform(_localAxis, _body!.Orientation.ToQ());

    private float RelativeSpin() => RelativeSpin(_connected!, _body!, WorldAxis());
}
