/*
 * Pins the numbers that line ribbons and text labels hand to drawing: ribbon vertices, line
 * length, world points, and a label's pixel and height. Each test builds its own TestWorld, adds
 * the component to a created object, sets its properties and reads the result back directly, with
 * no frame stepped in between. The expected values are small enough to work out by hand from the
 * inputs.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Rendering;

public class SceneEffectTests
{
    [Fact]
    public void A_line_ribbon_has_two_edges_per_point_with_width_and_colour_running_along_its_length()
    {
        using var t = new TestWorld();
        var line = t.Create("Guide").AddComponent<LineRenderer>();
        line.SetPoints([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(4, 0, 0)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        var ribbon = new List<RibbonVertex>();

        line.BuildRibbon(new Vector3(2, 10, 0), ribbon); // seen from above: the ribbon spreads along z
        // Three points give two vertices each, so the pairs (0, 1), (2, 3) and (4, 5) are the two
        // edges at one point.
        Assert.Equal(6, ribbon.Count);
        Assert.Equal(0.2f, Vector3.Distance(ribbon[0].Position, ribbon[1].Position), 4);
        // The middle point lies 1 unit along a length of 4, so the width is 0.2 + 0.25 * (0.6 -
        // 0.2) = 0.3; going by point index would give 0.4.
        Assert.Equal(0.3f, Vector3.Distance(ribbon[2].Position, ribbon[3].Position), 4); // a quarter of the length in
        Assert.Equal(0.6f, MathF.Abs(ribbon[5].Position.Z - ribbon[4].Position.Z), 4);
        Assert.Equal(Color.Lerp(Color.Black, Color.White, 0.25f), ribbon[2].Color);
        Assert.Equal(4f, line.Length, 4);

        line.PointCount = 1;
        line.BuildRibbon(Vector3.Zero, ribbon);
        // One point has no direction to spread across, and the six vertices of the earlier call
        // must be gone from the reused list.
        Assert.Empty(ribbon);
        line.PointCount = 3;
        // Shrinking forgets the dropped points: growing back yields zero, not the old (4, 0, 0).
        Assert.Equal(Vector3.Zero, line.GetPoint(2));
    }

    [Fact]
    public void A_draw_offset_shifts_the_ribbon_but_not_the_points()
    {
        using var t = new TestWorld();
        var line = t.Create("Guide").AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.Flat;
        line.SetPoints([new Vector3(0, 0, 0), new Vector3(2, 0, 0)]);
        line.DrawOffset = new Vector3(0, 0.3f, 0);
        var ribbon = new List<RibbonVertex>();
        line.BuildRibbon(new Vector3(1, 10, 0), ribbon);
        Assert.All(ribbon, v => Assert.Equal(0.3f, v.Position.Y, 4));
        Assert.Equal(Vector3.Zero, line.GetPoint(0));
        Assert.Equal(2f, line.Length, 4);
    }

    [Fact]
    public void Local_space_line_points_follow_the_object()
    {
        using var t = new TestWorld();
        var o = t.Create("Rope");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPoints([Vector3.Zero, new Vector3(0, 0, 2)]);
        // The 90 degree turn about y carries local +z onto world +x, so (0, 0, 2) lands at 10 + 2
        // = 12.
        Assert.Equal(12f, line.GetWorldPoint(1).X, 4);
    }

    [Fact]
    public void A_text_mesh_lands_at_its_projected_pixel_with_a_height_from_its_distance()
    {
        using var t = new TestWorld();
        var cam = t.Create("Cam").AddComponent<Camera>();
        cam.FieldOfView = 90;
        var label = t.Create("Name").AddComponent<TextMesh>();
        label.Text = "Coco";
        label.CharacterSize = 0.5f;
        label.Transform.Position = new Vector3(0, 0, 10);

        Assert.True(label.TryGetScreenPlacement(cam, 800, 600, out var pixel, out var height));
        Assert.Equal(new Vector2(400, 300), pixel);
        // Half the 90 degree view has a tangent of 1, so 10 units are visible each way and 0.5
        // units take 0.5 * 600 / 20 = 15 px.
        Assert.Equal(15f, height, 3); // 600 px span 20 units at depth 10

        label.Transform.Position = new Vector3(0, 0, -3);
        // A point behind the camera has no placement, so the call reports false.
        Assert.False(label.TryGetScreenPlacement(cam, 800, 600, out _, out _));
        Assert.Equal(TextAlignment.Center, label.Anchor);
    }
}
