/*
 * Carries one frame's light, fog and sky values as plain fields; LitShader.Begin uploads them to
 * the shader, except the two sky colours.
 */
using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Sun, ambient, fog and sky colours for one frame (linear 0-1 colours).</summary>
public struct Lighting
{
    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    /// <summary>
    /// View depth where fog begins, rising linearly to full at FogEnd: with the defaults 40 and
    /// 140, a depth of 90 is half fogged.
    /// </summary>
    public float FogStart;
    public float FogEnd;
    public Vector3 SkyTop;
    public Vector3 SkyHorizon;

    public static Lighting Default => new()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f)),
        SunColor = new Vector3(1.0f, 0.95f, 0.85f) * 0.75f,
        AmbientSky = new Vector3(0.55f, 0.62f, 0.75f),
        AmbientGround = new Vector3(0.35f, 0.32f, 0.28f),
        FogColor = new Vector3(0.78f, 0.86f, 0.95f),
        FogStart = 40f,
        FogEnd = 140f,
        SkyTop = new Vector3(0.33f, 0.56f, 0.90f),
        SkyHorizon = new Vector3(0.78f, 0.86f, 0.95f),
    };
}
