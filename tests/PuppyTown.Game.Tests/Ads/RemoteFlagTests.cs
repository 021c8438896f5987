/*
 * Checks how RemoteConfig_RC_Script turns fetched configuration into the stored preference
 * RemoteConfigCheck, and how it limits its own log text. A test writes the server file or changes
 * the service settings first, then calls Start, which adds the component and steps one second, and
 * finally reads the preference and the log. Leaving the server file unwritten plays the part of
 * having no network.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.ads;

namespace PuppyTown.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class RemoteFlagTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a reopened world; Dispose then releases the current
    /// one.
    /// </summary>
    private TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up through _world on each use, so it follows the swap to a reopened world.
    /// </summary>
    private RemoteConfigService Config => _world.World.Services.RemoteConfig;

    [Fact]
    public void On_a_first_launch_without_network_the_flag_stays_missing()
    {
        var rc = Start();
        Assert.False(_world.World.Prefs.HasKey("RemoteConfigCheck"));
        Assert.True(rc.isNubeckInitialized);
        Assert.Equal(DependencyStatus.Available, rc.dependencyStatus);
        Assert.Equal(
            "RemoteConfig configured and ready!\nFetching data...\nFetch encountered an error.\nFetch failed for unknown reason\n",
            rc.logText);
    }

    [Fact]
    public void A_server_that_never_set_the_flag_gives_the_default_1()
    {
        // The file holds a different key only, so the flag's value comes from the default.
        File.WriteAllText(Config.ServerFile, """{ "GameEasy": true }""");
        var rc = Start();
        Assert.Equal(1, _world.World.Prefs.GetInt("RemoteConfigCheck"));
        Assert.Contains("Remote data loaded and ready (last fetch time", rc.logText, StringComparison.Ordinal);
        Assert.EndsWith("Current Data:\n", rc.logText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_flag_turned_off_on_the_server_is_stored_only_at_a_later_start_after_its_activation()
    {
        File.WriteAllText(Config.ServerFile, """{ "ShowAdsAndroid": false }""");
        // The first start stores the default 1 although the server already says false, and waiting
        // longer does not change that.
        Start();
        Assert.Equal(1, _world.World.Prefs.GetInt("RemoteConfigCheck"));
        _world.StepSeconds(2f);
        Assert.Equal(1, _world.World.Prefs.GetInt("RemoteConfigCheck"));

        // Reopening stands for a later launch: only there does the fetched false come through,
        // stored as 0.
        _world = _world.Reopen();
        Start();
        Assert.Equal(0, _world.World.Prefs.GetInt("RemoteConfigCheck"));
    }

    [Fact]
    public void Without_its_dependencies_it_logs_one_error_and_fetches_nothing()
    {
        File.WriteAllText(Config.ServerFile, "{}");
        Config.Settings.Dependencies = DependencyStatus.UnavailableMissing;
        var rc = Start();
        Assert.Contains(_world.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Could not resolve all Nubeck dependencies: UnavailableMissing");
        Assert.Equal(0, Config.ServerFetchCount);
        Assert.False(_world.World.Prefs.HasKey("RemoteConfigCheck"));
        Assert.Equal("", rc.logText);
    }

    [Fact]
    public void A_throttled_fetch_leaves_the_stored_flag_as_it_was()
    {
        File.WriteAllText(Config.ServerFile, """{ "ShowAdsAndroid": true }""");
        Config.Settings.FetchesPerWindow = 1;
        Start();
        // The flag is otherwise stored as 0 or 1, so a 7 that survives the second start proves
        // that nothing was written.
        _world.World.Prefs.SetInt("RemoteConfigCheck", 7);
        var rc = Start();
        Assert.Equal(7, _world.World.Prefs.GetInt("RemoteConfigCheck"));
        Assert.Contains("Fetch throttled until ", rc.logText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_copy_never_exceeds_its_limit_and_drops_the_oldest_whole_lines()
    {
        // Disabled so that its own startup messages do not mix with the lines written here.
        var rc = _world.Create("RC").AddComponent<RemoteConfig_RC_Script>(c => c.Enabled = false);
        for (var i = 0; i < 3000; i++)
        {
            // The varying tail gives lines of different lengths, so the trimming meets the limit
            // at different offsets.
            rc.DebugLog($"line {i} " + new string('x', i % 37));
            Assert.InRange(rc.logText.Length, 0, RemoteConfig_RC_Script.kMaxLogSize);
        }

        Assert.StartsWith("line ", rc.logText, StringComparison.Ordinal);
        Assert.EndsWith("line 2999 " + new string('x', 2999 % 37) + "\n", rc.logText, StringComparison.Ordinal);
        Assert.Equal(2147483648f, rc.scrollViewVector.Y);

        // A single message longer than the limit is cut to fill it exactly, not dropped.
        rc.DebugLog(new string('y', 20000));
        Assert.Equal(RemoteConfig_RC_Script.kMaxLogSize, rc.logText.Length);
    }

    /// <summary>
    /// The server file and settings must be in place before this call. A 0.2 s latency within a 1 s
    /// step leaves time for the fetch and its handling to finish. Calling it twice adds a second
    /// component to the same world.
    /// </summary>
    private RemoteConfig_RC_Script Start()
    {
        Config.Settings.Latency = 0.2f;
        var rc = _world.Create("RemoteConfig").AddComponent<RemoteConfig_RC_Script>();
        _world.StepSeconds(1f);
        return rc;
    }
}
