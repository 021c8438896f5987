/*
 * Builds the zoo, the zombie district and the dinosaur plain, each as one group holding ground,
 * fences and scenery. The groups sit at the town origin, so positions placed straight into them
 * are town coordinates and the edge constants can be used as they are. Zoo also returns the pieces
 * that change when it opens and sets their starting state, while the other two return only their
 * root. Enclosure, DeadTree and Fern build repeated pieces, and Zombies reuses Buildings.Home and
 * repaints it. Scattered scenery takes its positions and sizes from Props.Hash, fed with the loop
 * index.
 */
using System.Numerics;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The three fenced areas beyond the streets: the zoo (north-east, shut behind its gate), the zombie district
/// (north-west, at dusk colours) and the dinosaur plain (south-west, rocks, palms and a volcano).
/// </summary>
internal static class Districts
{
    /// <summary>
    /// The pieces a caller needs to open or close the zoo. GateClosed, GateOpen and LockedSign are
    /// children of Gate, while Area is separate from the fence and the entrance, so the grounds can
    /// be switched while both of those stay.
    /// </summary>
    public sealed record ZooParts(SceneObject Root, SceneObject Area, SceneObject Gate, SceneObject GateClosed, SceneObject GateOpen, SceneObject LockedSign);

    /// <summary>
    /// Builds the zoo in its closed state: the closed leaf is left in place, and the open leaves
    /// and the locked sign are switched off. The area is not hidden here, so a caller that wants it
    /// hidden has to do that itself.
    /// </summary>
    public static ZooParts Zoo(Kit k, Transform town)
    {
        const float West = 50f, East = 98f, South = 6f, North = 96f;
        var zoo = k.Group("Zoo", town, Vector3.Zero);
        var t = zoo.Transform;

        // The outer fence: tall, with the entrance on East Avenue.
        var fence = k.Group("ZooFence", t, Vector3.Zero);
        var bars = Color.FromHex("#6B705C");
        // Half the width of the entrance. The fence gap, pillars, beam and both sets of leaves are
        // derived from it, so the opening of 6 changes in one place.
        const float GateHalf = 3f;
        Props.Fence(k, fence.Transform, new Vector3(West, 0, South), new Vector3(East, 0, South), bars, 2.2f, 2f);
        Props.Fence(k, fence.Transform, new Vector3(West, 0, North), new Vector3(East, 0, North), bars, 2.2f, 2f);
        Props.Fence(k, fence.Transform, new Vector3(East, 0, South), new Vector3(East, 0, North), bars, 2.2f, 2f);
        // The west side is built in two runs that stop 3 before and 3 after the gate. They meet
        // the entrance only while ZooGate lies on the west edge, at X 50.
        Props.Fence(k, fence.Transform, new Vector3(West, 0, South), new Vector3(West, 0, ZooGate.Z - GateHalf), bars, 2.2f, 2f);
        Props.Fence(k, fence.Transform, new Vector3(West, 0, ZooGate.Z + GateHalf), new Vector3(West, 0, North), bars, 2.2f, 2f);

        // The entrance: an arch with its sign, a closed leaf that blocks the way and an open one (hidden) swung aside.
        var gate = k.Group("ZooEntrance", t, ZooGate);
        var arch = Kit.Obstacle(k.Group("Arch", gate.Transform, Vector3.Zero));
        k.Post(arch.Transform, "PillarN", Palette.WoodDark, new Vector3(0, 0, GateHalf + 0.3f), 0.45f, 4.5f);
        k.Post(arch.Transform, "PillarS", Palette.WoodDark, new Vector3(0, 0, -GateHalf - 0.3f), 0.45f, 4.5f);
        // The beam is 8 long and its underside is at 4, so it covers both pillars and clears the
        // leaves, which are 2.2 high.
        k.Part(arch.Transform, "Beam", Shape.Box, Palette.Wood, new Vector3(0, 4.6f, 0), new Vector3(0.7f, 1.2f, (GateHalf * 2f) + 2f));
        var closed = Kit.Obstacle(k.Group("GateClosed", gate.Transform, Vector3.Zero));
        var leaf = k.Solid(closed.Transform, "Leaf", Color.FromHex("#2F3E46"), new Vector3(0, 1.1f, 0), new Vector3(0.15f, 2.2f, GateHalf * 2f));
        Kit.Patterned(leaf, Pattern.Stripes, Color.FromHex("#52796F"), 4f);
        var open = k.Group("GateOpen", gate.Transform, Vector3.Zero);
        // Each open leaf is 3 long and lies along X from the gate line into the zoo, close to its
        // pillar, which leaves the middle of the opening free. Neither leaf is marked as an
        // obstacle, unlike the closed one.
        k.Part(open.Transform, "LeafN", Shape.Box, Color.FromHex("#2F3E46"), new Vector3(1.5f, 1.1f, GateHalf - 0.1f), new Vector3(GateHalf, 2.2f, 0.15f));
        k.Part(open.Transform, "LeafS", Shape.Box, Color.FromHex("#2F3E46"), new Vector3(1.5f, 1.1f, -GateHalf + 0.1f), new Vector3(GateHalf, 2.2f, 0.15f));
        // Both gate states exist from the start, so opening means switching one group off and the
        // other on. They occupy the same entrance and should not be active together.
        open.SetActive(false);
        // The sign stands 2.5 outside the fence line and beyond the north pillar, so it does not
        // stand in the opening.
        var locked = k.Group("LockedSign", gate.Transform, new Vector3(-2.5f, 0, GateHalf + 1.6f));
        k.Post(locked.Transform, "Post", Palette.Wood, Vector3.Zero, 0.06f, 1.4f);
        k.Part(locked.Transform, "Board", Shape.Box, Color.FromHex("#FFF4D6"), new Vector3(0, 1.6f, 0), new Vector3(0.08f, 0.8f, 1.8f));
        locked.SetActive(false);

        // The area the unlock switches: grounds, paths and the enclosures for the animals.
        var area = k.Group("ZooArea", t, Vector3.Zero);
        // The slab's centre and size come from the fence edges: the middle is X 74, Z 51 and the
        // size is 48 by 90.
        var grounds = k.Part(area.Transform, "Grounds", Shape.Box, Color.FromHex("#A7C957"), new Vector3((West + East) * 0.5f, 0.01f, (South + North) * 0.5f), new Vector3(East - West, 0.02f, North - South));
        Kit.Patterned(grounds, Pattern.Checks, Color.FromHex("#99BD4C"), 0.2f);
        k.Part(area.Transform, "Path", Shape.Box, Palette.Path, new Vector3(ZooCentre.X - 2f, 0.03f, ZooGate.Z), new Vector3(ZooCentre.X - West, 0.04f, 4f));
        k.Part(area.Transform, "Promenade", Shape.Box, Palette.Path, new Vector3(ZooCentre.X - 2f, 0.03f, 40f), new Vector3(4f, 0.04f, 68f));
        string[] themes = ["#E9C46A", "#8AB17D", "#A2D2FF", "#CDB4DB", "#F4A261"];
        // The loop index also picks the ground colour, so themes needs at least as many entries as
        // Enclosures, or this throws. The same index chooses the furnishing inside Enclosure.
        for (var i = 0; i < Enclosures.Length; i++)
        {
            Enclosure(k, area.Transform, $"Enclosure{i + 1}", Enclosures[i], Color.FromHex(themes[i]), i);
        }

        for (var i = 0; i < 6; i++)
        {
            // The promenade covers ZooCentre.X - 4 to ZooCentre.X, so benches stand 1 off its west
            // edge and lamps 1 off its east edge. Starting at 16 and 20 with the same step of 9
            // staggers them along the way.
            Props.Bench(k, area.Transform, new Vector3(ZooCentre.X - 5f, 0, 16f + (i * 9f)), 90f);
            Props.Lamp(k, area.Transform, new Vector3(ZooCentre.X + 1f, 0, 20f + (i * 9f)));
        }

        return new ZooParts(zoo, area, gate, closed, open, locked);
    }

    // A 15 x 15 pen with a low fence, its own ground and a shelter, pond or rocks.
    private static void Enclosure(Kit k, Transform parent, string name, Vector3 centre, Color ground, int theme)
    {
        // The parent sits at the town origin, so centre is also a town position. The comparison
        // with ZooCentre.X further down depends on that.
        var pen = k.Group(name, parent, centre);
        var t = pen.Transform;
        const float Half = 7.5f;
        var floor = k.Part(t, "Floor", Shape.Box, ground, new Vector3(0, 0.04f, 0), new Vector3(Half * 2f, 0.04f, Half * 2f));
        Kit.Patterned(floor, Pattern.Dots, ground.Scaled(0.92f), 1f);
        var wood = Palette.WoodDark;
        // The four runs meet at the corners without a gap, so the pen has no entrance.
        Props.Fence(k, t, new Vector3(-Half, 0, -Half), new Vector3(Half, 0, -Half), wood, 1.5f);
        Props.Fence(k, t, new Vector3(-Half, 0, Half), new Vector3(Half, 0, Half), wood, 1.5f);
        Props.Fence(k, t, new Vector3(-Half, 0, -Half), new Vector3(-Half, 0, Half), wood, 1.5f);
        Props.Fence(k, t, new Vector3(Half, 0, -Half), new Vector3(Half, 0, Half), wood, 1.5f);
        // Furnishings repeat every three pens: 0 and 3 get a shelter, 1 and 4 a pool with a tree,
        // and 2 the rocks.
        switch (theme % 3)
        {
            case 0:
                var hut = Kit.Obstacle(k.Group("Shelter", t, new Vector3(4f, 0, 4f)));
                k.Solid(hut.Transform, "Hut", Palette.Wood, new Vector3(0, 1f, 0), new Vector3(3f, 2f, 3f));
                k.Part(hut.Transform, "Thatch", Shape.Cone, Color.FromHex("#D4A373"), new Vector3(0, 2.6f, 0), new Vector3(4.2f, 1.4f, 4.2f));
                break;
            case 1:
                var pool = k.Part(t, "Pool", Shape.Cylinder, Palette.Water, new Vector3(-2f, 0.07f, -2f), new Vector3(6f, 0.02f, 4f));
                Kit.Patterned(pool, Pattern.Stripes, Palette.WaterLight, 2f);
                Props.Tree(k, t, new Vector3(4f, 0, 4f), 1f, theme);
                break;
            default:
                Props.Rock(k, t, new Vector3(3f, 0, -3f), 2.4f, Palette.Rock, 20f);
                Props.Rock(k, t, new Vector3(-3.5f, 0, 3f), 1.6f, Palette.RockDark, 70f);
                break;
        }

        // A name board outside the fence, on the promenade side.
        var board = k.Group("Board", t, new Vector3(centre.X < ZooCentre.X ? Half + 1f : -Half - 1f, 0, -Half + 1.5f));
        k.Post(board.Transform, "Post", Palette.Wood, Vector3.Zero, 0.05f, 1.2f);
        k.Part(board.Transform, "Plate", Shape.Box, Color.FromHex("#FFF4D6"), new Vector3(0, 1.35f, 0), new Vector3(0.08f, 0.5f, 1.1f));
    }

    /// <summary>
    /// Builds the district from its south-west corner at -98, 6 to its north-east corner at -52,
    /// 96. Only the root is returned, since nothing inside is handed out for switching.
    /// </summary>
    public static SceneObject Zombies(Kit k, Transform town)
    {
        const float West = -98f, East = -52f, South = 6f, North = 96f;
        var district = k.Group("ZombieDistrict", town, Vector3.Zero);
        var t = district.Transform;
        var ground = k.Part(t, "Ground", Shape.Box, Palette.Gloom, new Vector3((West + East) * 0.5f, 0.01f, (South + North) * 0.5f), new Vector3(East - West, 0.02f, North - South));
        Kit.Patterned(ground, Pattern.Dots, Palette.GloomDark, 0.3f);

        // A broken iron fence with wide gaps on the avenue side.
        var iron = Color.FromHex("#2B2D42");
        // The three east runs leave openings of 8 and 12, at Z 28 to 36 and 50 to 62, and the
        // south side has one of 10, at X -80 to -70. The west and north edges get no fence here.
        Props.Fence(k, t, new Vector3(East, 0, South), new Vector3(East, 0, 28f), iron, 1.8f, 1.6f);
        Props.Fence(k, t, new Vector3(East, 0, 36f), new Vector3(East, 0, 50f), iron, 1.8f, 1.6f);
        Props.Fence(k, t, new Vector3(East, 0, 62f), new Vector3(East, 0, North), iron, 1.8f, 1.6f);
        Props.Fence(k, t, new Vector3(West, 0, South), new Vector3(-80f, 0, South), iron, 1.8f, 1.6f);
        Props.Fence(k, t, new Vector3(-70f, 0, South), new Vector3(East, 0, South), iron, 1.8f, 1.6f);

        // The graveyard: rows of stones, a crypt and green lanterns.
        var graves = k.Group("Graveyard", t, new Vector3(-80f, 0, 70f));
        for (var row = 0; row < 4; row++)
        {
            for (var i = 0; i < 6; i++)
            {
                var p = new Vector3(-10f + (i * 4f), 0, -6f + (row * 4f));
                // The index row * 6 + i is different for each of the 24 stones; row 2, i 3 gives
                // 15. If Hash stays within 0 to 1, the result is a yaw of at most 8 degrees either
                // way, so the rows look uneven.
                var stone = k.Solid(graves.Transform, "Grave", Palette.Grave, p + new Vector3(0, 0.6f, 0), new Vector3(1f, 1.2f, 0.25f), (Props.Hash(31, (row * 6) + i) - 0.5f) * 16f);
                // The cylinder is laid on its side so that its round end shows as the curved head
                // of the stone. As a child of the stone it follows the yaw, whereas the mound
                // belongs to the graveyard group and stays straight.
                k.Part(stone.Transform, "Top", Shape.Cylinder, Palette.Grave, new Vector3(0, 0.5f, 0), new Vector3(1f, 0.1f, 1f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
                Kit.Obstacle(stone);
                k.Part(graves.Transform, "Mound", Shape.Box, Palette.GloomDark, p + new Vector3(0, 0.08f, 1.1f), new Vector3(1.1f, 0.16f, 1.8f));
            }
        }

        var crypt = Kit.Obstacle(k.Group("Crypt", t, new Vector3(-88f, 0, 88f)));
        k.Solid(crypt.Transform, "Body", Palette.StoneDark, new Vector3(0, 2f, 0), new Vector3(7f, 4f, 6f));
        k.Part(crypt.Transform, "Roof", Shape.Cone, Palette.GloomDark, new Vector3(0, 5f, 0), new Vector3(8f, 2f, 8f));
        k.Part(crypt.Transform, "Door", Shape.Box, Color.FromHex("#1B1B1E"), new Vector3(0, 1.3f, -3.03f), new Vector3(1.6f, 2.6f, 0.08f));

        // Spooky houses along the avenue side, boarded up with lit green windows.
        for (var i = 0; i < 4; i++)
        {
            // Style 6 gives a low home, and because it is even its windows are already glowing
            // before they are repainted. The yaw of -90 turns the door side to -X, into the
            // district. Homes 9 wide at steps of 14 leave 5 between them.
            var home = Buildings.Home(k, t, new Vector3(-62f, 0, 16f + (i * 14f)), -90f, 6, 9f, 8f);
            foreach (var part in home.Transform.Children)
            {
                var r = part.SceneObject.GetComponent<ShapeRenderer>();
                if (r == null)
                {
                    continue;
                }

                // Parts are recognised by the names Buildings.Home gives them. A part with any
                // other name, such as the door or the chimney, keeps its colour.
                r.Color = part.SceneObject.Name switch
                {
                    "Walls" or "Gable" => Color.FromHex("#6C6F7D"),
                    "Roof" => Color.FromHex("#3A3D4A"),
                    "Window" => Palette.Ghoul,
                    _ => r.Color,
                };
                // Set after the colour, because it is derived from it. Without this the roof
                // stripes would keep the shade of the normal roof colour.
                r.PatternColor = r.Color.Scaled(0.8f);
            }
        }

        for (var i = 0; i < 14; i++)
        {
            // With hash values from 0 to 1 the trees fall between X -94 and -60 and Z 10 and 60,
            // south of the first row of graves at 64. Each quantity uses its own first argument,
            // so X, Z and size do not simply repeat one another.
            var p = new Vector3(West + 4f + (Props.Hash(41, i) * 34f), 0, South + 4f + (Props.Hash(42, i) * 50f));
            DeadTree(k, t, p, 1f + (Props.Hash(43, i) * 0.5f), i);
        }

        for (var i = 0; i < 5; i++)
        {
            Props.Lamp(k, t, new Vector3(-70f, 0, 14f + (i * 16f)), Palette.Ghoul);
        }

        return district;
    }

    /// <summary>
    /// Builds a bare tree with three branches. The size scales the whole group, so trunk and
    /// branches keep their proportions, and seed only turns the tree, by 47 degrees per step.
    /// </summary>
    private static void DeadTree(Kit k, Transform parent, Vector3 at, float size, int seed)
    {
        var tree = Kit.Obstacle(k.Group("DeadTree", parent, at, seed * 47f));
        tree.Transform.LocalScale = new Vector3(size);
        k.Post(tree.Transform, "Trunk", Palette.DeadWood, Vector3.Zero, 0.22f, 3.2f);
        for (var b = 0; b < 3; b++)
        {
            var branch = k.Part(tree.Transform, "Branch", Shape.Cylinder, Palette.DeadWood, new Vector3(0, 2.4f + (b * 0.4f), 0), new Vector3(0.14f, 0.7f, 0.14f), b * 120f);
            // The right-hand rotation applies first, so a branch leans 50 degrees and is then
            // turned around the trunk. In the other order the turn would spin a round cylinder
            // about its own axis, and all three would lean the same way.
            branch.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, b * 120f, 0) * MathUtil.FromEulerDegrees(0, 0, 50f);
            // Parts rotate about their centre, so the branch is pushed 0.5 along its own
            // direction, about 0.38 outwards and 0.32 up. Without this its middle would sit in the
            // trunk and it would stick out on both sides.
            branch.Transform.LocalPosition += Vector3.Transform(new Vector3(0, 0.5f, 0), branch.Transform.LocalRotation);
        }
    }

    /// <summary>
    /// Builds the plain between X -98 and -52 and Z -96 and -6, and returns only its root.
    /// </summary>
    public static SceneObject Dinosaurs(Kit k, Transform town)
    {
        const float West = -98f, East = -52f, South = -96f, North = -6f;
        var district = k.Group("DinosaurDistrict", town, Vector3.Zero);
        var t = district.Transform;
        var ground = k.Part(t, "Ground", Shape.Box, Palette.Plain, new Vector3((West + East) * 0.5f, 0.01f, (South + North) * 0.5f), new Vector3(East - West, 0.02f, North - South));
        Kit.Patterned(ground, Pattern.Dots, Palette.PlainDark, 0.15f);

        // A log palisade with a big gate on West Avenue.
        var logs = Palette.WoodDark;
        // The two east runs leave an opening of 8 between Z -32 and -40. The gate below is centred
        // on it at -36, with its posts 4.4 to each side, so these numbers belong together.
        Props.Fence(k, t, new Vector3(East, 0, North), new Vector3(East, 0, -32f), logs, 2.4f, 1.2f);
        Props.Fence(k, t, new Vector3(East, 0, -40f), new Vector3(East, 0, South), logs, 2.4f, 1.2f);
        Props.Fence(k, t, new Vector3(West, 0, North), new Vector3(East, 0, North), logs, 2.4f, 1.2f);
        var gate = Kit.Obstacle(k.Group("DinoGate", t, new Vector3(East, 0, -36f)));
        k.Post(gate.Transform, "PostN", Palette.Wood, new Vector3(0, 0, 4.4f), 0.5f, 5.5f);
        k.Post(gate.Transform, "PostS", Palette.Wood, new Vector3(0, 0, -4.4f), 0.5f, 5.5f);
        k.Part(gate.Transform, "Beam", Shape.Box, Palette.Wood, new Vector3(0, 5.4f, 0), new Vector3(0.8f, 1f, 10f));

        var volcano = Kit.Obstacle(k.Group("Volcano", t, new Vector3(-82f, 0, -78f)));
        var cone = k.Part(volcano.Transform, "Cone", Shape.Cone, Color.FromHex("#7F5539"), new Vector3(0, 7f, 0), new Vector3(22f, 14f, 22f));
        Kit.Patterned(cone, Pattern.Stripes, Color.FromHex("#6F4518"), 3f);
        // A box of half width 8 stands in for the cone. The cone's radius is 11 at the ground and
        // about 7.9 at the box's top of 4, so the two roughly agree at that height.
        k.Blocker(volcano.Transform, "Foot", new Vector3(0, 2f, 0), new Vector3(16f, 4f, 16f));
        // Near the tip the cone is only about 0.5 in radius, so this wider disc covers its point.
        var lava = k.Part(volcano.Transform, "Lava", Shape.Cylinder, Palette.Lava, new Vector3(0, 13.3f, 0), new Vector3(3.4f, 0.5f, 3.4f));
        Kit.Glow(lava);

        for (var i = 0; i < 22; i++)
        {
            var p = new Vector3(West + 4f + (Props.Hash(51, i) * 38f), 0, South + 4f + (Props.Hash(52, i) * 82f));
            // Skips spots within 14 of the volcano, 3 more than the cone's radius, so fewer than
            // 22 pieces may be placed. The centre is typed again here and has to move with the
            // volcano.
            if (Vector3.Distance(p, new Vector3(-82f, 0, -78f)) < 14f)
            {
                continue;
            }

            // Even indices become rocks and odd ones palms. Among the rocks, multiples of 4 take
            // the lighter entry and the rest, such as 2 and 6, RockDark.
            if (i % 2 == 0)
            {
                Props.Rock(k, t, p, 1.2f + (Props.Hash(53, i) * 2.2f), i % 4 == 0 ? Palette.Rock : Palette.RockDark, i * 29f);
            }
            else
            {
                Fern(k, t, p, 1f + (Props.Hash(54, i) * 0.6f));
            }
        }

        // Big bones half sunk in the sand.
        var bones = k.Group("Bones", t, new Vector3(-66f, 0, -20f));
        for (var i = 0; i < 5; i++)
        {
            var rib = k.Part(bones.Transform, "Rib", Shape.Capsule, Color.FromHex("#F8F4E3"), new Vector3(i * 1.2f, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f));
            rib.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 20f);
        }

        // The ribs stand at 0 to 4.8 along X, so 2.4 is their middle. The turn of 90 degrees lays
        // the upright capsule along that row.
        k.Part(bones.Transform, "Spine", Shape.Capsule, Color.FromHex("#F8F4E3"), new Vector3(2.4f, 0.2f, 0), new Vector3(0.35f, 3.4f, 0.35f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        return district;
    }

    /// <summary>
    /// Builds a palm with five fronds spread 72 degrees apart, which closes the full circle. The
    /// size scales the whole group, as in DeadTree.
    /// </summary>
    private static void Fern(Kit k, Transform parent, Vector3 at, float size)
    {
        var palm = Kit.Obstacle(k.Group("Palm", parent, at));
        palm.Transform.LocalScale = new Vector3(size);
        k.Post(palm.Transform, "Trunk", Color.FromHex("#A47148"), Vector3.Zero, 0.18f, 3f);
        for (var i = 0; i < 5; i++)
        {
            var leaf = k.Part(palm.Transform, "Frond", Shape.Sphere, Palette.Fern, new Vector3(0, 3.1f, 0), new Vector3(0.5f, 0.15f, 2.6f));
            // The frond is tipped first, so its outer end droops by 15 degrees, and then turned
            // around the trunk. Swapping the factors would tip all fronds about the same fixed
            // axis, leaving some pointing upwards.
            leaf.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, i * 72f, 0) * MathUtil.FromEulerDegrees(15f, 0, 0);
            // Moves the frond 1 along its own length of 2.6, so it starts about 0.3 behind the
            // trunk's axis and reaches 2.3 outwards.
            leaf.Transform.LocalPosition += Vector3.Transform(new Vector3(0, 0, 1f), leaf.Transform.LocalRotation);
        }
    }
}
