using System.Numerics;

namespace PuppyTown.Engine.Character;

/// <summary>
/// The motor of a walking character: a capsule body that <see cref="Move"/> drives over the ground at walking or
/// running speed, turning it to face where it goes, and that jumps when asked while on the ground. Needs a
/// <see cref="RigidBody"/> and a <see cref="CapsuleCollider"/> on its object; it keeps the body upright and makes
/// the capsule frictionless so that it slides along walls. <see cref="Speed"/>, <see cref="ForwardAmount"/> and
/// <see cref="IsGrounded"/> are there for the animation. While the body is kinematic (a ragdoll's limp mode, a
/// ride) or the component is disabled the motor leaves the body alone.
/// </summary>
public sealed class ThirdPersonCharacter : Component
{
    [CopyOnInstantiate]
    private float _walkSpeed = 2.5f;
    [CopyOnInstantiate]
    private float _runSpeed = 6f;
    [CopyOnInstantiate]
    private float _jumpSpeed = 5.5f;
    [CopyOnInstantiate]
    private float _turnSpeed = 600f;
    [CopyOnInstantiate]
    private float _acceleration = 30f;
    [CopyOnInstantiate]
    private float _airControl = 0.3f;
    [CopyOnInstantiate]
    private float _groundCheckDistance = 0.15f;
    [CopyOnInstantiate]
    private float _slopeLimit = 50f;
    [CopyOnInstantiate]
    private int _groundLayers = PhysicsWorld.AllLayers;

    private RigidBody? _body;
    private CapsuleCollider? _capsule;
    private Vector3 _move;
    private bool _run;
    private bool _jumpAsked;
    private double _groundIgnoredUntil;
    private bool _grounded;
    private Vector3 _groundNormal = Vector3.UnitY;
    private float _speed;
    private int _jumps;

    public float WalkSpeed
    {
        get => _walkSpeed;
        set => _walkSpeed = MathF.Max(0f, value);
    }

    public float RunSpeed
    {
        get => _runSpeed;
        set => _runSpeed = MathF.Max(0f, value);
    }

    /// <summary>Upward speed a jump starts with.</summary>
    public float JumpSpeed
    {
        get => _jumpSpeed;
        set => _jumpSpeed = MathF.Max(0f, value);
    }

    /// <summary>Degrees per second the character turns toward its motion.</summary>
    public float TurnSpeed
    {
        get => _turnSpeed;
        set => _turnSpeed = MathF.Max(0f, value);
    }

    /// <summary>How quickly the ground speed reaches the asked one, in metres per second per second.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = MathF.Max(0f, value);
    }

    /// <summary>Share of <see cref="Acceleration"/> left in the air.</summary>
    public float AirControl
    {
        get => _airControl;
        set => _airControl = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How far below the capsule the ground may be for the character to stand on it.</summary>
    public float GroundCheckDistance
    {
        get => _groundCheckDistance;
        set => _groundCheckDistance = MathF.Max(0f, value);
    }

    /// <summary>Steepest ground, in degrees, that counts as ground.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>Layers the ground check sees.</summary>
    public int GroundLayers
    {
        get => _groundLayers;
        set => _groundLayers = value;
    }

    public bool IsGrounded => _grounded;

    /// <summary>Normal of the ground under the character (up when in the air).</summary>
    public Vector3 GroundNormal => _groundNormal;

    /// <summary>Ground speed in metres per second.</summary>
    public float Speed => _speed;

    /// <summary>Ground speed from 0 (standing) to 1 (running flat out), for blending walk and run.</summary>
    public float ForwardAmount => _runSpeed > 0f ? Math.Clamp(_speed / _runSpeed, 0f, 1f) : 0f;

    /// <summary>Whether the last move asked to run.</summary>
    public bool IsRunning => _run && _move.LengthSquared() > 1e-4f;

    /// <summary>Jumps made so far.</summary>
    public int JumpCount => _jumps;

    /// <summary>The asked direction of travel (flat, length up to 1).</summary>
    public Vector3 MoveDirection => _move;

    public RigidBody? Body => _body;

    /// <summary>
    /// Asks for motion along <paramref name="direction"/> in world space (flattened; its length, up to 1, scales
    /// the speed), at running speed when <paramref name="run"/>, and for a jump at the next physics step when
    /// <paramref name="jump"/> and the character stands on the ground then. The ask holds until the next call.
    /// </summary>
    public void Move(Vector3 direction, bool run, bool jump)
    {
        var flat = MathUtil.Flat(direction);
        var length = flat.Length();
        _move = length > 1f ? flat / length : flat;
        _run = run;
        _jumpAsked |= jump;
    }

    protected internal override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        _capsule = GetComponent<CapsuleCollider>();
        if (_body == null || _capsule == null)
        {
            Log.Error($"{SceneObject.Path}: a third-person character needs a rigid body and a capsule collider on its object.");
            return;
        }

        _body.FrozenAxes |= FrozenAxes.RotationX | FrozenAxes.RotationZ;
        if (_capsule.Material == SurfaceMaterial.Default)
        {
            _capsule.Material = SurfaceMaterial.Frictionless;
        }
    }

    protected internal override void OnDisable()
    {
        _move = Vector3.Zero;
        _jumpAsked = false;
    }

    protected internal override void OnPhysicsStep()
    {
        if (_body is not { IsSimulated: true } body || _capsule == null || body.IsKinematic)
        {
            _jumpAsked = false;
            return;
        }

        var dt = Time.DeltaTime;
        CheckGround(body);
        var velocity = body.Velocity;
        var flat = MathUtil.Flat(velocity);
        var target = _move * (_run ? _runSpeed : _walkSpeed);
        var rate = _acceleration * (_grounded ? 1f : _airControl) * dt;
        flat = MathUtil.MoveTowards(flat, target, rate);
        velocity = new Vector3(flat.X, velocity.Y, flat.Z);
        if (_jumpAsked && _grounded)
        {
            velocity.Y = _jumpSpeed;
            _grounded = false;
            _groundIgnoredUntil = Time.PhysicsTime + 0.2;
            _jumps++;
        }

        _jumpAsked = false;
        body.Velocity = velocity;
        _speed = flat.Length();
        Turn(body, dt);
    }

    private void CheckGround(RigidBody body)
    {
        _grounded = false;
        _groundNormal = Vector3.UnitY;
        var physics = Physics;
        if (physics == null || Time.PhysicsTime < _groundIgnoredUntil)
        {
            return;
        }

        // A slightly thinner sphere from the bottom cap's centre, started a little up so that it is clear of
        // a ground the capsule rests in.
        var capsule = _capsule!;
        var scale = Transform.LossyScale;
        var radius = capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var half = MathF.Max(0f, (capsule.Height * MathF.Abs(scale.Y) * 0.5f) - radius);
        var bottom = Transform.TransformPoint(capsule.Center) - (Vector3.UnitY * half);
        var probe = radius * 0.9f;
        const float Lift = 0.05f;
        var origin = bottom + (Vector3.UnitY * Lift);
        var reach = Lift + (radius - probe) + _groundCheckDistance;
        if (physics.CastSphere(origin, probe, -Vector3.UnitY, out var hit, reach, _groundLayers, false, body)
            && hit.Normal.Y >= MathF.Cos(_slopeLimit * MathUtil.Deg2Rad))
        {
            _grounded = true;
            _groundNormal = hit.Normal;
        }
    }

    private void Turn(RigidBody body, float dt)
    {
        var spin = 0f;
        if (_move.LengthSquared() > 1e-4f)
        {
            var forward = Transform.Forward;
            var current = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
            var wanted = MathF.Atan2(_move.X, _move.Z) * MathUtil.Rad2Deg;
            var delta = MathUtil.DeltaAngle(current, wanted);
            var most = _turnSpeed * dt;
            spin = Math.Clamp(delta, -most, most) / dt * MathUtil.Deg2Rad;
        }

        body.AngularVelocity = new Vector3(0f, spin, 0f);
    }
}
