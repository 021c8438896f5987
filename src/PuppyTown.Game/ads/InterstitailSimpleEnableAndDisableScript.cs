namespace PuppyTown.Game.ads;

/// <summary>Requests the simple interstitial and shows it as soon as it has loaded, each time the screen is enabled.</summary>
public sealed class InterstitailSimpleEnableAndDisableScript : Component
{
    protected override void OnEnable()
    {
        if (AdsPlugin.Instance is { } ads)
        {
            ads.requestInterstitialAd(MediationSettings.InterstitialSimpleLoadAdUnitId);
            ads.showInterstitialAd(MediationSettings.InterstitialSimpleLoadAdUnitId);
        }
    }
}
