/*
 * Checks that an object's outline is on while the selected pet is within the radius of its
 * nearboject component. The constructor registers two pets with a PlayerManager, builds a vase
 * with outline and proximity components, and steps one frame so they start. Tests then move a pet,
 * change the saved selection or disable the component, and step again before reading the outline,
 * since it is updated per frame.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Reactions;

[Collection(GameCollection.Name)]
public sealed class HighlightTests : IDisposable
{
    private readonly TestWorld _t = new();
    private readonly SceneObject[] _pets;
    private readonly HighlightOutline _outline;
    private readonly nearboject _near;

    public HighlightTests()
    {
        _pets = [_t.Create("Pet0"), _t.Create("Pet1")];
        // Keeps the second pet about 50 units from the vase, far outside the radius, so selecting
        // it must turn the outline off.
        _pets[1].Transform.Position = new Vector3(0f, 0f, 50f);
        _t.Create("Players").AddComponent<PlayerManager>().GamePlayers = _pets;
        var vase = _t.Create("Vase");
        vase.Transform.Position = new Vector3(3f, 0f, 0f);
        _outline = vase.AddComponent<HighlightOutline>();
        _near = vase.AddComponent<nearboject>();
        // With the vase at x = 3, the pet is in range from x = 0.5 to x = 5.5, both ends included;
        // 0.4 and 5.6 fall just outside.
        _near.radius = 2.5f;
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.5f, true)]
    [InlineData(3f, true)]
    [InlineData(5.5f, true)]
    [InlineData(5.6f, false)]
    public void The_object_is_outlined_while_the_active_pet_is_within_radius_inclusive(float petX, bool outlined)
    {
        Assert.Same(_outline, _near.hb);
        _pets[0].Transform.Position = new Vector3(petX, 0f, 0f);
        _t.StepFrames(1);
        Assert.Equal(outlined, _outline.On);
    }

    [Fact]
    public void The_outline_follows_the_selected_pet_and_is_written_every_frame()
    {
        _pets[0].Transform.Position = new Vector3(3f, 0f, 1f);
        _t.StepFrames(1);
        Assert.True(_outline.On);

        _t.World.Prefs.SetInt("selectedDog", 1);
        _t.StepFrames(1);
        Assert.False(_outline.On);

        _pets[1].Transform.Position = new Vector3(3f, 0f, 2f);
        _outline.On = false;
        _t.StepFrames(1);
        Assert.True(_outline.On);
    }

    [Fact]
    public void While_disabled_the_outline_keeps_what_it_was_given_until_the_next_frame_after_enabling()
    {
        _pets[0].Transform.Position = new Vector3(3f, 0f, 0f);
        _t.StepFrames(1);
        _near.Enabled = false;
        // The pet stands right at the vase, so if the disabled component still ran, one of the
        // next five frames would light the outline again.
        _outline.SetHighlighted(false);
        _t.StepFrames(5);
        Assert.False(_outline.On);

        _near.Enabled = true;
        _t.StepFrames(1);
        Assert.True(_outline.On);
    }
}
