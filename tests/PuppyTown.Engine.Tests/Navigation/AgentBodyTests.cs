/*
 * Walks an agent with a rigid body and a capsule across flat ground for six seconds and checks
 * that it neither sinks nor builds up falling speed. AfterStep records the lowest height seen
 * after the physics steps, because a dip that is corrected before the frame ends would not show in
 * the final position.
 */
using System.Collections;
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Navigation;

/// <summary>An agent that carries a falling body: the agent keeps it on the ground, in the frame and in the physics step.</summary>
public class AgentBodyTests
{
    private sealed class AfterStep : Component
    {
        public Transform? Target;
        /// <summary>
        /// Starts at the largest float so that the first sample replaces it; if Watch never ran,
        /// the range check on it would fail.
        /// </summary>
        public float Lowest = float.MaxValue;

        public IEnumerator Watch()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                Lowest = MathF.Min(Lowest, Target!.Position.Y);
            }
        }
    }

    [Fact]
    public void A_walking_agents_body_gathers_no_falling_speed_and_stays_at_the_ground_through_the_physics_steps()
    {
        using var t = new TestWorld();
        t.Ground();
        var agent = t.Agent(new Vector3(-10f, 0f, 0f), speed: 2f);
        var body = agent.SceneObject.AddComponent<RigidBody>();
        body.FrozenAxes = FrozenAxes.Rotation;
        var capsule = agent.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var watch = t.Create("Watch").AddComponent<AfterStep>();
        watch.Target = agent.Transform;
        watch.StartSequence(watch.Watch());
        agent.SetDestination(new Vector3(10f, 0f, 0f));

        t.StepSeconds(6f);
        Assert.True(agent.Transform.Position.X > 0f, $"the agent is at {agent.Transform.Position}");
        // Under ordinary gravity a fall passes 0.5 m/s in about 0.05 s, so speed kept from step to
        // step would soon leave this range.
        Assert.InRange(body.Velocity.Y, -0.5f, 0.5f);
        Assert.InRange(watch.Lowest, -0.05f, 0.05f);
        Assert.InRange(agent.Transform.Position.Y, -0.01f, 0.01f);
    }
}
