using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Where the debug overlays go in a window of this size, so that they never cover each other: the F4 inspector
/// down the right edge, the F5 legend along the bottom left, the F3 numbers in the top left corner between them.
/// Text and panels scale with the window.
/// </summary>
public readonly struct OverlayLayout
{
    public const float Margin = 8f;

    public OverlayLayout(int width, int height, bool inspectorOpen)
    {
        Width = width;
        Height = height;
        Scale = Math.Clamp(MathF.Min(width / 1280f, height / 720f), 0.7f, 1.6f);
        var panelW = Math.Clamp(width * 0.38f, MathF.Min(250f, width * 0.45f), 620f * Scale);
        Inspector = new Rectangle(width - panelW - Margin, Margin, panelW, height - (2 * Margin));
        var right = inspectorOpen ? Inspector.X - Margin : width - Margin;
        LegendHeight = MathF.Round(32f * Scale);
        Legend = new Rectangle(Margin, height - Margin - LegendHeight, MathF.Max(0f, right - Margin), LegendHeight);
        Numbers = new Rectangle(Margin, Margin, MathF.Max(0f, right - Margin), MathF.Max(0f, Legend.Y - (2 * Margin)));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>1 at 1280x720, smaller in a smaller window (down to 0.7), larger in a larger one (up to 1.6).</summary>
    public float Scale { get; }

    /// <summary>The F4 inspector's panel.</summary>
    public Rectangle Inspector { get; }

    /// <summary>The room the F3 overlay may take.</summary>
    public Rectangle Numbers { get; }

    /// <summary>The F5 legend's strip.</summary>
    public Rectangle Legend { get; }

    public float LegendHeight { get; }

    public static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
