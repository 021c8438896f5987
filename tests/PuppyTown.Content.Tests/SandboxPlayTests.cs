/*
 * Feeds axis, button and click input into a freshly loaded sandbox and compares positions or label
 * texts before and after. Each test owns its world, so neither the walk nor the treat count
 * carries over.
 */
using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Content.Tests;

/// <summary>The sandbox played headless: walking, jumping and the panel's button.</summary>
[Collection("Scenes")]
public class SandboxPlayTests
{
    [Fact]
    public void Holding_forward_walks_the_puppy_and_jump_lifts_it_off_the_ground()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(SandboxScene.Name);
        t.StepSeconds(1f);
        var puppy = t.World.FindFirst<ThirdPersonCharacter>()!;
        var start = puppy.Transform.Position;

        t.World.Input.SetAxis("Vertical", 1f);
        t.StepSeconds(1.5f);
        t.World.Input.SetAxis("Vertical", 0f);
        // Height is flattened out, so settling or bobbing does not count as walking.
        var walked = Vector3.Distance(MathUtil.Flat(start), MathUtil.Flat(puppy.Transform.Position));
        Assert.InRange(walked, 1.5f, 12f);

        // Lets the puppy come to rest, so that its height is a fair baseline for the jump and the
        // landing.
        t.StepSeconds(1f);
        var ground = puppy.Transform.Position.Y;
        t.World.Input.TapButton("Jump");
        var highest = ground;
        // The peak is tracked frame by frame, because the puppy may be on its way down when the
        // loop ends.
        for (var i = 0; i < 40; i++)
        {
            t.StepFrames(1);
            highest = MathF.Max(highest, puppy.Transform.Position.Y);
        }

        Assert.True(highest > ground + 0.2f, $"the jump rose only {highest - ground:0.00} m");
        t.StepSeconds(2f);
        Assert.InRange(puppy.Transform.Position.Y, ground - 0.05f, ground + 0.05f);
    }

    [Fact]
    public void The_panel_button_counts_treats_on_its_label()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(SandboxScene.Name);
        t.StepFrames(2);
        var ui = t.World.UI;
        // The button is found by its caption, but clicked through the input path by its object
        // name.
        var button = t.World.FindAll<UIButton>().First(b => b.GetComponentInChildren<UIText>()?.Text == "Give treat");
        var labels = t.World.FindAll<UIText>();
        Assert.Contains(labels, l => l.Text == "Treats: 0");
        Assert.True(ui.ClickByName(button.Name));
        Assert.True(ui.ClickByName(button.Name));
        t.StepFrames(2);
        // Two clicks must give exactly 2, so a lost or doubled click fails.
        Assert.Contains(t.World.FindAll<UIText>(), l => l.Text == "Treats: 2");
    }
}
