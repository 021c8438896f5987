using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// Lets its body turn about <see cref="Joint.Axis"/> only, within optional limits, with an optional motor (a
/// target speed with a torque budget) and an optional spring toward a target angle. Angles are in degrees and
/// measure the body's turn about the axis relative to the connected body since the joint was built.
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

    private BallSocket? _socket;
    private HingeAngle? _hinge;
    private AngularMotor? _motor;
    private JBody? _body;
    private JBody? _connected;
    private Vector3 _localAxis;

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

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = _hinge!.Impulse.ToV().Length() / dt;
    }

    private void ApplyMotor()
    {
        _motor!.TargetVelocity = _motorSpeed * MathUtil.Deg2Rad;
        _motor.MaximumTorque = _motorTorque;
    }

    private Vector3 WorldAxis() => Vector3.Transform(_localAxis, _body!.Orientation.ToQ());

    private float RelativeSpin() =>
        Vector3.Dot(_body!.AngularVelocity.ToV() - _connected!.AngularVelocity.ToV(), WorldAxis());
}
