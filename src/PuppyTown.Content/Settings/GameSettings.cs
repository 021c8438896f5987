namespace PuppyTown.Content.Settings;

/// <summary>
/// The player's controls and display settings for a world: the game's actions at their defaults, then the data
/// folder's "controls.json" and "accessibility.json" over them (a damaged file is moved aside, the log names it,
/// and the defaults stay). Changes made afterwards are saved as they are made.
/// </summary>
public static class GameSettings
{
    public static void Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameControls.AddDefaults(world.Input.Bindings);
        SettingsFile.Load(GameControls.PathIn(world), world.Log, json => GameControls.FromJson(world, json), "controls");
        DisplaySettingsFile.AddPalette(world.Display);
        SettingsFile.Load(DisplaySettingsFile.PathIn(world), world.Log, json => DisplaySettingsFile.FromJson(world.Display, json), "display settings");
        world.Input.Bindings.Changed += () => GameControls.Save(world);
        world.Display.Changed += () => DisplaySettingsFile.Save(world);
    }
}
