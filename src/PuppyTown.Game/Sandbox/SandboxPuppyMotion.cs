namespace PuppyTown.Game.Sandbox;

/// <summary>Tells the puppy's animator how its character moves (walk to run by ground speed, the jump pose in the air) and hops aloud on each jump.</summary>
public sealed class SandboxPuppyMotion : Component
{
    private ThirdPersonCharacter? _motor;
    private Animator? _animator;
    private AudioSource? _voice;
    private int _jumps;

    protected override void OnStart()
    {
        _motor = GetComponent<ThirdPersonCharacter>();
        _animator = GetComponent<Animator>();
        _voice = GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        if (_motor == null)
        {
            return;
        }

        if (_motor.JumpCount != _jumps)
        {
            _jumps = _motor.JumpCount;
            _voice?.PlayOneShot(SandboxSounds.Hop);
        }

        if (_animator == null)
        {
            return;
        }

        // 0.5 at walking speed, 1 at running speed.
        var walk = _motor.WalkSpeed;
        var speed = _motor.Speed;
        var blend = speed <= walk || _motor.RunSpeed <= walk
            ? 0.5f * speed / MathF.Max(walk, 0.01f)
            : 0.5f + (0.5f * (speed - walk) / (_motor.RunSpeed - walk));
        _animator.SetFloat("Speed", Math.Clamp(blend, 0f, 1f));
        _animator.SetBool("Jumping", !_motor.IsGrounded);
    }
}
