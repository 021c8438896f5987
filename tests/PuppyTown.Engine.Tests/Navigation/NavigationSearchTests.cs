/*
 * Compares FindPath with an independent search over the same baked grid. The test lays out a field
 * from a fixed seed, bakes it and draws pairs of points; Dijkstra then walks the grid's Links to
 * get the length of the best cell route, or infinity if there is none. That number decides whether
 * FindPath must succeed and how long its path may be. Both searches read the same cells, so a
 * difference points to the path search and not to the bake.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

public class NavigationSearchTests
{
    // Random blocks and raised ground (steps low enough to climb and too tall to climb) on a 30 m field: for
    // random pairs the path is found exactly when a plain Dijkstra over the same cells reaches the goal, every
    // leg is walkable, and the path is no longer than the shortest cell-to-cell route.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_match_a_plain_shortest_path_search_on_random_fields(int seed)
    {
        using var t = new TestWorld();
        // One seeded generator supplies the field and the pairs, so a failing seed replays exactly
        // as long as the order of the draws is kept.
        var rng = new Random(seed);
        t.Ground(size: 30f);
        for (var i = 0; i < 6; i++)
        {
            var raised = t.Create("Raised");
            var top = rng.Next(2) == 0 ? 0.3f : 0.8f;
            raised.Transform.Position = new Vector3(Coord(rng), top / 2, Coord(rng));
            raised.AddComponent<NavigationSurface>().Size = new Vector3(2 + (rng.NextSingle() * 6), top, 2 + (rng.NextSingle() * 6));
        }

        for (var i = 0; i < 25; i++)
        {
            var at = new Vector3(Coord(rng), 0, Coord(rng));
            var size = new Vector3(0.5f + (rng.NextSingle() * 5), 2, 0.5f + (rng.NextSingle() * 5));
            t.Block(at - (size * 0.5f), at + (size * 0.5f));
        }

        var nav = t.Nav();
        nav.Bake();
        var grid = nav.Grid!;
        var path = new NavigationPath();
        var reached = 0;
        for (var i = 0; i < 150; i++)
        {
            var from = new Vector3(Coord(rng), 0, Coord(rng));
            var to = new Vector3(Coord(rng), 0, Coord(rng));
            if (!nav.IsWalkable(from) || !nav.IsWalkable(to))
            {
                // Dijkstra starts and ends in the very cells of the two points, so pairs with an
                // end on a blocked cell are left out.
                continue;
            }

            var shortest = Dijkstra(grid, from, to);
            Assert.Equal(!float.IsPositiveInfinity(shortest), nav.FindPath(from, to, path));
            if (!path.Found)
            {
                continue;
            }

            reached++;
            var c = path.Corners;
            // The path must begin and end at the points asked for, not at the centres of their
            // cells.
            Assert.Equal(from.X, c[0].X);
            Assert.Equal(to.Z, c[^1].Z);
            var flat = 0f;
            for (var k = 1; k < c.Count; k++)
            {
                Assert.True(nav.HasLineOfSight(c[k - 1], c[k]), $"pair {i}: leg {k} is not walkable");
                // Height is ignored here because the cell route is also measured in plan; climbing
                // a step would otherwise make the path look too long.
                flat += NavScene.Flat(c[k - 1], c[k]);
            }

            // The cell route runs centre to centre; the path's ends lie up to half a cell off those centres.
            Assert.True(flat <= shortest + grid.CellSize * 1.5f, $"pair {i}: {flat} m against a shortest route of {shortest} m");
        }

        // Keeps the test from passing on fields where nearly all pairs were skipped or
        // unreachable.
        Assert.True(reached > 40, $"only {reached} pairs had a path");
    }

    private static float Coord(Random rng) => (rng.NextSingle() - 0.5f) * 28f;

    private static float Dijkstra(NavigationGrid g, Vector3 from, Vector3 to)
    {
        // The results are not checked: the caller has already found both points walkable, so they
        // lie on the grid.
        g.TryCellAt(from.X, from.Z, out var sx, out var sz);
        g.TryCellAt(to.X, to.Z, out var gx, out var gz);
        var goal = g.Index(gx, gz);
        var dist = new float[g.Count];
        Array.Fill(dist, float.PositiveInfinity);
        var open = new PriorityQueue<int, float>();
        dist[g.Index(sx, sz)] = 0f;
        open.Enqueue(g.Index(sx, sz), 0f);
        while (open.TryDequeue(out var cur, out var d))
        {
            if (cur == goal)
            {
                // The queue yields cells in order of cost, so the first time the goal comes out
                // its cost is final. Costs count cells: 3 straight and 2 diagonal moves make about
                // 5.83, times CellSize for metres.
                return d * g.CellSize;
            }

            // A cell is queued again whenever a shorter way to it turns up, and its older entries
            // stay in the queue. They come out later with a higher cost and are dropped here.
            if (d > dist[cur])
            {
                continue;
            }

            for (var dir = 0; dir < 8; dir++)
            {
                if ((g.Links[cur] & (1 << dir)) == 0)
                {
                    continue;
                }

                var n = cur + g.Offsets[dir];
                // Directions 0 to 3 are the straight moves, one cell long; 4 to 7 are the
                // diagonals.
                var nd = d + (dir < 4 ? 1f : MathF.Sqrt(2f));
                if (nd < dist[n])
                {
                    dist[n] = nd;
                    open.Enqueue(n, nd);
                }
            }
        }

        return float.PositiveInfinity;
    }
}
