namespace PuppyTown.Engine.Animation;

/// <summary>
/// Feeds the walking speed of its object's navigation agent (metres per second) into the float
/// <see cref="Parameter"/> of its animator every frame, so a character's legs follow where the agent takes it.
/// While the agent is disabled (a limp or parked character) the parameter reads 0.
/// </summary>
public sealed class AgentLocomotion : Component
{
    [NonSerialized]
    private NavigationAgent? _agent;

    [NonSerialized]
    private Animator? _animator;

    public string Parameter { get; set; } = "Speed";

    protected internal override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        _animator = GetComponent<Animator>();
    }

    protected internal override void OnUpdate()
    {
        if (_agent == null || _animator == null)
        {
            return;
        }

        var v = _agent.Velocity;
        _animator.SetFloat(Parameter, _agent.IsActiveAndEnabled ? MathF.Sqrt((v.X * v.X) + (v.Z * v.Z)) : 0f);
    }
}
