/*
 * Checks ray casts, sphere sweeps, overlap searches and debug counts against small scenes whose
 * distances can be worked out by hand. The ray and overlap tests mostly share one row of three
 * walls, where layer, trigger flag and distance decide which wall counts as a hit. The other tests
 * build a ground slab with boxes and step the world before asking about it.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Walls on the +X axis: near (layer 3) at x = 2, trigger at x = 4, far (layer 5) at x = 8.</summary>
    private static TestWorld Range()
    {
        var t = new TestWorld();
        // Each wall is 0.2 thick along X, so the faces toward the origin lie at 1.9, 3.9 and 7.9,
        // the distances the ray cases expect.
        t.Wall(new Vector3(2, 0, 0), new Vector3(0.2f, 2, 2), "Near", layer: 3);
        var trigger = t.Wall(new Vector3(4, 0, 0), new Vector3(0.2f, 2, 2), "Zone", layer: 0);
        trigger.IsTrigger = true;
        t.Wall(new Vector3(8, 0, 0), new Vector3(0.2f, 2, 2), "Far", layer: 5);
        return t;
    }

    /// <summary>
    /// Clearing bit 3 hides Near, so a reach of 5 then finds Zone at 3.9 only if triggers count,
    /// and nothing otherwise. A reach of 1.8 stops just short of Near at 1.9.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, float.PositiveInfinity, false, "Near", 1.9f)]
    [InlineData(1 << 5, float.PositiveInfinity, false, "Far", 7.9f)]
    [InlineData(PhysicsWorld.AllLayers & ~(1 << 3), float.PositiveInfinity, false, "Far", 7.9f)]
    [InlineData(PhysicsWorld.AllLayers & ~(1 << 3), 5f, true, "Zone", 3.9f)]
    [InlineData(PhysicsWorld.AllLayers & ~(1 << 3), 5f, false, null, 0f)]
    [InlineData(PhysicsWorld.AllLayers, 1.8f, false, null, 0f)]
    public void A_ray_finds_the_nearest_collider_its_mask_and_reach_allow(int mask, float reach, bool triggers, string? expected, float distance)
    {
        using var t = Range();
        // The direction is 3 long on purpose: the expected 1.9 holds only if distance and reach
        // are measured in world units, not in multiples of the direction.
        var found = t.Physics().CastRay(Vector3.Zero, Vector3.UnitX * 3f, out var hit, reach, mask, triggers);
        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(new Vector3(distance, 0, 0), hit.Point, new Vector3Tolerance(1e-3f));
            Assert.Equal(-Vector3.UnitX, hit.Normal, new Vector3Tolerance(1e-3f));
        }
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        using var t = Range();
        var hits = new List<RayHit>();
        Assert.Equal(3, t.Physics().CastRayAll(Vector3.Zero, Vector3.UnitX, hits, includeTriggers: true));
        Assert.Equal(["Near", "Zone", "Far"], hits.Select(h => h.Collider.Name));
        // Zone at 3.9 is within this reach but is a trigger, left out by default, and Far is
        // beyond it, so Near alone remains.
        Assert.Equal(1, t.Physics().CastRayAll(Vector3.Zero, Vector3.UnitX, hits, 5f));
    }

    [Fact]
    public void A_cast_from_inside_a_collider_passes_out_of_it()
    {
        using var t = new TestWorld();
        t.Ground();
        var box = t.Box(new Vector3(0, 3, 0));
        t.StepFrames(1);
        Assert.True(t.Physics().CastRay(box.Transform.Position, -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.True(t.Physics().CastSphere(box.Transform.Position, 0.3f, -Vector3.UnitY, out var sweep));
        Assert.Equal("Ground", sweep.Collider.Name);
        // The sphere touches the ground at y = 0 when its centre is 0.3 above it, so it travels
        // the box's height less its radius. The height is read from the box because it may have
        // dropped during the frame stepped above.
        Assert.Equal(box.Transform.Position.Y - 0.3f, sweep.Distance, 2);
        Assert.Equal(Vector3.UnitY, sweep.Normal, new Vector3Tolerance(1e-3f));
        Assert.Equal(0f, sweep.Point.Y, 2);

        // Ignoring the box's own body, a cast from above stops at the ground too.
        Assert.True(t.Physics().CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, out var past, ignore: box));
        Assert.Equal("Ground", past.Collider.Name);
        Assert.True(t.Physics().CastRay(new Vector3(0, 10, 0), -Vector3.UnitY, out var top));
        Assert.Same(box, top.RigidBody);
    }

    [Fact]
    public void Overlap_queries_return_the_touched_colliders_in_creation_order()
    {
        using var t = Range();
        var found = new List<Collider>();
        // The sphere spans x from 1.8 to 4.2, overlapping Near, which ends at 2.1, and Zone, which
        // begins at 3.9.
        Assert.Equal(2, t.Physics().FindInSphere(new Vector3(3, 0, 0), 1.2f, found, includeTriggers: true));
        Assert.Equal(["Near", "Zone"], found.Select(c => c.Name));
        Assert.Equal(1, t.Physics().FindInSphere(new Vector3(3, 0, 0), 1.2f, found));
        Assert.Equal(0, t.Physics().FindInSphere(new Vector3(6, 0, 0), 1.2f, found));
        // The box argument holds half extents: 4.2 around x = 6 spans 1.8 to 10.2 and touches
        // Near. As a full size it would begin at 3.9 and miss it.
        Assert.Equal(2, t.Physics().FindInBox(new Vector3(6, 0, 0), new Vector3(4.2f, 0.5f, 0.5f), Quaternion.Identity, found, 1 << 3 | 1 << 5));
        Assert.Equal(["Near", "Far"], found.Select(c => c.Name));
    }

    [Fact]
    public void Debug_info_counts_bodies_contacts_and_shapes()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Box(new Vector3(0, 0.5f, 0));
        // The trigger sphere shares the second box's body, so it adds a shape but no body and no
        // contact. The ground has no rigid body, which leaves two bodies, two contacts and four
        // shapes.
        t.Box(new Vector3(3, 0.5f, 0)).SceneObject.AddComponent<SphereCollider>().IsTrigger = true;
        t.StepFrames(10);
        var physics = t.Physics();
        Assert.Equal(2, physics.BodyCount);
        Assert.Equal(2, physics.ActiveBodyCount);
        Assert.Equal(2, physics.ContactCount);
        var shapes = physics.DebugShapes().ToList();
        Assert.Equal(4, shapes.Count);
        Assert.Single(shapes, s => s.IsStatic);
        Assert.Single(shapes, s => s.IsTrigger && s.Kind == PhysicsShapeKind.Sphere);
        Assert.Equal(new Vector3(40, 1, 40), shapes.Single(s => s.IsStatic).Size);
    }
}
