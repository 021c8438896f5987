namespace PuppyTown.Game.core;

/// <summary>The baby companions of the play scene; the selected one is the saved "BabySelect_User".</summary>
public sealed class PlayerBabies : Component
{
    /// <summary>The babies in catalogue order.</summary>
    public SceneObject[] PlayerBAbies = [];

    /// <summary>The first registry that started, while it lives.</summary>
    public static PlayerBabies? instance => Singleton<PlayerBabies>.Instance;

    /// <summary>The selected baby companion.</summary>
    public SceneObject Players() => PlayerBAbies[Prefs.GetInt(PrefKeys.BabySelect_User)];

    protected override void OnStart() => Singleton<PlayerBabies>.TryRegister(this);
}
