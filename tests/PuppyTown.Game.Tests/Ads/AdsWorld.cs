/*
 * Prepares the common ground of the ad tests: static ad ids, a network with fixed timing, and an
 * AdsPlugin on its own object. The constructor writes the ids and network settings before it
 * creates the service, so the service starts with them in place. Tests move time with Seconds, and
 * the loads, polls and delays advance only then.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.ads;

namespace PuppyTown.Game.Tests.Ads;

/// <summary>A test world with the ad settings of the shipped game, a network whose loads take 0.5 s, and the ad service.</summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Latency = 0.5f;

    public AdsWorld(float failureRate = 0f, bool withService = true)
    {
        // MediationSettings is static and outlives a test, so its values are written again for
        // each world; a test that changes the consent or an id does not affect the next.
        MediationSettings.applicationId = "test-app";
        MediationSettings.bannerAdUnitId = "banner-top";
        MediationSettings.ExtraBigbannerRightAdUnitId = "banner-top";
        MediationSettings.BannerAdUnitId = "banner-shared";
        MediationSettings.banner2AdUnitId = "banner-shared";
        MediationSettings.ExtraBigbannerLeftAdUnitId = "banner-shared";
        MediationSettings.bannerGamePlayAdUnitId = "banner-shared";
        MediationSettings.InterstitialSimpleLoadAdUnitId = "interstitial-simple";
        MediationSettings.InterstitialPreLoadAdUnitId = "interstitial-preload";
        MediationSettings.rewardedAdUnitId1 = "rewarded-a";
        MediationSettings.rewardedAdUnitId2 = "rewarded-b";
        MediationSettings.rewardedAdUnitId3 = "rewarded-a";
        MediationSettings.rewardedInterstitialAdUnitId = "rewarded-interstitial";
        MediationSettings.userConsent = false;
        // Equal minimum and maximum latency make each load take exactly 0.5 s, which the tests'
        // wait times rely on.
        Ads.Settings = new AdNetworkSettings { MinLatency = Latency, MaxLatency = Latency, FailureRate = failureRate, InterstitialCloseDelay = 3f, RewardedDuration = 5f };
        if (withService)
        {
            Service = Test.Create("AdService").AddComponent<AdsPlugin>();
        }
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public AdNetwork Ads => World.Services.Ads;

    /// <summary>
    /// Stays null when the world is built with withService false.
    /// </summary>
    public AdsPlugin Service { get; } = null!;

    public Log Log => Test.Log;

    public void Seconds(float s) => Test.StepSeconds(s);

    /// <summary>Closes the full-screen ad on screen.</summary>
    public void CloseAd() => Assert.True(Ads.Presenting?.Close(), "no ad to close");

    public int LogCount(string message) => Log.Count(message);

    public void Dispose() => Test.Dispose();
}
