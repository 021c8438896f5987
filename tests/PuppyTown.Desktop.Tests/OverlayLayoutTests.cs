/*
 * Checks the parts of the debug views that are plain arithmetic, so no window or game process
 * starts: the rectangles and scale of an OverlayLayout, the averages of a FrameWindow, and the
 * line breaks of TextWrap. Each test builds its own input from round numbers and shares no state
 * with the others. Expected values are worked out by hand, so a changed limit or window length in
 * those classes has to be matched here.
 */
using PuppyTown.Desktop.Debugging;
using PuppyTown.Desktop.Rendering;
using Raylib_cs;

namespace PuppyTown.Desktop.Tests;

/// <summary>The debug overlays' figures and places, and the inspector's wrapping of long rows, worked out without a window.</summary>
public sealed class OverlayLayoutTests
{
    /// <summary>
    /// The sizes run from small to very large, and 700x1400 is taller than wide, where side-by-side
    /// panels have the least room.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 2160)]
    [InlineData(700, 1400)]
    public void F3_F4_and_the_F5_legend_never_cover_each_other_and_stay_in_the_window(int width, int height)
    {
        var open = new OverlayLayout(width, height, inspectorOpen: true);
        var window = new Rectangle(0, 0, width, height);
        foreach (var r in new[] { open.Numbers, open.Legend, open.Inspector })
        {
            Assert.True(r.Width > 0 && r.Height > 0 && Inside(r, window), $"{r.X},{r.Y} {r.Width}x{r.Height} is not inside {width}x{height}");
        }

        // Three rectangles make three pairs, so these checks cover each possible overlap.
        Assert.False(OverlayLayout.Overlaps(open.Numbers, open.Inspector));
        Assert.False(OverlayLayout.Overlaps(open.Legend, open.Inspector));
        Assert.False(OverlayLayout.Overlaps(open.Numbers, open.Legend));

        // With the inspector closed F3 may take the width.
        Assert.True(new OverlayLayout(width, height, inspectorOpen: false).Numbers.Width > open.Numbers.Width);
    }

    [Fact]
    public void The_overlays_scale_with_the_window_within_limits()
    {
        // Measured against 1280x720, the sizes would give 1, 0.5, 1.5 and 3; the second is raised
        // to 0.7 and the last held at 1.6.
        Assert.Equal(1f, new OverlayLayout(1280, 720, true).Scale);
        Assert.Equal(0.7f, new OverlayLayout(640, 360, true).Scale);
        Assert.Equal(1.5f, new OverlayLayout(1920, 1080, true).Scale);
        Assert.Equal(1.6f, new OverlayLayout(3840, 2160, true).Scale);
    }

    [Fact]
    public void Fps_and_frame_time_are_one_measurement_over_the_last_second()
    {
        // With a million ticks a second, a step of 25,000 is 25 ms and one of 50,000 is 50 ms.
        const long TicksPerSecond = 1_000_000;
        var window = new FrameWindow(1.0, TicksPerSecond);
        var t = 0L;

        // Two seconds at 40 fps, doing 5 ms of work a frame, then half a second at 20 fps doing 30 ms: the last
        // second holds 19 of the fast frames and the 10 slow ones.
        for (var i = 0; i < 80; i++, t += 25_000)
        {
            window.Add(t, new FrameStats { FrameMs = 5f, UpdateMs = 1f });
        }

        var mean = window.Mean(out var fps, out var frameMs, out var frames);
        // The 25 ms is the time from one frame to the next, while mean.FrameMs is the 5 ms of work
        // given to Add.
        Assert.Equal(40f, fps, 0.01f);
        Assert.Equal(25f, frameMs, 0.01f);
        Assert.Equal(40, frames);
        Assert.Equal(5f, mean.FrameMs, 0.001f);

        for (var i = 0; i < 10; i++)
        {
            t += 50_000;
            window.Add(t, new FrameStats { FrameMs = 30f, UpdateMs = 1f });
        }

        mean = window.Mean(out fps, out frameMs, out frames);
        Assert.Equal(1000f, fps * frameMs, 0.1f);
        // The last frame is at 2,500,000, so the second begins at 1,500,000. The fast frame
        // exactly on that edge is left out: 19 fast and 10 slow remain.
        Assert.Equal(29, frames);
        Assert.Equal(29f, fps, 0.01f);
        Assert.Equal(((19 * 5f) + (10 * 30f)) / 29f, mean.FrameMs, 0.001f);
        Assert.Equal(1f, mean.UpdateMs, 0.001f);
    }

    [Fact]
    public void Long_inspector_rows_wrap_after_a_comma_and_words_too_long_for_a_line_are_broken()
    {
        // A fixed-width font of 10 px a letter, 120 px wide: 12 letters a line.
        static float Measure(string s) => s.Length * 10f;
        var lines = new List<string>();
        Assert.Equal(4, TextWrap.Lines("Ball  (SphereCollider, RigidBody)", 120f, Measure, lines));
        Assert.Equal(["Ball", "(SphereColli", "der,", "RigidBody)"], lines);

        lines.Clear();
        Assert.Equal(1, TextWrap.Lines("Puppy", 120f, Measure, lines));
        Assert.Equal(["Puppy"], lines);
        lines.Clear();
        // An empty string still counts as one line.
        Assert.Equal(1, TextWrap.Lines("", 120f, Measure, lines));
    }

    /// <summary>
    /// Edges count as inside, so a rectangle may touch the window's border.
    /// </summary>
    private static bool Inside(Rectangle r, Rectangle outer) =>
        r.X >= outer.X && r.Y >= outer.Y && r.X + r.Width <= outer.X + outer.Width && r.Y + r.Height <= outer.Y + outer.Height;
}
