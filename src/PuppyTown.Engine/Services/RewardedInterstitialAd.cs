/*
 * Carries one rewarded ad from load to reward on top of the loaded and destroyed flags in
 * SimulatedAd. Loaded answers the load callback, Show then hands the ad to the network, and Earned
 * and Closed turn later calls into the reward callback and the dismissed event. Handlers go
 * through Raise, which drops them once the ad is destroyed.
 */
namespace PuppyTown.Engine.Services;

/// <summary>
/// A rewarded interstitial: loaded through <see cref="AdNetwork.LoadRewardedInterstitial"/>, shown without a button
/// and paid through the callback given to <see cref="Show"/> when watched to the end.
/// </summary>
public sealed class RewardedInterstitialAd : SimulatedAd
{
    private Action<RewardedInterstitialAd?, LoadAdError?>? _loadCallback;
    private Action<Reward>? _rewardCallback;

    internal RewardedInterstitialAd(AdNetwork network, string unitId, Action<RewardedInterstitialAd?, LoadAdError?> callback)
        : base(network, unitId, AdFormat.RewardedInterstitial)
    {
        _loadCallback = callback;
    }

    public event Action<string>? OnAdFailedToPresentFullScreenContent;

    public event Action? OnAdDidPresentFullScreenContent;

    public event Action? OnAdDidDismissFullScreenContent;

    /// <summary>The ad earned money for its publisher (amount in micros).</summary>
    public event Action<long>? OnPaidEvent;

    public void Show(Action<Reward>? userEarnedReward)
    {
        // A refused show returns before the reward callback is stored, so this userEarnedReward is
        // never called.
        if (!IsLoaded || Network.Presenting != null)
        {
            var message = IsLoaded ? "Another ad is showing." : "The ad is not ready.";
            if (OnAdFailedToPresentFullScreenContent is { } failed)
            {
                Raise(() => failed(message));
            }

            return;
        }

        _rewardCallback = userEarnedReward;
        // Spends the load before presenting, so a second Show is refused until another load
        // completes.
        ClearLoaded();
        Network.Present(this, 0f, Network.Settings.RewardedDuration);
        Raise(OnAdDidPresentFullScreenContent);
        if (OnPaidEvent is { } paid)
        {
            Raise(() => paid(1000));
        }
    }

    internal void Earned(Reward reward)
    {
        if (_rewardCallback is { } earned)
        {
            Raise(() => earned(reward));
        }
    }

    internal void Closed() => Raise(OnAdDidDismissFullScreenContent);

    private protected override void Loaded(LoadAdError? error)
    {
        var callback = _loadCallback;
        // Cleared before raising, so only the first load to finish, with or without an error, is
        // answered.
        _loadCallback = null;
        if (callback != null)
        {
            Raise(() => callback(error == null ? this : null, error));
        }
    }
}
