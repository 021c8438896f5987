using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>The riding object: shows the active pet's rider when enabled.</summary>
public sealed class playeractiveonHorse : Component
{
    public Transform[] playeractive = [];

    protected override void OnEnable() => playeractive[Prefs.GetInt(PrefKeys.playernumber)].SceneObject.SetActive(true);

    protected override void OnStart() => Prefs.SetInt(PrefKeys.horse, 1);
}
