/*
 * Runs the opening as separate stages, each entered through a public method that nothing here
 * calls in turn. PlayBtn gives the mother her walk target and starts WalkToCar, which ends by
 * enabling the car and raising OnCarLeft. Rts enables the door animators and starts CameraSwitch,
 * and GlideEnd enables the selection camera script. The sequences advance on fixed waits, not on
 * arrival or on an animation ending.
 */
using System.Collections;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.app;

/// <summary>
/// The scripted start of play: the story mother begins, walks to the car and gets in, the car drives off, the
/// doors open and the cameras glide to the selection rig.
/// </summary>
public sealed class CanvasController : Component
{
    public Transform? playbtn;

    public Transform? ClaimRewardDilouge;

    public Transform? Mother;

    public Transform? startBtn;

    public Transform? target;

    /// <summary>
    /// Seconds of walking after the second camera comes on. WalkToCar does not check where the
    /// mother is, so this must cover her way to the target. At 4, OnCarLeft is raised about 7 s
    /// after PlayBtn: 2 + 4 + 0.5 + 0.5.
    /// </summary>
    public float time;

    public Transform? cam1;

    public Transform? cam2;

    public Transform? cam3;

    public Transform? car;

    public Transform? RtsBtn;

    public Animator[] dooranim = [];

    public Transform[] babyselection_cam = [];

    public Transform? GlideCam;

    public Transform? AllvirtualCam;

    public Transform? glidecam;

    /// <summary>Raised when the car has set off with the mother: what follows the walk to the car is wired here.</summary>
    public SceneEvent OnCarLeft { get; } = new();

    public void startbtn()
    {
        Enable(Mother?.SceneObject.GetComponent<MotherController>());
        Show(startBtn, false);
    }

    public void PlayBtn()
    {
        if (Mother?.SceneObject.GetComponent<MotherController>() is { } mother)
        {
            mother.Target = target;
        }

        if (Mother?.SceneObject.GetComponent<Animator>() is { } anim)
        {
            anim.SetBool("sittingidle", false);
            anim.SetBool("walk", true);
        }

        Show(cam1, true);
        StartSequence(WalkToCar());
        Show(playbtn, false);
    }

    public void Rts()
    {
        foreach (var door in dooranim)
        {
            Enable(door?.SceneObject.GetComponent<Animator>());
        }

        // Switches on at most the first two cameras; a shorter array is used as far as it goes.
        for (var i = 0; i < 2 && i < babyselection_cam.Length; i++)
        {
            Show(babyselection_cam[i], true);
        }

        StartSequence(CameraSwitch());
        Show(RtsBtn, false);
    }

    public void GlideEnd() => Enable(glidecam?.SceneObject.GetComponent<babyselectioncamera>());

    protected override void OnStart() => Show(ClaimRewardDilouge, true);

    private static void Show(Transform? t, bool on) => t?.SceneObject.SetActive(on);

    private static void Enable(Component? c)
    {
        if (c != null)
        {
            c.Enabled = true;
        }
    }

    private IEnumerator WalkToCar()
    {
        yield return Wait.Seconds(2f);
        Show(cam2, true);
        yield return Wait.Seconds(time);
        if (Mother?.SceneObject.GetComponent<Animator>() is { } anim)
        {
            anim.SetBool("walk", false);
            anim.SetBool("carenter", true);
        }

        yield return Wait.Seconds(0.5f);
        // She vanishes half a second after "carenter" is set, so a longer entering animation needs
        // a longer wait above.
        Show(Mother, false);
        Show(cam3, true);
        yield return Wait.Seconds(0.5f);
        Enable(car?.SceneObject.GetComponent<carcontroller>());
        OnCarLeft.Invoke();
    }

    private IEnumerator CameraSwitch()
    {
        yield return Wait.Seconds(2f);
        Show(GlideCam, true);
        Show(AllvirtualCam, false);
    }
}
