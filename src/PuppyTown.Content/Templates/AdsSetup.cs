using System.Numerics;
using PuppyTown.Content.Settings;
using PuppyTown.Game.ads;
using PuppyTown.Game.core;

namespace PuppyTown.Content.Templates;

/// <summary>
/// What a scene includes for ads: the ad service with its overlay (made once a run, kept across scene loads), the
/// ad settings read from the settings files, and the scene's remote-configuration check. Rewarded offers are made
/// with <see cref="OfferButton{T}"/>; placements are components added to the screens they belong to.
/// </summary>
public static class AdsSetup
{
    public const string ServiceName = "AdService";
    public const string RemoteConfigName = "RemoteConfig";

    public sealed record Installed(AdsPlugin Service, AdOverlayView Overlay, RemoteConfig_RC_Script RemoteConfig);

    public sealed record PlayOffers(xRewardCoins DoubleCoins, RewardedSafe Mother, unlockforsessionRewardedMother Eagle, JhullaCalling Swing1, JhullaCalling1 Swing2, JhullaCalling2 Swing3);

    /// <summary>
    /// Makes the ad service and overlay unless this run has them, and the scene's remote-configuration check unless the
    /// scene has one (so that a scene may call it from more than one builder). Until a
    /// consent scene starts the network, it starts it here with the stored answer: personalised ads only when the
    /// player accepted.
    /// </summary>
    public static Installed Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var service = AdsPlugin.Instance;
        var overlay = world.FindFirst<AdOverlayView>(includeInactive: true);
        if (service == null || overlay == null)
        {
            AdSettingsFile.Apply(world);
            overlay ??= AdOverlay.Build(world);
            var serviceObject = world.CreateObject(ServiceName);
            service = serviceObject.AddComponent<AdsPlugin>(a => a.Loader = overlay.Loader);
        }

        if (!world.Services.Ads.IsInitialized)
        {
            MediationSettings.userConsent = world.Prefs.GetInt(PrefKeys.TermsShown) == 1 && world.Prefs.GetInt(PrefKeys.userConsent) != 0;
            service.initiliazePlugin(MediationSettings.userConsent);
        }

        // One check a scene, however many of its builders include the ads.
        var rc = world.FindFirst<RemoteConfig_RC_Script>(includeInactive: true) ?? world.CreateObject(RemoteConfigName).AddComponent<RemoteConfig_RC_Script>();
        return new Installed(service, overlay, rc);
    }

    /// <summary>
    /// The placements on the play scene's screens, none of them during play: the top banner and a pre-load
    /// interstitial on the main menu, the top banner and the big banner in turn on the stores, the big banner on the pause screen and a simple
    /// interstitial when a level is complete. The pause screen carries no interstitial: its game-time poll would be
    /// frozen by the pause and show the ad only once play has resumed. Screens left null get nothing.
    /// </summary>
    public static void AddPlacements(SceneObject? mainMenu, SceneObject? pauseScreen, SceneObject? levelComplete, params SceneObject?[] stores)
    {
        if (mainMenu != null)
        {
            mainMenu.AddComponent<Banner1EnableAndDisableScript>(p => p.ShowBanner = true);
            mainMenu.AddComponent<InterstitailPreLoadEnableAndDisableScript>();
        }

        pauseScreen?.AddComponent<Banner2EnableAndDisableScript>(p => p.ShowBigBanner = true);
        levelComplete?.AddComponent<InterstitailSimpleEnableAndDisableScript>();
        // Neighbouring stores carry roles of different unit ids: one store opens as the one before it shuts, and on a
        // shared banner the later hide would win.
        for (var i = 0; i < (stores ?? []).Length; i++)
        {
            if (i % 2 == 0)
            {
                stores![i]?.AddComponent<ExtraBigBannerRightEnableAndDisableScript>(p => p.ShowExtraBigBanner = true);
            }
            else
            {
                stores![i]?.AddComponent<Banner2EnableAndDisableScript>(p => p.ShowBigBanner = true);
            }
        }
    }

    /// <summary>
    /// The play scene's rewarded offers: double coins on the pause screen; the mother and the eagle on the HUD's left
    /// edge, reaching the gameplay controller on <paramref name="gameController"/> by the messages "mothercontroller" and
    /// "Eaglecalling"; the three swing offers in a row under the top banner, each sending "OnClickJhullaBTN",
    /// "OnClickJhullaBTN1" or "OnClickJhullaBTN2" to its swing's object.
    /// </summary>
    public static PlayOffers AddPlayOffers(World world, Transform hud, Transform pauseScreen, Transform? gameController, SceneObject? swing1, SceneObject? swing2, SceneObject? swing3)
    {
        var left = new Vector2(0f, 0.5f);
        var top = new Vector2(0.5f, 0f);
        var size = new Vector2(220, 60);
        return new PlayOffers(
            OfferButton<xRewardCoins>(world, pauseScreen, "DoubleCoinsOffer", "Double coins +200", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(300, 70)),
            OfferButton<RewardedSafe>(world, hud, "MotherOffer", "Call mother", left, new Vector2(24, -40), size, o => o.gamecontroller = gameController),
            OfferButton<unlockforsessionRewardedMother>(world, hud, "EagleOffer", "Call the eagle", left, new Vector2(24, 40), size, o => o.TipsPanel = gameController),
            OfferButton<JhullaCalling>(world, hud, "Swing1Offer", "Swing 1", top, new Vector2(-190, 60), new Vector2(170, 52), o => Hook(o, swing1, "OnClickJhullaBTN")),
            OfferButton<JhullaCalling1>(world, hud, "Swing2Offer", "Swing 2", top, new Vector2(0, 60), new Vector2(170, 52), o => Hook(o, swing2, "OnClickJhullaBTN1")),
            OfferButton<JhullaCalling2>(world, hud, "Swing3Offer", "Swing 3", top, new Vector2(190, 60), new Vector2(170, 52), o => Hook(o, swing3, "OnClickJhullaBTN2")));
    }

    /// <summary>
    /// A store's get-it-by-video offer: a fresh video each time the store's screen opens, and on the reward the
    /// store's grant (<paramref name="grant"/> on <paramref name="store"/>, e.g. "BuyAfterVideoReward" or "SetRewardedPurchase").
    /// </summary>
    public static RewardedAdsCoinGet StoreVideoOffer(World world, Transform parent, Component store, string grant, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentException.ThrowIfNullOrEmpty(grant);
        return OfferButton<RewardedAdsCoinGet>(world, parent, "VideoUnlock", "Free by video", anchor, position, new Vector2(240, 64), o => o.OnRewardEarned.Add(store, grant));
    }

    /// <summary>
    /// A rewarded offer's button under <paramref name="parent"/>: a rounded button with a video badge and a caption,
    /// not interactable until its first video has loaded; pressing it plays the video.
    /// </summary>
    public static T OfferButton<T>(World world, Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action<T>? configure = null)
        where T : RewardedVideoOffer, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        var back = o.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = Color.FromHex("#7B2CBF");
        back.OutlineColor = new Color(1, 1, 1, 0.85f);
        back.OutlineWidth = 3f;
        var button = o.AddComponent<UIButton>();
        button.Interactable = false;

        var badge = world.CreateObject("VideoBadge", o.Transform);
        badge.AddComponent<UIRect>().Place(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(size.Y - 16, size.Y - 16));
        var play = badge.AddComponent<UIImage>();
        play.Shape = UIShape.Icon;
        play.Icon = "arrow";
        play.Color = Color.FromHex("#FFD166");

        var label = world.CreateObject("Label", o.Transform);
        label.AddComponent<UIRect>().Place(new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(size.X - size.Y - 8, size.Y));
        var text = label.AddComponent<UIText>();
        text.Text = caption;
        text.FontSize = MathF.Min(24f, size.Y * 0.4f);
        text.Bold = true;

        var offer = o.AddComponent<T>(c =>
        {
            c.rewardButton = button;
            configure?.Invoke(c);
        });
        button.OnClick.AddListener(offer.ShowRewardedVideo);
        ShowAvailability(offer, text);
        return offer;
    }

    /// <summary>Lets the offer's button say under <paramref name="caption"/> when its video is loading or not to be had.</summary>
    public static void ShowAvailability(RewardedVideoOffer offer, UIText caption)
    {
        ArgumentNullException.ThrowIfNull(offer);
        ArgumentNullException.ThrowIfNull(caption);
        (offer.rewardButton?.SceneObject ?? caption.SceneObject).AddComponent<OfferAvailabilityLabel>(l =>
        {
            l.Offer = offer;
            l.Caption = caption;
        });
    }

    private static void Hook(RewardedVideoOffer offer, SceneObject? target, string message)
    {
        if (target != null)
        {
            offer.OnRewardEarned.Add(target, message);
        }
    }
}
