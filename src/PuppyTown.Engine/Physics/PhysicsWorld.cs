namespace PuppyTown.Engine.Physics;

/// <summary>The world's physics simulation.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly SceneHost _host;

    internal PhysicsWorld(SceneHost host)
    {
        _host = host;
    }

    /// <summary>One fixed step: kinematic sync, simulation, write-back, joint breaks, contact callbacks.</summary>
    internal void Step(float dt)
    {
        _ = _host;
        _ = dt;
    }

    public void Dispose()
    {
    }
}
