/*
 * Builds a complete animal from one AnimalShape: a skeleton of bones, the visible shapes hung on
 * it, the animation rig and the capsule around it. Build makes the bones first, since other code
 * finds them by child index, then calls Dress, which adds the shapes as later children, and
 * finally fills the AnimalRig and sizes the capsule. Dress and Ears read the same proportions
 * again, so directions and lengths used for a bone must match those used for its shape. Nearly all
 * measures are fractions of the body's or the head's size, so one recipe serves very different
 * animals. Animation controllers are cached by walking speed and shared between animals.
 */
using static PuppyTown.Content.Templates.Parts;
using static PuppyTown.Content.Templates.Skeleton;
using System.Numerics;

namespace PuppyTown.Content.Templates;

/// <summary>Decorations an animal's model may carry.</summary>
[Flags]
public enum AnimalFeatures
{
    /// <summary>
    /// The values are separate bits, so features combine with the or operator; a new one needs the
    /// next free power of two.
    /// </summary>
    None = 0,
    /// <summary>
    /// The four ear kinds exclude one another: if several are set, Ears takes floppy, then pointy,
    /// then big, then round.
    /// </summary>
    FloppyEars = 1,
    PointyEars = 2,
    RoundEars = 4,
    BigEars = 8,
    /// <summary>
    /// Adds a ball of hair around the head and also a tuft at the tail's tip, both in PatternColor.
    /// </summary>
    Mane = 16,
    Trunk = 32,
    Horns = 64,
    Plates = 128,
    Frill = 256,
    /// <summary>
    /// Adds a band across the eyes in PatternColor and also stripes the tail, whatever the shape's
    /// Pattern is.
    /// </summary>
    Mask = 512,
    Comb = 1024,
    Whiskers = 2048,
    Wounds = 4096,
    /// <summary>
    /// Paints the feet in the Dark colour instead of Accent; two-legged animals get dark feet
    /// without it.
    /// </summary>
    Hooves = 8192,
}

/// <summary>
/// An animal's proportions, colours and features. Sizes are in metres: the body's pivot stands
/// <see cref="BodyHeight"/> above the feet; the neck leaves the front of the body at <see cref="NeckAngle"/>
/// degrees above the horizontal. With <see cref="TailFirst"/> the tail is the body's first bone and the neck its second.
/// </summary>
public sealed record AnimalShape(
    float BodyHeight,
    float BodyLength,
    float BodyWidth,
    float BodyDepth,
    float LegRadius,
    float NeckLength,
    float NeckAngle,
    float HeadSize,
    float SnoutLength,
    float TailLength,
    float TailRadius,
    float Mass,
    Color Fur,
    Color Accent,
    Color Dark,
    Color Eyes,
    AnimalFeatures Features = AnimalFeatures.None,
    Pattern Pattern = Pattern.None,
    Color PatternColor = default,
    bool TwoLegged = false,
    bool TailFirst = false);

/// <summary>
/// The model of a four-legged animal (or a bird) on the animal rig. Layout from the root: "Armature" / "Body",
/// whose first bones are the neck and the tail (order by <see cref="AnimalShape.TailFirst"/>) and then the legs;
/// the head hangs from the neck. So the body is child 0, 0 and the neck child 0, 0, 0 (0, 0, 1 with the tail first).
/// The root's last child "Sight" sits just ahead of the capsule, where a wanderer looks from.
/// </summary>
public static class AnimalModel
{
    /// <summary>
    /// Shared by all worlds and keyed by speed in tenths of a metre per second; read and written
    /// under a lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<int, AnimatorController> Controllers = [];

    /// <summary>The animals' animation for a walking speed (metres per second): strides follow the agent's speed.</summary>
    public static AnimatorController ControllerFor(float walkSpeed)
    {
        // Speeds that round to the same tenth share a controller: 1.23 and 1.18 both give key 12,
        // a walk at 1.2.
        var key = (int)MathF.Round(walkSpeed * 10f);
        lock (Controllers)
        {
            if (!Controllers.TryGetValue(key, out var c))
            {
                // Taken back from the key rather than from the argument, so the cached controller
                // does not depend on which caller came first.
                var w = key / 10f;
                // The Speed parameter blends the three gaits: with w at 1.2, idle stands at 0,
                // walk at 1.2 and run at 2.64. The other states last while their bool parameter is
                // true.
                c = new AnimatorController($"Animal {w:0.0} m/s")
                    .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f), new BlendPoint(w, "walk", 0.8f), new BlendPoint(w * 2.2f, "run", 0.45f)], smoothing: 0.15f)
                    .Parameter("walk", ParameterKind.Bool)
                    .WhileTrue("Punch", "punch", "punch", length: 0.7f)
                    .WhileTrue("Attack", "attack", "attack", length: 0.7f)
                    .WhileTrue("Jump", "jump", "jump", length: 0.9f);
                Controllers[key] = c;
            }

            return c;
        }
    }

    /// <summary>
    /// Builds the animal with its feet at the given position, turned by yaw in degrees, and returns
    /// the root. Speed picks the animation controller and is passed on to the root's setup. The
    /// order in which bones are created is part of the contract, because it decides their child
    /// indices.
    /// </summary>
    public static SceneObject Build(World world, string name, Vector3 at, float yaw, AnimalShape s, float speed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(s);
        var root = world.CreateObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        var armature = Node(world, "Armature", root.Transform, Vector3.Zero);
        var mass = s.Mass;
        // The body takes 0.6 of the mass; neck 0.06, head 0.08, tail 0.03 and four simulated legs
        // at 0.04 each bring the bones to 0.93 of it.
        var body = BoxBone(world, "Body", armature.Transform, new Vector3(0, s.BodyHeight, 0), mass * 0.6f, new Vector3(s.BodyWidth, s.BodyDepth, s.BodyLength), Vector3.Zero);

        // A big limp animal rolls onto its side rather than standing balanced on its stiff legs.
        if (s.BodyHeight >= 0.9f)
        {
            // Moves the weight nearly to the flank, 0.45 of the width from the middle.
            body.GetComponent<RigidBody>()!.CenterOfGravity = new Vector3(s.BodyWidth * 0.45f, 0, 0);
        }

        var a = s.NeckAngle * MathF.PI / 180f;
        // The angle rises from straight ahead: 0 degrees points along +Z, 90 straight up, and 30
        // gives (0, 0.5, 0.87).
        var neckDir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        // A quarter of the depth above the pivot and a little behind the chest, so the neck starts
        // inside the torso. A body 1 long and 0.4 deep gives y 0.1 and z 0.42.
        var neckAt = new Vector3(0, s.BodyDepth * 0.25f, (s.BodyLength / 2f) - (s.BodyDepth * 0.2f));
        var tailAt = new Vector3(0, s.BodyDepth * 0.25f, -s.BodyLength / 2f);
        // Backwards and about 27 degrees upwards; Dress computes the same direction for the tail's
        // fur, so change both together.
        var tailDir = Vector3.Normalize(new Vector3(0, 0.5f, -1f));
        SceneObject neck;
        SceneObject? tail = null;
        if (s.TailFirst)
        {
            // Built even when TailLength is 0, with the smallest size Tail allows, because the
            // neck has to stay the body's second child.
            tail = Tail(world, s, body, tailAt, tailDir, mass);
            neck = LimbBone(world, "Neck", body.Transform, neckAt, mass * 0.06f, s.HeadSize * 0.32f, s.NeckLength, neckDir);
        }
        else
        {
            neck = LimbBone(world, "Neck", body.Transform, neckAt, mass * 0.06f, s.HeadSize * 0.32f, s.NeckLength, neckDir);
            // Here the tail comes after the neck, so leaving it out does not move the neck; the
            // legs then follow one index earlier.
            tail = s.TailLength > 0f ? Tail(world, s, body, tailAt, tailDir, mass) : null;
        }

        Join(neck, neckDir, 35f, 20f);
        // Placed at the neck's far end, so a longer neck carries the head with it.
        var head = BallBone(world, "Head", neck.Transform, neckDir * s.NeckLength, mass * 0.08f, s.HeadSize * 0.5f, new Vector3(0, 0, s.HeadSize * 0.15f));
        Join(head, Vector3.UnitZ, 40f, 25f);

        // Legs: bones with bodies when thick enough to simulate; thin legs (birds, mice) only pose.
        var legLength = s.BodyHeight - (s.BodyDepth * 0.25f);
        var spots = s.TwoLegged
            ? new[] { (0f, 0f, ""), (0f, 0f, ""), (-s.BodyWidth * 0.25f, 0f, "LegBL"), (s.BodyWidth * 0.25f, 0f, "LegBR") }
            : [(-s.BodyWidth * 0.32f, s.BodyLength * 0.36f, "LegFL"), (s.BodyWidth * 0.32f, s.BodyLength * 0.36f, "LegFR"), (-s.BodyWidth * 0.32f, -s.BodyLength * 0.36f, "LegBL"), (s.BodyWidth * 0.32f, -s.BodyLength * 0.36f, "LegBR")];
        // Slots are front left, front right, back left, back right, the order in which the rig is
        // filled below. A two-legged animal has empty names in the front slots, which stay null.
        var legs = new Transform?[4];
        for (var i = 0; i < 4; i++)
        {
            var (x, z, n) = spots[i];
            if (n.Length == 0)
            {
                continue;
            }

            var hip = new Vector3(x, -s.BodyDepth * 0.25f, z);
            SceneObject leg;
            if (s.LegRadius >= 0.03f)
            {
                leg = LimbBone(world, n, body.Transform, hip, mass * 0.04f, s.LegRadius, legLength, -Vector3.UnitY);
                Join(leg, -Vector3.UnitY, 50f, 10f);

                // Weight a little out and away from the middle, so that limp legs splay and the body sinks.
                leg.GetComponent<RigidBody>()!.CenterOfGravity += new Vector3(MathF.Sign(x) * 0.06f, 0, MathF.Sign(z) * 0.12f) * legLength;
            }
            else
            {
                leg = Node(world, n, body.Transform, hip);
            }

            legs[i] = leg.Transform;
        }

        Transform? wingL = null;
        Transform? wingR = null;
        if (s.TwoLegged)
        {
            // Wings are plain nodes without bodies, and are created after the legs so that they do
            // not shift the bones' indices.
            wingL = Node(world, "WingL", body.Transform, new Vector3(-s.BodyWidth * 0.45f, s.BodyDepth * 0.1f, 0)).Transform;
            wingR = Node(world, "WingR", body.Transform, new Vector3(s.BodyWidth * 0.45f, s.BodyDepth * 0.1f, 0)).Transform;
        }

        // An animal without a snout has no jaw; Dress gives it a beak instead.
        var jaw = s.SnoutLength > 0f ? Node(world, "Jaw", head.Transform, new Vector3(0, -s.HeadSize * 0.22f, s.HeadSize * 0.3f)) : null;

        // Called once every bone exists, so the shapes come behind the bones in each parent's
        // child list.
        Dress(world, s, body.Transform, neck.Transform, head.Transform, jaw?.Transform, tail?.Transform, legs, legLength, wingL, wingR);

        body.AddComponent<BlobShadow>().Radius = MathF.Max(s.BodyLength, s.BodyWidth) * 0.6f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = ControllerFor(speed);
        var rig = root.AddComponent<AnimalRig>();
        rig.Animator = animator;
        rig.Height = s.BodyHeight;
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.Neck = neck.Transform;
        // Jaw, tail, wings and front legs may be null here, depending on the shape.
        rig.Jaw = jaw?.Transform;
        rig.Tail = tail?.Transform;
        rig.FrontLeftLeg = legs[0];
        rig.FrontRightLeg = legs[1];
        rig.BackLeftLeg = legs[2];
        rig.BackRightLeg = legs[3];
        rig.LeftWing = wingL;
        rig.RightWing = wingR;

        // The capsule lies along the animal from tail to nose, resting on the ground; a tall animal's covers its legs.
        var top = s.BodyHeight + (s.BodyDepth / 2f);
        // How far the nose reaches ahead of the root: half the body, the neck's horizontal part
        // and a little more than half the head. Half the body 0.5, a neck of 0.3 at 60 degrees and
        // a head of 0.3 give 0.5 + 0.15 + 0.18 = 0.83.
        var front = (s.BodyLength / 2f) + (MathF.Cos(a) * s.NeckLength) + (s.HeadSize * 0.6f);
        // The body's rear end; the tail's length is not counted.
        var back = s.BodyLength / 2f;
        // Based on the wider of body and head, but never more than half the animal's height, so
        // the capsule does not rise above its back.
        var radius = MathF.Min(top / 2f, MathF.Max(s.BodyWidth, s.HeadSize) * 0.75f);
        // A capsule cannot be shorter than its diameter, hence the lower bound. Its centre lies
        // one radius up, to touch the ground, and midway between the ends: front 0.83 and back 0.5
        // give a length of 1.33 centred at z 0.165.
        Root(root, radius, MathF.Max(front + back, 2f * radius), new Vector3(0, radius, (front - back) / 2f), mass, speed, lengthwise: true);
        // Created after the root's other children to stay the last one. The extra 0.05 keeps the
        // point outside the capsule, so that a look from here does not start within the animal
        // itself.
        Node(world, "Sight", root.Transform, new Vector3(0, MathF.Min(radius, s.BodyHeight), MathF.Max(front, back + radius) + 0.05f));
        return root;
    }

    private static SceneObject Tail(World world, AnimalShape s, SceneObject body, Vector3 at, Vector3 dir, float mass)
    {
        // The lower bounds keep the bone from having no size when the shape has no tail, as
        // happens with TailFirst.
        var tail = LimbBone(world, "Tail", body.Transform, at, mass * 0.03f, MathF.Max(s.TailRadius, 0.02f), MathF.Max(s.TailLength, 0.05f), dir);
        Join(tail, dir, 80f, 10f);
        return tail;
    }

    /// <summary>
    /// Hangs the visible shapes on the finished bones, each placed relative to its bone so that it
    /// moves with it. A null jaw, tail, leg or wing is skipped. PatternColor also colours the
    /// plates, mane, mask and frill, even when Pattern is None, so a shape with those features has
    /// to set it.
    /// </summary>
    private static void Dress(World w, AnimalShape s, Transform body, Transform neck, Transform head, Transform? jaw, Transform? tail, Transform?[] legs, float legLength, Transform? wingL, Transform? wingR)
    {
        var f = s.Features;
        var torso = Part(w, "Torso", Shape.Capsule, s.Fur, Vector3.Zero, new Vector3(s.BodyWidth, s.BodyLength / 2f, s.BodyDepth), body);
        // The capsule's long axis is Y; a quarter turn about X lays it along the body, which is
        // why the length is in the scale's Y and the depth in its Z.
        torso.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        if (s.Pattern != Pattern.None)
        {
            var r = torso.GetComponent<ShapeRenderer>()!;
            r.Pattern = s.Pattern;
            r.PatternColor = s.PatternColor;
            r.PatternScale = 6f;
        }

        Part(w, "Belly", Shape.Sphere, s.Accent, new Vector3(0, -s.BodyDepth * 0.2f, 0), new Vector3(s.BodyWidth * 0.85f, s.BodyDepth * 0.65f, s.BodyLength * 0.8f), body);
        if ((f & AnimalFeatures.Plates) != 0)
        {
            for (var i = 0; i < 5; i++)
            {
                // Five plates centred on the pivot, from -0.36 to 0.36 of the body's length. Their
                // heights peak in the middle: 0.35, 0.45, 0.55, 0.45 and 0.35 of the depth.
                var z = (i - 2) * s.BodyLength * 0.18f;
                Part(w, "Plate", Shape.Cone, s.PatternColor, new Vector3(0, s.BodyDepth * 0.55f, z), new Vector3(0.05f, s.BodyDepth * (0.55f - (Math.Abs(i - 2) * 0.1f)), s.BodyLength * 0.16f), body);
            }
        }

        if ((f & AnimalFeatures.Wounds) != 0)
        {
            Part(w, "Ribs", Shape.Box, Color.FromHex("#D8CFC0"), new Vector3(s.BodyWidth * 0.48f, 0, s.BodyLength * 0.1f), new Vector3(0.02f, s.BodyDepth * 0.4f, s.BodyLength * 0.3f), body);
            Part(w, "Wound", Shape.Sphere, Color.FromHex("#6A1E1E"), new Vector3(-s.BodyWidth * 0.45f, s.BodyDepth * 0.1f, -s.BodyLength * 0.15f), new Vector3(0.04f, s.BodyDepth * 0.3f, s.BodyLength * 0.2f), body);
        }

        // Neck and head.
        var neckPart = Part(w, "NeckFur", Shape.Capsule, s.Fur, new Vector3(0, MathF.Sin(s.NeckAngle * MathF.PI / 180f), MathF.Cos(s.NeckAngle * MathF.PI / 180f)) * (s.NeckLength / 2f), new Vector3(s.HeadSize * 0.62f, (s.NeckLength / 2f) + (s.HeadSize * 0.2f), s.HeadSize * 0.62f), neck);
        neckPart.Transform.LocalRotation = Along(new Vector3(0, MathF.Sin(s.NeckAngle * MathF.PI / 180f), MathF.Cos(s.NeckAngle * MathF.PI / 180f)));
        if ((f & AnimalFeatures.Mane) != 0)
        {
            var mane = Part(w, "Mane", Shape.Sphere, s.PatternColor, new Vector3(0, s.HeadSize * 0.15f, -s.HeadSize * 0.1f), new Vector3(s.HeadSize * 1.35f, s.HeadSize * 1.3f, s.HeadSize * 0.9f), head);
            mane.Transform.LocalRotation = MathUtil.FromEulerDegrees(-10, 0, 0);
        }

        var h = s.HeadSize;
        Part(w, "Skull", Shape.Sphere, s.Fur, new Vector3(0, 0, h * 0.1f), new Vector3(h, h * 0.92f, h), head);
        if (s.SnoutLength > 0f)
        {
            Part(w, "Snout", Shape.Sphere, s.Accent, new Vector3(0, -h * 0.12f, (h * 0.4f) + (s.SnoutLength * 0.5f)), new Vector3(h * 0.55f, h * 0.45f, s.SnoutLength + (h * 0.3f)), head);
            // Follows the snout's tip: a head of 0.3 with a snout of 0.2 puts it at 0.156 + 0.2 =
            // 0.356.
            Part(w, "Nose", Shape.Sphere, s.Dark, new Vector3(0, -h * 0.02f, (h * 0.52f) + s.SnoutLength), new Vector3(h * 0.18f, h * 0.14f, h * 0.12f), head);
        }
        else
        {
            // A bird's beak.
            Part(w, "Beak", Shape.Cone, s.Dark, new Vector3(0, -h * 0.05f, h * 0.6f), new Vector3(h * 0.3f, h * 0.45f, h * 0.3f), head).Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        }

        if (jaw != null)
        {
            Part(w, "Chin", Shape.Sphere, s.Accent, new Vector3(0, -h * 0.02f, s.SnoutLength * 0.5f), new Vector3(h * 0.4f, h * 0.16f, s.SnoutLength + (h * 0.1f)), jaw);
        }

        Part(w, "EyeL", Shape.Sphere, s.Eyes, new Vector3(-h * 0.26f, h * 0.14f, h * 0.4f), new Vector3(h * 0.16f), head);
        Part(w, "EyeR", Shape.Sphere, s.Eyes, new Vector3(h * 0.26f, h * 0.14f, h * 0.4f), new Vector3(h * 0.16f), head);
        if ((f & AnimalFeatures.Mask) != 0)
        {
            Part(w, "Mask", Shape.Box, s.PatternColor, new Vector3(0, h * 0.14f, h * 0.33f), new Vector3(h * 0.85f, h * 0.2f, h * 0.2f), head);
        }

        Ears(w, s, head);
        if ((f & AnimalFeatures.Trunk) != 0)
        {
            var trunk = Part(w, "Trunk", Shape.Capsule, s.Fur, new Vector3(0, -h * 0.45f, h * 0.6f), new Vector3(h * 0.25f, h * 0.45f, h * 0.25f), head);
            trunk.Transform.LocalRotation = MathUtil.FromEulerDegrees(20, 0, 0);
            // A cone points up before it is turned; 90 degrees about X would aim it straight
            // ahead, so 110 makes the tusk dip 20 degrees below that.
            Part(w, "TuskL", Shape.Cone, Color.FromHex("#F4EEDC"), new Vector3(-h * 0.2f, -h * 0.3f, h * 0.55f), new Vector3(h * 0.08f, h * 0.35f, h * 0.08f), head).Transform.LocalRotation = MathUtil.FromEulerDegrees(110, 0, 0);
            Part(w, "TuskR", Shape.Cone, Color.FromHex("#F4EEDC"), new Vector3(h * 0.2f, -h * 0.3f, h * 0.55f), new Vector3(h * 0.08f, h * 0.35f, h * 0.08f), head).Transform.LocalRotation = MathUtil.FromEulerDegrees(110, 0, 0);
        }

        if ((f & AnimalFeatures.Horns) != 0)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(w, "Horn", Shape.Cone, Color.FromHex("#EFE6D0"), new Vector3(side * h * 0.25f, h * 0.4f, h * 0.25f), new Vector3(h * 0.14f, h * 0.55f, h * 0.14f), head).Transform.LocalRotation = MathUtil.FromEulerDegrees(45, 0, 0);
            }

            Part(w, "NoseHorn", Shape.Cone, Color.FromHex("#EFE6D0"), new Vector3(0, h * 0.1f, (h * 0.55f) + s.SnoutLength), new Vector3(h * 0.12f, h * 0.3f, h * 0.12f), head).Transform.LocalRotation = MathUtil.FromEulerDegrees(30, 0, 0);
        }

        if ((f & AnimalFeatures.Frill) != 0)
        {
            var frill = Part(w, "Frill", Shape.Cylinder, s.PatternColor, new Vector3(0, h * 0.3f, -h * 0.25f), new Vector3(h * 1.5f, 0.03f, h * 1.2f), head);
            // The cylinder is a thin flat disc; this turn stands it up behind the head, leaning.
            frill.Transform.LocalRotation = MathUtil.FromEulerDegrees(-60, 0, 0);
        }

        if ((f & AnimalFeatures.Comb) != 0)
        {
            Part(w, "Comb", Shape.Sphere, Color.FromHex("#E63946"), new Vector3(0, h * 0.5f, h * 0.1f), new Vector3(h * 0.15f, h * 0.35f, h * 0.5f), head);
            Part(w, "Wattle", Shape.Sphere, Color.FromHex("#E63946"), new Vector3(0, -h * 0.35f, h * 0.45f), new Vector3(h * 0.12f, h * 0.25f, h * 0.12f), head);
        }

        if ((f & AnimalFeatures.Whiskers) != 0)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(w, "Whiskers", Shape.Box, Color.FromHex("#F0F0F0"), new Vector3(side * h * 0.3f, -h * 0.12f, (h * 0.45f) + (s.SnoutLength * 0.6f)), new Vector3(h * 0.45f, 0.004f, 0.004f), head);
            }
        }

        if (tail != null)
        {
            // Has to equal tailDir in Build, or the fur would leave the tail's bone.
            var dir = Vector3.Normalize(new Vector3(0, 0.5f, -1f));
            var tailPart = Part(w, "TailFur", Shape.Capsule, s.Fur, dir * (s.TailLength / 2f), new Vector3(MathF.Max(s.TailRadius * 2f, 0.02f), (s.TailLength / 2f) + s.TailRadius, MathF.Max(s.TailRadius * 2f, 0.02f)), tail);
            tailPart.Transform.LocalRotation = Along(dir);
            if (s.Pattern == Pattern.Stripes || (f & AnimalFeatures.Mask) != 0)
            {
                var r = tailPart.GetComponent<ShapeRenderer>()!;
                r.Pattern = Pattern.Stripes;
                r.PatternColor = s.PatternColor;
                r.PatternScale = 8f;
            }

            if ((f & AnimalFeatures.Mane) != 0)
            {
                // Twice the tail's thickness, centred on its tip.
                Part(w, "Tuft", Shape.Sphere, s.PatternColor, dir * s.TailLength, new Vector3(s.TailRadius * 4f), tail);
            }
        }

        foreach (var leg in legs)
        {
            if (leg == null)
            {
                continue;
            }

            // Very thin legs are still drawn 0.025 thick, so a bird's leg of radius 0.01 stays
            // visible.
            var thick = MathF.Max(s.LegRadius * 2f, 0.025f);
            Part(w, "Leg", Shape.Capsule, s.Fur, new Vector3(0, -legLength / 2f, 0), new Vector3(thick, legLength / 2f, thick), leg);
            var footColor = (f & AnimalFeatures.Hooves) != 0 || s.TwoLegged ? s.Dark : s.Accent;
            // Raised by 0.3 of the thickness, half the foot's own height of 0.6, so that its
            // underside meets the ground.
            Part(w, "Foot", Shape.Sphere, footColor, new Vector3(0, -legLength + (thick * 0.3f), thick * 0.2f), new Vector3(thick * 1.25f, thick * 0.6f, thick * 1.5f), leg);
        }

        // The wing nodes exist for two-legged animals, always as a pair; the shapes mirror each
        // other in x.
        if (wingL != null && wingR != null)
        {
            Part(w, "Wing", Shape.Sphere, s.Accent, new Vector3(-s.BodyWidth * 0.1f, 0, -s.BodyLength * 0.05f), new Vector3(s.BodyWidth * 0.25f, s.BodyDepth * 0.55f, s.BodyLength * 0.8f), wingL);
            Part(w, "Wing", Shape.Sphere, s.Accent, new Vector3(s.BodyWidth * 0.1f, 0, -s.BodyLength * 0.05f), new Vector3(s.BodyWidth * 0.25f, s.BodyDepth * 0.55f, s.BodyLength * 0.8f), wingR);
        }
    }

    // Turns a shape's long (Y) axis onto a direction.
    private static Quaternion Along(Vector3 direction)
    {
        // The direction must not be zero, as it could not be normalised.
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        var sin = axis.Length();
        // The cross product gives the axis and the sine, d.Y the cosine. A neck at 30 degrees is
        // (0, 0.5, 0.87), which yields a turn of 60 degrees about X. Close to straight up or down
        // the axis vanishes and dividing by sin would fail, so up needs no turn and down takes
        // half a turn about X.
        return sin < 1e-5f ? (d.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI)) : Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, d.Y));
    }

    private static void Ears(World w, AnimalShape s, Transform head)
    {
        var f = s.Features;
        var h = s.HeadSize;
        // One pass for each side, -1 for the left and 1 for the right; multiplying x offsets and
        // tilts by side mirrors the ears.
        foreach (var side in new[] { -1f, 1f })
        {
            if ((f & AnimalFeatures.FloppyEars) != 0)
            {
                // An unset PatternColor falls back to Dark here and to Fur for round ears; pointy
                // and big ears always use Fur.
                var ear = Part(w, "Ear", Shape.Sphere, s.PatternColor == default ? s.Dark : s.PatternColor, new Vector3(side * h * 0.45f, -h * 0.02f, -h * 0.02f), new Vector3(h * 0.22f, h * 0.62f, h * 0.4f), head);
                ear.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, side * 18f);
            }
            else if ((f & AnimalFeatures.PointyEars) != 0)
            {
                var ear = Part(w, "Ear", Shape.Cone, s.Fur, new Vector3(side * h * 0.28f, h * 0.5f, -h * 0.02f), new Vector3(h * 0.3f, h * 0.38f, h * 0.18f), head);
                ear.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -side * 14f);
            }
            else if ((f & AnimalFeatures.BigEars) != 0)
            {
                var ear = Part(w, "Ear", Shape.Sphere, s.Fur, new Vector3(side * h * 0.55f, 0, -h * 0.1f), new Vector3(h * 0.12f, h * 0.95f, h * 0.85f), head);
                ear.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, side * 25f, 0);
            }
            else if ((f & AnimalFeatures.RoundEars) != 0)
            {
                Part(w, "Ear", Shape.Sphere, s.PatternColor == default ? s.Fur : s.PatternColor, new Vector3(side * h * 0.36f, h * 0.4f, -h * 0.05f), new Vector3(h * 0.3f, h * 0.3f, h * 0.12f), head);
            }
        }
    }
}
