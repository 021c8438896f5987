/*
 * Keeps each joint's constraints in line with the bodies it joins. AddJoint only registers a
 * joint; JointsBeforeStep then calls Build when the joint is dirty, unbuilt or bound to bodies
 * that have changed, and TearDown when a body is missing. Once the step is solved,
 * CheckJointBreaks measures the load on each built joint, and those over their limit go into
 * _breaks for Dispatch to announce. TearDown undoes what Build did, from the bodies recorded at
 * build time.
 */
using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

// Joints: built in the simulation once both bodies are in it, rebuilt when either body is replaced, measured
// after each step and broken when overloaded.
public sealed partial class PhysicsWorld
{
    private readonly List<Joint> _joints = [];

    internal JBody NullBody => _world.NullBody;

    /// <summary>
    /// A joint belongs to one world at a time, so adding it again does nothing. Nothing is built
    /// yet, because its bodies may not be in the simulation.
    /// </summary>
    internal void AddJoint(Joint j)
    {
        if (j.World != null || _disposed)
        {
            return;
        }

        j.World = this;
        j.Dirty = true;
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        if (j.World != this)
        {
            return;
        }

        // Must come before World is cleared and while this world still holds the constraints.
        TearDown(j);
        _joints.Remove(j);
        j.World = null;
    }

    private void JointsBeforeStep(float dt)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Broken)
            {
                continue;
            }

            var own = OwnBody(j);
            var other = j.ConnectedBody;
            // No connected body counts as ready: the joint is then tied to the world through the
            // null body.
            var otherReady = other == null || (!other.IsDestroyed && other.World == this);
            if (own == null || !otherReady || own == other)
            {
                // The joint loses its constraints but stays in the list, so it is built again once
                // both bodies are back.
                if (j.IsBuilt)
                {
                    TearDown(j);
                }

                continue;
            }

            var otherBody = other?.Body ?? _world.NullBody;
            // Comparing the simulated bodies catches one that was recreated under the same
            // RigidBody, where the old constraints would hold a body no longer in use.
            if (j.Dirty || !j.IsBuilt || j.BuiltBody != own.Body || j.BuiltConnected != otherBody)
            {
                TearDown(j);
                Build(j, own, other);
            }

            j.BeforeStep(dt);
        }
    }

    private void JointsAfterStep(float dt)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            if (_joints[i].IsBuilt)
            {
                _joints[i].AfterStep(dt);
            }
        }
    }

    private void CheckJointBreaks(float dt)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!j.IsBuilt || j.Broken)
            {
                continue;
            }

            j.Measure(dt, out var force, out var torque);
            j.LoadForce = force;
            j.LoadTorque = torque;
            // A load equal to the limit still holds, and an infinite limit never breaks.
            if (force > j.BreakForce || torque > j.BreakTorque)
            {
                TearDown(j);
                // Stops JointsBeforeStep from building the joint again while it is still in the
                // list.
                j.Broken = true;
                // Force takes precedence. With limits of 100 and 10, a force of 50 and a torque of
                // 12 report 12, while a force of 120 reports 120 whatever the torque.
                _breaks.Add((j, force > j.BreakForce ? force : torque));
                _host.Destroy(j);
            }
        }
    }

    /// <summary>
    /// The first rigid body on the joint's own object that is in this world, or null. Parents are
    /// not searched.
    /// </summary>
    private RigidBody? OwnBody(Joint j)
    {
        foreach (var c in j.SceneObject.ComponentList)
        {
            if (c is RigidBody rb && rb.World == this)
            {
                return rb;
            }
        }

        return null;
    }

    private void Build(Joint j, RigidBody own, RigidBody? other)
    {
        Rouse(own);
        if (other != null)
        {
            Rouse(other);
        }

        var ownBody = own.Body!;
        var otherBody = other?.Body ?? _world.NullBody;

        // Anchors come from the transforms and are placed on the bodies' simulated poses.
        var worldAnchor = j.Transform.TransformPoint(j.Anchor);
        var anchor = OnSimulatedBody(own, worldAnchor);
        Vector3 connected;
        if (j.AutoConnectedAnchor)
        {
            // Both anchors start at the same simulated point, so the joint begins without strain.
            // The stored anchor is taken from the transforms: local to the other body, or in world
            // space without one.
            connected = anchor;
            j.SetConnectedAnchor(other != null ? other.Transform.InverseTransformPoint(worldAnchor) : worldAnchor);
        }
        else
        {
            connected = other != null ? OnSimulatedBody(other, other.Transform.TransformPoint(j.ConnectedAnchor)) : j.ConnectedAnchor;
        }

        // A joint axis of nearly zero length falls back to X, and the second axis to Y.
        var axis = OnSimulatedBody(own, j.Transform, j.Axis, Vector3.UnitX);
        var second = OnSimulatedBody(own, j.Transform, j.LocalSecondAxis, Vector3.UnitY);
        j.Create(new JointFrame(_world, ownBody, otherBody, anchor, connected, axis, second));
        j.BuiltBody = ownBody;
        j.BuiltConnected = otherBody;
        j.BuiltOwn = own;
        j.BuiltOther = other;
        j.Dirty = false;
        j.IsBuilt = true;
        // The flag records that IgnoreBodies was called, so TearDown lifts the ignore only when
        // this joint set it.
        if (other != null && !j.CollideConnected)
        {
            IgnoreBodies(own, other);
            j.IgnoringCollision = true;
        }
    }

    /// <summary>
    /// Also runs on a joint that was never built, where there is nothing to remove and the fields
    /// are simply reset.
    /// </summary>
    private void TearDown(Joint j)
    {
        foreach (var c in j.Constraints)
        {
            if (c.IsValid)
            {
                _world.Remove(c);
            }
        }

        j.Constraints.Clear();
        // Uses the bodies recorded by Build, since ConnectedBody may have been changed in the
        // meantime.
        if (j.IgnoringCollision && j.BuiltOwn != null && j.BuiltOther != null)
        {
            UnignoreBodies(j.BuiltOwn, j.BuiltOther);
        }

        j.IgnoringCollision = false;
        j.IsBuilt = false;
        j.BuiltBody = null;
        j.BuiltConnected = null;
        j.BuiltOwn = null;
        j.BuiltOther = null;
    }

    /// <summary>A direction in the joint object's local space, turned with the body's simulated rotation.</summary>
    private static Vector3 OnSimulatedBody(RigidBody rb, Transform jointTransform, Vector3 local, Vector3 fallback)
    {
        var world = jointTransform.TransformDirection(local.LengthSquared() > 1e-12f ? Vector3.Normalize(local) : fallback);
        // Goes through the body's local space: the transform's rotation is taken out, then the
        // simulated one is put in.
        var inBody = Vector3.Transform(world, Quaternion.Inverse(rb.Transform.Rotation));
        return Vector3.Normalize(Vector3.Transform(inBody, rb.Body!.Orientation.ToQ()));
    }

    /// <summary>A world point given by the body's transform, moved onto where the simulation holds the body.</summary>
    private static Vector3 OnSimulatedBody(RigidBody rb, Vector3 world)
    {
        var t = rb.Transform;
        // With no rotation, a transform at x = 10, a simulated body at 10.2 and a point at 11, the
        // local offset is 1 and the result 11.2.
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var jb = rb.Body!;
        return jb.Position.ToV() + Vector3.Transform(local, jb.Orientation.ToQ());
    }
}

/// <summary>What a joint is built from: its body, the connected body (the world's null body when none), world anchors and axes.</summary>
internal readonly record struct JointFrame(
    Jitter2.World World,
    JBody Body,
    JBody Connected,
    Vector3 Anchor,
    Vector3 ConnectedAnchor,
    Vector3 Axis,
    Vector3 SecondAxis);
