namespace PuppyTown.Engine.Services;

/// <summary>A banner: a strip of <see cref="Size"/> at <see cref="Position"/>, visible once loaded unless hidden.</summary>
public sealed class BannerView : SimulatedAd
{
    private bool _hidden;

    internal BannerView(AdNetwork network, string unitId, AdSize size, AdPosition position)
        : base(network, unitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    /// <summary>The player opened the banner.</summary>
    public event Action? OnAdFullScreenContentOpened;

    /// <summary>The player came back from the banner's page.</summary>
    public event Action? OnAdFullScreenContentClosed;

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>On screen: loaded and not hidden. A show or hide before the load takes effect once it has loaded.</summary>
    public bool IsVisible => IsLoaded && !_hidden;

    public bool IsHidden => _hidden;

    public void Show() => _hidden = false;

    public void Hide() => _hidden = true;

    /// <summary>The player taps the banner: it opens and, when the player returns, closes.</summary>
    public void Click()
    {
        if (IsVisible)
        {
            Raise(OnAdFullScreenContentOpened);
            Raise(OnAdFullScreenContentClosed);
        }
    }

    private protected override void Loaded(LoadAdError? error)
    {
        if (error == null)
        {
            Raise(OnBannerAdLoaded);
        }
        else if (OnBannerAdLoadFailed is { } failed)
        {
            Raise(() => failed(error));
        }
    }
}
