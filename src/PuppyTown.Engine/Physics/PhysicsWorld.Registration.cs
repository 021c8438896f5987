/*
 * Keeps each registered collider in one of three states: attached to a body (Owner), held by its
 * own static Jitter body (StaticBody), or waiting in _homeless. Home picks between the first two
 * through FindOwner, and Detach undoes either, so a collider must be detached before it is homed
 * again. Adding a body pulls in the colliders below it, while removing one only marks its
 * colliders homeless until FlushHomeless runs before a step or query. Shapes go in and out without
 * touching the mass, so UpdateMass has to follow such changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

// Bodies and colliders entering and leaving the simulation, and the shapes that stand for colliders.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// WriteBack needs this order: writing a parent's pose moves its children, so a child written
    /// first would be carried off its simulated place.
    /// </summary>
    private static readonly Comparison<RigidBody> ParentsFirst = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Id.CompareTo(b.Id);

    internal void AddBody(RigidBody rb)
    {
        if (rb.World != null || _disposed)
        {
            return;
        }

        if (rb.Id == 0)
        {
            // Zero means no id yet. A body that leaves and returns keeps its id, and with it its
            // place in sorted orders.
            rb.Id = ++_nextId;
        }

        var jb = _world.CreateRigidBody();
        jb.Tag = rb;
        rb.World = this;
        rb.Body = jb;
        var t = rb.Transform;
        jb.SetPose(t.Position, t.Rotation);
        // Marks the transform as already copied, so the next sync does not take the body for one
        // moved by hand.
        rb.SyncedVersion = t.Version;
        rb.ResetHistory(t.Position, t.Rotation);
        rb.StepStamp = 0;
        t.SimulatedBody = rb;
        rb.Depth = DepthOf(t);
        rb.HookVersion = -1;
        // The Jitter body is new and has no handlers, so a flag left true from an earlier stay
        // would make WatchMaterial skip the subscription.
        rb.MaterialWatched = false;
        rb.Resting = false;
        ApplyMotionType(rb);
        // Restores the state that RemoveBody stored. A kinematic body gets its velocities from
        // DriveKinematic instead.
        if (!rb.IsKinematic)
        {
            var (v, w) = rb.StoredState;
            jb.Velocity = v.ToJ();
            jb.AngularVelocity = w.ToJ();
        }

        _bodies.Add(rb);
        // Needs World and Body set, because attaching a collider adds its shape to the Jitter
        // body. Mass and material follow once, after all the shapes are in.
        Adopt(rb);
        UpdateMass(rb);
        UpdateBodyMaterial(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this || rb.Body is not { } jb)
        {
            return;
        }

        // Must come before the Jitter body is removed, since the state is read from it.
        rb.StoreState(jb);
        foreach (var c in rb.Colliders)
        {
            if (c.SceneObject != rb.SceneObject)
            {
                _compoundChildren.Remove(c);
            }

            c.Owner = null;
            c.Shape = null;
            c.ShapeAdded = false;
            // The collider is not homed at once: if it is removed too before the next flush, no
            // static body is ever built for it.
            MarkHomeless(c);
        }

        rb.Colliders.Clear();
        if (rb.Watched)
        {
            rb.Watched = false;
            _watched.Remove(jb);
        }

        _world.Remove(jb);
        // Another body may have claimed the transform in the meantime, and its link must survive.
        if (rb.Transform.SimulatedBody == rb)
        {
            rb.Transform.SimulatedBody = null;
        }

        rb.Body = null;
        rb.World = null;
        _bodies.Remove(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.World != null || _disposed)
        {
            return;
        }

        EnsureId(c);
        c.World = this;
        c.HookVersion = -1;
        if (c.IsTrigger)
        {
            _triggers.Add(c);
            UpdateFilter();
        }

        Home(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        // Does nothing harmful for a homeless collider, which has neither holder nor owner; only
        // its shape fields are cleared.
        Detach(c);
        if (c.Homeless)
        {
            c.Homeless = false;
            _homeless.Remove(c);
        }

        if (_triggers.Remove(c))
        {
            UpdateFilter();
        }

        c.World = null;
    }

    /// <summary>Size, centre or trigger flag changed: the collider gets a new shape.</summary>
    internal void ColliderChanged(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        Detach(c);
        // Membership in _triggers still reflects the old flag, so comparing the two shows whether
        // the trigger state changed.
        var listed = _triggers.Contains(c);
        if (listed != c.IsTrigger)
        {
            if (c.IsTrigger)
            {
                _triggers.Add(c);
            }
            else
            {
                _triggers.Remove(c);
            }

            UpdateFilter();
        }

        // A homeless collider keeps waiting; the flush will build its shape from the new values.
        if (!c.Homeless)
        {
            Home(c);
        }
    }

    internal void MaterialChanged(Collider c)
    {
        // A static collider has a Jitter body to itself and takes its material directly, while
        // colliders on a body share one. A homeless collider matches neither branch and gets its
        // material when it is homed.
        if (c.StaticBody is { } jb)
        {
            jb.Friction = c.Material.Friction;
            jb.Restitution = c.Material.Bounciness;
            WatchMaterial(jb, ref c.MaterialWatched, c.Material != SurfaceMaterial.Default);
        }
        else if (c.Owner != null)
        {
            UpdateBodyMaterial(c.Owner);
        }
    }

    /// <summary>
    /// Derives the inertia from the shapes now on the body and scales it to rb.Mass, so it must run
    /// again whenever shapes were added or removed with Preserve.
    /// </summary>
    internal void UpdateMass(RigidBody rb) => rb.Body?.SetMassInertia(rb.Mass);

    internal void ApplyMotionType(RigidBody rb)
    {
        if (rb.Body is not { } jb)
        {
            return;
        }

        // A resting body's simulated pose may lag behind its transform, so it is brought up to
        // date before the switch; otherwise a body turned dynamic would start from the old place.
        Rouse(rb);
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            rb.KinematicTargetPosition = t.Position;
            rb.KinematicTargetRotation = t.Rotation;
            rb.SyncedVersion = t.Version;
            // Makes the next step run DriveKinematic, which clears this again once the body is at
            // its target.
            rb.KinematicMoving = true;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            jb.SetActivationState(true);

            // Still as a kinematic bone it counted as resting: keep it awake while it starts to move.
            rb.FreshSteps = 30;
            rb.ResetHistory(jb.Position.ToV(), jb.Orientation.ToQ());
        }

        ApplySettings(rb);
    }

    internal void ApplySettings(RigidBody rb)
    {
        if (rb.Body is not { } jb)
        {
            return;
        }

        // With OffsetGravity the step applies gravity as an impulse at the balance point, so the
        // built-in pull must be off or the body would fall twice as hard.
        jb.AffectedByGravity = rb.AffectedByGravity && !rb.OffsetGravity;
        jb.EnableCcd = rb.ContinuousCollision;
        var dt = FixedDeltaTime;
        var damping = (Damping(rb.Drag, dt), Damping(rb.AngularDrag, dt));
        if (jb.Damping != damping)
        {
            jb.Damping = damping;
        }

        // Frozen axes do not apply to a kinematic body, which is carried by its velocities and
        // could not reach its target with an axis locked.
        var motion = rb.IsKinematic ? MotionAxes.All : ToMotionAxes(rb.FrozenAxes);
        if (jb.AllowedMotion != motion)
        {
            jb.AllowedMotion = motion;
        }
    }

    internal void ApplyDetection(RigidBody rb)
    {
        if (rb.Body is not { } jb)
        {
            return;
        }

        // Without collision detection the body may have been resting at an old pose, and its
        // shapes would appear there.
        Rouse(rb);
        foreach (var c in rb.Colliders)
        {
            if (c.Shape == null)
            {
                continue;
            }

            // ShapeAdded tells whether the shape is in the simulation, while Shape stays built
            // either way, so switching detection back on needs no rebuild.
            if (rb.CollisionDetection && !c.ShapeAdded)
            {
                jb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.ShapeAdded = true;
            }
            else if (!rb.CollisionDetection && c.ShapeAdded)
            {
                jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.ShapeAdded = false;
            }
        }

        UpdateMass(rb);
    }

    /// <summary>Re-homes colliders that lost their body; runs before each step and query.</summary>
    private void FlushHomeless()
    {
        if (_homeless.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _homeless.Count; i++)
        {
            var c = _homeless[i];
            // Each entry is checked again, so a collider that has left this world is not homed.
            if (c.Homeless && c.World == this)
            {
                c.Homeless = false;
                Home(c);
            }
        }

        _homeless.Clear();
    }

    /// <summary>
    /// The flag mirrors membership in the list, which keeps duplicates out without a search.
    /// </summary>
    private void MarkHomeless(Collider c)
    {
        if (!c.Homeless)
        {
            c.Homeless = true;
            _homeless.Add(c);
        }
    }

    /// <summary>Gives a registered collider to the nearest body on or above its object, else makes it static.</summary>
    private void Home(Collider c)
    {
        var owner = FindOwner(c);
        if (owner != null)
        {
            AttachTo(c, owner);
            UpdateMass(owner);
            UpdateBodyMaterial(owner);
        }
        else
        {
            MakeStatic(c);
        }
    }

    /// <summary>
    /// Starts at the collider's own object and climbs, so the nearest body wins. Bodies not
    /// registered in this world are passed over.
    /// </summary>
    private RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            foreach (var comp in t.SceneObject.ComponentList)
            {
                if (comp is RigidBody rb && rb.World == this)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>A new body takes over the colliders below it that were static or belonged to a body further up.</summary>
    private void Adopt(RigidBody rb)
    {
        _scratch.Clear();
        CollectColliders(rb.SceneObject, rb, _scratch);
        foreach (var c in _scratch)
        {
            // FlushHomeless will give this one to its nearest body, which can be the new one.
            if (c.Homeless)
            {
                continue;
            }

            Detach(c);
            AttachTo(c, rb);
        }

        _scratch.Clear();
    }

    private void CollectColliders(SceneObject o, RigidBody rb, List<Collider> into)
    {
        foreach (var comp in o.ComponentList)
        {
            if (comp is Collider c && c.World == this && c.Owner != rb)
            {
                into.Add(c);
            }
        }

        foreach (var child in o.Transform.Children)
        {
            var co = child.SceneObject;
            // Stops at inactive children and at those with a registered body of their own, whose
            // subtree belongs to that body. A child whose body is not registered is still
            // searched.
            if (co.ActiveInHierarchy && co.GetComponent<RigidBody>() is not { World: not null })
            {
                CollectColliders(co, rb, into);
            }
        }
    }

    /// <summary>
    /// Leaves mass and material to the caller, so that Adopt can attach many colliders and AddBody
    /// updates both once.
    /// </summary>
    private void AttachTo(Collider c, RigidBody rb)
    {
        c.Owner = rb;
        rb.Colliders.Add(c);
        var bt = rb.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Inverse(bt.Rotation);
        // Expresses the collider's world centre in the body's rotated frame, in world units. For a
        // body at (10, 0, 0) turned 180 degrees about Y, a centre at (12, 0, 0) becomes the offset
        // (-2, 0, 0).
        var offset = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation * c.AxisRotation);
        c.Shape = BuildShape(c, offset, rotation, ct.LossyScale);
        if (rb.CollisionDetection)
        {
            rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.ShapeAdded = true;
        }

        // Only a collider on another object can shift relative to the body, so only those are
        // tracked by SyncCompoundChildren.
        if (c.SceneObject != rb.SceneObject)
        {
            _compoundChildren.Add(c);
            c.SyncedVersion = ct.Version;
        }
    }

    private void MakeStatic(Collider c)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        // The static body carries the transform's position and rotation, so the offset is only
        // scaled: centre (0, 1, 0) at scale 2 gives (0, 2, 0). A moved object then needs only a
        // new pose, while a changed scale needs a new shape.
        var shape = BuildShape(c, c.Center * scale, c.AxisRotation, scale);
        var jb = _world.CreateRigidBody();
        // Here the tag is the collider, not a RigidBody as in AddBody, and WriteBack tells them
        // apart by that type.
        jb.Tag = c;
        jb.MotionType = MotionType.Static;
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        jb.SetPose(ct.Position, ct.Rotation);
        jb.Friction = c.Material.Friction;
        jb.Restitution = c.Material.Bounciness;
        c.StaticBody = jb;
        c.Shape = shape;
        c.ShapeAdded = true;
        c.SyncedVersion = ct.Version;
        c.HookVersion = -1;
        c.Watched = false;
        c.MaterialWatched = false;
        _statics.Add(c);
        if (c.Material != SurfaceMaterial.Default)
        {
            WatchMaterial(jb, ref c.MaterialWatched, true);
        }
    }

    /// <summary>Takes the collider's shape out of its body or static holder.</summary>
    private void Detach(Collider c)
    {
        // Removing the whole static body drops its shape and its material handler with it, so
        // neither is undone separately.
        if (c.StaticBody is { } sb)
        {
            if (c.Watched)
            {
                _watched.Remove(sb);
            }

            _world.Remove(sb);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        else if (c.Owner is { } owner)
        {
            if (c.ShapeAdded && owner.Body != null)
            {
                owner.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            }

            owner.Colliders.Remove(c);
            if (c.SceneObject != owner.SceneObject)
            {
                _compoundChildren.Remove(c);
            }

            c.Owner = null;
            if (owner.Body != null)
            {
                // Runs after the collider has left the list, so its material no longer counts and
                // the inertia covers only the remaining shapes.
                UpdateMass(owner);
                UpdateBodyMaterial(owner);
            }
        }

        c.Shape = null;
        c.ShapeAdded = false;
        c.Watched = false;
        c.MaterialWatched = false;
    }

    /// <summary>
    /// Records the placement and scale it built with, which the sync code compares against to
    /// decide whether to move the shape or rebuild it.
    /// </summary>
    private static RigidBodyShape BuildShape(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        c.OffsetPosition = offset;
        c.OffsetRotation = rotation;
        c.BuiltScale = scale;
        // A shape within about 1e-6 of the body's origin and nearly unrotated needs no wrapper and
        // carries the collider itself. Otherwise the wrapper carries it and the inner shape gets
        // null. Only the wrapper can be shifted in place later.
        if (offset.LengthSquared() < 1e-12f && JitterConvert.NearlyIdentity(rotation))
        {
            return c.CreateShape(c, scale);
        }

        return new ColliderOffsetShape(c, c.CreateShape(null, scale), offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
    }

    /// <summary>
    /// A Jitter body has one friction and one restitution, so the first collider in the list with a
    /// custom material sets both. Any custom material also turns on the BeginCollide handler, even
    /// when several differ.
    /// </summary>
    private void UpdateBodyMaterial(RigidBody rb)
    {
        if (rb.Body is not { } jb)
        {
            return;
        }

        var primary = SurfaceMaterial.Default;
        var custom = false;
        foreach (var c in rb.Colliders)
        {
            if (c.Material != SurfaceMaterial.Default)
            {
                if (!custom)
                {
                    primary = c.Material;
                }

                custom = true;
            }
        }

        jb.Friction = primary.Friction;
        jb.Restitution = primary.Bounciness;
        WatchMaterial(jb, ref rb.MaterialWatched, custom);
    }

    /// <summary>
    /// The flag behind the ref must belong to this same Jitter body: it keeps the handler from
    /// being added twice or removed when it was never there.
    /// </summary>
    private void WatchMaterial(JBody jb, ref bool watched, bool on)
    {
        if (on == watched)
        {
            return;
        }

        watched = on;
        if (on)
        {
            jb.BeginCollide += _onBeginCollide;
        }
        else
        {
            jb.BeginCollide -= _onBeginCollide;
        }
    }

    /// <summary>
    /// Counts the parents: a root object gives 0, its child 1. WriteBack writes depth 0 at once and
    /// sorts the rest.
    /// </summary>
    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>
    /// Turns a drag rate into a per-step fraction that stays below 1 however strong the drag: at dt
    /// 0.02, a drag of 1 gives about 0.0196 and a drag of 50 gives 0.5. Negative drag counts as
    /// none. The result holds only for the dt it was computed with.
    /// </summary>
    private static float Damping(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + (drag * dt)), 0f, 1f);

    /// <summary>
    /// Jitter lists the axes that may move, the opposite of the frozen flags, so this starts with
    /// all of them and clears one per flag. PositionY and RotationX together leave four free.
    /// </summary>
    private static MotionAxes ToMotionAxes(FrozenAxes frozen)
    {
        var m = MotionAxes.All;
        if ((frozen & FrozenAxes.PositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }

        if ((frozen & FrozenAxes.PositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }

        if ((frozen & FrozenAxes.PositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }

        if ((frozen & FrozenAxes.RotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((frozen & FrozenAxes.RotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((frozen & FrozenAxes.RotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }
}
