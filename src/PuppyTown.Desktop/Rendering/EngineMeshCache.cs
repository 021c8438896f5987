/*
 * Turns engine meshes into GPU meshes on demand and keeps the results for reuse. Get looks the
 * mesh up and calls Upload only on a miss; Upload rejects what cannot be drawn and otherwise
 * converts colours, indices and radius for a new GpuMesh. Dispose frees every GpuMesh made here.
 */
using System.Runtime.CompilerServices;
using EngineMesh = PuppyTown.Engine.Rendering.Mesh;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Uploads each engine mesh once, on first sight.</summary>
public sealed class EngineMeshCache(Action<string> log) : IDisposable
{
    /// <summary>
    /// Keyed by mesh identity without keeping the mesh alive, so _all holds the GPU meshes that
    /// Dispose must release.
    /// </summary>
    private readonly ConditionalWeakTable<EngineMesh, GpuMesh?> _uploaded = [];
    private readonly List<GpuMesh> _all = [];

    /// <summary>The uploaded mesh, or null for one that cannot be drawn (reported once).</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu))
        {
            return gpu;
        }

        gpu = Upload(mesh);
        // A null is stored too, so a rejected mesh is neither checked nor logged again.
        _uploaded.Add(mesh, gpu);
        return gpu;
    }

    private GpuMesh? Upload(EngineMesh mesh)
    {
        if (mesh.Positions.Length == 0 || mesh.Indices.Length == 0)
        {
            return null;
        }

        // Indices are narrowed to 16 bits below; a larger index would wrap to a wrong vertex.
        if (mesh.Positions.Length > ushort.MaxValue)
        {
            log($"Mesh '{mesh.Name}' has {mesh.Positions.Length} vertices, more than the 65535 the renderer draws; it is skipped.");
            return null;
        }

        var colors = new uint[mesh.Positions.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = mesh.Colors == null ? MeshBuilder.White : Pack(mesh.Colors[i]);
        }

        var indices = new ushort[mesh.Indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = (ushort)mesh.Indices[i];
        }

        // Measured from the local origin, not from the middle of the vertices.
        var radius = 0f;
        foreach (var p in mesh.Positions)
        {
            radius = MathF.Max(radius, p.Length());
        }

        var gpu = new GpuMesh(new MeshData(mesh.Positions, mesh.Normals, colors, indices, radius), mesh.Name);
        _all.Add(gpu);
        return gpu;
    }

    /// <summary>
    /// Red goes in the lowest byte: (1, 0.5, 0, 1) gives 0xFF0080FF.
    /// </summary>
    private static uint Pack(PuppyTown.Engine.Rendering.Color c) =>
        Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A) << 24);

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var m in _all)
        {
            m.Dispose();
        }

        _all.Clear();
    }
}
