namespace PuppyTown.Game.ads;

/// <summary>A screen's extra big banner on the right: with <see cref="ShowExtraBigBanner"/> set it shows while the screen is enabled; clear, it shows while the screen is disabled.</summary>
public sealed class ExtraBigBannerRightEnableAndDisableScript : Component
{
    public bool ShowExtraBigBanner;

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
            ads.requestExtraBigBannerAdRight();
            ads.showExtraBigBannerAdRight();
        }
        else
        {
            ads.hideExtraBigBannerAdRight();
        }
    }
}
