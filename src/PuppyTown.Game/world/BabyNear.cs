/*
 * Each update compares the distance to the baby with the radius and applies one of two states in
 * full, so the animator flags and enabled components are set again every frame. The dog text adds
 * what differs by kind: "dog" is sent home once after an encounter, while the other two have their
 * random movement paused and resumed. An unknown kind gets only the shared part.
 */
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.world;

/// <summary>
/// An animal that threatens the baby: while <see cref="baby"/> is within <see cref="radius"/> it stops, faces it and
/// strikes; when the baby leaves it walks on ("dog" back home, "wild" and "dinasour" wandering again).
/// </summary>
public sealed class BabyNear : Component
{
    public SceneObject? temp;

    public float radius;

    public Transform? baby;

    /// <summary>"dog", "wild" or "dinasour".</summary>
    public string dog = "";

    [NonSerialized]
    public Animator? anim;

    [NonSerialized]
    public NavigationAgent? agent;

    [NonSerialized]
    public animalrandommovement? rm;

    /// <summary>
    /// Set while the baby is near a "dog"; it makes the walk home a single order when the baby
    /// leaves.
    /// </summary>
    [NonSerialized]
    public bool checking;

    protected override void OnStart()
    {
        // Any of the three may be missing; later uses skip a null.
        anim = GetComponent<Animator>();
        agent = GetComponent<NavigationAgent>();
        rm = GetComponent<animalrandommovement>();
    }

    protected override void OnUpdate()
    {
        if (baby == null)
        {
            return;
        }

        // A baby exactly at the radius counts as near.
        if (Vector3.Distance(baby.Position, Transform.Position) <= radius)
        {
            Zones.Face(Transform, baby.Position);
            anim?.SetBool("walk", false);
            anim?.SetBool("punch", true);
            SetEnabled(agent, false);
            switch (dog)
            {
                case "dog":
                    checking = true;
                    break;
                case "wild":
                    SetEnabled(rm, false);
                    break;
                case "dinasour":
                    SetEnabled(rm, false);
                    // Requested on every update while the baby is in reach, not just on its
                    // arrival.
                    soundManager.instance?.sound(21);
                    break;
            }

            return;
        }

        anim?.SetBool("walk", true);
        anim?.SetBool("punch", false);
        // The agent was disabled during the strike and is enabled again before it gets the
        // destination below.
        SetEnabled(agent, true);
        switch (dog)
        {
            case "dog":
                if (checking)
                {
                    var home = GetComponent<ObjBehavriol>();
                    if (home != null)
                    {
                        agent?.SetDestination(home.tempposition);
                    }

                    // Cleared even when no home component is found, so the lookup is not repeated
                    // each frame.
                    checking = false;
                }

                break;
            case "wild" or "dinasour":
                SetEnabled(rm, true);
                break;
        }
    }

    private static void SetEnabled(Component? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }
}
