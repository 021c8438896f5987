using System.Numerics;
using System.Runtime.InteropServices;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Pattern drawn in the second colour, in object space.</summary>
public enum PatternKind
{
    None = 0,
    Stripes = 1,
    Checks = 2,
    Dots = 3,

    /// <summary>Alpha falls off from the centre of a unit disc (blob shadows, glows).</summary>
    SoftDisc = 4,
}

/// <summary>What one instance sends to the lit shader: 176 bytes.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    /// <summary>Local-to-world matrix in System.Numerics layout (its rows become the shader's columns).</summary>
    public Matrix4x4 Model;

    public Vector4 Color;

    public Vector4 PatternColor;

    /// <summary>x: pattern kind, y: pattern scale, z: 1 when unlit, w: outward inflation in world units (outlines).</summary>
    public Vector4 Params;

    /// <summary>rgb: light the surface gives off itself, added after the lighting (times the emission texture).</summary>
    public Vector4 Emission;

    /// <summary>The main texture's place in the atlas in pixels (x, y, width, height); width 0 for none.</summary>
    public Vector4 MainRect;

    /// <summary>The emission texture's place in the atlas; width 0 for none (the emission is uniform).</summary>
    public Vector4 IllumRect;

    /// <summary>xy: texture copies per face unit.</summary>
    public Vector4 TextureScale;

    public const int Size = 176;

    /// <summary>Attribute slots of four floats each.</summary>
    public const int Slots = Size / 16;

    public static InstanceData Lit(in Matrix4x4 model, Vector4 color) =>
        new() { Model = model, Color = color, PatternColor = color, Params = new Vector4(0, 1, 0, 0) };

    public static InstanceData Unlit(in Matrix4x4 model, Vector4 color) =>
        new() { Model = model, Color = color, PatternColor = color, Params = new Vector4(0, 1, 1, 0) };
}
