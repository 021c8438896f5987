using PuppyTown.Game.reactions;
using Tackwork;

namespace PuppyTown.Game.app;

/// <summary>
/// Shakes the gamepad when the tongue sticks to something and when a loose object bursts in this world; the
/// rumble switch in the settings silences it.
/// </summary>
public sealed class GrabRumble : Component
{
    public float GrabStrength = 0.45f;
    public float GrabSeconds = 0.15f;
    public float BreakStrength = 0.9f;
    public float BreakSeconds = 0.3f;

    protected override void OnEnable()
    {
        Tacker.OnStick += Grabbed;
        breakobject.Broken += Broke;
    }

    protected override void OnDisable()
    {
        Tacker.OnStick -= Grabbed;
        breakobject.Broken -= Broke;
    }

    private void Grabbed(Tacker tacker)
    {
        if (tacker.Host == Host)
        {
            Host.Rumble.Pulse(GrabStrength, GrabSeconds);
        }
    }

    private void Broke(breakobject broken)
    {
        if (broken.Host == Host)
        {
            Host.Rumble.Pulse(BreakStrength, BreakSeconds);
        }
    }
}
