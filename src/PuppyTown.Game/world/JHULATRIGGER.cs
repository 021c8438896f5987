using System.Collections;
using PuppyTown.Game.app;
using PuppyTown.Game.core;

namespace PuppyTown.Game.world;

/// <summary>
/// The baby swing: a pet bumping into it is hidden, the selected baby appears on the seat and two camera shots
/// play; the trigger arms again 12.5 s after the bump.
/// </summary>
public sealed class JHULATRIGGER : Component
{
    public Transform? player;

    public Transform? playercam;

    public Transform? babycam1;

    public Transform? babycam2;

    public Transform[] baby = [];

    public bool check = true;

    protected override void OnContactBegin(Collision collision)
    {
        if (!check || !collision.SceneObject.CompareTag("Player"))
        {
            return;
        }

        check = false;
        player?.SceneObject.SetActive(false);
        var b = Prefs.GetInt(PrefKeys.BabySelect_User);
        if ((uint)b < (uint)baby.Length)
        {
            baby[b]?.SceneObject.SetActive(true);
        }

        soundManager.instance?.sound(9);
        playercam?.SceneObject.SetActive(false);
        babycam1?.SceneObject.SetActive(true);
        StartSequence(wait());
    }

    private IEnumerator wait()
    {
        yield return Wait.Seconds(1.5f);
        babycam1?.SceneObject.SetActive(false);
        babycam2?.SceneObject.SetActive(true);
        yield return Wait.Seconds(3f);
        player?.SceneObject.SetActive(true);
        playercam?.SceneObject.SetActive(true);
        babycam2?.SceneObject.SetActive(false);
        yield return Wait.Seconds(8f);
        check = true;
    }
}
