using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>
/// One zone of the threat-sound chain: inside it the threat sound, indicators and the zone's objects are on and the
/// next zone of the chain is silenced; outside, the baby sound is back and the next zone may switch again.
/// </summary>
public sealed class BAbyNEarSounds : Component
{
    public float radius;

    public Transform? babysound;

    public Transform? zombiesound;

    public Transform? indicators;

    public Transform? unlock24hrs;

    public Transform? nextpoint;

    public Transform? ObjectONNOFF;

    public List<Transform?> extraparts = [];

    protected override void OnUpdate()
    {
        if (Zones.PetDistance(this) is not { } d)
        {
            return;
        }

        var f = d <= radius;
        Zones.SetActive(indicators, f);
        Zones.SetActive(zombiesound, f);
        Zones.SetActive(babysound, !f);
        var next = nextpoint?.SceneObject.GetComponent<BAbyNEarSounds>();
        if (next != null)
        {
            next.Enabled = !f;
        }

        Zones.SetActive(ObjectONNOFF, f);
        Zones.SetAll(extraparts, f);
        if (Prefs.GetInt(PrefKeys.unlock) == 0 && unlock24hrs != null)
        {
            unlock24hrs.SceneObject.SetActive(f);
        }
    }
}
