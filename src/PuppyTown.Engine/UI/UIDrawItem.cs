namespace PuppyTown.Engine.UI;

/// <summary>One element to draw, with its rectangle worked out for this frame; the list runs from bottom to top.</summary>
public readonly record struct UIDrawItem(UIElement Element, RectF ScreenRect, float PixelScale, Canvas Canvas);
