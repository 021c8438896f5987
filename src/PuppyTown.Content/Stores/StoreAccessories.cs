using System.Numerics;
using PuppyTown.Game.stores;

namespace PuppyTown.Content.Stores;

/// <summary>
/// Hats, glasses and shoes: their costs (item 0 is "none" and free) and their models, built from primitives in the
/// frame of a head (hats, glasses) or of a paw (shoes), scaled by the head's radius or the paw's size so that one
/// set fits every pet, baby and display model.
/// </summary>
public static class StoreAccessories
{
    /// <summary>
    /// The position is the item index, so item 3, the cap, costs 800. The list needs ItemCount
    /// entries in the order in which Hat builds its models; reordering one without the other sells
    /// a hat at another's price.
    /// </summary>
    public static IReadOnlyList<int> HatCosts { get; } = [0, 300, 500, 800, 1200, 1500, 2000];

    /// <summary>
    /// Same order as the groups filled in Glasses: 3 is the hearts at 600, 5 the goggles at 1200.
    /// </summary>
    public static IReadOnlyList<int> GlassesCosts { get; } = [0, 250, 400, 600, 900, 1200, 1600];

    /// <summary>
    /// One price covers the whole set of shoes, since Shoes puts a shoe on each paw it is given
    /// under a single item index.
    /// </summary>
    public static IReadOnlyList<int> ShoesCosts { get; } = [0, 200, 350, 500, 750, 1000, 1400];

    /// <summary>Every category has this many items, item 0 included.</summary>
    public const int ItemCount = 7;

    /// <summary>
    /// The item models put on one wearer: index = store item index; item 0 is an empty marker. With split shoes
    /// the front and back pairs are two lists (display models), otherwise <see cref="BackShoes"/> is empty and
    /// <see cref="FrontShoes"/> switches all four (the pet in play).
    /// </summary>
    public sealed record Worn(Transform[] Hats, Transform[] Glasses, Transform[] FrontShoes, Transform[] BackShoes);

    /// <summary>
    /// Turns a price list into store items in the same order. Each call makes a new array with new
    /// items, so two stores built from the same costs share no item state.
    /// </summary>
    public static ItemsObejct[] Items(IReadOnlyList<int> costs) => [.. costs.Select(c => new ItemsObejct { Cost = c })];

    /// <summary>
    /// Puts every item model on a wearer: hats and glasses on <paramref name="head"/> (a sphere of radius
    /// <paramref name="headRadius"/> at its origin, face along +Z), the glasses' frame at <paramref name="eyes"/>
    /// (the middle of the eyes' fronts, in the head's frame), shoes on the paws. Only item 0 is shown.
    /// </summary>
    public static Worn Dress(World world, Transform root, Transform head, float headRadius, Vector3 eyes, Transform[] frontPaws, Transform[] backPaws, float pawSize, bool splitShoes)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(head);
        var r = headRadius;
        var hats = new Transform[ItemCount];
        var glasses = new Transform[ItemCount];
        for (var i = 0; i < ItemCount; i++)
        {
            hats[i] = Group(world, head, $"Hat{i}", new Vector3(0, r * 0.82f, -r * 0.05f), r);
            glasses[i] = Group(world, head, $"Glasses{i}", eyes, r);
        }

        Hat(world, hats);
        Glasses(world, glasses);
        var front = splitShoes ? Shoes(world, root, frontPaws, "FrontShoes", pawSize) : Shoes(world, root, [.. frontPaws, .. backPaws], "Shoes", pawSize);
        var back = splitShoes ? Shoes(world, root, backPaws, "BackShoes", pawSize) : [];
        foreach (var list in new[] { hats, glasses, front, back })
        {
            for (var i = 0; i < list.Length; i++)
            {
                list[i].SceneObject.SetActive(i == 0);
            }
        }

        return new Worn(hats, glasses, front, back);
    }

    /// <summary>
    /// Makes the empty anchor that an item's parts hang from. The scale is relative to the 0.23
    /// layout radius: a pet's head gives 1, a baby's 0.16 gives about 0.7, so a brim laid out 0.38
    /// wide comes out at about 0.26.
    /// </summary>
    private static Transform Group(World world, Transform parent, string name, Vector3 at, float scale)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = new Vector3(scale / 0.23f);
        return o.Transform;
    }

    // Models are laid out for a head radius of 0.23 and scaled from there.
    private static void Hat(World world, Transform[] hats)
    {
        // 1: party cone with stripes and a pompom.
        var cone = Part(world, hats[1], "Cone", Shape.Cone, "#FF6B9A", new Vector3(0, 0.16f, 0), new Vector3(0.2f, 0.34f, 0.2f));
        Stripe(cone, "#FFE066", 4f);
        Part(world, hats[1], "Pompom", Shape.Sphere, "#FFE066", new Vector3(0, 0.34f, 0), new Vector3(0.08f));

        // 2: top hat.
        Part(world, hats[2], "Brim", Shape.Cylinder, "#2B2D42", new Vector3(0, 0.01f, 0), new Vector3(0.38f, 0.015f, 0.38f));
        Part(world, hats[2], "Crown", Shape.Cylinder, "#2B2D42", new Vector3(0, 0.13f, 0), new Vector3(0.24f, 0.12f, 0.24f));
        // Slightly wider than the crown (0.245 against 0.24), so that the band's surface lies
        // outside it instead of coinciding with it.
        Part(world, hats[2], "Band", Shape.Cylinder, "#E63946", new Vector3(0, 0.05f, 0), new Vector3(0.245f, 0.025f, 0.245f));

        // 3: cap with a peak.
        Part(world, hats[3], "Dome", Shape.Sphere, "#3D8BFD", new Vector3(0, 0.02f, 0), new Vector3(0.36f, 0.2f, 0.36f));
        Part(world, hats[3], "Peak", Shape.Cylinder, "#3D8BFD", new Vector3(0, -0.01f, 0.17f), new Vector3(0.26f, 0.012f, 0.2f));
        Part(world, hats[3], "Button", Shape.Sphere, "#FFFFFF", new Vector3(0, 0.11f, 0), new Vector3(0.04f));

        // 4: golden crown with jewels.
        Part(world, hats[4], "Ring", Shape.Cylinder, "#FFC93C", new Vector3(0, 0.05f, 0), new Vector3(0.28f, 0.05f, 0.28f));
        for (var k = 0; k < 5; k++)
        {
            // Spreads five points evenly, 72 degrees apart, on a circle of radius 0.13. With k = 0
            // the sine is 0 and the cosine 1, so the first point is at the front, over the face.
            var a = k * MathF.Tau / 5f;
            var at = new Vector3(MathF.Sin(a) * 0.13f, 0.12f, MathF.Cos(a) * 0.13f);
            Part(world, hats[4], "Point", Shape.Cone, "#FFC93C", at, new Vector3(0.06f, 0.09f, 0.06f));
            // The jewel sits 0.06 below its point and 0.012 further out, at radius 0.142. Y is
            // cleared before normalising so that the push is purely horizontal. Colours alternate
            // by parity: 0, 2 and 4 are red, 1 and 3 blue, which leaves two reds next to each
            // other where the circle closes.
            Glow(Part(world, hats[4], "Jewel", Shape.Sphere, k % 2 == 0 ? "#E63946" : "#4CC9F0", at - new Vector3(0, 0.06f, 0) + (Vector3.Normalize(at with { Y = 0 }) * 0.012f), new Vector3(0.035f)));
        }

        // 5: knitted beanie with a pompom.
        var beanie = Part(world, hats[5], "Beanie", Shape.Sphere, "#2A9D8F", new Vector3(0, 0.03f, -0.01f), new Vector3(0.37f, 0.26f, 0.37f));
        Stripe(beanie, "#E9F5DB", 6f);
        Part(world, hats[5], "Cuff", Shape.Cylinder, "#E9F5DB", new Vector3(0, -0.04f, -0.01f), new Vector3(0.36f, 0.03f, 0.36f));
        Part(world, hats[5], "Pompom", Shape.Sphere, "#E9F5DB", new Vector3(0, 0.17f, -0.01f), new Vector3(0.1f));

        // 6: straw sun hat with a flower.
        Part(world, hats[6], "Brim", Shape.Cylinder, "#E9C46A", new Vector3(0, 0.01f, 0), new Vector3(0.56f, 0.012f, 0.56f));
        Part(world, hats[6], "Crown", Shape.Sphere, "#E9C46A", new Vector3(0, 0.05f, 0), new Vector3(0.26f, 0.16f, 0.26f));
        Part(world, hats[6], "Ribbon", Shape.Cylinder, "#9B5DE5", new Vector3(0, 0.03f, 0), new Vector3(0.265f, 0.02f, 0.265f));
        Part(world, hats[6], "Flower", Shape.Sphere, "#FF6B6B", new Vector3(0.11f, 0.05f, 0.07f), new Vector3(0.07f));
    }

    /// <summary>
    /// Fills groups 1 to 6. Items 1, 2, 5 and 6 come from Pair; 3 and 4 are built here from their
    /// own shapes, one pass of the loop per eye, and need Bridge added afterwards.
    /// </summary>
    private static void Glasses(World world, Transform[] glasses)
    {
        Pair(world, glasses[1], "#2B2D42", "#BDE0FE", 0.085f, 0.016f, round: true);
        Pair(world, glasses[2], "#111111", "#1B1B2F", 0.1f, 0.02f, round: false);
        foreach (var side in new[] { -1f, 1f })
        {
            // 3: hearts, two lobes and a point.
            var heart = world.CreateObject("Heart", glasses[3]).Transform;
            heart.LocalPosition = new Vector3(side * 0.1f, 0, 0);
            Part(world, heart, "LobeL", Shape.Sphere, "#FF5D8F", new Vector3(-0.03f, 0.02f, 0), new Vector3(0.07f, 0.07f, 0.02f));
            Part(world, heart, "LobeR", Shape.Sphere, "#FF5D8F", new Vector3(0.03f, 0.02f, 0), new Vector3(0.07f, 0.07f, 0.02f));
            var tip = Part(world, heart, "Point", Shape.Cone, "#FF5D8F", new Vector3(0, -0.025f, 0), new Vector3(0.09f, 0.06f, 0.02f));
            // A cone points up by default, so half a turn makes it the heart's lower tip.
            tip.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 180);

            // 4: stars, two crossed cones.
            var star = world.CreateObject("Star", glasses[4]).Transform;
            star.LocalPosition = new Vector3(side * 0.1f, 0, 0);
            // Five cones, 72 degrees apart, form the star. The rotation is set first because the
            // position is read from it: the offset of 0.03 is turned with the ray, so each cone
            // moves outwards along its own direction and the star stays centred on the eye.
            for (var k = 0; k < 5; k++)
            {
                var ray = Part(world, star, "Ray", Shape.Cone, "#FFD93D", Vector3.Zero, new Vector3(0.04f, 0.07f, 0.015f));
                ray.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, k * 72f);
                ray.Transform.LocalPosition = Vector3.Transform(new Vector3(0, 0.03f, 0), ray.Transform.LocalRotation);
            }
        }

        Bridge(world, glasses[3], "#FF5D8F");
        Bridge(world, glasses[4], "#FFD93D");

        // 5: swimming goggles with a strap round the head.
        Pair(world, glasses[5], "#2A9D8F", "#90E0EF", 0.08f, 0.03f, round: true);
        // The group is 0.9 of the radius in front of the head's centre, 0.207 in layout units, so
        // going back 0.22 brings the strap almost to the centre and its ring goes round the head.
        var strap = Part(world, glasses[5], "Strap", Shape.Cylinder, "#2A9D8F", new Vector3(0, 0, -0.22f), new Vector3(0.5f, 0.018f, 0.46f));
        _ = strap;

        // 6: round gold spectacles with a chain.
        Pair(world, glasses[6], "#FFC93C", "#FFF3B0", 0.075f, 0.012f, round: true);
        Part(world, glasses[6], "Chain", Shape.Capsule, "#FFC93C", new Vector3(0.19f, -0.1f, -0.05f), new Vector3(0.012f, 0.09f, 0.012f));
    }

    /// <summary>
    /// Builds rims, lenses, side arms and the bridge in one frame colour. The eyes are 0.1 to
    /// either side, the same spacing that the hearts and stars use. The size is roughly the lens
    /// width, and the depth its thickness.
    /// </summary>
    private static void Pair(World world, Transform parent, string frame, string lens, float size, float depth, bool round)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var rim = Part(world, parent, side < 0 ? "RimL" : "RimR", round ? Shape.Cylinder : Shape.Box, frame, new Vector3(side * 0.1f, 0, 0), round ? new Vector3(size * 1.2f, depth * 0.5f, size * 1.2f) : new Vector3(size * 1.25f, size * 0.85f, depth));
            if (round)
            {
                // A cylinder's flat faces look up and down; a quarter turn about X makes them look
                // forward. That is why the round sizes carry the thickness in Y, while the box
                // sizes carry it in Z.
                rim.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
            }

            // Smaller than the rim but a little thicker and 0.006 further forward, so the lens
            // shows in front of the rim rather than being buried in it. For glasses 1 the rim is
            // 0.102 across and the lens 0.085.
            var glass = Part(world, parent, "Lens", round ? Shape.Cylinder : Shape.Box, lens, new Vector3(side * 0.1f, 0, 0.006f), round ? new Vector3(size, depth * 0.55f, size) : new Vector3(size * 1.05f, size * 0.7f, depth * 1.1f));
            if (round)
            {
                glass.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
            }

            // The arm is 0.18 long and centred at -0.09, so it runs from the lens plane back along
            // the side of the head.
            var arm = Part(world, parent, "Arm", Shape.Box, frame, new Vector3(side * 0.2f, 0.005f, -0.09f), new Vector3(0.012f, 0.012f, 0.18f));
            _ = arm;
        }

        Bridge(world, parent, frame);
    }

    private static void Bridge(World world, Transform parent, string color) =>
        Part(world, parent, "Bridge", Shape.Box, color, new Vector3(0, 0.01f, 0), new Vector3(0.06f, 0.014f, 0.014f));

    private static Transform[] Shoes(World world, Transform root, Transform[] paws, string name, float size)
    {
        var items = new Transform[ItemCount];
        string[] colors = ["", "#E63946", "#3D5A80", "#FFD166", "#FFAFCC", "#06D6A0", "#FFC93C"];
        for (var i = 0; i < ItemCount; i++)
        {
            // The item is a switch under the wearer; its shoes ride on the paws and are shown and hidden with it.
            var item = world.CreateObject($"{name}{i}", root).Transform;
            items[i] = item;
            var pairs = new List<SceneObject>();
            if (i == 0)
            {
                continue;
            }

            foreach (var paw in paws)
            {
                var shoe = world.CreateObject("Shoe", paw).Transform;
                shoe.LocalScale = new Vector3(size / 0.15f);
                var sole = Part(world, shoe, "Sole", Shape.Box, i == 6 ? "#B08D2A" : "#FFFFFF", new Vector3(0, -0.035f, 0.025f), new Vector3(0.19f, 0.04f, 0.26f));
                var upper = Part(world, shoe, "Upper", Shape.Sphere, colors[i], new Vector3(0, 0f, 0.02f), new Vector3(0.19f, 0.12f, 0.25f));
                switch (i)
                {
                    case 2:
                        Part(world, shoe, "Boot", Shape.Cylinder, colors[i], new Vector3(0, 0.06f, -0.01f), new Vector3(0.17f, 0.07f, 0.17f));
                        break;
                    case 3:
                        Part(world, shoe, "Welly", Shape.Cylinder, colors[i], new Vector3(0, 0.08f, -0.01f), new Vector3(0.18f, 0.09f, 0.18f));
                        break;
                    case 4:
                        Part(world, shoe, "Pompom", Shape.Sphere, "#FFFFFF", new Vector3(0, 0.05f, 0.1f), new Vector3(0.08f));
                        break;
                    case 5:
                        Stripe(upper, "#FFFFFF", 5f);
                        break;
                    case 6:
                        Glow(Part(world, shoe, "Buckle", Shape.Box, "#FFF3B0", new Vector3(0, 0.03f, 0.12f), new Vector3(0.07f, 0.04f, 0.02f)));
                        break;
                    default:
                        Part(world, shoe, "Laces", Shape.Box, "#FFFFFF", new Vector3(0, 0.05f, 0.06f), new Vector3(0.08f, 0.015f, 0.08f));
                        break;
                }

                // A cuff round the ankle shows the shoe from behind, where the camera follows.
                if (i is not (2 or 3))
                {
                    Part(world, shoe, "Cuff", Shape.Cylinder, colors[i], new Vector3(0, 0.07f, 0), new Vector3(0.18f, 0.025f, 0.18f));
                }

                _ = sole;
                shoe.SceneObject.SetActive(false);
                pairs.Add(shoe.SceneObject);
            }

            item.SceneObject.AddComponent<LinkedActive>().Linked = [.. pairs];
        }

        return items;
    }

    /// <summary>
    /// Position and size are in the parent's frame, so the scale of the anchor group or shoe
    /// applies on top. Returns the object so that the caller can turn it or change its renderer.
    /// </summary>
    private static SceneObject Part(World world, Transform parent, string name, Shape shape, string color, Vector3 at, Vector3 size)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Color = Color.FromHex(color);
        return o;
    }

    /// <summary>
    /// Replaces the plain surface with stripes over the base colour. The object must carry a
    /// ShapeRenderer, as those made by Part do.
    /// </summary>
    private static void Stripe(SceneObject o, string color, float scale)
    {
        var r = o.GetComponent<ShapeRenderer>()!;
        r.Pattern = Pattern.Stripes;
        r.PatternColor = Color.FromHex(color);
        r.PatternScale = scale;
    }

    /// <summary>
    /// Hands back the object it was given, so it can be wrapped round a Part call.
    /// </summary>
    private static SceneObject Glow(SceneObject o)
    {
        o.GetComponent<ShapeRenderer>()!.Unlit = true;
        return o;
    }
}
