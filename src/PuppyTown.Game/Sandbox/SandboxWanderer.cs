/*
 * Alternates an agent between walking and resting. While no path is left to walk a countdown runs,
 * and at zero a new destination is drawn and the countdown restarts. The animator is fed last, so
 * it sees the countdown as this frame left it.
 */
using System.Numerics;

namespace PuppyTown.Game.Sandbox;

/// <summary>Walks its agent to random walkable spots within <see cref="Range"/> of where it began, resting between walks.</summary>
public sealed class SandboxWanderer : Component
{
    private NavigationAgent? _agent;
    private Animator? _animator;
    private Vector3 _home;
    private float _rest;

    /// <summary>How far from its starting place it strolls.</summary>
    public float Range { get; set; } = 9f;

    /// <summary>Seconds it sits between walks.</summary>
    public float RestSeconds { get; set; } = 2.5f;

    protected override void OnStart()
    {
        _agent = GetComponent<NavigationAgent>();
        _animator = GetComponent<Animator>();
        _home = Transform.Position;
        _rest = 0.5f;
    }

    protected override void OnUpdate()
    {
        if (_agent == null)
        {
            return;
        }

        var walking = _agent.HasPath && _agent.RemainingDistance > _agent.StoppingDistance + 0.05f;
        if (!walking)
        {
            _rest -= Time.DeltaTime;
            if (_rest <= 0f)
            {
                PickSpot();
                _rest = RestSeconds;
            }
        }

        if (_animator != null)
        {
            _animator.SetFloat("Speed", 0.5f * MathF.Min(1f, _agent.Velocity.Length() / MathF.Max(0.1f, _agent.Speed)));
            // The pose waits until 30% of the rest has passed: with 2.5 seconds, _rest must fall
            // below 1.75, about 0.75 seconds after stopping.
            _animator.SetBool("Sitting", !walking && _rest < RestSeconds * 0.7f);
        }
    }

    private void PickSpot()
    {
        var nav = Navigation;
        if (nav == null || _agent == null)
        {
            return;
        }

        // A draw can miss walkable ground or be refused by the agent. After eight failures it
        // stays put, and OnUpdate tries again one RestSeconds later.
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var c = Random.InsideUnitCircle() * Range;
            if (nav.SamplePosition(_home + new Vector3(c.X, 0, c.Y), 1.5f, out var hit) && _agent.SetDestination(hit.Position))
            {
                return;
            }
        }
    }
}
