using System.Numerics;

namespace PuppyTown.Game.reactions;

/// <summary>The steps the ragdoll switches share, in their order.</summary>
internal static class RagdollSteps
{
    /// <summary>
    /// Bone colliders and bodies follow <paramref name="active"/>, the animator the reverse; then the root body
    /// is set the other way, overriding what the lists did to it.
    /// </summary>
    public static void Switch(bool active, Collider[] colliders, RigidBody[] bodies, Animator? animator, RigidBody? root)
    {
        foreach (var c in colliders)
        {
            if (c != null)
            {
                c.Enabled = active;
            }
        }

        foreach (var b in bodies)
        {
            if (b != null)
            {
                b.CollisionDetection = active;
                b.IsKinematic = !active;
            }
        }

        if (animator != null)
        {
            animator.Enabled = !active;
        }

        if (root != null)
        {
            root.CollisionDetection = !active;
            root.IsKinematic = active;
        }
    }

    /// <summary>The object reached from <paramref name="root"/> by child indices, or null where the path ends early.</summary>
    public static Transform? Bone(Transform root, params ReadOnlySpan<int> path)
    {
        var t = root;
        foreach (var i in path)
        {
            if (i >= t.ChildCount)
            {
                return null;
            }

            t = t.GetChild(i);
        }

        return t;
    }

    /// <summary>The spring joint on <paramref name="tongue"/> when it holds something.</summary>
    public static SpringJoint? Hold(SceneObject? tongue)
    {
        var joint = tongue != null && !tongue.IsDestroyed ? tongue.GetComponent<SpringJoint>() : null;
        return joint != null && joint.ConnectedBody != null ? joint : null;
    }

    /// <summary>Moves the hold of <paramref name="joint"/> to the body of <paramref name="bone"/>, held at the bone's joint.</summary>
    public static void HoldBy(SpringJoint joint, Transform? bone)
    {
        var body = bone?.SceneObject.GetComponent<RigidBody>();
        if (body != null)
        {
            // The anchor was measured on the old body; on the bone it would be a point off in space.
            joint.AutoConnectedAnchor = false;
            joint.ConnectedAnchor = Vector3.Zero;
            joint.ConnectedBody = body;
        }
    }
}
