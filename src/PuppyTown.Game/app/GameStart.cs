namespace PuppyTown.Game.app;

/// <summary>Prepares the play scene: the environment on, the screen kept awake.</summary>
public sealed class GameStart : Component
{
    public SceneObject? Enviornment;

    protected override void OnCreate()
    {
        Enviornment?.SetActive(true);
        Device.KeepScreenAwake = true;
    }
}
