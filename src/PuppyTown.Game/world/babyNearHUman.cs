/*
 * Decides from the pet's distance on each update whether the guardian stands and babysits or
 * walks. The in-range branch returns early, so the code after it runs only while the pet is away,
 * and the checking flag carries the fact of a visit from one branch to the other.
 */
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.world;

/// <summary>
/// A guardian: while the pet is within <see cref="radius"/> it stops, faces the pet and babysits; when the pet leaves
/// people walk home. A zombie guardian growls the first time only.
/// </summary>
public sealed class babyNearHUman : Component
{
    public float radius = 3f;

    /// <summary>"male", "female" or "zombie".</summary>
    public string gender = "";

    public Transform? audio;

    [NonSerialized]
    public Animator? anim;

    /// <summary>
    /// For a zombie this records that the growl was played; nothing here clears it, so later visits
    /// are silent.
    /// </summary>
    [NonSerialized]
    public bool check;

    /// <summary>
    /// Set during a visit and cleared by the first update after it, so the walk home is ordered
    /// once per departure.
    /// </summary>
    [NonSerialized]
    public bool checking;

    protected override void OnStart() => anim = GetComponent<Animator>();

    protected override void OnUpdate()
    {
        var players = PlayerManager.instance;
        if (players == null)
        {
            return;
        }

        var pet = players.player().Transform.Position;
        var agent = GetComponent<NavigationAgent>();
        if (Vector3.Distance(pet, Transform.Position) <= radius)
        {
            Zones.Face(Transform, pet);
            anim?.SetBool("walking", false);
            anim?.SetBool("babysitting", true);
            if (agent != null)
            {
                // With the agent off, navigation does not pull the guardian away while it faces
                // the pet.
                agent.Enabled = false;
            }

            checking = true;
            if (gender == "zombie")
            {
                if (!check)
                {
                    soundManager.instance?.sound(19);
                    check = true;
                }
            }
            else if (gender is "male" or "female")
            {
                check = true;
            }

            return;
        }

        if (agent != null)
        {
            // Comes before the block below because that block gives the agent a destination.
            agent.Enabled = true;
        }

        // Applies to any gender but "zombie", the empty default included.
        if (checking && gender != "zombie")
        {
            var home = GetComponent<ObjBehavriol>();
            if (home != null)
            {
                agent?.SetDestination(home.tempposition);
            }

            checking = false;
        }

        anim?.SetBool("babysitting", false);
        anim?.SetBool("walking", true);
    }
}
