/*
 * Keeps a mesh's vertices and indices on the GPU and draws many copies of it with one call. The
 * constructor uploads the static data and records the attribute layout in a vertex array.
 * DrawInstanced then binds that array, grows the instance buffer if the batch needs it, overwrites
 * its contents and draws. Every step, Dispose included, needs the window's OpenGL context to be
 * alive.
 */
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// A mesh uploaded once into a vertex array, with a per-instance buffer attached so that one call draws
/// every instance of it. Attribute locations: 0 position, 1 normal, 2 colour, 3-6 model rows, 7 colour,
/// 8 pattern colour, 9 params, 10 emission, 11 main texture rect, 12 emission texture rect, 13 texture scale.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vao;
    private readonly uint _positionBuffer;
    private readonly uint _normalBuffer;
    private readonly uint _colorBuffer;
    private readonly uint _indexBuffer;
    private uint _instanceBuffer;
    private int _instanceCapacity;

    public GpuMesh(MeshData data, string name)
    {
        Name = name;
        IndexCount = data.Indices.Length;
        BoundingRadius = data.BoundingRadius;
        TriangleCount = data.TriangleCount;

        // The vertex array records the buffer bound at each SetVertexAttribute call, so each
        // attribute must be set right after its own buffer is loaded, before the next load rebinds
        // the target.
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (void* p = data.Positions)
        {
            _positionBuffer = Rlgl.LoadVertexBuffer(p, data.Positions.Length * 12, false);
        }

        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);

        fixed (void* p = data.Normals)
        {
            _normalBuffer = Rlgl.LoadVertexBuffer(p, data.Normals.Length * 12, false);
        }

        Rlgl.SetVertexAttribute(1, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(1);

        fixed (void* p = data.Colors)
        {
            _colorBuffer = Rlgl.LoadVertexBuffer(p, data.Colors.Length * 4, false);
        }

        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(2);

        // Indices are two bytes each, so a mesh can address at most 65,536 vertices. The index
        // buffer binding belongs to the vertex array, which must still be bound here.
        fixed (void* p = data.Indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(p, data.Indices.Length * 2, false);
        }

        EnsureInstanceCapacity(64);
        Rlgl.DisableVertexArray();
    }

    public string Name { get; }

    public int IndexCount { get; }

    public int TriangleCount { get; }

    public float BoundingRadius { get; }

    /// <summary>Draws every one of <paramref name="instances"/>; the lit shader must be enabled.</summary>
    public void DrawInstanced(ReadOnlySpan<InstanceData> instances)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        // Runs after the bind because growing rewires the instance attributes of the bound vertex
        // array.
        EnsureInstanceCapacity(instances.Length);
        fixed (void* p = instances)
        {
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p, instances.Length * InstanceData.Size, 0);
        }

        Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, instances.Length);
        Rlgl.DisableVertexArray();
    }

    private void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity)
        {
            return;
        }

        // Doubles until the batch fits: 200 instances against a capacity of 64 go 128, then 256.
        // Old contents are not carried over, as DrawInstanced overwrites the buffer from offset 0.
        var capacity = Math.Max(64, _instanceCapacity);
        while (capacity < count)
        {
            capacity *= 2;
        }

        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
        }

        // Expects the vertex array to be bound.
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * InstanceData.Size, true);
        _instanceCapacity = capacity;
        for (uint i = 0; i < InstanceData.Slots; i++)
        {
            // Slot i starts at byte i * 16: the matrix fills slots 0-3 and the colour, slot 4,
            // lands at byte 64 and location 7. Divisor 1 advances the data once per instance
            // instead of per vertex.
            Rlgl.SetVertexAttribute(3 + i, 4, GlFloat, false, InstanceData.Size, (int)(i * 16));
            Rlgl.EnableVertexAttribute(3 + i);
            Rlgl.SetVertexAttributeDivisor(3 + i, 1);
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_normalBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
