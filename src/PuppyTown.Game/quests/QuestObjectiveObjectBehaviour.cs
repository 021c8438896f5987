using PuppyTown.Game.reactions;

namespace PuppyTown.Game.quests;

/// <summary>
/// Added by the quest manager to an objective object: reports one count the first time something tagged with
/// the objective's kind ("Player", "Break" or "Tongue") touches or enters it. A breakable of a "Break" objective
/// also counts when it breaks some other way (let go by the tongue, hit by a car), so that it still counts.
/// </summary>
public sealed class QuestObjectiveObjectBehaviour : Component
{
    public Objectives.TriggerType ObjectTriggerTypeMain;

    public GameQuestManager? GQM;

    public string nameofQuest = "";

    public int id;

    /// <summary>True once this object has counted.</summary>
    public bool completecheck;

    public void Initialize(GameQuestManager gqmt, string nameofQuestT, int idT, Objectives.TriggerType ObjectTriggerType)
    {
        GQM = gqmt;
        nameofQuest = nameofQuestT;
        id = idT;
        ObjectTriggerTypeMain = ObjectTriggerType;
    }

    public void CheckCondition(string checkk)
    {
        if (!completecheck && ObjectTriggerTypeMain != Objectives.TriggerType.Conditional && checkk is "Player" or "Break" or "Tongue")
        {
            Repeate();
        }
    }

    public void Repeate()
    {
        GQM?.CheckIfQuestIsComplete(nameofQuest, id);
        completecheck = true;
    }

    protected override void OnUpdate()
    {
        if (!completecheck && ObjectTriggerTypeMain == Objectives.TriggerType.Break && IsBroken())
        {
            Repeate();
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnContactBegin(Collision collision) => Touched(collision.Collider);

    // The toucher's own object names what touched; a collider without a tag of its own speaks for its body.
    private void Touched(Collider other)
    {
        var wanted = TagOf(ObjectTriggerTypeMain);
        if (other.SceneObject.CompareTag(wanted) || other.AttachedRigidBody?.SceneObject.CompareTag(wanted) == true)
        {
            CheckCondition(wanted);
        }
    }

    // A breakable hides its intact model when it breaks, and is gone a second later.
    private bool IsBroken() => GetComponent<breakobject>() is { unbreakableobject: { } whole } && !whole.SceneObject.ActiveSelf;

    private static string TagOf(Objectives.TriggerType type) => type switch
    {
        Objectives.TriggerType.Player => "Player",
        Objectives.TriggerType.Break => "Break",
        Objectives.TriggerType.Tongue => "Tongue",
        _ => "Conditional",
    };
}
