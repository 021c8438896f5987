using System.Globalization;
using System.Text.Json;

namespace PuppyTown.Engine.Services;

/// <summary>
/// The simulated remote-configuration service of a world. The server's values are the JSON object in
/// <see cref="ServerFile"/> in the data folder (keys to booleans, numbers or strings); without that file the
/// device counts as offline. A fetch takes <see cref="RemoteConfigSettings.Latency"/>, is answered from the cache
/// while its expiry allows, and is throttled beyond the allowed fetches per window. Fetched values become active
/// only through an activation, which completes later and is kept in <see cref="ActiveFile"/> between runs. Tasks
/// complete on the service's own thread; <see cref="ContinueOnMainThread"/> runs a continuation on the game's.
/// </summary>
public sealed class RemoteConfigService
{
    public const string ServerFileName = "remote-config.json";
    public const string ActiveFileName = "remote-config-active.json";

    private readonly SceneHost _host;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private readonly List<DateTime> _serverFetches = [];
    private readonly List<Pending> _pending = [];
    private readonly ServiceThread _thread = new("Remote config");
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private DateTime _lastSuccess = DateTime.MinValue;
    private int _inFlight;

    internal RemoteConfigService(SceneHost host, string dataDir)
    {
        _host = host;
        ServerFile = Path.Combine(dataDir, ServerFileName);
        ActiveFile = Path.Combine(dataDir, ActiveFileName);
        if (File.Exists(ActiveFile))
        {
            if (TryRead(ActiveFile, out var kept, out var problem))
            {
                _active = kept;
            }
            else
            {
                _host.Log.Error($"Remote config: the activated values in {ActiveFile} are unreadable and are not used ({problem}).");
            }
        }

        Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    }

    public RemoteConfigSettings Settings { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new();

    /// <summary>The server's values.</summary>
    public string ServerFile { get; }

    /// <summary>The activated values, kept between runs.</summary>
    public string ActiveFile { get; }

    /// <summary>The service instance that holds the values (this one).</summary>
    public RemoteConfigService DefaultInstance => this;

    public ConfigInfo Info { get; private set; }

    /// <summary>Fetches that went to the server (not answered from the cache or throttled).</summary>
    public int ServerFetchCount { get; private set; }

    public int PendingTasks => _pending.Count;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var tcs = new TaskCompletionSource<DependencyStatus>();
        Queue(Settings.Latency, () => tcs.TrySetResult(Settings.Dependencies));
        return tcs.Task;
    }

    /// <summary>Registers the values used for keys that have no active remote value.</summary>
    public Task SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = Text(value);
        }

        return Task.CompletedTask;
    }

    /// <summary>Fetches the server's values unless the cache is younger than <paramref name="cacheExpiration"/>.</summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var tcs = new TaskCompletionSource();
        var now = _host.Device.LocalNow;
        if (_fetched != null && now - _lastSuccess < cacheExpiration)
        {
            Queue(0f, () => tcs.TrySetResult());
            return tcs.Task;
        }

        _serverFetches.RemoveAll(t => now - t >= Settings.ThrottleWindow);
        if (_serverFetches.Count >= Settings.FetchesPerWindow)
        {
            var until = _serverFetches[0] + Settings.ThrottleWindow;
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
            Queue(0f, () => tcs.TrySetException(new RemoteConfigFetchException($"Fetch throttled until {until.ToString("u", CultureInfo.InvariantCulture)}.")));
            return tcs.Task;
        }

        _serverFetches.Add(now);
        ServerFetchCount++;
        _inFlight++;
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        Queue(Settings.Latency, () => FinishFetch(tcs));
        return tcs.Task;
    }

    /// <summary>Makes the fetched values the active ones; true when that changed anything. Completes later.</summary>
    public Task<bool> ActivateAsync()
    {
        var tcs = new TaskCompletionSource<bool>();
        Queue(Settings.Latency, () => tcs.TrySetResult(Activate()));
        return tcs.Task;
    }

    /// <summary>A fetch with the default cache expiry, then an activation.</summary>
    public Task<bool> FetchAndActivateAsync() =>
        FetchAsync(Settings.DefaultCacheExpiration).ContinueWith(
            t => t.IsCompletedSuccessfully ? ActivateAsync() : Task.FromResult(false),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default).Unwrap();

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_active.TryGetValue(key, out var remote))
        {
            return new ConfigValue(remote, ValueSource.RemoteValue);
        }

        return _defaults.TryGetValue(key, out var d) ? new ConfigValue(d, ValueSource.DefaultValue) : new ConfigValue("", ValueSource.StaticValue);
    }

    /// <summary>Runs <paramref name="continuation"/> on the game's thread once <paramref name="task"/> has finished.</summary>
    public Task ContinueOnMainThread(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return task.ContinueWith(t => _host.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public Task ContinueOnMainThread<T>(Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return task.ContinueWith(t => _host.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Finishes what is due on the service's thread; the game's thread waits, so continuations post in this frame.</summary>
    internal void Tick()
    {
        var now = _host.Clock.RealTime;
        List<Pending>? due = null;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due <= now)
            {
                (due ??= []).Add(_pending[i]);
            }
        }

        if (due == null)
        {
            return;
        }

        _pending.RemoveAll(p => p.Due <= now);
        // Work queued by the continuations that run now (a fetch-and-activate's activation) waits for the next frame.
        _thread.Run(() =>
        {
            foreach (var p in due)
            {
                p.Complete();
            }
        });
    }

    internal void Shutdown() => _thread.Dispose();

    private static string Text(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool TryRead(string path, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file must hold one JSON object of keys and values";
                return false;
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => throw new JsonException($"the value of '{p.Name}' is not a boolean, number or string"),
                };
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = e.Message;
            return false;
        }
    }

    private void Queue(float delay, Action complete) => _pending.Add(new Pending(_host.Clock.RealTime + delay, complete));

    // On the service's thread.
    private void FinishFetch(TaskCompletionSource tcs)
    {
        _inFlight--;
        var now = _host.Device.LocalNow;
        if (!File.Exists(ServerFile))
        {
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            tcs.TrySetException(new RemoteConfigFetchException("The remote-configuration server cannot be reached."));
            return;
        }

        if (!TryRead(ServerFile, out var values, out var problem))
        {
            _host.Log.Error($"Remote config: the server's values in {ServerFile} are unreadable ({problem}); nothing was fetched.");
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            tcs.TrySetException(new RemoteConfigFetchException("The server's answer could not be read: " + problem));
            return;
        }

        _fetched = values;
        _lastSuccess = now;
        Info = Info with { LastFetchStatus = _inFlight > 0 ? LastFetchStatus.Pending : LastFetchStatus.Success, FetchTime = now };
        tcs.TrySetResult();
    }

    private bool Activate()
    {
        if (_fetched == null)
        {
            return false;
        }

        var changed = _fetched.Count != _active.Count || _fetched.Any(kv => !_active.TryGetValue(kv.Key, out var v) || v != kv.Value);
        _active = new Dictionary<string, string>(_fetched, StringComparer.Ordinal);
        if (changed)
        {
            try
            {
                var tmp = ActiveFile + ".tmp";
                File.WriteAllText(tmp, JsonSerializer.Serialize(_active));
                File.Move(tmp, ActiveFile, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _host.Log.Error($"Remote config: the activated values could not be kept in {ActiveFile}: {e.Message}");
            }
        }

        return changed;
    }

    private sealed record Pending(double Due, Action Complete);
}
