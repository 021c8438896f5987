namespace PuppyTown.Game.reactions;

/// <summary>On a person: the tongue's touch makes them go limp at once.</summary>
public sealed class humanTRiggerCondition : Component
{
    protected override void OnContactBegin(Collision collision)
    {
        if (collision.SceneObject.CompareTag("Tongue"))
        {
            GetComponent<HumanRagdollControll>()?.ragdollactive(true);
        }
    }
}
