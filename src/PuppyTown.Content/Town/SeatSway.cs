using System.Numerics;

namespace PuppyTown.Content.Town;

/// <summary>
/// Swings a swing's seat (ropes, board and whoever sits on it) back and forth under the top bar while one of its
/// riders is shown, easing in over the first second; at rest it hangs straight.
/// </summary>
public sealed class SeatSway : Component
{
    /// <summary>Height of the bar the ropes hang from, in the swing's space.</summary>
    public float PivotHeight { get; set; } = 2.6f;

    /// <summary>Largest angle from the vertical, in degrees.</summary>
    public float Amplitude { get; set; } = 24f;

    /// <summary>Seconds for one swing forth and back.</summary>
    public float Period { get; set; } = 2.4f;

    public SceneObject[] Riders { get; set; } = [];

    private float _clock;
    private bool _straight;

    public float Angle { get; private set; }

    protected override void OnUpdate()
    {
        var riding = false;
        foreach (var r in Riders)
        {
            riding |= r is { IsDestroyed: false, ActiveSelf: true };
        }

        // At rest it already hangs straight: leave its transform alone.
        if (!riding && Angle == 0f && _clock == 0f && _straight)
        {
            return;
        }

        _straight = !riding;
        _clock = riding ? _clock + Time.DeltaTime : 0f;
        Angle = riding ? Amplitude * MathF.Min(1f, _clock) * MathF.Sin(_clock * 2f * MathF.PI / Period) : 0f;
        var turn = MathUtil.FromEulerDegrees(Angle, 0f, 0f);
        var pivot = new Vector3(0f, PivotHeight, 0f);
        Transform.LocalRotation = turn;
        Transform.LocalPosition = pivot - Vector3.Transform(pivot, turn);
    }
}
