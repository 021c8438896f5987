namespace PuppyTown.Game.reactions;

/// <summary>
/// Switches a person or animal between animated (animator, capsule and root body) and limp (the bones'
/// colliders and bodies simulated) with <see cref="ragdollactive"/>.
/// </summary>
public sealed class HumanRagdollControll : Component
{
    public static HumanRagdollControll? instance;

    public Animator? animator;

    public CapsuleCollider? bx;

    public RigidBody? rb;

    public Collider[] childrencollider = [];

    public RigidBody[] childrenrb = [];

    /// <summary>True goes limp; false returns to the animated mode.</summary>
    public void ragdollactive(bool active)
    {
        RagdollSteps.Switch(active, childrencollider, childrenrb, animator, rb);
        if (bx != null)
        {
            bx.Enabled = !active;
        }
    }

    protected override void OnCreate()
    {
        // The first one created stays registered while it lives (and not past its world).
        if (Singleton<HumanRagdollControll>.TryRegister(this))
        {
            instance = this;
        }

        animator = GetComponent<Animator>();
        bx = GetComponent<CapsuleCollider>();
        rb = GetComponent<RigidBody>();
        childrencollider = [.. GetComponentsInChildren<Collider>(true)];
        childrenrb = [.. GetComponentsInChildren<RigidBody>(true)];
    }

    protected override void OnStart() => ragdollactive(false);
}
