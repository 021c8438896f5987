/*
 * Follows a launch from the consent question to the loaded game, using a list of two small scenes.
 * Launch loads the consent scene, whose builder creates the panel, the loading screen and the
 * manager; the tests then answer through the manager's button methods and step time while they
 * watch prefs, the ad service and the active scene. The fields for the manager and the bar are
 * filled only by that launch, so it has to come first.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.ads;
using PuppyTown.Game.app;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class ConsentAndLoadingTests : IDisposable
{
    private readonly TestWorld _world;
    /// <summary>
    /// Bar readings, one for each frame in which the consent scene is still active.
    /// </summary>
    private readonly List<float> _fills = [];
    private UserConsentManager _consent = null!;
    private UIImage _fill = null!;

    public ConsentAndLoadingTests()
    {
        // This flag is static and outlives a world, so it is cleared before and after each test.
        MediationSettings.userConsent = false;
        // Scenes is an instance method, which a field initialiser cannot call, so the world is
        // created here.
        _world = new TestWorld(Scenes());
    }

    public void Dispose()
    {
        MediationSettings.userConsent = false;
        _world.Dispose();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void First_launch_waits_for_the_answer_then_stores_it_and_loads_the_game_behind_the_bar(bool yes, int stored)
    {
        Launch(_world);
        Assert.True(_consent.TermsPanel!.ActiveSelf);
        // Without an answer, even 30 seconds must start neither the scene load nor the ads.
        _world.StepSeconds(30f);
        Assert.Equal("Consent", _world.World.Scenes.ActiveName);
        Assert.Null(_world.World.Scenes.Loading);
        Assert.False(_world.World.Services.Ads.IsInitialized);

        // The opposite button is pressed straight after the first; only the first answer may
        // count, so Yes then No still stores 1.
        if (yes)
        {
            _consent.OnClickYes();
            _consent.OnClickNo();
        }
        else
        {
            _consent.OnClickNo();
            _consent.OnClickYes();
        }

        Assert.Equal(stored, _world.World.Prefs.GetInt("userConsent"));
        Assert.Equal(1, _world.World.Prefs.GetInt("TermsShown"));
        Assert.Equal(yes, MediationSettings.userConsent);
        Assert.False(_consent.TermsPanel.ActiveSelf);

        _world.StepSeconds(1.05f);
        Assert.True(_world.World.Services.Ads.IsInitialized);
        Assert.Equal(yes, _world.World.Services.Ads.UserConsent);
        Assert.False(_consent.LoadingScreen!.SceneObject.ActiveSelf);

        var frames = 0;
        // The limit ends the wait if the screen never shows; frames is then 121 and fails the
        // range check below.
        while (!_consent.LoadingScreen.SceneObject.ActiveSelf && frames++ < 120)
        {
            _world.StepFrames(1);
        }

        Assert.InRange(frames, 50, 70);
        Assert.NotNull(_world.World.Scenes.Loading);
        for (var i = 0; i < 12 && _world.World.Scenes.ActiveName == "Consent"; i++)
        {
            _world.StepFrames(1);
            // The bar belongs to the consent scene, so it is not read once the game scene has
            // taken over.
            if (_world.World.Scenes.ActiveName == "Consent")
            {
                _fills.Add(_fill.FillAmount);
            }
        }

        Assert.Equal("MyGame", _world.World.Scenes.ActiveName);
        Assert.Equal(1, _world.World.Scenes.ActiveBuildIndex);
        Assert.Single(_world.World.FindAll<GameStart>());
        Assert.True(_fills.Count >= 3, $"the bar was seen only {_fills.Count} times");
        // Equal to its own sorted copy means that the bar never moved backwards.
        Assert.Equal(_fills.Order(), _fills);
        Assert.True(_fills[0] < 1f);
        Assert.Equal(1f, _fills[^1]);
    }

    [Fact]
    public void A_later_launch_skips_the_panel_and_uses_the_stored_answer()
    {
        _world.World.Prefs.SetInt("TermsShown", 1);
        _world.World.Prefs.SetInt("userConsent", 1);
        // The answers are written in the first world, and the reopened one has to find them in its
        // prefs.
        using var second = _world.Reopen(Scenes());
        Launch(second);
        Assert.False(_consent.TermsPanel!.ActiveSelf);
        Assert.True(MediationSettings.userConsent);

        // Long enough for the wait before the ads and the one before the loading screen; the ten
        // frames after it are for the load itself.
        second.StepSeconds(2.1f);
        Assert.True(second.World.Services.Ads.UserConsent);
        second.StepFrames(10);
        Assert.Equal("MyGame", second.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Progress is divided by 0.9 and kept between 0 and 1: 0.45 gives 0.5, and 1 would give 1.11
    /// but stops at 1. Negative and NaN progress both give an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_bar_is_progress_over_90_percent_never_past_full(float progress, float fill) =>
        Assert.Equal(fill, LoadingScreenAsyncScript.FillFor(progress), 4);

    [Fact]
    public void The_privacy_link_opens_its_web_page()
    {
        Launch(_world);
        _consent.PrivacyPolicyCall();
        Assert.Equal([new Uri(GameLinks.PrivacyPolicy).AbsoluteUri], _world.Device.OpenedUrls);
    }

    /// <summary>
    /// The order sets the build indices: Launch loads index 0, and the game is expected at index 1.
    /// </summary>
    private SceneList Scenes() => new SceneList()
        .Add("Consent", BuildConsent)
        .Add("MyGame", BuildGame);

    private void Launch(TestWorld world)
    {
        world.World.Scenes.LoadNow(0);
        world.StepFrames(1);
        _consent = world.World.FindAll<UserConsentManager>().Single();
    }

    /// <summary>
    /// The panel and the loading screen are hidden before the manager exists, so a visible one was
    /// switched on later by the code under test.
    /// </summary>
    private void BuildConsent(World w)
    {
        w.CreateObject("AdService").AddComponent<AdsPlugin>();
        var panel = w.CreateObject("TermsPanel");
        panel.SetActive(false);
        var screen = w.CreateObject("LoadingScreen");
        _fill = w.CreateObject("Fill", screen.Transform).AddComponent<UIImage>();
        screen.AddComponent<LoadingScreenAsyncScript>().fillImage = _fill;
        screen.SetActive(false);
        var manager = w.CreateObject("Consent").AddComponent<UserConsentManager>();
        manager.TermsPanel = panel;
        manager.LoadingScreen = screen.Transform;
    }

    /// <summary>
    /// Yields 0.25, 0.5, 0.75 and 1 as load progress. GameStart is created after the last yield, so
    /// finding it proves that the builder ran to its end.
    /// </summary>
    private static IEnumerable<float> BuildGame(World w)
    {
        for (var i = 1; i <= 4; i++)
        {
            w.CreateObject($"Part {i}");
            yield return i / 4f;
        }

        w.CreateObject("Start").AddComponent<GameStart>();
    }
}
