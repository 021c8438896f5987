namespace PuppyTown.Engine.Rendering;

/// <summary>
/// Primitive shapes in unit sizes, scaled by the transform: box 1 x 1 x 1, sphere of diameter 1, capsule and
/// cylinder of diameter 1 and height 2, cone of base diameter 1 and height 1 (base at y = -0.5), plane 1 x 1 in XZ facing +Y.
/// </summary>
public enum Shape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}

/// <summary>A procedural surface pattern in a second colour.</summary>
public enum Pattern
{
    None,
    Stripes,
    Checks,
    Dots,
}

/// <summary>Draws a lit primitive shape at its object's pose.</summary>
public sealed class ShapeRenderer : Renderer
{
    public Shape Shape { get; set; } = Shape.Box;

    public Pattern Pattern { get; set; }

    public Color PatternColor { get; set; } = Color.Black;

    /// <summary>Pattern repeats per unit of the shape.</summary>
    public float PatternScale { get; set; } = 4f;

    /// <summary>Unlit shapes ignore the sun (glowing lamps, sky props); so does a shape whose material is unlit.</summary>
    public bool Unlit { get; set; }
}
