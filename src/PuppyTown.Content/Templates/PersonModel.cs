/*
 * Builds people and zombies from simple shapes. A PersonLook fixes the colours and style, either
 * from a variant number or given by the caller. PersonModel.Build then makes the root and the
 * extra children, the jointed bones, the lean of the weights, and only then the visible shapes
 * through Dress and Hair, before it adds the Animator and the PersonRig that refers to the bones.
 * The order matters, since other code reaches bones by child index. The two animator controllers
 * are static and shared by the models, so changing one affects more than a single character.
 */
using static PuppyTown.Content.Templates.Parts;
using static PuppyTown.Content.Templates.Skeleton;
using System.Numerics;

namespace PuppyTown.Content.Templates;

/// <summary>How a person or zombie looks: colours and a few style choices.</summary>
public sealed record PersonLook(Color Skin, Color Hair, Color Top, Color Bottom, Color Shoes, bool Female, int HairStyle, bool Hat, Color HatColor)
{
    /// <summary>
    /// The palettes are stepped through by multiples of the variant. Each multiplier shares no
    /// factor with its palette's length (3 with 7, 5 with 12, 7 with 8, 2 with 5), so successive
    /// variants reach every colour before one repeats. Check this when adding colours: tops stepped
    /// by 5 through 15 entries would reach only three.
    /// </summary>
    private static readonly Color[] Skins = [.. new[] { "#FFDBAC", "#F1C27D", "#E0AC69", "#C68642", "#A86B3C", "#8D5524" }.Select(Color.FromHex)];
    private static readonly Color[] Hairs = [.. new[] { "#2B1B0E", "#6B3E1E", "#D9B25F", "#A5432A", "#151515", "#B8B8B8", "#8C5A2B" }.Select(Color.FromHex)];
    private static readonly Color[] Tops = [.. new[] { "#E63946", "#457B9D", "#2A9D8F", "#F4A261", "#9B5DE5", "#F15BB5", "#FEE440", "#00BBF9", "#06D6A0", "#EF476F", "#FFFFFF", "#FB8500" }.Select(Color.FromHex)];
    private static readonly Color[] Bottoms = [.. new[] { "#264653", "#3D405B", "#5C4033", "#22223B", "#6D597A", "#8D99AE", "#1D3557", "#B5838D" }.Select(Color.FromHex)];
    private static readonly Color[] ShoeColors = [.. new[] { "#2B2D42", "#5E503F", "#F8F8F8", "#8B1E1E", "#3A3A3A" }.Select(Color.FromHex)];
    private static readonly Color[] ZombieSkins = [.. new[] { "#7BA05B", "#8FB573", "#6E8B5A", "#9AAE7C", "#86A38F" }.Select(Color.FromHex)];
    private static readonly Color[] Rags = [.. new[] { "#5A4E44", "#4A5A6A", "#6B3A3A", "#505A3C", "#6E6259" }.Select(Color.FromHex)];

    /// <summary>A townsperson: <paramref name="variant"/> walks through the palettes so that neighbours differ.</summary>
    public static PersonLook Townsperson(bool female, int variant)
    {
        // Negative variants mirror the positive ones; int.MinValue makes Math.Abs throw. A man of
        // variant 5 gets skin 5, hair 15 % 7 = 1, top 25 % 12 = 1, bottoms 36 % 8 = 4, shoes 0,
        // hair style 2 and, as 5 % 4 is 1, a hat of colour 28 % 12 = 4. The offsets for women give
        // a man and a woman of the same variant different hair and tops. A man's hat is three
        // entries on from his top, so the two differ.
        var v = Math.Abs(variant);
        return new PersonLook(
            Skins[v % Skins.Length],
            Hairs[((v * 3) + (female ? 2 : 0)) % Hairs.Length],
            Tops[((v * 5) + (female ? 5 : 0)) % Tops.Length],
            Bottoms[((v * 7) + 1) % Bottoms.Length],
            ShoeColors[(v * 2) % ShoeColors.Length],
            female,
            v % 3,
            !female && v % 4 == 1,
            Tops[((v * 5) + 3) % Tops.Length]);
    }

    /// <summary>A zombie: grey-green skin and rags.</summary>
    public static PersonLook Zombie(int variant)
    {
        // Top and bottom are three apart in a palette of five, so they are different rags. The
        // same remainder decides sex and hair style: 0 is a man with patchy tufts, 1 a man with
        // plain hair, 2 a woman with a ponytail. The hat is off, so the black hat colour goes
        // unused.
        var v = Math.Abs(variant);
        return new PersonLook(
            ZombieSkins[v % ZombieSkins.Length],
            Hairs[(v * 3) % Hairs.Length],
            Rags[(v * 2) % Rags.Length],
            Rags[((v * 2) + 3) % Rags.Length],
            ShoeColors[(v + 1) % ShoeColors.Length],
            v % 3 == 2,
            v % 3,
            false,
            Color.Black);
    }
}

/// <summary>
/// The model of a person or zombie on the person rig. Layout from the root: first the extra children named in
/// the build call, then "Armature" / "Hips" / "Spine" / "Head", with the arms under the spine and the legs under
/// the hips; so a person's chest is child 2, 0, 0 and a zombie's head child 1, 0, 0, 0.
/// </summary>
public static class PersonModel
{
    /// <summary>
    /// Used both to place the hips and as the height of the rig, so that the two agree. It goes
    /// with the leg lengths, 0.45 for the thigh and 0.45 for the shin; change them together.
    /// </summary>
    public const float HipHeight = 0.95f;

    // Idle poses hold while the character stands; walking with its agent wins over them.
    public static readonly AnimatorController PersonController = Standing(new AnimatorController("Townsperson")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f), new BlendPoint(1.4f, "walk", 1.05f), new BlendPoint(3.2f, "run", 0.7f)], smoothing: 0.2f)
        .WhileTrue("Walk", "walking", "walk", length: 1.05f),
        ("Talk", "Talking", "talking", 3f), ("Talk2", "Talking2", "talking2", 3f), ("Cheer", "Cheering", "cheer", 1.2f), ("Victory", "Victory", "victory", 2f),
        ("Wave", "Waving", "wave", 1.5f), ("Sit", "Sitting", "sit", 4f), ("Babysit", "babysitting", "babysit", 3f));

    /// <summary>Zombies shamble unless told otherwise, so "walking" starts true.</summary>
    public static readonly AnimatorController ZombieController = Standing(new AnimatorController("Zombie")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f), new BlendPoint(0.8f, "walk", 1.8f)], smoothing: 0.3f)
        .Parameter("walking", ParameterKind.Bool, 1f)
        .WhileTrue("Crawl", "crawling", "crawl", length: 2.2f)
        .WhileTrue("Shamble", "walking", "walk", length: 1.8f),
        ("Eat", "eating", "eat", 2f), ("Babysit", "babysitting", "babysit", 3f));

    /// <summary>
    /// Adds one state per pose to the given controller and returns that same controller, so that
    /// the calls can be chained in the field initialisers above.
    /// </summary>
    private static AnimatorController Standing(AnimatorController c, params (string State, string Bool, string Motion, float Length)[] poses)
    {
        foreach (var (state, flag, motion, length) in poses)
        {
            // A pose needs both its flag and a Speed below 0.2. Someone with "Sitting" set who
            // moves at 1.4 therefore doesn't hold the sitting pose, and the flag needn't be
            // cleared before walking.
            c.While(state, [When.True(flag), When.Less("Speed", 0.2f)], motion, length: length, fade: 0.3f);
        }

        return c;
    }

    /// <summary>Builds the model under a new root at <paramref name="at"/>, turned <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Build(World world, string name, Vector3 at, float yaw, PersonLook look, bool zombie, params string[] before)
    {
        // The checks come before anything is created, so a null argument leaves no half-built
        // character in the world.
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(before);
        var root = world.CreateObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        // These come before the armature and so shift its index: two names make it child 2, one
        // makes it child 1. The number isn't checked, so callers must pass as many as the paths to
        // their bones expect. "SpeechPoint" is placed at 2.1, above the head; other names stay at
        // the root.
        foreach (var n in before)
        {
            Node(world, n, root.Transform, n == "SpeechPoint" ? new Vector3(0, 2.1f, 0) : Vector3.Zero);
        }

        // Bones first, so the child indices of the paths are the bones'.
        var armature = Node(world, "Armature", root.Transform, Vector3.Zero);
        // The hips are the only bone that gets no Join: they start the chain on which the spine
        // and the legs hang.
        var hips = BoxBone(world, "Hips", armature.Transform, new Vector3(0, HipHeight, 0), 10f, new Vector3(0.3f, 0.2f, 0.2f), new Vector3(0, 0.05f, 0));
        var spine = BoxBone(world, "Spine", hips.Transform, new Vector3(0, 0.1f, 0), 14f, new Vector3(0.32f, 0.46f, 0.2f), new Vector3(0, 0.25f, 0));
        Join(spine, Vector3.UnitY, 30f, 25f);
        // Made before the arms, so that the head is the spine's first child, just as the spine is
        // made before the legs to come first under the hips.
        var head = BallBone(world, "Head", spine.Transform, new Vector3(0, 0.52f, 0), 5f, 0.15f, new Vector3(0, 0.17f, 0));
        Join(head, Vector3.UnitY, 40f, 45f);
        var arms = new SceneObject[2];
        var forearms = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // Index 0 is the left side, at negative x, and index 1 the right. The rig assignments
            // and Dress rely on this order in all four limb arrays.
            var side = i == 0 ? -1f : 1f;
            var suffix = i == 0 ? "L" : "R";
            arms[i] = LimbBone(world, "Arm" + suffix, spine.Transform, new Vector3(0.235f * side, 0.45f, 0), 2.5f, 0.05f, 0.3f, -Vector3.UnitY);
            Join(arms[i], -Vector3.UnitY, 80f, 30f);
            // The offset of -0.3 equals the length passed for the upper arm, so the elbow sits at
            // its end. The knee follows the same rule with 0.45.
            forearms[i] = LimbBone(world, "Forearm" + suffix, arms[i].Transform, new Vector3(0, -0.3f, 0), 1.5f, 0.045f, 0.3f, -Vector3.UnitY);
            Join(forearms[i], -Vector3.UnitY, 70f, 20f);
        }

        var legs = new SceneObject[2];
        var shins = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var suffix = i == 0 ? "L" : "R";
            legs[i] = LimbBone(world, "Leg" + suffix, hips.Transform, new Vector3(0.1f * side, 0, 0), 7f, 0.07f, 0.45f, -Vector3.UnitY);
            Join(legs[i], -Vector3.UnitY, 60f, 20f);
            shins[i] = LimbBone(world, "Shin" + suffix, legs[i].Transform, new Vector3(0, -0.45f, 0), 4f, 0.06f, 0.45f, -Vector3.UnitY);
            Join(shins[i], -Vector3.UnitY, 60f, 10f);
        }

        if (zombie)
        {
            // Arms reaching ahead and the head hanging: the rig shambles from this rest pose.
            arms[0].Transform.LocalRotation = MathUtil.FromEulerDegrees(-80f, 0f, -6f);
            // Slightly different from the other arm, 75 degrees against 80 and rolled the other
            // way, so that the zombie doesn't hold both arms alike.
            arms[1].Transform.LocalRotation = MathUtil.FromEulerDegrees(-75f, 0f, 6f);
            head.Transform.LocalRotation = MathUtil.FromEulerDegrees(14f, 0f, 8f);
        }

        // Weight a little ahead of the hips, so that a limp body folds over at once instead of balancing.
        Lean(spine, 0.06f);
        Lean(head, 0.08f);
        Lean(legs[0], 0.03f);
        Lean(legs[1], 0.03f);

        // Comes after the zombie's rest pose, but the order of the two doesn't matter to the
        // shapes: they are placed locally and turn with their bones.
        Dress(world, look, zombie, hips.Transform, spine.Transform, head.Transform, arms, forearms, legs, shins);

        // The shadow goes with the hips, so a limp body keeps it.
        hips.AddComponent<BlobShadow>().Radius = 0.4f;
        var animator = root.AddComponent<Animator>();
        // Both controllers understand "Speed" and "walking", but their other flags differ:
        // "Waving" exists only for people and "eating" only for zombies.
        animator.Controller = zombie ? ZombieController : PersonController;
        var rig = root.AddComponent<PersonRig>();
        rig.Animator = animator;
        rig.Height = HipHeight;
        rig.Hips = hips.Transform;
        rig.Spine = spine.Transform;
        rig.Head = head.Transform;
        rig.LeftArm = arms[0].Transform;
        rig.RightArm = arms[1].Transform;
        rig.LeftForearm = forearms[0].Transform;
        rig.RightForearm = forearms[1].Transform;
        rig.LeftLeg = legs[0].Transform;
        rig.RightLeg = legs[1].Transform;
        rig.LeftShin = shins[0].Transform;
        rig.RightShin = shins[1].Transform;
        // The capsule-like figures fit the body: 1.8 high with its centre at half of that. The
        // last value equals the Speed at which each controller's Move blend reaches its walk, 0.8
        // for zombies and 1.4 for people, so change it together with the blend points.
        Root(root, 0.3f, 1.8f, new Vector3(0, 0.9f, 0), 60f, zombie ? 0.8f : 1.4f);
        return root;
    }

    /// <summary>
    /// Adds to the present centre of gravity, so calling it twice on a bone leans it twice as far.
    /// The bone must already have a RigidBody; without one the call fails on null.
    /// </summary>
    private static void Lean(SceneObject bone, float forward) => bone.GetComponent<RigidBody>()!.CenterOfGravity += new Vector3(0, 0, forward);

    /// <summary>
    /// Hangs the visible shapes on the finished bones. Parts.Part adds a renderer and no collider
    /// or body, so sizes can be changed here for looks without altering how the character falls.
    /// Each scale sits on the shape and not on the bone, so it doesn't stretch the bones further
    /// down.
    /// </summary>
    private static void Dress(World w, PersonLook look, bool zombie, Transform hips, Transform spine, Transform head, SceneObject[] arms, SceneObject[] forearms, SceneObject[] legs, SceneObject[] shins)
    {
        var eye = zombie ? Color.FromHex("#D62828") : Color.FromHex("#1B1B1B");
        Part(w, "Pelvis", Shape.Box, look.Bottom, new Vector3(0, 0.04f, 0), new Vector3(0.34f, 0.22f, 0.23f), hips);
        if (look.Female)
        {
            Part(w, "Skirt", Shape.Cone, look.Bottom, new Vector3(0, -0.12f, 0), new Vector3(0.5f, 0.42f, 0.4f), hips);
        }

        var waist = look.Female ? 0.34f : 0.38f;
        Part(w, "Torso", Shape.Capsule, look.Top, new Vector3(0, 0.26f, 0), new Vector3(waist, 0.26f, 0.25f), spine);
        // Turned a quarter so that the capsule lies across the body. Capsules are 2 long at scale
        // 1, so 0.22 gives shoulders 0.44 wide.
        Part(w, "Shoulders", Shape.Capsule, look.Top, new Vector3(0, 0.44f, 0), new Vector3(0.14f, 0.22f, 0.14f), spine).Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        Part(w, "Neck", Shape.Cylinder, look.Skin, new Vector3(0, 0.53f, 0), new Vector3(0.09f, 0.05f, 0.09f), spine);
        if (zombie)
        {
            Part(w, "Stain", Shape.Sphere, Color.FromHex("#6A1E1E"), new Vector3(0.06f, 0.3f, 0.12f), new Vector3(0.1f, 0.12f, 0.04f), spine);
            // A patch in the skin colour lying at the front of the torso, so that it reads as a
            // hole in the rags.
            Part(w, "Tear", Shape.Box, look.Skin, new Vector3(-0.08f, 0.14f, 0.12f), new Vector3(0.09f, 0.07f, 0.02f), spine);
        }
        else if (!look.Female)
        {
            Part(w, "Collar", Shape.Box, Color.Lerp(look.Top, Color.White, 0.5f), new Vector3(0, 0.47f, 0.1f), new Vector3(0.16f, 0.05f, 0.05f), spine);
        }

        Part(w, "Skull", Shape.Sphere, look.Skin, new Vector3(0, 0.16f, 0), new Vector3(0.3f, 0.32f, 0.3f), head);
        // The eye's centre lies about 0.149 from the middle of the skull, whose radius is 0.15, so
        // roughly half of the ball shows. If the skull is resized, the eyes, nose and mouth have
        // to move with it.
        Part(w, "EyeL", Shape.Sphere, eye, new Vector3(-0.06f, 0.18f, 0.135f), new Vector3(0.045f), head);
        Part(w, "EyeR", Shape.Sphere, eye, new Vector3(0.06f, 0.18f, 0.135f), new Vector3(0.045f), head);
        Part(w, "Nose", Shape.Sphere, Color.Lerp(look.Skin, Color.Black, 0.08f), new Vector3(0, 0.14f, 0.15f), new Vector3(0.045f, 0.055f, 0.045f), head);
        Part(w, "Mouth", Shape.Box, zombie ? Color.FromHex("#2B0A0A") : Color.FromHex("#9E3B3B"), new Vector3(0, 0.08f, 0.14f), new Vector3(zombie ? 0.08f : 0.06f, zombie ? 0.025f : 0.012f, 0.01f), head);
        Part(w, "EarL", Shape.Sphere, look.Skin, new Vector3(-0.15f, 0.16f, 0), new Vector3(0.045f, 0.08f, 0.06f), head);
        Part(w, "EarR", Shape.Sphere, look.Skin, new Vector3(0.15f, 0.16f, 0), new Vector3(0.045f, 0.08f, 0.06f), head);
        Hair(w, look, zombie, head);

        // Both sides use the same names, such as "Hand", without the L or R of the bones, so a
        // lookup by name has to start from the right bone.
        for (var i = 0; i < 2; i++)
        {
            Part(w, "Sleeve", Shape.Capsule, look.Top, new Vector3(0, -0.14f, 0), new Vector3(0.13f, 0.16f, 0.13f), arms[i].Transform);
            // Women and zombies have bare forearms. For other men the colour is halfway between
            // top and skin.
            var forearm = look.Female || zombie ? look.Skin : Color.Lerp(look.Top, look.Skin, 0.5f);
            Part(w, "Forearm", Shape.Capsule, forearm, new Vector3(0, -0.13f, 0), new Vector3(0.11f, 0.13f, 0.11f), forearms[i].Transform);
            Part(w, "Hand", Shape.Sphere, look.Skin, new Vector3(0, -0.29f, 0.01f), new Vector3(0.11f, 0.12f, 0.09f), forearms[i].Transform);
            // Used for the shin as well, so that the whole leg is either bare or trousered.
            // Women's legs are bare because the skirt stands in for trousers, and that includes
            // female zombies.
            var thigh = look.Female ? look.Skin : look.Bottom;
            Part(w, "Thigh", Shape.Capsule, thigh, new Vector3(0, -0.22f, 0), new Vector3(0.17f, 0.24f, 0.17f), legs[i].Transform);
            Part(w, "Shin", Shape.Capsule, thigh, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.22f, 0.15f), shins[i].Transform);
            Part(w, "Shoe", Shape.Box, look.Shoes, new Vector3(0, -0.42f, 0.045f), new Vector3(0.15f, 0.08f, 0.26f), shins[i].Transform);
        }
    }

    private static void Hair(World w, PersonLook look, bool zombie, Transform head)
    {
        var hair = look.Hair;
        // Returns before the full hair, so that these zombies stay patchy; the beard, hat and
        // women's styles are skipped as well.
        if (zombie && look.HairStyle == 0)
        {
            // Patchy: a few tufts.
            Part(w, "Tuft", Shape.Sphere, hair, new Vector3(0.06f, 0.3f, -0.02f), new Vector3(0.12f, 0.07f, 0.14f), head);
            Part(w, "Tuft2", Shape.Sphere, hair, new Vector3(-0.08f, 0.28f, -0.07f), new Vector3(0.1f, 0.07f, 0.12f), head);
            return;
        }

        // Slightly wider than the skull, 0.322 against 0.3, so that it covers it, and set higher
        // and a little back to leave the face free. The styles below add to this base.
        Part(w, "Hair", Shape.Sphere, hair, new Vector3(0, 0.23f, -0.02f), new Vector3(0.322f, 0.23f, 0.32f), head);
        if (look.Female)
        {
            // Style 0 is long hair and 1 a bun; the default takes 2 and any other number, so a
            // look made by hand with an unknown style still gets a ponytail.
            switch (look.HairStyle)
            {
                case 0:
                    Part(w, "Long", Shape.Box, hair, new Vector3(0, 0.07f, -0.1f), new Vector3(0.31f, 0.3f, 0.12f), head);
                    break;
                case 1:
                    Part(w, "Bun", Shape.Sphere, hair, new Vector3(0, 0.32f, -0.12f), new Vector3(0.14f), head);
                    break;
                default:
                    Part(w, "Tail", Shape.Capsule, hair, new Vector3(0, 0.12f, -0.18f), new Vector3(0.08f, 0.12f, 0.08f), head).Transform.LocalRotation = MathUtil.FromEulerDegrees(-20, 0, 0);
                    break;
            }
        }
        else if (look.HairStyle == 2)
        {
            // Of the men's styles only 2 adds something; 0 and 1 leave the plain hair.
            Part(w, "Beard", Shape.Sphere, hair, new Vector3(0, 0.06f, 0.1f), new Vector3(0.22f, 0.12f, 0.12f), head);
        }

        if (look.Hat)
        {
            // A little wider than the hair, 0.325 against 0.322, and 0.1 high, reaching from 0.25
            // to 0.35. That hides the top of the hair, which ends at 0.345; a bigger hairdo would
            // poke through.
            Part(w, "Cap", Shape.Cylinder, look.HatColor, new Vector3(0, 0.3f, -0.005f), new Vector3(0.325f, 0.05f, 0.325f), head);
            Part(w, "Brim", Shape.Box, look.HatColor, new Vector3(0, 0.27f, 0.18f), new Vector3(0.24f, 0.018f, 0.12f), head);
        }
    }
}
