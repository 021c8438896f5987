using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// A ball joint for limbs: twist about <see cref="Joint.Axis"/> between <see cref="TwistMin"/> and
/// <see cref="TwistMax"/>, and swing away from it up to <see cref="SwingLimit"/> toward
/// <see cref="SwingDirection"/> and <see cref="SwingLimitAcross"/> across it (degrees). Limits are hard and may
/// bounce; a limit spring above 0 makes them soft instead, pulling back what goes beyond them. With projection on,
/// a body that drifts further than <see cref="ProjectionTolerance"/> from its anchor, or turns further than
/// <see cref="ProjectionAngle"/> beyond a limit, is put back.
/// </summary>
public sealed class CharacterJoint : Joint
{
    /// <summary>Slowest approach (degrees per second) that bounces off a limit.</summary>
    private const float BounceMinVelocity = 0.2f;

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
    [CopyOnInstantiate]
    private float _projectionAngle = 180f;
    [CopyOnInstantiate]
    private float _lowTwistBounciness;
    [CopyOnInstantiate]
    private float _highTwistBounciness;
    [CopyOnInstantiate]
    private float _lowTwistContactDistance;
    [CopyOnInstantiate]
    private float _highTwistContactDistance;
    [CopyOnInstantiate]
    private float _swingBounciness;
    [CopyOnInstantiate]
    private float _swingAcrossBounciness;
    [CopyOnInstantiate]
    private float _swingContactDistance;
    [CopyOnInstantiate]
    private float _swingAcrossContactDistance;
    [CopyOnInstantiate]
    private float _twistLimitSpring;
    [CopyOnInstantiate]
    private float _twistLimitDamper;
    [CopyOnInstantiate]
    private float _swingLimitSpring;
    [CopyOnInstantiate]
    private float _swingLimitDamper;

    private BallSocket? _socket;
    private TwistAngle? _twist;
    private EllipticalConeLimit? _cone;
    private JBody? _body;
    private JBody? _connected;
    private Vector3 _axisOnBody;
    private Vector3 _axisOnConnected;
    private Vector3 _referenceOnConnected;
    private float _twistSpinBefore;
    private float _swingSpinBefore;
    private Vector3 _swingAxisBefore;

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

    /// <summary>Share of its speed (0 to 1) kept, turned back, when the twist hits <see cref="TwistMin"/>.</summary>
    public float LowTwistBounciness
    {
        get => _lowTwistBounciness;
        set => _lowTwistBounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The same at <see cref="TwistMax"/>.</summary>
    public float HighTwistBounciness
    {
        get => _highTwistBounciness;
        set => _highTwistBounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How near <see cref="TwistMin"/> (degrees) the twist counts as touching it; 0 takes half a degree.</summary>
    public float LowTwistContactDistance
    {
        get => _lowTwistContactDistance;
        set => _lowTwistContactDistance = MathF.Max(0f, value);
    }

    public float HighTwistContactDistance
    {
        get => _highTwistContactDistance;
        set => _highTwistContactDistance = MathF.Max(0f, value);
    }

    /// <summary>Share of its speed kept, turned back, when the swing hits its limit toward <see cref="SwingDirection"/>.</summary>
    public float SwingBounciness
    {
        get => _swingBounciness;
        set => _swingBounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The same for the limit across <see cref="SwingDirection"/>.</summary>
    public float SwingAcrossBounciness
    {
        get => _swingAcrossBounciness;
        set => _swingAcrossBounciness = Math.Clamp(value, 0f, 1f);
    }

    public float SwingContactDistance
    {
        get => _swingContactDistance;
        set => _swingContactDistance = MathF.Max(0f, value);
    }

    public float SwingAcrossContactDistance
    {
        get => _swingAcrossContactDistance;
        set => _swingAcrossContactDistance = MathF.Max(0f, value);
    }

    /// <summary>Above 0 the twist limits are soft: torque per radian beyond them pulls the twist back.</summary>
    public float TwistLimitSpring
    {
        get => _twistLimitSpring;
        set
        {
            _twistLimitSpring = MathF.Max(0f, value);
            Dirty = true;
        }
    }

    /// <summary>Torque against each radian per second of twisting while beyond a soft twist limit.</summary>
    public float TwistLimitDamper
    {
        get => _twistLimitDamper;
        set => _twistLimitDamper = MathF.Max(0f, value);
    }

    /// <summary>Above 0 the swing limits are soft: torque per radian beyond them pulls the swing back.</summary>
    public float SwingLimitSpring
    {
        get => _swingLimitSpring;
        set
        {
            _swingLimitSpring = MathF.Max(0f, value);
            Dirty = true;
        }
    }

    public float SwingLimitDamper
    {
        get => _swingLimitDamper;
        set => _swingLimitDamper = MathF.Max(0f, value);
    }

    public bool Projection
    {
        get => _projection;
        set => _projection = value;
    }

    /// <summary>Distance from its anchor a body may drift before projection puts it back.</summary>
    public float ProjectionTolerance
    {
        get => _projectionTolerance;
        set => _projectionTolerance = MathF.Max(0f, value);
    }

    /// <summary>Angle (degrees) a body may turn beyond a limit before projection turns it back.</summary>
    public float ProjectionAngle
    {
        get => _projectionAngle;
        set => _projectionAngle = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Current twist in degrees (0 until built).</summary>
    public float CurrentTwist => IsBuilt && _twist != null ? _twist.Angle.Degree : 0f;

    /// <summary>Current swing, the angle between the two bodies' twist axes, in degrees (0 until built).</summary>
    public float CurrentSwing => IsBuilt && _body != null ? Swing(out _, out _) * MathUtil.Rad2Deg : 0f;

    internal override Vector3 LocalSecondAxis => _swingDirection;

    internal override void Create(JointFrame frame)
    {
        _body = frame.Body;
        _connected = frame.Connected;
        _socket = AddBallSocket(frame);
        var axis = frame.Axis;
        _axisOnBody = Vector3.Transform(axis, Quaternion.Inverse(frame.Body.Orientation.ToQ()));
        _axisOnConnected = Vector3.Transform(axis, Quaternion.Inverse(frame.Connected.Orientation.ToQ()));
        var reference = frame.SecondAxis - (axis * Vector3.Dot(frame.SecondAxis, axis));
        if (reference.LengthSquared() < 1e-6f)
        {
            reference = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        reference = Vector3.Normalize(reference);
        _referenceOnConnected = Vector3.Transform(reference, Quaternion.Inverse(frame.Connected.Orientation.ToQ()));
        _twist = Add<TwistAngle>(frame);
        var twistLimit = _twistLimitSpring > 0f ? AngularLimit.Full
            : AngularLimit.FromDegree(MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax));
        _twist.Initialize(axis.ToJ(), axis.ToJ(), twistLimit);
        _cone = null;
        var s1 = Math.Clamp(_swingLimit, 0.5f, 179f);
        var s2 = Math.Clamp(_swingLimitAcross, 0.5f, 179f);
        if (_swingLimitSpring <= 0f && (s1 < 179f || s2 < 179f))
        {
            _cone = Add<EllipticalConeLimit>(frame);
            _cone.Initialize(axis.ToJ(), reference.ToJ(), AngularLimit.FromDegree(0f, s1), AngularLimit.FromDegree(0f, s2));
        }
    }

    internal override void BeforeStep(float dt)
    {
        if (_body == null || _connected == null || _twist == null)
        {
            return;
        }

        var twistAxis = TwistAxis();
        _twistSpinBefore = RelativeSpin(_connected, _body, twistAxis) * MathUtil.Rad2Deg;
        var swing = Swing(out var swingAxis, out var swingLimit);
        _swingAxisBefore = swingAxis;
        _swingSpinBefore = RelativeSpin(_connected, _body, swingAxis) * MathUtil.Rad2Deg;

        if (_twistLimitSpring > 0f)
        {
            var beyond = Beyond(_twist.Angle.Degree, MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax));
            if (beyond != 0f)
            {
                var torque = (-_twistLimitSpring * beyond * MathUtil.Deg2Rad) - (_twistLimitDamper * _twistSpinBefore * MathUtil.Deg2Rad);
                ApplyAngularImpulse(_connected, _body, twistAxis * (torque * dt));
            }
        }

        if (_swingLimitSpring > 0f && swing > swingLimit)
        {
            var torque = (-_swingLimitSpring * (swing - swingLimit)) - (_swingLimitDamper * _swingSpinBefore * MathUtil.Deg2Rad);
            ApplyAngularImpulse(_connected, _body, swingAxis * (torque * dt));
        }
    }

    internal override void AfterStep(float dt)
    {
        if (_socket == null || _body == null || _connected == null || _twist == null)
        {
            return;
        }

        ApplyMassScales(_socket, _connected, _body);
        BounceTwist();
        BounceSwing();
        if (_projection && IsDynamic(_body))
        {
            Project();
        }
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _socket!.Impulse.ToV().Length() / dt;
        torque = (MathF.Abs(_twist!.Impulse) + (_cone == null ? 0f : MathF.Abs(_cone.Impulse))) / dt;
    }

    /// <summary>How far <paramref name="angle"/> lies beyond [lo, hi], with its sign; 0 inside.</summary>
    private static float Beyond(float angle, float lo, float hi) => angle > hi ? angle - hi : angle < lo ? angle - lo : 0f;

    private static float Window(float contactDistance) => contactDistance > 0f ? contactDistance : 0.5f;

    private Vector3 TwistAxis() => Vector3.Normalize(Vector3.Transform(_axisOnBody, _body!.Orientation.ToQ()));

    /// <summary>
    /// The swing in radians: the angle from the connected body's twist axis to the joint body's. Also gives the
    /// axis that swing turns about and the limit (radians) in that direction, on the ellipse of the two limits.
    /// </summary>
    private float Swing(out Vector3 axis, out float limit)
    {
        var q = _connected!.Orientation.ToQ();
        var from = Vector3.Normalize(Vector3.Transform(_axisOnConnected, q));
        var to = TwistAxis();
        var reference = Vector3.Normalize(Vector3.Transform(_referenceOnConnected, q));
        var across = Vector3.Cross(from, reference);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        var turn = Vector3.Cross(from, to);
        axis = turn.LengthSquared() > 1e-12f ? Vector3.Normalize(turn) : across;
        var along = Vector3.Dot(to, reference);
        var side = Vector3.Dot(to, across);
        var s1 = Math.Clamp(_swingLimit, 0.5f, 179f) * MathUtil.Deg2Rad;
        var s2 = Math.Clamp(_swingLimitAcross, 0.5f, 179f) * MathUtil.Deg2Rad;
        var length = MathF.Sqrt((along * along) + (side * side));
        if (length < 1e-6f)
        {
            limit = s1;
            return angle;
        }

        var c = along / length;
        var s = side / length;
        limit = 1f / MathF.Sqrt((c * c / (s1 * s1)) + (s * s / (s2 * s2)));
        return angle;
    }

    /// <summary>Which of the two swing limits the current swing leans on more (true: the one toward the swing direction).</summary>
    private bool SwingLeansAlong()
    {
        var q = _connected!.Orientation.ToQ();
        var from = Vector3.Normalize(Vector3.Transform(_axisOnConnected, q));
        var reference = Vector3.Normalize(Vector3.Transform(_referenceOnConnected, q));
        var to = TwistAxis();
        return MathF.Abs(Vector3.Dot(to, reference)) >= MathF.Abs(Vector3.Dot(to, Vector3.Cross(from, reference)));
    }

    private void BounceTwist()
    {
        if (_twistLimitSpring > 0f)
        {
            return;
        }

        var angle = _twist!.Angle.Degree;
        var axis = TwistAxis();
        var spin = RelativeSpin(_connected!, _body!, axis) * MathUtil.Rad2Deg;
        var lo = MathF.Min(_twistMin, _twistMax);
        var hi = MathF.Max(_twistMin, _twistMax);
        float bounciness;
        if (_twistSpinBefore < -BounceMinVelocity && angle <= lo + Window(_lowTwistContactDistance) && spin > _twistSpinBefore * 0.5f)
        {
            bounciness = _lowTwistBounciness;
        }
        else if (_twistSpinBefore > BounceMinVelocity && angle >= hi - Window(_highTwistContactDistance) && spin < _twistSpinBefore * 0.5f)
        {
            bounciness = _highTwistBounciness;
        }
        else
        {
            return;
        }

        if (bounciness > 0f)
        {
            AddRelativeSpin(_connected!, _body!, axis, ((-bounciness * _twistSpinBefore) - spin) * MathUtil.Deg2Rad);
        }
    }

    private void BounceSwing()
    {
        if (_cone == null || _swingSpinBefore <= BounceMinVelocity)
        {
            return;
        }

        var along = SwingLeansAlong();
        var bounciness = along ? _swingBounciness : _swingAcrossBounciness;
        var window = Window(along ? _swingContactDistance : _swingAcrossContactDistance) * MathUtil.Deg2Rad;
        var swing = Swing(out _, out var limit);
        var spin = RelativeSpin(_connected!, _body!, _swingAxisBefore) * MathUtil.Rad2Deg;
        if (bounciness > 0f && swing >= limit - window && spin < _swingSpinBefore * 0.5f)
        {
            AddRelativeSpin(_connected!, _body!, _swingAxisBefore, ((-bounciness * _swingSpinBefore) - spin) * MathUtil.Deg2Rad);
        }
    }

    private void Project()
    {
        var error = _socket!.Anchor1.ToV() - _socket.Anchor2.ToV();
        var distance = error.Length();
        if (distance > _projectionTolerance && distance > 1e-6f)
        {
            var move = error * (1f - (_projectionTolerance / distance));
            _body!.Position = (_body.Position.ToV() + move).ToJ();
        }

        var twistBeyond = Beyond(_twist!.Angle.Degree, MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax));
        if (MathF.Abs(twistBeyond) > _projectionAngle)
        {
            var back = (MathF.Abs(twistBeyond) - _projectionAngle) * MathF.Sign(twistBeyond) * MathUtil.Deg2Rad;
            TurnBody(TwistAxis(), -back);
        }

        var swing = Swing(out var swingAxis, out var limit) * MathUtil.Rad2Deg;
        var swingBeyond = swing - (limit * MathUtil.Rad2Deg);
        if (swingBeyond > _projectionAngle)
        {
            TurnBody(swingAxis, -(swingBeyond - _projectionAngle) * MathUtil.Deg2Rad);
        }
    }

    /// <summary>Turns the joint's body about its anchor by <paramref name="radians"/> about <paramref name="axis"/> (world).</summary>
    private void TurnBody(Vector3 axis, float radians)
    {
        var turn = Quaternion.CreateFromAxisAngle(axis, radians);
        var pivot = _socket!.Anchor2.ToV();
        var body = _body!;
        var offset = body.Position.ToV() - pivot;
        body.Position = (pivot + Vector3.Transform(offset, turn)).ToJ();
        body.Orientation = Quaternion.Normalize(turn * body.Orientation.ToQ()).ToJ();
    }
}
