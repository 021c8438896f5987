using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>
/// Reduced camera motion: the drawn view eases after the camera instead of following every swing, so a chase camera
/// is damped and a cutscene's glides are slower and softer. A cut (another camera, or a jump farther than
/// <see cref="CutDistance"/> or <see cref="CutDegrees"/>) is taken at once, as it is no motion.
/// </summary>
public sealed class CameraMotionFilter
{
    private object? _camera;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;

    /// <summary>How quickly the view catches up (per second).</summary>
    public float Sharpness { get; set; } = 5f;

    public float CutDistance { get; set; } = 6f;

    public float CutDegrees { get; set; } = 75f;

    public void Reset() => _camera = null;

    /// <summary>The pose to draw for <paramref name="camera"/> at <paramref name="position"/> after <paramref name="dt"/> seconds.</summary>
    public (Vector3 Position, Quaternion Rotation) Filter(object camera, Vector3 position, Quaternion rotation, float dt)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var angle = AngleDegrees(_rotation, rotation);
        if (!ReferenceEquals(camera, _camera) || Vector3.Distance(_position, position) > CutDistance || angle > CutDegrees)
        {
            _camera = camera;
            _position = position;
            _rotation = rotation;
            return (position, rotation);
        }

        var t = 1f - MathF.Exp(-Sharpness * MathF.Max(0f, dt));
        _position = Vector3.Lerp(_position, position, t);
        _rotation = Quaternion.Normalize(Quaternion.Slerp(_rotation, rotation, t));
        return (_position, _rotation);
    }

    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }
}
