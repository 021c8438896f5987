/*
 * Gathers mesh geometry in growing lists and copies it into a MeshData on Build. Positions,
 * normals and colours stay parallel, one entry each per vertex. Vertex returns the index that
 * Triangle and Quad take, so corners are added before the faces that use them.
 */
using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Collects vertices and triangles; triangles wind counter-clockwise seen from the side their normal faces.</summary>
public sealed class MeshBuilder
{
    public const uint White = 0xFFFFFFFF;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<uint> _colors = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, uint color = White)
    {
        // Caps the highest index at 65534, so the casts to ushort in Triangle don't wrap.
        if (_positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        }

        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Quad a-b-c-d in counter-clockwise order.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Flat-shaded triangle with its own three vertices.</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, uint color = White)
    {
        // A sliver with almost no area has no usable normal, so it gets straight up instead of
        // NaN.
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        Triangle(Vertex(a, n, color), Vertex(b, n, color), Vertex(c, n, color));
    }

    public MeshData Build()
    {
        // Measured from the local origin, not the mesh's centre; an empty mesh gets 0.
        var radius = 0f;
        foreach (var p in _positions)
        {
            radius = MathF.Max(radius, p.Length());
        }

        return new MeshData([.. _positions], [.. _normals], [.. _colors], [.. _indices], radius);
    }
}
