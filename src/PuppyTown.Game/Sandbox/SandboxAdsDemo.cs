using PuppyTown.Game.ads;

namespace PuppyTown.Game.Sandbox;

/// <summary>
/// Tries the ads in the garden: <see cref="BannerKey"/> shows or hides banner 1 at the top, <see cref="InterstitialKey"/>
/// requests and shows the simple interstitial, and <see cref="OfferKey"/> presses the rewarded offer's button.
/// </summary>
public sealed class SandboxAdsDemo : Component
{
    private bool _bannerShown;

    public Key BannerKey { get; set; } = Key.F8;

    public Key InterstitialKey { get; set; } = Key.F9;

    public Key OfferKey { get; set; } = Key.F10;

    public UIButton? OfferButton { get; set; }

    protected override void OnUpdate()
    {
        if (AdsPlugin.Instance is not { } ads)
        {
            return;
        }

        if (Input.GetKeyDown(BannerKey))
        {
            _bannerShown = !_bannerShown;
            if (_bannerShown)
            {
                ads.requestBannerAd();
                ads.showBannerAd();
            }
            else
            {
                ads.hideBannerAd();
            }
        }

        if (Input.GetKeyDown(InterstitialKey))
        {
            ads.requestInterstitialAd(MediationSettings.InterstitialSimpleLoadAdUnitId);
            ads.showInterstitialAd(MediationSettings.InterstitialSimpleLoadAdUnitId);
        }

        if (Input.GetKeyDown(OfferKey))
        {
            OfferButton?.Click();
        }
    }
}
