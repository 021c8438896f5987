/*
 * Checks how UI rects get their place: from anchors, pivot, position and size within the parent,
 * through nested and scaled parents, and through the scale of the canvas. Expected values are
 * plain rects worked out by hand for a reference canvas of 1280 by 720. ReferenceRect is read in
 * canvas units and ScreenRect in window pixels, so the two agree only while the canvas scale is 1.
 * The two tables feed theories, and AssertRect compares rects for this class and for the image
 * tests.
 */
using System.Numerics;

namespace PuppyTown.Engine.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// The size is the span between the anchors plus the size delta, and the pivot point is the
    /// matching point of that span plus the position. For the bottom bar the width is 1280 - 40 =
    /// 1240 and the pivot lies at (640, 720 - 8 = 712). Half the width to the left gives x = 20,
    /// and the full height of 60 upwards gives y = 652.
    /// </summary>
    public static TheoryData<string, float[], float[]> Placements => new()
    {
        // name, { anchorMin x y, anchorMax x y, pivot x y, position x y, size x y }, expected { x y w h }
        { "centre", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50], [590, 335, 100, 50] },
        { "bottom-right corner", [1, 1, 1, 1, 1, 1, -20, -20, 200, 100], [1060, 600, 200, 100] },
        { "top-left, pivot at centre", [0, 0, 0, 0, 0.5f, 0.5f, 60, 40, 100, 60], [10, 10, 100, 60] },
        { "stretched with an inset", [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20], [10, 10, 1260, 700] },
        { "bottom bar", [0, 1, 1, 1, 0.5f, 1, 0, -8, -40, 60], [20, 652, 1240, 60] },
        { "right half, moved", [0.5f, 0, 1, 1, 0, 0, 10, 0, 0, 0], [650, 0, 640, 720] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rect(string name, float[] v, float[] expected)
    {
        using var s = new UiScene();
        var r = s.T.Create(name, s.Canvas.Transform).AddComponent<UIRect>();
        r.AnchorMin = new Vector2(v[0], v[1]);
        r.AnchorMax = new Vector2(v[2], v[3]);
        r.Pivot = new Vector2(v[4], v[5]);
        r.AnchoredPosition = new Vector2(v[6], v[7]);
        r.SizeDelta = new Vector2(v[8], v[9]);
        // The default window matches the reference size, so the scale is 1 and one set of numbers
        // fits both rects.
        AssertRect(new RectF(expected[0], expected[1], expected[2], expected[3]), r.ReferenceRect);
        AssertRect(new RectF(expected[0], expected[1], expected[2], expected[3]), r.ScreenRect);
    }

    [Fact]
    public void Nested_rects_lay_out_in_their_parents_through_objects_without_rects_and_with_their_scale()
    {
        using var s = new UiScene();
        var panel = s.T.Create("Panel", s.Canvas.Transform);
        // The first vector serves as anchor and pivot at once: the top-right corner goes to (1270,
        // 10), which puts the left edge at 970.
        panel.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(300, 200));
        var group = s.T.Create("Group", panel.Transform); // no rect: its children use the panel's
        var inner = s.T.Create("Inner", group.Transform);
        inner.AddComponent<UIRect>().Fill(20);
        var badge = s.T.Create("Badge", inner.Transform);
        // Inner's bottom-left corner is (990, 190). Moved by (5, -5), the badge's bottom-left
        // corner is (995, 185), so its top is 145.
        var badgeRect = badge.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(5, -5), new Vector2(50, 40));
        // The label gets no UIRect of its own, so its text has to report the badge's rect.
        var text = s.T.Create("Label", badge.Transform).AddComponent<UIText>();

        AssertRect(new RectF(970, 10, 300, 200), panel.GetComponent<UIRect>()!.ReferenceRect);
        AssertRect(new RectF(990, 30, 260, 160), inner.GetComponent<UIRect>()!.ReferenceRect);
        AssertRect(new RectF(995, 145, 50, 40), badgeRect.ReferenceRect);
        AssertRect(new RectF(995, 145, 50, 40), text.ReferenceRect);

        // Doubling the panel's scale grows it and everything in it around its pivot (its top-right corner).
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The corner (1270, 10) stays put while the width becomes 600, so x is 670. The inner
        // margin doubles to 40, giving (710, 50), and the badge's offset doubles to 10.
        AssertRect(new RectF(670, 10, 600, 400), panel.GetComponent<UIRect>()!.ReferenceRect);
        AssertRect(new RectF(710, 50, 520, 320), inner.GetComponent<UIRect>()!.ReferenceRect);
        AssertRect(new RectF(720, 280, 100, 80), badgeRect.ReferenceRect);
        Assert.Equal(2f, text.PixelScale, 3);
    }

    /// <summary>
    /// Width / 1280 and height / 720 are the two candidate scales. Expand takes the smaller, Shrink
    /// the larger, and the match value blends them from width at 0 to height at 1. The blend is
    /// geometric: 1600 by 1200 gives 1.25 and 1.6667, whose product has the square root 1.4434. The
    /// canvas size is the window divided by the scale.
    /// </summary>
    public static TheoryData<CanvasScaleMode, float, float, float, float[]> Windows => new()
    {
        // mode, match, window w h, expected { scale, canvas w, canvas h }
        { CanvasScaleMode.Expand, 0.5f, 1024, 768, [0.8f, 1280, 960] },
        { CanvasScaleMode.Expand, 0.5f, 2560, 1080, [1.5f, 1706.667f, 720] },
        { CanvasScaleMode.Shrink, 0.5f, 2560, 1080, [2f, 1280, 540] },
        { CanvasScaleMode.MatchWidthOrHeight, 1f, 1024, 768, [1.0667f, 960, 720] },
        { CanvasScaleMode.MatchWidthOrHeight, 0f, 1024, 768, [0.8f, 1280, 960] },
        { CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1600, 1200, [1.4434f, 1108.51f, 831.38f] },
        { CanvasScaleMode.ConstantPixels, 0.5f, 1024, 768, [1f, 1024, 768] },
        { CanvasScaleMode.Expand, 0.5f, 1920, 1080, [1.5f, 1280, 720] },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_canvas_scales_to_the_window_and_corner_anchored_rects_keep_their_margins(CanvasScaleMode mode, float match, float w, float h, float[] expected)
    {
        using var s = new UiScene(w, h);
        s.Canvas.ScaleMode = mode;
        s.Canvas.MatchHeight = match;
        Assert.Equal(expected[0], s.Canvas.Scale, 3);
        Assert.Equal(expected[1], s.Canvas.Size.X, 1);
        Assert.Equal(expected[2], s.Canvas.Size.Y, 1);

        var corner = s.T.Create("Corner", s.Canvas.Transform).AddComponent<UIRect>();
        corner.Place(Vector2.One, new Vector2(-20, -20), new Vector2(200, 100));
        var scale = s.Canvas.Scale;
        var screen = corner.ScreenRect;
        // Margins are canvas units, so they scale too: at 1024 by 768 with Expand, 20 units are 16
        // pixels and the right edge is at 1008.
        Assert.Equal(w - (20 * scale), screen.Right, 2);
        Assert.Equal(h - (20 * scale), screen.Bottom, 2);
        Assert.Equal(200 * scale, screen.Width, 2);
    }

    [Fact]
    public void A_rect_set_to_a_screen_pixel_puts_its_pivot_there_under_a_scaled_canvas_and_parent()
    {
        using var s = new UiScene(1024, 768);
        var holder = s.Box("Holder", 100, 50, 400, 300);
        holder.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var marker = s.T.Create("Marker", holder.Transform).AddComponent<UIRect>();
        marker.Place(new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(40, 40));
        // The pivot is now the bottom centre, which is why the target pixel is later compared with
        // the rect's centre x and its bottom edge.
        marker.Pivot = new Vector2(0.5f, 1f);

        marker.SetScreenPosition(new Vector2(300, 200));
        Assert.Equal(300, marker.ScreenPosition.X, 2);
        Assert.Equal(200, marker.ScreenPosition.Y, 2);
        var r = marker.ScreenRect;
        Assert.Equal(300, r.Center.X, 2);
        Assert.Equal(200, r.Bottom, 2);
        // The parent's scale of 1.5 and the canvas scale of 1024 / 1280 = 0.8 multiply, so 40
        // units become 48 pixels.
        Assert.Equal(40 * 1.5f * 0.8f, r.Width, 2);
    }

    [Fact]
    public void Objects_outside_canvases_are_not_UI_and_have_no_rect()
    {
        using var s = new UiScene();
        var world = s.T.Create("Tree").AddComponent<UIRect>();
        var image = world.SceneObject.AddComponent<UIImage>();
        Assert.Null(world.Canvas);
        Assert.True(world.ScreenRect.IsEmpty);
        Assert.DoesNotContain(s.Ui.GetDrawList(), i => i.Element == image);
    }

    /// <summary>
    /// Comparing to two decimals absorbs float rounding from chained scales and divisions.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
