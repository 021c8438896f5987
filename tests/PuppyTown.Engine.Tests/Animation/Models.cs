/*
 * Builds characters from plain capsules for the rig tests, with a rig whose bone references are
 * filled in by hand and an animator on the root. Bone makes a joint with a visible part and a
 * "Tip" child, and TipOf reads that child to tell where a hand, foot or wing ends. Single supplies
 * a one-state controller for posing a character in one motion. Callers step the world afterwards
 * to get a pose.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Animation;

/// <summary>Small primitive-part characters laid out the way the rigs expect.</summary>
internal static class Models
{
    /// <summary>
    /// The dog faces +Z with its left side at -X. Its body rests at height 0.5, which several rig
    /// tests compare against. Without fourLegs the front leg references stay null, and together
    /// with wings this gives the bird.
    /// </summary>
    public static (SceneObject Root, AnimalRig Rig) Dog(TestWorld t, AnimatorController controller, bool wings = false, bool fourLegs = true)
    {
        var root = t.Create("Dog");
        var body = Bone(t, "Body", root.Transform, 0f, 0.5f, 0f);
        var rig = root.AddComponent<AnimalRig>();
        rig.Body = body;
        rig.Head = Bone(t, "Head", body, 0f, 0.15f, 0.35f, tip: new Vector3(0f, 0f, 0.2f));
        rig.Jaw = Bone(t, "Jaw", rig.Head, 0f, -0.05f, 0.05f, tip: new Vector3(0f, 0f, 0.15f));
        rig.Tail = Bone(t, "Tail", body, 0f, 0.05f, -0.35f, tip: new Vector3(0f, 0f, -0.25f));
        if (fourLegs)
        {
            rig.FrontLeftLeg = Bone(t, "FrontLeft", body, -0.15f, -0.1f, 0.25f);
            rig.FrontRightLeg = Bone(t, "FrontRight", body, 0.15f, -0.1f, 0.25f);
        }

        rig.BackLeftLeg = Bone(t, "BackLeft", body, -0.15f, -0.1f, -0.25f);
        rig.BackRightLeg = Bone(t, "BackRight", body, 0.15f, -0.1f, -0.25f);
        if (wings)
        {
            rig.LeftWing = Bone(t, "LeftWing", body, -0.15f, 0.05f, 0f, tip: new Vector3(-0.3f, 0f, 0f));
            rig.RightWing = Bone(t, "RightWing", body, 0.15f, 0.05f, 0f, tip: new Vector3(0.3f, 0f, 0f));
        }

        root.AddComponent<Engine.Animation.Animator>().Controller = controller;
        return (root, rig);
    }

    /// <summary>
    /// Joint offsets are relative to the parent bone. The hips are at 0.9 and the thigh and shin
    /// are 0.45 each, so the feet end at height 0 when standing. An arm is 0.28 + 0.26 = 0.54 long.
    /// </summary>
    public static (SceneObject Root, PersonRig Rig) Person(TestWorld t, AnimatorController controller)
    {
        var root = t.Create("Person");
        var hips = Bone(t, "Hips", root.Transform, 0f, 0.9f, 0f, tip: new Vector3(0f, 0.1f, 0f));
        var rig = root.AddComponent<PersonRig>();
        rig.Hips = hips;
        rig.Spine = Bone(t, "Spine", hips, 0f, 0.1f, 0f, tip: new Vector3(0f, 0.5f, 0f));
        rig.Head = Bone(t, "Head", rig.Spine, 0f, 0.55f, 0f, tip: new Vector3(0f, 0.2f, 0f));
        rig.LeftArm = Bone(t, "LeftArm", rig.Spine, -0.2f, 0.5f, 0f, tip: new Vector3(0f, -0.28f, 0f));
        rig.LeftForearm = Bone(t, "LeftForearm", rig.LeftArm, 0f, -0.28f, 0f, tip: new Vector3(0f, -0.26f, 0f));
        rig.RightArm = Bone(t, "RightArm", rig.Spine, 0.2f, 0.5f, 0f, tip: new Vector3(0f, -0.28f, 0f));
        rig.RightForearm = Bone(t, "RightForearm", rig.RightArm, 0f, -0.28f, 0f, tip: new Vector3(0f, -0.26f, 0f));
        rig.LeftLeg = Bone(t, "LeftLeg", hips, -0.1f, 0f, 0f, tip: new Vector3(0f, -0.45f, 0f));
        rig.LeftShin = Bone(t, "LeftShin", rig.LeftLeg, 0f, -0.45f, 0f, tip: new Vector3(0f, -0.45f, 0f));
        rig.RightLeg = Bone(t, "RightLeg", hips, 0.1f, 0f, 0f, tip: new Vector3(0f, -0.45f, 0f));
        rig.RightShin = Bone(t, "RightShin", rig.RightLeg, 0f, -0.45f, 0f, tip: new Vector3(0f, -0.45f, 0f));
        root.AddComponent<Engine.Animation.Animator>().Controller = controller;
        return (root, rig);
    }

    /// <summary>One state playing <paramref name="motion"/>.</summary>
    public static AnimatorController Single(Motion motion, bool loop = true, float length = 1f) =>
        new AnimatorController(motion.ToString()).State("S", motion.ToString(), loop, length);

    /// <summary>The world position of a bone's tip (its "Tip" child).</summary>
    public static Vector3 TipOf(Transform bone) => bone.Find("Tip")!.Position;

    // A bone pivots at its joint; its part hangs from it and a "Tip" child marks its far end.
    private static Transform Bone(TestWorld t, string name, Transform parent, float x, float y, float z, Vector3? tip = default)
    {
        var bone = t.Create(name, parent);
        bone.Transform.LocalPosition = new Vector3(x, y, z);
        // A bone given no tip is a leg hanging straight down for 0.3 units, because the default of
        // a nullable vector is null.
        var end = tip ?? new Vector3(0f, -0.3f, 0f);
        var part = t.Create("Part", bone.Transform);
        // Half the way to the tip centres the part between the joint and its far end, so the bone
        // turns about the joint and not about the middle of the part.
        part.Transform.LocalPosition = end * 0.5f;
        part.AddComponent<ShapeRenderer>().Shape = Shape.Capsule;
        // TipOf looks this child up by name and expects to find it, so the name must stay "Tip".
        t.Create("Tip", bone.Transform).Transform.LocalPosition = end;
        return bone.Transform;
    }
}
