namespace PuppyTown.Engine.Services;

/// <summary>A rewarded video: it plays a countdown and pays only when watched to the end; it may be closed at any time.</summary>
public sealed class RewardedAd : SimulatedAd
{
    internal RewardedAd(AdNetwork network, string unitId)
        : base(network, unitId, AdFormat.Rewarded)
    {
    }

    public event Action? OnAdLoaded;

    public event Action<LoadAdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action<string>? OnAdFailedToShow;

    public event Action<Reward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    /// <summary>Plays the video; one that is not loaded, or another full-screen ad showing, fails to show.</summary>
    public void Show()
    {
        if (!IsLoaded || Network.Presenting != null)
        {
            var message = IsLoaded ? "Another ad is showing." : "The ad is not ready.";
            if (OnAdFailedToShow is { } failed)
            {
                Raise(() => failed(message));
            }

            return;
        }

        ClearLoaded();
        Network.Present(this, 0f, Network.Settings.RewardedDuration);
        Raise(OnAdOpening);
    }

    internal void Earned(Reward reward)
    {
        if (OnUserEarnedReward is { } earned)
        {
            Raise(() => earned(reward));
        }
    }

    internal void Closed() => Raise(OnAdClosed);

    private protected override void Loaded(LoadAdError? error)
    {
        if (error == null)
        {
            Raise(OnAdLoaded);
        }
        else if (OnAdFailedToLoad is { } failed)
        {
            Raise(() => failed(error));
        }
    }
}
