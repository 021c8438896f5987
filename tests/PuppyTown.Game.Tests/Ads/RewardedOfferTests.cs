/*
 * Drives the rewarded video offers and the rewarded interstitial against the ad network that
 * AdsWorld supplies, stepping world time by hand instead of waiting. Offer builds a canvas with a
 * button and one offer component, Wallet builds the coin counter that rewards are paid into, and
 * ControllerStub records effects that reach the gameplay side. A typical test steps past the load,
 * clicks the button, steps past the video, closes the ad and then checks coins, calls, loads or
 * log entries. The steps are chosen to land just before or just after a timer, so changing a delay
 * in an offer means changing them too.
 */
using PuppyTown.Game.ads;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class RewardedOfferTests : IDisposable
{
    private const string CoinKey = "Coins";
    /// <summary>
    /// xUnit constructs the class anew for every test case, so wallets, prefs and load counts in
    /// this world do not carry over to the next case.
    /// </summary>
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_double_coins_video_watched_to_the_end_pays_exactly_200_one_second_after_the_reward()
    {
        var wallet = Wallet();
        var (offer, button) = Offer<xRewardCoins>();
        Assert.False(button.Interactable);
        // The button follows a poll, not the load itself, so the step goes just past the poll at 1
        // s.
        _w.Seconds(1.05f);
        Assert.True(button.Interactable);

        Assert.True(button.Click());
        Assert.False(button.Interactable);
        // The reward falls at about 5 s and the payment one second later. The next two steps
        // bracket it: 5.05 + 0.9 = 5.95 s is still unpaid, and another 0.1 makes 6.05 s, which is
        // paid.
        _w.Seconds(5.05f);
        Assert.True(_w.Log.Contains("HandleRewardedAdRewarded event received for 1 coins"));
        _w.Seconds(0.9f);
        Assert.Equal(0, wallet.GetCoin());
        _w.Seconds(0.1f);
        Assert.Equal(200, wallet.GetCoin());
        Assert.Equal("200", wallet.CoinTextObjects[0].Text);

        // Thirty seconds leave room for the reload after the close. A balance still at 200 shows
        // that neither the close nor the new video pays again.
        _w.CloseAd();
        _w.Seconds(30f);
        Assert.Equal(200, wallet.GetCoin());
        Assert.True(button.Interactable);
        Assert.NotNull(offer.rewardedAd);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_starts_one_reload_after_which_the_button_returns()
    {
        var wallet = Wallet();
        var (offer, button) = Offer<xRewardCoins>();
        _w.Seconds(1.05f);
        var first = offer.rewardedAd;
        button.Click();
        _w.Seconds(2f);
        _w.CloseAd();
        // Counted after the close, so the first load is already in the baseline and the reload
        // alone raises it by one.
        var loads = _w.Ads.LoadsStarted;

        // The reload waits 5 s after the close. At 4.9 s the offer still holds the used video and
        // the button is off; at 5.1 s the new load has started.
        _w.Seconds(4.9f);
        Assert.False(button.Interactable);
        Assert.Same(first, offer.rewardedAd);
        _w.Seconds(0.2f);
        Assert.Equal(loads + 1, _w.Ads.LoadsStarted);
        _w.Seconds(1.5f);
        Assert.True(button.Interactable);
        // Long enough for several more 5 s waits, so a reload that repeated itself would show in
        // the count.
        _w.Seconds(20f);
        Assert.Equal(loads + 1, _w.Ads.LoadsStarted);
        Assert.Equal(0, wallet.GetCoin());
    }

    [Fact]
    public void An_offer_switched_off_and_on_again_picks_up_its_video_its_reload_and_its_reward()
    {
        var wallet = Wallet();
        var (offer, button) = Offer<xRewardCoins>();
        // Offer puts the component under a canvas object, and switching that parent off
        // deactivates the offer without touching its own Enabled flag.
        var screen = offer.SceneObject.Transform.Parent!.SceneObject;

        // Off while the first video loads: its poll stops; back on, the loaded video lights the button.
        screen.SetActive(false);
        _w.Seconds(3f);
        screen.SetActive(true);
        _w.Seconds(1.05f);
        Assert.True(button.Interactable);

        // Off during the reward's second: paid once the offer is back.
        button.Click();
        _w.Seconds(5.05f);
        screen.SetActive(false);
        _w.CloseAd();
        _w.Seconds(10f);
        Assert.Equal(0, wallet.GetCoin());
        screen.SetActive(true);
        _w.Seconds(1.05f);
        Assert.Equal(200, wallet.GetCoin());

        // The reload that the close owed runs too, and the button returns; one reload, one poll.
        _w.Seconds(6.5f);
        Assert.True(button.Interactable);
        Assert.Equal(200, wallet.GetCoin());
        Assert.InRange(_w.World.Sequences.Count, 0, 1);
        Assert.DoesNotContain(_w.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_mother_offers_button_is_off_from_its_first_poll_and_its_reward_calls_the_mother_through_the_controller()
    {
        // Must be set before the offer is created, because the offer starts its load then. Equal
        // minimum and maximum fix the latency at 2.5 s, so the video is missing at the 1 s poll
        // and ready by the check at 3.05 s.
        _w.Ads.Settings = new AdNetworkSettings { MinLatency = 2.5f, MaxLatency = 2.5f, RewardedDuration = 5f };
        var controller = _w.Test.Create("Controller").AddComponent<ControllerStub>();
        var (offer, button) = Offer<RewardedSafe>(o => o.gamecontroller = controller.Transform);
        // Offer leaves the button off, so it is lit by hand here; only then does the next check
        // prove that the poll turns it off.
        button.Interactable = true;
        _w.Seconds(1.05f);
        Assert.False(button.Interactable);
        _w.Seconds(2f);
        Assert.True(button.Interactable);

        button.Click();
        // Covers the 5 s video and the one second before its reward is applied, with 0.1 s to
        // spare.
        _w.Seconds(6.1f);
        Assert.Equal(["mothercontroller"], controller.Calls);
        Assert.NotNull(offer);
    }

    [Fact]
    public void The_eagle_and_swing_offers_apply_their_effects_and_then_what_the_scene_wired_to_them()
    {
        var controller = _w.Test.Create("Controller").AddComponent<ControllerStub>();
        var (eagle, eagleButton) = Offer<unlockforsessionRewardedMother>(o => o.TipsPanel = controller.Transform);
        // The eagle offer reaches the controller through its TipsPanel field, while this one goes
        // through the OnRewardEarned event, where the handler is given by method name.
        var (swing, swingButton) = Offer<JhullaCalling2>(o => o.OnRewardEarned.Add(controller, nameof(ControllerStub.OnClickJhullaBTN2)));
        _w.Seconds(1.05f);
        eagleButton.Click();
        _w.Seconds(6.1f);
        // The first video is closed before the second button is clicked, so the two presentations
        // do not overlap.
        _w.CloseAd();
        swingButton.Click();
        _w.Seconds(6.1f);
        Assert.Equal(["Eaglecalling", "OnClickJhullaBTN2"], controller.Calls);
        Assert.Equal(MediationSettings.rewardedAdUnitId3, swing.rewardedAd!.UnitId);
        Assert.NotNull(eagle.rewardedAd);
    }

    [Fact]
    public void The_enable_driven_offer_loads_a_new_video_each_time_it_is_enabled_and_is_off_while_disabled()
    {
        var (offer, button) = Offer<RewardedAdsCoinGet>();
        _w.Seconds(1.05f);
        var first = offer.rewardedAd;
        Assert.True(button.Interactable);
        offer.Enabled = false;
        Assert.False(button.Interactable);
        offer.Enabled = true;
        // No time has passed since enabling, so the new load must begin inside the enable call
        // itself.
        Assert.NotSame(first, offer.rewardedAd);
        _w.Seconds(1.05f);
        Assert.True(button.Interactable);

        button.Click();
        _w.Seconds(5.1f);
        _w.Seconds(1f);
        // This offer reports its completed reward at Error level, so an error entry is the
        // expected result here.
        Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Call Complete Reward Video");
    }

    [Fact]
    public void While_every_load_fails_an_offer_keeps_a_single_poll_and_its_button_stays_off()
    {
        // Set before the offer exists, so that its very first load fails as well.
        _w.Ads.Settings.FailureRate = 1f;
        var (offer, button) = Offer<RewardedSafe>();
        _w.Seconds(120f);
        Assert.False(button.Interactable);
        Assert.True(offer.IsPolling);

        // The poll, and one reload waiting out its 5 s.
        Assert.InRange(_w.World.Sequences.Count, 1, 2);
        // One cycle is the 5 s wait plus the load's latency. At up to 6 s a cycle, 120 s hold at
        // least 20 loads.
        Assert.True(_w.Ads.LoadsStarted >= 20);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_rewarded_interstitial_runs_only_when_the_remote_flag_was_stored_as_1(int? flag, bool shown)
    {
        // With null the key is never written, which tests a missing flag separately from a stored
        // 0.
        if (flag is { } f)
        {
            _w.World.Prefs.SetInt("RemoteConfigCheck", f);
        }

        var component = _w.Test.Create("Interstitial").AddComponent<RewardedInterstitialCoinGet>();
        _w.Seconds(1f);
        Assert.Equal(shown, _w.Ads.Presenting != null);
        // Without the flag not even a load is started; with it, one load leads to the presentation
        // with no click.
        Assert.Equal(shown ? 1 : 0, _w.Ads.LoadsStarted);
        if (shown)
        {
            Assert.Same(component.rewardedInterstitialAd, _w.Ads.Presenting!.Ad);
            _w.Seconds(5.1f);
            _w.CloseAd();
            _w.Test.StepFrames(1);
            Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Call Complete Rewarded Interstitial");
            Assert.Contains(_w.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Rewarded interstitial ad has dismissed presentation.");
        }
    }

    [Fact]
    public void A_failed_rewarded_interstitial_load_is_silent_and_never_retried()
    {
        _w.World.Prefs.SetInt("RemoteConfigCheck", 1);
        MediationSettings.rewardedInterstitialAdUnitId = "";
        var component = _w.Test.Create("Interstitial").AddComponent<RewardedInterstitialCoinGet>();
        _w.Seconds(30f);
        Assert.Null(component.rewardedInterstitialAd);
        // The failed attempt is itself counted. A count still at 1 after 30 s rules out the 5 s
        // retry that the video offers make.
        Assert.Equal(1, _w.Ads.LoadsStarted);
        Assert.DoesNotContain(_w.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private CoinsManagerScript Wallet()
    {
        var label = _w.Test.Create("CoinLabel").AddComponent<UIText>();
        return _w.Test.Create("Wallet").AddComponent<CoinsManagerScript>(c =>
        {
            c.CoinStorageNameString = CoinKey;
            c.CoinTextObjects = [label];
        });
    }

    private (T Offer, UIButton Button) Offer<T>(Action<T>? configure = null)
        where T : RewardedVideoOffer, new()
    {
        var canvas = _w.Test.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var o = _w.Test.Create(typeof(T).Name, canvas.Transform);
        o.AddComponent<UIRect>();
        o.AddComponent<UIImage>();
        var button = o.AddComponent<UIButton>();
        // Starts off, so a lit button in a test was lit by the offer or by the test itself.
        button.Interactable = false;
        var offer = o.AddComponent<T>(c =>
        {
            c.rewardButton = button;
            // Runs after rewardButton is set, so a test's own configuration can rely on the button
            // or replace it.
            configure?.Invoke(c);
        });
        // The click is wired here as a scene would do it; without this listener Click would not
        // start the video.
        button.OnClick.AddListener(offer.ShowRewardedVideo);
        return (offer, button);
    }

    /// <summary>Stands in for the gameplay controller and the swings: records the calls that reach it.</summary>
    private sealed class ControllerStub : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Game code is handed only the controller's transform and cannot name this private type,
        /// so it finds this method and Eaglecalling by name. Their spelling has to match the
        /// game's.
        /// </summary>
        public void mothercontroller() => Calls.Add(nameof(mothercontroller));

        public void Eaglecalling() => Calls.Add(nameof(Eaglecalling));

        public void OnClickJhullaBTN2() => Calls.Add(nameof(OnClickJhullaBTN2));
    }
}
