/*
 * Holds triangle geometry that is checked and measured once, in the constructor, and the component
 * that points at it. The arrays are kept by reference, so a caller that edits them afterwards
 * bypasses the checks and leaves the bounds stale.
 */
using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>A prebuilt triangle mesh (low-poly props merged from parts); drawn in batches by mesh and colour.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || (colors != null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Normals and colours need one entry per position.");
        }

        // With 4 positions, indices 0 to 3 pass and 4 throws; an empty index array passes as zero
        // triangles.
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= positions.Length))
        {
            throw new ArgumentException("Indices must form triangles of existing positions.");
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        // Starting from inverted extremes lets the first position replace both corners, whatever
        // its sign.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        // Without positions the loop never runs, so zero replaces the inverted extremes.
        BoundsMin = positions.Length == 0 ? Vector3.Zero : min;
        BoundsMax = positions.Length == 0 ? Vector3.Zero : max;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Per-vertex colours multiplied with the renderer's colour; null for plain.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }
}

/// <summary>Draws a prebuilt mesh at its object's pose.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
