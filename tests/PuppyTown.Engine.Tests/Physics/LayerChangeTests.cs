/*
 * Lets a box settle on a ground slab, makes their layers stop colliding in one of two ways, and
 * checks that the box falls through instead of resting on a stale contact.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Physics;

public class LayerChangeTests
{
    /// <summary>A box resting on the ground falls through once its layers stop colliding, however that comes about.</summary>
    [Theory]
    [InlineData("move the box to a layer that ignores the ground")]
    [InlineData("stop the box's layer colliding with the ground's")]
    public void A_resting_contact_ends_when_the_layers_stop_colliding(string change)
    {
        using var t = new TestWorld();
        t.Ground();
        var box = t.Box(new Vector3(0, 0.5f, 0));
        t.StepSeconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);

        if (change.StartsWith("move", StringComparison.Ordinal))
        {
            t.World.Physics.SetLayersCollide(5, 0, false);
            box.SceneObject.Layer = 5;
        }
        else
        {
            t.World.Physics.SetLayersCollide(0, 0, false);
        }

        // Waking the box first means the fall doesn't depend on the layer change itself rousing a
        // body that came to rest.
        box.Wake();
        t.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < -0.5f, $"the box stayed at {box.Transform.Position.Y}");
    }
}
