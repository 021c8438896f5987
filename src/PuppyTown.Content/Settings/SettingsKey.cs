namespace PuppyTown.Content.Settings;

/// <summary>A key that opens the settings screen anywhere in the scene, and closes it again (F1).</summary>
public sealed class SettingsKey : Component
{
    public Key Key { get; set; } = Key.F1;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key) || Host is not World world)
        {
            return;
        }

        var screen = SettingsScreen.For(world);
        if (!screen.IsOpen)
        {
            screen.Show();
        }
        else if (!screen.OpenedThisFrame)
        {
            screen.Close();
        }
    }
}
