using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// A body simulated by the physics world. A dynamic body writes its world pose to its transform after each step;
/// a kinematic body follows its transform and pushes dynamic bodies out of its way. Moving the transform of a
/// dynamic body by hand moves the body there.
/// </summary>
public sealed class RigidBody : Component
{
    [CopyOnInstantiate]
    private float _mass = 1f;
    [CopyOnInstantiate]
    private float _drag;
    [CopyOnInstantiate]
    private float _angularDrag = 0.05f;
    [CopyOnInstantiate]
    private bool _affectedByGravity = true;
    [CopyOnInstantiate]
    private Vector3 _centerOfGravity;
    [CopyOnInstantiate]
    private bool _isKinematic;
    [CopyOnInstantiate]
    private bool _collisionDetection = true;
    [CopyOnInstantiate]
    private bool _continuousCollision;
    [CopyOnInstantiate]
    private FrozenAxes _frozenAxes;
    [CopyOnInstantiate]
    private Vector3 _velocity;
    [CopyOnInstantiate]
    private Vector3 _angularVelocity;

    // Runtime state of the physics world; a copy of a template starts without it.
    internal readonly List<Collider> Colliders = [];
    internal int Id;
    internal PhysicsWorld? World;
    internal JBody? Body;
    internal int SyncedVersion;
    internal int Depth;
    internal int AwakeStep;
    internal int FreshSteps;
    internal bool KinematicMoving;
    internal bool Resting;
    internal int JointNeedStep;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;
    internal Vector3 VelocityBefore;
    internal int HookVersion = -1;
    internal PhysicsHooks Hooks;
    internal bool Watched;
    internal bool MaterialWatched;
    internal int JointIgnores;

    // Poses at the last two steps that wrote this body back, for drawing between them.
    [NonSerialized]
    internal Vector3 PreviousStepPosition;
    [NonSerialized]
    internal Quaternion PreviousStepRotation = Quaternion.Identity;
    [NonSerialized]
    internal Vector3 StepPosition;
    [NonSerialized]
    internal Quaternion StepRotation = Quaternion.Identity;
    [NonSerialized]
    internal int StepStamp;

    /// <summary>Mass in kilograms; the colliders' shapes share it out into the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            World?.UpdateMass(this);
        }
    }

    /// <summary>Air drag per second: 0 keeps velocity, larger values slow the body.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            World?.ApplySettings(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            World?.ApplySettings(this);
        }
    }

    public bool AffectedByGravity
    {
        get => _affectedByGravity;
        set
        {
            _affectedByGravity = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>
    /// The local point gravity pulls at; the body still turns about its object's origin. A limb whose origin is its
    /// joint puts this at the limb's middle, so that it hangs down and swings. At the origin (the default) gravity
    /// pulls straight through the body.
    /// </summary>
    public Vector3 CenterOfGravity
    {
        get => _centerOfGravity;
        set
        {
            _centerOfGravity = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Gravity acts off the origin and the simulation leaves it to the step.</summary>
    internal bool OffsetGravity => _affectedByGravity && _centerOfGravity != Vector3.Zero;

    /// <summary>A kinematic body follows its transform; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                World?.ApplyMotionType(this);
            }
        }
    }

    /// <summary>Off takes the body's colliders out of collision detection (an animated bone, a carried item).</summary>
    public bool CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            if (_collisionDetection != value)
            {
                _collisionDetection = value;
                World?.ApplyDetection(this);
            }
        }
    }

    /// <summary>Sweeps fast motion so that the body does not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public FrozenAxes FrozenAxes
    {
        get => _frozenAxes;
        set
        {
            _frozenAxes = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Velocity in world units per second. Setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (Body == null)
            {
                _velocity = value;
            }
            else if (!_isKinematic)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (Body == null)
            {
                _angularVelocity = value;
            }
            else if (!_isKinematic)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    public float Speed => Velocity.Length();

    /// <summary>
    /// Where the simulation holds a dynamic body (its transform once the step has written it back); a kinematic
    /// body's transform.
    /// </summary>
    public Vector3 Position => Body != null && !_isKinematic ? Body.Position.ToV() : Transform.Position;

    public Quaternion Rotation => Body != null && !_isKinematic ? Body.Orientation.ToQ() : Transform.Rotation;

    /// <summary>
    /// Where the body is drawn this frame: a dynamic body between its poses at the last two steps, by
    /// <see cref="PhysicsWorld.InterpolationFraction"/>; otherwise its transform. Game logic reads
    /// <see cref="Position"/> or the transform.
    /// </summary>
    public Vector3 RenderPosition => World != null && World.Interpolates(this) ? World.InterpolatedPosition(this) : Transform.Position;

    public Quaternion RenderRotation => World != null && World.Interpolates(this) ? World.InterpolatedRotation(this) : Transform.Rotation;

    /// <summary>The body is asleep: at rest and not simulated until something wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>The body is in the physics world (enabled on an active object).</summary>
    public bool IsSimulated => Body != null;

    internal bool IsDynamic => Body != null && !_isKinematic;

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Pushes the body at its centre.</summary>
    public void AddForce(Vector3 force, ForceKind mode = ForceKind.Force)
    {
        if (IsDynamic && ToImpulse(force, mode) is { } impulse)
        {
            var j = impulse.ToJ();
            Body!.ApplyImpulse(j);
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAt(Vector3 force, Vector3 worldPoint, ForceKind mode = ForceKind.Force)
    {
        if (IsDynamic && ToImpulse(force, mode) is { } impulse)
        {
            var j = impulse.ToJ();
            var p = worldPoint.ToJ();
            Body!.ApplyImpulse(j, p);
        }
    }

    /// <summary>Turns the body about a world axis (the length is the amount).</summary>
    public void AddTorque(Vector3 torque, ForceKind mode = ForceKind.Force)
    {
        if (!IsDynamic)
        {
            return;
        }

        var dt = World!.FixedDeltaTime;
        switch (mode)
        {
            case ForceKind.Force:
                ApplyAngularImpulse(Body!, torque * dt);
                break;
            case ForceKind.Impulse:
                ApplyAngularImpulse(Body!, torque);
                break;
            case ForceKind.Acceleration:
                Body!.AngularVelocity += (torque * dt).ToJ();
                break;
            default:
                Body!.AngularVelocity += torque.ToJ();
                break;
        }
    }

    /// <summary>
    /// An explosion's push: away from <paramref name="center"/>, strongest there and fading to nothing at
    /// <paramref name="radius"/> (no fading when the radius is 0). <paramref name="upwardModifier"/> lowers the
    /// apparent centre by that many units, so that bodies are thrown up as well as out.
    /// </summary>
    public void AddExplosion(float strength, Vector3 center, float radius, float upwardModifier = 0f, ForceKind mode = ForceKind.Force)
    {
        if (!IsDynamic)
        {
            return;
        }

        var position = Position;
        var distance = Vector3.Distance(position, center);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        var away = position - (center - (Vector3.UnitY * upwardModifier));
        away = away.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(away);
        AddForce(away * (strength * falloff), mode);
    }

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void Wake() => Body?.SetActivationState(true);

    /// <summary>Turns the body by an angular impulse (world axis, length the amount) through an opposed pair of pushes.</summary>
    internal static void ApplyAngularImpulse(JBody body, Vector3 impulse)
    {
        var length = impulse.Length();
        if (length < 1e-12f)
        {
            return;
        }

        var axis = impulse / length;
        var u = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        u = Vector3.Normalize(u);
        var push = Vector3.Cross(impulse, u).ToJ();
        var pull = -push;
        var center = body.Position.ToV();
        var a = (center + (u * 0.5f)).ToJ();
        var b = (center - (u * 0.5f)).ToJ();
        body.ApplyImpulse(push, a);
        body.ApplyImpulse(pull, b);
    }

    /// <summary>Keeps the simulated state when the body leaves the physics world.</summary>
    internal void StoreState(JBody body)
    {
        _velocity = body.Velocity.ToV();
        _angularVelocity = body.AngularVelocity.ToV();
    }

    internal (Vector3 Velocity, Vector3 AngularVelocity) StoredState => (_velocity, _angularVelocity);

    /// <summary>The body was put somewhere by hand: both step poses are that pose, so nothing is drawn in between.</summary>
    internal void ResetHistory(Vector3 position, Quaternion rotation)
    {
        PreviousStepPosition = StepPosition = position;
        PreviousStepRotation = StepRotation = rotation;
    }

    /// <summary>The simulation has written a new pose: the last one becomes the previous.</summary>
    internal void PushHistory(Vector3 position, Quaternion rotation, int stamp)
    {
        PreviousStepPosition = StepPosition;
        PreviousStepRotation = StepRotation;
        StepPosition = position;
        StepRotation = rotation;
        StepStamp = stamp;
    }

    protected internal override void OnEnable() => Physics.AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    private Vector3? ToImpulse(Vector3 v, ForceKind mode)
    {
        var dt = World!.FixedDeltaTime;
        return mode switch
        {
            ForceKind.Force => v * dt,
            ForceKind.Acceleration => v * (dt * _mass),
            ForceKind.Impulse => v,
            ForceKind.VelocityChange => v * _mass,
            _ => null,
        };
    }
}
