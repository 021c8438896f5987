namespace PuppyTown.Game.app;

/// <summary>Starts the menu music.</summary>
public sealed class MainMenuMusic : Component
{
    protected override void OnStart() => AudioManager.instance?.PlaySound("BGM2");
}
