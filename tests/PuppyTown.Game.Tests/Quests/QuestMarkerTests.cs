/*
 * Checks where a quest marker is drawn and when it is hidden. Placement is tested alone with
 * projected points; the other tests put a real marker, camera, canvas and pet in a world and step
 * frames. Two separate switches are at work: the active state of the two sprites picks the
 * on-screen or the edge version, while their Enabled flag follows the pet's distance.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.quests;

namespace PuppyTown.Game.Tests.Quests;

[Collection(GameCollection.Name)]
public sealed class QuestMarkerTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Clamped coordinates land 10 pixels inside the edge: 1280 - 10 = 1270 and 720 - 10 = 710.
    /// With negative depth both signs are flipped for the comparison only, so (-2000, 300) is
    /// compared as (2000, -300) and ends at (1270, 10).
    /// </summary>
    [Theory]
    [InlineData(640, 360, 5, true, 640, 360)] // straight ahead: over its own pixel
    [InlineData(1500, 300, 5, false, 1270, 300)] // right beyond the screen: at the edge, own y
    [InlineData(0, 300, 5, false, 0, 300)] // exactly on the left edge: off screen, and no clamp fires
    [InlineData(1280, 720, 5, false, 1280, 720)] // exactly on the right and bottom edges: the same
    [InlineData(0.5f, 0.5f, 5, true, 0.5f, 0.5f)]
    [InlineData(640, 900, 5, false, 640, 710)]
    [InlineData(-50, -20, 5, false, 10, 10)]
    [InlineData(640, 360, 0, false, 640, 360)] // on the camera plane counts as off screen
    [InlineData(600, 300, -5, false, 10, 10)] // behind the camera: the mirrored pair is compared
    [InlineData(-2000, 300, -5, false, 1270, 10)]
    [InlineData(2000, -300, -5, false, 10, -300)] // a coordinate no clamp moves keeps its projected value
    public void Placement_keeps_to_its_strict_comparisons_and_edge_clamps(float x, float y, float z, bool onScreen, float px, float py)
    {
        var (visible, at) = IndecatorHandlerScript.Placement(new Vector3(x, y, z), Screen, Vector3.Zero);
        Assert.Equal((onScreen, px, py, 0f), (visible, at.X, at.Y, at.Z));
    }

    [Fact]
    public void The_on_screen_offset_moves_the_marker_and_gives_its_depth()
    {
        // The offset is added to x and y, giving 100 + 5 and 200 - 40, but its z of 2 replaces the
        // projected depth of 3.
        var (_, at) = IndecatorHandlerScript.Placement(new Vector3(100, 200, 3), Screen, new Vector3(5, -40, 2));
        Assert.Equal(new Vector3(105, 160, 2), at);
    }

    [Fact]
    public void A_marker_sits_over_its_object_in_view_and_at_the_edge_out_of_view()
    {
        var (marker, on, off) = Marker(new Vector3(0, 0, 10), pet: new Vector3(0, 0, 5));
        // Large enough that distance to the pet plays no part here; only the view decides which
        // sprite shows.
        marker.TriggerRange = 1000f;
        _world.StepFrames(1);
        Assert.True(on.SceneObject.ActiveSelf);
        Assert.False(off.SceneObject.ActiveSelf);
        Assert.True(on.Enabled);
        Assert.Equal(new Vector2(640, 360), Round(on.GetComponent<UIRect>()!.ScreenPosition));

        // Far to the right at depth 10, so the marker sits at the right edge at mid height and the
        // arrow's rotation is 0.
        marker.Transform.Position = new Vector3(100, 0, 10);
        _world.StepFrames(1);
        Assert.False(on.SceneObject.ActiveSelf);
        Assert.True(off.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(1270, 360), Round(off.GetComponent<UIRect>()!.ScreenPosition));
        Assert.Equal(0f, off.Rotation, 2f);

        // Straight behind: the mirrored point is above and left of the screen; the arrow points down.
        marker.Transform.Position = new Vector3(0, -1, -10);
        _world.StepFrames(1);
        Assert.Equal(new Vector2(10, 10), Round(off.GetComponent<UIRect>()!.ScreenPosition));
        Assert.Equal(90f, off.Rotation, 1f);
    }

    /// <summary>
    /// The limit is inclusive: at exactly 50 the marker is drawn, at 50.01 it is not.
    /// </summary>
    [Theory]
    [InlineData(60f, false)]
    [InlineData(50.01f, false)]
    [InlineData(50f, true)]
    [InlineData(10f, true)]
    public void An_objective_marker_is_drawn_only_within_50_of_the_pet(float distance, bool drawn)
    {
        // The pet moves along z while the object stays in front of the camera, so distance is the
        // only thing that varies between rows.
        var (marker, on, off) = Marker(new Vector3(0, 0, 10), pet: new Vector3(0, 0, 10 - distance));
        marker.TriggerRange = GameQuestManager.ObjectiveMarkerRange;
        _world.StepFrames(2);
        Assert.Equal(drawn, on.Enabled);
        Assert.Equal(drawn, off.Enabled);
    }

    [Fact]
    public void Switched_off_markers_hide_and_removed_markers_take_their_sprites_along()
    {
        var (marker, on, off) = Marker(new Vector3(0, 0, 10), pet: Vector3.Zero);
        _world.StepFrames(1);
        marker.ActivateIndicators(false);
        _world.StepFrames(1);
        Assert.False(on.SceneObject.ActiveSelf || off.SceneObject.ActiveSelf);

        // Destroying the object must take the sprites with it, although they hang under the canvas
        // and not under the object.
        marker.SceneObject.Destroy();
        _world.StepFrames(2);
        Assert.True(on.IsDestroyed && off.IsDestroyed);

        var (second, on2, off2) = Marker(new Vector3(0, 0, 10), pet: Vector3.Zero);
        // Removes only the marker component and its sprites; the object it marked has to remain.
        second.DestroySelf();
        _world.StepFrames(1);
        Assert.True(second.IsDestroyed && on2.IsDestroyed && off2.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// Reuses an existing camera and canvas, so it can be called twice in one world, while pet,
    /// object and sprites are new on each call. TriggerRange is left for the test to set.
    /// </summary>
    private (IndecatorHandlerScript Marker, UIImage On, UIImage Off) Marker(Vector3 at, Vector3 pet)
    {
        var camera = _world.World.CurrentCamera ?? _world.Create("Camera").AddComponent<Camera>();
        var canvas = _world.World.FindFirst<Canvas>()?.SceneObject ?? _world.Create("HUD");
        if (canvas.GetComponent<Canvas>() == null)
        {
            canvas.AddComponent<Canvas>();
        }

        UIImage Sprite(string name)
        {
            var o = _world.Create(name, canvas.Transform);
            o.AddComponent<UIRect>().SizeDelta = new Vector2(40, 40);
            // Starts inactive, so a sprite found active was switched on by the marker.
            o.SetActive(false);
            return o.AddComponent<UIImage>();
        }

        var target = _world.Create("Pet");
        target.Transform.Position = pet;
        var thing = _world.Create("Thing");
        thing.Transform.Position = at;
        var marker = thing.AddComponent<IndecatorHandlerScript>();
        var (on, off) = (Sprite("On"), Sprite("Off"));
        marker.setIndicators(on.Transform, off.Transform, camera, target.Transform);
        return (marker, on, off);
    }
}
