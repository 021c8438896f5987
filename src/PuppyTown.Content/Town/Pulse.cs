using System.Numerics;

namespace PuppyTown.Content.Town;

/// <summary>Makes its button beat gently, to draw the eye, while the animator on its object is enabled.</summary>
public sealed class Pulse : Component
{
    public float Amount { get; set; } = 0.1f;

    public float Rate { get; set; } = 1.4f;

    private Animator? _animator;
    private float _clock;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnUpdate()
    {
        if (_animator is not { Enabled: true })
        {
            Transform.LocalScale = Vector3.One;
            _clock = 0f;
            return;
        }

        _clock += Time.UnscaledDeltaTime;
        var s = 1f + (Amount * MathF.Max(0f, MathF.Sin(_clock * Rate * 2f * MathF.PI)));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
