using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle (the nearest ancestor with a rect, or the canvas).
/// Anchors are fractions of the parent (0, 0 at its top-left corner, 1, 1 at its bottom-right); the pivot is a
/// fraction of this rect; <see cref="AnchoredPosition"/> moves the pivot from the point the anchors give, and
/// <see cref="SizeDelta"/> is the size added to the span between the anchors. All in canvas units. The
/// transform's x and y scale scale the rect and its children around the pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The canvas this rect lays out in, or null when it is not under one.</summary>
    public Canvas? Canvas => UILayout.Resolve(SceneObject).Canvas;

    /// <summary>The rect in canvas units, from the canvas's top-left corner.</summary>
    public RectF ReferenceRect
    {
        get
        {
            var f = UILayout.Resolve(SceneObject);
            return f.Canvas == null ? RectF.Empty : f.CanvasRect;
        }
    }

    /// <summary>The rect in screen pixels, from the window's top-left corner.</summary>
    public RectF ScreenRect => UILayout.Resolve(SceneObject).ScreenRect;

    /// <summary>The rect's own size in canvas units before any scale.</summary>
    public Vector2 Size => UILayout.Resolve(SceneObject).Local.Size;

    /// <summary>The pivot in canvas units.</summary>
    public Vector2 ReferencePosition
    {
        get
        {
            var parent = UILayout.ParentFrame(this);
            return parent.ToCanvas(UILayout.AnchorReference(this, parent.Local) + AnchoredPosition);
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var parent = UILayout.ParentFrame(this);
            return parent.Canvas == null ? Vector2.Zero : parent.ToCanvas(UILayout.AnchorReference(this, parent.Local) + AnchoredPosition) * parent.CanvasScale;
        }
    }

    /// <summary>Moves the rect so that its pivot lands on a canvas point.</summary>
    public void SetReferencePosition(Vector2 canvasPoint)
    {
        var parent = UILayout.ParentFrame(this);
        AnchoredPosition = parent.FromCanvas(canvasPoint) - UILayout.AnchorReference(this, parent.Local);
    }

    /// <summary>Moves the rect so that its pivot lands on a screen pixel (markers over world points).</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var parent = UILayout.ParentFrame(this);
        if (parent.Canvas != null)
        {
            AnchoredPosition = parent.FromCanvas(screenPoint / parent.CanvasScale) - UILayout.AnchorReference(this, parent.Local);
        }
    }

    /// <summary>Anchors and pivots the rect at one point of its parent, e.g. (1, 1) for the bottom-right corner.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the rect over its parent, <paramref name="inset"/> canvas units in from every side.</summary>
    public UIRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);
}
