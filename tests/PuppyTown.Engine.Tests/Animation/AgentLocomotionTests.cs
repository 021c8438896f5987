/*
 * Runs a navigation agent and an animator on the same object and checks that AgentLocomotion
 * carries the agent's speed into the "Speed" parameter. The phases share one world and depend on
 * their order: standing, walking, switched off, then walking to a near point and arriving.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Animation;

public class AgentLocomotionTests
{
    [Fact]
    public void The_animator_hears_the_agents_walking_speed_and_zero_once_it_stops_or_is_switched_off()
    {
        using var t = new TestWorld();
        var ground = t.Create("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        ground.AddComponent<NavigationSurface>();
        var walker = t.Create("Walker");
        var animator = walker.AddComponent<Engine.Animation.Animator>();
        animator.Controller = new AnimatorController("Walker").Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f), new BlendPoint(1.5f, "walk", 1f)]);
        var agent = walker.AddComponent<NavigationAgent>();
        agent.Speed = 1.5f;
        // At 100 units per second squared the agent reaches 1.5 almost at once, and 8 units take
        // over 5 seconds, so it is still at full speed after one.
        agent.Acceleration = 100f;
        walker.AddComponent<AgentLocomotion>();
        t.StepFrames(2);
        Assert.Equal(0f, animator.GetFloat("Speed"));

        agent.SetDestination(new Vector3(8, 0, 0));
        t.StepSeconds(1f);
        Assert.InRange(animator.GetFloat("Speed"), 1.4f, 1.5f);

        agent.Enabled = false;
        t.StepFrames(1);
        Assert.Equal(0f, animator.GetFloat("Speed"));

        agent.Enabled = true;
        agent.SetDestination(new Vector3(1, 0, 0));
        t.StepSeconds(4f);
        Assert.InRange(animator.GetFloat("Speed"), 0f, 0.05f);
    }
}
