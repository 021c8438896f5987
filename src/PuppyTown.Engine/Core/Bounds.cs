/*
 * Stores a box as its two extreme corners and builds derived boxes as new values, since the struct
 * is immutable. The tests rely on Min not exceeding Max on each axis, which the constructor leaves
 * to the caller.
 */
using System.Numerics;

namespace PuppyTown.Engine.Core;

/// <summary>An axis-aligned box in world space.</summary>
[Serializable]
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Inclusive comparisons make boxes that only touch count as intersecting: X ranges 0..1 and
    /// 1..2 meet at 1.
    /// </summary>
    public bool Intersects(Bounds o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    public Bounds Encapsulate(Bounds o) => new(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));

    /// <summary>
    /// The amount goes on every side, so a size of 2 expanded by 0.5 becomes 3.
    /// </summary>
    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    /// <summary>The bounds of a local box of <paramref name="size"/> around <paramref name="center"/> under a transform.</summary>
    public static Bounds OfLocalBox(Transform t, Vector3 center, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(t);
        var m = t.WorldMatrix;
        var half = size * 0.5f;
        // Starts inverted so that the first corner replaces both extremes.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // The low three bits of i pick the sign per axis: i = 5 (binary 101) gives +X, -Y, +Z.
            var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return new Bounds(min, max);
    }
}
