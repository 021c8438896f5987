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
        // The play screens (the HUD and the captions between its buttons, the dialogs, the stores) fill the window at
        // 100 %: a larger UI scale would push them over each other and off the edges, so they grow no further;
        // photo mode, alone on screen, does.
        if (world.UI is { } ui)
        {
            ui.CanvasMinimumSize = new System.Numerics.Vector2(Canvas.DefaultReferenceWidth, Canvas.DefaultReferenceHeight);
        }

        var o = world.CreateObject(ObjectName);
        o.AddComponent<SettingsKey>();
        o.AddComponent<GrabRumble>();
        return o;
    }
}
