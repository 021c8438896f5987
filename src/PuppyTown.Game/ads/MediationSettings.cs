namespace PuppyTown.Game.ads;

/// <summary>
/// The ad settings: the unit id of each ad role, the banner sizes and anchors, and the player's consent. The unit
/// ids are empty until the game's ad settings file is read at start-up (see the content's ad set-up).
/// </summary>
public static class MediationSettings
{
    public static string applicationId = "";
    public static string bannerAdUnitId = "";
    public static string BannerAdUnitId = "";
    public static string ExtraBigbannerLeftAdUnitId = "";
    public static string ExtraBigbannerRightAdUnitId = "";
    public static string banner2AdUnitId = "";
    public static string bannerGamePlayAdUnitId = "";
    public static string InterstitialSimpleLoadAdUnitId = "";
    public static string InterstitialPreLoadAdUnitId = "";
    public static string rewardedAdUnitId1 = "";
    public static string rewardedAdUnitId2 = "";
    public static string rewardedAdUnitId3 = "";
    public static string rewardedInterstitialAdUnitId = "";

    public static AdPosition banner1Position = AdPosition.Top;
    public static AdPosition banner2Position = AdPosition.Top;
    public static AdPosition ExtraBannerPositionLeft = AdPosition.BottomLeft;
    public static AdPosition ExtraBannerPositionright = AdPosition.BottomRight;
    public static AdPosition bannerGameplayPosition = AdPosition.Top;

    public static AdSize bannerGamePlaySize = new(250, 45);
    public static AdSize banner1Size = new(700, 40);
    public static AdSize banner2Size = new(300, 40);
    public static AdSize ExtraBigBannerSize = new(300, 250);
    public static AdSize ExtraBigBannerSizeSmall = new(250, 210);
    public static AdSize BannerGamePlay = new(350, 45);

    /// <summary>The player's ad consent, written by the consent scene before the ad service starts.</summary>
    public static bool userConsent;
}
