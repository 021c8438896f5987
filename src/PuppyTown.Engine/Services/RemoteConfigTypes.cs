using System.Globalization;

namespace PuppyTown.Engine.Services;

/// <summary>Whether the remote-configuration service can be used on this device.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}

/// <summary>Where a value came from.</summary>
public enum ValueSource
{
    StaticValue,
    DefaultValue,
    RemoteValue,
}

/// <summary>What the service knows of its last fetch. Times are the device's local time.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, DateTime FetchTime);

/// <summary>A value read by key: the active remote value, else the default, else an empty static value.</summary>
public readonly struct ConfigValue
{
    private readonly string _text;

    public ConfigValue(string text, ValueSource source)
    {
        _text = text ?? "";
        Source = source;
    }

    public ValueSource Source { get; }

    public string StringValue => _text;

    /// <summary>True for "true", "1", "yes" or "on" in any case; false for anything else.</summary>
    public bool BooleanValue => _text.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    public long LongValue => long.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue => double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

/// <summary>A fetch that did not reach the server's values: throttled, offline or a bad answer.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>How the simulated remote-configuration service behaves.</summary>
public sealed class RemoteConfigSettings
{
    /// <summary>Real seconds a fetch, an activation or the dependency check takes.</summary>
    public float Latency { get; set => field = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(Latency), value, "Seconds cannot be negative."); } = 0.4f;

    /// <summary>Server fetches allowed within <see cref="ThrottleWindow"/>; more are throttled.</summary>
    public int FetchesPerWindow { get; set => field = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(FetchesPerWindow), value, "At least one fetch must be allowed."); } = 5;

    public TimeSpan ThrottleWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>The cache expiry of <see cref="RemoteConfigService.FetchAndActivateAsync"/>.</summary>
    public TimeSpan DefaultCacheExpiration { get; set; } = TimeSpan.FromHours(12);

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;
}
