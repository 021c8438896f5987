using System.Numerics;
using PuppyTown.Desktop.UiDrawing;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>How the HUD cache tells one frame's shapes from the last: what counts as a change, and which layers at the top stayed the same.</summary>
public sealed class UiCommandListTests
{
    private static readonly Color Red = new(200, 30, 30, 255);

    // Three layers: an arrow that turns, a panel, a counter with its text.
    private static UiCommandList Frame(float arrowX = 10f, string count = "12", byte alpha = 255, float panelX = 100f)
    {
        var list = new UiCommandList(default, immediate: false) { Visible = new RectF(0, 0, 1280, 720) };
        list.StartLayer();
        list.Triangle(new Vector2(arrowX, 10), new Vector2(arrowX + 20, 10), new Vector2(arrowX + 10, 30), Red);
        list.StartLayer();
        list.Rounded(new Rectangle(panelX, 50, 200, 80), 0.3f, 12, new Color((byte)20, (byte)20, (byte)40, alpha));
        list.StartLayer();
        list.Circle(new Vector2(1200, 40), 20, Red);
        list.Text(count, new Vector2(1150, 30), 24, 0.5f, Color.White);
        return list;
    }

    [Theory]
    [InlineData(10.2f, "12", 255, 100.2f, true)] // under a quarter pixel: the same picture
    [InlineData(10.4f, "12", 255, 100f, false)]
    [InlineData(10f, "13", 255, 100f, false)]
    [InlineData(10f, "12", 254, 100f, false)]
    public void Lists_are_the_same_within_a_quarter_pixel_and_exact_in_texts_and_colours(float arrowX, string count, byte alpha, float panelX, bool same)
    {
        Assert.Equal(same, Frame(arrowX, count, alpha, panelX).SameAs(Frame()));
    }

    [Fact]
    public void The_same_tail_stops_at_the_start_of_a_layer()
    {
        // Only the arrow moved: the panel and the counter (two layers, three commands) stay.
        Assert.Equal(3, Frame(arrowX: 40f).SameTail(Frame()));
        // The counter's text changed: its circle matches but is in the same layer, so nothing is kept.
        Assert.Equal(0, Frame(count: "13").SameTail(Frame()));
        Assert.Equal(4, Frame().SameTail(Frame()));

        var copy = new UiCommandList(default, immediate: false);
        copy.CopyTail(Frame(), 3);
        Assert.Equal(3, Frame(arrowX: 40f).SameTail(copy));
    }

    [Fact]
    public void Shapes_wholly_off_the_screen_are_left_out()
    {
        Assert.Equal(3, Frame(arrowX: -400f).Count);
        Assert.Equal(4, Frame(arrowX: -15f).Count);
    }
}
