using System.Numerics;
using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.captions;

namespace PuppyTown.Content.Tests;

/// <summary>The town's captions, headless: the eagle's visit captioned where it flies, its coins after it.</summary>
[Collection("Scenes")]
public sealed class TownCaptionsPlayTests : IDisposable
{
    private readonly TestWorld _t = new(GameScenes.Create());

    public TownCaptionsPlayTests()
    {
        _t.World.LoadSceneNow(TownScene.Name);
        _t.StepSeconds(0.5f);

        // Out of the house onto the front path, where the sky is open.
        _t.World.Input.SetAxis("Vertical", 1f);
        _t.StepSeconds(2.5f);
        _t.World.Input.SetAxis("Vertical", 0f);
        _t.StepSeconds(0.5f);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void With_captions_on_the_eagle_is_captioned_where_it_flies_and_its_coins_after_it()
    {
        var captions = SoundCaptions.instance!;
        Assert.False(captions.On);
        captions.On = true;
        Assert.True(File.Exists(Path.Combine(_t.DataDir, CaptionSettingsFile.FileName)));

        // The square's zone shows the button; here it is shown as after a walk through it.
        var button = _t.World.Find($"HUD/{TownMother.EagleButtonName}")!;
        button.SetActive(true);
        Assert.True(button.GetComponent<UIButton>()!.Click());
        _t.StepFrames(2);
        var eagle = _t.World.Find(TownMother.EagleName)!;
        var cry = Assert.Single(captions.Lines);
        Assert.Equal("[Eagle cries]", cry.Display);
        Assert.Equal(eagle.Transform.Position, cry.Where);
        Assert.True(_t.World.Find($"{TownCaptions.RootName}/Line{TownCaptions.Lines}")!.ActiveSelf);

        _t.StepSeconds(12f);
        Assert.Contains(captions.Lines, l => l.Text == "[Coins]");
        Assert.DoesNotContain(captions.Lines, l => l.Text == "[Eagle cries]");
    }
}
