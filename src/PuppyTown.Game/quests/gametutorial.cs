namespace PuppyTown.Game.quests;

/// <summary>The tutorial door's trigger: the pet walking in switches on the door's animator, which opens it.</summary>
public sealed class gametutorial : Component
{
    public Animator? dooranim;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && dooranim != null)
        {
            dooranim.Enabled = true;
        }
    }
}
