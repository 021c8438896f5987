using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>An axis-aligned rectangle with y growing downwards (screen and canvas space).</summary>
[Serializable]
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static RectF Empty => default;

    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static RectF FromMinMax(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True for a point inside, edges included.</summary>
    public bool Contains(Vector2 p) => Width > 0f && Height > 0f && p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public bool Contains(float x, float y) => Contains(new Vector2(x, y));

    /// <summary>The point at fractions (0 to 1) of the width and height, from the top-left corner.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + (Width * fraction.X), Y + (Height * fraction.Y));

    public RectF Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    /// <summary>Shrinks every side by <paramref name="amount"/> (grows with a negative amount).</summary>
    public RectF Inset(float amount) => new(X + amount, Y + amount, MathF.Max(0f, Width - (2f * amount)), MathF.Max(0f, Height - (2f * amount)));
}
