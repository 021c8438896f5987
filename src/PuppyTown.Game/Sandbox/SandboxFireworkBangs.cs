/*
 * Compares the effect's particle count with the previous frame's on each late update, and plays
 * the bang when it has risen far enough.
 */
namespace PuppyTown.Game.Sandbox;

/// <summary>Bangs each time a firework shell bursts (its effect's particle count jumps).</summary>
public sealed class SandboxFireworkBangs : Component
{
    private ParticleEffect? _effect;
    private AudioSource? _voice;
    private int _last;

    protected override void OnStart()
    {
        _effect = GetComponent<ParticleEffect>();
        _voice = GetComponent<AudioSource>();
    }

    protected override void OnLateUpdate()
    {
        if (_effect == null)
        {
            return;
        }

        var n = _effect.ParticleCount;
        // With a SubBurstCount of 40 a rise of 20 bangs; with 10 the floor of 8 applies.
        if (n - _last >= Math.Max(8, _effect.SubBurstCount / 2))
        {
            _voice?.PlayOneShot(SandboxSounds.Bang);
        }

        _last = n;
    }
}
