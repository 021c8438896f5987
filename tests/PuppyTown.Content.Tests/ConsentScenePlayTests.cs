/*
 * Follows a launch from the consent question to the play scene, stepping a headless world by
 * frames and simulated seconds. An answer by key closes the panel and is stored in the
 * preferences; the ad network then starts with that consent, and the loading bar runs until the
 * scene changes. Reopening the world on the same stored data checks that a second launch goes
 * straight on with the old answer.
 */
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.ads;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Tests;

/// <summary>The consent and loading scene headless: the question once, then the bar following the play scene's build.</summary>
[Collection("Scenes")]
public sealed class ConsentScenePlayTests : IDisposable
{
    /// <summary>
    /// The flag is static and xUnit makes a new instance for each case, so it is cleared before and
    /// after every one.
    /// </summary>
    public ConsentScenePlayTests() => MediationSettings.userConsent = false;

    public void Dispose() => MediationSettings.userConsent = false;

    [Fact]
    public void The_consent_scene_comes_first_and_loads_the_play_scene_after_it()
    {
        var scenes = GameScenes.Create();
        Assert.Equal(ConsentScene.Name, scenes.ByIndex(0)!.Name);
        Assert.Equal("MyGame", scenes.ByIndex(1)!.Name);
        Assert.Equal(TownScene.Name, scenes.ByIndex(1)!.Name);
        Assert.NotNull(scenes.ByIndex(1)!.BuildSteps);
    }

    [Theory]
    [InlineData(new[] { Key.Right, Key.Enter }, 1)]
    [InlineData(new[] { Key.Y }, 1)]
    [InlineData(new[] { Key.Escape }, 0)]
    public void A_first_launch_answers_by_key_then_the_bar_fills_with_the_town_and_the_next_launch_skips_the_question(Key[] keys, int consent)
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.Scenes.LoadNow(0);
        t.StepSeconds(5f);
        var panel = t.World.Find("Canvas/TermsPanel")!;
        Assert.True(panel.ActiveSelf);
        Assert.False(t.World.Services.Ads.IsInitialized);

        foreach (var key in keys)
        {
            t.World.Input.TapKey(key);
            // One frame per key lets Right move the selection before Enter confirms it.
            t.StepFrames(1);
        }

        Assert.False(panel.ActiveSelf);
        Assert.Equal(consent, t.World.Prefs.GetInt("userConsent"));
        t.StepSeconds(2.05f);
        Assert.True(t.World.Services.Ads.IsInitialized);
        Assert.Equal(consent == 1, t.World.Services.Ads.UserConsent);

        var fill = t.World.Find("Canvas/LoadingScreen")!.GetComponent<LoadingScreenAsyncScript>()!.fillImage!;
        var seen = new List<float>();
        // The cap of 2000 frames ends the loop if the play scene never arrives; the name check
        // below then fails.
        for (var i = 0; i < 2000 && t.World.Scenes.ActiveName == ConsentScene.Name; i++)
        {
            seen.Add(fill.FillAmount);
            t.StepFrames(1);
        }

        Assert.Equal("MyGame", t.World.Scenes.ActiveName);
        // Sorting changes nothing only if the bar never moved backwards.
        Assert.Equal(seen.Order(), seen);
        // Guards against a bar that jumps straight from empty to full.
        Assert.True(seen.Distinct().Count() >= 4, $"the bar took only the values {string.Join(", ", seen.Distinct())}");
        Assert.Equal(1f, seen[^1]);
        t.StepSeconds(1f);
        Assert.Empty(t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));

        using var again = t.Reopen(GameScenes.Create());
        again.World.Scenes.LoadNow(0);
        again.StepFrames(1);
        Assert.False(again.World.Find("Canvas/TermsPanel")!.ActiveSelf);
        again.StepSeconds(2.05f);
        Assert.Equal(consent == 1, again.World.Services.Ads.UserConsent);
        for (var i = 0; i < 2000 && again.World.Scenes.ActiveName == ConsentScene.Name; i++)
        {
            again.StepFrames(1);
        }

        Assert.Equal("MyGame", again.World.Scenes.ActiveName);
    }
}
