namespace PuppyTown.Engine.UI;

/// <summary>
/// The player's display settings: the UI scale (every canvas but pixel-exact ones), the text size, a palette safe
/// for colour-blind players (markers and highlights swap to colours that stay apart), reduced camera motion and a
/// high-contrast outline around highlights and UI text. The defaults change nothing.
/// </summary>
public sealed class DisplayOptions
{
    public const float MinScale = 0.75f;
    public const float MaxScale = 1.5f;

    private readonly Dictionary<Color, Color> _safeColors = [];

    public float UiScale { get; set => field = Clamp(value); } = 1f;

    public float TextScale { get; set => field = Clamp(value); } = 1f;

    public bool ColorBlindPalette { get; set; }

    public bool ReducedMotion { get; set; }

    public bool HighContrast { get; set; }

    /// <summary>Raised by <see cref="NotifyChanged"/> once a change is made (the settings screen, a reset).</summary>
    public event Action? Changed;

    /// <summary>Names a colour that markers or highlights use and the colour-blind-safe one that replaces it.</summary>
    public void AddSafeColor(Color from, Color to) => _safeColors[from] = to;

    /// <summary>The colour to draw a marker or highlight of <paramref name="color"/> in (the same with the palette off).</summary>
    public Color MarkerColor(Color color) =>
        ColorBlindPalette && _safeColors.TryGetValue(color.WithAlpha(1f), out var safe) ? safe.WithAlpha(color.A) : color;

    public void ResetToDefaults()
    {
        UiScale = 1f;
        TextScale = 1f;
        ColorBlindPalette = false;
        ReducedMotion = false;
        HighContrast = false;
        NotifyChanged();
    }

    public void NotifyChanged() => Changed?.Invoke();

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
}
