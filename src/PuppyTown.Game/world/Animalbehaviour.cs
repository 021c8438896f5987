/*
 * Looks up the animator on its own object at start and sets its "walk" flag once.
 */
namespace PuppyTown.Game.world;

/// <summary>Sets an animal walking on start.</summary>
public sealed class Animalbehaviour : Component
{
    public enum anim
    {
        Dog = 0,
        Cat = 1,
        Horse = 2,
        Mouse = 3,
    }

    public anim animal;

    public Animator? anm;

    protected override void OnStart()
    {
        anm = GetComponent<Animator>();
        // The or parts all belong to the pattern after is, so the null check guards each kind of
        // animal.
        if (anm != null && animal is anim.Dog or anim.Cat or anim.Horse or anim.Mouse)
        {
            anm.SetBool("walk", true);
        }
    }
}
