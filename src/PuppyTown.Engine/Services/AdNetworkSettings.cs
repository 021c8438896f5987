namespace PuppyTown.Engine.Services;

/// <summary>How the simulated ads network behaves: load times, how often loads fail, and how long full-screen ads run.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Shortest load, in real seconds.</summary>
    public float MinLatency { get; set => field = NonNegative(value, nameof(MinLatency)); } = 0.6f;

    /// <summary>Longest load, in real seconds; a load takes a random time between the two.</summary>
    public float MaxLatency { get; set => field = NonNegative(value, nameof(MaxLatency)); } = 2f;

    /// <summary>Share of loads that fail, 0 to 1 (1: offline, every load fails).</summary>
    public float FailureRate
    {
        get;
        set => field = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(FailureRate), value, "The failure rate is a share from 0 to 1.");
    }

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; set => field = NonNegative(value, nameof(InterstitialCloseDelay)); } = 3f;

    /// <summary>Real seconds a rewarded video plays before it pays.</summary>
    public float RewardedDuration { get; set => field = NonNegative(value, nameof(RewardedDuration)); } = 5f;

    public double RewardAmount { get; set; } = 1;

    public string RewardType { get; set => field = value ?? ""; } = "coins";

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Seconds cannot be negative.");
}
