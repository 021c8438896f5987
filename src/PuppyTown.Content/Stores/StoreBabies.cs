/*
 * Turns a row of a fixed table of looks into a puppy assembled from coloured primitives in the
 * world. `Build` reads the row by index, makes a scaled root, then adds body, head, face, ears,
 * keepsake, tail and paws under it. `Ear` and `Keep` pick the variable shapes, and every visible
 * piece goes through `Part`, with `Patterned` laying a coat over some of them afterwards. The
 * returned model hands out the head and paw frames, so a caller can mount accessories without
 * searching the hierarchy by name.
 */
using System.Numerics;

namespace PuppyTown.Content.Stores;

/// <summary>
/// The fifteen babies of the catalogue, in catalogue order: a name and a look each (fur, ears, markings, a
/// keepsake), built as small round puppies with a head and four paws that the accessories fit.
/// </summary>
public static class StoreBabies
{
    /// <summary>
    /// Selects a branch in `Ear`. `Floppy` has no case of its own and is drawn by the default
    /// branch, so a value added here without a case comes out floppy too.
    /// </summary>
    public enum Ears
    {
        Floppy,
        Pointy,
        Long,
        Round,
    }

    /// <summary>
    /// Selects a branch in `Keep`. `None` matches no case and adds nothing, and a new value without
    /// a case would do the same silently.
    /// </summary>
    public enum Keepsake
    {
        None,
        Bow,
        Bandana,
        Bell,
        Tuft,
        Pacifier,
    }

    /// <summary>The head's radius in its own frame, for the accessories.</summary>
    public const float HeadRadius = 0.16f;

    /// <summary>The middle of the eyes' fronts in the head's frame, where glasses sit.</summary>
    public static readonly Vector3 Eyes = new(0, 0.03f, 0.162f);

    /// <summary>
    /// `Fur` and `Accent` are hex strings parsed at each build. The accent colours the ears, tail
    /// and coat pattern, and also a bandana or tuft. `Size` scales the whole baby evenly through
    /// its root.
    /// </summary>
    public sealed record Look(string Name, string Fur, string Accent, Ears Ears, Pattern Coat, Keepsake Keepsake, float Size = 1f);

    /// <summary>
    /// `HeadRadius` is in the head's own frame, before the look's size: Muffin at 0.92 still
    /// reports 0.16, and the root's scale shrinks whatever is mounted there. In both paw arrays
    /// entry 0 is at negative X and entry 1 at positive X.
    /// </summary>
    public sealed record BabyModel(SceneObject Root, Transform Head, float HeadRadius, Transform[] FrontPaws, Transform[] BackPaws);

    /// <summary>
    /// The position in this list is a baby's identity for `Build`, so inserting or reordering rows
    /// changes which baby an index gives. Index 0 is Peanut, whose object is named Baby1.
    /// </summary>
    public static IReadOnlyList<Look> Looks { get; } =
    [
        new("Peanut", "#E0B07A", "#8C5A2B", Ears.Floppy, Pattern.None, Keepsake.Bow),
        new("Daisy", "#FFF4E0", "#F4A261", Ears.Long, Pattern.None, Keepsake.Bandana),
        new("Muffin", "#B5835A", "#5E3B1F", Ears.Round, Pattern.Dots, Keepsake.None, 0.92f),
        new("Pebble", "#A7AFBF", "#5C677D", Ears.Pointy, Pattern.None, Keepsake.Bell),
        new("Clover", "#F7F6F0", "#2B2D42", Ears.Floppy, Pattern.Dots, Keepsake.Tuft),
        new("Button", "#3E3A39", "#D9A066", Ears.Pointy, Pattern.None, Keepsake.Pacifier, 0.9f),
        new("Sunny", "#FFD166", "#FF9F1C", Ears.Round, Pattern.Stripes, Keepsake.Bow, 1.05f),
        new("Waffles", "#C68B59", "#FFF1D6", Ears.Long, Pattern.Checks, Keepsake.None),
        new("Pip", "#FFFFFF", "#FF8FAB", Ears.Pointy, Pattern.None, Keepsake.Tuft, 0.88f),
        new("Maple", "#B4461F", "#FFE8D1", Ears.Floppy, Pattern.None, Keepsake.Bandana, 1.05f),
        new("Noodle", "#E9D8A6", "#94643A", Ears.Long, Pattern.Stripes, Keepsake.Bell),
        new("Bubbles", "#BDE0FE", "#5E60CE", Ears.Round, Pattern.Dots, Keepsake.Pacifier),
        new("Ziggy", "#6D597A", "#FFD6A5", Ears.Pointy, Pattern.Stripes, Keepsake.Bandana),
        new("Hazel", "#8D6E63", "#D7CCC8", Ears.Floppy, Pattern.Checks, Keepsake.Bow, 0.95f),
        new("Tofu", "#FAF3DD", "#C8D5B9", Ears.Round, Pattern.None, Keepsake.Tuft, 1.1f),
    ];

    /// <summary>Baby <paramref name="index"/> (0-based) of the catalogue at <paramref name="at"/> under <paramref name="parent"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static BabyModel Build(World world, Transform? parent, int index, Vector3 at, float yaw)
    {
        ArgumentNullException.ThrowIfNull(world);
        // An index outside the list throws here, before any object has been created.
        var look = Looks[index];
        var fur = Color.FromHex(look.Fur);
        var accent = Color.FromHex(look.Accent);
        var root = world.CreateObject($"Baby{index + 1}", parent);
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        // The root's origin is at ground level (a pad's underside is at 0.05 - 0.04 = 0.01), so a
        // larger size grows the baby upwards instead of sinking its feet.
        root.Transform.LocalScale = new Vector3(look.Size);

        var body = Part(world, root.Transform, "Body", Shape.Sphere, fur, new Vector3(0, 0.24f, -0.02f), new Vector3(0.34f, 0.3f, 0.42f));
        Patterned(body, look.Coat, accent, 3f);
        // Reaches Z 0.1 + 0.1 = 0.2, just past the body's front at -0.02 + 0.21 = 0.19, so it
        // shows as a bulge.
        Part(world, root.Transform, "Tummy", Shape.Sphere, fur.Scaled(1.08f), new Vector3(0, 0.2f, 0.1f), new Vector3(0.24f, 0.2f, 0.2f));

        // The head is an unscaled empty object and the skull below carries the size. Scaling the
        // head itself would stretch the face and any accessory mounted on it.
        var head = world.CreateObject("Head", root.Transform).Transform;
        head.LocalPosition = new Vector3(0, 0.5f, 0.12f);
        var r = HeadRadius;
        // A sphere's size is its diameter, hence twice the radius: 0.32 across for 0.16.
        var skull = Part(world, head, "Skull", Shape.Sphere, fur, Vector3.Zero, new Vector3(r * 2f));
        // Checks stay on the body, leaving the head plain (Waffles, Hazel); dots and stripes cover
        // both.
        Patterned(skull, look.Coat == Pattern.Checks ? Pattern.None : look.Coat, accent, 2.5f);
        Part(world, head, "Muzzle", Shape.Sphere, fur.Scaled(1.1f), new Vector3(0, -0.05f, 0.12f), new Vector3(0.15f, 0.1f, 0.12f));
        Part(world, head, "Nose", Shape.Sphere, Color.FromHex("#2B2118"), new Vector3(0, -0.03f, 0.18f), new Vector3(0.05f, 0.04f, 0.04f));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(world, head, "Eye", Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(side * 0.06f, 0.03f, 0.135f), new Vector3(0.045f));
            // The 0.01 shift is not mirrored, so both highlights sit towards the same side (X
            // -0.05 and 0.07), as under one light. Their fronts, at 0.155 + 0.007 = 0.162, are the
            // Z of `Eyes`; move the two together or glasses will sink in or float.
            var shine = Part(world, head, "Shine", Shape.Sphere, Color.White, new Vector3((side * 0.06f) + 0.01f, 0.045f, 0.155f), new Vector3(0.014f));
            shine.GetComponent<ShapeRenderer>()!.Unlit = true;
            Part(world, head, "Cheek", Shape.Sphere, Color.FromHex("#FFAFCC"), new Vector3(side * 0.1f, -0.04f, 0.1f), new Vector3(0.04f, 0.025f, 0.02f));
            Ear(world, head, look.Ears, accent, side);
        }

        Keep(world, root.Transform, head, look.Keepsake, accent);
        var tail = Part(world, root.Transform, "Tail", Shape.Capsule, accent, new Vector3(0, 0.32f, -0.24f), new Vector3(0.06f, 0.1f, 0.06f));
        tail.Transform.LocalRotation = MathUtil.FromEulerDegrees(-40, 0, 0);

        var front = new Transform[2];
        var back = new Transform[2];
        // Paws are numbered front pair first: 0 and 1 are at Z 0.12, 2 and 3 at Z -0.14, and even
        // numbers take negative X. So paw 3 is stored as `back[1]`.
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.1f : 0.1f;
            var z = i < 2 ? 0.12f : -0.14f;
            // Unscaled like the head, so that a shoe parented here is not squashed by the pad's
            // uneven size.
            var paw = world.CreateObject(i < 2 ? "FrontPaw" : "BackPaw", root.Transform).Transform;
            paw.LocalPosition = new Vector3(x, 0.05f, z);
            Part(world, paw, "Pad", Shape.Sphere, fur.Scaled(0.95f), Vector3.Zero, new Vector3(0.1f, 0.08f, 0.12f));
            (i < 2 ? front : back)[i % 2] = paw;
        }

        root.AddComponent<BlobShadow>().Radius = 0.28f;
        return new BabyModel(root, head, HeadRadius, front, back);
    }

    /// <summary>
    /// Builds one ear; `side` is -1 or 1 and mirrors both the offset and the tilt, so the two calls
    /// give a symmetric pair.
    /// </summary>
    private static void Ear(World world, Transform head, Ears ears, Color color, float side)
    {
        switch (ears)
        {
            case Ears.Pointy:
                var up = Part(world, head, "Ear", Shape.Cone, color, new Vector3(side * 0.09f, 0.15f, -0.02f), new Vector3(0.09f, 0.12f, 0.06f));
                // The negative sign leans the tip outwards; the hanging ears below use a positive
                // one, which swings their lower end outwards instead.
                up.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -side * 15f);
                break;
            case Ears.Long:
                var drop = Part(world, head, "Ear", Shape.Capsule, color, new Vector3(side * 0.15f, -0.06f, -0.01f), new Vector3(0.06f, 0.12f, 0.1f));
                drop.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, side * 10f);
                break;
            case Ears.Round:
                Part(world, head, "Ear", Shape.Sphere, color, new Vector3(side * 0.12f, 0.12f, -0.02f), new Vector3(0.09f, 0.09f, 0.04f));
                break;
            default:
                var flop = Part(world, head, "Ear", Shape.Sphere, color, new Vector3(side * 0.15f, 0.02f, -0.01f), new Vector3(0.07f, 0.17f, 0.12f));
                flop.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, side * 22f);
                break;
        }
    }

    /// <summary>
    /// Head ornaments are parented to the head and neck pieces to the root, which is why both
    /// frames are needed. Bow, bell and pacifier have fixed colours and ignore the accent.
    /// </summary>
    private static void Keep(World world, Transform root, Transform head, Keepsake keepsake, Color accent)
    {
        switch (keepsake)
        {
            case Keepsake.Bow:
                Part(world, head, "BowL", Shape.Cone, Color.FromHex("#FF5D8F"), new Vector3(-0.05f, 0.15f, 0.03f), new Vector3(0.06f, 0.06f, 0.03f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
                Part(world, head, "BowR", Shape.Cone, Color.FromHex("#FF5D8F"), new Vector3(0.05f, 0.15f, 0.03f), new Vector3(0.06f, 0.06f, 0.03f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -90);
                Part(world, head, "Knot", Shape.Sphere, Color.FromHex("#FF5D8F"), new Vector3(0, 0.15f, 0.03f), new Vector3(0.03f));
                break;
            case Keepsake.Bandana:
                var scarf = Part(world, root, "Bandana", Shape.Cone, accent, new Vector3(0, 0.36f, 0.17f), new Vector3(0.2f, 0.1f, 0.05f));
                // The half turn about Z points the cone downwards, like the corner of a tied
                // scarf.
                scarf.Transform.LocalRotation = MathUtil.FromEulerDegrees(-15, 0, 180);
                Patterned(scarf, Pattern.Dots, Color.White, 4f);
                break;
            case Keepsake.Bell:
                Part(world, root, "Collar", Shape.Cylinder, Color.FromHex("#E63946"), new Vector3(0, 0.38f, 0.1f), new Vector3(0.22f, 0.02f, 0.2f));
                var bell = Part(world, root, "Bell", Shape.Sphere, Color.FromHex("#FFC93C"), new Vector3(0, 0.34f, 0.2f), new Vector3(0.05f));
                bell.GetComponent<ShapeRenderer>()!.Unlit = true;
                break;
            case Keepsake.Tuft:
                // Three strands fan out from the middle: X -0.025, 0 and 0.025 with tilts of 20, 0
                // and -20 degrees.
                for (var i = -1; i <= 1; i++)
                {
                    var hair = Part(world, head, "Tuft", Shape.Cone, accent, new Vector3(i * 0.025f, 0.17f, 0.02f), new Vector3(0.03f, 0.07f, 0.03f));
                    hair.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -i * 20f);
                }

                break;
            case Keepsake.Pacifier:
                // The quarter turn makes the disc's thin axis face forwards, so its Z size of 0.05
                // becomes the visible height.
                Part(world, head, "Shield", Shape.Cylinder, Color.FromHex("#90E0EF"), new Vector3(0, -0.08f, 0.17f), new Vector3(0.07f, 0.01f, 0.05f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
                Part(world, head, "Ring", Shape.Sphere, Color.FromHex("#FFFFFF"), new Vector3(0, -0.09f, 0.19f), new Vector3(0.03f));
                break;
        }
    }

    /// <summary>
    /// The size becomes the piece's local scale, which anything parented to it would inherit.
    /// Attach further pieces to the root, head or paw frames, not to a returned part.
    /// </summary>
    private static SceneObject Part(World world, Transform parent, string name, Shape shape, Color color, Vector3 at, Vector3 size)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    /// <summary>
    /// Expects an object made by `Part`, since it needs the renderer added there. The base colour
    /// stays as set, and the given colour is used for the pattern alone.
    /// </summary>
    private static void Patterned(SceneObject o, Pattern pattern, Color color, float scale)
    {
        // A plain coat leaves the renderer's pattern settings untouched, so callers can pass a
        // look's coat without checking it.
        if (pattern == Pattern.None)
        {
            return;
        }

        var r = o.GetComponent<ShapeRenderer>()!;
        r.Pattern = pattern;
        r.PatternColor = color;
        r.PatternScale = scale;
    }
}
