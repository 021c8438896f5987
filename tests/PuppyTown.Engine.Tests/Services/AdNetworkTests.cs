/*
 * Drives the ad network through whole ad lives: create an ad, hook its events, load it, step the
 * world past the latency, then show and close it. xUnit makes a new instance of the class for each
 * test, so the world, the settings and the ad on screen are not shared between tests. Time moves
 * by stepping the world, and events are checked after a step because the network hands them over
 * to the game's thread.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Services;

public sealed class AdNetworkTests : IDisposable
{
    private readonly TestWorld _world = new();

    public AdNetworkTests()
    {
        // Equal bounds fix the latency at one second, so the 1.2 s steps below are enough for a
        // load. The close delay of 3 and the video length of 5 are also what the later steps are
        // measured against.
        Ads.Settings = new AdNetworkSettings { MinLatency = 1f, MaxLatency = 1f, InterstitialCloseDelay = 3f, RewardedDuration = 5f };
    }

    private AdNetwork Ads => _world.World.Services.Ads;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_load_completes_after_its_latency_on_the_networks_thread_and_its_event_runs_on_the_games()
    {
        // The test itself steps the world, so its thread is the game's thread.
        var gameThread = Environment.CurrentManagedThreadId;
        var ad = Ads.CreateInterstitial("unit");
        var handled = new List<int>();
        ad.OnAdLoaded += () => handled.Add(Environment.CurrentManagedThreadId);
        ad.Load(new AdRequest());

        // 0.9 s falls short of the latency of 1 s; the next step brings the total to 1.1 s.
        _world.StepSeconds(0.9f);
        Assert.False(ad.IsLoaded);
        Assert.Empty(handled);

        _world.StepSeconds(0.2f);
        Assert.True(ad.IsLoaded);
        Assert.Equal([gameThread], handled);
        // The network raised the event on another thread, so the handler's thread above shows that
        // it was passed across.
        Assert.NotEqual(gameThread, Ads.LastRaisingThread);
    }

    [Fact]
    public void Loads_fail_at_the_failure_rate_and_for_an_empty_unit_id_with_one_event_each()
    {
        Ads.Settings.FailureRate = 1f;
        var errors = new List<LoadAdError>();
        var offline = Ads.CreateRewarded("unit");
        offline.OnAdFailedToLoad += errors.Add;
        offline.Load(new AdRequest());
        // The rate is back at zero before the first load completes, yet that load still fails: its
        // outcome is settled when Load is called. The second load can then fail only for its empty
        // id.
        Ads.Settings.FailureRate = 0f;
        var noId = Ads.CreateRewarded("");
        noId.OnAdFailedToLoad += errors.Add;
        noId.Load(new AdRequest());

        _world.StepSeconds(3f);
        Assert.False(offline.IsLoaded);
        Assert.False(noId.IsLoaded);
        Assert.Equal([AdNetwork.NoFillCode, AdNetwork.InvalidRequestCode], errors.Select(e => e.Code));
        Assert.Same(errors[0], offline.LastLoadError);

        // A later load that succeeds leaves no error behind.
        offline.Load(new AdRequest());
        _world.StepSeconds(3f);
        Assert.True(offline.IsLoaded);
        Assert.Null(offline.LastLoadError);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void Personalised_ads_are_served_only_with_consent(bool consent, bool nonPersonalizedRequest, bool personalized)
    {
        // Personalised needs both halves: consent given, and a request that does not ask for
        // non-personalised ads.
        Ads.Initialize(consent);
        var banner = Ads.CreateBanner("unit", new AdSize(300, 40), AdPosition.Top);
        banner.Load(new AdRequest { NonPersonalized = nonPersonalizedRequest });
        _world.StepSeconds(1.2f);
        // A banner appears by itself once loaded, with no call to Show.
        Assert.True(banner.IsVisible);
        Assert.Equal(personalized, banner.ServedPersonalized);
    }

    [Fact]
    public void Before_initialisation_nothing_served_is_personalised()
    {
        var banner = Ads.CreateBanner("unit", new AdSize(300, 40), AdPosition.Top);
        // The request does not ask for non-personalised ads, so the missing Initialize call alone
        // decides the result.
        banner.Load(new AdRequest());
        _world.StepSeconds(1.2f);
        Assert.False(banner.ServedPersonalized);
    }

    [Fact]
    public void A_banner_hidden_before_its_load_stays_hidden_until_shown()
    {
        var banner = Ads.CreateBanner("unit", new AdSize(300, 40), AdPosition.BottomLeft);
        banner.Load(new AdRequest());
        // Hiding is remembered while the load is under way, and does not cancel it.
        banner.Hide();
        _world.StepSeconds(1.2f);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void An_interstitial_stays_on_screen_until_closed_and_its_close_button_comes_after_the_delay()
    {
        var ad = Ads.CreateInterstitial("unit");
        var events = new List<string>();
        ad.OnAdOpening += () => events.Add("open");
        ad.OnAdClosed += () => events.Add("close");
        // Showing too early returns false and raises no event, as the final event list confirms.
        Assert.False(ad.Show());
        ad.Load(new AdRequest());
        _world.StepSeconds(1.2f);

        Assert.True(ad.Show());
        // Showing uses up the loaded ad; another showing needs another Load.
        Assert.False(ad.IsLoaded);
        var p = Ads.Presenting!;
        // 2.8 s is just short of the 3 s delay, and 0.3 s more passes it.
        _world.StepSeconds(2.8f);
        Assert.False(p.CanClose);
        Assert.False(p.Close());
        _world.StepSeconds(0.3f);
        Assert.True(p.Close());
        _world.StepFrames(1);
        Assert.Null(Ads.Presenting);
        Assert.Equal(["open", "close"], events);
    }

    [Theory]
    [InlineData(5.2f, 1)]
    [InlineData(4.5f, 0)]
    public void A_rewarded_video_pays_once_only_when_watched_to_the_end_even_while_the_game_is_paused(float watched, int rewards)
    {
        var ad = Ads.CreateRewarded("unit");
        var paid = new List<Reward>();
        var closed = 0;
        ad.OnUserEarnedReward += paid.Add;
        ad.OnAdClosed += () => closed++;
        ad.Load(new AdRequest());
        _world.StepSeconds(1.2f);

        // A zero time scale stops game time, so the video must count real time to reach its end.
        _world.World.Clock.TimeScale = 0f;
        ad.Show();
        _world.StepSeconds(watched);
        // Closing works after 4.5 s too; leaving early costs only the reward.
        Assert.True(Ads.Presenting!.Close());
        // The extra time would expose a second payment, or a late one after an early close: 4.5 +
        // 2 s is past the video's 5 s.
        _world.StepSeconds(2f);
        Assert.Equal(rewards, paid.Count);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Showing_a_video_that_is_not_ready_or_over_another_ad_fails_to_show()
    {
        var first = Ads.CreateRewarded("a");
        var second = Ads.CreateRewarded("b");
        var failures = new List<string>();
        first.OnAdFailedToShow += failures.Add;
        second.OnAdFailedToShow += failures.Add;
        // Nothing is loaded yet, which gives the first failure; a rewarded ad reports it through
        // an event.
        first.Show();
        first.Load(new AdRequest());
        second.Load(new AdRequest());
        _world.StepSeconds(1.2f);
        first.Show();
        second.Show();
        _world.StepFrames(1);
        Assert.Equal(["The ad is not ready.", "Another ad is showing."], failures);
        // A refused showing does not use up the loaded ad.
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void A_destroyed_ad_never_loads_or_raises_anything()
    {
        var ad = Ads.CreateInterstitial("unit");
        var raised = 0;
        ad.OnAdLoaded += () => raised++;
        ad.Load(new AdRequest());
        ad.Destroy();
        _world.StepSeconds(2f);
        Assert.False(ad.IsLoaded);
        Assert.Equal(0, raised);
        // Destroy also takes the load out of the network's queue, so nothing is left to complete
        // later.
        Assert.Equal(0, Ads.PendingLoads);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_clear_error()
    {
        var s = new AdNetworkSettings();
        Assert.Throws<ArgumentOutOfRangeException>(() => s.FailureRate = 1.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.MinLatency = -1f);
        // NaN compares false with every number, so a plain range test such as value < 0 would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.RewardedDuration = float.NaN);
    }
}
