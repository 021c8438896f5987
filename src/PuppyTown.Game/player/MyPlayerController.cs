/*
 * Runs a bark as a timed sequence that hides the other buttons and drives the animator OnStart
 * found on the selected player. Swing clicks are forwarded to static instances and ignored while
 * those are null.
 */
using System.Collections;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.world;

namespace PuppyTown.Game.player;

/// <summary>The bark button, which barks with its animation while the other controls are hidden, and the three swing buttons.</summary>
public sealed class MyPlayerController : Component
{
    public SceneObject[] OtherButtons = [];

    public SceneObject[] MyPlayers = [];

    [NonSerialized]
    public Animator? PlayerAnim;

    public void BarkBtn() => StartSequence(Bark());

    public void JhullaClick1() => MyJhullaFunction.instance?.OnClickJhullaBTN();

    public void JhullaClick2() => MyJhullaFunction1.instance?.OnClickJhullaBTN1();

    public void JhullaClick3() => MyJhullaFunction2.instance?.OnClickJhullaBTN2();

    protected override void OnStart()
    {
        var p = Prefs.GetInt(PrefKeys.playernumber);
        // The unsigned cast rejects negatives too: -1 becomes 4294967295, beyond any length. Child
        // index 5 needs six children; failing either test leaves PlayerAnim null, and barking runs
        // without animation.
        if ((uint)p < (uint)MyPlayers.Length && MyPlayers[p].Transform.ChildCount > 5)
        {
            PlayerAnim = MyPlayers[p].Transform.GetChild(5).SceneObject.GetComponent<Animator>();
        }
    }

    private IEnumerator Bark()
    {
        AudioManager.instance?.PlaySound("DogBark");
        SetAll(false);
        PlayerAnim?.SetBool("barking", true);
        yield return Wait.Seconds(3f);
        PlayerAnim?.SetBool("barking", false);
        // The buttons return 3 + 0.5 = 3.5 seconds after the press, once the flag has been down
        // half a second.
        yield return Wait.Seconds(0.5f);
        SetAll(true);
        AudioManager.instance?.StopSound("DogBark");
    }

    private void SetAll(bool active)
    {
        foreach (var o in OtherButtons)
        {
            o?.SetActive(active);
        }
    }
}
