using System.Numerics;

namespace PuppyTown.Engine.Physics;

// The fixed step: transforms into the simulation, the simulation, poses back into the transforms.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body asked to move further than this in one step jumps there instead of sweeping.</summary>
    private const float KinematicJump = 5f;

    private readonly List<RigidBody> _deep = [];
    private List<RigidBody> _awake = [];
    private List<RigidBody> _awakeNext = [];
    private int _writeStep;
    private int _syncStep;

    /// <summary>Whether this step's pre-step velocities were kept (only when some body hears contacts).</summary>
    private bool _velocitiesKept;

    /// <summary>
    /// Moved objects take their transforms' poses in the simulation now, for a query in the same frame as the
    /// move; the step does this by itself.
    /// </summary>
    public void SyncFromTransforms()
    {
        if (_disposed)
        {
            return;
        }

        FlushHomeless();
        foreach (var rb in _bodies)
        {
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion)
            {
                continue;
            }

            var jb = rb.Body!;
            jb.SetPose(t.Position, t.Rotation);
            rb.SyncedVersion = t.Version;
            rb.KinematicTargetPosition = t.Position;
            rb.KinematicTargetRotation = t.Rotation;
            rb.ResetHistory(t.Position, t.Rotation);
        }

        SyncStatics();
        SyncCompoundChildren();
    }

    /// <summary>One fixed step: kinematic sync, simulation, write-back, joint breaks, contact callbacks.</summary>
    internal void Step(float dt)
    {
        if (_disposed)
        {
            return;
        }

        FlushHomeless();
        _syncStep++;
        MarkJointNeeds();
        SyncBeforeStep(dt);
        JointsBeforeStep(dt);

        // With no body nothing can move or touch: skip the simulation's fixed cost (menus, empty scenes).
        if (_bodies.Count > 0)
        {
            _world.Step(dt, false);
        }

        JointsAfterStep(dt);
        WriteBack();
        CheckJointBreaks(dt);
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    private void SyncBeforeStep(float dt)
    {
        _velocitiesKept = _watched.Count > 0;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.Body!;
            var t = rb.Transform;
            if (rb.SceneObject.ComponentsVersion != rb.HookVersion)
            {
                RefreshHooks(rb);
            }

            if (rb.IsKinematic && !rb.CollisionDetection && rb.JointNeedStep != _syncStep)
            {
                // An animated bone: nothing touches it or hangs on it, so it rests until something needs it.
                if (!rb.Resting)
                {
                    rb.Resting = true;
                    rb.KinematicMoving = false;
                    jb.Velocity = default;
                    jb.AngularVelocity = default;
                }

                continue;
            }

            // Only bodies the step writes back need their depth (parents are written first).
            rb.Depth = t.Parent == null ? 0 : DepthOf(t);

            if (rb.Resting)
            {
                Rouse(rb);
            }

            if (rb.IsKinematic)
            {
                if (t.Version != rb.SyncedVersion)
                {
                    rb.KinematicTargetPosition = t.Position;
                    rb.KinematicTargetRotation = t.Rotation;
                    rb.SyncedVersion = t.Version;
                    rb.KinematicMoving = true;
                }

                if (rb.KinematicMoving)
                {
                    DriveKinematic(rb, jb, dt);
                }
            }
            else if (t.Version != rb.SyncedVersion)
            {
                // Moved by hand (or with its parent): the body goes there, and is drawn from there.
                jb.SetPose(t.Position, t.Rotation);
                rb.SyncedVersion = t.Version;
                rb.ResetHistory(t.Position, t.Rotation);
            }

            if (rb.FreshSteps > 0 && !rb.IsKinematic)
            {
                rb.FreshSteps--;
                jb.SetActivationState(true);
            }

            if (!rb.IsKinematic && rb.OffsetGravity && jb.IsActive)
            {
                // Gravity at the balance point: the same pull, and the turn it gives about the origin.
                var at = jb.Position.ToV() + Vector3.Transform(rb.CenterOfGravity, jb.Orientation.ToQ());
                jb.ApplyImpulse((Gravity * (rb.Mass * dt)).ToJ(), at.ToJ());
            }

            if (_velocitiesKept)
            {
                rb.VelocityBefore = jb.Velocity.ToV();
            }
        }

        SyncStatics();
        SyncCompoundChildren();
    }

    /// <summary>
    /// A resting kinematic body (no collision detection, no joint to a dynamic body) is not carried along with
    /// its transform; this puts it where its transform is before anything uses it again.
    /// </summary>
    internal static void Rouse(RigidBody rb)
    {
        if (!rb.Resting || rb.Body is not { } jb)
        {
            return;
        }

        rb.Resting = false;
        var t = rb.Transform;
        jb.SetPose(t.Position, t.Rotation);
        jb.Velocity = default;
        jb.AngularVelocity = default;
        rb.KinematicTargetPosition = t.Position;
        rb.KinematicTargetRotation = t.Rotation;
        rb.SyncedVersion = t.Version;
        rb.KinematicMoving = false;
    }

    /// <summary>Kinematic bodies held by a joint to a dynamic body must follow their transforms in this step.</summary>
    private void MarkJointNeeds()
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.IsBuilt || j.BuiltOwn is not { } own || j.BuiltOther is not { } other)
            {
                continue;
            }

            if (own.IsKinematic && !other.IsKinematic)
            {
                own.JointNeedStep = _syncStep;
            }
            else if (other.IsKinematic && !own.IsKinematic)
            {
                other.JointNeedStep = _syncStep;
            }
        }
    }

    /// <summary>Sets the velocities that carry a kinematic body to its transform's pose within the step.</summary>
    private static void DriveKinematic(RigidBody rb, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        var dp = rb.KinematicTargetPosition - jb.Position.ToV();
        var dq = rb.KinematicTargetRotation * Quaternion.Inverse(jb.Orientation.ToQ());
        if (dq.W < 0f)
        {
            dq = Quaternion.Negate(dq);
        }

        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        var sinHalf = axis.Length();
        var angle = 2f * MathF.Atan2(sinHalf, dq.W);
        if (dp.LengthSquared() < 1e-12f && angle < 1e-5f)
        {
            jb.Velocity = default;
            jb.AngularVelocity = default;
            rb.KinematicMoving = false;
            return;
        }

        if (dp.LengthSquared() > KinematicJump * KinematicJump || angle > MathF.PI * 0.5f)
        {
            jb.SetPose(rb.KinematicTargetPosition, rb.KinematicTargetRotation);
            jb.Velocity = default;
            jb.AngularVelocity = default;
            rb.KinematicMoving = false;
            return;
        }

        jb.Velocity = (dp / dt).ToJ();
        jb.AngularVelocity = (sinHalf > 1e-9f ? axis / sinHalf * (angle / dt) : Vector3.Zero).ToJ();
    }

    /// <summary>Static colliders whose transforms moved follow them; one that now sits under a body joins it.</summary>
    private void SyncStatics()
    {
        _scratch.Clear();
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            if (c.SceneObject.ComponentsVersion != c.HookVersion)
            {
                RefreshHooks(c);
            }

            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
            {
                continue;
            }

            if (t.LossyScale != c.BuiltScale || FindOwner(c) != null)
            {
                _scratch.Add(c);
                continue;
            }

            var jb = c.StaticBody!;
            jb.SetPose(t.Position, t.Rotation);
            c.SyncedVersion = t.Version;
        }

        RehomeScratch();
    }

    /// <summary>Colliders on a body's child objects keep their place on the body when the child moves.</summary>
    private void SyncCompoundChildren()
    {
        _scratch.Clear();
        for (var i = 0; i < _compoundChildren.Count; i++)
        {
            var c = _compoundChildren[i];
            var t = c.Transform;
            if (t.Version == c.SyncedVersion)
            {
                continue;
            }

            c.SyncedVersion = t.Version;
            var owner = c.Owner!;
            var bt = owner.Transform;
            var inverse = Quaternion.Inverse(bt.Rotation);
            var offset = Vector3.Transform(t.TransformPoint(c.Center) - bt.Position, inverse);
            var rotation = Quaternion.Normalize(inverse * t.Rotation * c.AxisRotation);
            var moved = Vector3.DistanceSquared(offset, c.OffsetPosition) > 1e-10f || MathUtil.Angle(rotation, c.OffsetRotation) > 0.01f;
            if (t.LossyScale != c.BuiltScale || FindOwner(c) != owner)
            {
                _scratch.Add(c);
            }
            else if (moved && c.Shape is ColliderOffsetShape shape)
            {
                // A child that moves on its body (a swinging part, an extending tongue) shifts its shape in place.
                shape.Translation = offset.ToJ();
                shape.Transformation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
                c.OffsetPosition = offset;
                c.OffsetRotation = rotation;
                if (c.ShapeAdded)
                {
                    shape.UpdateWorldBoundingBox();
                }
            }
            else if (moved)
            {
                _scratch.Add(c);
            }
        }

        RehomeScratch();
    }

    private void RehomeScratch()
    {
        if (_scratch.Count == 0)
        {
            return;
        }

        // Rare: a moved collider changed size or hands and gets a new shape.
        var moved = _scratch.ToArray();
        _scratch.Clear();
        foreach (var c in moved)
        {
            if (c.World == this)
            {
                Detach(c);
                Home(c);
            }
        }
    }

    /// <summary>
    /// Awake dynamic bodies, and those that fell asleep in this step, write their world poses back. Bodies under a
    /// parent go after the root-level ones, parents before children, so that each lands where the simulation has it.
    /// </summary>
    private void WriteBack()
    {
        var step = ++_writeStep;
        var awake = _awakeNext;
        awake.Clear();
        foreach (var jb in _world.RigidBodies.Active)
        {
            if (jb.Tag is RigidBody { IsKinematic: false } rb)
            {
                rb.AwakeStep = step;
                awake.Add(rb);
                WriteOrDefer(rb);
            }
        }

        foreach (var rb in _awake)
        {
            if (rb.AwakeStep != step && rb.World == this && !rb.IsKinematic)
            {
                WriteOrDefer(rb);
            }
        }

        (_awake, _awakeNext) = (awake, _awake);
        if (_deep.Count > 0)
        {
            _deep.Sort(ParentsFirst);
            foreach (var rb in _deep)
            {
                Write(rb);
            }

            _deep.Clear();
        }
    }

    private void WriteOrDefer(RigidBody rb)
    {
        if (rb.Depth == 0)
        {
            Write(rb);
        }
        else
        {
            _deep.Add(rb);
        }
    }

    private void Write(RigidBody rb)
    {
        var jb = rb.Body!;
        var t = rb.Transform;
        var position = jb.Position.ToV();
        var rotation = jb.Orientation.ToQ();

        // A body that did not move leaves its transform (and the cached world matrices under it) alone.
        if (t.Position != position || t.Rotation != rotation)
        {
            t.SetPositionAndRotation(position, rotation);
        }

        rb.SyncedVersion = t.Version;
        rb.PushHistory(position, rotation, _writeStep);
    }
}
