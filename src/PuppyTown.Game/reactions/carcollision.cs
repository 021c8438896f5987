using System.Collections;

namespace PuppyTown.Game.reactions;

/// <summary>
/// On the pet's tongue collider: when the tongue touches a car, a second later the pet is hitched to the car's
/// spring joint, goes limp and the tow cameras take over from the play camera.
/// </summary>
public sealed class carcollision : Component
{
    public Transform? braincam;

    public Transform? virtualcam;

    public Transform? thirdpersoncamera;

    /// <summary>The car the tongue touched last.</summary>
    public SceneObject? temp;

    protected override void OnContactBegin(Collision collision)
    {
        if (!collision.SceneObject.CompareTag("car"))
        {
            return;
        }

        temp = collision.SceneObject;
        StartSequence(Tow(temp));
    }

    /// <summary>
    /// The pet a tongue belongs to: the top of the tongue's hierarchy, or, once the pet rides in a car
    /// (<see cref="carTrigger"/>), the last object below that car.
    /// </summary>
    internal static Transform PetOf(Transform tongue)
    {
        var pet = tongue;
        while (pet.Parent != null && !pet.Parent.SceneObject.CompareTag("car"))
        {
            pet = pet.Parent;
        }

        return pet;
    }

    private IEnumerator Tow(SceneObject car)
    {
        yield return Wait.Seconds(1f);
        Log.Error("aaadddddaa");
        if (car.IsDestroyed || car.GetComponent<SpringJoint>() is not { } hitch)
        {
            yield break;
        }

        var pet = PetOf(Transform).SceneObject;
        var body = pet.GetComponent<RigidBody>();
        if (body != null)
        {
            body.Mass = 1f;
            body.IsKinematic = false;
        }

        hitch.ConnectedBody = body;
        hitch.Enabled = true;
        pet.GetComponent<HumanRagdollControll>()?.ragdollactive(true);
        thirdpersoncamera?.SceneObject.SetActive(false);
        braincam?.SceneObject.SetActive(true);
        virtualcam?.SceneObject.SetActive(true);

        // A touch that did not grab the car leaves the player nothing to let go of, so such a tow ends by itself
        // after a short drag; a car the tongue holds tows until the tongue lets it go.
        yield return Wait.Seconds(LooseTowSeconds);
        if (body == null || hitch.ConnectedBody != body || Holds(car))
        {
            yield break;
        }

        Unhitch(hitch, body);
        pet.GetComponent<HumanRagdollControll>()?.ragdollactive(false);
        thirdpersoncamera?.SceneObject.SetActive(true);
        braincam?.SceneObject.SetActive(false);
        virtualcam?.SceneObject.SetActive(false);
    }

    /// <summary>Takes the pet's body off a car's hitch and stops it, or it would coast on at the car's speed.</summary>
    internal static void Unhitch(SpringJoint hitch, RigidBody body)
    {
        hitch.Enabled = false;
        hitch.ConnectedBody = null;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Seconds a tow lasts when the tongue touched the car without holding it.</summary>
    public const float LooseTowSeconds = 4f;

    // The tongue holds the car when the car is the tip's first child, as the let-go finds it.
    private bool Holds(SceneObject car) => Transform.ChildCount > 0 && Transform.GetChild(0).SceneObject == car;
}
