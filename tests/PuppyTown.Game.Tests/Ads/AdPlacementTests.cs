/*
 * Checks the screen components that show or hide ads when their object is switched on and off.
 * Each test adds a placement to an object in an AdsWorld, steps time so that requests and the 0.5
 * s loads can finish, then toggles the object and looks at the banner, the presented ad or the
 * load counter. The unit ids set by AdsWorld decide which placements share a banner, so changing
 * them there changes the results here.
 */
using PuppyTown.Game.ads;

namespace PuppyTown.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class AdPlacementTests : IDisposable
{
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_screen_opened_and_closed_again_and_again_keeps_one_banner_that_follows_its_flag(bool showBanner)
    {
        var screen = _w.Test.Create("Menu");
        screen.AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = showBanner);
        _w.Seconds(1f);
        for (var i = 0; i < 3; i++)
        {
            screen.SetActive(false);
            // On the first pass the banner may not be in the map yet, so the lookup tolerates a
            // miss. After another second the indexer below must find it, or the test throws.
            var banner = _w.Service._bannerPluginsDict.GetValueOrDefault(MediationSettings.bannerAdUnitId);
            _w.Seconds(1f);
            banner ??= _w.Service._bannerPluginsDict[MediationSettings.bannerAdUnitId];
            // The flag sets both directions: with ShowBanner true the banner is hidden while the
            // screen is closed and visible while open, and with false it is the other way round.
            Assert.Equal(!showBanner, banner.IsVisible);
            screen.SetActive(true);
            Assert.Equal(showBanner, banner.IsVisible);
        }

        // Three close and open rounds must reuse the same banner, so one banner and one load
        // remain in total.
        Assert.Single(_w.Ads.Banners);
        Assert.Equal(1, _w.Ads.LoadsStarted);
    }

    [Fact]
    public void Two_placements_of_roles_sharing_a_unit_id_act_on_one_banner_and_the_last_call_decides()
    {
        var menu = _w.Test.Create("Menu");
        menu.AddComponent<Banner2EnableAndDisableScript>(p => p.ShowBigBanner = true);
        var shop = _w.Test.Create("Shop");
        // This role and Banner2 both have the id "banner-shared", which is why a single banner
        // answers to the two objects.
        var left = shop.AddComponent<ExtraBigBannerLeftEnableAndDisableScript>(p => p.ShowExtraBigBanner = true);
        _w.Seconds(1f);
        var banner = Assert.Single(_w.Ads.Banners);
        Assert.Equal(new AdSize(300, 40), banner.Size);
        Assert.True(banner.IsVisible);

        // Closing the shop hides the shared banner although the menu is still open, since no count
        // of interested screens is kept. The later ShowAd brings it back.
        shop.SetActive(false);
        Assert.False(banner.IsVisible);
        left.ShowAd();
        Assert.True(banner.IsVisible);

        var banner1 = _w.Test.Create("Banner1").AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = true);
        _w.Seconds(1f);
        // Banner1 uses "banner-top", a separate banner from the one above, and here too the last
        // of the two calls wins.
        var top = _w.Service._bannerPluginsDict[MediationSettings.bannerAdUnitId];
        banner1.HideAd();
        banner1.ShowAd();
        Assert.True(top.IsVisible);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    public void The_screens_own_banner_follows_one_flag_per_direction(bool enableCheck, bool disableCheck, bool visibleWhileOpen, bool visibleAfterClose)
    {
        var screen = _w.Test.Create("Screen");
        // The object is inactive while the component is added, so its enabling happens only at
        // SetActive(true), after the banner has been requested.
        screen.SetActive(false);
        screen.AddComponent<BannerGamePlayEnable>(p =>
        {
            p.ID = "screen-banner";
            p.EnableCheck = enableCheck;
            p.DisableCheck = disableCheck;
        });
        _w.Service.requestGameBanner("screen-banner");
        screen.SetActive(true);
        _w.Seconds(1f);
        var banner = _w.Service._bannerPluginsDict["screen-banner"];
        Assert.Equal(new AdSize(350, 45), banner.Size);
        Assert.Equal(AdPosition.BottomLeft, banner.Position);
        // The first row shows the banner on opening and hides it on closing; the second row swaps
        // both flags and expects the reverse.
        Assert.Equal(visibleWhileOpen, banner.IsVisible);
        screen.SetActive(false);
        Assert.Equal(visibleAfterClose, banner.IsVisible);
    }

    [Fact]
    public void The_simple_interstitial_screen_keeps_a_loaded_ad_and_replaces_it_once_shown()
    {
        var screen = _w.Test.Create("LevelComplete");
        screen.AddComponent<InterstitailSimpleEnableAndDisableScript>();
        _w.Seconds(1f);
        var first = _w.Service._interstitialPluginsDict[MediationSettings.InterstitialSimpleLoadAdUnitId];
        Assert.NotNull(_w.Ads.Presenting);
        // AdsWorld sets InterstitialCloseDelay to 3 s, and CloseAd asserts that the close
        // succeeded, so this wait has to come first.
        _w.Seconds(3f);
        _w.CloseAd();

        screen.SetActive(false);
        screen.SetActive(true);
        // Reopening finds an ad that was already shown: the map gets a new object for the same id
        // and the old one is destroyed.
        Assert.NotSame(first, _w.Service._interstitialPluginsDict[MediationSettings.InterstitialSimpleLoadAdUnitId]);
        Assert.True(first.IsDestroyed);
        _w.Seconds(1f);
        Assert.NotNull(_w.Ads.Presenting);
    }

    [Fact]
    public void Each_enabling_of_the_pre_load_screen_shows_at_most_one_interstitial()
    {
        var pause = _w.Test.Create("Pause");
        pause.AddComponent<InterstitailPreLoadEnableAndDisableScript>();
        _w.Seconds(1f);
        var shown = _w.Ads.Presenting;
        Assert.NotNull(shown);
        _w.Seconds(3f);
        _w.CloseAd();
        // The screen stays open for another 3 s with no ad on display, which shows that closing an
        // ad does not bring up a second one in the same enabling.
        _w.Seconds(3f);
        Assert.Null(_w.Ads.Presenting);

        pause.SetActive(false);
        pause.SetActive(true);
        _w.Seconds(1f);
        Assert.NotNull(_w.Ads.Presenting);
        Assert.NotSame(shown, _w.Ads.Presenting);
    }

    [Fact]
    public void Without_an_ad_service_a_placement_does_nothing()
    {
        // The service made by AdsWorld is removed at once, before the placements exist, so their
        // enabling and their disabling both run without one.
        _w.Service.SceneObject.SetActive(false);
        _w.World.DestroyImmediate(_w.Service.SceneObject);
        var screen = _w.Test.Create("Menu");
        screen.AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = true);
        screen.AddComponent<InterstitailSimpleEnableAndDisableScript>();
        screen.SetActive(false);
        Assert.Empty(_w.Ads.Banners);
        Assert.Equal(0, _w.Ads.LoadsStarted);
    }
}
