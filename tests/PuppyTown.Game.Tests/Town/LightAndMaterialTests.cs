/*
 * Covers two components that change what a surface shows. LightAnimator is driven through world
 * frames of a chosen length, and its choice is read back from the material it was given.
 * MaterialChange is called directly, with no frames, and read back from the renderer on its own
 * object.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.world;

namespace PuppyTown.Game.Tests.Town;

/// <summary>The light panels' frame cycle and the material switcher.</summary>
[Collection(GameCollection.Name)]
public sealed class LightAndMaterialTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The tests compare textures by reference, so each frame is its own object.
    /// </summary>
    private static Texture[] Frames(int n) => [.. Enumerable.Range(0, n).Select(i => Texture.Solid($"F{i}", new Color(i / 10f, 0, 0)))];

    // The index shown after each 0.25 s, in frames of 1/64 s so that the sums are exact.
    [Theory]
    [InlineData(4f, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(-4f, new[] { 1, 2, 0, 1, 2, 0 })] // below zero the index follows |frameTime|: still counting up
    [InlineData(2f, new[] { 0, 1, 1, 2, 2, 0 })]
    public void A_panel_shows_frame_floor_of_the_absolute_frame_time_modulo_the_count_as_main_texture_and_glow(float speed, int[] shown)
    {
        var frames = Frames(3);
        var material = new Material("Panel");
        var panel = _t.Create("Panel").AddComponent<LightAnimator>(l => (l.speed, l.material, l.textures) = (speed, material, frames));

        foreach (var expected in shown)
        {
            // Sixteen frames of 1/64 s make 0.25 s. At speed 2 the frame time goes 0.5, 1, 1.5, 2,
            // 2.5, 3, which floors to 0, 1, 1, 2, 2 and, modulo 3, back to 0.
            _t.StepFrames(16, 1f / 64f);
            Assert.Same(frames[expected], material.MainTexture);
            Assert.Same(frames[expected], material.GetTexture(Material.IllumTexture));
        }

        // Six rounds are 1.5 s. The frame time keeps growing instead of wrapping: at speed 4 it
        // ends at 6 with only three frames, and at -4 it ends at -6.
        Assert.Equal(speed * 1.5f, panel.frameTime);
    }

    [Fact]
    public void A_panel_without_frames_leaves_its_time_and_material_alone()
    {
        var material = new Material("Panel");
        var panel = _t.Create("Panel").AddComponent<LightAnimator>(l => (l.speed, l.material) = (4f, material));
        _t.StepSeconds(1f);
        // With frames to show, a second at speed 4 would have brought this to 4.
        Assert.Equal(0f, panel.frameTime);
        Assert.Null(material.MainTexture);
        Assert.Empty(material.TextureNames);
    }

    [Fact]
    public void The_material_switcher_sets_the_shared_material_it_is_asked_for()
    {
        var lit = new Material("Custom");
        var flat = new Material("Unlit") { Unlit = true };
        var sign = _t.Create("Sign");
        var renderer = sign.AddComponent<ShapeRenderer>();
        var other = _t.Create("Other").AddComponent<ShapeRenderer>();
        // Index 1 is what start() applies; custom() and unlit() take the first and second material
        // whatever the index is.
        var change = sign.AddComponent<MaterialChange>(m => (m.mats, m.index) = ([lit, flat], 1));

        change.start();
        Assert.Same(flat, renderer.Material);
        change.custom();
        Assert.Same(lit, renderer.Material);
        change.unlit();
        Assert.Same(flat, renderer.Material);
        // The second renderer has no switcher, so a material here would mean the change reached
        // beyond its own object.
        Assert.Null(other.Material);

        // One past the end of the two materials. The index is read when start() is called, and the
        // error names it.
        change.index = 2;
        var e = Assert.Throws<InvalidOperationException>(change.start);
        Assert.Contains("none at 2", e.Message, StringComparison.Ordinal);
        // The first material exists here, so what makes this call throw is the missing renderer.
        Assert.Throws<InvalidOperationException>(_t.Create("Bare").AddComponent<MaterialChange>(m => m.mats = [lit]).custom);
    }
}
