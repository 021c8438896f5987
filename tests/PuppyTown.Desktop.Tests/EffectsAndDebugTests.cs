using System.Text.RegularExpressions;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Tests;

/// <summary>Particles, sound settings and the debug views, as the player sees them in the sandbox.</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class EffectsAndDebugTests(SandboxRuns runs)
{
    // Hearts are pink to red: much more red than green, some blue.
    private static bool Pink(Color c) => c.R > 180 && c.G < c.R - 60 && c.B > 60;

    [DisplayFact]
    public void A_treat_sends_hearts_up_over_the_puppy_and_the_fifth_sets_off_fireworks_in_the_sky()
    {
        var (run, before, hearts, fireworks) = runs.Treats;
        Assert.True(run.ExitCode == 0, run.AllOutput);
        var a = Picture.Load(before);
        var b = Picture.Load(hearts);

        // Above the puppy, where only the path and the lawn were.
        Assert.True(a.Share(540, 160, 200, 160, Pink) < 0.005, "pink before any treat");
        Assert.True(b.Share(540, 160, 200, 160, Pink) > 0.02, "no hearts over the puppy after a treat");

        // Sparks of several colours over the far end of the path, in what was plain sky and lawn.
        var c = Picture.Load(fireworks);
        Assert.True(a.DifferenceIn(c, 440, 0, 400, 170) > 0.01, "no fireworks over the path after five treats");
        Assert.True(c.DistinctColorsIn(440, 0, 400, 170) > a.DistinctColorsIn(440, 0, 400, 170) + 20, "the fireworks are not colourful");
    }

    [DisplayFact]
    public void With_sound_turned_off_the_sandbox_runs_and_says_so_instead_of_looking_for_a_device()
    {
        var run = runs.NoSound;
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(1, Regex.Count(run.AllOutput, "Sound is turned off"));
        Assert.DoesNotContain("No audio device", run.AllOutput, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void F5_draws_the_colliders_and_navigation_cells_and_F4_opens_the_inspector_on_the_right()
    {
        var (run, plain, physics, inspector) = runs.Debug;
        Assert.True(run.ExitCode == 0, run.AllOutput);

        // The sandbox has static colliders (ground, houses, trees, fence), a ball and the puppy, and a walkable garden.
        var counts = DebugLine().Match(run.Output);
        Assert.True(counts.Success, run.Output);
        Assert.True(int.Parse(counts.Groups[1].Value) >= 20, counts.Value);
        Assert.True(int.Parse(counts.Groups[2].Value) > 500, counts.Value);

        // The cells counted are the whole grid's walkable cells (as F3 shows them), not those drawn near the camera.
        using (var headless = new PuppyTown.Engine.Testing.TestWorld(PuppyTown.Content.GameScenes.Create()))
        {
            headless.World.LoadSceneNow(PuppyTown.Content.Scenes.SandboxScene.Name);
            var nav = headless.World.RequireFacility<NavigationWorld>();
            nav.Bake();
            Assert.Equal(nav.WalkableCellCount, int.Parse(counts.Groups[2].Value));
        }

        var a = Picture.Load(plain);
        var b = Picture.Load(physics);
        Assert.True(a.DifferenceIn(b, 300, 420, 680, 200) > 0.05, "the ground looks the same with F5");

        // The inspector: a dark panel with text on the right, the scene on the left as before.
        Assert.Contains("inspect Puppy", run.Output, StringComparison.Ordinal);
        var c = Picture.Load(inspector);
        var panel = c.Mean(900, 300, 300, 300);
        Assert.True(panel.R + panel.G + panel.B < 3 * 90, $"no dark panel on the right: {panel}");
        Assert.True(c.DistinctColorsIn(820, 20, 440, 680) > 40, "the panel shows no text");
        Assert.True(a.DifferenceIn(c, 400, 300, 300, 200) < 0.05, "the scene beside the panel changed");
    }

    [GeneratedRegex(@"Debug view \(F5\): (\d+) colliders, (\d+) walkable navigation cells, (\d+) agent paths")]
    private static partial Regex DebugLine();
}
