using System.Text.Json;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Settings;

/// <summary>
/// The web addresses of the menus: the defaults of <see cref="GameLinks"/>, replaced by a "links.json" in the data
/// folder, a JSON object of names to addresses (<c>{ "moreGames": "https://example.org/games" }</c>). Every address
/// must be an absolute http or https address, or empty to switch its link off; a file with anything else is reported
/// in the log and changes nothing.
/// </summary>
public static class LinkSettingsFile
{
    public const string FileName = "links.json";

    private static readonly Dictionary<string, Action<string>> Setters = new(StringComparer.Ordinal)
    {
        ["privacyPolicy"] = v => GameLinks.PrivacyPolicy = v,
        ["terms"] = v => GameLinks.Terms = v,
        ["rateMenu"] = v => GameLinks.RateMenu = v,
        ["rateInGame"] = v => GameLinks.RateInGame = v,
        ["animalGame"] = v => GameLinks.AnimalGame = v,
        ["zombieGame"] = v => GameLinks.ZombieGame = v,
        ["dogGame"] = v => GameLinks.DogGame = v,
        ["moreGames"] = v => GameLinks.MoreGames = v,
    };

    /// <summary>The defaults, then the data folder's file if there is one; false when the file could not be used.</summary>
    public static bool Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameLinks.Reset();
        var path = Path.Combine(world.DataDir, FileName);
        if (!File.Exists(path))
        {
            return true;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Link settings: {path} could not be read: {e.Message}");
            return false;
        }

        return ApplyText(world, text, path);
    }

    /// <summary>Checks every address first, then applies them all; nothing changes when one is wrong.</summary>
    public static bool ApplyText(World world, string json, string source)
    {
        ArgumentNullException.ThrowIfNull(world);
        var changes = new List<Action>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the file must hold one JSON object");
            }

            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Setters.TryGetValue(p.Name, out var set))
                {
                    throw new FormatException($"'{p.Name}' is not a link ({string.Join(", ", Setters.Keys)})");
                }

                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"'{p.Name}' must be a text");
                }

                var url = p.Value.GetString()!.Trim();
                if (url.Length > 0 && !UrlCheck.IsWebAddress(url, out _))
                {
                    throw new FormatException($"'{p.Name}' is not an http or https address: '{url}'");
                }

                changes.Add(() => set(url));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            world.Log.Error($"Link settings: {source} is not used: {e.Message}");
            return false;
        }

        foreach (var c in changes)
        {
            c();
        }

        return true;
    }
}
