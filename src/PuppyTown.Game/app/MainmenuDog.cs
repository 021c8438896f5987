/*
 * Sets the "punch" flag once at start, on the Animator of anim's own object.
 */
namespace PuppyTown.Game.app;

/// <summary>Poses the menu's pet.</summary>
public sealed class MainmenuDog : Component
{
    public Animator? anim;

    protected override void OnStart() => anim?.SceneObject.GetComponent<Animator>()?.SetBool("punch", true);
}
