using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>The scene's sun, ambient light, fog and sky; the first active one in the scene is used.</summary>
public sealed class SceneLighting : Component
{
    /// <summary>Direction the sunlight travels.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);

    public Color FogColor { get; set; } = new(0.72f, 0.84f, 0.95f);

    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 220f;

    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.89f, 0.98f);
}
