/*
 * Start requests the ad, adLoadCallback stores it, wires its events and shows it at once, and the
 * remaining handlers only write log lines, so an earned reward changes no coins here.
 */
using PuppyTown.Game.core;

namespace PuppyTown.Game.ads;

/// <summary>
/// A rewarded interstitial loaded once on start and shown as soon as it has loaded, without a button; it runs
/// only while the remote flag stored as "RemoteConfigCheck" is 1.
/// </summary>
public sealed class RewardedInterstitialCoinGet : Component
{
    public RewardedInterstitialAd? rewardedInterstitialAd;

    public void adLoadCallback(RewardedInterstitialAd? ad, LoadAdError? error)
    {
        // A reported error or a missing ad ends the attempt: nothing is stored or shown, and no
        // new load is started.
        if (error != null || ad == null)
        {
            return;
        }

        // The field must be set and the handlers attached before the show call below, which reads
        // the field and can raise the events.
        rewardedInterstitialAd = ad;
        ad.OnAdFailedToPresentFullScreenContent += HandleAdFailedToPresent;
        ad.OnAdDidPresentFullScreenContent += HandleAdDidPresent;
        ad.OnAdDidDismissFullScreenContent += HandleAdDidDismiss;
        ad.OnPaidEvent += HandlePaidEvent;
        ShowRewardedInterstitialAd();
    }

    public void ShowRewardedInterstitialAd() => rewardedInterstitialAd?.Show(userEarnedRewardCallback);

    public void userEarnedRewardCallback(Reward reward) => Log.Error("Call Complete Rewarded Interstitial");

    public void HandleAdFailedToPresent(string message) => Log.Error("Rewarded interstitial ad has failed to present.");

    public void HandleAdDidPresent() => Log.Error("Rewarded interstitial ad has presented.");

    public void HandleAdDidDismiss() => Log.Error("Rewarded interstitial ad has dismissed presentation.");

    public void HandlePaidEvent(long micros) => Log.Info("Rewarded interstitial ad has received a paid event.");

    protected override void OnStart()
    {
        // The flag is read once, so a change to 1 after start has no effect on this component.
        if (Prefs.GetInt(PrefKeys.RemoteConfigCheck) != 1)
        {
            return;
        }

        Services.Ads.LoadRewardedInterstitial(MediationSettings.rewardedInterstitialAdUnitId, AdsPlugin.NewRequest(), adLoadCallback);
    }
}
