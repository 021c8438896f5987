/*
 * Works as a chain started by OnStart: the dependency check, then InitializeNubeck, then
 * FetchDataAsync, then FetchComplete and, on success, DisplayData. The check and the fetch are
 * asynchronous, and their continuations are handed to ContinueOnMainThread. If the service is not
 * available the chain stops with an error and the stored preference is left as it was. Progress
 * goes through DebugLog, which writes to the log and to a size-limited text.
 */
using System.Globalization;
using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.ads;

/// <summary>
/// Connects to the remote-configuration service when its scene starts: checks the service, registers the defaults
/// of the three flags, fetches, and on a successful fetch stores "ShowAdsAndroid" as the int "RemoteConfigCheck".
/// </summary>
public sealed class RemoteConfig_RC_Script : Component
{
    public const int kMaxLogSize = 16382;

    public string logText = "";

    public Vector2 scrollViewVector = Vector2.Zero;

    /// <summary>
    /// Keeps this pessimistic value until the check started in OnStart has reported.
    /// </summary>
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    public bool isNubeckInitialized;

    private RemoteConfigService Config => Services.RemoteConfig;

    public void InitializeNubeck()
    {
        var defaults = new Dictionary<string, object>
        {
            ["GameEasy"] = false,
            ["ShowAdsIOS"] = false,
            ["ShowAdsAndroid"] = true,
        };
        _ = Config.DefaultInstance.SetDefaultsAsync(defaults);
        DebugLog("RemoteConfig configured and ready!");
        // Set before the fetch starts, so true means that set-up has run, not that remote values
        // have arrived.
        isNubeckInitialized = true;
        _ = FetchDataAsync();
    }

    public Task FetchDataAsync()
    {
        DebugLog("Fetching data...");
        var fetch = Config.DefaultInstance.FetchAsync(TimeSpan.Zero);
        return Config.ContinueOnMainThread(fetch, FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        if (fetchTask.IsCanceled)
        {
            DebugLog("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            DebugLog("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            DebugLog("Fetch completed successfully!");
        }

        // The tests above only choose a log line; what happens next depends on the status the
        // service reports here. IsCompleted is also true for cancelled and faulted tasks, so it
        // has to be tested last.
        var info = Config.DefaultInstance.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                _ = Config.DefaultInstance.FetchAndActivateAsync();
                DebugLog(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                DisplayData();
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        DebugLog("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        DebugLog("Fetch failed for unknown reason");
                        break;
                }

                break;
            case LastFetchStatus.Pending:
                DebugLog("Latest Fetch call still pending.");
                break;
        }
    }

    public void DisplayData()
    {
        DebugLog("Current Data:");
        var show = Config.DefaultInstance.GetValue("ShowAdsAndroid").BooleanValue;
        // Stored as 1 or 0. This is reached only after a successful fetch, so a failed or pending
        // one keeps the value of an earlier run.
        Prefs.SetInt(PrefKeys.RemoteConfigCheck, show ? 1 : 0);
    }

    public void DebugLog(string s)
    {
        s ??= "";
        Log.Info(s);
        logText += s + "\n";
        // Drops whole lines from the front until the text fits. If a single 20000-character
        // message is all there is, its newline is the last character, so cutting there would leave
        // nothing; the last 16382 characters are kept instead and the loop ends.
        while (logText.Length > kMaxLogSize)
        {
            var cut = logText.IndexOf('\n', StringComparison.Ordinal);

            // A single line longer than the limit keeps only its end.
            logText = cut < 0 || cut + 1 >= logText.Length ? logText[^kMaxLogSize..] : logText[(cut + 1)..];
        }

        scrollViewVector = new Vector2(0f, 2147483648f);
    }

    protected override void OnStart()
    {
        var check = Config.CheckAndFixDependenciesAsync();
        _ = Config.ContinueOnMainThread(check, task =>
        {
            dependencyStatus = task.Result;
            if (dependencyStatus == DependencyStatus.Available)
            {
                InitializeNubeck();
            }
            else
            {
                Log.Error("Could not resolve all Nubeck dependencies: " + dependencyStatus);
            }
        });
    }
}
