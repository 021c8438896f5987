/*
 * Picks the animator flags from the configured behaviour when the object starts; later changes to
 * the behaviour field have no effect, since nothing reads it again.
 */
namespace PuppyTown.Game.world;

/// <summary>A zombie's idle animation, chosen in the scene and set once on start; a walker keeps its animator's default.</summary>
public sealed class zombiebehaviour : Component
{
    public enum Humanbehave
    {
        Idle = 0,
        Walk = 1,
        Crawling = 2,
        Eating = 3,
    }

    public Humanbehave behaviour;

    public Animator? anim;

    protected override void OnStart()
    {
        anim = GetComponent<Animator>();
        // Without an animator on this object there is nothing to set, and the field stays null.
        if (anim == null)
        {
            return;
        }

        switch (behaviour)
        {
            // Idle has no flag of its own: it is the state with all three flags off.
            case Humanbehave.Idle:
                anim.SetBool("crawling", false);
                anim.SetBool("eating", false);
                anim.SetBool("walking", false);
                break;
            case Humanbehave.Crawling:
                anim.SetBool("eating", false);
                anim.SetBool("walking", false);
                anim.SetBool("crawling", true);
                break;
            case Humanbehave.Eating:
                anim.SetBool("crawling", false);
                anim.SetBool("walking", false);
                anim.SetBool("eating", true);
                break;
            // Walk ends up here, so its flags are left as the animator has them.
            default:
                break;
        }
    }
}
