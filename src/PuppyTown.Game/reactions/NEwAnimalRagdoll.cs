/*
 * Gathers the animal's animator, agent, capsule, wandering script and bone parts on creation, then
 * flips them together through ragdollactive. Contacts drive the switch: a "Break" object causes a
 * timed collapse for two of the tags, and a "Tongue" object causes a collapse followed by moving
 * the tongue's joint to a bone. The object's own tag selects the sound and the bone. RagdollSteps
 * does the work on colliders, bodies and joints that ObjBehavriol also relies on.
 */
using System.Collections;
using PuppyTown.Game.app;
using PuppyTown.Game.world;

namespace PuppyTown.Game.reactions;

/// <summary>
/// The ragdoll switch of zoo animals, "zombie" zombies and dinosaurs, which also stops their agent and
/// wandering; it goes limp on hits and on the tongue, and moves the tongue's hold to a bone.
/// </summary>
public sealed class NEwAnimalRagdoll : Component
{
    public static NEwAnimalRagdoll? instance;

    public SceneObject? temp;

    public Animator? animator;

    public NavigationAgent? bx;

    /// <summary>
    /// The mode applied on start: true begins limp, false begins animated.
    /// </summary>
    public bool check;

    public CapsuleCollider? cs;

    public RigidBody? rb;

    public animalrandommovement? rm;

    public Collider[] childrencollider = [];

    public RigidBody[] childrenrb = [];

    /// <summary>True goes limp and stops walking; false returns to the animated mode and wandering.</summary>
    public void ragdollactive(bool active)
    {
        RagdollSteps.Switch(active, childrencollider, childrenrb, animator, rb);
        if (bx != null)
        {
            bx.Enabled = !active;
        }

        // Set after Switch, so that a capsule which is also in the collider list still ends up
        // opposite to the bones.
        if (cs != null)
        {
            cs.Enabled = !active;
        }

        if (rm != null)
        {
            rm.Enabled = !active;
        }
    }

    protected override void OnCreate()
    {
        // The first one created stays registered while it lives (and not past its world).
        if (Singleton<NEwAnimalRagdoll>.TryRegister(this))
        {
            instance = this;
        }

        animator = GetComponent<Animator>();
        bx = GetComponent<NavigationAgent>();
        cs = GetComponent<CapsuleCollider>();
        rb = GetComponent<RigidBody>();
        rm = GetComponent<animalrandommovement>();
        // Passing true asks for inactive children too, so bones that are switched off at creation
        // are still collected.
        childrencollider = [.. GetComponentsInChildren<Collider>(true)];
        childrenrb = [.. GetComponentsInChildren<RigidBody>(true)];
    }

    protected override void OnStart() => ragdollactive(check);

    protected override void OnContactBegin(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.CompareTag("Break"))
        {
            if (SceneObject.CompareTag("zombie"))
            {
                soundManager.instance?.sound(20);
                ragdollactive(true);
                if (bx != null)
                {
                    bx.Enabled = false;
                }

                rb?.AddForce(Transform.Forward * 5f);
                StartSequence(Recover());
            }
            else if (SceneObject.CompareTag("zoo"))
            {
                ragdollactive(true);
                AudioManager.instance?.PlaySound("Raccoon");
                StartSequence(Recover());
            }
        }
        else if (other.CompareTag("Tongue"))
        {
            ragdollactive(true);
            // Kept for HoldByBone, which reads it only after its wait; a later tongue contact in
            // that time replaces it.
            temp = other;
            StartSequence(HoldByBone());
        }
        else
        {
            // Contact with anything tagged neither "Break" nor "Tongue" returns to animated mode
            // at once, without waiting for Recover.
            ragdollactive(false);
        }
    }

    private IEnumerator Recover()
    {
        yield return Wait.Seconds(5f);
        ragdollactive(false);
    }

    private IEnumerator HoldByBone()
    {
        // The joint is examined only after this half second; if it then holds no body, the
        // sequence ends and the hold is left alone.
        yield return Wait.Seconds(0.5f);
        var joint = RagdollSteps.Hold(temp);
        if (joint == null)
        {
            yield break;
        }

        Transform? bone;
        if (SceneObject.CompareTag("dinasour"))
        {
            soundManager.instance?.sound(22);
            // Bones are found by child index, so reordering the model's hierarchy changes which
            // one is held. Here the path is first child, its first child, and that one's first
            // child.
            bone = RagdollSteps.Bone(Transform, 0, 0, 0);
        }
        else if (SceneObject.CompareTag("zombie"))
        {
            soundManager.instance?.sound(20);
            bone = RagdollSteps.Bone(Transform, 1, 0, 0, 0);
        }
        else
        {
            AudioManager.instance?.PlaySound("Raccoon");
            bone = RagdollSteps.Bone(Transform, 0, 0);
        }

        // A path that ends early gives a null bone, and HoldBy then leaves the joint on its
        // present body.
        RagdollSteps.HoldBy(joint, bone);
    }
}
