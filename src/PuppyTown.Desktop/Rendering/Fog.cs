using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// The lit shader's fog on the CPU, for what raylib draws without it (line ribbons, world labels): colours mix
/// toward the fog colour by depth along the view, between the fog's start and end.
/// </summary>
public readonly struct Fog
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly Vector3 _color;
    private readonly float _start;
    private readonly float _range;

    public Fog(in RenderView view, in Lighting lighting)
    {
        _eye = view.Position;
        _forward = view.Forward;
        _color = lighting.FogColor;
        _start = lighting.FogStart;
        _range = lighting.FogEnd - lighting.FogStart;
    }

    /// <summary>0 (clear) to 1 (all fog) at a world point.</summary>
    public float Amount(Vector3 world)
    {
        if (_range <= 1e-3f)
        {
            return 0f;
        }

        var depth = Vector3.Dot(world - _eye, _forward);
        return Math.Clamp((depth - _start) / _range, 0f, 1f);
    }

    /// <summary>The colour as seen through the fog at a world point; alpha is kept.</summary>
    public Vector4 Apply(Vector4 color, Vector3 world)
    {
        var f = Amount(world);
        var rgb = Vector3.Lerp(new Vector3(color.X, color.Y, color.Z), _color, f);
        return new Vector4(rgb, color.W);
    }
}
