using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

public class NavigationQueryTests
{
    // Ground 20 m square around the origin with a 4 x 4 m block in its middle.
    [Theory]
    [InlineData(5f, 0f, 5f, 1f, true, 5f, 5f, 0f)] // on open ground: the point itself
    [InlineData(5f, 0.5f, 5f, 1f, true, 5f, 5f, 0.5f)] // above the ground: straight down
    [InlineData(0f, 0f, 0f, 1f, false, 0f, 0f, 0f)] // in the block, nothing near enough
    [InlineData(0f, 0f, 1f, 3f, true, 0f, 2.3f, 1.3f)] // in the block: just past its side, grown by the radius
    [InlineData(14f, 0f, 0f, 2f, false, 0f, 0f, 0f)] // off the ground's edge, too far
    [InlineData(14f, 0f, 0f, 6f, true, 10f, 0f, 4f)] // off the ground's edge: its border
    public void Nearest_walkable_point_within_a_distance(float x, float y, float z, float maxDistance, bool found, float ex, float ez, float distance)
    {
        using var t = new TestWorld();
        t.Ground(size: 20f);
        t.Block(new Vector3(-2, 0, -2), new Vector3(2, 3, 2));
        var nav = t.Nav();
        var asked = new Vector3(x, y, z);

        Assert.Equal(found, nav.SamplePosition(asked, maxDistance, out var hit));
        Assert.Equal(found, hit.Found);
        if (!found)
        {
            Assert.Equal(asked, hit.Position);
            Assert.True(float.IsPositiveInfinity(hit.Distance));
            return;
        }

        // Within a cell of the exact answer, always on walkable ground at its height.
        Assert.True(NavScene.Flat(hit.Position, new Vector3(ex, 0, ez)) <= nav.CellSize, $"got {hit.Position}");
        Assert.Equal(0f, hit.Position.Y, 3);
        Assert.True(nav.IsWalkable(hit.Position));
        Assert.InRange(hit.Distance, distance - 0.01f, distance + nav.CellSize);
        Assert.InRange(hit.Distance, 0f, maxDistance);
    }

    [Fact]
    public void There_is_no_path_into_a_walled_yard_but_there_is_one_inside_it()
    {
        using var t = new TestWorld();
        t.Ground();
        // A yard from (4, 4) to (12, 12) walled on all four sides.
        t.Block(new Vector3(4, 0, 4), new Vector3(12, 2, 4.5f));
        t.Block(new Vector3(4, 0, 11.5f), new Vector3(12, 2, 12));
        t.Block(new Vector3(4, 0, 4), new Vector3(4.5f, 2, 12));
        t.Block(new Vector3(11.5f, 0, 4), new Vector3(12, 2, 12));
        var nav = t.Nav();
        var path = new NavigationPath();
        var inside = new Vector3(8, 0, 8);

        Assert.True(nav.SamplePosition(inside, 0.5f, out _));
        Assert.False(nav.FindPath(new Vector3(-10, 0, -10), inside, path));
        Assert.False(path.Found);
        Assert.Empty(path.Corners);
        Assert.True(nav.FindPath(new Vector3(6, 0, 6), new Vector3(10, 0, 10), path));

        var agent = t.Agent(new Vector3(-10, 0, -10));
        Assert.False(agent.SetDestination(inside));
        Assert.False(agent.HasPath);
        t.StepSeconds(1f);
        Assert.Equal(new Vector3(-10, 0, -10), agent.Transform.Position);
    }

    [Theory]
    [InlineData(-15f, -12f, 14f, 9f)]
    [InlineData(-17f, 0.3f, 17f, 0.3f)]
    [InlineData(3.1f, -16.6f, -2.7f, 15.2f)]
    public void Across_open_ground_the_path_is_one_straight_line(float x0, float z0, float x1, float z1)
    {
        using var t = new TestWorld();
        t.Ground();
        var path = new NavigationPath();
        var from = new Vector3(x0, 0, z0);
        var to = new Vector3(x1, 0, z1);

        Assert.True(t.Nav().FindPath(from, to, path));
        Assert.Equal(new[] { from, to }, path.Corners);
        Assert.Equal(Vector3.Distance(from, to), path.Length, 3);
    }

    [Fact]
    public void Around_scattered_blocks_the_path_keeps_few_corners_and_stays_near_the_shortest()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(new Vector3(-6, 0, -3), new Vector3(-4, 2, 5));
        t.Block(new Vector3(2, 0, -6), new Vector3(4, 2, 2));
        t.Block(new Vector3(8, 0, 3), new Vector3(11, 2, 6));
        var nav = t.Nav();
        var path = new NavigationPath();

        Assert.True(nav.FindPath(new Vector3(-15, 0, 0), new Vector3(15, 0, 0), path));
        var c = path.Corners;
        Assert.InRange(c.Count, 3, 6);
        Assert.InRange(path.Length, 30.5f, 34.5f);
        for (var i = 1; i < c.Count; i++)
        {
            Assert.True(nav.HasLineOfSight(c[i - 1], c[i]), $"leg {i} crosses a block");
        }
    }

    // A wall across the whole ground, at the given heights, between the two ends of a path.
    [Theory]
    [InlineData(0f, 2f, true)] // standing on the ground
    [InlineData(2.5f, 4f, false)] // overhead, above the agent's height
    [InlineData(-2f, -0.2f, false)] // buried below the ground
    public void A_wall_blocks_only_within_the_agents_height(float minY, float maxY, bool blocks)
    {
        using var t = new TestWorld();
        t.Ground(size: 20f);
        t.Block(new Vector3(-1, minY, -10), new Vector3(1, maxY, 10));
        var nav = t.Nav();
        var from = new Vector3(-5, 0, 3);
        var to = new Vector3(5, 0, -3);

        Assert.Equal(!blocks, nav.FindPath(from, to, new NavigationPath()));
        Assert.Equal(!blocks, nav.HasLineOfSight(from, to));
        Assert.Equal(blocks, nav.TraceLine(from, to, out var hit));
        if (blocks)
        {
            // Stopped at the wall, grown by the agent radius and rounded out to whole cells.
            Assert.InRange(hit.Position.X, -1f - nav.AgentRadius - nav.CellSize - 0.01f, -1f - nav.AgentRadius);
        }
    }

    [Fact]
    public void Enabling_a_marker_rebakes_before_the_next_frames_queries_and_moves_need_an_explicit_bake()
    {
        using var t = new TestWorld();
        t.Ground(size: 20f);
        var gate = t.Block(new Vector3(-1, 0, -10), new Vector3(1, 2, 10), "Gate");
        var nav = t.Nav();
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);
        Assert.False(nav.HasLineOfSight(from, to));

        gate.SetActive(false);
        Assert.True(nav.HasLineOfSight(from, to));
        // The frame's rebake budget went on the gate's cells; the next change waits for the next frame.
        gate.SetActive(true);
        t.StepFrames(1);
        Assert.False(nav.HasLineOfSight(from, to));

        gate.Transform.Position += new Vector3(0, 0, 30);
        Assert.False(nav.HasLineOfSight(from, to));
        nav.Bake();
        Assert.True(nav.HasLineOfSight(from, to));
        Assert.Contains(nav.Cells(), c => NavScene.Flat(c.Center, Vector3.Zero) < 0.5f);
    }

    [Fact]
    public void Markers_read_the_solid_colliders_of_their_object_and_children()
    {
        using var t = new TestWorld();
        var town = t.Create("Town");
        town.AddComponent<NavigationSurface>();
        var ground = t.Create("Ground", town.Transform);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);

        // A house on the town's ground: its own marker keeps its roof from becoming ground.
        var house = t.Create("House", town.Transform);
        house.Transform.Position = new Vector3(-8, 2, 0);
        house.AddComponent<NavigationObstacle>();
        house.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 4);

        // A shed of two boxes, one turned by 45 degrees, and a trigger zone that blocks nothing.
        var shed = t.Create("Shed");
        shed.AddComponent<NavigationObstacle>();
        var turned = t.Create("Turned", shed.Transform);
        turned.Transform.Position = new Vector3(6, 1, 0);
        turned.Transform.Rotation = MathUtil.FromEulerDegrees(0, 45, 0);
        turned.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 4);
        var zone = t.Create("Zone", shed.Transform);
        zone.Transform.Position = new Vector3(0, 1, 8);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4, 2, 4);
        trigger.IsTrigger = true;

        // Low leaves on a layer the navigation leaves out block nothing either.
        var leaves = t.Create("Leaves", shed.Transform);
        leaves.Layer = 9;
        leaves.Transform.Position = new Vector3(0, 1, -8);
        leaves.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 4);

        var nav = t.Nav();
        Assert.False(nav.IsWalkable(new Vector3(0, 0, -8)));
        nav.IgnoredLayers = 1 << 9;
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 8)));
        Assert.True(nav.IsWalkable(new Vector3(0, 0, -8)));
        Assert.False(nav.IsWalkable(new Vector3(-8, 0, 0)));
        Assert.False(nav.SamplePosition(new Vector3(-8, 4, 0), 1f, out _));
        Assert.False(nav.IsWalkable(new Vector3(6, 0, 2.5f)));
        // Inside the turned box's bounding square but well clear of the box itself.
        Assert.True(nav.IsWalkable(new Vector3(8.5f, 0, 2.5f)));
        Assert.True(nav.FindPath(new Vector3(-12, 0, 0), new Vector3(12, 0, 0), new NavigationPath()));
    }
}
