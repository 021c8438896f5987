/*
 * Turns ad settings written as JSON into live values on MediationSettings and on the world's ad
 * service. Apply picks the files, ApplyFile reads one, and ApplyText parses it with the help of
 * Units, Network and Text. Parsing only queues actions and fills a copy of the network settings;
 * any problem is thrown as an exception, which ApplyText logs and turns into false. The queue runs
 * after the whole text has passed, so a bad value near the end leaves nothing half applied. Each
 * file builds on the values in force when it is read.
 */
using System.Reflection;
using System.Text.Json;
using PuppyTown.Game.ads;

namespace PuppyTown.Content.Settings;

/// <summary>
/// The ad settings: the unit ids of the ad roles and how the simulated network behaves. They come from the
/// game's "Settings/ads.json" and then from an "ads.json" in the data folder, whose values win: a tester can turn
/// the failure rate up there (<c>{ "network": { "failureRate": 1 } }</c> fails every load). A file that cannot be
/// read, or a value that is wrong, is reported in the log and changes nothing.
/// </summary>
public static class AdSettingsFile
{
    public const string FileName = "ads.json";

    /// <summary>The settings that ship with the game.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Settings", FileName);

    /// <summary>Reads the shipped settings, then the data folder's; false when either could not be used.</summary>
    public static bool Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Failures add up in ok without stopping the work: a missing or bad shipped file gives
        // false, yet the data folder's file is still tried. That second file is optional, so its
        // absence leaves ok as it was.
        var ok = true;
        if (File.Exists(ShippedPath))
        {
            ok &= ApplyFile(world, ShippedPath);
        }
        else
        {
            world.Log.Error($"Ad settings: {ShippedPath} is missing; ads have no unit ids.");
            ok = false;
        }

        var local = Path.Combine(world.DataDir, FileName);
        if (File.Exists(local))
        {
            // The call stands to the right of &=, which does not short-circuit, so this file is
            // applied even when ok is already false.
            ok &= ApplyFile(world, local);
        }

        return ok;
    }

    /// <summary>Applies one settings file; every value is checked before any is applied.</summary>
    public static bool ApplyFile(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that vanishes after the caller's Exists check ends up here too, as its
            // exception is an IOException. Other kinds of exception go on to the caller.
            world.Log.Error($"Ad settings: {path} could not be read: {e.Message}");
            return false;
        }

        return ApplyText(world, text, path);
    }

    /// <summary>
    /// The source is only a label for the log message; nothing is read from it.
    /// </summary>
    public static bool ApplyText(World world, string json, string source)
    {
        ArgumentNullException.ThrowIfNull(world);
        var changes = new List<Action>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file must hold one JSON object");
            }

            var network = world.Services.Ads.Settings;
            // Starts from the current values, so a file that names only failureRate keeps the
            // rest. The reward amount and type cannot be set from a file, but must be copied
            // because the whole object is replaced.
            var next = new AdNetworkSettings
            {
                MinLatency = network.MinLatency,
                MaxLatency = network.MaxLatency,
                FailureRate = network.FailureRate,
                InterstitialCloseDelay = network.InterstitialCloseDelay,
                RewardedDuration = network.RewardedDuration,
                RewardAmount = network.RewardAmount,
                RewardType = network.RewardType,
            };
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "applicationId":
                        // Taken out as a string now, for two reasons: a wrong type must fail
                        // before any change runs, and the document is disposed by the time the
                        // queued actions run, when its elements can no longer be read.
                        var id = Text(p.Value, p.Name);
                        changes.Add(() => MediationSettings.applicationId = id);
                        break;
                    case "units":
                        Units(p.Value, changes);
                        break;
                    case "network":
                        Network(p.Value, next);
                        break;
                    default:
                        throw new FormatException($"'{p.Name}' is not an ad setting (applicationId, units, network)");
                }
            }

            // Checked after the loop because the keys may come in any order and one of the two may
            // be inherited. With a current maximum of 3, a file holding only minLatency 5 is
            // refused; equal values pass.
            if (next.MaxLatency < next.MinLatency)
            {
                throw new FormatException("maxLatency is below minLatency");
            }

            changes.Add(() => world.Services.Ads.Settings = next);
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentOutOfRangeException or InvalidOperationException)
        {
            world.Log.Error($"Ad settings: {source} is not used: {e.Message}");
            return false;
        }

        // Reached only when the whole text was accepted. Actions run in file order, so if a key is
        // given twice the later one wins.
        foreach (var c in changes)
        {
            c();
        }

        return true;
    }

    /// <summary>
    /// A role name is the exact, case-sensitive name of a public static string field on
    /// MediationSettings. The AdUnitId test keeps other fields out of reach, so applicationId
    /// cannot be set from inside "units".
    /// </summary>
    private static void Units(JsonElement units, List<Action> changes)
    {
        if (units.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("'units' must be an object of role names and unit ids");
        }

        foreach (var p in units.EnumerateObject())
        {
            var field = typeof(MediationSettings).GetField(p.Name, BindingFlags.Public | BindingFlags.Static);
            if (field == null || field.FieldType != typeof(string) || !p.Name.Contains("AdUnitId", StringComparison.Ordinal))
            {
                throw new FormatException($"'{p.Name}' is not an ad unit role");
            }

            var value = Text(p.Value, p.Name);
            changes.Add(() => field.SetValue(null, value));
        }
    }

    /// <summary>
    /// Writes straight into next without queueing, which is harmless to the running network because
    /// next only replaces the live settings in ApplyText's last queued action.
    /// </summary>
    private static void Network(JsonElement network, AdNetworkSettings next)
    {
        if (network.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("'network' must be an object");
        }

        foreach (var p in network.EnumerateObject())
        {
            // The type is checked before the name, so a quoted "2" is refused, and an unknown key
            // with a text value is reported as not being a number.
            var v = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new FormatException($"network '{p.Name}' must be a number");
            switch (p.Name)
            {
                case "minLatency": next.MinLatency = v; break;
                case "maxLatency": next.MaxLatency = v; break;
                case "failureRate": next.FailureRate = v; break;
                case "interstitialCloseDelay": next.InterstitialCloseDelay = v; break;
                case "rewardedDuration": next.RewardedDuration = v; break;
                // A misspelt key rejects the whole file instead of being skipped unnoticed.
                default: throw new FormatException($"'{p.Name}' is not a network setting (minLatency, maxLatency, failureRate, interstitialCloseDelay, rewardedDuration)");
            }
        }
    }

    /// <summary>
    /// A JSON null has its own value kind and is refused like any other non-string, so the fallback
    /// after GetString only satisfies the nullable return type.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : throw new FormatException($"'{name}' must be a string");
}
