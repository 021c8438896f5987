/*
 * Plays the ad set-up in a headless world against a simulated ad network whose failure rate,
 * latency and video length each test can choose. Most tests install with AdsSetup, set the
 * network, step time past the loading, then press buttons and read the overlay's objects, the
 * network's state or the log. The unit ids in MediationSettings and AdsPlugin.Instance are static
 * and outlive a single world, so the class belongs to the "Scenes" collection, whose tests xUnit
 * does not run in parallel with each other. The stub components at the end stand for the receivers
 * that an offer reaches by method name.
 */
using System.Numerics;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.ads;

namespace PuppyTown.Content.Tests;

/// <summary>The ad overlay and set-up played headless: what the player sees of banners and full-screen ads, and the settings files.</summary>
[Collection("Scenes")]
public class AdOverlayTests
{
    [Fact]
    public void The_shipped_settings_give_every_role_its_unit_id_with_the_shared_ones_and_an_empty_rewarded_interstitial()
    {
        using var t = new TestWorld();
        // Nothing has been written to this world's data folder, so the values checked below are
        // the shipped ones.
        Assert.True(AdSettingsFile.Apply(t.World));
        Assert.NotEqual("", MediationSettings.bannerAdUnitId);
        Assert.Equal(MediationSettings.bannerAdUnitId, MediationSettings.ExtraBigbannerRightAdUnitId);
        Assert.Equal(MediationSettings.banner2AdUnitId, MediationSettings.ExtraBigbannerLeftAdUnitId);
        Assert.Equal(MediationSettings.banner2AdUnitId, MediationSettings.bannerGamePlayAdUnitId);
        Assert.Equal(MediationSettings.rewardedAdUnitId1, MediationSettings.rewardedAdUnitId3);
        Assert.NotEqual(MediationSettings.rewardedAdUnitId1, MediationSettings.rewardedAdUnitId2);
        Assert.Equal("", MediationSettings.rewardedInterstitialAdUnitId);
    }

    [Fact]
    public void A_settings_file_in_the_data_folder_turns_the_failure_rate_up_and_a_bad_one_changes_nothing()
    {
        using var t = new TestWorld();
        // A failure rate of 1 is the top of the accepted range; the 2 tried below is refused.
        File.WriteAllText(Path.Combine(t.DataDir, AdSettingsFile.FileName), """{ "network": { "failureRate": 1 } }""");
        Assert.True(AdSettingsFile.Apply(t.World));
        Assert.Equal(1f, t.World.Services.Ads.Settings.FailureRate);
        // Taken after the good file was applied, so the loop can tell a refused text from one that
        // was applied in part.
        var id = MediationSettings.bannerAdUnitId;

        // In turn: a rate above 1, an unknown unit name after a valid one, text that is not JSON,
        // and a minimum latency above the maximum. The second would set the banner id to "x" if
        // entries were applied as they are read.
        foreach (var bad in new[] { """{ "network": { "failureRate": 2 } }""", """{ "units": { "bannerAdUnitId": "x", "nope": "y" } }""", "{ broken", """{ "network": { "minLatency": 3, "maxLatency": 1 } }""" })
        {
            Assert.False(AdSettingsFile.ApplyText(t.World, bad, "test"));
            // The rate stays at the 1 of the earlier file, so a refused text keeps the values in
            // use and does not fall back to defaults.
            Assert.Equal(1f, t.World.Services.Ads.Settings.FailureRate);
            Assert.Equal(id, MediationSettings.bannerAdUnitId);
        }

        // Four bad texts give one error each; "test" is the source name handed to ApplyText.
        Assert.Equal(4, t.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Ad settings: test is not used: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_banner_shows_as_a_strip_at_its_anchor_and_size_and_goes_when_hidden()
    {
        using var t = new TestWorld();
        var ads = AdsSetup.Install(t.World);
        t.World.Services.Ads.Settings.FailureRate = 0f;
        ads.Service.requestBannerAd();
        // No frame runs between request and show, so the banner has to appear by itself once it
        // has loaded.
        ads.Service.showBannerAd();
        t.StepSeconds(2.2f);

        var banner = t.World.Services.Ads.Banners.Single();
        var strip = ads.Overlay.StripOf(banner)!;
        Assert.True(strip.ActiveInHierarchy);
        var rect = strip.GetComponent<UIRect>()!.ReferenceRect;
        Assert.Equal(700f, rect.Width, 0.01f);
        Assert.Equal(40f, rect.Height, 0.01f);
        Assert.Equal(0f, rect.Y, 0.01f);
        // The left edge plus half the 700 width is the strip's middle, which must lie at half the
        // canvas width.
        Assert.Equal(ads.Overlay.GetComponent<Canvas>()!.Size.X / 2f, rect.X + (rect.Width / 2f), 0.01f);

        ads.Service.hideBannerAd();
        // The overlay gets one frame to follow the network's state before the strip is checked.
        t.StepFrames(1);
        Assert.False(strip.ActiveInHierarchy);
    }

    [Fact]
    public void An_interstitial_covers_the_screen_until_its_close_button_appears_and_is_pressed()
    {
        using var t = new TestWorld();
        var ads = AdsSetup.Install(t.World);
        t.World.Services.Ads.Settings.FailureRate = 0f;
        var id = MediationSettings.InterstitialSimpleLoadAdUnitId;
        ads.Service.requestInterstitialAd(id);
        ads.Service.showInterstitialAd(id);
        t.StepSeconds(2.2f);

        var view = ads.Overlay;
        Assert.True(view.Screen!.ActiveInHierarchy);
        // The ad is already up while its close button is still held back; only the countdown tells
        // the player how long.
        Assert.False(view.CloseButton!.SceneObject.ActiveInHierarchy);
        Assert.StartsWith("You can close this ad in ", view.Countdown!.Text, StringComparison.Ordinal);
        // The screen has to swallow pointer input, or presses would reach the game behind the ad.
        Assert.True(view.Screen.GetComponent<UIPanel>()!.BlocksPointer);

        t.StepSeconds(3f);
        Assert.True(view.CloseButton.Click());
        t.StepFrames(1);
        Assert.False(view.Screen.ActiveInHierarchy);
        // The network must agree that the ad is over; a view that only hid itself would leave
        // Presenting set.
        Assert.Null(t.World.Services.Ads.Presenting);
    }

    [Fact]
    public void The_sandboxs_video_button_plays_a_video_with_a_countdown_that_can_be_skipped_for_nothing()
    {
        using var t = new TestWorld(GameScenes.Create());
        t.World.LoadSceneNow(SandboxScene.Name);
        t.World.Services.Ads.Settings.FailureRate = 0f;
        // Gives the scene's own offer time to load its video, which turns its button on.
        t.StepSeconds(3.2f);
        var offer = t.World.Find(SandboxAds.OfferName)!.GetComponent<RewardedAdsCoinGet>()!;
        Assert.True(offer.rewardButton!.Interactable);

        t.World.Input.TapKey(Key.F10);
        t.StepSeconds(1.1f);
        var view = t.World.FindFirst<AdOverlayView>()!;
        Assert.True(view.Screen!.ActiveInHierarchy);
        Assert.Equal("Reward in 4 s", view.Countdown!.Text);
        Assert.Equal("Skip (no reward)", view.CloseLabel!.Text);
        Assert.True(view.CloseButton!.Click());
        // The wait leaves room for a late reward, so the missing log line shows that skipping
        // grants nothing.
        t.StepSeconds(2f);
        Assert.DoesNotContain(t.Log.Entries, e => e.Message == "Call Complete Reward Video");
        Assert.False(offer.rewardButton.Interactable);
    }

    [Fact]
    public void The_set_up_is_made_once_a_run_and_starts_the_network_without_personal_ads_until_the_player_accepted()
    {
        // Both scenes install while they are built, so loading B runs the set-up a second time in
        // the same world.
        using var t = new TestWorld(new SceneList().Add("A", w => AdsSetup.Install(w)).Add("B", w => AdsSetup.Install(w)));
        t.World.LoadSceneNow("A");
        var service = AdsPlugin.Instance;
        // Depends on the static consent flag being false; ConsentScenePlayTests resets it around
        // each of its tests for this reason among others.
        Assert.False(t.World.Services.Ads.UserConsent);
        t.World.LoadSceneNow("B");
        t.StepFrames(2);
        Assert.Same(service, AdsPlugin.Instance);
        // A second overlay or configuration object would mean that the repeated install added its
        // own.
        Assert.Single(t.World.FindAll<AdOverlayView>());
        Assert.Single(t.World.FindAll<RemoteConfig_RC_Script>());
    }

    [Fact]
    public void A_stores_video_offer_grants_through_the_store_and_the_placements_show_no_ad_during_play()
    {
        using var t = new TestWorld();
        var ads = AdsSetup.Install(t.World);
        // Equal minimum and maximum latency make loading take exactly 0.5 s, so 1.1 s is enough to
        // load and 3.2 s to play the 2 s video through.
        t.World.Services.Ads.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, RewardedDuration = 2f };
        var canvas = t.Create("StoreCanvas");
        canvas.AddComponent<Canvas>();
        var store = canvas.AddComponent<StoreStub>();
        var offer = AdsSetup.StoreVideoOffer(t.World, canvas.Transform, store, nameof(StoreStub.BuyAfterVideoReward), new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0, -40));
        t.StepSeconds(1.1f);
        Assert.True(offer.rewardButton!.Click());
        t.StepSeconds(3.2f);
        // The grant is counted while the ad is still presented, so it comes from watching to the
        // end and not from closing.
        Assert.Equal(1, store.Grants);
        Assert.True(t.World.Services.Ads.Presenting!.Close());

        var menu = t.Create("Menu");
        var hud = t.Create("Hud");
        AdsSetup.AddPlacements(menu, null, null);
        t.StepSeconds(1f);
        // The service keeps its banners by unit id, so this is the one that the menu's placement
        // asked for.
        var banner = ads.Service._bannerPluginsDict[MediationSettings.bannerAdUnitId];
        Assert.True(banner.IsVisible);
        Assert.Equal(AdFormat.Interstitial, t.World.Services.Ads.Presenting?.Format);
        menu.SetActive(false);
        hud.SetActive(true);
        // No frame is stepped after the menu is switched off, so hiding must happen within the
        // switch itself.
        Assert.False(banner.IsVisible);
    }

    /// <summary>
    /// Opening first leaves both stores active for a moment, closing first leaves none; the banner
    /// has to survive either order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_opened_from_the_one_before_keeps_a_banner_whichever_screen_switches_first(bool openFirst)
    {
        using var t = new TestWorld();
        var ads = AdsSetup.Install(t.World);
        t.World.Services.Ads.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, FailureRate = 0f };
        var pets = t.Create("PetStore");
        var babies = t.Create("BabyStore");
        // Switched off before the placements are added, so only the pet store counts as open at
        // the start.
        babies.SetActive(false);
        AdsSetup.AddPlacements(null, null, null, pets, babies);
        t.StepSeconds(3f);
        bool Shown() => t.World.Services.Ads.Banners.Any(b => b.IsVisible);
        Assert.True(Shown());

        // Going there and back makes each store both the one opened and the one left.
        foreach (var (from, to) in new[] { (pets, babies), (babies, pets) })
        {
            if (openFirst)
            {
                to.SetActive(true);
                from.SetActive(false);
            }
            else
            {
                from.SetActive(false);
                to.SetActive(true);
            }

            // Far longer than the 0.5 s latency, so a banner that loads late or is hidden late
            // shows up in the checks.
            t.StepSeconds(3f);
            Assert.True(Shown(), $"no banner on {to.Name}");
            Assert.Single(t.World.Services.Ads.Banners, b => b.IsVisible);
        }

        pets.SetActive(false);
        Assert.False(Shown());
        // Three store openings leave two entries, so coming back to the pet store reuses its
        // banner.
        Assert.Equal(2, ads.Service._bannerPluginsDict.Count);
    }

    [Fact]
    public void An_offers_button_says_when_its_video_is_loading_and_plainly_when_it_is_not_to_be_had()
    {
        using var t = new TestWorld();
        AdsSetup.Install(t.World);
        var network = t.World.Services.Ads;
        // A rate of 1 makes each load fail, and the fixed latency puts the first failure 0.5 s
        // after its request.
        network.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, FailureRate = 1f };
        var canvas = t.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var offer = AdsSetup.OfferButton<xRewardCoins>(t.World, canvas.Transform, "CoinsOffer", "+200 coins", Vector2.Zero, Vector2.Zero, new Vector2(280, 56));
        var caption = offer.rewardButton!.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!;
        // Two frames are well short of the 0.5 s latency, so the first load is still running.
        t.StepFrames(2);
        Assert.Equal("+200 coins\n" + OfferAvailabilityLabel.LoadingLine, caption.Text);

        t.StepSeconds(1f);
        Assert.Equal("+200 coins\n" + OfferAvailabilityLabel.UnavailableLine, caption.Text);

        // Its retries keep saying so while they load.
        network.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, FailureRate = 0f };
        t.StepSeconds(4.8f);
        // About 5.8 s after the offer was made a retry must be running; with 0.5 s latency it
        // began no earlier than about 5.3 s, after the network was restored. The caption must not
        // return to the loading line meanwhile.
        Assert.True(offer.rewardedAd!.IsLoading);
        Assert.Equal("+200 coins\n" + OfferAvailabilityLabel.UnavailableLine, caption.Text);

        // The network back: the reload loads, and the caption is the offer's alone.
        t.StepSeconds(2f);
        Assert.True(offer.rewardButton.Interactable);
        Assert.Equal("+200 coins", caption.Text);
    }

    [Fact]
    public void The_play_offers_reach_the_controller_and_the_swing_by_their_messages()
    {
        using var t = new TestWorld();
        AdsSetup.Install(t.World);
        t.World.Services.Ads.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, RewardedDuration = 2f };
        var hud = t.Create("Hud");
        hud.AddComponent<Canvas>();
        var pause = t.Create("Pause", hud.Transform);
        pause.AddComponent<UIRect>().Fill();
        var controller = t.Create("Controller").AddComponent<ReceiverStub>();
        var swing = t.Create("Swing2").AddComponent<ReceiverStub>();
        var offers = AdsSetup.AddPlayOffers(t.World, hud.Transform, pause.Transform, controller.Transform, null, swing.SceneObject, null);
        t.StepSeconds(1.1f);
        // The videos are played one after another, and each is closed before the next button is
        // pressed because a full-screen ad holds the screen.
        foreach (var button in new[] { offers.Mother.rewardButton!, offers.Eagle.rewardButton!, offers.Swing2.rewardButton! })
        {
            Assert.True(button.Click());
            t.StepSeconds(3.2f);
            Assert.True(t.World.Services.Ads.Presenting!.Close());
        }

        // Separate lists show that each message reached its own receiver, and the order follows
        // the buttons pressed.
        Assert.Equal(["mothercontroller", "Eaglecalling"], controller.Calls);
        Assert.Equal(["OnClickJhullaBTN1"], swing.Calls);
    }

    /// <summary>
    /// The offers find these methods by name, so their names must match the messages sent; each one
    /// records only that it was called.
    /// </summary>
    private sealed class ReceiverStub : Component
    {
        public List<string> Calls { get; } = [];

        public void mothercontroller() => Calls.Add(nameof(mothercontroller));

        public void Eaglecalling() => Calls.Add(nameof(Eaglecalling));

        public void OnClickJhullaBTN1() => Calls.Add(nameof(OnClickJhullaBTN1));
    }

    /// <summary>
    /// Its public method is handed to StoreVideoOffer by name, and the counter would expose a
    /// reward granted twice.
    /// </summary>
    private sealed class StoreStub : Component
    {
        public int Grants { get; private set; }

        public void BuyAfterVideoReward() => Grants++;
    }
}
