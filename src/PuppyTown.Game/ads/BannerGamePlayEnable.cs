namespace PuppyTown.Game.ads;

/// <summary>A screen's own banner by unit id, 350 x 45 at the bottom-left corner: one flag chooses show or hide on enabling, the other on disabling.</summary>
public sealed class BannerGamePlayEnable : Component
{
    public string ID = "";

    public bool EnableCheck;

    public bool DisableCheck;

    protected override void OnEnable() => Place(EnableCheck);

    protected override void OnDisable() => Place(DisableCheck);

    private void Place(bool show)
    {
        if (AdsPlugin.Instance is not { } ads)
        {
            return;
        }

        if (show)
        {
            ads.requestGameBanner(ID);
            ads.showBannerAd(ID);
        }
        else
        {
            ads.hideBannerAd(ID);
        }
    }
}
