namespace PuppyTown.Engine.UI;

/// <summary>
/// A UI component under a canvas. It lays out in the rect of its object (or of its nearest ancestor with one),
/// and draws and takes the pointer only while it is enabled on an active object under an enabled canvas.
/// </summary>
public abstract class UIElement : Component
{
    /// <summary>Keeps the pointer from reaching what lies beneath (dialog backgrounds). Controls take it while interactable.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The canvas this element is under, or null.</summary>
    public Canvas? Canvas => UILayout.Resolve(SceneObject).Canvas;

    /// <summary>The element's rectangle in canvas units.</summary>
    public RectF ReferenceRect
    {
        get
        {
            var f = UILayout.Resolve(SceneObject);
            return f.Canvas == null ? RectF.Empty : f.CanvasRect;
        }
    }

    /// <summary>The element's rectangle in screen pixels.</summary>
    public RectF ScreenRect => UILayout.Resolve(SceneObject).ScreenRect;

    /// <summary>Screen pixels per canvas unit here (canvas scale times the rects' scales), for sizes like fonts.</summary>
    public float PixelScale => UILayout.Resolve(SceneObject).PixelScale;


    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
