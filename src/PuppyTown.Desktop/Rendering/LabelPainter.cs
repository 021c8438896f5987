/*
 * Draws text blocks at screen positions worked out beforehand. For each label it measures the
 * lines, places the whole block around the anchor by the alignment factors, then aligns each line
 * inside the block. The measuring array and the command list are static and reused between calls,
 * so calls must not overlap.
 */
using System.Numerics;
using PuppyTown.Desktop.UiDrawing;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Draws the frame's world labels (text meshes) facing the camera, over the 3D view.</summary>
public static class LabelPainter
{
    // Line widths of the label being drawn, reused from frame to frame (drawing is on the main thread only).
    private static float[] _widths = new float[8];

    private static UiCommandList? _direct;

    public static void Draw(IReadOnlyList<Label> labels, Font font)
    {
        // The command list is tied to one font, so it is rebuilt when the font's texture id
        // changes.
        if (_direct == null || _direct.Font.Texture.Id != font.Texture.Id)
        {
            _direct = new UiCommandList(font, immediate: true);
        }

        for (var n = 0; n < labels.Count; n++)
        {
            var l = labels[n];
            var size = l.LineHeight;
            var spacing = size * 0.02f;
            if (_widths.Length < l.Lines.Length)
            {
                _widths = new float[Math.Max(l.Lines.Length, _widths.Length * 2)];
            }

            var widths = _widths;
            var blockW = 0f;
            for (var i = 0; i < l.Lines.Length; i++)
            {
                widths[i] = Raylib.MeasureTextEx(font, l.Lines[i], size, spacing).X;
                blockW = i == 0 ? widths[i] : MathF.Max(blockW, widths[i]);
            }

            var blockH = l.Lines.Length * size;
            var top = l.Anchor.Y - (blockH * l.Alignment.VerticalFactor());
            var left = l.Anchor.X - (blockW * l.Alignment.HorizontalFactor());
            for (var i = 0; i < l.Lines.Length; i++)
            {
                var x = left + ((blockW - widths[i]) * l.Alignment.HorizontalFactor());
                UiPainter.DrawString(_direct, l.Lines[i], new Vector2(x, top + (i * size)), size, spacing, l.Color, l.Outline, l.Bold);
            }
        }
    }
}
