/*
 * Turns the configured behaviour into two animator flags at start, one on and the other off, and
 * does nothing when the object has no animator.
 */
namespace PuppyTown.Game.world;

/// <summary>A zombie dog's idle animation, chosen in the scene and set once on start.</summary>
public sealed class zombiedogbehaviour : Component
{
    public enum Humanbehave
    {
        attack = 0,
        jump = 1,
    }

    public Humanbehave behaviour;

    public Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        if (anim == null)
        {
            return;
        }

        switch (behaviour)
        {
            // This is value 0, so a dog whose behaviour was never set attacks.
            case Humanbehave.attack:
                anim.SetBool("jump", false);
                anim.SetBool("attack", true);
                break;
            case Humanbehave.jump:
                anim.SetBool("attack", false);
                anim.SetBool("jump", true);
                break;
            default:
                break;
        }
    }
}
