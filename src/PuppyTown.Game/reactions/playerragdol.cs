namespace PuppyTown.Game.reactions;

/// <summary>A ragdoll switch for scene bindings: as the person's switch, logging each call.</summary>
public sealed class playerragdol : Component
{
    public static playerragdol? instance;

    public Animator? animator;

    public CapsuleCollider? bx;

    public RigidBody? rb;

    public Collider[] childrencollider = [];

    public RigidBody[] childrenrb = [];

    public void ragdollactive(bool active)
    {
        Log.Error("ragdollaactive " + (active ? "True" : "False"));
        RagdollSteps.Switch(active, childrencollider, childrenrb, animator, rb);
        if (bx != null)
        {
            bx.Enabled = !active;
        }
    }

    protected override void OnCreate()
    {
        // The first one created stays registered while it lives (and not past its world).
        if (Singleton<playerragdol>.TryRegister(this))
        {
            instance = this;
        }

        animator = GetComponent<Animator>();
        bx = GetComponent<CapsuleCollider>();
        rb = GetComponent<RigidBody>();
        childrencollider = [.. GetComponentsInChildren<Collider>(true)];
        childrenrb = [.. GetComponentsInChildren<RigidBody>(true)];
    }
}
