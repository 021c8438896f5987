namespace PuppyTown.Game.app;

/// <summary>A bare loader: starts loading the scene of build index 2, with no progress shown.</summary>
public sealed class loading : Component
{
    public UIImage? img;

    protected override void OnStart() => Scenes.LoadAsync(2);
}
