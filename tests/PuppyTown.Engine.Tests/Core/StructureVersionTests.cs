/*
 * Makes one structural change to a small scene per case and checks that the world's
 * StructureVersion has grown, then checks that moves, colours, plain frames and repeated settings
 * leave it where it was. Each name in Changes picks a case of the switch in the first test, and
 * the assertion after the switch compares the counter with the value held in before. A case that
 * needs a later starting point sets before again itself. A name without a matching case changes
 * nothing and fails, so the two lists must be kept in step.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

/// <summary>The scene's structure counter, which caches of the scene's contents (the renderer's draw list) trust.</summary>
public class StructureVersionTests
{
    public static TheoryData<string> Changes => new()
    {
        "object created",
        "component added",
        "renderer disabled",
        "renderer enabled again",
        "renderer disabled on an inactive object",
        "child deactivated",
        "parent deactivated",
        "object reparented",
        "object made a root",
        "children reordered",
        "roots reordered",
        "component destroyed",
        "object destroyed",
        "object destroyed at the end of the frame",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_what_the_scene_holds_moves_the_counter(string change)
    {
        using var t = new TestWorld();
        var parent = t.Create("Parent");
        var child = t.Create("Child", parent.Transform);
        var sibling = t.Create("Sibling", parent.Transform);
        var other = t.Create("Other");
        var shape = child.AddComponent<ShapeRenderer>();
        var hidden = t.Create("Hidden");
        var hiddenShape = hidden.AddComponent<ShapeRenderer>();
        hidden.SetActive(false);
        // A frame passes before the counter is read, so that work the setup left for the frame
        // cannot pass for the change under test.
        t.StepFrames(1);
        var before = t.World.StructureVersion;

        switch (change)
        {
            case "object created":
                t.Create("New", parent.Transform);
                break;
            case "component added":
                sibling.AddComponent<ShapeRenderer>();
                break;
            case "renderer disabled":
                shape.Enabled = false;
                break;
            case "renderer enabled again":
                shape.Enabled = false;
                t.StepFrames(1);
                // Disabling moves the counter too, so it is read again here; with the first value
                // the disabling alone would satisfy the last assertion.
                before = t.World.StructureVersion;
                shape.Enabled = true;
                break;
            case "renderer disabled on an inactive object":
                // Not drawn now, but it must not come back drawn when its object is shown again.
                hiddenShape.Enabled = false;
                break;
            case "child deactivated":
                child.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "object reparented":
                child.Transform.SetParent(other.Transform);
                break;
            case "object made a root":
                child.Transform.SetParent(null);
                break;
            case "children reordered":
                // Sibling was created after Child, so index 0 is a real move.
                sibling.Transform.SetSiblingIndex(0);
                break;
            case "roots reordered":
                other.Transform.SetSiblingIndex(0);
                break;
            case "component destroyed":
                t.World.Destroy(shape);
                t.StepFrames(1);
                break;
            case "object destroyed":
                t.World.DestroyImmediate(child);
                break;
            case "object destroyed at the end of the frame":
                child.Destroy();
                // Read after the request, so a rise made by Destroy itself does not count: the
                // removal at the end of the frame must move the counter once more.
                var queued = t.World.StructureVersion;
                t.StepFrames(1);
                Assert.True(t.World.StructureVersion > queued, "the object went at the end of the frame without a change");
                break;
        }

        Assert.True(t.World.StructureVersion > before, $"{change}: the counter stayed at {before}");
    }

    [Fact]
    public void Poses_colours_and_frames_leave_the_counter_alone()
    {
        using var t = new TestWorld();
        var parent = t.Create("Parent");
        var child = t.Create("Child", parent.Transform);
        var shape = child.AddComponent<ShapeRenderer>();
        t.StepFrames(2);
        var before = t.World.StructureVersion;

        parent.Transform.Position = new Vector3(3, 0, 1);
        child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0, 0);
        child.Transform.LocalScale = new Vector3(2f);
        shape.Color = Color.FromHex("#FF0000");
        // These three calls set what already holds: the shape is enabled, the child active and the
        // parent the same. Setting an equal value must not count as a change.
        shape.Enabled = true;
        child.SetActive(true);
        child.Transform.SetParent(parent.Transform);
        t.StepFrames(5);

        Assert.Equal(before, t.World.StructureVersion);
    }
}
