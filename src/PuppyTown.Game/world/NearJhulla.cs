/*
 * Compares the pet's distance with the radius on each update and passes the result to SetSwing,
 * which switches the swing component on this same object and the button together.
 */
using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>Keeps swing 1 and its button on within <see cref="radius"/>, and switches both off once per departure.</summary>
public sealed class NearJhulla : Component
{
    public float radius;

    public UIButton? JhullaBTNN;

    /// <summary>
    /// True once the switch-off has been done; it starts false, so a pet that begins out of range
    /// also triggers one switch-off.
    /// </summary>
    [NonSerialized]
    public bool check;

    protected override void OnUpdate()
    {
        var players = PlayerManager.instance;
        if (players == null)
        {
            return;
        }

        var d = Vector3.Distance(players.player().Transform.Position, Transform.Position);
        if (d <= radius)
        {
            SetSwing(true);
            check = false;
        }
        else if (!check)
        {
            SetSwing(false);
            check = true;
        }
    }

    private void SetSwing(bool on)
    {
        var swing = GetComponent<MyJhullaFunction>();
        if (swing != null)
        {
            swing.Enabled = on;
        }

        JhullaBTNN?.SceneObject.SetActive(on);
    }
}
