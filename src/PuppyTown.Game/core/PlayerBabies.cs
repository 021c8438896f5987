namespace PuppyTown.Game.core;

/// <summary>The baby companions of the play scene; the selected one is the saved "BabySelect_User".</summary>
public sealed class PlayerBabies : Component
{
    /// <summary>The babies in catalogue order.</summary>
    public SceneObject[] PlayerBAbies = [];

    public static PlayerBabies? instance;

    /// <summary>The selected baby companion.</summary>
    public SceneObject Players() => PlayerBAbies[Prefs.GetInt(PrefKeys.BabySelect_User)];

    protected override void OnStart()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
        }
    }
}
