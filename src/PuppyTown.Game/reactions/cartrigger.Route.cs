using System.Collections;

namespace PuppyTown.Game.reactions;

/// <summary>
/// A car on a route of waypoint zones (<see cref="cutscenecar"/>): it glides toward <see cref="target"/> while
/// <see cref="check"/> is set; the zones turn it and hand it the next target.
/// </summary>
public sealed class cartrigger : Component
{
    public Transform? braincam;

    public Transform? vcam;

    public Transform? target;

    public float speed;

    /// <summary>True while the car drives.</summary>
    public bool check = true;

    /// <summary>Two seconds later: this component and the two cinematic cameras on.</summary>
    public void oncomplete() => StartSequence(Complete());

    protected override void OnUpdate()
    {
        if (check && target != null)
        {
            Transform.Position = MathUtil.MoveTowards(Transform.Position, target.Position, speed * Time.DeltaTime);
        }
    }

    private IEnumerator Complete()
    {
        yield return Wait.Seconds(2f);
        Enabled = true;
        braincam?.SceneObject.SetActive(true);
        vcam?.SceneObject.SetActive(true);
    }
}
