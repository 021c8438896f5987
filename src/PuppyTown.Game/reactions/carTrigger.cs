namespace PuppyTown.Game.reactions;

/// <summary>On a car: the pet whose tongue touches it goes limp and rides along as the car's child.</summary>
public sealed class carTrigger : Component
{
    protected override void OnContactBegin(Collision collision)
    {
        var tongue = collision.SceneObject;
        if (!tongue.CompareTag("Tongue"))
        {
            return;
        }

        Log.Error("carcarcarcar");
        var pet = carcollision.PetOf(tongue.Transform);
        if (pet.SceneObject.GetComponent<HumanRagdollControll>() is { } limp)
        {
            limp.Enabled = true;
            limp.ragdollactive(true);
        }

        // A car the tongue already carries is inside the pet: hanging the pet under it would close a loop.
        if (pet != Transform && !Transform.IsChildOf(pet))
        {
            pet.SetParent(Transform, true);
        }
    }
}
