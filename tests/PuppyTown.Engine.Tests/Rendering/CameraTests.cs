using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Rendering;

public class CameraTests
{
    // A camera at the origin looking along +Z with a 90 degree vertical view on an 800 x 600 window:
    // at depth z the window spans x from -z * 4/3 to z * 4/3 and y from -z to z.
    [Theory]
    [InlineData(0, 0, 10, 400, 300, 10)] // straight ahead: the centre
    [InlineData(5, 0, 10, 550, 300, 10)] // to the right
    [InlineData(0, 5, 10, 400, 150, 10)] // above: y counts from the top
    [InlineData(-20, -15, 15, 0, 600, 15)] // the bottom-left corner
    [InlineData(30, 0, 10, 1300, 300, 10)] // beyond the right edge: unclamped
    [InlineData(0, 0, -10, 400, 300, -10)] // behind: negative depth
    [InlineData(5, 0, -10, 250, 300, -10)] // behind and to the right: mirrored to the left
    public void A_world_point_projects_to_its_pixel_and_depth(float x, float y, float z, float px, float py, float depth)
    {
        using var t = new TestWorld();
        var cam = t.Create("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90;
        var s = cam.WorldToScreen(new Vector3(x, y, z), 800, 600);
        Assert.Equal(px, s.X, 2);
        Assert.Equal(py, s.Y, 2);
        Assert.Equal(depth, s.Z, 3);
    }

    [Fact]
    public void A_turned_camera_sees_its_own_right_on_the_right_and_rays_go_back_through_the_projected_points()
    {
        using var t = new TestWorld();
        var cam = t.Create("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3, 8, -4);
        cam.Transform.EulerAngles = new Vector3(30, 90, 0); // facing +X, tipped down
        Assert.True(cam.WorldToScreen(cam.Transform.Position + (cam.Transform.Forward * 10) + cam.Transform.Right, 1280, 720).X > 640);
        Assert.True(cam.WorldToScreen(new Vector3(10, 0, -4), 1280, 720).Y > 360); // 49 degrees down: below the centre line at 30
        Assert.True(cam.WorldToScreen(new Vector3(20, 0, -4), 1280, 720).Y < 360); // 25 degrees down: above it

        foreach (var p in new[] { new Vector3(20, 0, -4), new Vector3(15, 3, -10), new Vector3(9, -2, 5) })
        {
            var s = cam.WorldToScreen(p, 1280, 720);
            var (origin, dir) = cam.ScreenPointToRay(s.X, s.Y, 1280, 720);
            var toPoint = Vector3.Normalize(p - origin);
            Assert.True(Vector3.Dot(toPoint, dir) > 0.99999f, $"{p}: {dir} vs {toPoint}");
        }
    }

    [Fact]
    public void On_screen_tests_are_strict_at_the_edges_and_use_the_window_the_desktop_reported()
    {
        using var t = new TestWorld();
        t.World.UI.SetScreenSize(800, 600);
        var cam = t.Create("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90;

        Assert.True(cam.IsOnScreen(new Vector3(0, 0, 10)));
        // At depth 10 the window spans x from -40/3 to 40/3: 0.5 px inside the left edge is on, 0.5 px outside is off.
        Assert.True(cam.IsOnScreen(new Vector3(-40f / 3f * (1f - (1f / 800f)), 0, 10)));
        Assert.False(cam.IsOnScreen(new Vector3(-40f / 3f * (1f + (1f / 800f)), 0, 10)));
        Assert.False(cam.IsOnScreen(new Vector3(0, 0, -10))); // behind projects to the centre but is off
        Assert.True(cam.IsOnScreen(new Vector3(13, 0, 10))); // at x 790, 10 px in from the right edge
        Assert.False(cam.IsOnScreen(new Vector3(13, 0, 10), margin: 20));
        Assert.Equal(new Vector3(0.6875f, 0.5f, 10), cam.WorldToViewport(new Vector3(5, 0, 10)));
    }

    [Theory]
    [InlineData(30, 0, 10, 790, 300)] // off to the right: on the right border at its own height
    [InlineData(0, 30, 10, 400, 10)] // far above: the top border
    [InlineData(5, 0, -10, 790, 300)] // behind and to the right: the right border, not the mirrored left
    [InlineData(5, 0, 10, 550, 300)] // on screen: its own pixel
    public void Off_screen_markers_go_to_the_border_toward_the_point(float x, float y, float z, float px, float py)
    {
        using var t = new TestWorld();
        t.World.UI.SetScreenSize(800, 600);
        var cam = t.Create("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90;
        var (pos, _) = cam.ScreenEdgePoint(new Vector3(x, y, z), margin: 10);
        Assert.Equal(px, pos.X, 2);
        Assert.Equal(py, pos.Y, 2);
    }

    [Fact]
    public void Pixels_per_unit_match_the_projection_of_a_unit_at_that_depth()
    {
        using var t = new TestWorld();
        var cam = t.Create("Cam").AddComponent<Camera>();
        cam.FieldOfView = 50;
        var a = cam.WorldToScreen(new Vector3(0, 0, 7), 1280, 720);
        var b = cam.WorldToScreen(new Vector3(0, 1, 7), 1280, 720);
        Assert.Equal(a.Y - b.Y, cam.PixelsPerUnitAt(7, 720), 2);
    }
}
