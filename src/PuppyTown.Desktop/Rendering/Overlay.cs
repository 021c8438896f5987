using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Numbers of one frame for the F3 overlay.</summary>
public struct FrameStats
{
    public float FrameMs;
    public float UpdateMs;
    public float DrawMs;
    public int Objects;
    public int Bodies;
    public int Visible;
    public int DrawCalls;
    public int Triangles;
}

/// <summary>The F3 overlay: fps, frame and update times, object, body and draw-call counts.</summary>
public sealed class Overlay
{
    private float _smoothFrame = 16f;
    private float _smoothUpdate;
    private float _smoothDraw;

    public bool Visible { get; set; }

    public void Draw(in FrameStats stats, Font font)
    {
        _smoothFrame += (stats.FrameMs - _smoothFrame) * 0.1f;
        _smoothUpdate += (stats.UpdateMs - _smoothUpdate) * 0.1f;
        _smoothDraw += (stats.DrawMs - _smoothDraw) * 0.1f;
        if (!Visible)
        {
            return;
        }

        var lines = new[]
        {
            string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} fps   frame {_smoothFrame:0.0} ms"),
            string.Create(CultureInfo.InvariantCulture, $"update {_smoothUpdate:0.00} ms   draw {_smoothDraw:0.00} ms"),
            string.Create(CultureInfo.InvariantCulture, $"objects {stats.Objects}   bodies {stats.Bodies}"),
            string.Create(CultureInfo.InvariantCulture, $"visible {stats.Visible}   draw calls {stats.DrawCalls}   triangles {stats.Triangles}"),
        };
        const float Size = 20f;
        var width = 0f;
        foreach (var l in lines)
        {
            width = MathF.Max(width, Raylib.MeasureTextEx(font, l, Size, 1).X);
        }

        Raylib.DrawRectangleRounded(new Rectangle(8, 8, width + 24, (lines.Length * (Size + 4)) + 16), 0.15f, 6, new Color(0, 0, 0, 160));
        for (var i = 0; i < lines.Length; i++)
        {
            Raylib.DrawTextEx(font, lines[i], new Vector2(20, 16 + (i * (Size + 4))), Size, 1, Color.RayWhite);
        }
    }
}
