using System.Text.Json;

namespace PuppyTown.Game.captions;

/// <summary>
/// Whether captions show, kept in its own small file in the data folder (<c>{ "captions": true }</c>), apart from
/// the game's preference keys. A missing file means off; one that cannot be read or used is named in the log,
/// counts as off, and is only replaced when the player changes the setting.
/// </summary>
public static class CaptionSettingsFile
{
    public const string FileName = "captions.json";

    public static bool Load(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("captions", out var on) && on.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return on.GetBoolean();
            }

            log.Error($"Caption settings: {path} has no \"captions\": true or false; captions stay off.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Caption settings: {path} could not be read ({e.Message}); captions stay off.");
        }

        return false;
    }

    /// <summary>Writes the setting through a temporary file, so a crash mid-write leaves the old file whole; false (logged) when it could not.</summary>
    public static bool Save(string path, bool on, Log log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        var temp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllText(temp, on ? "{ \"captions\": true }\n" : "{ \"captions\": false }\n");
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Caption settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }
}
