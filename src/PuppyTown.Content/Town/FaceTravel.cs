using System.Numerics;

namespace PuppyTown.Content.Town;

/// <summary>Turns its object about the vertical to face the way it moves; it keeps its heading while it hovers.</summary>
public sealed class FaceTravel : Component
{
    /// <summary>Degrees a second it turns at most.</summary>
    public float TurnSpeed { get; set; } = 270f;

    private Vector3 _last;
    private bool _seen;

    protected override void OnEnable() => _seen = false;

    protected override void OnLateUpdate()
    {
        var now = Transform.Position;
        var moved = MathUtil.Flat(now - _last);
        // A jump of more than a metre in a frame is a fresh start, not a way to face.
        if (_seen && moved.LengthSquared() is > 1e-8f and < 1f)
        {
            var want = MathUtil.LookRotation(Vector3.Normalize(moved));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, want, TurnSpeed * Time.DeltaTime);
        }

        _last = now;
        _seen = true;
    }
}
