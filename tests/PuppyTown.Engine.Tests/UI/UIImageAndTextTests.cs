/*
 * Checks the numbers that images and texts hand to drawing: clamped fill amounts, the filled part
 * of a rect, radial angles, and wrapped lines. Most cases need no scene, since the image is a bare
 * object and the wrapping takes its measure as a function. That function counts 10 pixels a
 * character, which makes widths easy to work out by hand. Only the last test builds a scene,
 * because font size and rect width there depend on the canvas scale.
 */
namespace PuppyTown.Engine.Tests.UI;

public class UIImageAndTextTests
{
    /// <summary>
    /// NaN needs its own row because Math.Clamp would return it unchanged, while the property has
    /// to give 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amounts_are_clamped(float set, float expected)
    {
        var image = new UIImage { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Half of a 100 by 40 rect at (100, 50) is 50 wide or 20 high. The vertical default grows from
    /// the bottom, so its top is 50 + 20 = 70. A radial fill keeps the whole rect, as its share
    /// lies in the angles.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 100, 50, 50, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 150, 50, 50, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 100, 70, 100, 20)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 100, 50, 100, 20)]
    [InlineData(FillMethod.Radial360, FillOrigin.Default, 100, 50, 100, 40)]
    public void A_linear_fill_covers_its_share_of_the_rect_from_its_origin(FillMethod method, FillOrigin origin, float x, float y, float w, float h)
    {
        var image = new UIImage { FillMethod = method, FillOrigin = origin, FillAmount = 0.5f };
        UILayoutTests.AssertRect(new RectF(x, y, w, h), image.GetFillRect(new RectF(100, 50, 100, 40)));
    }

    [Fact]
    public void A_radial_fill_starts_at_its_origin_and_sweeps_its_share_of_the_turn()
    {
        var image = new UIImage { FillMethod = FillMethod.Radial360, FillAmount = 0.25f };
        Assert.Equal(-90f, image.RadialStartDegrees);
        Assert.Equal(90f, image.RadialSweepDegrees);
        image.FillClockwise = false;
        image.FillOrigin = FillOrigin.Left;
        Assert.Equal(180f, image.RadialStartDegrees);
        Assert.Equal(-90f, image.RadialSweepDegrees);
    }

    [Theory]
    [InlineData("the quick brown fox", 100, new[] { "the quick", "brown fox" })]
    [InlineData("short", 100, new[] { "short" })]
    [InlineData("first line\nsecond", 1000, new[] { "first line", "second" })]
    [InlineData("abcdefghijklmnop", 50, new[] { "abcde", "fghij", "klmno", "p" })]
    [InlineData("go abcdefgh", 50, new[] { "go", "abcde", "fgh" })]
    public void Text_wraps_at_spaces_and_breaks_words_longer_than_a_line(string text, float width, string[] expected)
    {
        // A width of 50 holds five characters, so "abcdefgh" splits into "abcde" and "fgh", and
        // "go" stays on its own line instead of being filled up.
        Assert.Equal(expected, TextLayout.Wrap(text, width, t => t.Length * 10f));
    }

    [Fact]
    public void A_text_without_wrapping_breaks_only_at_line_breaks_and_scales_its_font_with_the_canvas()
    {
        using var s = new UiScene(1920, 1080);
        var text = s.Box("Coins", 0, 0, 40, 40).AddComponent<UIText>();
        text.Text = "12345 coins\nmore";
        text.FontSize = 20;
        text.Wrap = false;
        Assert.Equal(["12345 coins", "more"], text.GetLines(text.ScreenRect.Width, t => t.Length * 10f));
        Assert.Equal(30f, text.ScreenFontSize, 3);
        text.Wrap = true;
        Assert.Equal(["12345", "coins", "more"], text.GetLines(text.ScreenRect.Width, t => t.Length * 10f)); // 60 px wide
    }
}
