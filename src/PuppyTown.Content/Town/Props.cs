/*
 * Builds the town's street furniture and plants out of primitive shapes through a Kit. Each
 * builder places a group or one main shape under the given parent and adds details in that
 * object's local space. All but the flower bed then mark the result as an obstacle for walking
 * agents. Details added under a scaled shape inherit its scale, so their numbers are fractions of
 * it, not metres. Fences and hedges are given by two end points and turned to lie along them, and
 * Hash supplies repeatable scatter for flowers.
 */
using System.Numerics;

namespace PuppyTown.Content.Town;

/// <summary>Street furniture and plants: trees, lamps, benches, fences, hedges, bins and flower beds.</summary>
internal static class Props
{
    /// <summary>
    /// The kind wraps by threes: 0 is a round light tree, 1 a round dark one, 2 a fir, 3 is round
    /// and light again. The measures are for size 1, and the group's scale does the rest.
    /// </summary>
    public static SceneObject Tree(Kit k, Transform parent, Vector3 at, float size, int kind = 0)
    {
        var tree = k.Group("Tree", parent, at);
        tree.Transform.LocalScale = new Vector3(size);
        k.Post(tree.Transform, "Trunk", Palette.Trunk, Vector3.Zero, 0.22f, 2.2f);
        SceneObject crown, top;
        if (kind % 3 == 2)
        {
            // A fir: stacked cones.
            crown = k.Part(tree.Transform, "Crown", Shape.Cone, Palette.LeavesDark, new Vector3(0, 2.6f, 0), new Vector3(2.6f, 2.4f, 2.6f));
            top = k.Part(tree.Transform, "Top", Shape.Cone, Palette.Leaves, new Vector3(0, 3.9f, 0), new Vector3(1.9f, 1.9f, 1.9f));
        }
        else
        {
            // The crown reaches down to 1.85 while the trunk ends at 2.2, so no gap shows between
            // them.
            crown = k.Part(tree.Transform, "Crown", Shape.Sphere, kind % 3 == 0 ? Palette.Leaves : Palette.LeavesDark, new Vector3(0, 3f, 0), new Vector3(2.6f, 2.3f, 2.6f));
            Kit.Patterned(crown, Pattern.Dots, Palette.LeavesLight, 2.5f);
            top = k.Part(tree.Transform, "Top", Shape.Sphere, Palette.LeavesLight, new Vector3(0.35f, 3.9f, 0.2f), new Vector3(1.5f));
        }

        // The follow camera keeps out of the leaves.
        foreach (var leaves in new[] { crown, top })
        {
            leaves.Layer = TownScene.FoliageLayer;
            // The radius is in the shape's own unit space, where a sphere is 1 across, so the
            // scale brings it to the size of the leaves.
            leaves.AddComponent<SphereCollider>().Radius = 0.5f;
        }

        tree.AddComponent<BlobShadow>().Radius = 1.5f * size;
        return Kit.Obstacle(tree);
    }

    /// <summary>A street lamp whose head glows.</summary>
    public static SceneObject Lamp(Kit k, Transform parent, Vector3 at, Color? glow = null)
    {
        // Only the pole is solid. The light's lower edge, at 3.47, sinks into the pole's top at
        // 3.6, and the cap covers the light from above.
        var lamp = k.Group("Lamp", parent, at);
        k.Post(lamp.Transform, "Pole", Palette.Metal, Vector3.Zero, 0.08f, 3.6f);
        k.Part(lamp.Transform, "Cap", Shape.Cone, Palette.Metal, new Vector3(0, 3.95f, 0), new Vector3(0.55f, 0.3f, 0.55f));
        var head = k.Part(lamp.Transform, "Light", Shape.Sphere, glow ?? Palette.LampGlow, new Vector3(0, 3.68f, 0), new Vector3(0.42f));
        Kit.Glow(head);
        return Kit.Obstacle(lamp);
    }

    /// <summary>A park bench facing local +Z.</summary>
    public static SceneObject Bench(Kit k, Transform parent, Vector3 at, float yaw)
    {
        var bench = k.Group("Bench", parent, at, yaw);
        // The seat is the bench's one collider; the back and legs are for looks.
        var seat = k.Solid(bench.Transform, "Seat", Palette.Wood, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f));
        Kit.Patterned(seat, Pattern.Stripes, Palette.WoodDark, 3f);
        k.Part(bench.Transform, "Back", Shape.Box, Palette.Wood, new Vector3(0, 0.8f, -0.24f), new Vector3(1.8f, 0.4f, 0.06f));
        k.Part(bench.Transform, "LegL", Shape.Box, Palette.Metal, new Vector3(-0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f));
        k.Part(bench.Transform, "LegR", Shape.Box, Palette.Metal, new Vector3(0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f));
        return Kit.Obstacle(bench);
    }

    /// <summary>A fence from <paramref name="from"/> to <paramref name="to"/> (local to <paramref name="parent"/>): posts, two rails and one solid box.</summary>
    public static SceneObject Fence(Kit k, Transform parent, Vector3 from, Vector3 to, Color color, float height = 1.1f, float postGap = 2.5f)
    {
        // Height is left out of the length, so a fence between points at different heights stands
        // level at their midpoint. Yaw 0 runs along +Z: from (0, 0, 0) to (5, 0, 0) the length is
        // 5 and the yaw 90.
        var d = to - from;
        var length = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var fence = k.Group("Fence", parent, (from + to) * 0.5f, yaw);
        // Counts the gaps, so one more post than this is placed: length 5 gives 2 gaps and posts
        // at -2.5, 0 and 2.5. The minimum of 1 gives a very short fence both end posts and keeps
        // the division below from being by zero.
        var posts = Math.Max(1, (int)MathF.Round(length / postGap));
        for (var i = 0; i <= posts; i++)
        {
            var z = (-length * 0.5f) + (length * i / posts);
            k.Part(fence.Transform, "Post", Shape.Box, color, new Vector3(0, height * 0.5f, z), new Vector3(0.14f, height, 0.14f));
        }

        k.Part(fence.Transform, "RailTop", Shape.Box, color, new Vector3(0, height * 0.82f, 0), new Vector3(0.07f, 0.12f, length));
        k.Part(fence.Transform, "RailLow", Shape.Box, color, new Vector3(0, height * 0.4f, 0), new Vector3(0.07f, 0.12f, length));
        // The collider is 2 high whatever the fence's visible height is.
        k.Blocker(fence.Transform, "Solid", new Vector3(0, 1f, 0), new Vector3(0.3f, 2f, length));
        return Kit.Obstacle(fence);
    }

    /// <summary>A clipped hedge (solid) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject Hedge(Kit k, Transform parent, Vector3 from, Vector3 to, float height = 1.3f, float depth = 1.2f)
    {
        // Uses the same length and yaw as Fence, but one box stretched along its Z takes the place
        // of posts. It is raised by half its height because boxes are placed by their centre.
        var d = to - from;
        var length = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var hedge = k.Solid(parent, "Hedge", Palette.Hedge, ((from + to) * 0.5f) + new Vector3(0, height * 0.5f, 0), new Vector3(depth, height, length), yaw);
        Kit.Patterned(hedge, Pattern.Dots, Palette.LeavesLight, 1.5f);
        return Kit.Obstacle(hedge);
    }

    /// <summary>
    /// The palette must have at least eight roof colours. A post's cylinder runs from -1 to 1 in
    /// its own space, so the lid at 1.02 rests on the rim and its width of 1.1 overhangs slightly.
    /// </summary>
    public static SceneObject Bin(Kit k, Transform parent, Vector3 at)
    {
        var bin = k.Post(parent, "Bin", Palette.Roofs[7], at, 0.28f, 0.8f);
        k.Part(bin.Transform, "Lid", Shape.Cylinder, Palette.Metal, new Vector3(0, 1.02f, 0), new Vector3(1.1f, 0.05f, 1.1f));
        return Kit.Obstacle(bin);
    }

    /// <summary>
    /// Has no collider and is not an obstacle, so it can be walked through. Seed must not be
    /// negative, or the flower colour index can fall below zero.
    /// </summary>
    public static void FlowerBed(Kit k, Transform parent, Vector3 at, float width, float depth, int seed)
    {
        var bed = k.Part(parent, "FlowerBed", Shape.Box, Color.FromHex("#7A5236"), at + new Vector3(0, 0.1f, 0), new Vector3(width, 0.2f, depth));
        // A bed of 3 by 2 gives 4.8, cut to 4 flowers; tiny beds still get 2.
        var n = Math.Max(2, (int)(width * depth * 0.8f));
        for (var i = 0; i < n; i++)
        {
            var u = Hash(seed, i) - 0.5f;
            // The shifted seed gives the second axis its own sequence; with the same seed the
            // flowers would line up on a diagonal.
            var v = Hash(seed + 17, i) - 0.5f;
            // Dividing by width and depth cancels the bed's scale, and 1.4 times the bed's height
            // of 0.2 is also 0.28, so the flowers stay round. The factor 0.9 keeps their centres
            // off the edge.
            k.Part(bed.Transform, "Flower", Shape.Sphere, Palette.Flowers[(i + seed) % Palette.Flowers.Length], new Vector3(u * 0.9f, 1.2f, v * 0.9f), new Vector3(0.28f / width, 1.4f, 0.28f / depth));
        }
    }

    /// <summary>A fire hydrant.</summary>
    public static void Hydrant(Kit k, Transform parent, Vector3 at)
    {
        // The cap is centred on the post's top, so its upper half shows as a dome.
        var h = k.Post(parent, "Hydrant", Color.FromHex("#E63946"), at, 0.16f, 0.7f);
        k.Part(h.Transform, "Cap", Shape.Sphere, Color.FromHex("#E63946"), new Vector3(0, 1f, 0), new Vector3(1f, 0.5f, 1f));
        Kit.Obstacle(h);
    }

    /// <summary>A rock: a squashed sphere, solid.</summary>
    public static SceneObject Rock(Kit k, Transform parent, Vector3 at, float size, Color color, float yaw)
    {
        // The centre is raised by less than half the height, so a rock of size 1 spans -0.1 to 0.7
        // and looks bedded in the ground. The collider is 0.8 of the shape, as a full box would
        // stick out past the rounded sides.
        var rock = k.Part(parent, "Rock", Shape.Sphere, color, at + new Vector3(0, size * 0.3f, 0), new Vector3(size * 1.3f, size * 0.8f, size), yaw);
        rock.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
        return Kit.Obstacle(rock);
    }

    /// <summary>A repeatable value in [0, 1) for scattering.</summary>
    public static float Hash(int seed, int i)
    {
        // Relies on integer overflow wrapping, so it must stay in an unchecked context. Changing a
        // constant or a step rearranges the flowers in every bed.
        var h = (uint)((seed * 73856093) ^ (i * 19349663)) * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        // Keeps the low 24 bits, which a float holds exactly, so the largest result is 16777215 /
        // 16777216 and never rounds up to 1.
        return (h & 0xFFFFFF) / 16777216f;
    }
}
