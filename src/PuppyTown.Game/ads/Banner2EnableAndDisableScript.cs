namespace PuppyTown.Game.ads;

/// <summary>A screen's big banner: with <see cref="ShowBigBanner"/> set it shows while the screen is enabled; clear, it shows while the screen is disabled.</summary>
public sealed class Banner2EnableAndDisableScript : Component
{
    public bool ShowBigBanner;

    public void ShowAd() => AdsPlugin.Instance?.showBigBannerAd();

    public void HideAd() => AdsPlugin.Instance?.hideBigBannerAd();

    protected override void OnEnable() => Place(ShowBigBanner);

    protected override void OnDisable() => Place(!ShowBigBanner);

    private static void Place(bool show)
    {
        if (AdsPlugin.Instance is not { } ads)
        {
            return;
        }

        if (show)
        {
            ads.requestBigBannerAd();
            ads.showBigBannerAd();
        }
        else
        {
            ads.hideBigBannerAd();
        }
    }
}
