using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>
/// A layout frame: a rectangle in its own unscaled layout space and the map from that space to canvas units
/// (canvas = Offset + local * Scale), which carries the scales of the rects above it; CanvasScale is the
/// canvas's screen pixels per canvas unit, taken once when the walk starts at the canvas.
/// </summary>
internal readonly record struct UIFrame(Canvas? Canvas, float CanvasScale, RectF Local, Vector2 Offset, Vector2 Scale)
{
    public static UIFrame None => new(null, 0f, RectF.Empty, Vector2.Zero, Vector2.One);

    public Vector2 ToCanvas(Vector2 local) => Offset + (local * Scale);

    public Vector2 FromCanvas(Vector2 canvas) =>
        new(SafeDiv(canvas.X - Offset.X, Scale.X), SafeDiv(canvas.Y - Offset.Y, Scale.Y));

    public RectF CanvasRect => RectF.FromMinMax(ToCanvas(Local.Min), ToCanvas(Local.Max));

    public RectF ScreenRect => Canvas == null ? RectF.Empty : CanvasRect.Scaled(CanvasScale);

    /// <summary>Screen pixels per layout unit of this frame (vertically), for font sizes and corner radii.</summary>
    public float PixelScale => Canvas == null ? 0f : CanvasScale * MathF.Abs(Scale.Y);

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;
}

/// <summary>Works out the rectangles of UI objects from their rects, their parents' and their canvas.</summary>
internal static class UILayout
{
    /// <summary>The frame an object lays out in: its own rect's, else its nearest ancestor's, else its canvas's.</summary>
    public static UIFrame Resolve(SceneObject o)
    {
        var canvas = CanvasOn(o);
        if (canvas != null)
        {
            return CanvasFrame(canvas);
        }

        var parent = o.Transform.Parent == null ? UIFrame.None : Resolve(o.Transform.Parent.SceneObject);
        var rect = o.GetComponent<UIRect>();
        return rect == null || parent.Canvas == null ? parent : Place(rect, parent);
    }

    /// <summary>The frame a rect is placed in: that of its parent object.</summary>
    public static UIFrame ParentFrame(UIRect rect)
    {
        var o = rect.SceneObject;
        if (CanvasOn(o) is { } canvas)
        {
            return CanvasFrame(canvas);
        }

        return o.Transform.Parent == null ? UIFrame.None : Resolve(o.Transform.Parent.SceneObject);
    }

    public static UIFrame CanvasFrame(Canvas canvas)
    {
        var screen = canvas.ScreenSize;
        var scale = canvas.ComputeScale(screen);
        var size = screen / scale;
        return new UIFrame(canvas, scale, new RectF(0f, 0f, size.X, size.Y), Vector2.Zero, Vector2.One);
    }

    /// <summary>Places a rect in its parent's frame; its transform's x and y scale apply around its pivot.</summary>
    public static UIFrame Place(UIRect rect, UIFrame parent)
    {
        var (pivotLocal, size) = PivotAndSize(rect, parent.Local);
        var min = pivotLocal - (size * rect.Pivot);
        var ls = rect.Transform.LocalScale;
        var own = new Vector2(ls.X, ls.Y);
        var scale = parent.Scale * own;
        var offset = parent.Offset + (parent.Scale * pivotLocal * (Vector2.One - own));
        return new UIFrame(parent.Canvas, parent.CanvasScale, new RectF(min.X, min.Y, size.X, size.Y), offset, scale);
    }

    /// <summary>Where the anchors put the pivot before <see cref="UIRect.AnchoredPosition"/> is added.</summary>
    public static Vector2 AnchorReference(UIRect rect, RectF parent)
    {
        var aMin = parent.PointAt(rect.AnchorMin);
        var aMax = parent.PointAt(rect.AnchorMax);
        return aMin + ((aMax - aMin) * rect.Pivot);
    }

    private static (Vector2 Pivot, Vector2 Size) PivotAndSize(UIRect rect, RectF parent)
    {
        var aMin = parent.PointAt(rect.AnchorMin);
        var aMax = parent.PointAt(rect.AnchorMax);
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + rect.SizeDelta);
        var pivot = aMin + ((aMax - aMin) * rect.Pivot) + rect.AnchoredPosition;
        return (pivot, size);
    }

    private static Canvas? CanvasOn(SceneObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (c is Canvas canvas && !c.IsDestroyed)
            {
                return canvas;
            }
        }

        return null;
    }
}
