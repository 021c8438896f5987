using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>How a canvas's reference resolution is fitted to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays visible; the canvas grows along the window's longer side.</summary>
    Expand,

    /// <summary>The window is filled by the reference area; the canvas shrinks along the window's shorter side.</summary>
    Shrink,

    /// <summary>A blend between fitting the width (0) and the height (1), set by <see cref="Canvas.MatchHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>One canvas unit is one screen pixel.</summary>
    ConstantPixels,
}

/// <summary>
/// The root of a screen-space UI: its subtree is laid out in canvas units at the reference resolution and scaled
/// to the window. Canvases draw in <see cref="SortOrder"/> (ties in scene order); later ones are on top and get
/// the pointer first. Canvas space has its origin at the top-left corner and y growing downwards.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1280f;
    public const float DefaultReferenceHeight = 720f;

    public int SortOrder { get; set; }

    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>Keeps the canvas at its own scale whatever the player's UI scale (a settings screen that must always fit).</summary>
    public bool IgnoresUiScale { get; set; }

    /// <summary>
    /// The smallest size, in canvas units, that this canvas's layout fits without overlapping or leaving the window
    /// (zero: no limit; null: the UI system's <see cref="UISystem.CanvasMinimumSize"/>). A UI scale over 100 % grows
    /// the canvas only while its size stays at least this; a smaller UI scale always applies.
    /// </summary>
    public Vector2? MinimumSize { get; set; }

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height, between blends them.</summary>
    public float MatchHeight { get; set; } = 0.5f;

    /// <summary>The window size the desktop reported last (the reference size in a world without a UI system).</summary>
    public Vector2 ScreenSize => UI.ScreenSize;

    /// <summary>Screen pixels per canvas unit (with the player's UI scale).</summary>
    public float Scale => ComputeScale(ScreenSize);

    /// <summary>The canvas's own size in canvas units: the window divided by <see cref="Scale"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = ScreenSize;
            return screen / ComputeScale(screen);
        }
    }

    public RectF ReferenceRect
    {
        get
        {
            var size = Size;
            return new RectF(0f, 0f, size.X, size.Y);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;

    internal float ComputeScale(Vector2 screen)
    {
        var rw = ReferenceWidth > 0f ? ReferenceWidth : DefaultReferenceWidth;
        var rh = ReferenceHeight > 0f ? ReferenceHeight : DefaultReferenceHeight;
        var sx = screen.X / rw;
        var sy = screen.Y / rh;
        var s = ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(sx, sy),
            CanvasScaleMode.Shrink => MathF.Max(sx, sy),
            CanvasScaleMode.ConstantPixels => 1f,
            _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(sx), MathF.Log2(sy), MatchHeight)),
        };

        // The player's UI scale; a canvas laid out in screen pixels stays exact. It grows a canvas only as far as
        // the UI's smallest canvas size allows, so that a layout made to fit that size keeps fitting.
        if (ScaleMode != CanvasScaleMode.ConstantPixels && !IgnoresUiScale)
        {
            var scaled = s * Host.Display.UiScale;
            var least = MinimumSize ?? UI.CanvasMinimumSize;
            if (scaled > s && least.X > 0f && least.Y > 0f)
            {
                scaled = MathF.Min(scaled, MathF.Max(s, MathF.Min(screen.X / least.X, screen.Y / least.Y)));
            }

            s = scaled;
        }

        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    protected internal override void OnEnable() => UI.AddCanvas(this);

    protected internal override void OnDisable() => UI.RemoveCanvas(this);
}
