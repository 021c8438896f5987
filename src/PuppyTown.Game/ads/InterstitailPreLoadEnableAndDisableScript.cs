namespace PuppyTown.Game.ads;

/// <summary>Shows the pre-load interstitial each time the screen is enabled, at most one per enabling.</summary>
public sealed class InterstitailPreLoadEnableAndDisableScript : Component
{
    public void ShowInterstitial()
    {
        if (AdsPlugin.Instance is { } ads)
        {
            ads.requestInterstitialPreLoadAd(MediationSettings.InterstitialPreLoadAdUnitId);
            ads.showInterstitialPreLoadAd(MediationSettings.InterstitialPreLoadAdUnitId);
        }
    }

    protected override void OnEnable() => ShowInterstitial();
}
