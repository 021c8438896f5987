using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Rendering;

/// <summary>Numbers of one frame for the F3 overlay.</summary>
public struct FrameStats
{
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
    public int WalkableCells;
    public int Agents;
    public int DrawCalls;
    public int Triangles;
}

/// <summary>The F3 overlay: fps and where the frame's time goes, with counts of objects, bodies, particles and draws.</summary>
public sealed class Overlay
{
    private const float Size = 19f;
    private float _smoothFrame = 16f;
    private float _smoothUpdate;
    private float _smoothDraw;
    private float _smoothExtract;
    private float _smoothUi;
    private float _smoothDebug;

    public bool Visible { get; set; }

    public void Draw(in FrameStats stats, Font font, IReadOnlyList<(string Type, double Ms, int Calls)>? hookTimes = null)
    {
        Smooth(ref _smoothFrame, stats.FrameMs);
        Smooth(ref _smoothUpdate, stats.UpdateMs);
        Smooth(ref _smoothDraw, stats.DrawMs);
        Smooth(ref _smoothExtract, stats.ExtractMs);
        Smooth(ref _smoothUi, stats.UiMs);
        Smooth(ref _smoothDebug, stats.DebugMs);
        if (!Visible)
        {
            return;
        }

        var lines = new List<string>
        {
            Line($"{Raylib.GetFPS()} fps   frame {_smoothFrame:0.0} ms"),
            Line($"update {_smoothUpdate:0.00} ms ({stats.UpdateHooks} per-frame hooks)"),
            Line($"3D {_smoothDraw:0.00} ms (scene reading {_smoothExtract:0.00})   UI {_smoothUi:0.00}   debug {_smoothDebug:0.00}"),
            Line($"objects {stats.Objects}   visible {stats.Visible}   particles {stats.Particles}"),
            Line($"bodies {stats.Bodies} ({stats.AwakeBodies} awake)   static colliders {stats.StaticColliders}   contacts {stats.Contacts}"),
            Line($"voices {stats.Voices}   walkable cells {stats.WalkableCells}   agents {stats.Agents}"),
            Line($"draw calls {stats.DrawCalls}   triangles {stats.Triangles}"),
        };
        if (hookTimes != null)
        {
            for (var i = 0; i < Math.Min(5, hookTimes.Count); i++)
            {
                var (type, ms, calls) = hookTimes[i];
                lines.Add(Line($"  {type} {ms:0.000} ms ({calls} calls)"));
            }
        }

        lines.Add("F4 inspector   F5 physics and navigation");
        var width = 0f;
        foreach (var l in lines)
        {
            width = MathF.Max(width, Raylib.MeasureTextEx(font, l, Size, 1).X);
        }

        Raylib.DrawRectangleRounded(new Rectangle(8, 8, width + 24, (lines.Count * (Size + 4)) + 16), 0.08f, 6, new Color(0, 0, 0, 170));
        for (var i = 0; i < lines.Count; i++)
        {
            var color = i == lines.Count - 1 ? new Color(170, 180, 200, 255) : Color.RayWhite;
            Raylib.DrawTextEx(font, lines[i], new Vector2(20, 16 + (i * (Size + 4))), Size, 1, color);
        }
    }

    private static void Smooth(ref float value, float sample) => value += (sample - value) * 0.1f;

    private static string Line(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
