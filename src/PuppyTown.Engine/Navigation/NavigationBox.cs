/*
 * Stores a box as a centre, three unit axes and half sizes along them, so turned and upright boxes
 * share the same arithmetic. Both factories end in the private constructor, which also derives the
 * world bounds. Height queries clip a vertical ray against the box's three pairs of faces,
 * starting from those bounds. Outline queries drop the eight corners onto the ground plane and
 * wrap them in a convex hull.
 */
using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>A box in world space, axis-aligned or turned, as the bake reads it from a marker.</summary>
internal readonly struct NavigationBox
{
    private readonly Vector3 _center;
    private readonly Vector3 _axisX;
    private readonly Vector3 _axisY;
    private readonly Vector3 _axisZ;
    private readonly Vector3 _half;

    private NavigationBox(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        _center = center;
        _axisX = axisX;
        _axisY = axisY;
        _axisZ = axisZ;
        // A negative size or half size would fail the parallel test in Slab and shrink the bounds,
        // so only magnitudes are kept.
        _half = Vector3.Abs(half);
        // Each axis adds its half size times its share of the world direction. Half sizes of 1
        // turned 45 degrees about Y reach 0.707 + 0.707 = 1.414 along X.
        var extent = new Vector3(
            (MathF.Abs(axisX.X) * _half.X) + (MathF.Abs(axisY.X) * _half.Y) + (MathF.Abs(axisZ.X) * _half.Z),
            (MathF.Abs(axisX.Y) * _half.X) + (MathF.Abs(axisY.Y) * _half.Y) + (MathF.Abs(axisZ.Y) * _half.Z),
            (MathF.Abs(axisX.Z) * _half.X) + (MathF.Abs(axisY.Z) * _half.Y) + (MathF.Abs(axisZ.Z) * _half.Z));
        Bounds = new Bounds(center - extent, center + extent);
    }

    /// <summary>World-space bounding box.</summary>
    public Bounds Bounds { get; }

    public static NavigationBox FromBounds(Bounds b) =>
        new(b.Center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, b.Size * 0.5f);

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/> in the local space of <paramref name="t"/>.</summary>
    public static NavigationBox FromLocal(Transform t, Vector3 center, Vector3 size)
    {
        var m = t.WorldMatrix;
        var half = size * 0.5f;
        // These keep the transform's scale in their length, which moves into the half sizes: size
        // 3 under scale 2 gives 1.5 * 2 = 3.
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        var az = Vector3.TransformNormal(Vector3.UnitZ, m);
        return new NavigationBox(
            Vector3.Transform(center, m),
            SafeNormalize(ax, Vector3.UnitX),
            SafeNormalize(ay, Vector3.UnitY),
            SafeNormalize(az, Vector3.UnitZ),
            new Vector3(half.X * ax.Length(), half.Y * ay.Length(), half.Z * az.Length()));
    }

    /// <summary>Height where a vertical line through (x, z) first enters the box from above.</summary>
    public bool TryTopAt(float x, float z, out float top)
    {
        // Starting above the box makes tMin the drop to its top: with the top at 3 the ray starts
        // at 4, enters at 1 and yields 3.
        var startY = Bounds.Max.Y + 1f;
        var o = new Vector3(x, startY, z) - _center;
        var tMin = 0f;
        var tMax = float.MaxValue;
        top = 0f;
        // The ray points along (0, -1, 0), so its component on an axis is just minus that axis's
        // Y.
        if (!Slab(Vector3.Dot(o, _axisX), -_axisX.Y, _half.X, ref tMin, ref tMax)
            || !Slab(Vector3.Dot(o, _axisY), -_axisY.Y, _half.Y, ref tMin, ref tMax)
            || !Slab(Vector3.Dot(o, _axisZ), -_axisZ.Y, _half.Z, ref tMin, ref tMax))
        {
            return false;
        }

        top = startY - tMin;
        return true;
    }

    /// <summary>Writes the convex outline of the box seen from above (up to 8 points, counter-clockwise) and returns its length.</summary>
    public int Footprint(Span<Vector2> hull)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            // The bits of i pick the signs: 5 (binary 101) is +X, -Y, +Z.
            var p = _center
                + (_axisX * ((i & 1) == 0 ? -_half.X : _half.X))
                + (_axisY * ((i & 2) == 0 ? -_half.Y : _half.Y))
                + (_axisZ * ((i & 4) == 0 ? -_half.Z : _half.Z));
            pts[i] = new Vector2(p.X, p.Z);
        }

        return ConvexHull(pts, hull);
    }

    // Monotone chain; hull needs room for 8 points.
    private static int ConvexHull(Span<Vector2> pts, Span<Vector2> hull)
    {
        // Insertion sort by X, then Y, in place; the chain below depends on this order.
        for (var i = 1; i < pts.Length; i++)
        {
            var p = pts[i];
            var j = i - 1;
            while (j >= 0 && (pts[j].X > p.X || (pts[j].X == p.X && pts[j].Y > p.Y)))
            {
                pts[j + 1] = pts[j];
                j--;
            }

            pts[j + 1] = p;
        }

        Span<Vector2> chain = stackalloc Vector2[pts.Length * 2];
        var k = 0;
        for (var i = 0; i < pts.Length; i++)
        {
            // Dropping straight and right turns also removes repeats, so an upright box's eight
            // projected corners leave four.
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], pts[i]) <= 1e-9f)
            {
                k--;
            }

            chain[k++] = pts[i];
        }

        // Keeps the way back from popping the rightmost point, where the first pass ended.
        var lower = k + 1;
        for (var i = pts.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], pts[i]) <= 1e-9f)
            {
                k--;
            }

            chain[k++] = pts[i];
        }

        // The way back ends on the starting point again, so that last entry is left out.
        var n = Math.Max(1, k - 1);
        chain[..n].CopyTo(hull);
        return n;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private static bool Slab(float origin, float dir, float half, ref float tMin, ref float tMax)
    {
        // A ray parallel to the faces stays inside or outside throughout, so the interval is left
        // alone and no division by zero occurs.
        if (MathF.Abs(dir) < 1e-8f)
        {
            return MathF.Abs(origin) <= half;
        }

        // Origin 3, direction -1 and half 1 give 4 and 2, swapped to enter at 2 and leave at 4.
        var t1 = (-half - origin) / dir;
        var t2 = (half - origin) / dir;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    /// <summary>
    /// An axis scaled to nothing would normalize to NaN.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() < 1e-12f ? fallback : Vector3.Normalize(v);
}
