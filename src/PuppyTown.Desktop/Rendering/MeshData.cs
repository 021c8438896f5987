using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Triangle mesh on the CPU: positions, normals, vertex colours (RGBA bytes) and 16-bit indices.</summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, uint[] colors, ushort[] indices, float boundingRadius)
    {
        if (positions.Length != normals.Length || positions.Length != colors.Length)
        {
            throw new ArgumentException("Positions, normals and colours must have the same length.");
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        BoundingRadius = boundingRadius;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Packed RGBA, red in the lowest byte.</summary>
    public uint[] Colors { get; }

    public ushort[] Indices { get; }

    /// <summary>Radius around the local origin that holds every vertex.</summary>
    public float BoundingRadius { get; }

    public int TriangleCount => Indices.Length / 3;
}
