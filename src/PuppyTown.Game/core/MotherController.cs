/*
 * Runs two independent activities from start. OnUpdate moves and turns the object each frame,
 * while the Story sequence switches animation flags and reveals objects after timed waits. Neither
 * checks the other, so timetake has to cover the walk: 6 units at speed 2 need 3 seconds.
 */
using System.Collections;

namespace PuppyTown.Game.core;

/// <summary>
/// The story mother of the scripted start: walks to her point, sits, and shows six captions one after another
/// before the play button.
/// </summary>
public sealed class MotherController : Component
{
    public Transform? Target;

    public Transform? looktarget;

    public SceneObject? Women;

    public float speed;

    public Animator? anim;

    public float timetake;

    public Transform? sound;

    public Transform? Text1;

    public Transform? Text2;

    public Transform? Text3;

    public Transform? Text4;

    public Transform? Text5;

    public Transform? Text6;

    /// <summary>
    /// Seconds from Text2 to Text3; Text4s to Text6s likewise count from the caption before.
    /// </summary>
    public float Text3s;

    public float Text4s;

    public float Text5s;

    public float Text6s;

    public Transform? PlayBtn;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        anim?.SetBool("walk", true);
        StartSequence(Story());
    }

    protected override void OnUpdate()
    {
        if (Target != null)
        {
            // DeltaTime makes speed units per second; MoveTowards stops at Target without
            // overshooting.
            Transform.Position = MathUtil.MoveTowards(Transform.Position, Target.Position, speed * Time.DeltaTime);
        }

        if (looktarget != null)
        {
            Transform.LookAt(looktarget.Position);
        }
    }

    private static void Show(Transform? t) => t?.SceneObject.SetActive(true);

    private IEnumerator Story()
    {
        yield return Wait.Seconds(timetake);
        anim?.SetBool("walk", false);
        anim?.SetBool("sittingidle", true);
        yield return Wait.Seconds(1f);
        Show(sound);
        Show(Text1);
        yield return Wait.Seconds(2f);
        Show(Text2);
        yield return Wait.Seconds(Text3s);
        Show(Text3);
        yield return Wait.Seconds(Text4s);
        Show(Text4);
        yield return Wait.Seconds(Text5s);
        Show(Text5);
        yield return Wait.Seconds(Text6s);
        Show(Text6);
        yield return Wait.Seconds(1f);
        // Comes timetake + 4 seconds + the four caption waits after the start: with each at 3,
        // timetake + 16.
        Show(PlayBtn);
    }
}
