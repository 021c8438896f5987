/*
 * Checks that an object with StretchBetween is placed, turned and scaled so that it reaches
 * exactly from one transform to another. The ends are rebuilt from the object's own position,
 * rotation and scale, then compared with the two targets.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Rendering;

public class StretchBetweenTests
{
    /// <summary>
    /// The offsets cover each axis alone and one diagonal; (1, -2, 2) has length 3, so the y scale
    /// must come out as 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, -2f, 2f)]
    public void A_stretched_shape_spans_its_two_points_after_each_frame(float x, float y, float z)
    {
        using var t = new TestWorld();
        var from = t.Create("Mouth");
        from.Transform.Position = new Vector3(1f, 1f, 1f);
        var to = t.Create("End");
        var tongue = t.Create("Tongue");
        var stretch = tongue.AddComponent<StretchBetween>();
        stretch.From = from.Transform;
        stretch.To = to.Transform;
        stretch.Thickness = new Vector2(0.2f, 0.05f);
        to.Transform.Position = from.Transform.Position + new Vector3(x, y, z);
        // The end point moves after the component is wired up, so this frame has to pick up the
        // new position.
        t.StepFrames(1);

        // The unit shape reaches from -1 to 1 along its up axis: its ends land on the two points.
        var up = Vector3.Transform(Vector3.UnitY * tongue.Transform.LocalScale.Y, tongue.Transform.Rotation);
        Assert.True(Vector3.Distance(tongue.Transform.Position - up, from.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(tongue.Transform.Position + up, to.Transform.Position) < 1e-3f);
        Assert.Equal(0.2f, tongue.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(0.05f, tongue.Transform.LocalScale.Z, 1e-4f);
    }
}
