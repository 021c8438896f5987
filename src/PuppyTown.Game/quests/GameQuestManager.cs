using System.Collections;
using PuppyTown.Game.app;
using PuppyTown.Game.core;

namespace PuppyTown.Game.quests;

/// <summary>
/// Runs the scene's chain of quests: the current quest's index and every objective's count live in the
/// preference store. It builds the HUD rows, puts markers and triggers on the objective objects and on the
/// start and end points, advances to the next quest and plays the completion effects. Once every quest is done
/// no quest is current: the HUD lists stay empty, no marker is placed and <see cref="QuestsDoneObject"/> is shown.
/// </summary>
public sealed partial class GameQuestManager : Component
{
    /// <summary>Markers of objective objects are shown within this distance of the pet.</summary>
    public const float ObjectiveMarkerRange = 50f;

    /// <summary>A start or end point is reached closer than this.</summary>
    public const float PointReachRange = 5f;

    public Quest[] QuestObj = [];

    /// <summary>The pet: the target of every marker, set on start.</summary>
    public Transform? BabyObject;

    /// <summary>The preference key that holds the current quest's index.</summary>
    public string QuestStoreKey = PrefKeys.QuestStoreKeyDefault;

    /// <summary>Once every quest is done, the objective set-up draws a random <see cref="QuestIndex"/>; the chain still stays done.</summary>
    public bool RandomBehaviour;

    /// <summary>Template of one HUD row, carrying a <see cref="DisplayQuestDialogHandler"/>.</summary>
    public SceneObject? text;

    /// <summary>The in-game list and the quest panel's list.</summary>
    public Transform? textparent;

    public Transform? textparent2;

    /// <summary>Hidden when the level-complete image is shown.</summary>
    public SceneObject? tempplayer;

    public SceneObject? tempTasks;

    public int QuestIndex;

    /// <summary>The last stand-in spawned for a missing objective object; it counts like the object.</summary>
    public SceneObject? TempObj;

    /// <summary>The last trigger component added.</summary>
    public QuestObjectiveObjectBehaviour? QOOBtemp;

    /// <summary>Completion effects, spawned under <see cref="PlayerCamera"/>.</summary>
    public SceneObject[] firework = [];

    public Transform? PlayerCamera;

    /// <summary>Shown 2.5 s after a quest completes.</summary>
    public SceneObject? LevelCompletedimage;

    /// <summary>False from the moment a quest ends until its completion sequence has run.</summary>
    public bool checker = true;

    /// <summary>The HUD rows of the current quest, both lists.</summary>
    public List<SceneObject> InstanTab = [];

    public SceneObject? temp;

    /// <summary>Shown while every quest is done, hidden while one is current (optional).</summary>
    public SceneObject? QuestsDoneObject;

    // The current quest's objectives have been set up (its start point, if any, was reached).
    private bool _objectivesActive;

    // Stand-ins spawned for the current quest's missing objects, by objective.
    private readonly List<(Objectives Objective, SceneObject StandIn)> _standIns = [];

    /// <summary>The stored index of the current quest (a damaged negative value reads as 0).</summary>
    public int StoredQuestIndex => Math.Max(0, Prefs.GetInt(QuestStoreKey));

    /// <summary>The current quest, or null once every quest is done.</summary>
    public Quest? CurrentQuest
    {
        get
        {
            var k = StoredQuestIndex;
            return k < QuestObj.Length ? QuestObj[k] : null;
        }
    }

    public bool AllQuestsDone => CurrentQuest == null;

    /// <summary>The preference key of one objective's count.</summary>
    public static string ObjectiveKey(Quest quest, Objectives objective)
    {
        ArgumentNullException.ThrowIfNull(quest);
        ArgumentNullException.ThrowIfNull(objective);
        return PrefKeys.Objective(quest.Name, objective.Name, objective.ID);
    }

    public void InitializeObject(Transform babyPlayer) => BabyObject = babyPlayer;

    /// <summary>Counts one for objective <paramref name="iid"/> of the quest named <paramref name="QN"/>, when that quest is current.</summary>
    public void CheckIfQuestIsComplete(string QN, int iid)
    {
        var quest = CurrentQuest;
        if (quest == null || quest.Name != QN)
        {
            return;
        }

        var objective = Array.Find(quest.ObjectivessObj, o => o.ID == iid);
        if (objective is { complete: false })
        {
            objective.counter++;
            var fraction = Fraction(objective);
            foreach (var row in InstanTab)
            {
                var handler = row.IsDestroyed ? null : row.GetComponent<DisplayQuestDialogHandler>();
                if (handler != null && handler.GetTx() == objective.statmentofobj)
                {
                    Prefs.SetFloat(PrefKeys.filler, fraction);
                    handler.FillFiller(Prefs.GetFloat(PrefKeys.filler));
                }
            }

            Prefs.SetInt(ObjectiveKey(quest, objective), objective.counter);
            if (objective.counter >= objective.NumberToComplete)
            {
                objective.complete = true;
                Log.Error("ObjectComplete");
                AudioManager.instance?.PlaySound(SoundNames.ObjComplete);
                foreach (var o in objective.Objects)
                {
                    RemoveMarker(o.ObjectRef);
                }

                foreach (var (of, standIn) in _standIns)
                {
                    if (of == objective)
                    {
                        RemoveMarker(standIn);
                    }
                }
            }
        }

        TryEndQuest();
    }

    public void StartLocationReached(IndecatorPlayerMovetoHandler? dd)
    {
        dd?.DestroySelf();
        SetUpObjectives();
    }

    public void EndLocationReached(IndecatorPlayerMovetoHandler? dd)
    {
        dd?.DestroySelf();
        Advance();
    }

    /// <summary>A fresh, active copy of marker template <paramref name="a"/> under its parent.</summary>
    public Transform? IndecatorGet(UIImage? a)
    {
        if (a == null || a.IsDestroyed)
        {
            return null;
        }

        var copy = Instantiate(a.SceneObject, a.Transform.Parent);
        return copy.Transform;
    }

    protected override void OnStart()
    {
        var registry = PlayerManager.instance
            ?? throw new InvalidOperationException($"The quest manager on '{SceneObject.Path}' starts before the PlayerManager registry.");
        var pet = registry.player();
        BabyObject = pet.Transform;
        pet.SetActive(true);
        foreach (var problem in Problems())
        {
            Log.Error(problem);
        }

        foreach (var quest in QuestObj)
        {
            foreach (var objective in quest.ObjectivessObj)
            {
                if (objective.ID < 0)
                {
                    continue;
                }

                objective.counter = Prefs.GetInt(ObjectiveKey(quest, objective));
                objective.complete = objective.counter >= objective.NumberToComplete;
                foreach (var o in objective.Objects)
                {
                    if (o.ObjectRef is { IsDestroyed: false } target)
                    {
                        o.Pos = target.Transform.Position;
                        o.Rot = target.Transform.Rotation;
                    }
                }
            }
        }

        QuestIndex = StoredQuestIndex;
        if (CurrentQuest?.PlayerLocation is { } spot)
        {
            pet.Transform.Position = spot.Position;
        }

        StartQuest();
    }

    private static void RemoveMarker(SceneObject? target)
    {
        if (target is { IsDestroyed: false } && target.GetComponent<IndecatorHandlerScript>() is { } marker)
        {
            marker.DestroySelf();
        }
    }

    private static float Fraction(Objectives o) => o.NumberToComplete > 0 ? o.counter / (float)o.NumberToComplete : 1f;

    // The current quest's rows in both lists, then its start point or its objectives.
    private void StartQuest()
    {
        foreach (var row in InstanTab)
        {
            Destroy(row);
        }

        InstanTab.Clear();
        _standIns.Clear();
        _objectivesActive = false;
        QuestIndex = StoredQuestIndex;
        var quest = CurrentQuest;
        QuestsDoneObject?.SetActive(quest == null);
        if (quest == null)
        {
            SetUpObjectives();
            return;
        }

        AddRows(quest, textparent);
        AddRows(quest, textparent2);
        if (quest.StartLocation && quest.StartPoint != null)
        {
            var marker = quest.StartPoint.SceneObject.AddComponent<IndecatorPlayerMovetoHandler>();
            marker.setIndicators(IndecatorGet(quest.OnScreenIndecatorImage), IndecatorGet(quest.OffScreenIndecatorImage), CurrentCamera, BabyObject, this, 0);
            marker.TriggerRange = PointReachRange;
        }
        else
        {
            SetUpObjectives();
        }
    }

    private void AddRows(Quest quest, Transform? parent)
    {
        if (text == null || parent == null)
        {
            return;
        }

        foreach (var objective in quest.ObjectivessObj)
        {
            var row = Instantiate(text, parent);
            row.SetActive(true);
            if (row.GetComponent<DisplayQuestDialogHandler>() is { } handler)
            {
                if (handler.Tx != null)
                {
                    handler.Tx.Text = objective.statmentofobj;
                }

                if (handler.filler != null)
                {
                    handler.filler.FillAmount = Fraction(objective);
                }
            }

            InstanTab.Add(row);
        }
    }

    // Triggers and markers on the objects of the objectives still open; a missing object is replaced by its template.
    private void SetUpObjectives()
    {
        QuestIndex = StoredQuestIndex;
        var quest = CurrentQuest;
        if (quest == null)
        {
            if (RandomBehaviour && QuestObj.Length > 0)
            {
                QuestIndex = Random.Range(0, QuestObj.Length);
            }

            return;
        }

        _objectivesActive = true;
        var camera = CurrentCamera;
        foreach (var objective in quest.ObjectivessObj)
        {
            if (objective.complete)
            {
                continue;
            }

            foreach (var o in objective.Objects)
            {
                if (o.ObjectRef is { IsDestroyed: false } target)
                {
                    Watch(target, quest, objective, camera);
                }
                else if (objective.ObjectiveObject != null)
                {
                    // A stand-in where the object was (broken earlier), counting in its place so the quest can end.
                    TempObj = Instantiate(objective.ObjectiveObject, o.Pos, o.Rot);
                    TempObj.SetActive(true);
                    _standIns.Add((objective, TempObj));
                    Watch(TempObj, quest, objective, camera);
                }
            }
        }

        // A quest resumed with every objective done (or with none) ends now rather than never.
        TryEndQuest();
    }

    private void Watch(SceneObject target, Quest quest, Objectives objective, Camera? camera)
    {
        var marker = target.AddComponent<IndecatorHandlerScript>();
        QOOBtemp = target.AddComponent<QuestObjectiveObjectBehaviour>();
        QOOBtemp.Initialize(this, quest.Name, objective.ID, objective.ObjectTriggerType);
        marker.setIndicators(IndecatorGet(objective.OnScreenIndecatorImage), IndecatorGet(objective.OffScreenIndecatorImage), camera, BabyObject);
        marker.TriggerRange = ObjectiveMarkerRange;
    }

    private void TryEndQuest()
    {
        var quest = CurrentQuest;
        if (quest == null || !_objectivesActive || !checker || !Array.TrueForAll(quest.ObjectivessObj, o => o.complete))
        {
            return;
        }

        checker = false;
        EndQuest(quest);
    }

    private void EndQuest(Quest quest)
    {
        QuestIndex = StoredQuestIndex;
        _objectivesActive = false;
        if (quest.EndLocation && quest.EndPoint != null)
        {
            var marker = quest.EndPoint.SceneObject.AddComponent<IndecatorPlayerMovetoHandler>();
            marker.setIndicators(IndecatorGet(quest.OnScreenIndecatorImage), IndecatorGet(quest.OffScreenIndecatorImage), CurrentCamera, BabyObject, this, 1);
            marker.TriggerRange = PointReachRange;
        }
        else
        {
            Advance();
        }
    }

    private void Advance()
    {
        var next = StoredQuestIndex + 1;
        Prefs.SetInt(QuestStoreKey, next);
        Log.Error("Quest Index :: " + next.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CompleteQuest();
        StartQuest();
    }

    private void CompleteQuest()
    {
        Log.Error("QuestComplete");
        AudioManager.instance?.PlaySound(SoundNames.LevelWinSound);
        foreach (var effect in firework)
        {
            if (effect != null)
            {
                Instantiate(effect, PlayerCamera).SetActive(true);
            }
        }

        StartSequence(Completion());
    }

    private IEnumerator Completion()
    {
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(0.5f);
        tempplayer?.SetActive(false);
        tempTasks?.SetActive(false);
        LevelCompletedimage?.SetActive(true);
        checker = true;

        // The next quest may have finished during these 2.5 s.
        TryEndQuest();
    }
}
