/*
 * Checks how path planning is spread over frames and when it is skipped. With PathBudget set to 1,
 * a request waits in a queue that advances as frames are stepped; otherwise SetDestination plans
 * during the call. PathStepsThisFrame is the meter: if it is unchanged after a request, no search
 * ran. An agent can hold an old path and a waiting request at once, so HasPath and PathPending are
 * checked separately.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

public class NavigationPathBudgetTests
{
    private static readonly Vector3 WallMin = new(-1, 0, -8);
    private static readonly Vector3 WallMax = new(1, 2, 8);

    [Fact]
    public void A_request_past_the_budget_is_pending_until_a_later_frame_plans_it()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(WallMin, WallMax, "Wall");
        var nav = t.Nav();
        var from = new Vector3(-6, 0, 0);
        var goal = new Vector3(6, 0, 0);
        var expected = new NavigationPath();
        // Planned directly, before the budget is lowered, to give a reference for the path later
        // pieced together over several frames.
        Assert.True(nav.FindPath(from, goal, expected));
        nav.PathBudget = 1;
        var first = t.Agent(from);
        var second = t.Agent(from + new Vector3(0, 0, 1));

        // True here means only that the request was accepted; there is no path yet, and the checks
        // below tell the two apart.
        Assert.True(first.SetDestination(goal));
        Assert.True(second.SetDestination(goal));
        Assert.True(first.PathPending);
        Assert.True(second.PathPending);
        Assert.False(first.HasPath);
        Assert.Empty(first.Corners);
        Assert.Equal(2, nav.PendingPathCount);

        var frames = 0;
        while (first.PathPending && frames < 500)
        {
            t.StepFrames(1);
            frames++;
            // A budget of 1 is not a limit of one step: up to 16 steps in a frame are accepted.
            Assert.InRange(nav.PathStepsThisFrame, 0, 16);
            // The second request was made later, so it must still be waiting for as long as the
            // first one is.
            Assert.True(second.PathPending, "served before the request ahead of it");
        }

        // Planned over several frames to the same path as a direct query, then walked.
        Assert.InRange(frames, 2, 499);
        Assert.True(first.HasPath);
        Assert.Equal(expected.Corners.Skip(1), first.Corners.Skip(1));
        // The frame count carries on from the first loop, so 1000 limits both waits together.
        while (second.PathPending && frames < 1000)
        {
            t.StepFrames(1);
            frames++;
        }

        Assert.True(second.HasPath);
        Assert.Equal(0, nav.PendingPathCount);
        t.StepSeconds(1f);
        // The way around the wall may begin mostly sideways, so progress in either direction
        // counts.
        Assert.True(first.Transform.Position.X > from.X || MathF.Abs(first.Transform.Position.Z) > 0.5f);
    }

    [Fact]
    public void While_a_new_request_waits_the_agent_walks_its_old_path_and_a_reset_drops_both()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(WallMin, WallMax, "Wall");
        var nav = t.Nav();
        var agent = t.Agent(new Vector3(-6, 0, 0), speed: 2f);
        Assert.True(agent.SetDestination(new Vector3(-6, 0, 10)));
        Assert.False(agent.PathPending);
        // Lowered only after the first path is planned, so that the agent has something to walk
        // while the second request waits.
        nav.PathBudget = 1;
        t.StepFrames(1);

        Assert.True(agent.SetDestination(new Vector3(6, 0, 0)));
        Assert.True(agent.PathPending);
        Assert.True(agent.HasPath);
        var z = agent.Transform.Position.Z;
        t.StepFrames(2);
        Assert.True(agent.PathPending);
        Assert.True(agent.Transform.Position.Z > z, "the agent stopped on its old path");

        agent.ResetPath();
        Assert.False(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(0, nav.PendingPathCount);
        // Thirty more frames give a request left in the queue the chance to be served; no path may
        // appear.
        t.StepFrames(30);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_destination_in_the_same_cell_on_the_same_grid_is_not_planned_again()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(WallMin, WallMax, "Wall");
        var far = t.Block(new Vector3(-15, 0, -15), new Vector3(-13, 2, -13), "Far");
        var across = t.Block(new Vector3(3, 0, -3), new Vector3(4, 2, 3), "Across");
        // Inactive for now, so the first path ignores it. Switched on later, it stands at x 3 to
        // 4, in the way of the last leg.
        across.SetActive(false);
        var nav = t.Nav();
        var agent = t.Agent(new Vector3(-6, 0, 0));
        var goal = new Vector3(6.2f, 0, 0.2f);
        Assert.True(agent.SetDestination(goal));
        var corners = agent.Corners.Count;
        // No frame is stepped until the agent is sent walking below, so this count keeps adding up
        // and can be compared from one request to the next.
        var steps = nav.PathStepsThisFrame;
        Assert.True(steps > 0);

        // The same cell: no search, the end moves to the new point.
        var near = new Vector3(6.4f, 0, 0.4f);
        Assert.True(agent.SetDestination(near));
        Assert.Equal(steps, nav.PathStepsThisFrame);
        Assert.Equal(corners, agent.Corners.Count);
        // Only the end point changes: the number of corners stays the same and the last one moves
        // to the new destination.
        Assert.Equal(near, agent.Corners[^1]);
        Assert.Equal(near, agent.Destination);

        // A rebake away from the path keeps it; one across it plans again, around the new block.
        far.SetActive(false);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(steps, nav.PathStepsThisFrame);
        across.SetActive(true);
        Assert.True(agent.SetDestination(goal));
        Assert.True(nav.PathStepsThisFrame > steps);
        // Takes a new baseline after the search, so that the next comparison measures only the
        // request for another cell.
        steps = nav.PathStepsThisFrame;
        var c = agent.Corners;
        for (var i = 1; i < c.Count; i++)
        {
            Assert.True(nav.HasLineOfSight(c[i - 1], c[i]), $"leg {i} crosses a block");
        }

        // Another cell is planned.
        Assert.True(agent.SetDestination(goal + new Vector3(0, 0, 2)));
        Assert.True(nav.PathStepsThisFrame > steps);

        // Arrived, and asked again every frame for its own cell, or the next one: a straight step, no plan.
        t.StepSeconds(8f);
        Assert.False(agent.HasPath);
        var at = agent.Transform.Position;
        for (var i = 0; i < 10; i++)
        {
            Assert.True(agent.SetDestination(at + new Vector3(0.01f * i, 0, 0)));
            // Replaces the request just above it, so the agent is drawn a little way along x while
            // neither request may cost a search step.
            Assert.True(agent.SetDestination(at + new Vector3(0.3f + (0.01f * i), 0, 0)));
            Assert.Equal(0, nav.PathStepsThisFrame);
            t.StepFrames(1);
        }

        t.StepSeconds(1f);
        // The last pass asked for 0.3 + 0.01 × 9 = 0.39 beyond the starting point, and that
        // request is the one that stands.
        Assert.Equal(at.X + 0.39f, agent.Transform.Position.X, 2);
        Assert.Equal(at.Z, agent.Transform.Position.Z, 2);
    }
}
