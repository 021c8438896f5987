/*
 * Tests remote configuration values as they pass through three stages: defaults set by the game,
 * values fetched from a server that is played by a local file, and values activated for use.
 * Fetches and activations return tasks that finish only as the world is stepped, so tests start a
 * call, step, and then look at the task. The device clock is moved separately to test cache expiry
 * and throttling.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Services;

public sealed class RemoteConfigServiceTests : IDisposable
{
    private TestWorld _world = new();

    public RemoteConfigServiceTests()
    {
        // With a latency of 0.5 seconds, a step of 0.6 finishes a request and one of 0.45 does
        // not.
        Config.Settings = new RemoteConfigSettings { Latency = 0.5f };
    }

    private RemoteConfigService Config => _world.World.Services.RemoteConfig;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Without_the_servers_file_a_fetch_fails_as_offline_and_defaults_stay_in_force()
    {
        // The server's file is not written in this test, and its absence is what makes the fetch
        // fail.
        Config.SetDefaultsAsync(new Dictionary<string, object> { ["Flag"] = true });
        var fetch = Config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, Config.Info.LastFetchStatus);
        _world.StepSeconds(0.6f);

        Assert.True(fetch.IsFaulted);
        Assert.Equal(LastFetchStatus.Failure, Config.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, Config.Info.LastFetchFailureReason);
        Assert.True(Config.GetValue("Flag").BooleanValue);
        Assert.Equal(ValueSource.DefaultValue, Config.GetValue("Flag").Source);
        // A key with neither a remote value nor a default still returns a value, marked as static.
        Assert.Equal(ValueSource.StaticValue, Config.GetValue("Other").Source);
    }

    [Fact]
    public async Task Fetched_values_count_only_after_an_activation_which_completes_later_and_is_kept_between_runs()
    {
        // The server says false where the default says true, so reading the flag shows which stage
        // is in force.
        File.WriteAllText(Config.ServerFile, """{ "Flag": false, "Level": 3 }""");
        _ = Config.SetDefaultsAsync(new Dictionary<string, object> { ["Flag"] = true });
        var fetch = Config.FetchAsync(TimeSpan.Zero);
        _world.StepSeconds(0.6f);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, Config.Info.LastFetchStatus);
        Assert.Equal(_world.Device.LocalNow, Config.Info.FetchTime);
        Assert.True(Config.GetValue("Flag").BooleanValue);

        var activate = Config.ActivateAsync();
        // Asking for activation changes nothing yet; the default holds until the task has
        // completed.
        Assert.True(Config.GetValue("Flag").BooleanValue);
        _world.StepSeconds(0.6f);
        Assert.True(activate.IsCompletedSuccessfully);
        Assert.True(await activate);
        Assert.False(Config.GetValue("Flag").BooleanValue);
        Assert.Equal(3, Config.GetValue("Level").LongValue);

        // With the server's file gone, the value seen after the reopen can only come from what was
        // stored locally.
        File.Delete(Config.ServerFile);
        _world = _world.Reopen();
        Assert.False(Config.GetValue("Flag").BooleanValue);
        Assert.Equal(ValueSource.RemoteValue, Config.GetValue("Flag").Source);
    }

    [Fact]
    public void A_fetch_within_the_cache_expiry_is_answered_without_the_server_and_zero_always_asks_it()
    {
        File.WriteAllText(Config.ServerFile, """{ "Flag": true }""");
        Config.FetchAsync(TimeSpan.Zero);
        _world.StepSeconds(0.6f);
        // The last fetch is less than an hour old, so the answer needs one frame instead of the
        // latency, and the server count stays at 1.
        var cached = Config.FetchAsync(TimeSpan.FromHours(1));
        _world.StepFrames(1);
        Assert.True(cached.IsCompletedSuccessfully);
        Assert.Equal(1, Config.ServerFetchCount);

        _world.Device.Advance(TimeSpan.FromHours(2));
        // Two hours on, the one hour expiry has passed and the server is asked again; the zero
        // expiry then asks once more, giving 1 + 1 + 1 = 3. The count rises with the call, before
        // any step.
        Config.FetchAsync(TimeSpan.FromHours(1));
        Config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(3, Config.ServerFetchCount);
    }

    [Fact]
    public void Fetches_beyond_the_allowance_of_the_window_are_throttled_until_the_oldest_leaves_it()
    {
        File.WriteAllText(Config.ServerFile, "{}");
        var start = _world.Device.LocalNow;
        // Five fetches at minutes 0 to 4 use up the allowance and leave the clock at minute 5.
        for (var i = 0; i < 5; i++)
        {
            Config.FetchAsync(TimeSpan.Zero);
            _world.Device.Advance(TimeSpan.FromMinutes(1));
        }

        var throttled = Config.FetchAsync(TimeSpan.Zero);
        _world.StepFrames(1);
        Assert.True(throttled.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, Config.Info.LastFetchFailureReason);
        // The block ends when the oldest fetch, made at the start, becomes an hour old.
        Assert.Equal(start + TimeSpan.FromHours(1), Config.Info.ThrottledEndTime);

        // From minute 5, another 55 minutes reach exactly the end of the throttling, and the
        // oldest fetch no longer counts.
        _world.Device.Advance(TimeSpan.FromHours(1) - TimeSpan.FromMinutes(5));
        var again = Config.FetchAsync(TimeSpan.Zero);
        _world.StepSeconds(0.6f);
        Assert.True(again.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Continuations_run_on_the_games_thread_in_the_frame_the_task_completes()
    {
        var gameThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        var check = Config.CheckAndFixDependenciesAsync();
        // Attached while the check is still pending; it must run during a step, between 0.45 and
        // 0.55 seconds in, once and on the thread that steps the world.
        _ = Config.ContinueOnMainThread(check, t => ran.Add(Environment.CurrentManagedThreadId));
        _world.StepSeconds(0.45f);
        Assert.Empty(ran);
        _world.StepSeconds(0.1f);
        Assert.Equal([gameThread], ran);
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, await check);
    }

    /// <summary>
    /// The cases fail at different depths: text that is no JSON, JSON that is not an object, and an
    /// object whose value is not a plain one.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "Flag": { "nested": 1 } }""")]
    public void A_damaged_server_file_fails_the_fetch_with_a_clear_error_and_changes_nothing(string text)
    {
        File.WriteAllText(Config.ServerFile, text);
        Config.SetDefaultsAsync(new Dictionary<string, object> { ["Flag"] = true });
        var fetch = Config.FetchAsync(TimeSpan.Zero);
        _world.StepSeconds(0.6f);
        Assert.True(fetch.IsFaulted);
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("remote-config.json", StringComparison.Ordinal));
        // The default is still in force, so a file that cannot be used leaves no trace in the
        // values.
        Assert.True(Config.GetValue("Flag").BooleanValue);
    }
}
