namespace PuppyTown.Desktop.Rendering;

/// <summary>Shapes the renderer knows, in the engine's order of primitives.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}

/// <summary>
/// The built-in meshes, uploaded once. Round shapes come in three levels of detail, picked by how large
/// they appear: on software GL the cost of a frame follows its vertex count.
/// </summary>
public sealed class PrimitiveLibrary : IDisposable
{
    /// <summary>Screen radius in pixels from which the finer levels are used.</summary>
    public const float FinePixels = 60f;
    public const float MediumPixels = 14f;

    private static readonly int[] Segments = [16, 10, 6];
    private readonly GpuMesh[][] _shapes;
    private readonly List<GpuMesh> _all = [];

    public PrimitiveLibrary()
    {
        _shapes = new GpuMesh[6][];
        _shapes[(int)PrimitiveShape.Box] = [Add(PrimitiveMeshes.Box(), "box")];
        _shapes[(int)PrimitiveShape.Plane] = [Add(PrimitiveMeshes.Plane(), "plane")];
        _shapes[(int)PrimitiveShape.Sphere] = Lods("sphere", s => PrimitiveMeshes.Sphere(s, Math.Max(4, s * 5 / 8)));
        _shapes[(int)PrimitiveShape.Capsule] = Lods("capsule", s => PrimitiveMeshes.Capsule(1f, s, Math.Max(2, s / 3)));
        _shapes[(int)PrimitiveShape.Cylinder] = Lods("cylinder", PrimitiveMeshes.Cylinder);
        _shapes[(int)PrimitiveShape.Cone] = Lods("cone", PrimitiveMeshes.Cone);
        Disc = Add(PrimitiveMeshes.Disc(), "disc");
        Star = Add(PrimitiveMeshes.Star(), "star");
        Heart = Add(PrimitiveMeshes.Heart(), "heart");
        Sparkle = Add(PrimitiveMeshes.Sparkle(), "sparkle");
        Glow = Add(PrimitiveMeshes.Glow(), "glow");
        Streak = Add(PrimitiveMeshes.Streak(), "streak");
        Square = Add(PrimitiveMeshes.Square(), "square");
    }

    public GpuMesh Box => _shapes[(int)PrimitiveShape.Box][0];

    public GpuMesh Plane => _shapes[(int)PrimitiveShape.Plane][0];

    public GpuMesh Disc { get; }

    public GpuMesh Star { get; }

    public GpuMesh Heart { get; }

    public GpuMesh Sparkle { get; }

    /// <summary>Soft round glow facing +Z (particles).</summary>
    public GpuMesh Glow { get; }

    /// <summary>Soft streak along +Y facing +Z (sparks).</summary>
    public GpuMesh Streak { get; }

    /// <summary>Square facing +Z (particles).</summary>
    public GpuMesh Square { get; }

    /// <summary>The finest mesh of a shape.</summary>
    public GpuMesh Get(PrimitiveShape shape) => _shapes[(int)shape][0];

    /// <summary>The mesh of a shape for an object that covers <paramref name="pixelRadius"/> pixels on screen.</summary>
    public GpuMesh Get(PrimitiveShape shape, float pixelRadius)
    {
        var levels = _shapes[(int)shape];
        if (levels.Length == 1 || pixelRadius >= FinePixels)
        {
            return levels[0];
        }

        return pixelRadius >= MediumPixels ? levels[1] : levels[2];
    }

    private GpuMesh[] Lods(string name, Func<int, MeshData> build) =>
        [.. Segments.Select((s, i) => Add(build(s), $"{name}{i}"))];

    private GpuMesh Add(MeshData data, string name)
    {
        var mesh = new GpuMesh(data, name);
        _all.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _all)
        {
            m.Dispose();
        }
    }
}
