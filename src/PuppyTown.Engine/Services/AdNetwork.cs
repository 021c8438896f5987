namespace PuppyTown.Engine.Services;

/// <summary>
/// The simulated mobile ads network of a world. Loads take a random time within the settings' latency and fail
/// at the settings' failure rate; they complete on the network's own thread, which sets the loaded flags and
/// raises the events, and every event is posted to the game's thread before its handlers run. Full-screen ads
/// really appear (<see cref="Presenting"/>) and stay until the player closes them; banners are visible while
/// loaded and not hidden. The player's consent is given at <see cref="Initialize"/>: without it, every ad served
/// is non-personalised.
/// </summary>
public sealed class AdNetwork
{
    /// <summary>Code of a load that failed for want of fill or connection.</summary>
    public const int NoFillCode = 3;

    /// <summary>Code of a load refused for an empty unit id.</summary>
    public const int InvalidRequestCode = 1;

    private readonly SceneHost _host;
    private readonly SharedRandom _random;
    private readonly List<PendingLoad> _loads = [];
    private readonly List<BannerView> _banners = [];
    private readonly List<Action> _outbox = [];
    private readonly List<Action> _running = [];
    private readonly ServiceThread _thread = new("Ads network");
    private AdPresentation? _presenting;

    internal AdNetwork(SceneHost host, int seed)
    {
        _host = host;
        _random = new SharedRandom(seed);
    }

    public AdNetworkSettings Settings { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The consent given at initialisation; null before it.</summary>
    public bool? UserConsent { get; private set; }

    /// <summary>Personalised ads only after initialisation with the player's consent.</summary>
    public bool PersonalizedAdsAllowed => IsInitialized && UserConsent == true;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdPresentation? Presenting => _presenting;

    /// <summary>Banners created and not destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => _banners;

    public int PendingLoads => _loads.Count;

    public int LoadsStarted { get; private set; }

    public int LoadsFailed { get; private set; }

    /// <summary>The thread that raised the latest event (never the game's).</summary>
    public int LastRaisingThread { get; private set; }

    internal double Now => _host.Clock.RealTime;

    /// <summary>Starts the network with the player's consent; <paramref name="completed"/> runs on the game's thread.</summary>
    public void Initialize(bool userConsent, Action? completed = null)
    {
        IsInitialized = true;
        UserConsent = userConsent;
        _host.Log.Info(userConsent ? "Ads network initialised: personalised ads allowed." : "Ads network initialised: consent declined, non-personalised ads only.");
        if (completed != null)
        {
            Raise(completed);
        }
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var b = new BannerView(this, unitId, size, position);
        _banners.Add(b);
        return b;
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    /// <summary>Loads a rewarded interstitial; <paramref name="callback"/> gets the ad, or null and the error.</summary>
    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        new RewardedInterstitialAd(this, unitId, callback).Load(request);
    }

    /// <summary>Hands an event to the network's thread, which posts it to the game's.</summary>
    internal void Raise(Action handler)
    {
        lock (_outbox)
        {
            _outbox.Add(handler);
        }
    }

    internal void StartLoad(SimulatedAd ad, AdRequest request)
    {
        ad.IsLoading = true;
        LoadsStarted++;
        var latency = _random.Range(Settings.MinLatency, MathF.Max(Settings.MinLatency, Settings.MaxLatency));
        LoadAdError? error = null;
        if (string.IsNullOrWhiteSpace(ad.UnitId))
        {
            error = new LoadAdError(InvalidRequestCode, "Invalid request: the ad unit id is empty.");
        }
        else if (_random.Chance(Settings.FailureRate))
        {
            error = new LoadAdError(NoFillCode, "No fill: the network has no ad for this request.");
        }

        if (error != null)
        {
            LoadsFailed++;
        }

        var personalized = PersonalizedAdsAllowed && !request.NonPersonalized;
        _loads.Add(new PendingLoad(ad, Now + latency, error, personalized));
    }

    internal void Forget(SimulatedAd ad)
    {
        _loads.RemoveAll(l => l.Ad == ad);
        ad.IsLoading = false;
        if (ad is BannerView b)
        {
            _banners.Remove(b);
        }

        if (_presenting?.Ad == ad)
        {
            _presenting = null;
        }
    }

    internal void Present(SimulatedAd ad, float closeDelay, float duration) =>
        _presenting = new AdPresentation(this, ad, Now, closeDelay, duration);

    internal void Dismiss(AdPresentation p)
    {
        if (_presenting == p)
        {
            _presenting = null;
        }

        switch (p.Ad)
        {
            case InterstitialAd i:
                i.Closed();
                break;
            case RewardedAd r:
                r.Closed();
                break;
            case RewardedInterstitialAd ri:
                ri.Closed();
                break;
        }
    }

    /// <summary>Completes the loads that are due, pays a video watched to the end, and delivers the events.</summary>
    internal void Tick()
    {
        var now = Now;
        if (_presenting is { IsRewarded: true, RewardEarned: false } p && p.Remaining <= 0f)
        {
            p.RewardEarned = true;
            var reward = new Reward(Settings.RewardAmount, Settings.RewardType);
            if (p.Ad is RewardedAd r)
            {
                r.Earned(reward);
            }
            else if (p.Ad is RewardedInterstitialAd ri)
            {
                ri.Earned(reward);
            }
        }

        List<PendingLoad>? due = null;
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            if (_loads[i].Due <= now)
            {
                (due ??= []).Add(_loads[i]);
                _loads.RemoveAt(i);
            }
        }

        lock (_outbox)
        {
            if (due == null && _outbox.Count == 0)
            {
                return;
            }
        }

        due?.Reverse();

        // The network's thread completes the loads and raises the events; the game's thread waits for it so
        // that what completes in a frame is handled in that frame's queue.
        _thread.Run(() => Deliver(due));
    }

    internal void Shutdown() => _thread.Dispose();

    private void Deliver(List<PendingLoad>? due)
    {
        if (due != null)
        {
            foreach (var l in due)
            {
                l.Ad.CompleteLoad(l.Error, l.Personalized);
            }
        }

        lock (_outbox)
        {
            _running.Clear();
            _running.AddRange(_outbox);
            _outbox.Clear();
        }

        LastRaisingThread = Environment.CurrentManagedThreadId;
        foreach (var a in _running)
        {
            _host.Post(a);
        }

        _running.Clear();
    }

    private readonly record struct PendingLoad(SimulatedAd Ad, double Due, LoadAdError? Error, bool Personalized);
}
