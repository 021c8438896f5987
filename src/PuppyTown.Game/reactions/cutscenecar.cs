using System.Collections;

namespace PuppyTown.Game.reactions;

/// <summary>
/// A waypoint zone of a car route: a car entering it is sent on to <see cref="Nexttarget"/>, or, at the end of
/// the route, stopped while the cameras cut to the closing shots.
/// </summary>
public sealed class cutscenecar : Component
{
    public enum target
    {
        /// <summary>Redirect the car to <see cref="Nexttarget"/>.</summary>
        tarnget = 0,

        /// <summary>The end of the route.</summary>
        notarget = 1,
    }

    public Transform[] INTROCAM = [];

    public Transform? Nexttarget;

    public target t;

    public Transform? camadpt1;

    public Transform? camadpt2;

    public Transform? image;

    protected override void OnTriggerEnter(Collider other)
    {
        var car = other.SceneObject;
        if (!car.CompareTag("car"))
        {
            return;
        }

        var mover = car.GetComponent<cartrigger>();
        if (t == target.tarnget)
        {
            if (mover != null)
            {
                mover.target = Nexttarget;
            }

            if (Nexttarget != null)
            {
                car.Transform.LookAt(Nexttarget.Position);
            }

            Log.Error("carcollider");
            return;
        }

        if (mover != null)
        {
            mover.check = false;
        }

        image?.SceneObject.SetActive(false);
        camadpt1?.SceneObject.SetActive(true);
        foreach (var cam in INTROCAM)
        {
            cam.SceneObject.SetActive(false);
        }

        if (car.GetComponent<AudioSource>() is { } engine)
        {
            engine.Enabled = false;
        }

        StartSequence(SecondShot());
    }

    private IEnumerator SecondShot()
    {
        yield return Wait.Seconds(2f);
        camadpt2?.SceneObject.SetActive(true);
    }
}
