using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PuppyTown.Content.Settings;

/// <summary>
/// The display settings file, "accessibility.json" in the data folder: UI scale, text size, the colour-blind
/// palette, reduced camera motion and high contrast. The palette's colours are the game's marker and glow colours
/// and the Okabe-Ito colours that replace them.
/// </summary>
public static class DisplaySettingsFile
{
    public const string FileName = "accessibility.json";

    /// <summary>Marker and highlight colours and their colour-blind-safe stand-ins (break, grab, touch, go to, glow).</summary>
    public static readonly (string From, string To)[] SafePalette =
    [
        ("#FF5A5F", "#D55E00"), // break: vermilion
        ("#FF7AC6", "#CC79A7"), // grab with the tongue: reddish purple
        ("#3DA5FF", "#56B4E9"), // touch: sky blue
        ("#FFD93D", "#F0E442"), // places and stars: yellow
        ("#FFE45C", "#FFFFFF"), // the glow round grabbable things: white
    ];

    public static string PathIn(World world) => Path.Combine(world.DataDir, FileName);

    public static void AddPalette(DisplayOptions display)
    {
        ArgumentNullException.ThrowIfNull(display);
        foreach (var (from, to) in SafePalette)
        {
            display.AddSafeColor(Color.FromHex(from), Color.FromHex(to));
        }
    }

    public static string ToJson(DisplayOptions d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var root = new JsonObject
        {
            ["version"] = 1,
            ["uiScale"] = Math.Round(d.UiScale, 2),
            ["textScale"] = Math.Round(d.TextScale, 2),
            ["colorBlindPalette"] = d.ColorBlindPalette,
            ["reducedMotion"] = d.ReducedMotion,
            ["highContrast"] = d.HighContrast,
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Takes a file's settings; <see cref="FormatException"/> (nothing changed) for one that cannot be used.</summary>
    public static void FromJson(DisplayOptions d, string json)
    {
        ArgumentNullException.ThrowIfNull(d);
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("it is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        var ui = Scale(root, "uiScale");
        var text = Scale(root, "textScale");
        var palette = Flag(root, "colorBlindPalette");
        var motion = Flag(root, "reducedMotion");
        var contrast = Flag(root, "highContrast");
        d.UiScale = ui ?? d.UiScale;
        d.TextScale = text ?? d.TextScale;
        d.ColorBlindPalette = palette ?? d.ColorBlindPalette;
        d.ReducedMotion = motion ?? d.ReducedMotion;
        d.HighContrast = contrast ?? d.HighContrast;
    }

    public static bool Save(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SettingsFile.Write(PathIn(world), ToJson(world.Display), world.Log);
    }

    private static float? Scale(JsonObject root, string name)
    {
        if (root[name] is not { } node)
        {
            return null;
        }

        if (node.GetValueKind() != JsonValueKind.Number || !float.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            || v < DisplayOptions.MinScale || v > DisplayOptions.MaxScale)
        {
            throw new FormatException($"\"{name}\" must be a number from {DisplayOptions.MinScale} to {DisplayOptions.MaxScale}, not {node.ToJsonString()}");
        }

        return v;
    }

    private static bool? Flag(JsonObject root, string name) => root[name] switch
    {
        null => null,
        var n when n.GetValueKind() == JsonValueKind.True => true,
        var n when n.GetValueKind() == JsonValueKind.False => false,
        var n => throw new FormatException($"\"{name}\" is not true or false: {n.ToJsonString()}"),
    };
}
