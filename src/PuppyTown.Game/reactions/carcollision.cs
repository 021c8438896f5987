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
    }
}
