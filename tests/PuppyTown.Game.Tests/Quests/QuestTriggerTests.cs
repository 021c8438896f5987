/*
 * Checks which touches advance a quest objective, and which do not. Most tests call Stage to build
 * one quest around a box named Target, bring a tagged body made by Toucher to it or call the code
 * directly, step the world, and read the counter through the Objective property. The last test
 * skips Stage and checks the task panel and the tutorial door on their own. xUnit creates a new
 * instance per test case, so no world or counter carries over.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.quests;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Quests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so worlds of these classes do not
/// overlap in time.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class QuestTriggerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up afresh on each read, so it works only after Stage has created the manager with its
    /// single quest and objective.
    /// </summary>
    private Objectives Objective => _world.World.FindFirst<GameQuestManager>()!.QuestObj[0].ObjectivessObj[0];

    /// <summary>
    /// A row gives the objective type, the toucher's tag and the expected count. The "tongue" row
    /// pins that matching is case sensitive, and the Conditional rows that even a tag equal to the
    /// type's name does not count there.
    /// </summary>
    [Theory]
    [InlineData(Objectives.TriggerType.Player, "Player", 1)]
    [InlineData(Objectives.TriggerType.Player, "Tongue", 0)]
    [InlineData(Objectives.TriggerType.Player, "Break", 0)]
    [InlineData(Objectives.TriggerType.Break, "Break", 1)]
    [InlineData(Objectives.TriggerType.Break, "Player", 0)]
    [InlineData(Objectives.TriggerType.Tongue, "Tongue", 1)]
    [InlineData(Objectives.TriggerType.Tongue, "tongue", 0)]
    [InlineData(Objectives.TriggerType.Conditional, "Conditional", 0)]
    [InlineData(Objectives.TriggerType.Conditional, "Player", 0)]
    public void Only_the_tag_named_by_the_type_counts_once_on_entering_the_object(Objectives.TriggerType type, string tag, int counts)
    {
        Stage(type, solid: false);
        // The target spans -1 to 1 on Z, so a toucher at Z 5 is well clear. At Z 0 it overlaps,
        // since its height range 0.3 to 0.7 meets the target's top at 0.5.
        var toucher = Toucher(tag, new Vector3(0, 0.5f, 5), dynamic: false);
        _world.StepFrames(2);
        toucher.Transform.Position = new Vector3(0, 0.5f, 0);
        _world.StepFrames(3);
        // Leaves and enters a second time. The count must stay at 1, although the objective would
        // take 2.
        toucher.Transform.Position = new Vector3(0, 0.5f, 5);
        _world.StepFrames(3);
        toucher.Transform.Position = new Vector3(0, 0.5f, 0);
        _world.StepFrames(3);
        Assert.Equal(counts, Objective.counter);
    }

    [Fact]
    public void A_body_landing_on_the_object_counts_by_its_contact()
    {
        Stage(Objectives.TriggerType.Break, solid: true);
        // The body starts with its underside at 1.8 and the target's top is at 0.5, so it drops
        // 1.3 units within the second. Lying on the target for further frames must not add counts.
        Toucher("Break", new Vector3(0, 2f, 0), dynamic: true);
        _world.StepSeconds(1f);
        Assert.Equal(1, Objective.counter);
    }

    [Theory]
    [InlineData(Objectives.TriggerType.Break, 1)]
    [InlineData(Objectives.TriggerType.Player, 0)]
    public void A_breakable_of_a_Break_objective_counts_when_it_breaks_without_a_hit(Objectives.TriggerType type, int counts)
    {
        Stage(type, solid: true);
        var target = _world.World.Find("Target")!;
        var whole = _world.Create("Whole", target.Transform);
        // The target gets an intact model because breakobj works on unbreakableobject.
        target.AddComponent<breakobject>().unbreakableobject = whole.Transform;
        _world.StepFrames(2);
        // Shows that merely having a breakable on the target adds nothing, so the later count
        // comes from the breakobj call.
        Assert.Equal(0, Objective.counter);

        target.GetComponent<breakobject>()!.breakobj();
        _world.StepFrames(3);
        Assert.Equal(counts, Objective.counter);
    }

    [Fact]
    public void A_Conditional_objective_takes_no_count_even_when_asked_directly()
    {
        Stage(Objectives.TriggerType.Conditional, solid: false);
        _world.StepFrames(1);
        // Stage does not add this component itself; the lookup relies on the quest manager having
        // put it on the target by now.
        var trigger = _world.World.FindFirst<QuestObjectiveObjectBehaviour>()!;
        trigger.CheckCondition("Player");
        trigger.CheckCondition("Conditional");
        Assert.Equal(0, Objective.counter);
        Assert.False(trigger.completecheck);
    }

    [Fact]
    public void The_task_panel_shows_its_tasks_and_the_tutorial_door_opens_for_the_pet_only()
    {
        UIText Text() => _world.Create("Line").AddComponent<UIText>();
        var panel = _world.Create("Tasks").AddComponent<LevelQuest>(p =>
        {
            (p.txt1, p.txt2, p.txt3) = (Text(), Text(), Text());
            (p.task1, p.task2) = ("Find the park", "Break a crate");
            p.img2 = _world.Create("Fill").AddComponent<UIImage>();
            p.img2.FillAmount = 0.4f;
            p.Questcode = 2;
        });
        // Only two tasks are set, so the third text must come out empty, while totalquest is still
        // 3. The fill set beforehand must survive the start-up frames.
        _world.StepFrames(3);
        Assert.Equal(("Find the park", "Break a crate", ""), (panel.txt1!.Text, panel.txt2!.Text, panel.txt3!.Text));
        Assert.Equal(3, panel.totalquest);
        Assert.Equal(0.4f, panel.img2!.FillAmount);

        var door = _world.Create("Door").AddComponent<Animator>();
        // The door counts as opened when its Animator is enabled, so it has to start disabled.
        door.Enabled = false;
        var zone = _world.Create("Doorway");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<gametutorial>().dooranim = door;
        var visitor = Toucher("human", new Vector3(0, 0, 0), dynamic: false);
        _world.StepFrames(3);
        Assert.False(door.Enabled);
        // The human is removed first, so that the pet's arrival alone can explain the door
        // opening.
        visitor.Destroy();
        Toucher("Player", new Vector3(0, 0, 0), dynamic: false);
        _world.StepFrames(3);
        Assert.True(door.Enabled);
    }

    // One quest of one objective (2 to complete) whose object is a box at the origin.
    private void Stage(Objectives.TriggerType type, bool solid)
    {
        // The pet stands 30 units away so that it cannot touch the target and add a count of its
        // own.
        var pet = _world.Create("Pet");
        pet.Transform.Position = new Vector3(0, 0, -30);
        _world.Create("Players").AddComponent<PlayerManager>(m => m.GamePlayers = [pet]);
        var target = _world.Create("Target");
        target.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = !solid;
            b.Size = new Vector3(2, 1, 2);
        });
        target.AddComponent<RigidBody>().IsKinematic = true;
        _world.Create("Quests").AddComponent<GameQuestManager>(m => m.QuestObj =
        [
            new Quest
            {
                // Two are needed, so a single count leaves the objective unfinished and a wrongly
                // doubled count shows up as 2 in the tests.
                Name = "Kinds",
                ObjectivessObj = [new Objectives { Name = "Touch", ID = 4, ObjectTriggerType = type, NumberToComplete = 2, Objects = [new ObjectOfObjective { ObjectRef = target }] }],
            },
        ]);
    }

    /// <summary>
    /// Makes a small tagged box. When dynamic is false the body is kinematic and moves only when a
    /// test sets its position; when true it falls under gravity.
    /// </summary>
    private SceneObject Toucher(string tag, Vector3 at, bool dynamic)
    {
        var o = _world.Create("Toucher " + tag);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        o.AddComponent<RigidBody>().IsKinematic = !dynamic;
        return o;
    }
}
