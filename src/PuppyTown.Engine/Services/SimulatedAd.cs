namespace PuppyTown.Engine.Services;

/// <summary>
/// An ad object of the simulated network. Its load runs on the network's time; the loaded flag is set from the
/// network's thread, and every event is posted to the game's thread before its handlers run.
/// </summary>
public abstract class SimulatedAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    private protected SimulatedAd(AdNetwork network, string unitId, AdFormat format)
    {
        Network = network;
        UnitId = unitId ?? "";
        Format = format;
    }

    public string UnitId { get; }

    public AdFormat Format { get; }

    /// <summary>Set when a load completes; a full-screen ad clears it when it is shown.</summary>
    public bool IsLoaded => _loaded && !_destroyed;

    public bool IsDestroyed => _destroyed;

    /// <summary>Whether a load is running.</summary>
    public bool IsLoading { get; internal set; }

    /// <summary>Whether the ad that was served may use personal data (never when the player declined consent).</summary>
    public bool ServedPersonalized { get; internal set; }

    /// <summary>Why the latest load failed; null while none has failed since the latest success.</summary>
    public LoadAdError? LastLoadError { get; private set; }

    /// <summary>How many loads this object has started.</summary>
    public int LoadCount { get; private set; }

    internal AdNetwork Network { get; }

    /// <summary>Starts an asynchronous load; a load already running is left to finish.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed || IsLoading)
        {
            return;
        }

        LoadCount++;
        Network.StartLoad(this, request);
    }

    /// <summary>Lets go of the ad: it never loads, shows or raises anything again.</summary>
    public virtual void Destroy()
    {
        _destroyed = true;
        _loaded = false;
        Network.Forget(this);
    }

    // Called on the network's thread.
    internal void CompleteLoad(LoadAdError? error, bool personalized)
    {
        IsLoading = false;
        if (_destroyed)
        {
            return;
        }

        LastLoadError = error;
        if (error == null)
        {
            ServedPersonalized = personalized;
            _loaded = true;
        }

        Loaded(error);
    }

    internal void ClearLoaded() => _loaded = false;

    /// <summary>Raises the load's events (on the network's thread; handlers run on the game's).</summary>
    private protected abstract void Loaded(LoadAdError? error);

    private protected void Raise(Action? handler)
    {
        if (handler != null && !_destroyed)
        {
            Network.Raise(handler);
        }
    }
}
