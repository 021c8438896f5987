/*
 * Builds the park's scene objects under one root and returns handles to the pieces other code
 * needs to reach. Build works from the ground up: lawn, fence and gate, paths, pond and swings,
 * then the three rides through their own methods, and last the benches, lamps, trees, flower beds
 * and flags. Anchor positions such as the gate, swings and rides come from TownLayout, while the
 * bounds and the pond and sandpit positions are written here. Clear repeats some of those
 * positions to keep trees away, so moving a feature means updating it there too. Nothing is kept
 * in static state, so each call to Build creates a new set of objects.
 */
using System.Numerics;
using static PuppyTown.Content.Town.TownLayout;

namespace PuppyTown.Content.Town;

/// <summary>
/// The park, south-east of the town: a fence with its gate on East Avenue, sand paths, a pond, three swings in a
/// row, a baby swing, a hitching post for the horse, and three fenced ride plots (swing-arm ride, water ride,
/// mini coaster) whose moving parts carry the names their ride components look for.
/// </summary>
internal static class Park
{
    /// <summary>
    /// Bounds in the town's ground coordinates, where north is the larger Z. That is why depth is
    /// North - South (-8 - -98 = 90) and width is East - West (48); swapping either gives the lawn
    /// a negative size.
    /// </summary>
    private const float West = 50f;
    private const float East = 98f;
    private const float North = -8f;
    private const float South = -98f;

    /// <summary>
    /// Swings keeps the order of TownLayout.Swings, so an index means the same swing in both. The
    /// baby swing is held apart because it is not part of that array.
    /// </summary>
    public sealed record ParkParts(SceneObject Root, SceneObject[] Swings, SceneObject BabySwing, SceneObject Indicators);

    public static ParkParts Build(Kit k, Transform town)
    {
        // The root sits at zero so that layout positions can be used directly as local positions
        // beneath it. Giving it an offset would shift the whole park away from the coordinates in
        // TownLayout.
        var park = k.Group("Park", town, Vector3.Zero);
        var t = park.Transform;
        var lawn = k.Part(t, "Lawn", Shape.Box, Palette.ParkGrass, new Vector3((West + East) * 0.5f, 0.01f, (North + South) * 0.5f), new Vector3(East - West, 0.02f, North - South));
        Kit.Patterned(lawn, Pattern.Checks, Palette.Grass, 0.2f);

        // The fence, open at the gate.
        var fence = k.Group("ParkFence", t, Vector3.Zero);
        // Half the gate opening, giving a gap 6 wide. The two west fence runs stop at this
        // distance from ParkGate.Z, and the pillars and arch are sized from it, so they all follow
        // a change here.
        var gateHalf = 3f;
        var green = Color.FromHex("#2D6A4F");
        Props.Fence(k, fence.Transform, new Vector3(West, 0, North), new Vector3(East, 0, North), green);
        Props.Fence(k, fence.Transform, new Vector3(West, 0, South), new Vector3(East, 0, South), green);
        Props.Fence(k, fence.Transform, new Vector3(East, 0, North), new Vector3(East, 0, South), green);
        Props.Fence(k, fence.Transform, new Vector3(West, 0, North), new Vector3(West, 0, ParkGate.Z + gateHalf), green);
        Props.Fence(k, fence.Transform, new Vector3(West, 0, ParkGate.Z - gateHalf), new Vector3(West, 0, South), green);
        var arch = Kit.Obstacle(k.Group("ParkGate", t, ParkGate));
        k.Post(arch.Transform, "PillarN", Palette.Stone, new Vector3(0, 0, gateHalf + 0.2f), 0.35f, 3.6f);
        k.Post(arch.Transform, "PillarS", Palette.Stone, new Vector3(0, 0, -gateHalf - 0.2f), 0.35f, 3.6f);
        // With gateHalf at 3 the beam is 7.2 long and reaches 3.6 to each side, just past the
        // pillars' outer faces at 3.55. Its underside at 3.5 sinks slightly into the pillar tops
        // at 3.6, so no gap shows.
        k.Part(arch.Transform, "Arch", Shape.Box, green, new Vector3(0, 3.8f, 0), new Vector3(0.5f, 0.6f, (gateHalf * 2f) + 1.2f));

        // Sand paths: in from the gate, round the middle, to each corner of play.
        var paths = k.Group("Paths", t, Vector3.Zero);
        PathStrip(k, paths.Transform, new Vector3(West, 0, ParkGate.Z), new Vector3(ParkCentre.X, 0, ParkGate.Z), 4f);
        PathStrip(k, paths.Transform, new Vector3(ParkCentre.X, 0, ParkGate.Z), new Vector3(ParkCentre.X, 0, South + 6f), 4f);
        PathStrip(k, paths.Transform, new Vector3(West + 6f, 0, -56f), new Vector3(East - 6f, 0, -56f), 3f);

        // The pond, in the east half between the swing-arm ride and the water ride.
        var pond = Kit.Obstacle(k.Group("Pond", t, new Vector3(88f, 0, -48f)));
        var water = k.Part(pond.Transform, "Water", Shape.Cylinder, Palette.Water, new Vector3(0, 0.04f, 0), new Vector3(10f, 0.02f, 7f));
        Kit.Patterned(water, Pattern.Stripes, Palette.WaterLight, 2f);
        // The water is only a drawn shape, so this box is what blocks movement. It is smaller than
        // the 10 by 7 surface, leaving a shallow rim that can be entered.
        k.Blocker(pond.Transform, "Edge", new Vector3(0, 0.5f, 0), new Vector3(8.5f, 1f, 5.5f));
        for (var i = 0; i < 10; i++)
        {
            // Ten rocks at 36 degree steps on an ellipse of 5.3 by 3.8, just outside the water's
            // half sizes of 5 and 3.5. They hang under the park rather than the pond group, hence
            // the pond centre repeated in their position.
            var a = i * MathF.Tau / 10f;
            Props.Rock(k, t, new Vector3(88f + (MathF.Cos(a) * 5.3f), 0, -48f + (MathF.Sin(a) * 3.8f)), 0.6f, Palette.Stone, i * 37f);
        }

        var swings = new SceneObject[Swings.Length];
        var swingGroup = k.Group("Swings", t, Vector3.Zero);
        for (var i = 0; i < Swings.Length; i++)
        {
            // Names count from 1 while the array counts from 0. The colour index i + 1 is not
            // wrapped, so the eight roof colours allow at most seven swings.
            swings[i] = Swing(k, swingGroup.Transform, $"Swing{i + 1}", Swings[i], Palette.Roofs[i + 1]);
        }

        var baby = Swing(k, swingGroup.Transform, "BabySwing", BabySwing, Color.FromHex("#FF8FAB"));
        baby.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 0.8f);
        var sandpit = k.Part(t, "Sandpit", Shape.Box, Palette.Sand, new Vector3(58f, 0.08f, -44f), new Vector3(5f, 0.16f, 5f));
        Kit.Patterned(sandpit, Pattern.Dots, Palette.Path, 3f);

        var hitch = Kit.Obstacle(k.Group("HorsePost", t, Horse + new Vector3(-1.5f, 0, 0)));
        k.Post(hitch.Transform, "Post", Palette.Wood, Vector3.Zero, 0.1f, 1.2f);
        k.Part(hitch.Transform, "Rail", Shape.Box, Palette.Wood, new Vector3(0, 1.05f, 0), new Vector3(0.12f, 0.12f, 2.2f));

        BuildSwingArmRide(k, t);
        BuildWaterRide(k, t);
        BuildMiniCoaster(k, t);

        for (var i = 0; i < 6; i++)
        {
            Props.Bench(k, t, new Vector3(60f + (i * 6f), 0, -53.5f), 0f);
            var lampX = 63f + (i * 6f);
            // Candidates stand at x = 63, 69, 75, 81, 87 and 93. The first test drops 87 and 93,
            // which would stand beside the pond's southern rocks, and the second keeps lamps off
            // the north-south path at ParkCentre.X.
            if ((lampX is < 82f or > 94f) && MathF.Abs(lampX - ParkCentre.X) > 3f)
            {
                Props.Lamp(k, t, new Vector3(lampX, 0, -52.8f));
            }
        }

        for (var i = 0; i < 18; i++)
        {
            // The differing first hash arguments, 21 to 23, give x, z and size separate sequences.
            // For a hash from 0 to 1, x runs from 53 to 95, which keeps trunks 3 inside the fence.
            // A spot that Clear rejects is not retried, so 18 is an upper limit.
            var x = West + 3f + (Props.Hash(21, i) * (East - West - 6f));
            var z = South + 3f + (Props.Hash(22, i) * (North - South - 6f));
            var p = new Vector3(x, 0, z);
            if (Clear(p))
            {
                Props.Tree(k, t, p, 0.9f + (Props.Hash(23, i) * 0.5f), i);
            }
        }

        Props.FlowerBed(k, t, new Vector3(58f, 0, -14f), 5f, 2f, 61);
        Props.FlowerBed(k, t, new Vector3(58f, 0, -30f), 5f, 2f, 62);

        // Little flags that mark the park from afar; the park zone switches them.
        var indicators = k.Group("ParkIndicators", t, Vector3.Zero);
        foreach (var p in new[] { ParkGate + new Vector3(0, 0, 6f), ParkCentre })
        {
            k.Post(indicators.Transform, "FlagPole", Palette.MetalLight, p, 0.06f, 6f);
            k.Part(indicators.Transform, "Flag", Shape.Box, Color.FromHex("#FFD93D"), p + new Vector3(0, 5.5f, 0.7f), new Vector3(0.05f, 0.8f, 1.3f));
        }

        return new ParkParts(park, swings, baby, indicators);
    }

    // Keeps scattered trees off the rides, swings, paths and pond.
    private static bool Clear(Vector3 p)
    {
        // Swings[1] stands for the whole row, so the layout needs at least two swings. The last
        // two entries are the pond and sandpit centres, which must match the positions used in
        // Build.
        Vector3[] keep = [SwingArmRide, WaterRide, MiniCoaster, Swings[1], BabySwing, Horse, new(88f, 0, -48f), new(58f, 0, -44f)];
        foreach (var q in keep)
        {
            if (Vector3.Distance(p, q) < 13f)
            {
                return false;
            }
        }

        // Tests against the centre lines of the three paths; 4 is more than their half widths of 2
        // and 1.5, leaving a margin for the trunk. Each line is treated as endless, so trees also
        // stay off its continuation beyond the strip.
        return MathF.Abs(p.Z - ParkGate.Z) > 4f && MathF.Abs(p.X - ParkCentre.X) > 4f && MathF.Abs(p.Z + 56f) > 4f;
    }

    private static void PathStrip(Kit k, Transform parent, Vector3 from, Vector3 to, float width)
    {
        var d = to - from;
        var length = d.Length();
        // The strip's length lies along local Z, so yaw is measured from +Z towards +X. A path
        // running due east has d = (length, 0, 0), giving Atan2(length, 0) = 90 degrees.
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        k.Part(parent, "Path", Shape.Box, Palette.Path, ((from + to) * 0.5f) + new Vector3(0, 0.03f, 0), new Vector3(width, 0.04f, length), yaw);
    }

    /// <summary>An A-frame swing facing local +Z, the seat at the object's origin.</summary>
    private static SceneObject Swing(Kit k, Transform parent, string name, Vector3 at, Color seatColor)
    {
        var swing = k.Group(name, parent, at);
        var frame = Kit.Obstacle(k.Group("Frame", swing.Transform, Vector3.Zero));
        foreach (var sx in new[] { -1.1f, 1.1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                var leg = k.Part(frame.Transform, "Leg", Shape.Cylinder, Palette.MetalLight, new Vector3(sx, 1.3f, sz * 0.5f), new Vector3(0.12f, 1.35f, 0.12f));
                leg.Transform.LocalRotation = MathUtil.FromEulerDegrees(sz * 20f, 0, 0);
            }

            // The legs have no colliders of their own; one box on each side stands in for them. At
            // x = -1.1 and 1.1 and 0.3 thick, the boxes leave 1.9 free between them for the seat.
            k.Blocker(frame.Transform, "Foot", new Vector3(sx, 1f, 0), new Vector3(0.3f, 2f, 1.8f));
        }

        k.Part(frame.Transform, "Bar", Shape.Cylinder, Palette.MetalLight, new Vector3(0, 2.6f, 0), new Vector3(0.12f, 1.2f, 0.12f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 90);
        // Ropes and board share a group separate from the frame, so they can move together while
        // the frame stays still. The group's pivot is at ground level, not at the bar.
        var seat = k.Group("Seat", swing.Transform, Vector3.Zero);
        k.Part(seat.Transform, "RopeL", Shape.Cylinder, Palette.WoodDark, new Vector3(-0.35f, 1.65f, 0), new Vector3(0.04f, 0.9f, 0.04f));
        k.Part(seat.Transform, "RopeR", Shape.Cylinder, Palette.WoodDark, new Vector3(0.35f, 1.65f, 0), new Vector3(0.04f, 0.9f, 0.04f));
        k.Part(seat.Transform, "Board", Shape.Box, seatColor, new Vector3(0, 0.72f, 0), new Vector3(0.9f, 0.08f, 0.45f));
        // A marker 3 in front of the swing, turned 180 degrees to look back at the seat. It hangs
        // under the swing rather than the seat, so seat motion does not carry it along.
        k.Group("SwingCamera", swing.Transform, new Vector3(0, 1.4f, 3f), 180f);
        return swing;
    }

    /// <summary>
    /// The half argument is half the side length and must exceed 1.5, or the two west runs would
    /// cross over the entrance. At half = 10, each west run is 8.5 long with a gap of 3 between
    /// them. The centre is local to the parent.
    /// </summary>
    private static void RideFence(Kit k, Transform parent, Vector3 centre, float half, Color color)
    {
        // Four sides with an entrance gap on the west side.
        Props.Fence(k, parent, centre + new Vector3(-half, 0, -half), centre + new Vector3(half, 0, -half), color, 1f);
        Props.Fence(k, parent, centre + new Vector3(-half, 0, half), centre + new Vector3(half, 0, half), color, 1f);
        Props.Fence(k, parent, centre + new Vector3(half, 0, -half), centre + new Vector3(half, 0, half), color, 1f);
        Props.Fence(k, parent, centre + new Vector3(-half, 0, -half), centre + new Vector3(-half, 0, -1.5f), color, 1f);
        Props.Fence(k, parent, centre + new Vector3(-half, 0, 1.5f), centre + new Vector3(-half, 0, half), color, 1f);
    }

    // A tower whose arm turns a gondola full circles; 8 clear around the axle, fenced at 10.
    private static void BuildSwingArmRide(Kit k, Transform park)
    {
        var ride = k.Group("SwingArmRide", park, SwingArmRide);
        var t = ride.Transform;
        var pad = k.Part(t, "Pad", Shape.Cylinder, Color.FromHex("#ADB5BD"), new Vector3(0, 0.05f, 0), new Vector3(17f, 0.05f, 17f));
        Kit.Patterned(pad, Pattern.Stripes, Color.FromHex("#FFD93D"), 3f);
        var tower = Kit.Obstacle(k.Group("Tower", t, Vector3.Zero));
        k.Solid(tower.Transform, "Pillar", Color.FromHex("#E63946"), new Vector3(-1.2f, 3f, 0), new Vector3(0.8f, 6f, 0.8f));
        k.Solid(tower.Transform, "PillarB", Color.FromHex("#E63946"), new Vector3(1.2f, 3f, 0), new Vector3(0.8f, 6f, 0.8f));
        var axle = k.Group("rotationsarm_achse", t, new Vector3(0, 5.6f, 0));
        // The quarter turn lays the axle's local Z along the line through both pillars. The car's
        // 1.6 depth then spans exactly the 1.6 between the pillars' inner faces, so a deeper car
        // would cut into them.
        axle.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 90, 0);
        k.Part(axle.Transform, "Arm", Shape.Box, Color.FromHex("#FFD93D"), new Vector3(0, -2.2f, 0), new Vector3(0.5f, 4.8f, 0.5f));
        // Hangs at the arm's lower end: the arm is 4.8 long and centred at -2.2, so it ends at
        // -4.6. As a child of the axle the gondola follows its turns, and at rest the car's
        // underside is 5.6 - 4.6 - 0.45 = 0.55 above the ground.
        var gondola = k.Group("gondel", axle.Transform, new Vector3(0, -4.6f, 0));
        k.Part(gondola.Transform, "Car", Shape.Box, Color.FromHex("#4D96FF"), Vector3.Zero, new Vector3(3.2f, 0.9f, 1.6f));
        k.Part(gondola.Transform, "Seats", Shape.Box, Color.FromHex("#FFFFFF"), new Vector3(0, 0.55f, 0), new Vector3(3f, 0.2f, 1.4f));
        RideFence(k, t, Vector3.Zero, 10f, Color.FromHex("#E63946"));
    }

    // A channel in a loop with six boats.
    private static void BuildWaterRide(Kit k, Transform park)
    {
        var ride = k.Group("WaterRide", park, WaterRide);
        var t = ride.Transform;
        var basin = Kit.Obstacle(k.Group("Channel", t, Vector3.Zero));
        var rim = k.Solid(basin.Transform, "Rim", Color.FromHex("#B0C4DE"), new Vector3(0, 0.35f, 0), new Vector3(18f, 0.7f, 12f));
        Kit.Patterned(rim, Pattern.Checks, Color.FromHex("#C9D8EA"), 0.5f);
        var water = k.Part(t, "Water", Shape.Box, Palette.Water, new Vector3(0, 0.72f, 0), new Vector3(16.5f, 0.04f, 10.5f));
        Kit.Patterned(water, Pattern.Stripes, Palette.WaterLight, 1f);
        k.Part(t, "Island", Shape.Box, Palette.ParkGrass, new Vector3(0, 0.8f, 0), new Vector3(11f, 0.2f, 5f));
        k.Part(t, "Hill", Shape.Sphere, Palette.LeavesLight, new Vector3(0, 1f, 0), new Vector3(6f, 2.4f, 3f));
        for (var i = 1; i <= 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            // Boats sit every 60 degrees on an ellipse between the island and the rim. The yaw
            // points each bow towards decreasing angles: boat 6, at x = 7 and z = 0, gets -180 and
            // faces -Z. It follows a circle's tangent, so on the ellipse it is only approximate
            // away from the axes.
            var boat = k.Group($"wasserbahn_boot{i}", t, new Vector3(MathF.Cos(a) * 7f, 0.85f, MathF.Sin(a) * 4.3f), (-a * 180f / MathF.PI) + 180f);
            k.Part(boat.Transform, "Hull", Shape.Box, Palette.Roofs[i % Palette.Roofs.Length], Vector3.Zero, new Vector3(0.9f, 0.45f, 1.6f));
            k.Part(boat.Transform, "Bow", Shape.Cone, Palette.Roofs[i % Palette.Roofs.Length], new Vector3(0, 0, 0.95f), new Vector3(0.9f, 0.5f, 0.45f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        }

        RideFence(k, t, Vector3.Zero, 10f, Color.FromHex("#4D96FF"));
    }

    // A raised track in a loop with seven little cars.
    private static void BuildMiniCoaster(Kit k, Transform park)
    {
        var ride = k.Group("MiniCoaster", park, MiniCoaster);
        var t = ride.Transform;
        var track = Kit.Obstacle(k.Group("Track", t, Vector3.Zero));
        const int Supports = 16;
        static Vector3 At(int i)
        {
            var a = i * MathF.Tau / Supports;
            // The doubled angle gives two crests and two dips per lap, with heights from 1.2 to
            // 3.6. At(2), at 45 degrees, is a crest at 3.6 and At(6), at 135 degrees, a dip at
            // 1.2.
            return new Vector3(MathF.Cos(a) * 8f, 2.4f + (MathF.Sin(a * 2f) * 1.2f), MathF.Sin(a) * 5f);
        }

        for (var i = 0; i < Supports; i++)
        {
            var p = At(i);
            // For the last support this is At(16), a full turn and so the same place as At(0),
            // which closes the loop without a special case.
            var next = At(i + 1);
            k.Post(track.Transform, "Support", Color.FromHex("#F4A261"), p with { Y = 0f }, 0.15f, p.Y);
            var d = next - p;
            var flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
            // The extra 0.25 makes neighbouring rails overlap, hiding the wedge that would open
            // where straight pieces meet at an angle.
            var rail = k.Part(track.Transform, "Rail", Shape.Box, Color.FromHex("#E76F51"), ((p + next) * 0.5f) + new Vector3(0, 0.1f, 0), new Vector3(1f, 0.2f, d.Length() + 0.25f));
            // Part can only set a yaw, so the full rotation is assigned afterwards. The pitch is
            // negated because a positive one tips local +Z downwards, while a climbing rail has a
            // positive d.Y.
            rail.Transform.LocalRotation = MathUtil.FromEulerDegrees(-MathF.Atan2(d.Y, flat) * 180f / MathF.PI, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0);
        }

        for (var i = 1; i <= 7; i++)
        {
            // Cars start at about 15 degrees and follow at steps of about 31, ending near 201, so
            // they fill just over half the loop as one train.
            var a = (i - 0.5f) * MathF.Tau / 7f * 0.6f;
            // Repeats the curve from At, raised by 0.65 so the bodies clear the rails. A change to
            // the track's radii or heights has to be made here as well, or the cars leave the
            // track.
            var car = k.Group($"wilde_maus_wagen{i}", t, new Vector3(MathF.Cos(a) * 8f, 2.6f + (MathF.Sin(a * 2f) * 1.2f) + 0.45f, MathF.Sin(a) * 5f));
            k.Part(car.Transform, "Body", Shape.Box, Palette.Roofs[(i + 2) % Palette.Roofs.Length], Vector3.Zero, new Vector3(0.9f, 0.5f, 1.1f));
        }

        RideFence(k, t, Vector3.Zero, 11f, Color.FromHex("#F4A261"));
    }
}
