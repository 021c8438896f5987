/*
 * Creates, loads, shows and hides banners, holding one view per ad unit id in BannerMap. The named
 * methods for each screen role only pick an id, size and anchor from MediationSettings and pass
 * them to the three general methods that take an id. A request must come before a show or hide,
 * because those two only look the id up and do nothing when it is absent. Roles that are
 * configured with the same id therefore share one banner.
 */
namespace PuppyTown.Game.ads;

public sealed partial class AdsPlugin
{
    /// <summary>
    /// Builds a banner with its handlers attached but neither loads it nor puts it in the map;
    /// requestBannerAd does both. A caller using this directly owns the view, and showBannerAd will
    /// not find it.
    /// </summary>
    public BannerView createBannerAd(string adUnitId, AdSize size, AdPosition position)
    {
        var b = Network.CreateBanner(adUnitId, size, position);
        b.OnBannerAdLoaded += HandleOnAdLoadedBanner;
        b.OnBannerAdLoadFailed += HandleOnAdFailedToLoadBanner;
        b.OnAdFullScreenContentOpened += HandleOnAdOpenedBanner;
        b.OnAdFullScreenContentClosed += HandleOnAdClosedBanner;
        return b;
    }

    public void requestBannerAd(string adUnitId, AdSize adSize, AdPosition position)
    {
        var map = Maps(BannerMap);
        // The first request for an id fixes its size and position. A repeat returns here even if
        // it asks for others, which lets screens request on every enabling without creating a
        // second view.
        if (map.ContainsKey(adUnitId))
        {
            return;
        }

        var b = createBannerAd(adUnitId, adSize, position);
        b.Load(CreateAdRequest());
        map[adUnitId] = b;
    }

    public void showBannerAd(string adUnitId)
    {
        if (Maps(BannerMap).TryGetValue(adUnitId, out var b))
        {
            b.Show();
        }
    }

    public void hideBannerAd(string adUnitId)
    {
        Log.Info("hideBanner called");
        if (Maps(BannerMap).TryGetValue(adUnitId, out var b))
        {
            b.Hide();
        }
    }

    public void requestBannerAd() => requestBannerAd(MediationSettings.bannerAdUnitId, MediationSettings.banner1Size, MediationSettings.banner1Position);

    public void showBannerAd() => showBannerAd(MediationSettings.bannerAdUnitId);

    public void hideBannerAd() => hideBannerAd(MediationSettings.bannerAdUnitId);

    public void requestBigBannerAd() => requestBannerAd(MediationSettings.banner2AdUnitId, MediationSettings.banner2Size, MediationSettings.banner2Position);

    public void showBigBannerAd() => showBannerAd(MediationSettings.banner2AdUnitId);

    public void hideBigBannerAd() => hideBannerAd(MediationSettings.banner2AdUnitId);

    public void requestExtraBigBannerAdLeft() =>
        requestBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionLeft);

    public void showExtraBigBannerAdLeft() => showBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void hideExtraBigBannerAdLeft() => hideBannerAd(MediationSettings.ExtraBigbannerLeftAdUnitId);

    public void requestExtraBigBannerAdRight() =>
        requestBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId, MediationSettings.ExtraBigBannerSize, MediationSettings.ExtraBannerPositionright);

    public void showExtraBigBannerAdRight() => showBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void hideExtraBigBannerAdRight() => hideBannerAd(MediationSettings.ExtraBigbannerRightAdUnitId);

    public void requestBannerGamePlayAd() =>
        requestBannerAd(MediationSettings.bannerGamePlayAdUnitId, MediationSettings.BannerGamePlay, MediationSettings.bannerGameplayPosition);

    public void showBannerGamePlayAd() => showBannerAd(MediationSettings.bannerGamePlayAdUnitId);

    public void hideBannerGamePlayAd() => hideBannerAd(MediationSettings.bannerGamePlayAdUnitId);

    /// <summary>
    /// Uses the same size as requestBannerGamePlayAd but anchors at the bottom left, where that one
    /// takes its position from the settings.
    /// </summary>
    public void requestGameBanner(string ID) => requestBannerAd(ID, MediationSettings.BannerGamePlay, AdPosition.BottomLeft);

    public void showGameBanner(string ID) => showBannerAd(ID);

    public void hideGameBanner(string ID) => hideBannerAd(ID);

    public void HandleOnAdLoadedBanner() => Log.Info("HandleAdLoaded event received");

    /// <summary>
    /// The error may be null, in which case the logged message ends after the colon.
    /// </summary>
    public void HandleOnAdFailedToLoadBanner(LoadAdError error) => Log.Info("HandleFailedToReceiveAd event received with message: " + error?.Message);

    public void HandleOnAdOpenedBanner() => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosedBanner() => Log.Info("HandleAdClosed event received");
}
