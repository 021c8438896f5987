using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on the object of its body and holds it to <see cref="ConnectedBody"/>, or to
/// the world when that is null. A joint loaded beyond <see cref="BreakForce"/> or <see cref="BreakTorque"/> breaks:
/// it is removed and the components of its object get <c>OnJointBreak</c> with the force.
/// </summary>
public abstract class Joint : Component
{
    [CopyOnInstantiate]
    private RigidBody? _connectedBody;
    [CopyOnInstantiate]
    private Vector3 _anchor;
    [CopyOnInstantiate]
    private Vector3 _connectedAnchor;
    [CopyOnInstantiate]
    private bool _autoConnectedAnchor = true;
    [CopyOnInstantiate]
    private Vector3 _axis = Vector3.UnitX;
    [CopyOnInstantiate]
    private float _breakForce = float.PositiveInfinity;
    [CopyOnInstantiate]
    private float _breakTorque = float.PositiveInfinity;
    [CopyOnInstantiate]
    private bool _collideConnected;
    [CopyOnInstantiate]
    private float _massScale = 1f;
    [CopyOnInstantiate]
    private float _connectedMassScale = 1f;

    // Runtime state of the physics world; a copy of a template starts without it.
    internal readonly List<Constraint> Constraints = [];
    internal PhysicsWorld? World;
    internal bool Dirty = true;
    internal bool Broken;
    internal bool IsBuilt;
    internal bool IgnoringCollision;
    internal JBody? BuiltBody;
    internal JBody? BuiltConnected;
    internal RigidBody? BuiltOwn;
    internal RigidBody? BuiltOther;
    private float _loadForce;
    private float _loadTorque;

    /// <summary>The body held to; null holds the joint's body to the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Dirty = true;
        }
    }

    /// <summary>The joint's point in the object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Dirty = true;
        }
    }

    /// <summary>The point on the connected body (its local space), or in the world when there is none.</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            Dirty = true;
        }
    }

    /// <summary>When on, the connected anchor is set to where the anchor is when the joint is built.</summary>
    public bool AutoConnectedAnchor
    {
        get => _autoConnectedAnchor;
        set
        {
            _autoConnectedAnchor = value;
            Dirty = true;
        }
    }

    /// <summary>The joint's main axis in the object's local space (a hinge's axis, a character joint's twist axis).</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Dirty = true;
        }
    }

    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool CollideConnected
    {
        get => _collideConnected;
        set
        {
            _collideConnected = value;
            Dirty = true;
        }
    }

    /// <summary>
    /// Scales the joint's body's mass as the joint sees it (a heavier body is moved less by the joint). Spring
    /// joints use it; the fixed, hinge and character joints treat it as 1.
    /// </summary>
    public float MassScale
    {
        get => _massScale;
        set => _massScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The same for the connected body.</summary>
    public float ConnectedMassScale
    {
        get => _connectedMassScale;
        set => _connectedMassScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The force the joint carried in the last step.</summary>
    public float LoadForce
    {
        get => _loadForce;
        internal set => _loadForce = value;
    }

    /// <summary>The torque the joint carried in the last step.</summary>
    public float LoadTorque
    {
        get => _loadTorque;
        internal set => _loadTorque = value;
    }

    /// <summary>The joint holds its bodies now (both are in the simulation).</summary>
    public bool IsConnected => IsBuilt;

    /// <summary>Second axis in the object's local space, for joints that need one.</summary>
    internal virtual Vector3 LocalSecondAxis => Vector3.UnitY;

    internal void SetConnectedAnchor(Vector3 anchor) => _connectedAnchor = anchor;

    /// <summary>Creates the joint's constraints for the bodies of <paramref name="frame"/>.</summary>
    internal abstract void Create(JointFrame frame);

    internal virtual void BeforeStep(float dt)
    {
    }

    internal virtual void AfterStep(float dt)
    {
    }

    /// <summary>The force and torque the joint carried in the step of <paramref name="dt"/>.</summary>
    internal abstract void Measure(float dt, out float force, out float torque);

    protected internal override void OnEnable() => Physics.AddJoint(this);

    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <summary>A constraint between the connected body (first) and the joint's body (second).</summary>
    private protected T Add<T>(JointFrame frame)
        where T : Constraint, new()
    {
        var c = frame.World.CreateConstraint<T>(frame.Connected, frame.Body);
        Constraints.Add(c);
        return c;
    }

    private protected BallSocket AddBallSocket(JointFrame frame)
    {
        var socket = Add<BallSocket>(frame);
        socket.Initialize(frame.Anchor.ToJ());
        if (Vector3.DistanceSquared(frame.Anchor, frame.ConnectedAnchor) > 1e-12f)
        {
            socket.Anchor1 = frame.ConnectedAnchor.ToJ();
        }

        return socket;
    }

    private protected static bool IsDynamic(JBody body) => body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;
}
