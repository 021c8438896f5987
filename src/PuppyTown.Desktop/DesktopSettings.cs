namespace PuppyTown.Desktop;

/// <summary>The window's saved size and mode, kept in the game's preference store under "desktop." keys.</summary>
public sealed class DesktopSettings
{
    public const string WidthKey = "desktop.windowWidth";
    public const string HeightKey = "desktop.windowHeight";
    public const string FullscreenKey = "desktop.fullscreen";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    /// <summary>Reads the saved values; anything out of range falls back to the defaults.</summary>
    public static DesktopSettings Load(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var s = new DesktopSettings
        {
            Width = prefs.GetInt(WidthKey, DefaultWidth),
            Height = prefs.GetInt(HeightKey, DefaultHeight),
            Fullscreen = prefs.GetInt(FullscreenKey, 0) != 0,
        };
        if (s.Width is < 320 or > 16384 || s.Height is < 200 or > 16384)
        {
            s.Width = DefaultWidth;
            s.Height = DefaultHeight;
        }

        return s;
    }

    public void Save(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
