using System.Numerics;

namespace PuppyTown.Content.Templates;

/// <summary>
/// Bones of the characters' ragdolls: each bone is a pivot object with a rigid body and a collider and, below the
/// first, a character joint to its parent bone. Bones start as an animated character wants them (kinematic, not
/// colliding, collider off); the ragdoll switches turn them loose.
/// </summary>
public static class Skeleton
{
    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static SceneObject Node(World world, string name, Transform parent, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>A bone with a box collider of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static SceneObject BoxBone(World world, string name, Transform parent, Vector3 at, float mass, Vector3 size, Vector3 center)
    {
        var bone = Node(world, name, parent, at);
        var box = bone.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return Finish(bone, box, mass);
    }

    /// <summary>A limb bone: a capsule of <paramref name="radius"/> hanging <paramref name="length"/> along <paramref name="direction"/> from the pivot.</summary>
    public static SceneObject LimbBone(World world, string name, Transform parent, Vector3 at, float mass, float radius, float length, Vector3 direction)
    {
        var bone = Node(world, name, parent, at);
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = MathF.Max(length, 2f * radius);
        var d = Vector3.Normalize(direction);
        capsule.Center = d * (length / 2f);
        capsule.Axis = MathF.Abs(d.X) > 0.7f ? CapsuleAxis.X : MathF.Abs(d.Z) > 0.7f ? CapsuleAxis.Z : CapsuleAxis.Y;
        return Finish(bone, capsule, mass);
    }

    /// <summary>A round bone (a head): a sphere of <paramref name="radius"/> at <paramref name="center"/>.</summary>
    public static SceneObject BallBone(World world, string name, Transform parent, Vector3 at, float mass, float radius, Vector3 center)
    {
        var bone = Node(world, name, parent, at);
        var sphere = bone.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = center;
        return Finish(bone, sphere, mass);
    }

    /// <summary>
    /// Joins <paramref name="bone"/> to the nearest bone body above it at its pivot: it twists about
    /// <paramref name="axis"/> (the limb's direction) by ±<paramref name="twist"/> and swings up to
    /// <paramref name="swing"/> degrees.
    /// </summary>
    public static CharacterJoint Join(SceneObject bone, Vector3 axis, float swing, float twist)
    {
        ArgumentNullException.ThrowIfNull(bone);
        var parent = bone.Transform.Parent?.SceneObject.GetComponentInParent<RigidBody>()
            ?? throw new InvalidOperationException($"'{bone.Path}' has no bone above it to join.");
        var joint = bone.AddComponent<CharacterJoint>();
        joint.ConnectedBody = parent;
        joint.Axis = Vector3.Normalize(axis);
        joint.SwingDirection = MathF.Abs(joint.Axis.Z) > 0.7f ? Vector3.UnitY : Vector3.UnitZ;
        joint.SwingLimit = swing;
        joint.SwingLimitAcross = swing;
        joint.TwistMin = -twist;
        joint.TwistMax = twist;
        joint.Projection = false;
        joint.ProjectionTolerance = 0.05f;
        return joint;
    }

    private static SceneObject Finish(SceneObject bone, Collider collider, float mass)
    {
        collider.Enabled = false;
        var body = bone.AddComponent<RigidBody>();
        body.Mass = mass;

        // The bone's origin is its joint: gravity pulls at the shape's middle, so limbs hang and swing.
        body.CenterOfGravity = collider.Center;
        body.IsKinematic = true;
        body.CollisionDetection = false;
        body.Drag = 0.2f;
        body.AngularDrag = 3f;
        return bone;
    }

    /// <summary>
    /// The root of a character: a capsule of <paramref name="radius"/> and <paramref name="height"/> at
    /// <paramref name="center"/> (along Z for a long animal when <paramref name="lengthwise"/>), a root body that
    /// cannot tip over, and a navigation agent.
    /// </summary>
    public static void Root(SceneObject root, float radius, float height, Vector3 center, float mass, float speed, bool lengthwise = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = center;
        capsule.Axis = lengthwise ? CapsuleAxis.Z : CapsuleAxis.Y;
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.FrozenAxes = FrozenAxes.Rotation;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Acceleration = 4f * speed;
        agent.AngularSpeed = 240f;
        agent.StoppingDistance = 0.3f;
        root.AddComponent<AgentLocomotion>();
    }
}
