/*
 * Draw walks the UI's draw list in order, starts a layer in the output whenever the canvas
 * changes, and hands each element to the helper for its type. The helpers work out colours, sizes
 * and positions in screen pixels and add commands to the UiCommandList; icons go on to Icons.Draw.
 * Draw first stores the bindings, display options and output in fields that the text and badge
 * helpers read, so those helpers depend on it having run. One painter therefore handles one Draw
 * at a time.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = PuppyTown.Engine.Rendering.Color;

namespace PuppyTown.Desktop.UiDrawing;

/// <summary>Turns the engine's UI draw list (canvases already scaled to the window) into raylib shapes and texts in the TTF font.</summary>
public sealed class UiPainter
{
    private const int Segments = 12;

    private readonly Font _font;
    /// <summary>
    /// Takes its font size and spacing from the two fields below, so DrawText must set them before
    /// passing it on.
    /// </summary>
    private readonly Func<string, float> _measure;
    private float _measureSize;
    private float _measureSpacing;
    private InputBindings? _bindings;
    private DisplayOptions _display = new();
    /// <summary>
    /// Null until the first Draw; DrawText and Badge rely on Draw having set it.
    /// </summary>
    private UiCommandList? _out;

    public UiPainter(Font font)
    {
        _font = font;
        // One delegate for every text element: a lambda per element would allocate each frame.
        _measure = s => Raylib.MeasureTextEx(_font, s, _measureSize, _measureSpacing).X;
    }

    /// <summary>Puts the list's shapes and texts into <paramref name="output"/>; the key and pad badges name what <paramref name="bindings"/> bind, in the player's display settings.</summary>
    public void Draw(UISystem ui, InputBindings bindings, DisplayOptions display, UiCommandList output)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(display);
        _bindings = bindings;
        _display = display;
        _out = output;
        Canvas? canvas = null;
        foreach (var item in ui.GetDrawList())
        {
            // Compares with the previous item alone, so a canvas whose items were not in one run
            // would get several layers.
            if (!ReferenceEquals(item.Canvas, canvas))
            {
                canvas = item.Canvas;
                output.StartLayer();
            }

            switch (item.Element)
            {
                case UIImage image:
                    DrawImage(output, image, item.ScreenRect, item.PixelScale, _display);
                    break;
                case UIText text:
                    DrawText(text, item.ScreenRect);
                    break;
                case UISlider slider:
                    DrawSlider(output, slider, item.ScreenRect, item.PixelScale);
                    break;
                case UIJoystick stick:
                    DrawStick(output, stick);
                    break;
                // A button adds just its key and pad badges here.
                case UIButton button:
                    DrawKeyHint(button, item.ScreenRect, item.PixelScale);
                    break;
            }
        }
    }

    private static void DrawImage(UiCommandList o, UIImage image, RectF rect, float scale, DisplayOptions display)
    {
        if (rect.IsEmpty)
        {
            return;
        }

        // Markers are icons: the colour-blind palette swaps their colours.
        var color = ToColor(image.Shape == UIShape.Icon ? display.MarkerColor(image.DrawColor) : image.DrawColor);
        // With nothing filled, the outline below is left out as well.
        if (image.FillAmount <= 0f)
        {
            return;
        }

        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            var start = image.RadialStartDegrees;
            var end = start + image.RadialSweepDegrees;
            // A negative sweep is turned round so that start is below end: from -90 with a sweep
            // of -120, the sector runs from -210 to -90, the same arc.
            if (end < start)
            {
                (start, end) = (end, start);
            }

            // Shapes other than circles use half the diagonal so that the sector reaches the
            // corners, and the clip trims the excess: a 30 by 40 rectangle gives 25.
            var radius = image.Shape == UIShape.Circle ? MathF.Min(rect.Width, rect.Height) * 0.5f : new Vector2(rect.Width, rect.Height).Length() * 0.5f;
            if (BeginClip(o, rect))
            {
                o.Sector(rect.Center, radius, start, end, 48, color);
                o.EndClip();
            }
        }
        else if (image.FillAmount < 1f)
        {
            // The shape is drawn at full size and clipped to the filled part, so it is uncovered
            // rather than squeezed as the amount grows.
            var fill = image.GetFillRect(rect);
            if (BeginClip(o, fill))
            {
                DrawShape(o, image, rect, scale, color);
                o.EndClip();
            }
        }
        else
        {
            DrawShape(o, image, rect, scale, color);
        }

        // Comes after the fill so that it lies on top, and follows the full rectangle even when
        // the fill is partial.
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
        {
            var w = MathF.Max(1f, image.OutlineWidth * scale);
            var oc = ToColor(image.OutlineColor);
            switch (image.Shape)
            {
                case UIShape.Circle:
                    var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
                    // The ring grows inwards from the edge, keeping the outline within the circle.
                    o.Ring(rect.Center, r - w, r, 0, 360, 48, oc);
                    break;
                case UIShape.RoundedRect:
                    o.RoundedLines(ToRect(rect), Roundness(rect, image.CornerRadius * scale), Segments, w, oc);
                    break;
                default:
                    o.RectLines(ToRect(rect), w, oc);
                    break;
            }
        }
    }

    private static void DrawShape(UiCommandList o, UIImage image, RectF rect, float scale, Color color)
    {
        switch (image.Shape)
        {
            case UIShape.Circle:
                o.Circle(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, color);
                break;
            case UIShape.RoundedRect:
                o.Rounded(ToRect(rect), Roundness(rect, image.CornerRadius * scale), Segments, color);
                break;
            case UIShape.Icon:
                Icons.Draw(o, image.Icon, rect, image.Rotation, color);
                break;
            default:
                if (image.Rotation != 0f)
                {
                    // raylib puts the origin at the rectangle's X and Y, so passing the centre
                    // with half the size turns the shape about its middle. A 100 by 40 box at (10,
                    // 10) is passed as (60, 30) with origin (50, 20).
                    o.RotatedRect(new Rectangle(rect.Center.X, rect.Center.Y, rect.Width, rect.Height), new Vector2(rect.Width, rect.Height) * 0.5f, image.Rotation, color);
                }
                else
                {
                    o.Rect(ToRect(rect), color);
                }

                break;
        }
    }

    private void DrawText(UIText text, RectF rect)
    {
        // Measures with the same spacing of 2 percent of the size as the drawing below; if the two
        // differed, the fitted text could overrun its rectangle.
        var size = text.FitFontSize(rect.Width, rect.Height, (s, at) => Raylib.MeasureTextEx(_font, s, at, at * 0.02f).X);
        if (size < 1f || string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        var spacing = size * 0.02f;
        // Must be set before GetLines, which measures through the shared delegate.
        _measureSize = size;
        _measureSpacing = spacing;
        var lines = text.GetLines(rect.Width, _measure);
        var lineHeight = size * UIText.LineSpacing;
        var blockHeight = lines.Count * lineHeight;
        // The factor shares out the free height: with 100 pixels, a block of 60 and a factor of
        // 0.5, the text starts 20 down.
        var y = rect.Y + ((rect.Height - blockHeight) * text.Alignment.VerticalFactor());
        var color = ToColor(text.Color);
        var outline = text.OutlineColor.A > 0f ? ToColor(text.OutlineColor) : (Color?)null;
        var contrast = _display.HighContrast;
        if (contrast)
        {
            // Every text gets a solid outline of the opposite lightness.
            var light = (0.3f * text.Color.R) + (0.59f * text.Color.G) + (0.11f * text.Color.B) > 0.5f;
            // Replaces the text's own outline. Green weighs 0.59 and counts as light, so pure
            // green gets black; pure red weighs 0.3 and gets white.
            outline = light ? Color.Black : Color.White;
        }

        foreach (var line in lines)
        {
            // Each line is measured by itself, so lines of different length align separately.
            var w = Raylib.MeasureTextEx(_font, line, size, spacing).X;
            var x = rect.X + ((rect.Width - w) * text.Alignment.HorizontalFactor());
            // Half of the line's extra height goes above the text. The weight of 2.5 also turns on
            // the diagonal copies in DrawString.
            DrawString(_out!, line, new Vector2(x, y + ((lineHeight - size) * 0.5f)), size, spacing, color, outline, text.Bold, contrast ? 2.5f : 1f);
            y += lineHeight;
        }
    }

    /// <summary>Text with an optional outline; bold is a second pass one pixel over.</summary>
    public static void DrawString(UiCommandList output, string s, Vector2 at, float size, float spacing, Color color, Color? outline, bool bold, float outlineWeight = 1f)
    {
        if (outline is { } oc)
        {
            // The offset is one pixel up to size 18 and then grows: size 36 gives 2, or 5 with a
            // weight of 2.5.
            var o = MathF.Max(1f, size / 18f) * outlineWeight;
            output.Text(s, at + new Vector2(-o, 0), size, spacing, oc);
            output.Text(s, at + new Vector2(o, 0), size, spacing, oc);
            output.Text(s, at + new Vector2(0, -o), size, spacing, oc);
            output.Text(s, at + new Vector2(0, o), size, spacing, oc);
            if (outlineWeight > 1f)
            {
                // About one over the square root of two, which puts the diagonal copies as far out
                // as the straight ones: an offset of 5 gives 3.5 each way, a distance of about
                // 4.95.
                var d = o * 0.7f;
                output.Text(s, at + new Vector2(-d, -d), size, spacing, oc);
                output.Text(s, at + new Vector2(d, -d), size, spacing, oc);
                output.Text(s, at + new Vector2(-d, d), size, spacing, oc);
                output.Text(s, at + new Vector2(d, d), size, spacing, oc);
            }
        }

        // Added after the outline copies, which would otherwise cover it.
        output.Text(s, at, size, spacing, color);
        if (bold)
        {
            // The shift is at least one pixel and grows with the size: 2 pixels at size 60.
            output.Text(s, at + new Vector2(MathF.Max(1f, size / 30f), 0), size, spacing, color);
        }
    }

    private static void DrawSlider(UiCommandList o, UISlider slider, RectF rect, float scale)
    {
        // The track takes the middle 40 percent of the height, 8 pixels of 20; a vertical slider
        // takes the same share of its width.
        var track = new RectF(rect.X, rect.Center.Y - (rect.Height * 0.2f), rect.Width, rect.Height * 0.4f);
        if (slider.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom)
        {
            track = new RectF(rect.Center.X - (rect.Width * 0.2f), rect.Y, rect.Width * 0.4f, rect.Height);
        }

        var dim = !slider.Interactable ? 0.5f : 1f;
        o.Rounded(ToRect(track), 1f, Segments, ToColor(slider.BackgroundColor, dim));
        // Fill and handle are both worked out from the slimmer track, so that they line up with
        // it.
        var fill = slider.GetFillRect(track);
        if (!fill.IsEmpty)
        {
            o.Rounded(ToRect(fill), 1f, Segments, ToColor(slider.FillColor, dim));
        }

        var handle = slider.GetHandlePosition(track);
        // Dragging takes precedence over hovering. A handle size of 20 at scale 2 gives a radius
        // of 20, or 22 while dragged.
        var r = slider.HandleSize * scale * 0.5f * (slider.IsDragging ? 1.1f : slider.IsHovered ? 1.05f : 1f);
        o.Circle(handle + new Vector2(0, r * 0.12f), r, new Color(0, 0, 0, 60));
        o.Circle(handle, r, ToColor(slider.HandleColor, dim));
    }

    private static void DrawStick(UiCommandList o, UIJoystick stick)
    {
        // The stick supplies its centre and radius in screen pixels, so no scale is applied.
        var r = stick.RadiusPixels;
        o.Circle(stick.CenterScreen, r, ToColor(stick.BaseColor));
        o.Ring(stick.CenterScreen, r - 3f, r, 0, 360, 48, ToColor(stick.KnobColor, 0.6f));
        o.Circle(stick.KnobScreenPosition, r * 0.45f, ToColor(stick.KnobColor));
    }

    private void DrawKeyHint(UIButton button, RectF rect, float scale)
    {
        // A button clicked by an input button through its keys component shows that input button's bindings.
        var action = button.VirtualButton.Length > 0 ? button.VirtualButton
            : button.SceneObject.GetComponent<UIButtonKeys>() is { Buttons: [var first, ..] } ? first : "";
        // The button's own hint text wins over the bound key's label. The pad label comes from the
        // action alone, so a button without one gets no pad badge.
        var hint = button.KeyHint.Length > 0 ? button.KeyHint : action.Length > 0 ? _bindings?.KeyLabel(action) : null;
        var pad = action.Length > 0 ? _bindings?.PadLabel(action) : null;
        if (rect.IsEmpty)
        {
            return;
        }

        // The key on a badge at the top right, the gamepad button at the bottom right.
        var size = MathF.Max(11f, 18f * scale);
        if (!string.IsNullOrEmpty(hint))
        {
            Badge(hint, rect.Right, rect.Y - (size * 0.25f), size, button.Interactable, new Color(20, 24, 36, 255));
        }

        if (!string.IsNullOrEmpty(pad))
        {
            // A badge is 1.2 sizes tall, so this one hangs a quarter size below the button,
            // mirroring the key badge above it: at size 20, both stick out by 5 pixels.
            Badge(pad, rect.Right, rect.Bottom - (size * 0.95f), size, button.Interactable, new Color(38, 70, 83, 255));
        }
    }

    private void Badge(string text, float right, float top, float size, bool interactable, Color back)
    {
        var spacing = 1f;
        var w = Raylib.MeasureTextEx(_font, text, size, spacing).X;
        // The badge ends a tenth of a size short of the given right edge: at size 20 with text 30
        // wide, it starts 48 before the edge and is 46 wide.
        var badge = new Rectangle(right - w - (size * 0.9f), top, w + (size * 0.8f), size * 1.2f);
        // Overrides the alpha passed in, fainter when the button cannot be used; the colour is a
        // copy, so the caller's stays as it was.
        back.A = (byte)(interactable ? 220 : 120);
        _out!.Rounded(badge, 0.5f, Segments, back);
        _out.Text(text, new Vector2(badge.X + (size * 0.4f), badge.Y + (size * 0.1f)), size, spacing, Color.RayWhite);
    }

    // Starts clipping to the rectangle; false (and nothing to end) when it is empty.
    private static bool BeginClip(UiCommandList o, RectF rect)
    {
        if (rect.IsEmpty)
        {
            return false;
        }

        // raylib keeps one scissor area, not a stack, so a clip must end before another begins.
        o.BeginClip((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        return true;
    }

    private static float Roundness(RectF rect, float radiusPixels)
    {
        var min = MathF.Min(rect.Width, rect.Height);
        // raylib takes roundness as the radius over half the shorter side: a radius of 8 on a 100
        // by 40 box gives 16 / 40 = 0.4. The zero test avoids dividing by an empty side.
        return min <= 0f ? 0f : Math.Clamp(radiusPixels * 2f / min, 0f, 1f);
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Channels are clamped before the cast, since a value above 1 would not fit a byte. The cast
    /// cuts off fractions, so 0.5 becomes 127; alphaScale affects alpha alone.
    /// </summary>
    public static Color ToColor(EngineColor c, float alphaScale = 1f) =>
        new((byte)Math.Clamp(c.R * 255f, 0, 255), (byte)Math.Clamp(c.G * 255f, 0, 255), (byte)Math.Clamp(c.B * 255f, 0, 255), (byte)Math.Clamp(c.A * alphaScale * 255f, 0, 255));
}
