namespace PuppyTown.Engine.UI;

/// <summary>A text label drawn in its rect.</summary>
public sealed class UIText : UIElement
{
    public string Text { get; set => field = value ?? ""; } = "";

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Wrap lines at the rect's width; otherwise only at line breaks.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>A thin outline around the letters for text over the 3D view; clear for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The font size in screen pixels, with the player's text size.</summary>
    public float ScreenFontSize => FontSize * PixelScale * Host.Display.TextScale;

    /// <summary>The lines to draw in a rect <paramref name="widthPixels"/> wide, measured by <paramref name="measure"/> in pixels.</summary>
    public List<string> GetLines(float widthPixels, Func<string, float> measure) =>
        TextLayout.Wrap(Text, Wrap ? widthPixels : 0f, measure);
}
