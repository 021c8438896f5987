namespace PuppyTown.Game.app;

/// <summary>Starts a named sound of the named-sound player when its scene starts (the play music of a scene entered directly).</summary>
public sealed class PlaySoundOnStart : Component
{
    public string soundName = "BGM1";

    protected override void OnStart() => AudioManager.instance?.PlaySound(soundName);
}
