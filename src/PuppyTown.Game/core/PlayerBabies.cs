namespace PuppyTown.Game.core;

/// <summary>The baby companions of the play scene; the selected one is the saved "BabySelect_User".</summary>
public sealed class PlayerBabies : Component
{
    /// <summary>The babies in catalogue order.</summary>
    public SceneObject[] PlayerBAbies = [];

    /// <summary>The first registry that started, while it lives.</summary>
    public static PlayerBabies? instance => Singleton<PlayerBabies>.Instance;

    /// <summary>The selected baby companion.</summary>
    public SceneObject Players()
    {
        var i = Prefs.GetInt(PrefKeys.BabySelect_User);
        if ((uint)i >= (uint)PlayerBAbies.Length)
        {
            throw new InvalidOperationException($"The saved baby {i} is outside the {PlayerBAbies.Length} babies on '{SceneObject.Path}'.");
        }

        return PlayerBAbies[i];
    }

    protected override void OnStart() => Singleton<PlayerBabies>.TryRegister(this);
}
