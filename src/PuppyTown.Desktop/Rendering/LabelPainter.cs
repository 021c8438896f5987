using System.Numerics;
using PuppyTown.Desktop.UiDrawing;
using PuppyTown.Engine.UI;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Draws the frame's world labels (text meshes) facing the camera, over the 3D view.</summary>
public static class LabelPainter
{
    public static void Draw(IReadOnlyList<Label> labels, Font font)
    {
        foreach (var l in labels)
        {
            var size = l.LineHeight;
            var spacing = size * 0.02f;
            var widths = l.Lines.Select(s => Raylib.MeasureTextEx(font, s, size, spacing).X).ToArray();
            var blockW = widths.Length == 0 ? 0f : widths.Max();
            var blockH = l.Lines.Length * size;
            var top = l.Anchor.Y - (blockH * l.Alignment.VerticalFactor());
            var left = l.Anchor.X - (blockW * l.Alignment.HorizontalFactor());
            for (var i = 0; i < l.Lines.Length; i++)
            {
                var x = left + ((blockW - widths[i]) * l.Alignment.HorizontalFactor());
                UiPainter.DrawString(font, l.Lines[i], new Vector2(x, top + (i * size)), size, spacing, l.Color, l.Outline, l.Bold);
            }
        }
    }
}
