using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Content.Tests;

/// <summary>
/// The play screen's buttons and panels, headless: at every window shape and UI scale none of them covers another
/// or runs off the screen, with the occasional ones (the reminder, a swing button, the eagle button or its
/// stand-in) shown too.
/// </summary>
[Collection("Scenes")]
public sealed class PlayHudLayoutTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    public PlayHudLayoutTests()
    {
        _t.World.LoadSceneNow(TownScene.Name);

        // Long enough for the video offers to have their ads.
        _t.StepSeconds(4f);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(640f, 360f, 1f)]
    [InlineData(1280f, 720f, 1.5f)]
    [InlineData(1280f, 720f, 0.75f)]
    [InlineData(1024f, 768f, 1.5f)]
    [InlineData(1920f, 800f, 1.5f)]
    public void Nothing_on_the_play_screen_covers_anything_else_or_leaves_the_screen(float width, float height, float uiScale)
    {
        _t.World.UI.SetScreenSize(width, height);
        _t.World.Display.UiScale = uiScale;
        Show(PlayControls.ReminderName);

        // The park's swing buttons (with their video offers) are laid out for the plain UI scale and smaller; the
        // swings' own reach is switched off so that all three stay shown.
        foreach (var reach in _t.World.AllObjects().SelectMany(o => o.GetComponents<Component>()).Where(c => c.GetType().Name.StartsWith("MyJhullaFunction", StringComparison.Ordinal)))
        {
            reach.Enabled = false;
        }

        foreach (var swing in new[] { "JhullaBTN", "JhullaBTN1", "JhullaBTN2" })
        {
            _t.World.AllObjects().First(x => x.Name == swing).SetActive(uiScale <= 1f);
        }

        foreach (var eagleShown in new[] { false, true })
        {
            _t.World.Find($"HUD/{TownMother.EagleButtonName}")!.SetActive(eagleShown);
            _t.StepFrames(1);
            var parts = Parts();
            Assert.Contains(parts, p => p.Name == (eagleShown ? TownMother.EagleButtonName : "Card"));
            Assert.Contains(parts, p => p.Name == PlayControls.ReminderName);
            Assert.Equal(uiScale <= 1f, parts.Any(p => p.Name == "Swing3Offer"));
            foreach (var p in parts)
            {
                Assert.True(p.Rect.Left >= 0f && p.Rect.Top >= 0f && p.Rect.Right <= width + 0.5f && p.Rect.Bottom <= height + 0.5f, $"{p} runs off the screen");
            }

            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    Assert.False(Overlap(parts[i], parts[j]), $"{parts[i]} and {parts[j]} overlap (eagle button shown: {eagleShown})");
                }
            }
        }
    }

    private void Show(string name)
    {
        var o = _t.World.AllObjects().FirstOrDefault(x => x.Name == name) ?? throw new InvalidOperationException($"No '{name}'.");
        o.SetActive(true);
    }

    private sealed record Part(string Name, string Path, RectF Rect, bool Round)
    {
        public override string ToString() => $"{Path} ({Rect.X:0},{Rect.Y:0} {Rect.Width:0}x{Rect.Height:0})";
    }

    // Every visible button, stick, image and panel that is not inside another one, on the canvases that follow
    // the UI scale; whole-screen shades and closed menus are not drawn, so they are not here.
    private List<Part> Parts()
    {
        var parts = new List<Part>();
        foreach (var canvas in _t.World.UI.Canvases.Where(c => c.ScaleMode != CanvasScaleMode.ConstantPixels && !c.IgnoresUiScale))
        {
            Collect(canvas.SceneObject, parts);
        }

        return parts;
    }

    // A part inside another (a label on a button) is left to it; one that sticks out of it (a badge over a
    // button) is a part of its own.
    private void Collect(SceneObject o, List<Part> parts, RectF? within = null)
    {
        var screen = _t.World.UI.ScreenSize;
        foreach (var child in o.Transform.Children.Select(c => c.SceneObject).Where(c => c.ActiveSelf && c.GetComponent<Canvas>() == null))
        {
            var image = child.GetComponent<UIImage>();
            var visual = (image is { Enabled: true } && image.Color.A > 0.05f) || child.GetComponent<UIButton>() != null || child.GetComponent<UIJoystick>() != null;
            var rect = child.GetComponent<UIRect>();
            var inner = within;
            if (visual && rect != null)
            {
                var r = rect.ScreenRect;
                var inside = within is { } w && r.Left >= w.Left - 0.5f && r.Top >= w.Top - 0.5f && r.Right <= w.Right + 0.5f && r.Bottom <= w.Bottom + 0.5f;
                if (!inside && r.Width * r.Height < 0.5f * screen.X * screen.Y)
                {
                    parts.Add(new Part(child.Name, child.Path, r, image?.Shape == UIShape.Circle));
                }

                inner = r;
            }

            Collect(child, parts, inner);
        }
    }

    private static bool Overlap(Part a, Part b)
    {
        if (a.Path.StartsWith(b.Path + "/", StringComparison.Ordinal) || b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal))
        {
            return false;
        }

        var (r, s) = (a.Rect, b.Rect);
        if (r.Right <= s.Left || s.Right <= r.Left || r.Bottom <= s.Top || s.Bottom <= r.Top)
        {
            return false;
        }

        if (a.Round && b.Round)
        {
            return Vector2.Distance(r.Center, s.Center) < (r.Width + s.Width) * 0.5f;
        }

        if (a.Round || b.Round)
        {
            var (circle, box) = a.Round ? (r, s) : (s, r);
            var nearest = Vector2.Clamp(circle.Center, box.Min, box.Max);
            return Vector2.Distance(nearest, circle.Center) < circle.Width * 0.5f;
        }

        return true;
    }
}
