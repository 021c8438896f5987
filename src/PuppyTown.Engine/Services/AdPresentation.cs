namespace PuppyTown.Engine.Services;

/// <summary>
/// The full-screen ad on screen. Its times are real seconds: a frozen game does not stop it. The player closes
/// it with <see cref="Close"/> once <see cref="CanClose"/>; a rewarded one pays when <see cref="Remaining"/> reaches 0.
/// </summary>
public sealed class AdPresentation
{
    private readonly AdNetwork _network;
    private readonly double _start;

    internal AdPresentation(AdNetwork network, SimulatedAd ad, double start, float closeDelay, float duration)
    {
        _network = network;
        Ad = ad;
        _start = start;
        CloseDelay = closeDelay;
        Duration = duration;
    }

    public SimulatedAd Ad { get; }

    public AdFormat Format => Ad.Format;

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>Real seconds before the close button shows (interstitials).</summary>
    public float CloseDelay { get; }

    /// <summary>Real seconds of video before the reward (rewarded formats).</summary>
    public float Duration { get; }

    public float Elapsed => (float)(_network.Now - _start);

    /// <summary>Seconds of video left before the reward; 0 once earned or for an interstitial.</summary>
    public float Remaining => IsRewarded ? MathF.Max(0f, Duration - Elapsed) : 0f;

    public bool RewardEarned { get; internal set; }

    /// <summary>A rewarded ad can be closed at once (closing early pays nothing); an interstitial after its delay.</summary>
    public bool CanClose => IsRewarded || Elapsed >= CloseDelay;

    public bool IsClosed { get; private set; }

    /// <summary>The player closes the ad; false (and nothing happens) while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (IsClosed || !CanClose)
        {
            return false;
        }

        IsClosed = true;
        _network.Dismiss(this);
        return true;
    }
}
