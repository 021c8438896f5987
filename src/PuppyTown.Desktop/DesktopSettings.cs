namespace PuppyTown.Desktop;

/// <summary>The window's saved size and mode, kept in the game's preference store under "desktop." keys.</summary>
public sealed class DesktopSettings
{
    public const string WidthKey = "desktop.windowWidth";
    public const string HeightKey = "desktop.windowHeight";
    public const string FullscreenKey = "desktop.fullscreen";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest window the game opens or lets the player make.</summary>
    public const int MinWidth = 640;

    public const int MinHeight = 360;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    /// <summary>Reads the saved values; a size out of range falls back to the defaults, and <paramref name="log"/> says so.</summary>
    public static DesktopSettings Load(Prefs prefs, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var s = new DesktopSettings
        {
            Width = prefs.GetInt(WidthKey, DefaultWidth),
            Height = prefs.GetInt(HeightKey, DefaultHeight),
            Fullscreen = prefs.GetInt(FullscreenKey, 0) != 0,
        };
        if (s.Width is < MinWidth or > 16384 || s.Height is < MinHeight or > 16384)
        {
            log?.Invoke($"The saved window size {s.Width}x{s.Height} is out of range ({MinWidth}x{MinHeight} to 16384x16384); opening at {DefaultWidth}x{DefaultHeight}.");
            s.Width = DefaultWidth;
            s.Height = DefaultHeight;
        }

        return s;
    }

    /// <summary>A size that fits a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>, at least the smallest window.</summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (width, height);
        }

        return (Math.Max(MinWidth, Math.Min(width, screenWidth)), Math.Max(MinHeight, Math.Min(height, screenHeight)));
    }

    public void Save(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
