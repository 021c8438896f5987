/*
 * Builds the pet's house, the neighbours' homes, the shops and the town square out of primitive
 * shapes, as groups in the scene tree. The public builders take the Kit that creates the parts and
 * a parent transform, place the parts in local coordinates and hand back the group, except Homes,
 * which returns nothing. BuildPetHouse fills its shell through Window, Rooms and Vase and returns
 * the pieces a caller can switch, while Homes repeats Home with different styles. Districts also
 * calls Home and repaints the result by part name, so those names matter outside this class. Road,
 * sidewalk and house positions come from TownLayout, and no state is kept between calls.
 */
using System.Numerics;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>The pet's house with its rooms, the neighbours' homes, the shops on Main Street and the town square.</summary>
internal static class Buildings
{
    /// <summary>What the house zone switches: the rooms and the house's own breakables, and the roof seen from outside.</summary>
    public sealed record PetHouse(SceneObject House, SceneObject Interior, SceneObject Breakables, SceneObject Roof, SceneObject DoorLeaf);

    /// <summary>
    /// Assembles the shell, roof, interior, breakables and garden around HouseCentre, with +Z as
    /// the door side towards Main Street. The house group has no yaw, so local and town offsets
    /// differ only by HouseCentre, which the garden arithmetic below relies on. The breakables hang
    /// under breakablesRoot and not under the house, so they have to be switched on their own.
    /// </summary>
    public static PetHouse BuildPetHouse(Kit k, Transform town, Transform breakablesRoot)
    {
        var house = k.Group("PetHouse", town, HouseCentre);
        var t = house.Transform;
        var s = HouseSize;
        // Walls are centred on plus and minus half, so with a thickness of 0.3 their inner faces
        // lie at half - 0.15 and their outer faces at half + 0.15. The window offsets below depend
        // on this.
        var half = s * 0.5f;
        var wallH = HouseWallHeight;
        const float Thick = 0.3f;
        var wallColor = Color.FromHex("#FBE7C6");
        var trim = Color.FromHex("#FFFFFF");

        var floor = k.Part(t, "Floor", Shape.Box, Palette.WoodLight, new Vector3(0, 0.04f, 0), new Vector3(s, 0.08f, s));
        Kit.Patterned(floor, Pattern.Stripes, Palette.Wood, 1.5f);

        // Walls: solid and marked, leaving the doorway in the middle of the north wall open.
        var walls = Kit.Obstacle(k.Group("Walls", t, Vector3.Zero));
        // What is left of the north wall on each side of the doorway. A size of 12 and a door of 2
        // would give 5 per side. The house has to be wider than DoorWidth, or these two walls get
        // no width.
        var side = (s - DoorWidth) * 0.5f;
        // Moving the centre in by half of side puts one end at the corner and the other at the
        // door edge, at -DoorWidth / 2.
        k.Solid(walls.Transform, "WallNorthWest", wallColor, new Vector3(-half + (side * 0.5f), wallH * 0.5f, half), new Vector3(side, wallH, Thick));
        k.Solid(walls.Transform, "WallNorthEast", wallColor, new Vector3(half - (side * 0.5f), wallH * 0.5f, half), new Vector3(side, wallH, Thick));
        // The lintel is 1.2 high with its centre 0.6 below the wall top, so it ends flush with the
        // walls and leaves an opening of wallH - 1.2. The door leaf and door frame use fixed
        // heights near 3, so they do not follow a change of wallH.
        k.Solid(walls.Transform, "Lintel", wallColor, new Vector3(0, wallH - 0.6f, half), new Vector3(DoorWidth, 1.2f, Thick));
        k.Solid(walls.Transform, "WallSouth", wallColor, new Vector3(0, wallH * 0.5f, -half), new Vector3(s, wallH, Thick));
        k.Solid(walls.Transform, "WallWest", wallColor, new Vector3(-half, wallH * 0.5f, 0), new Vector3(Thick, wallH, s));
        k.Solid(walls.Transform, "WallEast", wallColor, new Vector3(half, wallH * 0.5f, 0), new Vector3(Thick, wallH, s));

        // Windows on the outside of every wall and a skirting of trim.
        // Each window shows on both faces of its wall, its pane facing away from the wall.
        foreach (var face in new[] { 0.17f, -0.17f })
        {
            // An offset of 0.17 lands just past the wall's outer face at 0.15 and -0.17 just past
            // the inner one. Window shows its pane on local +Z, so the inner copies are turned by
            // 180 degrees to look into the room.
            var outward = face > 0f ? 0f : 180f;
            // The north and south walls get two windows each, spanning 2.85 to 4.35 from the
            // middle, which keeps them clear of the doorway. The side walls get one window at
            // their centre.
            foreach (var x in new[] { -3.6f, 3.6f })
            {
                Window(k, t, new Vector3(x, 2.1f, half + face), outward);
                Window(k, t, new Vector3(x, 2.1f, -half - face), outward + 180f);
            }

            Window(k, t, new Vector3(half + face, 2.1f, 0), outward + 90f);
            Window(k, t, new Vector3(-half - face, 2.1f, 0), outward - 90f);
        }

        // The step reaches from half + 0.2 to half + 1.6, and the garden path starts at that same
        // 1.6. Change both together, or a gap or an overlap appears between them.
        k.Part(t, "Step", Shape.Box, Palette.Stone, new Vector3(0, 0.06f, half + 0.9f), new Vector3(DoorWidth + 0.8f, 0.12f, 1.4f));
        // The leaf is thin along X and 1 long along Z, so it stands open at a right angle to the
        // wall, beside the west edge of the doorway.
        var doorLeaf = k.Part(t, "DoorLeaf", Shape.Box, Palette.Door, new Vector3(-DoorWidth * 0.5f + 0.05f, 1.5f, half + 0.55f), new Vector3(0.08f, 3f, 1.0f));
        k.Part(t, "DoorFrame", Shape.Box, trim, new Vector3(0, 3.05f, half + 0.18f), new Vector3(DoorWidth + 0.3f, 0.15f, 0.08f));

        // The roof sits above the walls; the camera looks in under it.
        var roof = k.Group("Roof", t, new Vector3(0, wallH, 0));
        var roofColor = Palette.Roofs[0];
        foreach (var sign in new[] { -1f, 1f })
        {
            // Tilting shortens a slab's reach to about 0.88 of its width, hence the factor 1.22
            // and the extra 0.4. With half at 6 the slab is 7.72 wide and covers about 6.8 across,
            // from 0.4 past the ridge to 0.4 beyond the wall line.
            var slab = k.Part(roof.Transform, sign < 0 ? "RoofWest" : "RoofEast", Shape.Box, roofColor, new Vector3(sign * half * 0.5f, 1.5f, 0), new Vector3((half * 1.22f) + 0.4f, 0.25f, s + 1.2f));
            // The opposite signs make both slabs rise to the middle and fall towards the eaves.
            slab.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -sign * 28f);
            Kit.Patterned(slab, Pattern.Stripes, roofColor.Scaled(0.82f), 4f);
        }

        k.Part(roof.Transform, "Gable", Shape.Box, wallColor, new Vector3(0, 1.1f, half - 0.05f), new Vector3(s * 0.62f, 1.6f, 0.2f));
        k.Part(roof.Transform, "GableBack", Shape.Box, wallColor, new Vector3(0, 1.1f, -half + 0.05f), new Vector3(s * 0.62f, 1.6f, 0.2f));
        k.Part(roof.Transform, "Chimney", Shape.Box, Color.FromHex("#9C6644"), new Vector3(3.2f, 2.6f, -2f), new Vector3(0.9f, 2.2f, 0.9f));

        var interior = Rooms(k, t, half, wallColor);

        // The house's breakables: vases on the furniture (part of the town's breakables).
        var breakables = k.Group("HouseBreakables", breakablesRoot, HouseCentre);
        Vase(k, breakables.Transform, new Vector3(-4.9f, 0.95f, 2.6f), Color.FromHex("#4D96FF"));
        // This vase and the next stand over the shelf and the coffee table that Rooms places. The
        // coordinates are typed separately here, so moving that furniture means moving its vase as
        // well.
        Vase(k, breakables.Transform, new Vector3(4.6f, 1.05f, -4.4f), Color.FromHex("#FF6B6B"));
        Vase(k, breakables.Transform, new Vector3(-1.2f, 0.85f, -1.0f), Color.FromHex("#FFD93D"));

        // The front garden: a path to the sidewalk, a low fence with a gap for it, a mailbox, flowers and a tree.
        var garden = k.Group("FrontGarden", t, Vector3.Zero);
        // The house side edge of the sidewalk, measured from the house centre. With a street at 0,
        // a road 8 wide, a sidewalk of 2 and a house at -20, it would be 0 - 4 - 2 + 20 = 14.
        var front = MainStreetZ - (RoadWidth * 0.5f) - SidewalkWidth - HouseCentre.Z;
        // The path runs from the step to the sidewalk. With front at 14 and half at 6 it is 6.4
        // long and centred on 10.8, so it covers 7.6 to 14. The house has to stand far enough back
        // for this to stay positive.
        var pathLength = front - half - 1.6f;
        k.Part(garden.Transform, "GardenPath", Shape.Box, Palette.Paving, new Vector3(0, 0.03f, half + 1.6f + (pathLength * 0.5f)), new Vector3(2f, 0.06f, pathLength));
        // The two fence runs stop at 1.6 on either side of the middle. That leaves a gap of 3.2
        // for the path of 2, with 0.6 to spare on each side.
        Props.Fence(k, garden.Transform, new Vector3(-half - 1f, 0, front - 0.6f), new Vector3(-1.6f, 0, front - 0.6f), Palette.FenceWhite, 0.9f);
        Props.Fence(k, garden.Transform, new Vector3(1.6f, 0, front - 0.6f), new Vector3(half + 1f, 0, front - 0.6f), Palette.FenceWhite, 0.9f);
        Props.FlowerBed(k, garden.Transform, new Vector3(-3.5f, 0, half + 2.2f), 3.4f, 1.2f, 3);
        Props.FlowerBed(k, garden.Transform, new Vector3(3.5f, 0, half + 2.2f), 3.4f, 1.2f, 9);
        // The post is marked as an obstacle by itself, since the garden group as a whole is not.
        // The box above is a separate part centred at 1.25 and 0.3 high, so its underside meets
        // the post's top at 1.1.
        var mailbox = k.Post(garden.Transform, "MailboxPost", Palette.Wood, new Vector3(2.3f, 0, front - 1.2f), 0.06f, 1.1f);
        Kit.Obstacle(mailbox);
        k.Part(garden.Transform, "Mailbox", Shape.Box, Color.FromHex("#3D8BFD"), new Vector3(2.3f, 1.25f, front - 1.2f), new Vector3(0.35f, 0.3f, 0.55f));
        Props.Tree(k, garden.Transform, new Vector3(-half - 2.5f, 0, half + 2f), 1.1f, 0);
        Props.Tree(k, garden.Transform, new Vector3(half + 3f, 0, -half + 1f), 1.2f, 1);
        return new PetHouse(house, interior, breakables, roof, doorLeaf);
    }

    // Living room at the door, kitchen to the east, bedroom behind a half wall to the south.
    private static SceneObject Rooms(Kit k, Transform house, float half, Color wallColor)
    {
        // The group sits at the house origin, so positions count from the middle of the floor,
        // with the door on +Z. Only the kitchen and the bowls are placed from half; the other
        // furniture has fixed coordinates and stays put if HouseSize changes.
        var rooms = k.Group("Interior", house, Vector3.Zero);
        var r = rooms.Transform;
        // The floor's top is at 0.08, so the rug is centred at 0.09 to show above it.
        var rug = k.Part(r, "Rug", Shape.Cylinder, Color.FromHex("#E76F51"), new Vector3(-1.5f, 0.09f, 1.2f), new Vector3(3.6f, 0.01f, 2.6f));
        Kit.Patterned(rug, Pattern.Stripes, Color.FromHex("#F4A261"), 3f);

        // A yaw of 90 degrees points the sofa's back, at local -Z, to the west. The TV stand is
        // turned by -90 on the same Z of 1.2, so seat and screen face each other across the room.
        var sofa = Kit.Obstacle(k.Group("Sofa", r, new Vector3(-4.6f, 0, 1.2f), 90f));
        k.Solid(sofa.Transform, "Seat", Color.FromHex("#5E60CE"), new Vector3(0, 0.3f, 0), new Vector3(2.6f, 0.5f, 0.9f));
        k.Part(sofa.Transform, "Back", Shape.Box, Color.FromHex("#4EA8DE"), new Vector3(0, 0.75f, -0.38f), new Vector3(2.6f, 0.7f, 0.25f));
        k.Part(sofa.Transform, "ArmL", Shape.Box, Color.FromHex("#4EA8DE"), new Vector3(-1.3f, 0.5f, 0), new Vector3(0.25f, 0.55f, 0.9f));
        k.Part(sofa.Transform, "ArmR", Shape.Box, Color.FromHex("#4EA8DE"), new Vector3(1.3f, 0.5f, 0), new Vector3(0.25f, 0.55f, 0.9f));
        k.Part(sofa.Transform, "Cushion", Shape.Box, Color.FromHex("#FFD166"), new Vector3(0.7f, 0.65f, -0.15f), new Vector3(0.5f, 0.4f, 0.2f));

        var tv = Kit.Obstacle(k.Group("TvStand", r, new Vector3(1.8f, 0, 1.2f), -90f));
        k.Solid(tv.Transform, "Stand", Palette.WoodDark, new Vector3(0, 0.3f, 0), new Vector3(1.8f, 0.6f, 0.5f));
        k.Part(tv.Transform, "Screen", Shape.Box, Color.FromHex("#22262E"), new Vector3(0, 1.15f, 0), new Vector3(1.5f, 0.9f, 0.08f));
        // The screen's front face is at 0.04 and the picture fills 0.04 to 0.05, so it lies on the
        // glass instead of inside it.
        var screen = k.Part(tv.Transform, "Picture", Shape.Box, Color.FromHex("#7BDFF2"), new Vector3(0, 1.15f, 0.045f), new Vector3(1.35f, 0.75f, 0.01f));
        Kit.Glow(screen);

        var table = Kit.Obstacle(k.Group("CoffeeTable", r, new Vector3(-1.2f, 0, -1f)));
        k.Solid(table.Transform, "Top", Palette.Wood, new Vector3(0, 0.5f, 0), new Vector3(1.4f, 0.08f, 0.8f));
        // The four corners lie 0.1 inside the ends of the table top. Each leg is 0.5 high and ends
        // inside the top, which spans 0.46 to 0.54.
        foreach (var (x, z) in new[] { (-0.6f, -0.3f), (0.6f, -0.3f), (-0.6f, 0.3f), (0.6f, 0.3f) })
        {
            k.Part(table.Transform, "Leg", Shape.Box, Palette.WoodDark, new Vector3(x, 0.25f, z), new Vector3(0.08f, 0.5f, 0.08f));
        }

        // The kitchen: counters along the east wall, a fridge and the pet's bowls.
        var kitchen = Kit.Obstacle(k.Group("Kitchen", r, new Vector3(half - 0.55f, 0, -1.5f)));
        var counter = k.Solid(kitchen.Transform, "Counter", Color.FromHex("#F1FAEE"), new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 4.2f));
        Kit.Patterned(counter, Pattern.Checks, Color.FromHex("#DDE5DC"), 2f);
        k.Part(kitchen.Transform, "Worktop", Shape.Box, Color.FromHex("#8D99AE"), new Vector3(0, 0.93f, 0), new Vector3(1f, 0.06f, 4.3f));
        // The fridge begins at 2.25 along the counter's line, just past the end of the worktop at
        // 2.15.
        k.Solid(kitchen.Transform, "Fridge", Color.FromHex("#E9ECEF"), new Vector3(0, 1f, 2.7f), new Vector3(0.9f, 2f, 0.9f));
        // The bowls are added to the room and not to the kitchen group, so they stay outside what
        // is marked as an obstacle there.
        k.Part(r, "FoodBowl", Shape.Cylinder, Color.FromHex("#E63946"), new Vector3(half - 1.6f, 0.1f, 2.6f), new Vector3(0.4f, 0.05f, 0.4f));
        k.Part(r, "WaterBowl", Shape.Cylinder, Color.FromHex("#3D8BFD"), new Vector3(half - 1.6f, 0.1f, 3.2f), new Vector3(0.4f, 0.05f, 0.4f));

        // The bedroom behind a half wall: a bed and the pet's basket.
        var divider = Kit.Obstacle(k.Group("HalfWall", r, new Vector3(-2.2f, 0, -2.6f)));
        k.Solid(divider.Transform, "Wall", wallColor.Scaled(0.95f), new Vector3(0, 0.7f, 0), new Vector3(7.2f, 1.4f, 0.2f));
        var bed = Kit.Obstacle(k.Group("Bed", r, new Vector3(-3.5f, 0, -4.4f)));
        k.Solid(bed.Transform, "Frame", Palette.Wood, new Vector3(0, 0.3f, 0), new Vector3(2.2f, 0.6f, 2.6f));
        var quilt = k.Part(bed.Transform, "Quilt", Shape.Box, Color.FromHex("#80ED99"), new Vector3(0, 0.65f, 0.2f), new Vector3(2.1f, 0.15f, 2.1f));
        Kit.Patterned(quilt, Pattern.Checks, Color.FromHex("#C7F9CC"), 2f);
        k.Part(bed.Transform, "Pillow", Shape.Box, Color.White, new Vector3(0, 0.75f, -1f), new Vector3(1.5f, 0.2f, 0.45f));
        k.Part(r, "Basket", Shape.Cylinder, Color.FromHex("#BC6C25"), new Vector3(0.6f, 0.15f, -4.6f), new Vector3(1.3f, 0.15f, 1.1f));
        // The cushion is narrower than the basket and centred 0.1 higher, so the basket shows as a
        // rim around it.
        k.Part(r, "BasketCushion", Shape.Cylinder, Color.FromHex("#FFAFCC"), new Vector3(0.6f, 0.25f, -4.6f), new Vector3(1.1f, 0.06f, 0.9f));
        var shelf = Kit.Obstacle(k.Group("Shelf", r, new Vector3(4.6f, 0, -4.6f)));
        k.Solid(shelf.Transform, "Body", Palette.WoodDark, new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1f, 0.6f));

        // A floor lamp and a plant.
        var lamp = Kit.Obstacle(k.Group("FloorLamp", r, new Vector3(-5.2f, 0, 4.9f)));
        k.Post(lamp.Transform, "Stem", Palette.Metal, Vector3.Zero, 0.04f, 1.7f);
        var shade = k.Part(lamp.Transform, "Shade", Shape.Cone, Palette.LampGlow, new Vector3(0, 1.85f, 0), new Vector3(0.6f, 0.45f, 0.6f));
        Kit.Glow(shade);
        var plant = Kit.Obstacle(k.Group("Plant", r, new Vector3(4.9f, 0, 4.9f)));
        k.Post(plant.Transform, "Pot", Color.FromHex("#BC6C25"), Vector3.Zero, 0.3f, 0.5f);
        k.Part(plant.Transform, "Leaves", Shape.Sphere, Palette.LeavesLight, new Vector3(0, 0.95f, 0), new Vector3(0.9f, 0.9f, 0.9f));
        return rooms;
    }

    /// <summary>
    /// Builds a window whose visible side is local +Z; the caller turns it with yaw to face away
    /// from the wall. The front faces step outwards, with the frame at 0.03, the pane at 0.045 and
    /// the bar at 0.06, so no two share a plane and flicker.
    /// </summary>
    private static void Window(Kit k, Transform parent, Vector3 at, float yaw)
    {
        var w = k.Group("Window", parent, at, yaw);
        k.Part(w.Transform, "Frame", Shape.Box, Color.White, Vector3.Zero, new Vector3(1.5f, 1.3f, 0.06f));
        k.Part(w.Transform, "Pane", Shape.Box, Palette.Glass, new Vector3(0, 0, 0.02f), new Vector3(1.3f, 1.1f, 0.05f));
        k.Part(w.Transform, "Bar", Shape.Box, Color.White, new Vector3(0, 0, 0.05f), new Vector3(0.06f, 1.1f, 0.02f));
    }

    /// <summary>
    /// Builds one vase as a group of its own, with at as the point it stands on, so that body, neck
    /// and flower stay together. The flower colour uses index 4, so Palette.Flowers needs at least
    /// five entries.
    /// </summary>
    private static void Vase(Kit k, Transform parent, Vector3 at, Color color)
    {
        var vase = k.Group("Vase", parent, at);
        k.Part(vase.Transform, "Body", Shape.Sphere, color, new Vector3(0, 0.16f, 0), new Vector3(0.32f, 0.36f, 0.32f));
        k.Part(vase.Transform, "Neck", Shape.Cylinder, color.Scaled(0.9f), new Vector3(0, 0.38f, 0), new Vector3(0.14f, 0.08f, 0.14f));
        k.Part(vase.Transform, "Flower", Shape.Sphere, Palette.Flowers[4], new Vector3(0, 0.52f, 0), new Vector3(0.16f));
    }

    /// <summary>A neighbour's home: walls, a gable roof, door, windows and a chimney, its door facing local +Z.</summary>
    public static SceneObject Home(Kit k, Transform parent, Vector3 at, float yaw, int style, float width = 9f, float depth = 8f)
    {
        var home = Kit.Obstacle(k.Group("Home", parent, at, yaw));
        var t = home.Transform;
        // The remainder wraps any style from zero up onto the palette; with six wall colours,
        // style 7 would take index 1. A negative style gives a negative remainder and throws here
        // unless that remainder is zero.
        var wall = Palette.Walls[style % Palette.Walls.Length];
        var roof = Palette.Roofs[style % Palette.Roofs.Length];
        // Styles 1, 4, 7, 10 and so on become tall homes of 5.6; the rest are 3.6. This height
        // also decides the number of window rows below.
        var height = style % 3 == 1 ? 5.6f : 3.6f;
        // Districts.Zombies looks for the names Walls, Gable, Roof and Window among the direct
        // children of a home to repaint them. Renaming or nesting these parts would quietly leave
        // them in their normal colours there.
        k.Solid(t, "Walls", wall, new Vector3(0, height * 0.5f, 0), new Vector3(width, height, depth));
        foreach (var sign in new[] { -1f, 1f })
        {
            // At 30 degrees a slab covers about 0.87 of its width. For a home 9 wide it is 5.79
            // long and spans roughly -0.26 to 4.76, so it crosses the ridge a little and hangs
            // over the wall edge at 4.5.
            var slab = k.Part(t, "Roof", Shape.Box, roof, new Vector3(sign * width * 0.25f, height + 1.1f, 0), new Vector3((width * 0.61f) + 0.3f, 0.22f, depth + 0.8f));
            slab.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -sign * 30f);
            Kit.Patterned(slab, Pattern.Stripes, roof.Scaled(0.82f), 4f);
        }

        // A single box running nearly the whole depth serves as the gable at both ends, set in by
        // 0.05 from each wall face.
        k.Part(t, "Gable", Shape.Box, wall, new Vector3(0, height + 0.7f, 0), new Vector3(width * 0.55f, 1.4f, depth - 0.1f));
        k.Part(t, "Door", Shape.Box, Palette.Door, new Vector3(0, 1.05f, (depth * 0.5f) + 0.03f), new Vector3(1.1f, 2.1f, 0.08f));
        // An upper window is centred at 4.0 and ends at 4.55, which fits a wall of 5.6 but not one
        // of 3.6.
        var rows = height > 4f ? 2 : 1;
        for (var row = 0; row < rows; row++)
        {
            foreach (var x in new[] { -width * 0.3f, width * 0.3f })
            {
                var pane = k.Part(t, "Window", Shape.Box, row == 0 && style % 2 == 0 ? Palette.WindowLit : Palette.Glass, new Vector3(x, 1.8f + (row * 2.2f), (depth * 0.5f) + 0.03f), new Vector3(1.3f, 1.1f, 0.08f));
                // This repeats the condition that picked the lit colour above, and both have to
                // change together, or a lit pane would lack its glow. Style 4, for example, has
                // two rows, with the lower one lit and the upper one plain glass.
                if (row == 0 && style % 2 == 0)
                {
                    Kit.Glow(pane);
                }
            }
        }

        k.Part(t, "Chimney", Shape.Box, Color.FromHex("#9C6644"), new Vector3(width * 0.28f, height + 1.8f, -depth * 0.2f), new Vector3(0.7f, 1.6f, 0.7f));
        k.Part(t, "Step", Shape.Box, Palette.Stone, new Vector3(0, 0.06f, (depth * 0.5f) + 0.6f), new Vector3(1.8f, 0.12f, 1f));
        return home;
    }

    /// <summary>The shops along the north side of Main Street, each with an awning, a window, a sign and a speech-board spot.</summary>
    public static SceneObject Shops(Kit k, Transform town)
    {
        var shops = k.Group("Shops", town, Vector3.Zero);
        (string Name, string Colour, string Awning)[] kinds =
        [
            ("Bakery", "#F6D6AD", "#E76F51"), ("Toys", "#BDE0FE", "#FF006E"), ("Pet Shop", "#CDE7BE", "#2A9D8F"),
            ("Cafe", "#E8C1C5", "#6D597A"), ("Market", "#FFF4D6", "#F4A261"), ("Ice Cream", "#D7CDEA", "#FF8FAB"),
        ];
        const float Width = 10f;
        const float Depth = 9f;
        // The line of the shop fronts, 1 beyond the far edge of the sidewalk. The shops group sits
        // at the town origin, so this can be used directly as a position.
        var frontZ = MainStreetZ + (RoadWidth * 0.5f) + SidewalkWidth + 1f;
        for (var i = 0; i < kinds.Length; i++)
        {
            var (name, colour, awning) = kinds[i];
            // Gives -33, -21, -9, 7, 19 and 31. Shops are 10 wide, so neighbours stand 2 apart,
            // while the extra 4 from the fourth shop on opens a passage of 6, from -4 to 2,
            // towards the square behind.
            var x = -33f + (i * 12f) + (i >= 3 ? 4f : 0f);
            var shop = Kit.Obstacle(k.Group(name, shops.Transform, new Vector3(x, 0, frontZ + (Depth * 0.5f))));
            var t = shop.Transform;
            var height = i % 2 == 0 ? 6f : 7.5f;
            var wall = Color.FromHex(colour);
            k.Solid(t, "Building", wall, new Vector3(0, height * 0.5f, 0), new Vector3(Width, height, Depth));
            k.Part(t, "Cornice", Shape.Box, wall.Scaled(0.85f), new Vector3(0, height + 0.2f, 0), new Vector3(Width + 0.4f, 0.4f, Depth + 0.4f));
            // The shops face the street on local -Z, so subtracting from front moves a part out of
            // the wall. The glass sticks out 0.08 and the display 0.1, which keeps the display
            // visible in front of it.
            var front = -Depth * 0.5f;
            k.Part(t, "ShopWindow", Shape.Box, Palette.Glass, new Vector3(-2f, 1.7f, front - 0.04f), new Vector3(5.5f, 2.2f, 0.08f));
            var display = k.Part(t, "Display", Shape.Box, Palette.WindowLit, new Vector3(-2f, 0.85f, front - 0.05f), new Vector3(5.5f, 0.3f, 0.1f));
            Kit.Glow(display);
            k.Part(t, "Door", Shape.Box, Palette.Door, new Vector3(3.2f, 1.2f, front - 0.04f), new Vector3(1.4f, 2.4f, 0.08f));
            var awn = k.Part(t, "Awning", Shape.Box, Color.FromHex(awning), new Vector3(0, 3.35f, front - 0.9f), new Vector3(Width - 0.4f, 0.1f, 2f));
            // The negative tilt lifts the wall edge to about 3.6 and lowers the street edge to
            // about 3.1. The awning thus stays below the sign board, which starts at 4.05, and
            // above the door top at 2.4.
            awn.Transform.LocalRotation = MathUtil.FromEulerDegrees(-14f, 0, 0);
            Kit.Patterned(awn, Pattern.Stripes, Color.White, 2f);
            k.Part(t, "SignBoard", Shape.Box, Color.FromHex(awning), new Vector3(0, 4.6f, front - 0.08f), new Vector3(6f, 1.1f, 0.12f));
            var panel = k.Part(t, "SignPanel", Shape.Box, Color.White, new Vector3(0, 4.6f, front - 0.15f), new Vector3(5.4f, 0.7f, 0.04f));
            Kit.Patterned(panel, Pattern.Dots, Color.FromHex(awning).Scaled(1.1f), 2f);

            // A turning sign on a post at the kerb side of the shop and a speech-board spot by the door.
            var post = Kit.Obstacle(k.Group("SignPost", t, new Vector3(-Width * 0.5f + 0.6f, 0, front - 1.6f)));
            k.Post(post.Transform, "Pole", Palette.Metal, Vector3.Zero, 0.06f, 2.6f);
            k.Part(post.Transform, "TurningSign", Shape.Box, Color.FromHex(awning), new Vector3(0, 2.9f, 0), new Vector3(0.9f, 0.7f, 0.1f));
            // An empty group with nothing to draw; only its name and position matter.
            k.Group("DialogueSpot", t, new Vector3(4.8f, 0, front - 1.2f));
            Props.Bin(k, t, new Vector3(Width * 0.5f - 0.4f, 0, front - 0.6f));
        }

        return shops;
    }

    /// <summary>The town square behind the shops: paving, a fountain, benches, lamps, flower beds and trees; the town hall at its back.</summary>
    public static SceneObject Square(Kit k, Transform town)
    {
        // Everything below is placed relative to SquareCentre. The paving reaches 28 to each side
        // in X and 10 in Z, and the lamps at 8.5 stand just inside that edge.
        var square = k.Group("Square", town, SquareCentre);
        var t = square.Transform;
        var paving = k.Part(t, "Paving", Shape.Box, Palette.Paving, new Vector3(0, 0.03f, 0), new Vector3(56f, 0.06f, 20f));
        Kit.Patterned(paving, Pattern.Checks, Palette.PavingLine, 0.5f);

        var fountain = Kit.Obstacle(k.Group("Fountain", t, Vector3.Zero));
        var rim = k.Part(fountain.Transform, "Basin", Shape.Cylinder, Palette.Stone, new Vector3(0, 0.35f, 0), new Vector3(7f, 0.35f, 7f));
        rim.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 2f, 0.9f);
        var water = k.Part(fountain.Transform, "Water", Shape.Cylinder, Palette.Water, new Vector3(0, 0.66f, 0), new Vector3(6.3f, 0.02f, 6.3f));
        Kit.Patterned(water, Pattern.Stripes, Palette.WaterLight, 2f);
        k.Part(fountain.Transform, "Column", Shape.Cylinder, Palette.Stone, new Vector3(0, 1.4f, 0), new Vector3(0.7f, 0.8f, 0.7f));
        k.Part(fountain.Transform, "Bowl", Shape.Cylinder, Palette.Stone, new Vector3(0, 2.2f, 0), new Vector3(2.4f, 0.12f, 2.4f));
        var spout = k.Part(fountain.Transform, "Spout", Shape.Sphere, Palette.WaterLight, new Vector3(0, 2.7f, 0), new Vector3(0.7f, 0.9f, 0.7f));
        // The ! relies on Part having attached a ShapeRenderer; without one this line throws.
        spout.GetComponent<ShapeRenderer>()!.Color = Palette.WaterLight.WithAlpha(0.8f);

        for (var i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees around a circle of radius 7.5, outside the basin's 3.5.
            // The added 180 turns each bench's local +Z to the fountain: at i = 2 the bench is at
            // X 7.5 with a yaw of 270, looking towards -X.
            var a = i * MathF.Tau / 8f;
            var p = new Vector3(MathF.Sin(a) * 7.5f, 0, MathF.Cos(a) * 7.5f);
            Props.Bench(k, t, p, (a * 180f / MathF.PI) + 180f);
        }

        foreach (var x in new[] { -24f, -12f, 12f, 24f })
        {
            Props.Lamp(k, t, new Vector3(x, 0, -8.5f));
            Props.Lamp(k, t, new Vector3(x, 0, 8.5f));
        }

        foreach (var x in new[] { -20f, 20f })
        {
            // The last argument becomes 20 and 60, so the two beds get different values and
            // neither is negative.
            Props.FlowerBed(k, t, new Vector3(x, 0, 0), 6f, 3f, (int)x + 40);
            Props.Tree(k, t, new Vector3(x - 6f, 0, -5f), 1f, 0);
            Props.Tree(k, t, new Vector3(x + 6f, 0, 5f), 1f, 1);
        }

        // The town hall closes the square to the north, short of North Road.
        var hall = Kit.Obstacle(k.Group("TownHall", t, new Vector3(0, 0, 12.5f)));
        k.Solid(hall.Transform, "Hall", Color.FromHex("#F1E3D3"), new Vector3(0, 4f, 0), new Vector3(22f, 8f, 6f));
        k.Part(hall.Transform, "Pediment", Shape.Box, Color.FromHex("#E0CDB8"), new Vector3(0, 8.4f, -0.5f), new Vector3(12f, 0.8f, 5.4f));
        // The tower is centred at 10 and 4 high, so it starts exactly on the hall's roof at 8, and
        // the spire starts at the tower's top of 12. A change to one height has to be carried
        // through the others and the clock.
        k.Solid(hall.Transform, "Tower", Color.FromHex("#F1E3D3"), new Vector3(0, 10f, 0.5f), new Vector3(4f, 4f, 4f));
        k.Part(hall.Transform, "Spire", Shape.Cone, Palette.Roofs[1], new Vector3(0, 13.5f, 0.5f), new Vector3(5f, 3f, 5f));
        var clock = k.Part(hall.Transform, "Clock", Shape.Cylinder, Color.White, new Vector3(0, 10.2f, -1.55f), new Vector3(2.4f, 0.05f, 2.4f));
        // A cylinder's flat ends face up and down by default; the quarter turn makes one end look
        // at the square as the clock face, just in front of the tower wall.
        clock.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        for (var i = 0; i < 6; i++)
        {
            // The columns run from -7.5 to 7.5 in steps of 3, which centres them on the hall and
            // leaves its middle open.
            k.Part(hall.Transform, "Column", Shape.Cylinder, Color.White, new Vector3(-7.5f + (i * 3f), 3.5f, -3.6f), new Vector3(0.6f, 3.5f, 0.6f));
        }

        k.Part(hall.Transform, "Steps", Shape.Box, Palette.Stone, new Vector3(0, 0.2f, -4.4f), new Vector3(18f, 0.4f, 1.6f));
        return square;
    }

    /// <summary>The homes of the residential streets.</summary>
    public static void Homes(Kit k, Transform town)
    {
        var homes = k.Group("Homes", town, Vector3.Zero);
        var t = homes.Transform;
        var southFront = MainStreetZ - (RoadWidth * 0.5f) - SidewalkWidth - 1.5f;

        // South of Main Street, beside the pet's house, facing the street.
        Home(k, t, new Vector3(-36f, 0, southFront - 5f), 0f, 1);
        // The first home ends at X -31.5 and this one begins at -2.5; the wide space between them
        // is left open.
        Home(k, t, new Vector3(2f, 0, southFront - 5f), 0f, 2);
        Home(k, t, new Vector3(16f, 0, southFront - 6f), 0f, 3, 10f, 9f);
        Home(k, t, new Vector3(31f, 0, southFront - 5f), 0f, 4);

        // The back street of homes facing south.
        for (var i = 0; i < 5; i++)
        {
            // Yaw 180 turns the doors to the south, and the row at -72 keeps yaw 0, so the two
            // rows face each other. Trees at -58 stand midway between them. Styles 5 to 9 make
            // only the middle home, style 7, a tall one.
            Home(k, t, new Vector3(-32f + (i * 16f), 0, -44f), 180f, i + 5, 10f, 8f);
        }

        for (var i = 0; i < 5; i++)
        {
            Home(k, t, new Vector3(-32f + (i * 16f), 0, -72f), 0f, i + 2, 9f, 8f);
            Props.Tree(k, t, new Vector3(-24f + (i * 16f), 0, -58f), 1.1f, i);
        }

        // North of North Road.
        var northFront = NorthRoadZ + (RoadWidth * 0.5f) + SidewalkWidth + 1.5f;
        for (var i = 0; i < 5; i++)
        {
            Home(k, t, new Vector3(-32f + (i * 16f), 0, northFront + 5f), 180f, i + 3);
            Home(k, t, new Vector3(-32f + (i * 16f), 0, northFront + 24f), 180f, i + 6);
            Props.Tree(k, t, new Vector3(-24f + (i * 16f), 0, northFront + 14f), 1.2f, i + 1);
        }
    }
}
