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
    /// Scales the joint's body's mass as the joint sees it: a body scaled heavier is moved less by the joint, and
    /// the connected body more. It matters only while both bodies are dynamic (a kinematic or static partner is
    /// infinitely heavy whatever the scales).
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

    /// <summary>Whether the mass scales change anything: both bodies dynamic and a scale other than 1.</summary>
    private protected bool HasMassScales(JBody connected, JBody body) =>
        (_massScale != 1f || _connectedMassScale != 1f) && IsDynamic(connected) && IsDynamic(body);

    /// <summary>
    /// Shares out again what <paramref name="socket"/> did to the two bodies in the last step, as if the joint saw
    /// their masses scaled: the same change of the anchors' relative velocity, split by the scaled masses.
    /// </summary>
    private protected void ApplyMassScales(BallSocket socket, JBody connected, JBody body)
    {
        if (!HasMassScales(connected, body))
        {
            return;
        }

        // The socket pushes body 2 (the joint's body) by +p and body 1 (the connected body) by -p.
        var p = socket.Impulse.ToV();
        if (p.LengthSquared() < 1e-14f)
        {
            return;
        }

        var r1 = socket.Anchor1.ToV() - connected.Position.ToV();
        var r2 = socket.Anchor2.ToV() - body.Position.ToV();
        var k1 = PointMass(connected, r1);
        var k2 = PointMass(body, r2);
        var k = Add(k1, k2);
        var scaled = Add(Scale(k1, 1f / _connectedMassScale), Scale(k2, 1f / _massScale));
        if (!Matrix4x4.Invert(scaled, out var inverse))
        {
            return;
        }

        var p2 = Vector3.Transform(Vector3.Transform(p, k), inverse);
        Push(connected, r1, p - (p2 / _connectedMassScale));
        Push(body, r2, (p2 / _massScale) - p);
    }

    /// <summary>Turns the joint's body against the connected body about <paramref name="axis"/> (world) by <paramref name="spin"/> rad/s more.</summary>
    private protected static void AddRelativeSpin(JBody connected, JBody body, Vector3 axis, float spin)
    {
        var a1 = IsDynamic(connected) ? Vector3.Dot(axis, InverseInertia(connected, axis)) : 0f;
        var a2 = IsDynamic(body) ? Vector3.Dot(axis, InverseInertia(body, axis)) : 0f;
        if (a1 + a2 < 1e-12f)
        {
            return;
        }

        ApplyAngularImpulse(connected, body, axis * (spin / (a1 + a2)));
    }

    /// <summary>An angular impulse (world) on the joint's body, and its opposite on the connected body.</summary>
    private protected static void ApplyAngularImpulse(JBody connected, JBody body, Vector3 impulse)
    {
        if (IsDynamic(body))
        {
            body.AngularVelocity = (body.AngularVelocity.ToV() + InverseInertia(body, impulse)).ToJ();
        }

        if (IsDynamic(connected))
        {
            connected.AngularVelocity = (connected.AngularVelocity.ToV() - InverseInertia(connected, impulse)).ToJ();
        }
    }

    /// <summary>The joint's body's spin about <paramref name="axis"/> (world) less the connected body's, rad/s.</summary>
    private protected static float RelativeSpin(JBody connected, JBody body, Vector3 axis) =>
        Vector3.Dot(body.AngularVelocity.ToV() - connected.AngularVelocity.ToV(), axis);

    private protected static Vector3 InverseInertia(JBody b, Vector3 v)
    {
        ref var m = ref b.Data.InverseInertiaWorld;
        return new Vector3(
            (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z),
            (m.M12 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z),
            (m.M13 * v.X) + (m.M23 * v.Y) + (m.M33 * v.Z));
    }

    /// <summary>How a point at <paramref name="r"/> from the centre answers an impulse there (row-vector matrix).</summary>
    private static Matrix4x4 PointMass(JBody b, Vector3 r)
    {
        var inverseMass = b.Data.InverseMassVector.ToV();
        var m = default(Matrix4x4);
        var columns = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (var i = 0; i < 3; i++)
        {
            var e = columns[i];
            var answer = (inverseMass * e) - Vector3.Cross(r, InverseInertia(b, Vector3.Cross(r, e)));
            SetRow(ref m, i, answer);
        }

        m.M44 = 1f;
        return m;
    }

    private static void SetRow(ref Matrix4x4 m, int row, Vector3 v)
    {
        switch (row)
        {
            case 0:
                (m.M11, m.M12, m.M13) = (v.X, v.Y, v.Z);
                break;
            case 1:
                (m.M21, m.M22, m.M23) = (v.X, v.Y, v.Z);
                break;
            default:
                (m.M31, m.M32, m.M33) = (v.X, v.Y, v.Z);
                break;
        }
    }

    private static Matrix4x4 Add(Matrix4x4 a, Matrix4x4 b)
    {
        var m = a + b;
        m.M44 = 1f;
        return m;
    }

    private static Matrix4x4 Scale(Matrix4x4 a, float s)
    {
        var m = a * s;
        m.M44 = 1f;
        return m;
    }

    private static void Push(JBody b, Vector3 r, Vector3 impulse)
    {
        b.Velocity = (b.Velocity.ToV() + (b.Data.InverseMassVector.ToV() * impulse)).ToJ();
        b.AngularVelocity = (b.AngularVelocity.ToV() + InverseInertia(b, Vector3.Cross(r, impulse))).ToJ();
    }
}
