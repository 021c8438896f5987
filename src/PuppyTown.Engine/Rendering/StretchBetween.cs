using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>
/// Stretches its object between two points after every frame's updates: placed midway, its local up axis along
/// the line from <see cref="From"/> to <see cref="To"/>, its up scale <see cref="ScalePerLength"/> times the
/// distance and its other two scales <see cref="Thickness"/>. A rope, a beam or a tongue drawn from a unit shape.
/// </summary>
public sealed class StretchBetween : Component
{
    public Transform? From { get; set; }

    public Transform? To { get; set; }

    /// <summary>Side and depth scale of the stretched shape.</summary>
    public Vector2 Thickness { get; set; } = new(0.1f, 0.1f);

    /// <summary>Up scale per unit of length: 0.5 for the engine's unit shapes, which reach from -1 to 1.</summary>
    public float ScalePerLength { get; set; } = 0.5f;

    /// <summary>Places the object now (it also does after each frame's updates).</summary>
    public void Refresh()
    {
        if (From is not { SceneObject.IsDestroyed: false } from || To is not { SceneObject.IsDestroyed: false } to)
        {
            return;
        }

        var a = from.Position;
        var b = to.Position;
        var line = b - a;
        var length = line.Length();
        Transform.Position = (a + b) * 0.5f;
        if (length > 1e-4f)
        {
            var up = MathF.Abs(Vector3.Dot(line / length, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            Transform.Rotation = MathUtil.LookRotation(line / length, up) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        }

        Transform.LocalScale = new Vector3(Thickness.X, MathF.Max(length, 1e-3f) * ScalePerLength, Thickness.Y);
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnLateUpdate() => Refresh();
}
