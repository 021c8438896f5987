/*
 * Checks that the navigation grid, once obstacles and surfaces are switched on or off, matches the
 * scene again. A test builds a world, lets a query or Bake produce nav.Grid, changes markers and
 * then queries again, because pending rebakes are carried out by queries. The identity of nav.Grid
 * tells two outcomes apart: the same object means that cells were laid again in place, a new
 * object means a whole bake. Rebaking has a budget per frame, so a second toggle in the same frame
 * only shows after a step and another query.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

public class NavigationRebakeTests
{
    [Fact]
    public void Toggling_an_obstacle_rebakes_only_its_cells_and_paths_then_respect_it()
    {
        using var t = new TestWorld();
        t.Ground();
        var gateMin = new Vector3(-1, 0, -20);
        var gateMax = new Vector3(1, 2, 20);
        var gate = t.Block(gateMin, gateMax, "Gate");
        var nav = t.Nav();
        var from = new Vector3(-10, 0, 0);
        var to = new Vector3(10, 0, 0);
        var path = new NavigationPath();
        Assert.False(nav.FindPath(from, to, path));
        var grid = nav.Grid!;
        // Copies are needed because a local rebake writes into the same arrays; with plain
        // references the grid would be compared with itself.
        var before = (float[])grid.Ground.Clone();
        var walkable = (bool[])grid.Walkable.Clone();
        var version = nav.Version;

        gate.SetActive(false);
        Assert.True(nav.FindPath(from, to, path));
        Assert.Equal(2, path.Corners.Count);
        Assert.Same(grid, nav.Grid);
        Assert.True(nav.Version > version);
        // Only the cells of the gate, grown by the agent radius, were laid again, and only they opened.
        Assert.InRange(nav.LastRebakeCellCount, 1, grid.Count / 10);
        // An obstacle takes walkability away but leaves the ground heights alone, so these must
        // match in all cells, the gate's own included.
        Assert.Equal(before, grid.Ground);
        for (var i = 0; i < grid.Count; i++)
        {
            if (grid.Walkable[i] != walkable[i])
            {
                var c = grid.CellCenter(i);
                // A changed cell may have its centre up to the agent radius plus one cell away
                // from the gate's footprint; the extra cell allows for rounding to whole cells.
                Assert.True(NavScene.FlatDistanceToBox(c, gateMin, gateMax) < nav.AgentRadius + grid.CellSize, $"cell at {c} changed");
            }
        }

        // Without this, the loop above would also pass on a grid where nothing had changed.
        Assert.Contains(walkable.Select((w, i) => w != grid.Walkable[i]), changed => changed);

        // This frame's rebake budget is spent: the gate comes back in the next frame.
        gate.SetActive(true);
        // The path is still open because the toggle is only queued: the query answers from the old
        // cells and the gate stays counted as pending.
        Assert.True(nav.FindPath(from, to, path));
        Assert.Equal(1, nav.PendingMarkerCount);
        t.StepFrames(1);
        Assert.False(nav.FindPath(from, to, path));
        Assert.Equal(0, nav.PendingMarkerCount);
        // Closing the gate must restore the exact cells of the first bake, with none left open or
        // blocked in excess.
        Assert.Equal(walkable, grid.Walkable);
        var agent = t.Agent(from);
        Assert.False(agent.SetDestination(to));
    }

    // Random blocks and raised ground; markers are toggled in rounds, and after each round the locally rebaked grid
    // equals a whole bake of the same markers, cell for cell.
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Local_rebakes_match_a_whole_bake(int seed)
    {
        using var t = new TestWorld();
        var rng = new Random(seed);
        t.Ground(size: 60f);
        var markers = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            var raised = t.Create("Raised");
            var top = rng.Next(2) == 0 ? 0.3f : 0.8f;
            // With its centre at half its height, the slab stands on the ground at 0 and its upper
            // face lies at 0.3 or 0.8.
            raised.Transform.Position = new Vector3(Coord(rng) * 0.7f, top / 2, Coord(rng) * 0.7f);
            raised.AddComponent<NavigationSurface>().Size = new Vector3(2 + (rng.NextSingle() * 5), top, 2 + (rng.NextSingle() * 5));
            markers.Add(raised);
        }

        for (var i = 0; i < 60; i++)
        {
            var at = new Vector3(Coord(rng), 0, Coord(rng));
            var size = new Vector3(0.5f + (rng.NextSingle() * 4), 2, 0.5f + (rng.NextSingle() * 4));
            var block = t.Block(at - (size * 0.5f), at + (size * 0.5f));
            block.Transform.Rotation = MathUtil.FromEulerDegrees(0, rng.NextSingle() * 90f, 0);
            markers.Add(block);
        }

        var nav = t.Nav();
        nav.Bake();
        var local = nav.Grid!;
        for (var round = 0; round < 12; round++)
        {
            // Rounds toggle 1, 2, 3, 1, 2, 3 markers and so on. A marker drawn twice in one round
            // ends as it began, which must leave the grid right as well.
            for (var k = 0; k < 1 + (round % 3); k++)
            {
                var m = markers[rng.Next(markers.Count)];
                m.SetActive(!m.ActiveSelf);
            }

            // Queries rebake a few markers a frame.
            _ = nav.IsWalkable(Vector3.Zero);
            // Stepping renews the frame's budget and the query spends it, so the two alternate
            // until the queue is empty. Comparing earlier would set a half-updated grid against a
            // complete one.
            while (nav.PendingMarkerCount > 0)
            {
                t.StepFrames(1);
                _ = nav.IsWalkable(Vector3.Zero);
            }

            // The same object proves that the round was handled by local rebakes. Bake then puts a
            // new grid in nav.Grid, while local keeps the old one for the comparison.
            Assert.Same(local, nav.Grid);
            nav.Bake();
            var whole = nav.Grid!;
            Assert.NotSame(local, whole);
            Assert.Equal(whole.Ground, local.Ground);
            Assert.Equal(whole.Walkable, local.Walkable);
            Assert.Equal(whole.Links, local.Links);
            Assert.Equal(whole.Irregular, local.Irregular);
            Assert.Equal(whole.Runs, local.Runs);
            Assert.Equal(whole.WalkableCount, local.WalkableCount);
            for (var i = 0; i < local.Count; i++)
            {
                // Cells a move joins share a region (one cut apart may keep its label).
                Assert.Equal(whole.Region[i] == 0, local.Region[i] == 0);
                for (var d = 0; d < 8; d++)
                {
                    // Bit d of Links says whether the move to the neighbour at Offsets[d] is
                    // allowed: a value of 5 allows moves 0 and 2 only.
                    if ((local.Links[i] & (1 << d)) != 0)
                    {
                        Assert.True(local.SameRegion(i, i + local.Offsets[d]), $"cell {i}, move {d}");
                    }
                }
            }

            // Go on rebaking locally from the whole bake's grid.
            local = whole;
        }
    }

    [Fact]
    public void Enabling_a_surface_beyond_the_grid_bakes_the_whole_grid_again()
    {
        using var t = new TestWorld();
        t.Ground(size: 20f);
        var far = t.Create("Far");
        // The ground ends at x = 10 and this slab covers 25 to 35, so a grid baked while it is
        // inactive does not reach it and cannot be patched in place.
        far.Transform.Position = new Vector3(30, -0.5f, 0);
        far.AddComponent<NavigationSurface>().Size = new Vector3(10, 1, 10);
        far.SetActive(false);
        var nav = t.Nav();
        Assert.False(nav.IsWalkable(new Vector3(30, 0, 0)));
        var grid = nav.Grid;

        far.SetActive(true);
        Assert.True(nav.IsWalkable(new Vector3(30, 0, 0)));
        Assert.NotSame(grid, nav.Grid);
        far.SetActive(false);
        Assert.False(nav.IsWalkable(new Vector3(30, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(5, 0, 0)));
    }

    [Fact]
    public void A_new_scene_is_baked_whole_before_its_first_query()
    {
        // Two yards on the same ground, one with many posts: none of the old posts may linger, none of the new go missing.
        static void Yard(World w, bool posts)
        {
            var ground = w.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<NavigationSurface>().Size = new Vector3(40, 1, 40);
            for (var i = 0; posts && i < 40; i++)
            {
                var post = w.CreateObject("Post");
                // Posts stand every 0.75 m from -15 to 14.25; the one with i = 20 is at x = 0, the
                // point queried in both scenes.
                post.Transform.Position = new Vector3(-15 + (i * 0.75f), 1, 0);
                post.AddComponent<NavigationObstacle>().Size = new Vector3(0.5f, 2, 0.5f);
            }
        }

        using var t = new TestWorld(new SceneList().Add("Posts", w => Yard(w, true)).Add("Open", w => Yard(w, false)));
        t.World.LoadSceneNow("Posts");
        var nav = t.Nav();
        Assert.False(nav.IsWalkable(new Vector3(0, 0, 0)));
        t.World.LoadSceneNow("Open");
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0)));
        Assert.Equal(0, nav.PendingMarkerCount);
        t.World.LoadSceneNow("Posts");
        Assert.All(Enumerable.Range(0, 40), i => Assert.False(nav.IsWalkable(new Vector3(-15 + (i * 0.75f), 0, 0))));
    }

    /// <summary>
    /// Gives -27 to 27, which keeps centres 3 m inside the edge of the 60 m ground. Raised slabs
    /// scale it by 0.7, to within 18.9 m of the middle.
    /// </summary>
    private static float Coord(Random rng) => (rng.NextSingle() - 0.5f) * 54f;
}
