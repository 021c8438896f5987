namespace PuppyTown.Game.ads;

/// <summary>A screen's banner 1: with <see cref="ShowBanner"/> set it shows while the screen is enabled; clear, it shows while the screen is disabled.</summary>
public sealed class Banner1EnableAndDisableScript : Component
{
    public bool ShowBanner;

    public void ShowAd()
    {
    }

    public void HideAd()
    {
    }

    protected override void OnEnable() => Place(ShowBanner);

    protected override void OnDisable() => Place(!ShowBanner);

    private static void Place(bool show)
    {
        if (AdsPlugin.Instance is not { } ads)
        {
            return;
        }

        if (show)
        {
            ads.requestBannerAd();
            ads.showBannerAd();
        }
        else
        {
            ads.hideBannerAd();
        }
    }
}
