using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Low-poly primitives at unit size: box 1x1x1, sphere diameter 1, capsule diameter 1 height 2,
/// cylinder diameter 1 height 2, cone base diameter 1 height 1 (base at y=-0.5), plane 1x1 in XZ facing +Y;
/// plus the flat shapes the effects use (soft disc, star, heart, diamond).
/// </summary>
public static class PrimitiveMeshes
{
    public const int RoundSegments = 16;

    // White with no alpha: the rim colour of the soft flat shapes.
    private const uint ClearWhite = 0x00FFFFFF;

    public static MeshData Box()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face so that u x v = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var c = n * 0.5f;
            var a0 = b.Vertex(c - (u * 0.5f) - (v * 0.5f), n);
            var a1 = b.Vertex(c + (u * 0.5f) - (v * 0.5f), n);
            var a2 = b.Vertex(c + (u * 0.5f) + (v * 0.5f), n);
            var a3 = b.Vertex(c - (u * 0.5f) + (v * 0.5f), n);
            b.Quad(a0, a1, a2, a3);
        }

        return b.Build();
    }

    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        var a0 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), n);
        var a1 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), n);
        var a2 = b.Vertex(new Vector3(0.5f, 0, 0.5f), n);
        var a3 = b.Vertex(new Vector3(0.5f, 0, -0.5f), n);
        b.Quad(a0, a1, a2, a3);
        return b.Build();
    }

    public static MeshData Sphere(int segments = RoundSegments, int rings = 10) =>
        Capsule(0f, segments, rings / 2);

    /// <summary>Capsule of radius 0.5 whose straight middle is <paramref name="middle"/> long (1 gives height 2; 0 gives a sphere).</summary>
    public static MeshData Capsule(float middle = 1f, int segments = RoundSegments, int capRings = 5)
    {
        var b = new MeshBuilder();
        const float Radius = 0.5f;
        var half = middle * 0.5f;

        // Latitude rows from the top pole to the bottom pole; the equator row is doubled when there is a middle.
        var rows = new List<(float Y, float Radius, float NormalY, float NormalR)>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI / 2 * i / capRings;
            rows.Add((half + (Radius * MathF.Cos(a)), Radius * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }

        for (var i = middle > 0 ? 0 : 1; i <= capRings; i++)
        {
            var a = (MathF.PI / 2) + (MathF.PI / 2 * i / capRings);
            rows.Add((-half + (Radius * MathF.Cos(a)), Radius * MathF.Sin(a), MathF.Cos(a), MathF.Sin(a)));
        }

        var start = new int[rows.Count];
        for (var row = 0; row < rows.Count; row++)
        {
            start[row] = b.VertexCount;
            var (y, rad, ny, nr) = rows[row];
            for (var s = 0; s <= segments; s++)
            {
                var t = MathF.Tau * s / segments;
                var (sin, cos) = MathF.SinCos(t);
                b.Vertex(new Vector3(cos * rad, y, sin * rad), Vector3.Normalize(new Vector3(cos * nr, ny, sin * nr)));
            }
        }

        for (var row = 0; row < rows.Count - 1; row++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a0 = start[row] + s;
                var a1 = a0 + 1;
                var b0 = start[row + 1] + s;
                var b1 = b0 + 1;
                if (row > 0)
                {
                    b.Triangle(a0, a1, b0);
                }

                if (row < rows.Count - 2)
                {
                    b.Triangle(a1, b1, b0);
                }
            }
        }

        return b.Build();
    }

    /// <summary>Cylinder of diameter 1 and height 2 with flat caps.</summary>
    public static MeshData Cylinder(int segments = RoundSegments) => Frustum(0.5f, 0.5f, -1f, 1f, segments);

    /// <summary>Cone with base diameter 1 at y=-0.5 and its tip at y=0.5.</summary>
    public static MeshData Cone(int segments = RoundSegments) => Frustum(0.5f, 0f, -0.5f, 0.5f, segments);

    private static MeshData Frustum(float bottomRadius, float topRadius, float bottomY, float topY, int segments)
    {
        var b = new MeshBuilder();
        var slope = (bottomRadius - topRadius) / (topY - bottomY);
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            var n = Vector3.Normalize(new Vector3(cos, slope, sin));
            bottom[s] = b.Vertex(new Vector3(cos * bottomRadius, bottomY, sin * bottomRadius), n);
            top[s] = b.Vertex(new Vector3(cos * topRadius, topY, sin * topRadius), n);
        }

        for (var s = 0; s < segments; s++)
        {
            b.Quad(bottom[s], top[s], top[s + 1], bottom[s + 1]);
        }

        Cap(b, bottomRadius, bottomY, -1f, segments);
        if (topRadius > 0)
        {
            Cap(b, topRadius, topY, 1f, segments);
        }

        return b.Build();
    }

    private static void Cap(MeshBuilder b, float radius, float y, float facing, int segments)
    {
        var n = new Vector3(0, facing, 0);
        var centre = b.Vertex(new Vector3(0, y, 0), n);
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            b.Vertex(new Vector3(cos * radius, y, sin * radius), n);
        }

        for (var s = 0; s < segments; s++)
        {
            if (facing > 0)
            {
                b.Triangle(centre, first + s + 1, first + s);
            }
            else
            {
                b.Triangle(centre, first + s, first + s + 1);
            }
        }
    }

    /// <summary>Disc of diameter 1 in XZ facing +Y (blob shadows).</summary>
    public static MeshData Disc(int segments = 20)
    {
        var b = new MeshBuilder();
        Cap(b, 0.5f, 0f, 1f, segments);
        return b.Build();
    }

    /// <summary>Flat five-pointed star in XY facing +Z (and -Z), outer diameter 1.</summary>
    public static MeshData Star() => FlatFan(10, i => i % 2 == 0 ? 0.5f : 0.22f);

    /// <summary>Flat heart in XY facing +Z (and -Z), about 1 across.</summary>
    public static MeshData Heart()
    {
        const int Points = 24;
        var outline = new Vector2[Points];
        for (var i = 0; i < Points; i++)
        {
            var t = -MathF.Tau * i / Points;
            var x = 16 * MathF.Pow(MathF.Sin(t), 3);
            var y = (13 * MathF.Cos(t)) - (5 * MathF.Cos(2 * t)) - (2 * MathF.Cos(3 * t)) - MathF.Cos(4 * t);
            outline[i] = new Vector2(x, y + 2f) / 34f;
        }

        return FlatOutline(outline);
    }

    /// <summary>Flat four-pointed sparkle in XY facing +Z (and -Z).</summary>
    public static MeshData Sparkle() => FlatFan(8, i => i % 2 == 0 ? 0.5f : 0.12f);

    /// <summary>Flat round glow in XY, opaque at the centre and fading to nothing at the rim (diameter 1).</summary>
    public static MeshData Glow(int segments = 16)
    {
        var outline = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
        }

        return FlatOutline(outline, Vector2.Zero, ClearWhite);
    }

    /// <summary>Flat streak in XY along +Y, 1 long and 1 wide, brightest toward its head, fading to its edges.</summary>
    public static MeshData Streak() =>
        FlatOutline([new(0f, 0.5f), new(-0.5f, 0.2f), new(-0.2f, -0.1f), new(0f, -0.5f), new(0.2f, -0.1f), new(0.5f, 0.2f)], new Vector2(0f, 0.2f), ClearWhite);

    /// <summary>Flat square in XY, 1 across.</summary>
    public static MeshData Square() =>
        FlatOutline([new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f)]);

    private static MeshData FlatFan(int points, Func<int, float> radius)
    {
        var outline = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = (MathF.PI / 2) + (MathF.Tau * i / points);
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius(i);
        }

        return FlatOutline(outline);
    }

    // A fan around the origin, on both sides, for outlines that are star-shaped around it.
    private static MeshData FlatOutline(Vector2[] outline) => FlatOutline(outline, Vector2.Zero, MeshBuilder.White);

    private static MeshData FlatOutline(Vector2[] outline, Vector2 middle, uint rimColor)
    {
        var b = new MeshBuilder();
        foreach (var facing in new[] { 1f, -1f })
        {
            var n = new Vector3(0, 0, facing);
            var centre = b.Vertex(new Vector3(middle, 0), n);
            var first = b.VertexCount;
            foreach (var p in outline)
            {
                b.Vertex(new Vector3(p, 0), n, rimColor);
            }

            for (var i = 0; i < outline.Length; i++)
            {
                var a = first + i;
                var c = first + ((i + 1) % outline.Length);
                if (facing > 0)
                {
                    b.Triangle(centre, a, c);
                }
                else
                {
                    b.Triangle(centre, c, a);
                }
            }
        }

        return b.Build();
    }
}
