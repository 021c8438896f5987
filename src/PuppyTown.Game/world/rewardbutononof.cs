using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>A zone that flips the eagle button each time the pet walks in; the first entry of a scene shows it.</summary>
public sealed class rewardbutononof : Component
{
    public Transform? eaglebtn;

    protected override void OnStart() => Prefs.SetInt(PrefKeys.eagleout, 0);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        var a = Prefs.GetInt(PrefKeys.eagleout);
        Zones.SetActive(eaglebtn, a == 0);
        Prefs.SetInt(PrefKeys.eagleout, a == 0 ? 1 : 0);
    }
}
