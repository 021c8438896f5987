using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>
/// A light that shines from its object's position in every direction and fades to nothing at <see cref="Range"/>.
/// The renderer lights with the <see cref="MaxDrawn"/> lights that matter most to the view, on top of the sun.
/// </summary>
public sealed class PointLight : Component
{
    /// <summary>Point lights the renderer uses at once.</summary>
    public const int MaxDrawn = 4;

    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness at the light itself; 1 adds the light's colour at full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded out.</summary>
    public float Range { get; set; } = 6f;

    /// <summary>Brightness at a distance: the intensity times (1 - d / range)², zero from the range on.</summary>
    public float BrightnessAt(float distance)
    {
        if (Range <= 0f || Intensity <= 0f || distance >= Range)
        {
            return 0f;
        }

        var k = 1f - (MathF.Max(distance, 0f) / Range);
        return Intensity * k * k;
    }

    /// <summary>The light a surface at <paramref name="point"/> facing <paramref name="normal"/> gets from this light.</summary>
    public Color LightAt(Vector3 point, Vector3 normal)
    {
        var toLight = Transform.Position - point;
        var d = toLight.Length();
        var facing = d > 1e-5f ? MathF.Max(0f, Vector3.Dot(Vector3.Normalize(normal), toLight / d)) : 1f;
        var b = BrightnessAt(d) * facing;
        return new Color(Color.R * b, Color.G * b, Color.B * b);
    }

    /// <summary>
    /// Fills <paramref name="chosen"/> with the lights to draw for a viewer: shown lights that can reach
    /// within <paramref name="viewDistance"/> of it, the nearest (by distance less range) first, at most <see cref="MaxDrawn"/>.
    /// </summary>
    public static void Choose(IReadOnlyList<PointLight> lights, Vector3 viewer, float viewDistance, List<PointLight> chosen)
    {
        ArgumentNullException.ThrowIfNull(lights);
        ArgumentNullException.ThrowIfNull(chosen);
        chosen.Clear();
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Range <= 0f || l.Intensity <= 0f)
            {
                continue;
            }

            var gap = Gap(l, viewer);
            if (gap > viewDistance)
            {
                continue;
            }

            // Insertion into the short sorted list, without allocating.
            var at = chosen.Count;
            while (at > 0 && Gap(chosen[at - 1], viewer) > gap)
            {
                at--;
            }

            if (at < MaxDrawn)
            {
                chosen.Insert(at, l);
                if (chosen.Count > MaxDrawn)
                {
                    chosen.RemoveAt(MaxDrawn);
                }
            }
        }
    }

    private static float Gap(PointLight l, Vector3 viewer) => Vector3.Distance(l.Transform.Position, viewer) - l.Range;
}
