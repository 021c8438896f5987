using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Numbers of one frame for the F3 overlay.</summary>
public struct FrameStats
{
    /// <summary>The frame's own work, from its start to the end of drawing (waiting for the display not counted).</summary>
    public float FrameMs;

    /// <summary>The world's step: input, physics, every component's hooks, sequences.</summary>
    public float UpdateMs;

    /// <summary>Reading the scene and drawing it in 3D (draw calls are queued, the GPU may still be busy).</summary>
    public float DrawMs;

    /// <summary>Part of <see cref="DrawMs"/>: reading the scene into batches.</summary>
    public float ExtractMs;

    public float UiMs;

    /// <summary>The debug views (F4, F5) and this overlay.</summary>
    public float DebugMs;

    public int Objects;
    public int UpdateHooks;
    public int Bodies;
    public int AwakeBodies;
    public int StaticColliders;
    public int Contacts;
    public int Visible;
    public int Particles;
    public int Voices;
    /// <summary>Walkable cells of the baked navigation grid (the number the F5 view reports too).</summary>
    public int WalkableCells;
    public int Agents;

    /// <summary>Agents walking a path now (the F5 view draws each).</summary>
    public int AgentPaths;
    public int DrawCalls;
    public int Triangles;
}

/// <summary>
/// The F3 overlay: fps and where the frame's time goes, with counts of objects, bodies, particles and draws. Every
/// time is the mean over the frames of the last <see cref="WindowSeconds"/> second, and the fps is the number of
/// those frames over their span, so that fps and frame time always agree.
/// </summary>
public sealed class Overlay
{
    /// <summary>The span the times are averaged over.</summary>
    public const double WindowSeconds = 1.0;

    private const float BaseSize = 19f;

    private readonly FrameWindow _window = new(WindowSeconds);
    private readonly List<string> _lines = [];
    private long _frameStart;

    public bool Visible { get; set; }

    /// <summary>The last frame's mean figures: fps and ms a frame over the window.</summary>
    public (float Fps, float FrameMs, float BusyMs, int Frames) Rate { get; private set; }

    /// <summary>Call at the start of each frame with its timestamp.</summary>
    public void FrameStarted(long timestamp) => _frameStart = timestamp;

    public void Draw(in FrameStats stats, Font font, in OverlayLayout layout, IReadOnlyList<(string Type, double Ms, int Calls)>? hookTimes = null)
    {
        _window.Add(_frameStart != 0 ? _frameStart : System.Diagnostics.Stopwatch.GetTimestamp(), stats);
        if (!Visible)
        {
            return;
        }

        var mean = _window.Mean(out var fps, out var frameMs, out var frames);
        Rate = (fps, frameMs, mean.FrameMs, frames);
        var lines = _lines;
        lines.Clear();
        lines.Add(fps > 0f
            ? Line($"{fps:0.0} fps = {frameMs:0.0} ms a frame (mean of {Rate.Frames} frames, {WindowSeconds:0.#} s)")
            : "fps: measuring");
        lines.Add(Line($"busy {mean.FrameMs:0.00} ms: update {mean.UpdateMs:0.00}, 3D {mean.DrawMs:0.00}"));
        lines.Add(Line($"  (scene reading {mean.ExtractMs:0.00}), UI {mean.UiMs:0.00}, debug {mean.DebugMs:0.00}"));
        lines.Add(Line($"objects {stats.Objects}   visible {stats.Visible}   hooks {stats.UpdateHooks}"));
        lines.Add(Line($"bodies {stats.Bodies} ({stats.AwakeBodies} awake)   static {stats.StaticColliders}   contacts {stats.Contacts}"));
        lines.Add(Line($"particles {stats.Particles}   voices {stats.Voices}"));
        lines.Add(Line($"nav cells {stats.WalkableCells} walkable   agents {stats.Agents}   agent paths {stats.AgentPaths}"));
        lines.Add(Line($"draw calls {stats.DrawCalls}   triangles {stats.Triangles}"));
        var fixedLines = lines.Count;
        if (hookTimes != null)
        {
            for (var i = 0; i < Math.Min(5, hookTimes.Count); i++)
            {
                var (type, ms, calls) = hookTimes[i];
                lines.Add(Line($"  {type} {ms:0.000} ms ({calls} calls)"));
            }
        }

        lines.Add("F4 inspector   F5 physics and navigation");
        DrawPanel(lines, fixedLines, font, layout);
    }

    // A near-opaque panel in the layout's corner; the text shrinks to fit its width and the slowest-type lines
    // are left out when the window is too short for them.
    private static void DrawPanel(List<string> lines, int fixedLines, Font font, in OverlayLayout layout)
    {
        var room = layout.Numbers;
        var size = BaseSize * layout.Scale;
        var pad = 10f * layout.Scale;
        var widest = 0f;
        foreach (var l in lines)
        {
            widest = MathF.Max(widest, Raylib.MeasureTextEx(font, l, size, 1).X);
        }

        if (widest > room.Width - (2 * pad) && widest > 0f)
        {
            var fitted = size * (room.Width - (2 * pad)) / widest;
            widest *= MathF.Max(fitted, 10f) / size;
            size = MathF.Max(fitted, 10f);
        }

        var step = size * 1.2f;
        var fit = (int)((room.Height - (2 * pad)) / step);
        while (lines.Count > fit && lines.Count > fixedLines + 1)
        {
            lines.RemoveAt(lines.Count - 2);
        }

        var panel = new Rectangle(room.X, room.Y, MathF.Min(room.Width, widest + (2 * pad)), MathF.Min(room.Height, (lines.Count * step) + (2 * pad)));
        Raylib.DrawRectangleRounded(panel, 0.04f, 6, new Color(10, 12, 20, 246));
        Raylib.DrawRectangleRoundedLinesEx(panel, 0.04f, 6, 1f, new Color(90, 100, 130, 255));
        Raylib.BeginScissorMode((int)panel.X, (int)panel.Y, (int)panel.Width, (int)panel.Height);
        for (var i = 0; i < lines.Count; i++)
        {
            var color = i == lines.Count - 1 ? new Color(170, 180, 200, 255) : Color.RayWhite;
            Raylib.DrawTextEx(font, lines[i], new Vector2(panel.X + pad, panel.Y + pad + (i * step)), size, 1, color);
        }

        Raylib.EndScissorMode();
    }

    private static string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
