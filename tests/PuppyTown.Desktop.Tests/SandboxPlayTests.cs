/*
 * Plays the sandbox scene in a TestWorld, where time passes only when a test steps it, and reads a
 * recorder's list of started sounds instead of listening. xUnit creates the class anew for each
 * test, so each begins with a freshly loaded scene and an empty recording. Input goes in as a
 * button tap or a pointer click; results are read from the world's objects and the recorder.
 */
using PuppyTown.Content.Scenes;
using PuppyTown.Game.Sandbox;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Desktop.Tests;

/// <summary>The sandbox played headless: what it sounds like and what it sets off, which the window tests cannot hear.</summary>
public sealed class SandboxPlayTests : IDisposable
{
    private readonly TestWorld _t = new(new SceneList().Add(SandboxScene.Name, SandboxScene.Build));
    private readonly RecordingAudioOutput _audio;

    public SandboxPlayTests()
    {
        // Recording starts before the scene loads, so a sound started during loading is caught
        // too.
        _audio = _t.World.Audio.Record();
        _t.World.LoadSceneNow(SandboxScene.Name);
        _t.StepFrames(5);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_breeze_starts_once_as_a_loop_and_each_jump_hops_aloud()
    {
        // Single fails on a second start as well as on none.
        var garden = Assert.Single(_audio.Starts, r => r.Clip == SandboxSounds.Garden.Name);
        Assert.True(garden.Loop);

        for (var jump = 0; jump < 2; jump++)
        {
            _t.World.Input.TapButton("Jump");
            // The step must outlast a hop, or the next tap would come while the puppy is still in
            // the air.
            _t.StepSeconds(1.2f);
        }

        Assert.Equal(2, _audio.StartCount(SandboxSounds.Hop.Name));
        Assert.True(_t.World.Find("Puppy")!.Transform.Position.Y < 0.1f, "the puppy did not land");
    }

    [Fact]
    public void Each_treat_chimes_and_sends_hearts_up_and_only_the_fifth_sets_off_fireworks_that_bang_and_clear_away()
    {
        for (var treat = 1; treat <= 5; treat++)
        {
            Click("TreatButton");
            _t.StepFrames(2);
            Assert.Equal(treat, _audio.StartCount(SandboxSounds.Treat.Name));
            // Must be null for treats 1 to 4 and present at 5.
            Assert.Equal(treat == 5, _t.World.Find("Fireworks") != null);
        }

        var puppy = _t.World.Find("Puppy")!.Transform.Position;
        // Filtered by name because the fireworks may be among the particle effects too. The five
        // treats span only ten frames, so the first hearts are still there.
        var hearts = _t.World.FindAll<ParticleEffect>().Where(e => e.Name == "TreatHearts").ToList();
        Assert.Equal(5, hearts.Count);
        Assert.All(hearts, h => Assert.True(h.ParticleCount > 0 && h.Transform.Position.Y > puppy.Y + 1f));

        _t.StepSeconds(2f);
        Assert.True(_audio.StartCount(SandboxSounds.Bang.Name) >= 2, "the shells burst without a bang");

        // Both kinds of effect destroy themselves once played out.
        _t.StepSeconds(6f);
        Assert.Empty(_t.World.FindAll<ParticleEffect>());
    }

    [Fact]
    public void The_kitten_walks_the_navigation_grid_around_the_garden()
    {
        var kitten = _t.World.Find("Kitten")!;
        var start = kitten.Transform.Position;
        var nav = _t.World.Navigation;
        var walked = false;
        // Waits up to 12 s and stops at the first second in which the kitten has a path and is
        // over 1 unit from its start.
        for (var i = 0; i < 12 && !walked; i++)
        {
            _t.StepSeconds(1f);
            walked = kitten.GetComponent<NavigationAgent>()!.HasPath && System.Numerics.Vector3.Distance(start, kitten.Transform.Position) > 1f;
        }

        Assert.True(walked, "the kitten never set off");
        Assert.True(nav.IsWalkable(kitten.Transform.Position), $"the kitten left the walkable garden at {kitten.Transform.Position}");
    }

    /// <summary>
    /// Presses and releases at the button's centre with the same pointer id. The screen size is set
    /// first, so the rectangle read afterwards belongs to 1280x720.
    /// </summary>
    private void Click(string name)
    {
        var ui = _t.World.UI;
        ui.SetScreenSize(1280, 720);
        var c = ui.FindButton(name)!.ScreenRect.Center;
        ui.PointerDown(5, c.X, c.Y);
        ui.PointerUp(5, c.X, c.Y);
    }
}
