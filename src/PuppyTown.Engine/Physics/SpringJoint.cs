using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// A spring between the anchor and the connected anchor: slack while their distance stays between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> (give or take <see cref="Tolerance"/>), pulling (or
/// pushing) with <see cref="Stiffness"/> newtons per unit beyond, damped by <see cref="Damping"/>. The force it
/// carries is what <see cref="Joint.BreakForce"/> is checked against.
/// </summary>
public sealed class SpringJoint : Joint
{
    [CopyOnInstantiate]
    private float _stiffness = 10f;
    [CopyOnInstantiate]
    private float _damping = 0.2f;
    [CopyOnInstantiate]
    private float _minDistance;
    [CopyOnInstantiate]
    private float _maxDistance;
    [CopyOnInstantiate]
    private float _tolerance = 0.025f;

    private JBody? _body;
    private JBody? _connected;
    private Vector3 _localAnchor;
    private Vector3 _connectedPoint;
    private float _force;

    public float Stiffness
    {
        get => _stiffness;
        set => _stiffness = MathF.Max(0f, value);
    }

    public float Damping
    {
        get => _damping;
        set => _damping = MathF.Max(0f, value);
    }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(0f, value);
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0f, value);
    }

    public float Tolerance
    {
        get => _tolerance;
        set => _tolerance = MathF.Max(0f, value);
    }

    internal override void Create(JointFrame frame)
    {
        _body = frame.Body;
        _connected = frame.Connected;
        _localAnchor = ToLocal(frame.Body, frame.Anchor);
        _connectedPoint = IsWorld(frame.Connected) ? frame.ConnectedAnchor : ToLocal(frame.Connected, frame.ConnectedAnchor);
        _force = 0f;
    }

    internal override void BeforeStep(float dt)
    {
        _force = 0f;
        if (_body == null || _connected == null)
        {
            return;
        }

        var pa = ToWorld(_body, _localAnchor);
        var pb = IsWorld(_connected) ? _connectedPoint : ToWorld(_connected, _connectedPoint);
        var d = pb - pa;
        var distance = d.Length();
        var stretch = distance > _maxDistance + _tolerance ? distance - _maxDistance
            : distance < _minDistance - _tolerance ? distance - _minDistance
            : 0f;
        if (stretch == 0f || distance < 1e-6f)
        {
            return;
        }

        var dir = d / distance;
        var separating = Vector3.Dot(PointVelocity(_connected, pb) - PointVelocity(_body, pa), dir);
        var pull = (_stiffness * stretch) + (_damping * separating);
        _force = MathF.Abs(pull);
        if (_force > BreakForce)
        {
            // It snaps before it pulls.
            return;
        }

        // Explicit springs overshoot when stiff: never push harder than closes the gap in one step.
        var ownDynamic = IsDynamic(_body);
        var otherDynamic = IsDynamic(_connected);
        var ownShare = ownDynamic ? 1f / MassScale : 0f;
        var otherShare = otherDynamic ? 1f / ConnectedMassScale : 0f;
        // How each anchor gives way along the spring: its body's mass and, pulled off the centre, its turning.
        var inverseMass = (ownDynamic ? ownShare * PointGive(_body, pa, dir) : 0f) + (otherDynamic ? otherShare * PointGive(_connected, pb, dir) : 0f);
        if (inverseMass <= 0f)
        {
            return;
        }

        var limit = ((MathF.Abs(stretch) / dt) + MathF.Abs(separating)) / inverseMass;
        var impulse = dir * Math.Clamp(pull * dt, -limit, limit);
        if (ownDynamic)
        {
            _body.ApplyImpulse((impulse * ownShare).ToJ(), pa.ToJ());
        }

        if (otherDynamic)
        {
            _connected.ApplyImpulse((impulse * -otherShare).ToJ(), pb.ToJ());
        }
    }

    internal override void Measure(float dt, out float force, out float torque)
    {
        force = _force;
        torque = 0f;
    }

    private static float PointGive(JBody body, Vector3 point, Vector3 dir)
    {
        var turn = Vector3.Cross(point - body.Position.ToV(), dir);
        return (1f / (float)body.Mass) + Vector3.Dot(turn, InverseInertia(body, turn));
    }

    private static bool IsWorld(JBody body) => body.MotionType == Jitter2.Dynamics.MotionType.Static;

    private static Vector3 ToLocal(JBody body, Vector3 world) =>
        Vector3.Transform(world - body.Position.ToV(), Quaternion.Inverse(body.Orientation.ToQ()));

    private static Vector3 ToWorld(JBody body, Vector3 local) =>
        body.Position.ToV() + Vector3.Transform(local, body.Orientation.ToQ());

    private static Vector3 PointVelocity(JBody body, Vector3 point) =>
        IsWorld(body) ? Vector3.Zero : body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), point - body.Position.ToV());
}
