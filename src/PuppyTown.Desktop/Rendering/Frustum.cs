/*
 * Tests whether a sphere may be in view. The constructor combines columns of the matrix into six
 * inward-facing planes and scales them to unit normals, so that Distance gives signed lengths that
 * Intersects can compare with a radius.
 */
using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Six planes taken from a view-projection matrix, for sphere tests.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(Matrix4x4 m)
    {
        // Row-vector matrices: clip = v * M, so the planes come from M's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x <= w, so x + w >= 0 gives the left plane and w - x >= 0 the right.
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        // Depth runs from 0 to w in System.Numerics projections, so z >= 0 alone is the near
        // plane.
        _near = Normalize(c3);
        _far = Normalize(c4 - c3);
    }

    /// <summary>
    /// With radius 2, a centre 1 behind a plane passes and one 2 behind fails. A sphere near a
    /// corner can pass while still outside.
    /// </summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(_left, centre) > -radius && Distance(_right, centre) > -radius &&
        Distance(_bottom, centre) > -radius && Distance(_top, centre) > -radius &&
        Distance(_near, centre) > -radius && Distance(_far, centre) > -radius;

    private static float Distance(Vector4 plane, Vector3 p) => (plane.X * p.X) + (plane.Y * p.Y) + (plane.Z * p.Z) + plane.W;

    private static Vector4 Normalize(Vector4 p)
    {
        var len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-9f ? p / len : p;
    }
}
