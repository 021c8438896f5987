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

    /// <summary>
    /// The font size to draw at in a rect of <paramref name="width"/> by <paramref name="height"/> pixels: the
    /// player's larger text size as far as the text still fits (no word broken, the lines within the height), but
    /// never smaller than without it. <paramref name="measure"/> gives a string's width at a size.
    /// </summary>
    public float FitFontSize(float width, float height, Func<string, float, float> measure)
    {
        ArgumentNullException.ThrowIfNull(measure);
        var full = ScreenFontSize;
        var floor = FontSize * PixelScale;
        if (full <= floor || Fits(full, width, height, measure))
        {
            return full;
        }

        // A few even steps down; the first that fits wins.
        const int Steps = 6;
        for (var i = 1; i < Steps; i++)
        {
            var size = full - ((full - floor) * i / Steps);
            if (Fits(size, width, height, measure))
            {
                return size;
            }
        }

        return floor;
    }

    private bool Fits(float size, float width, float height, Func<string, float, float> measure)
    {
        var lines = TextLayout.Wrap(Text, Wrap ? width : 0f, s => measure(s, size));
        if (lines.Count * size * LineSpacing > height + 0.5f)
        {
            return false;
        }

        var words = Text.Split([' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries).Length;
        return lines.Sum(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length) == words
            && lines.All(l => measure(l, size) <= width + 0.5f);
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>The lines to draw in a rect <paramref name="widthPixels"/> wide, measured by <paramref name="measure"/> in pixels.</summary>
    public List<string> GetLines(float widthPixels, Func<string, float> measure) =>
        TextLayout.Wrap(Text, Wrap ? widthPixels : 0f, measure);
}
