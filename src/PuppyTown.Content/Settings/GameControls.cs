using System.Text.Json;
using System.Text.Json.Nodes;

namespace PuppyTown.Content.Settings;

/// <summary>
/// The game's actions and their default keys and gamepad buttons, and the controls file that keeps the player's
/// own: "controls.json" in the data folder, with the tongue's and running's hold-or-toggle mode and the rumble
/// switch. Actions of the play, the pause screen and the menus may share keys; within one they may not.
/// </summary>
public static class GameControls
{
    public const string FileName = "controls.json";
    public const string Play = "play";
    public const string Paused = "pause screen";
    public const string Menus = "menus";
    public const string PhotoMode = "photo mode";

    /// <summary>Fills <paramref name="bindings"/> with the game's actions at their defaults.</summary>
    public static void AddDefaults(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        bindings.Clear();
        bindings.Add(InputBinding.ForAxis("MoveForward", "Move forward", Play, "Vertical", 1f, [Key.W, Key.Up], []));
        bindings.Add(InputBinding.ForAxis("MoveBack", "Move back", Play, "Vertical", -1f, [Key.S, Key.Down], []));
        bindings.Add(InputBinding.ForAxis("MoveLeft", "Move left", Play, "Horizontal", -1f, [Key.A, Key.Left], []));
        bindings.Add(InputBinding.ForAxis("MoveRight", "Move right", Play, "Horizontal", 1f, [Key.D, Key.Right], []));
        bindings.Add(new InputBinding("run", "Run", Play, [Key.LeftShift, Key.RightShift], [PadButton.LeftShoulder], canToggle: true));
        bindings.Add(new InputBinding("Jump", "Jump", Play, [Key.Space], [PadButton.A]));
        bindings.Add(new InputBinding("Attack", "Bite", Play, [Key.F], [PadButton.B]));
        bindings.Add(new InputBinding("sad", "Look sad", Play, [Key.X], [PadButton.DpadDown]));
        bindings.Add(new InputBinding("Tongue", "Tongue", Play, [Key.E], [PadButton.X], canToggle: true));
        bindings.Add(new InputBinding("Untongue", "Let go", Play, [Key.Q], [PadButton.RightShoulder]));
        bindings.Add(new InputBinding("Head", "Head butt", Play, [Key.R], [PadButton.Y]));
        bindings.Add(new InputBinding("bark", "Bark", Play, [Key.B], [PadButton.LeftTrigger]));
        bindings.Add(new InputBinding("Mother", "Call mother", Play, [Key.M], [PadButton.RightTrigger]));
        bindings.Add(new InputBinding("Eagle", "Call eagle", Play, [Key.G], [PadButton.DpadUp]));
        bindings.Add(new InputBinding("pause", "Pause", Play, [Key.Escape], [PadButton.Start]));
        bindings.Add(new InputBinding("resume", "Resume", Paused, [Key.Escape, Key.Enter], [PadButton.Start]));
        bindings.Add(new InputBinding("restart", "Restart", Paused, [Key.Backspace], [PadButton.Back]));
        bindings.Add(new InputBinding("doublecoins", "Double coins", Paused, [Key.C], [PadButton.RightStick]));

        bindings.Add(new InputBinding(Town.TownReset.VirtualButton, "Reset area", Play, [Key.Z], []));
        bindings.Add(new InputBinding("photo", "Photo mode", Play, [Key.P], [PadButton.LeftStick]));
        bindings.Add(new InputBinding("photoshot", "Take photo", PhotoMode, [Key.Enter], [PadButton.A]));
        bindings.Add(new InputBinding("photoleave", "Leave photo mode", PhotoMode, [Key.P, Key.Escape], [PadButton.LeftStick, PadButton.B]));

        bindings.Reserve(Key.F1, "opens the settings");

        // Menu steps stay where they are, so that no player can lose the way through the menus.
        bindings.Add(new InputBinding("MenuLeft", "Menu left", Menus, [], [PadButton.DpadLeft]) { Rebindable = false });
        bindings.Add(new InputBinding("MenuRight", "Menu right", Menus, [], [PadButton.DpadRight]) { Rebindable = false });
    }

    public static string PathIn(World world) => Path.Combine(world.DataDir, FileName);

    /// <summary>The bindings and the rumble switch as the controls file keeps them.</summary>
    public static string ToJson(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = JsonNode.Parse(world.Input.Bindings.ToJson())!.AsObject();
        root["rumble"] = world.Rumble.Enabled;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Takes a controls file's bindings and rumble switch; <see cref="FormatException"/> (nothing changed) for one that cannot be used.</summary>
    public static void FromJson(World world, string json)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool? rumble = null;
        try
        {
            if (JsonNode.Parse(json) is JsonObject root && root["rumble"] is { } r)
            {
                rumble = r.GetValueKind() switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new FormatException("\"rumble\" is not true or false"),
                };
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})", e);
        }

        var skipped = world.Input.Bindings.LoadJson(json);
        if (skipped.Count > 0)
        {
            world.Log.Info($"Controls: {string.Join(", ", skipped)} in {FileName} are no actions of this game; skipped.");
        }

        if (rumble is { } on)
        {
            world.Rumble.Enabled = on;
        }
    }

    public static bool Save(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return SettingsFile.Write(PathIn(world), ToJson(world), world.Log);
    }
}
