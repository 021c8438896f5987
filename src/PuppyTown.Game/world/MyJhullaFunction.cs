using System.Collections;
using System.Numerics;
using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>
/// Swing 1: shows <see cref="JhullaBTN"/> while the pet is within <see cref="radius"/>; the swing action hides the pet
/// and the controls, and the next update rides the pet's dummy on <see cref="jhullaCam"/> for 10 s.
/// </summary>
public sealed class MyJhullaFunction : Component
{
    public SceneObject[] OtherButtons = [];

    public SceneObject[] dummyPlayers = [];

    /// <summary>The swing of this class the buttons and offers reach: the one started last.</summary>
    public static MyJhullaFunction? instance => Singleton<MyJhullaFunction>.Instance;

    public float radius;

    public Camera? VthirdPerson;

    public Camera? jhullaCam;

    public UIButton? JhullaBTN;

    [NonSerialized]
    public bool jhullaBTNpressed;

    public void OnClickJhullaBTN()
    {
        Swings.Action(this, OtherButtons, JhullaBTN);
        jhullaBTNpressed = true;
    }

    protected override void OnStart() => Singleton<MyJhullaFunction>.Replace(this);

    protected override void OnUpdate()
    {
        if (Swings.Update(this, radius, JhullaBTN, jhullaBTNpressed))
        {
            StartSequence(Swings.WaitJhulla(this, OtherButtons, dummyPlayers, VthirdPerson, jhullaCam, JhullaBTN));
            jhullaBTNpressed = false;
        }
    }
}

/// <summary>What the three swing classes share: the reach check, the swing action and the ride.</summary>
internal static class Swings
{
    /// <summary>Shows the button within reach; true when a pending swing action should start the ride now.</summary>
    public static bool Update(Component swing, float radius, UIButton? button, bool pressed)
    {
        var players = PlayerManager.instance;
        if (players != null && button != null)
        {
            var d = Vector3.Distance(players.player().Transform.Position, swing.Transform.Position);
            button.SceneObject.SetActive(d <= radius);
        }

        if (!pressed)
        {
            return false;
        }

        swing.Log.Info("Update mn aa gya");
        return true;
    }

    public static void Action(Component swing, SceneObject[] otherButtons, UIButton? button)
    {
        SetAll(otherButtons, false);
        if (button != null)
        {
            button.Interactable = false;
        }

        PlayerManager.instance?.player().SetActive(false);
    }

    public static IEnumerator WaitJhulla(Component swing, SceneObject[] otherButtons, SceneObject[] dummies, Camera? play, Camera? cam, UIButton? button)
    {
        yield return Wait.Seconds(0.5f);
        cam?.SceneObject.SetActive(true);
        play?.SceneObject.SetActive(false);
        var dummy = Dummy(swing, dummies);
        dummy?.SetActive(true);
        yield return Wait.Seconds(10f);
        Dummy(swing, dummies)?.SetActive(false);
        PlayerManager.instance?.player().SetActive(true);
        play?.SceneObject.SetActive(true);
        cam?.SceneObject.SetActive(false);
        yield return Wait.Seconds(1f);
        SetAll(otherButtons, true);
        if (button != null)
        {
            button.Interactable = true;
        }
    }

    private static SceneObject? Dummy(Component swing, SceneObject[] dummies)
    {
        var p = swing.Prefs.GetInt(PrefKeys.playernumber);
        return (uint)p < (uint)dummies.Length ? dummies[p] : null;
    }

    public static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var o in objects)
        {
            o?.SetActive(active);
        }
    }
}
