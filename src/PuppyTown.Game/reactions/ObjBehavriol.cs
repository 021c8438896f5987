/*
 * Handles two separate contacts for characters and props. A "Break" contact goes to Hit, which
 * picks the reaction by the object's tag and, for characters, starts a recovery timer. A "Tongue"
 * contact picks a sequence by ObjectType, and that sequence then uses the tag to choose the bone.
 * Going limp is passed to the HumanRagdollControll on the same object, while the joint work is
 * done by RagdollSteps. ObjectType and the tag therefore have to agree for the tongue reaction to
 * run.
 */
using System.Collections;
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.world;

namespace PuppyTown.Game.reactions;

/// <summary>
/// The reaction of people, small animals and grabbable things: sends the character to its home point on start,
/// knocks it limp with a cry when something tagged "Break" hits it, and, once the tongue holds it, moves the
/// hold to a bone and lets it hang limp.
/// </summary>
public sealed class ObjBehavriol : Component
{
    /// <summary>
    /// The new modifier hides an inherited member of the same name; reactions to hits compare the
    /// scene tag, not this value.
    /// </summary>
    public new enum Tag
    {
        Animal = 0,
        Human = 1,
        AttachObject = 2,
        Car = 3,
    }

    /// <summary>Where the character belongs; it walks back here after a release.</summary>
    public Vector3 tempposition;

    /// <summary>"male" or "female" picks the scream; anything else screams nothing.</summary>
    public string gender = "";

    public Tag ObjectType;

    public SceneObject? temp;

    public Transform? point1;

    protected override void OnStart()
    {
        // Attachable things have no home point, so they are neither given one nor sent anywhere.
        if (SceneObject.CompareTag("attachobject"))
        {
            return;
        }

        // An assigned point1 wins; without one, home is wherever the character stands at start.
        tempposition = point1 != null ? point1.Position : Transform.Position;
        GetComponent<NavigationAgent>()?.SetDestination(tempposition);
    }

    protected override void OnContactBegin(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.CompareTag("Break"))
        {
            Hit();
        }

        if (other.CompareTag("Tongue"))
        {
            temp = other;
            // AttachObject and Car start no sequence; for them only temp is updated.
            if (ObjectType == Tag.Human)
            {
                StartSequence(HoldHuman());
            }
            else if (ObjectType == Tag.Animal)
            {
                StartSequence(HoldAnimal());
            }
        }
    }

    private void Hit()
    {
        var own = SceneObject;
        if (own.CompareTag("attachobject"))
        {
            // A prop breaks through its own breakobject and never goes limp.
            GetComponent<breakobject>()?.breakobj();
            if (GetComponent<AudioSource>() is { } voice)
            {
                voice.Enabled = true;
            }
        }
        else if (own.CompareTag("human"))
        {
            Limp(true);
            StopAgent();
            GetComponent<RigidBody>()?.AddForce(Transform.Forward * 6f);
            Scream();
            StartSequence(Recover());
        }
        else if (own.CompareTag("DOG"))
        {
            Limp(true);
            soundManager.instance?.sound(2);
            StartSequence(Recover());
        }
        else if (own.CompareTag("zombie1"))
        {
            Limp(true);
            StopAgent();
            GetComponent<RigidBody>()?.AddForce(Transform.Forward * 5f);
            soundManager.instance?.sound(20);
            StartSequence(Recover());
        }
    }

    private IEnumerator Recover()
    {
        // Five seconds of game time limp, then back to the animated mode.
        yield return Wait.Seconds(5f);
        Limp(false);
    }

    private IEnumerator HoldHuman()
    {
        // Holding is checked after half a second, so a touch that did not leave a body on the
        // tongue's joint changes nothing.
        yield return Wait.Seconds(0.5f);
        var joint = RagdollSteps.Hold(temp);
        if (joint == null || !SceneObject.CompareTag("human"))
        {
            yield break;
        }

        // Follows child indices: the third child, its first child, then that one's first child. If
        // the path or the bone's body is missing, the joint stays as it was, but the character
        // still goes limp.
        RagdollSteps.HoldBy(joint, RagdollSteps.Bone(Transform, 2, 0, 0));
        // No Recover is started for a held character, unlike after a hit.
        Limp(true);
        StopAgent();
        Scream();
    }

    private IEnumerator HoldAnimal()
    {
        yield return Wait.Seconds(0.5f);
        var joint = RagdollSteps.Hold(temp);
        if (joint == null)
        {
            yield break;
        }

        var own = SceneObject;
        if (own.CompareTag("Cat"))
        {
            // The last index is 1, so a cat is held by the second child at that level, where a
            // "DOG" uses the first.
            RagdollSteps.HoldBy(joint, RagdollSteps.Bone(Transform, 0, 0, 1));
            Limp(true);
        }
        else if (own.CompareTag("zombiedog"))
        {
            RagdollSteps.HoldBy(joint, RagdollSteps.Bone(Transform, 0, 0));
            Limp(true);
            StopAgent();
            if (GetComponent<zombiedogbehaviour>() is { } behaviour)
            {
                // The behaviour is disabled and both attack flags are cleared, so that neither the
                // script nor the animator's parameters keep the attack going once the dog is held.
                behaviour.Enabled = false;
            }

            if (GetComponent<Animator>() is { } animator)
            {
                animator.SetBool("attack", false);
                animator.SetBool("jump", false);
            }

            if (GetComponent<animalrandommovement>() is { } wander)
            {
                wander.Enabled = true;
            }

            soundManager.instance?.sound(2);
        }
        else if (own.CompareTag("DOG"))
        {
            RagdollSteps.HoldBy(joint, RagdollSteps.Bone(Transform, 0, 0, 0));
            Limp(true);
            StopAgent();
            soundManager.instance?.sound(2);
        }
        else if (own.CompareTag("zombie1"))
        {
            RagdollSteps.HoldBy(joint, RagdollSteps.Bone(Transform, 1, 0, 0, 0));
            Limp(true);
            StopAgent();
            soundManager.instance?.sound(20);
        }
    }

    /// <summary>
    /// Does nothing on an object without a HumanRagdollControll.
    /// </summary>
    private void Limp(bool active) => GetComponent<HumanRagdollControll>()?.ragdollactive(active);

    private void StopAgent()
    {
        if (GetComponent<NavigationAgent>() is { } agent)
        {
            // HumanRagdollControll does not touch the agent, so going limp needs this separate
            // step to stop the agent steering the character.
            agent.Enabled = false;
        }
    }

    private void Scream()
    {
        // The comparison is exact and case-sensitive: "Male" is silent.
        if (gender == "male")
        {
            AudioManager.instance?.PlaySound("MScream");
        }
        else if (gender == "female")
        {
            AudioManager.instance?.PlaySound("FScream");
        }
    }
}
