namespace PuppyTown.Game.ads;

/// <summary>A screen's extra big banner on the left: with <see cref="ShowExtraBigBanner"/> set it shows while the screen is enabled; clear, it shows while the screen is disabled.</summary>
public sealed class ExtraBigBannerLeftEnableAndDisableScript : Component
{
    public bool ShowExtraBigBanner;

    public void ShowAd() => AdsPlugin.Instance?.showExtraBigBannerAdLeft();

    public void HideAd() => AdsPlugin.Instance?.hideExtraBigBannerAdLeft();

    protected override void OnEnable() => Place(ShowExtraBigBanner);

    protected override void OnDisable() => Place(!ShowExtraBigBanner);

    private static void Place(bool show)
    {
        if (AdsPlugin.Instance is not { } ads)
        {
            return;
        }

        if (show)
        {
            ads.requestExtraBigBannerAdLeft();
            ads.showExtraBigBannerAdLeft();
        }
        else
        {
            ads.hideExtraBigBannerAdLeft();
        }
    }
}
