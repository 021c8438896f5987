using System.Numerics;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The ground and the street grid: grass, the walkable box, the town's edge, carriageways with their centre
/// dashes, sidewalks between the junctions, zebra crossings, and lamps, trees and hydrants along the way.
/// Everything here lies flat on the one ground level, so the navigation grid keeps one height per cell.
/// </summary>
internal static class Streets
{
    // Surfaces stacked a little apart so that they never fight for depth.
    private const float AsphaltTop = 0.03f;
    private const float PaintTop = 0.05f;
    private const float SidewalkTop = 0.08f;

    private static readonly float[] HorizontalRoads = [MainStreetZ, NorthRoadZ];
    private static readonly float[] VerticalRoads = [WestAvenueX, EastAvenueX];

    public static void Build(Kit k, Transform town)
    {
        var ground = k.Part(town, "Ground", Shape.Plane, Palette.Grass, new Vector3(0, 0, 0), new Vector3(2 * HalfSize + 80f, 1, 2 * HalfSize + 80f));
        Kit.Patterned(ground, Pattern.Checks, Palette.GrassDark, 0.25f);
        var groundBox = ground.AddComponent<BoxCollider>();
        groundBox.Size = new Vector3(1, 0.2f, 1);
        groundBox.Center = new Vector3(0, -0.1f, 0);

        var walkable = k.Group("Walkable", town, new Vector3(0, -0.05f, 0));
        walkable.AddComponent<NavigationSurface>().Size = new Vector3(2 * HalfSize, 0.1f, 2 * HalfSize);

        // The town's edge: hedges all round, with rows of trees beyond.
        var edge = k.Group("Edge", town, Vector3.Zero);
        var h = HalfSize;
        Props.Hedge(k, edge.Transform, new Vector3(-h, 0, -h), new Vector3(h, 0, -h));
        Props.Hedge(k, edge.Transform, new Vector3(-h, 0, h), new Vector3(h, 0, h));
        Props.Hedge(k, edge.Transform, new Vector3(-h, 0, -h), new Vector3(-h, 0, h));
        Props.Hedge(k, edge.Transform, new Vector3(h, 0, -h), new Vector3(h, 0, h));
        for (var i = 0; i < 28; i++)
        {
            var t = (i + 0.5f) / 28f;
            var along = -h + (2 * h * t);
            var size = 1.1f + (Props.Hash(5, i) * 0.5f);
            Props.Tree(k, edge.Transform, new Vector3(along, 0, -h - 6f), size, i);
            Props.Tree(k, edge.Transform, new Vector3(along, 0, h + 6f), size, i + 1);
            Props.Tree(k, edge.Transform, new Vector3(-h - 6f, 0, along), size, i + 2);
            Props.Tree(k, edge.Transform, new Vector3(h + 6f, 0, along), size, i);
        }

        var roads = k.Group("Roads", town, Vector3.Zero);
        foreach (var z in HorizontalRoads)
        {
            Road(k, roads.Transform, alongX: true, z, VerticalRoads);
        }

        foreach (var x in VerticalRoads)
        {
            Road(k, roads.Transform, alongX: false, x, HorizontalRoads);
        }

        // Zebra crossings on every arm of every junction, and two mid-block ones on Main Street.
        var crossings = k.Group("Crossings", roads.Transform, Vector3.Zero);
        var reach = (RoadWidth * 0.5f) + SidewalkWidth + 1.6f;
        foreach (var x in VerticalRoads)
        {
            foreach (var z in HorizontalRoads)
            {
                Crossing(k, crossings.Transform, new Vector3(x + reach, 0, z), acrossX: false);
                Crossing(k, crossings.Transform, new Vector3(x - reach, 0, z), acrossX: false);
                Crossing(k, crossings.Transform, new Vector3(x, 0, z + reach), acrossX: true);
                Crossing(k, crossings.Transform, new Vector3(x, 0, z - reach), acrossX: true);
            }
        }

        Crossing(k, crossings.Transform, new Vector3(HouseCentre.X, 0, MainStreetZ), acrossX: false);
        Crossing(k, crossings.Transform, new Vector3(16f, 0, MainStreetZ), acrossX: false);
    }

    // One road at a fixed z (or x) with junctions at the cross roads: carriageway, centre dashes, sidewalks, lamps and trees.
    private static void Road(Kit k, Transform parent, bool alongX, float at, float[] crossRoads)
    {
        var name = alongX ? (at == MainStreetZ ? "MainStreet" : "NorthRoad") : (at < 0 ? "WestAvenue" : "EastAvenue");
        var road = k.Group(name, parent, Vector3.Zero);
        Vector3 P(float along, float across, float y) => alongX ? new Vector3(along, y, at + across) : new Vector3(at + across, y, along);
        Vector3 S(float along, float across, float y) => alongX ? new Vector3(along, y, across) : new Vector3(across, y, along);

        var h = HalfSize;
        var asphalt = k.Part(road.Transform, "Carriageway", Shape.Box, Palette.Asphalt, P(0, 0, AsphaltTop * 0.5f), S(2 * h, RoadWidth, AsphaltTop));
        Kit.Patterned(asphalt, Pattern.Checks, Palette.AsphaltDark, 0.5f);

        // Sidewalks and dashes run between the junctions.
        var cuts = new List<float> { -h };
        foreach (var c in crossRoads)
        {
            cuts.Add(c);
        }

        cuts.Add(h);
        var clear = (RoadWidth * 0.5f) + SidewalkWidth;
        for (var i = 0; i + 1 < cuts.Count; i++)
        {
            var a = cuts[i] + (i == 0 ? 0f : clear);
            var b = cuts[i + 1] - (i + 1 == cuts.Count - 1 ? 0f : clear);
            var length = b - a;
            var mid = (a + b) * 0.5f;
            foreach (var side in new[] { -1f, 1f })
            {
                var across = side * ((RoadWidth + SidewalkWidth) * 0.5f);
                var walk = k.Part(road.Transform, "Sidewalk", Shape.Box, Palette.Sidewalk, P(mid, across, SidewalkTop * 0.5f), S(length, SidewalkWidth, SidewalkTop));
                Kit.Patterned(walk, Pattern.Checks, Palette.SidewalkLine, 0.5f);
                k.Part(road.Transform, "Kerb", Shape.Box, Palette.StoneDark, P(mid, side * RoadWidth * 0.5f, SidewalkTop * 0.6f), S(length, 0.2f, SidewalkTop * 1.2f));

                // Lamps on the kerb and trees on the outer edge, staggered.
                var lampAt = side * ((RoadWidth * 0.5f) + 0.5f);
                var treeAt = side * ((RoadWidth * 0.5f) + SidewalkWidth - 0.3f);
                for (var s = a + 6f; s < b - 4f; s += 18f)
                {
                    if (!InGateway(P(s, lampAt, 0)))
                    {
                        Props.Lamp(k, road.Transform, P(s, lampAt, 0));
                    }

                    if (s + 9f < b - 4f && !NearPlace(P(s + 9f, treeAt, 0)))
                    {
                        Props.Tree(k, road.Transform, P(s + 9f, treeAt, 0), 0.75f, (int)(s + (side * 3f)));
                    }
                }
            }

            for (var s = a + 2f; s + 3f < b; s += 7f)
            {
                k.Part(road.Transform, "Dash", Shape.Box, Palette.LaneYellow, P(s + 1.5f, 0, PaintTop * 0.5f), S(3f, 0.22f, PaintTop));
            }
        }

        // A hydrant beside each junction.
        foreach (var c in crossRoads)
        {
            Props.Hydrant(k, road.Transform, P(c + clear + 1.5f, (RoadWidth * 0.5f) + 0.6f, 0));
        }
    }

    // Keeps sidewalk trees out of doorways and gates.
    private static bool NearPlace(Vector3 p)
    {
        Vector3[] places = [Door, ParkGate, ZooGate];
        foreach (var q in places)
        {
            if (MathF.Abs(p.X - q.X) < 6f && MathF.Abs(p.Z - q.Z) < 10f)
            {
                return true;
            }
        }

        return false;
    }

    // Keeps kerb lamps out of the way into the house, the park and the zoo.
    private static bool InGateway(Vector3 p)
    {
        Vector3[] places = [Door, ParkGate, ZooGate];
        return places.Any(q => MathF.Abs(p.X - q.X) < 4f && MathF.Abs(p.Z - q.Z) < 4f);
    }

    // Six white stripes across the carriageway at a point; acrossX stripes run along z and sit side by side in x.
    private static void Crossing(Kit k, Transform parent, Vector3 centre, bool acrossX)
    {
        for (var i = 0; i < 6; i++)
        {
            var offset = -((RoadWidth * 0.5f) - 0.7f) + (i * ((RoadWidth - 1.4f) / 5f));
            var p = acrossX ? centre + new Vector3(offset, PaintTop * 0.5f, 0) : centre + new Vector3(0, PaintTop * 0.5f, offset);
            var size = acrossX ? new Vector3(0.6f, PaintTop, 2.6f) : new Vector3(2.6f, PaintTop, 0.6f);
            k.Part(parent, "Stripe", Shape.Box, Palette.Paint, p, size);
        }
    }
}
