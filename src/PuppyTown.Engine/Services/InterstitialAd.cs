namespace PuppyTown.Engine.Services;

/// <summary>A full-screen ad with a close button that appears after a few seconds.</summary>
public sealed class InterstitialAd : SimulatedAd
{
    internal InterstitialAd(AdNetwork network, string unitId)
        : base(network, unitId, AdFormat.Interstitial)
    {
    }

    public event Action? OnAdLoaded;

    public event Action<LoadAdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    /// <summary>Shows the ad if it is loaded and no other full-screen ad is showing; clears the loaded flag.</summary>
    public bool Show()
    {
        if (!IsLoaded || Network.Presenting != null)
        {
            return false;
        }

        ClearLoaded();
        Network.Present(this, Network.Settings.InterstitialCloseDelay, 0f);
        Raise(OnAdOpening);
        return true;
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
