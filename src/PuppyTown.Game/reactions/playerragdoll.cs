/*
 * Switches the pet between animated and limp through the shared RagdollSteps.Switch, then sets its
 * own capsule and input to the opposite of the limp state. OnCreate looks up the components first,
 * because the OnStart call already uses them.
 */
namespace PuppyTown.Game.reactions;

/// <summary>The pet's ragdoll switch: its bone lists come from the scene, and limp also stops the pet's input.</summary>
public sealed class playerragdoll : Component
{
    public Animator? animator;

    public CapsuleCollider? bx;

    public ThirdPersonInput? input;

    public RigidBody? rb;

    public Collider[] childrencollider = [];

    public RigidBody[] childrenrb = [];

    public void ragdollactive(bool active)
    {
        RagdollSteps.Switch(active, childrencollider, childrenrb, animator, rb);
        if (bx != null)
        {
            bx.Enabled = !active;
        }

        if (input != null)
        {
            input.Enabled = !active;
        }
    }

    protected override void OnCreate()
    {
        // These four lookups overwrite whatever the scene put in the fields; a missing component
        // leaves null.
        animator = GetComponent<Animator>();
        bx = GetComponent<CapsuleCollider>();
        input = GetComponent<ThirdPersonInput>();
        rb = GetComponent<RigidBody>();
    }

    /// <summary>
    /// Begins the pet upright: capsule and input on, limp off.
    /// </summary>
    protected override void OnStart() => ragdollactive(false);
}
