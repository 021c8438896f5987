using System.Numerics;
using PuppyTown.Content.Templates;
using PuppyTown.Game.ads;
using PuppyTown.Game.Sandbox;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The ads in the garden: the ad service and overlay, and a rewarded-video button at the top right. F8 shows or
/// hides banner 1, F9 shows the simple interstitial, F10 presses the video button (see <see cref="SandboxAdsDemo"/>).
/// </summary>
public static class SandboxAds
{
    public const string OfferName = "VideoOffer";

    public static SandboxAdsDemo Build(World world, Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        AdsSetup.Install(world);
        var offer = AdsSetup.OfferButton<RewardedAdsCoinGet>(world, canvas, OfferName, "Watch a video", new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(250, 64));
        offer.rewardButton!.KeyHint = "F10";
        var demo = world.CreateObject("AdsDemo").AddComponent<SandboxAdsDemo>();
        demo.OfferButton = offer.rewardButton;
        return demo;
    }
}
