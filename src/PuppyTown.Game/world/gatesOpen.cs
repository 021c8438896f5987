using System.Collections;

namespace PuppyTown.Game.world;

/// <summary>
/// A gate: the pet walking into its trigger starts the gate's animation and, 2 s later, swaps the closed and open
/// leaves (<see cref="gatein"/>, <see cref="gateout"/>) one way or the other by <see cref="behaviour"/>.
/// </summary>
public sealed class gatesOpen : Component
{
    public enum Gate
    {
        open = 0,
        close = 1,
    }

    public Transform? particles;

    public Animator? gate;

    public Transform[] sounds = [];

    public Transform? gateout;

    public Transform? gatein;

    public Gate behaviour;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player"))
        {
            return;
        }

        Zones.SetActive(particles, false);
        if (gate != null)
        {
            gate.Enabled = true;
        }

        switch (behaviour)
        {
            case Gate.open:
                StartSequence(wait());
                break;
            case Gate.close:
                StartSequence(waiting());
                break;
        }
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(2f);
        Zones.SetActive(gateout, true);
        Zones.SetActive(gatein, false);
    }

    private IEnumerator waiting()
    {
        yield return Wait.Seconds(2f);
        Zones.SetActive(gatein, true);
        Zones.SetActive(gateout, false);
    }
}
