namespace PuppyTown.Engine.Rendering;

/// <summary>An outline drawn around the shapes of its object (and its children) while it is on.</summary>
public sealed class HighlightOutline : Component
{
    public bool On { get; set; }

    public Color Color { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>Outline width in screen pixels.</summary>
    public float Width { get; set; } = 4f;

    /// <summary>Outline the shapes of the children too.</summary>
    public bool IncludeChildren { get; set; } = true;

    /// <summary>Drawn now: on, enabled and on an active object.</summary>
    public bool IsShown => On && IsActiveAndEnabled;

    public void SetHighlighted(bool on) => On = on;
}
