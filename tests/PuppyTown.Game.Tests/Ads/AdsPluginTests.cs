/*
 * Exercises AdsPlugin through its own request, show and hide methods against the simulated network
 * of AdsWorld. Most tests make a request, step past the 0.5 s load and then read the service's
 * dictionaries, the log and the network's counters. Simple interstitials are kept in
 * _interstitialPluginsDict, while pre-load ones use _interstitialPluginsDict1 and also depend on
 * the check flag, which a request sets and a show clears. Many assertions compare exact log
 * messages, so rewording a message in the service breaks them.
 */
using PuppyTown.Game.ads;

namespace PuppyTown.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class AdsPluginTests : IDisposable
{
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    private AdsPlugin Service => _w.Service;

    [Fact]
    public void The_first_service_is_registered_and_kept_across_scene_loads_and_a_second_removes_itself()
    {
        Assert.Same(Service, AdsPlugin.Instance);
        Assert.True(Service.SceneObject.SurvivesSceneLoad);
        var second = _w.Test.Create("Another").AddComponent<AdsPlugin>();
        // The second service is gone only after a frame has been stepped, so the destroyed check
        // has to follow this.
        _w.Test.StepFrames(1);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(Service, AdsPlugin.Instance);
    }

    [Fact]
    public void Two_requests_of_a_role_and_roles_sharing_a_unit_id_make_one_banner_with_the_first_requests_size()
    {
        Service.requestBannerAd();
        Service.requestBannerAd();
        // The right-hand role has the same id as the plain banner, "banner-top", so this request
        // finds the existing entry. The size stays 700 by 40 from the first request.
        Service.requestExtraBigBannerAdRight();
        var banner = Assert.Single(_w.Ads.Banners);
        Assert.Equal(1, banner.LoadCount);
        Assert.Equal(new AdSize(700, 40), banner.Size);
        Assert.Equal(AdPosition.Top, banner.Position);
        _w.Seconds(AdsWorld.Latency + 0.1f);

        Assert.True(banner.IsVisible);
        // Hiding through one role and showing through the other act on the same object, because
        // the id is the key and not the role.
        Service.hideExtraBigBannerAdRight();
        Assert.False(banner.IsVisible);
        Service.showBannerAd();
        Assert.True(banner.IsVisible);
        Assert.Equal(1, _w.LogCount("HandleAdLoaded event received"));
    }

    [Fact]
    public void Hiding_a_banner_never_requested_only_logs_and_showing_it_does_nothing()
    {
        Service.hideBannerAd("never-requested");
        Service.showBannerAd("never-requested");
        // Only the hide leaves this message; neither call may create a banner for an unknown id.
        Assert.Equal(1, _w.LogCount("hideBanner called"));
        Assert.Empty(_w.Ads.Banners);
    }

    [Fact]
    public void A_failed_banner_stays_in_the_map_and_is_not_requested_again()
    {
        // A rate of 1 makes each load fail from here on.
        _w.Ads.Settings.FailureRate = 1f;
        Service.requestBigBannerAd();
        _w.Seconds(1f);
        // The failed banner still occupies its map entry, so this request starts no second load
        // and LoadCount stays at 1.
        Service.requestBigBannerAd();
        Assert.Equal(1, Assert.Single(_w.Ads.Banners).LoadCount);
        Assert.True(_w.Log.Contains("HandleFailedToReceiveAd event received with message: No fill: the network has no ad for this request."));
    }

    [Fact]
    public void A_simple_interstitial_shown_at_once_is_not_ready_then_shows_once_loaded_and_a_loaded_one_is_kept()
    {
        var id = MediationSettings.InterstitialSimpleLoadAdUnitId;
        Service.requestInterstitialAd(id);
        // The load needs 0.5 s, so this show finds the ad not ready and logs that. The show is not
        // lost: the ad appears by itself once loaded, within the 0.7 s stepped below.
        Service.showInterstitialAd(id);
        Assert.True(_w.Log.Contains("requestInterstitialAd(): with AdUnit: " + id));
        Assert.True(_w.Log.Contains("createInterstitialAd() with adUnit: " + id));
        Assert.True(_w.Log.Contains("Interstitial video ad is not ready yet"));
        Assert.Null(_w.Ads.Presenting);

        _w.Seconds(AdsWorld.Latency + 0.2f);
        Assert.NotNull(_w.Ads.Presenting);
        Assert.Equal(id, Service._tempid);
        _w.Seconds(3f);
        _w.CloseAd();

        // A loaded ad that has not been shown stays for the next show.
        Service.requestInterstitialAd(id);
        _w.Seconds(1f);
        var loaded = Service._interstitialPluginsDict[id];
        Service.requestInterstitialAd(id);
        Assert.True(_w.Log.Contains("requestInterstitialAd(): isLoaded True"));
        Assert.Same(loaded, Service._interstitialPluginsDict[id]);
        // Of the three requests for this id only one logs False. The last finds a loaded, unshown
        // ad, logs True and keeps the same object.
        Assert.Equal(1, _w.LogCount("requestInterstitialAd(): isLoaded False"));
    }

    [Fact]
    public void The_pre_load_interlock_lets_one_show_through_for_each_request()
    {
        var id = MediationSettings.InterstitialPreLoadAdUnitId;
        // With no request before it, check is false and the show neither creates an entry nor
        // changes the flag.
        Service.showInterstitialPreLoadAd(id);
        Assert.False(Service.check);
        Assert.Empty(Service._interstitialPluginsDict1);

        Service.requestInterstitialPreLoadAd(id);
        // The log length serves as the probe: a second request while check is still true must
        // return without writing a single entry.
        var logged = _w.Log.Entries.Count;
        Service.requestInterstitialPreLoadAd(id);
        Assert.Equal(logged, _w.Log.Entries.Count);
        Assert.True(Service.check);

        Service.showInterstitialPreLoadAd(id);
        // The first show clears check, so this one is stopped by it. That is why the not-ready
        // message is counted once and not twice.
        Service.showInterstitialPreLoadAd(id);
        Assert.False(Service.check);
        Assert.Equal(1, _w.LogCount("Interstitial video ad is not ready yet"));
        _w.Seconds(AdsWorld.Latency + 0.2f);
        Assert.NotNull(_w.Ads.Presenting);
        Assert.Equal(id, Service._tempidPreLoad);
    }

    [Fact]
    public void The_loader_covers_a_pre_load_show_for_one_second_of_real_time_while_the_game_is_paused()
    {
        var loader = _w.Test.Create("Loader");
        loader.SetActive(false);
        Service.Loader = loader;
        var id = MediationSettings.InterstitialPreLoadAdUnitId;
        Service.requestInterstitialPreLoadAd(id);
        // One second is longer than the load, so the ad is ready before the clock is stopped.
        _w.Seconds(1f);

        // With TimeScale at 0 scaled time stands still, so a loader that closes anyway must be
        // waiting on real time. It is still up at 0.9 s and gone at 1.1 s, which brackets the one
        // second.
        _w.World.Clock.TimeScale = 0f;
        Service.showInterstitialPreLoadAd(id);
        Assert.True(loader.ActiveSelf);
        Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Loader   Name iss ");
        _w.Seconds(0.9f);
        Assert.True(loader.ActiveSelf);
        _w.Seconds(0.2f);
        Assert.False(loader.ActiveSelf);
        Assert.NotNull(_w.Ads.Presenting);
    }

    [Fact]
    public void A_pre_load_failure_after_a_show_has_used_the_interlock_is_retried_once()
    {
        _w.Ads.Settings.FailureRate = 1f;
        var id = MediationSettings.InterstitialPreLoadAdUnitId;
        Service.requestInterstitialPreLoadAd(id);
        // Showing straight away clears check while the load is still running. The failure at 0.5 s
        // then finds the flag clear and requests again, which sets it once more.
        Service.showInterstitialPreLoadAd(id);
        _w.Seconds(AdsWorld.Latency + 0.2f);
        Assert.Equal(2, _w.Ads.LoadsStarted);
        Assert.True(Service.check);
        Assert.Equal(1, _w.LogCount("HandleInterstitialFailedToLoad event received with message: No fill: the network has no ad for this request."));

        // The second failure, at about 1 s, finds check set and so starts nothing: two loads and
        // two failure messages remain however long the wait.
        _w.Seconds(2f);
        Assert.Equal(2, _w.Ads.LoadsStarted);
        Assert.Equal(2, _w.LogCount("HandleInterstitialFailedToLoad event received with message: No fill: the network has no ad for this request."));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_players_consent_reaches_the_network_and_a_declined_one_serves_non_personalised_ads(bool consent, bool personalised)
    {
        // The setting and the argument are given the same value, since both the network's consent
        // and the built ad request are checked.
        MediationSettings.userConsent = consent;
        Service.initiliazePlugin(consent);
        Assert.Equal(consent, _w.Ads.UserConsent);
        Service.requestBannerAd();
        _w.Seconds(1f);
        Assert.Equal(personalised, Service._bannerPluginsDict[MediationSettings.bannerAdUnitId].ServedPersonalized);
        Assert.Equal(!consent, Service.CreateAdRequest().NonPersonalized);
    }

    [Fact]
    public void A_poll_on_an_interstitial_that_was_replaced_ends_instead_of_running_for_ever()
    {
        _w.Ads.Settings.FailureRate = 1f;
        var id = MediationSettings.InterstitialSimpleLoadAdUnitId;
        // Each round replaces the failed ad and starts a poll with its show; 1 s per round lets
        // the load fail before the next request. If the polls on replaced ads kept running, about
        // 20 sequences would be alive at the end, not 1.
        for (var i = 0; i < 20; i++)
        {
            Service.requestInterstitialAd(id);
            Service.showInterstitialAd(id);
            _w.Seconds(1f);
        }

        Assert.Equal(1, _w.World.Sequences.Count);
    }
}
