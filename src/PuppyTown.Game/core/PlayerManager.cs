namespace PuppyTown.Game.core;

/// <summary>
/// The roster of pets in the play scene and the one that is active: the saved pet choice "selectedDog",
/// copied into "playernumber" on start and on every lookup.
/// </summary>
public sealed class PlayerManager : Component
{
    /// <summary>One pet object per playable pet, in the order of the pet-selection roster.</summary>
    public SceneObject[] GamePlayers = [];

    /// <summary>Not used: the live index is the saved key "playernumber".</summary>
    public int playernumber;

    /// <summary>The registry that started last, while it lives.</summary>
    public static PlayerManager? instance => Singleton<PlayerManager>.Instance;

    /// <summary>The active pet: refreshes "playernumber" from "selectedDog" and returns that roster entry.</summary>
    public SceneObject player()
    {
        Prefs.SetInt(PrefKeys.playernumber, Prefs.GetInt(PrefKeys.selectedDog));
        var i = Prefs.GetInt(PrefKeys.playernumber);
        if ((uint)i >= (uint)GamePlayers.Length)
        {
            throw new InvalidOperationException($"The saved pet {i} is outside the roster of {GamePlayers.Length} pets on '{SceneObject.Path}'.");
        }

        return GamePlayers[i];
    }

    protected override void OnStart()
    {
        Singleton<PlayerManager>.Replace(this);
        Prefs.SetInt(PrefKeys.playernumber, Prefs.GetInt(PrefKeys.selectedDog));
    }
}
