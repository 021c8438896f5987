using PuppyTown.Content.Settings;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Town;

/// <summary>
/// The player's settings in the town: F1 opens the settings screen, the pad rumbles on grabs and breaks, and the
/// UI scale grows only the screens that have room for it.
/// </summary>
public static class TownSettings
{
    public const string ObjectName = "PlayerSettings";

    public static SceneObject AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(ObjectName);
        o.AddComponent<SettingsKey>();
        o.AddComponent<GrabRumble>();
        return o;
    }
}
