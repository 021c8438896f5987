namespace PuppyTown.Engine.Rendering;

/// <summary>A component that draws its object's surface, in a colour and an optional material.</summary>
public abstract class Renderer : Component
{
    // Run-time state: a copied renderer starts out sharing the material and makes its own copy when asked.
    private Material? _own;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>, adds its glow and textures; shared with every renderer that holds it.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// A material only this renderer uses: on the first call a copy of the current one (or a new plain one)
    /// replaces <see cref="Material"/>, so changes to it leave the other renderers alone.
    /// Assigning another material afterwards makes the next call copy again.
    /// </summary>
    public Material OwnMaterial()
    {
        if (_own == null || !ReferenceEquals(_own, Material))
        {
            _own = Material?.Copy() ?? new Material(Name);
            Material = _own;
        }

        return _own;
    }

    /// <summary>The colour drawn: the renderer's colour times the material's.</summary>
    public Color DrawnColor => Material is { } m
        ? new Color(Color.R * m.Color.R, Color.G * m.Color.G, Color.B * m.Color.B, Color.A * m.Color.A)
        : Color;
}
