/*
 * Walks agents over small scenes and checks where they end up: around a wall, after being
 * disabled, carried off, stopped or warped, and up a ramp. Extension methods place the ground,
 * blocks and agents; a test then sets a destination, steps frames and reads the position back from
 * the transform. The path budget is left alone here, so paths and corners are checked straight
 * after SetDestination, before any frame runs.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    /// <summary>
    /// The wall ends at z = -8 and 8 while the ground reaches 20 each way, so there is a way around
    /// both ends.
    /// </summary>
    private static readonly Vector3 WallMin = new(-1, 0, -8);
    private static readonly Vector3 WallMax = new(1, 2, 8);

    [Fact]
    public void Agent_walks_around_a_wall_and_stops_within_its_stopping_distance()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(WallMin, WallMax, "Wall");
        var nav = t.Nav();
        var agent = t.Agent(new Vector3(-6, 0, 0), speed: 5f, stoppingDistance: 0.5f);
        var goal = new Vector3(6, 0, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // The straight line crosses the wall, so the path bends around one of its ends.
        Assert.InRange(agent.Corners.Count, 3, 5);
        Assert.Contains(agent.Corners, c => MathF.Abs(c.Z) > WallMax.Z);
        // Straight across is 12. Around an end it takes about 9.4 to a corner, 2 along the end and
        // 9.4 back, nearly 21, so 16 separates a detour from a path through the wall.
        Assert.True(agent.RemainingDistance > 12f + 4f);

        var arrived = false;
        // Arrival is recognised by the agent dropping its path; the limit of 720 frames keeps a
        // stuck agent from looping for ever.
        for (var frame = 0; frame < 60 * 12 && !arrived; frame++)
        {
            t.StepFrames(1);
            var p = agent.Transform.Position;
            Assert.True(nav.IsWalkable(p), $"frame {frame}: {p} is off the walkable cells");
            // The position is the agent's centre, so it has to stay a full radius away from the
            // box, less a little slack for rounding.
            Assert.True(NavScene.FlatDistanceToBox(p, WallMin, WallMax) >= nav.AgentRadius - 0.01f, $"frame {frame}: {p} touches the wall");
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f);
            arrived = !agent.HasPath;
        }

        Assert.True(arrived, "the agent never arrived");
        var end = agent.Transform.Position;
        // The lower bound catches an agent that walks on past its stopping distance of 0.5, the
        // upper one an agent that halts too early.
        Assert.InRange(NavScene.Flat(end, goal), 0.4f, 0.5f + 0.01f);
        Assert.Equal(0f, end.Y, 3);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // It faces the way it walked: roughly toward the goal from the wall's end.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(goal - end)) > 0.5f);
    }

    [Fact]
    public void Disabling_and_enabling_leaves_the_object_where_it_is_and_a_move_while_disabled_is_kept()
    {
        using var t = new TestWorld();
        t.Ground();
        var agent = t.Agent(new Vector3(-10, 0, 0), speed: 3f);
        Assert.True(agent.SetDestination(new Vector3(10, 0, 0)));
        t.StepSeconds(1f);
        var halted = agent.Transform.Position;
        // At speed 3 with an acceleration of 20, one second covers about 2.8, so x should be near
        // -7.2.
        Assert.True(halted.X > -8f);

        agent.Enabled = false;
        // Disabling drops the path, so enabling again leaves nothing to resume and the agent stays
        // put until it is given a new destination.
        Assert.False(agent.HasPath);
        t.StepSeconds(1f);
        // Compared exactly: even a small snap to the ground or to a cell would fail.
        Assert.Equal(halted, agent.Transform.Position);
        agent.Enabled = true;
        t.StepSeconds(1f);
        Assert.Equal(halted, agent.Transform.Position);

        // Dragged elsewhere while disabled (a ragdoll), then sent home: it walks from where it was left.
        agent.Enabled = false;
        var dropped = new Vector3(0, 0, 12);
        agent.Transform.Position = dropped;
        agent.Enabled = true;
        t.StepFrames(1);
        Assert.Equal(dropped, agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(0, 0, -12)));
        Assert.Equal(dropped, agent.Corners[0]);
        t.StepSeconds(1f);
        var p = agent.Transform.Position;
        // Walking from z = 12 for one second at speed 3 should end near 9.2. A value near the old
        // halting place would mean the move was ignored.
        Assert.InRange(p.Z, 8.5f, 10.5f);
        Assert.Equal(0f, p.X, 3);
    }

    [Fact]
    public void An_object_moved_while_walking_replans_from_its_new_place()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(WallMin, WallMax, "Wall");
        var agent = t.Agent(new Vector3(-6, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(6, 0, 0)));
        Assert.True(agent.Corners.Count >= 3);

        // Carried past the wall (as a guide line's object is, each frame): the rest is a straight line.
        agent.Transform.Position = new Vector3(3, 0, 0);
        t.StepFrames(1);
        // Two corners are just a start and an end. The bent path had at least three, so it was
        // planned afresh within the one frame, and the agent has already moved along it.
        Assert.Equal(2, agent.Corners.Count);
        Assert.True(agent.Transform.Position.X > 3f);
        Assert.Equal(new Vector3(6, 0, 0), agent.Destination);
    }

    [Fact]
    public void A_stopped_agent_halts_on_its_path_and_a_warp_lands_on_walkable_ground()
    {
        using var t = new TestWorld();
        t.Ground();
        t.Block(WallMin, WallMax, "Wall");
        var agent = t.Agent(new Vector3(-10, 0, 0), speed: 3f);
        Assert.True(agent.SetDestination(new Vector3(-10, 0, 10)));
        t.StepSeconds(0.5f);
        agent.IsStopped = true;
        t.StepSeconds(0.5f);
        // Sampled half a second after the stop, which leaves time to brake; from here on the
        // position must not change at all.
        var held = agent.Transform.Position;
        t.StepSeconds(0.5f);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping keeps the path, so clearing the flag is enough to walk on without a new
        // destination.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        t.StepSeconds(0.5f);
        Assert.True(agent.Transform.Position.Z > held.Z + 0.5f);

        // Into the wall: out at its nearest side, grown by the radius; the walk goes on from there.
        Assert.True(agent.Warp(new Vector3(0.5f, 0, 0)));
        var landed = agent.Transform.Position;
        Assert.True(t.Nav().IsWalkable(landed));
        // From x = 0.5 the face at x = 1 is the nearest side, and the landing point lies beyond it
        // by the clearance the agent needs.
        Assert.InRange(landed.X, 1.3f, 1.9f);
        Assert.True(agent.HasPath);
        Assert.Equal(landed, agent.Corners[0]);
        // The ground ends at x = 20, so 60 is far outside it: the warp is refused and the agent is
        // left where it was.
        Assert.False(agent.Warp(new Vector3(60, 0, 0)));
        Assert.Equal(landed, agent.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_climbs_a_ramp_onto_raised_ground_and_cannot_jump_a_tall_step(bool withRamp)
    {
        using var t = new TestWorld();
        t.Ground();
        var platform = t.Create("Platform");
        platform.Transform.Position = new Vector3(7, 0.5f, 0);
        // Centred at y = 0.5 and 1 high, the platform has its top at 1 and spans x from 4 to 10.
        // Without the ramp, nothing connects that top to the ground.
        platform.AddComponent<PuppyTown.Engine.Navigation.NavigationSurface>().Size = new Vector3(6, 1, 6);
        if (withRamp)
        {
            // A turned box rising from the ground at x = 0 to the platform's top at x = 4.
            var dir = Vector3.Normalize(new Vector3(4, 1, 0));
            var ramp = t.Create("Ramp");
            var rotation = MathUtil.LookRotation(dir);
            ramp.Transform.Rotation = rotation;
            // Moves the centre down the box's own up axis by half its thickness of 0.2, so that
            // the top face, not the middle, passes through (2, 0.5, 0), halfway up the slope.
            ramp.Transform.Position = new Vector3(2, 0.5f, 0) - (Vector3.Transform(Vector3.UnitY, rotation) * 0.1f);
            // The rotation points local Z along the slope, so the Z size is the slope's length,
            // √17 or about 4.12.
            ramp.AddComponent<PuppyTown.Engine.Navigation.NavigationSurface>().Size = new Vector3(3, 0.2f, new Vector3(4, 1, 0).Length());
        }

        var agent = t.Agent(new Vector3(-5, 0, 0));
        // Holds the transform 0.25 above the surface, which is why the walk ends at 1.25 on a
        // platform whose top is at 1.
        agent.BaseOffset = 0.25f;
        var goal = new Vector3(8, 1, 0);
        Assert.Equal(withRamp, agent.SetDestination(goal));
        if (!withRamp)
        {
            Assert.False(agent.HasPath);
            return;
        }

        var highest = 0f;
        for (var i = 0; i < 60 * 6 && agent.HasPath; i++)
        {
            t.StepFrames(1);
            var p = agent.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            // The slope rises 1 over 4, so at x = 2 the surface is at 0.5 and the transform near
            // 0.75. The stretches near both ends are left out.
            if (p.X is > 1f and < 3f)
            {
                // Half way up the ramp.
                Assert.InRange(p.Y - 0.25f, (p.X / 4f) - 0.15f, (p.X / 4f) + 0.15f);
            }
        }

        Assert.False(agent.HasPath);
        Assert.True(NavScene.Flat(agent.Transform.Position, goal) < 0.01f);
        Assert.Equal(1.25f, agent.Transform.Position.Y, 3);
        // The highest point equals the final height, so the agent never rose above its resting
        // level on the platform.
        Assert.Equal(1.25f, highest, 3);
    }
}
