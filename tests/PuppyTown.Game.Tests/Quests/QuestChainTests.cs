/*
 * Runs a three-quest chain (House, Street, Park) end to end in the scene and with the helpers of
 * QuestStage. Tests touch objects or move the pet, step frames, then compare task rows, markers,
 * sounds, log lines and stored prefs. A quest may wait for the pet at a start point before its
 * triggers appear, and at an end point before it completes; the stored quest index then rises by
 * one. Restart opens a new world on the first world's data directory, so progress comes back from
 * prefs alone. World, audio recorder and scene objects must therefore be fetched again after it.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.quests;
using static PuppyTown.Game.Tests.Quests.QuestStage;

namespace PuppyTown.Game.Tests.Quests;

[Collection(GameCollection.Name)]
public sealed class QuestChainTests : IDisposable
{
    /// <summary>
    /// Owns the data directory that every restarted world reuses, so it has to outlive them.
    /// </summary>
    private readonly TestWorld _first;
    private TestWorld _world;
    private RecordingAudioOutput _audio;

    public QuestChainTests()
    {
        _first = new TestWorld(Scenes());
        _world = _first;
        _audio = Open(_world);
    }

    /// <summary>
    /// Looked up through _world on each use, so it follows a restart. Objects fetched from it
    /// earlier still belong to the old world.
    /// </summary>
    private World W => _world.World;

    /// <summary>
    /// A world opened by a restart runs on _first's data directory, so only its inner World is
    /// disposed here, and _first is disposed last.
    /// </summary>
    public void Dispose()
    {
        if (_world != _first)
        {
            _world.World.Dispose();
        }

        _first.Dispose();
    }

    [Fact]
    public void A_fresh_install_starts_quest_0_with_the_pet_at_its_spot_two_empty_rows_and_a_marked_trigger_on_each_vase()
    {
        var manager = Manager(W);
        Assert.Equal(0, manager.QuestIndex);
        Assert.Same(Get(W, "Pet").Transform, manager.BabyObject);
        Assert.True(Get(W, "Pet").ActiveSelf);
        Assert.Equal(Spot0, Get(W, "Pet").Transform.Position);
        // The single objective shows twice because each one gets a row in both lists, "Rows" and
        // "PanelRows".
        Assert.Equal([("Break the 3 vases", 0f), ("Break the 3 vases", 0f)], Rows(W));
        Assert.Equal(["Rows", "PanelRows"], manager.InstanTab.Select(r => r.Transform.Parent!.SceneObject.Name));
        foreach (var name in new[] { "Vase0", "Vase1", "Vase2" })
        {
            var trigger = Get(W, name).GetComponent<QuestObjectiveObjectBehaviour>()!;
            Assert.Equal(("House", 1, Objectives.TriggerType.Break), (trigger.nameofQuest, trigger.id, trigger.ObjectTriggerTypeMain));
            Assert.Same(manager, trigger.GQM);
            var marker = Get(W, name).GetComponent<IndecatorHandlerScript>()!;
            Assert.Equal(50f, marker.TriggerRange);
            Assert.Same(W.CurrentCamera, marker.CC);
            // The marker must draw with its own copy of the sprite; sharing the template would
            // make three vases fight over one image.
            Assert.NotSame(Get(W, "ObjOn").GetComponent<UIImage>(), marker.OnScreenSprite);
        }

        Assert.Equal(new Vector3(0, 0.5f, 6), manager.QuestObj[0].ObjectivessObj[0].Objects[1].Pos);
        // The end point is not armed until the objectives are done.
        Assert.Null(Get(W, "Door").GetComponent<IndecatorPlayerMovetoHandler>());
    }

    [Fact]
    public void Three_distinct_vases_complete_the_objective_and_the_quest_waits_for_the_pet_within_5_of_the_door()
    {
        Touch(W, "Vase0", "Break");
        // The repeated touch must not count: three touches on two vases give 2 of 3. The trigger
        // on the vase filters this, since reports made straight to the manager are counted each
        // time.
        Touch(W, "Vase0", "Break");
        Touch(W, "Vase1", "Break");
        Assert.Equal([("Break the 3 vases", 2f / 3f), ("Break the 3 vases", 2f / 3f)], Rows(W));
        Assert.Equal(2, W.Prefs.GetInt("HouseVase1"));
        Assert.Equal(2f / 3f, W.Prefs.GetFloat("filler"));
        Assert.Equal(0, _audio.StartCount("ding"));

        Touch(W, "Vase2", "Break");
        Assert.Equal(3, W.Prefs.GetInt("HouseVase1"));
        Assert.Equal([("Break the 3 vases", 1f), ("Break the 3 vases", 1f)], Rows(W));
        Assert.Equal(1, _world.Log.Count("ObjectComplete"));
        // The completion message is logged at error level, and this pins that level as well as the
        // text.
        Assert.Equal(LogLevel.Error, _world.Log.Entries.First(e => e.Message == "ObjectComplete").Level);
        Assert.Equal(1, _audio.StartCount("ding"));
        // The triggers' markers and their sprite copies are looked for only after a frame, when
        // their removal has taken effect.
        _world.StepFrames(1);
        Assert.All(new[] { "Vase0", "Vase1", "Vase2" }, n => Assert.Null(Get(W, n).GetComponent<IndecatorHandlerScript>()));
        Assert.Equal(0, MarkerCopies("ObjOn") + MarkerCopies("ObjOff"));

        // The end point: shown from afar, not reached at exactly 5, reached inside.
        var door = Get(W, "Door").GetComponent<IndecatorPlayerMovetoHandler>()!;
        // State 1 goes with an end point; the start point in the restart test has state 0.
        Assert.Equal((5f, 1), (door.TriggerRange, door.state));
        var pet = Get(W, "Pet").Transform;
        // The distance test is strict: at exactly 5 the quest still waits after three frames,
        // while 4.9 completes it in one.
        pet.Position = Door - new Vector3(0, 0, 5f);
        _world.StepFrames(3);
        Assert.Equal(0, W.Prefs.GetInt("QuestStorageKeyUnique"));
        Assert.True(door.OnScreenSprite!.Enabled || door.OffScreenSprite!.Enabled);

        pet.Position = Door - new Vector3(0, 0, 4.9f);
        _world.StepFrames(1);
        Assert.Equal(1, W.Prefs.GetInt("QuestStorageKeyUnique"));
        Assert.True(_world.Log.Contains("Quest Index :: 1"));
        Assert.True(_world.Log.Contains("QuestComplete"));
        Assert.Equal(1, _audio.StartCount("win"));
        // The pet is still standing in range, so this also guards against the index being raised
        // twice.
        Assert.Equal(1, _world.Log.Count("Quest Index :: 1"));

        // The next quest's rows at once, the fireworks under the camera, the level-complete image 2.5 s later.
        _world.StepFrames(1);
        // Two objectives in two lists make four rows, ordered list by list.
        Assert.Equal([("Grab 2 people", 0f), ("Sit on the bench", 0f), ("Grab 2 people", 0f), ("Sit on the bench", 0f)], Rows(W));
        var fireworks = W.CurrentCamera!.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Firework").ToList();
        Assert.True(Assert.Single(fireworks).ActiveSelf);
        Assert.True(door.IsDestroyed);
        // The two steps, 2.3 and then 0.3 seconds, bracket the 2.5 second delay: nothing may
        // change before it, and the panel must have replaced the controls and tasks after it.
        _world.StepSeconds(2.3f);
        Assert.False(Get(W, "LevelComplete").ActiveSelf);
        Assert.True(Get(W, "Controls").ActiveSelf);
        _world.StepSeconds(0.3f);
        Assert.True(Get(W, "LevelComplete").ActiveSelf);
        Assert.False(Get(W, "Controls").ActiveSelf);
        Assert.False(Get(W, "Tasks").ActiveSelf);
        Assert.True(Manager(W).checker);
    }

    [Fact]
    public void Progress_survives_a_restart_completed_objectives_stay_full_and_the_start_point_is_asked_again()
    {
        FinishHouse();
        var corner = Get(W, "Corner").GetComponent<IndecatorPlayerMovetoHandler>()!;
        Assert.Equal((5f, 0), (corner.TriggerRange, corner.state));
        // Triggers of a quest with a start point are withheld until the pet gets there.
        Assert.Null(Get(W, "Bench").GetComponent<QuestObjectiveObjectBehaviour>());

        Get(W, "Pet").Transform.Position = Corner;
        _world.StepFrames(2);
        // Objectives may be worked in any order; the second is filled here while the first stands
        // at 1 of 2.
        Touch(W, "Bench", "Player");
        Touch(W, "Person0", "Tongue");
        Assert.Equal(1, W.Prefs.GetInt("StreetBench3"));
        Assert.Equal(1, W.Prefs.GetInt("StreetPeople2"));

        Restart();
        var manager = Manager(W);
        Assert.Equal(1, manager.QuestIndex);
        // The pet returns to the quest's own starting spot, not to the corner where it stood at
        // shutdown.
        Assert.Equal(new Vector3(10, 0, 0), Get(W, "Pet").Transform.Position);
        Assert.Equal([("Grab 2 people", 0.5f), ("Sit on the bench", 1f), ("Grab 2 people", 0.5f), ("Sit on the bench", 1f)], Rows(W));
        Assert.True(manager.QuestObj[1].ObjectivessObj[1].complete);
        Assert.Equal(1, manager.QuestObj[1].ObjectivessObj[0].counter);
        // Reaching the start point is not remembered, so the marker is back and the people have no
        // triggers yet, although their count of 1 was restored.
        Assert.NotNull(Get(W, "Corner").GetComponent<IndecatorPlayerMovetoHandler>());
        Assert.Null(Get(W, "Person0").GetComponent<QuestObjectiveObjectBehaviour>());

        Get(W, "Pet").Transform.Position = Corner + new Vector3(1, 0, 0);
        _world.StepFrames(2);
        // Even after the start point is reached, a finished objective gets neither trigger nor
        // marker.
        Assert.Null(Get(W, "Bench").GetComponent<QuestObjectiveObjectBehaviour>());
        Assert.Null(Get(W, "Bench").GetComponent<IndecatorHandlerScript>());

        // An object counted before the restart counts again; the stored count caps the objective.
        Touch(W, "Person0", "Tongue");
        Assert.Equal(2, W.Prefs.GetInt("StreetPeople2"));
        Assert.Equal(2, W.Prefs.GetInt("QuestStorageKeyUnique"));
        Assert.Equal([("Touch the swing", 0f), ("Touch the swing", 0f)], Rows(W));
    }

    [Fact]
    public void A_quest_left_while_waiting_for_its_end_point_asks_for_it_again_after_a_restart()
    {
        foreach (var vase in new[] { "Vase0", "Vase1", "Vase2" })
        {
            Touch(W, vase, "Break");
        }

        // No frame has passed since the last vase, so the counts must have been stored at the
        // touch itself. The wait at the door is then rebuilt from the full count.
        Restart();
        Assert.Equal([("Break the 3 vases", 1f), ("Break the 3 vases", 1f)], Rows(W));
        var door = Get(W, "Door").GetComponent<IndecatorPlayerMovetoHandler>();
        Assert.NotNull(door);
        Assert.Equal(1, door.state);
        Assert.False(Manager(W).checker);
    }

    [Fact]
    public void A_quest_finished_within_the_completion_time_of_the_one_before_still_ends()
    {
        FinishHouse();
        Get(W, "Pet").Transform.Position = Corner;
        _world.StepFrames(2);
        // FinishHouse stops just after the House quest completes, so these touches land inside its
        // 2.5 second completion time. The index stays at 1 until that time is over, then rises to
        // 2 once.
        Touch(W, "Person0", "Tongue");
        Touch(W, "Person1", "Tongue");
        Touch(W, "Bench", "Player");
        Assert.Equal(1, W.Prefs.GetInt("QuestStorageKeyUnique"));

        _world.StepSeconds(2.6f);
        Assert.Equal(2, W.Prefs.GetInt("QuestStorageKeyUnique"));
        Assert.Equal(1, _world.Log.Count("Quest Index :: 2"));
    }

    [Fact]
    public void Reports_for_another_quest_an_unknown_id_or_a_done_objective_change_nothing()
    {
        var manager = Manager(W);
        // Three near misses: a real id of a quest that is not current, an id the quest lacks, and
        // the right name in the wrong case. None may even create the pref.
        manager.CheckIfQuestIsComplete("Street", 2);
        manager.CheckIfQuestIsComplete("House", 99);
        manager.CheckIfQuestIsComplete("house", 1);
        Assert.Equal(0, manager.QuestObj[0].ObjectivessObj[0].counter);
        Assert.False(W.Prefs.HasKey("HouseVase1"));

        // Five direct reports against a target of 3: the count stops at 3 and completion is
        // announced once.
        for (var i = 0; i < 5; i++)
        {
            manager.CheckIfQuestIsComplete("House", 1);
        }

        Assert.Equal(3, W.Prefs.GetInt("HouseVase1"));
        Assert.Equal(1, _world.Log.Count("ObjectComplete"));
    }

    [Fact]
    public void After_the_last_quest_no_quest_is_current_the_lists_stay_empty_and_a_restart_keeps_it_so()
    {
        FinishHouse();
        // Both Street counts are written as full, so after the restart the quest has only its
        // start point left, and reaching the corner completes it.
        W.Prefs.SetInt("StreetPeople2", 2);
        W.Prefs.SetInt("StreetBench3", 1);
        Restart();

        // The swing breaks before the park quest: its stand-in takes its pose, its marker and its count.
        Get(W, "Swing").Destroy();
        _world.StepFrames(1);
        Get(W, "Pet").Transform.Position = Corner;
        _world.StepFrames(2);
        Assert.Equal(2, W.Prefs.GetInt("QuestStorageKeyUnique"));
        var spare = Manager(W).TempObj!;
        Assert.Equal(("SwingSpare", true, new Vector3(-10, 0.5f, 6)), (spare.Name, spare.ActiveSelf, spare.Transform.Position));
        Assert.NotNull(spare.GetComponent<IndecatorHandlerScript>());
        // Waits out the completion time of the Street quest, so that the swing's completion is not
        // held back by it.
        _world.StepSeconds(3f);

        spare.GetComponent<QuestObjectiveObjectBehaviour>()!.CheckCondition("Player");
        // The stored index 3 equals the number of quests, one past the last valid index, and
        // stands for a finished chain.
        Assert.Equal(3, W.Prefs.GetInt("QuestStorageKeyUnique"));
        _world.StepFrames(1);
        Assert.Null(spare.GetComponent<IndecatorHandlerScript>());
        var manager = Manager(W);
        Assert.True(manager.AllQuestsDone);
        Assert.Empty(Rows(W));
        Assert.True(Get(W, "AllDone").ActiveSelf);
        // With no current quest a late report must be ignored and the index must not climb to 4.
        manager.CheckIfQuestIsComplete("Park", 0);
        Assert.Equal(3, W.Prefs.GetInt("QuestStorageKeyUnique"));

        Restart();
        manager = Manager(W);
        Assert.Equal(3, manager.QuestIndex);
        Assert.Empty(Rows(W));
        Assert.True(Get(W, "AllDone").ActiveSelf);
        Assert.Empty(W.FindAll<IndecatorHandlerScript>());
        Assert.Empty(W.FindAll<IndecatorPlayerMovetoHandler>());
        Assert.Empty(W.FindAll<QuestObjectiveObjectBehaviour>());
    }

    [Fact]
    public void With_RandomBehaviour_a_finished_chain_draws_a_quest_index_but_stays_done()
    {
        // Starts from a finished chain. The steps below mirror Restart, except that the scene is
        // built with RandomBehaviour on.
        W.Prefs.SetInt("QuestStorageKeyUnique", 3);
        _world.World.Dispose();
        _world = new TestWorld(Scenes(w => QuestStage.Manager(w).RandomBehaviour = true), dataDir: _first.DataDir);
        _audio = Open(_world);
        var manager = Manager(W);
        // The drawn index is random, so only its range is checked. The stored 3 must survive the
        // draw, or the finished chain would start again.
        Assert.InRange(manager.QuestIndex, 0, 2);
        Assert.Equal(3, W.Prefs.GetInt("QuestStorageKeyUnique"));
        Assert.Empty(Rows(W));
        Assert.Empty(W.FindAll<QuestObjectiveObjectBehaviour>());
    }

    /// <summary>
    /// The parts are joined without separators and spaces in names are kept, so the key depends on
    /// the exact spelling of both names.
    /// </summary>
    [Theory]
    [InlineData("Q", "Box", 12, "QBox12")]
    [InlineData("House", "Vase", 0, "HouseVase0")]
    [InlineData("Zoo trip", " animals", 105, "Zoo trip animals105")]
    public void An_objective_count_is_kept_under_quest_name_objective_name_and_id_run_together(string quest, string objective, int id, string key) =>
        Assert.Equal(key, GameQuestManager.ObjectiveKey(new Quest { Name = quest }, new Objectives { Name = objective, ID = id }));

    [Fact]
    public void The_chain_reports_clashing_names_keys_and_ids_and_missing_objects()
    {
        var manager = Manager(W);
        // "Q" + "Box" + 12 and "Q" + "Box1" + 2 both give QBox12. The other faults are a reused ID
        // 2, a reused quest name, a negative ID and an end point without a place. The exact total
        // of five also catches false alarms.
        manager.QuestObj =
        [
            new() { Name = "Q", ObjectivessObj = [new() { Name = "Box", ID = 12 }, new() { Name = "Box1", ID = 2 }, new() { Name = "Ball", ID = 2 }] },
            new() { Name = "Q", EndLocation = true, ObjectivessObj = [new() { Name = "X", ID = -1, Objects = [new()] }] },
        ];
        var problems = manager.Problems();
        Assert.Contains(problems, p => p.Contains("'QBox12'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Two quests are named 'Q'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("objective 'Ball' (ID 2): another objective", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("ID is negative", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("end point that is not set", StringComparison.Ordinal));
        Assert.Equal(5, problems.Count);
    }

    /// <summary>
    /// Recording starts before the scene loads, so sounds from loading and the first frame are
    /// counted too. That one frame lets the scene start up before a test looks at it.
    /// </summary>
    private static RecordingAudioOutput Open(TestWorld world)
    {
        var audio = world.World.RequireFacility<AudioSystem>().Record();
        world.World.LoadSceneNow(Scene);
        world.StepFrames(1);
        return audio;
    }

    /// <summary>
    /// The old world is closed before the new one opens on the same data directory. Both the log
    /// and the audio recorder are new, so their counts begin again at zero.
    /// </summary>
    private void Restart()
    {
        _world.World.Dispose();
        _world = new TestWorld(Scenes(), dataDir: _first.DataDir);
        _audio = Open(_world);
    }

    /// <summary>
    /// Brings the chain to the Street quest and leaves the pet at the door. The first frame comes
    /// before the move, and the closing check makes a failed setup show up here and not in the
    /// caller.
    /// </summary>
    private void FinishHouse()
    {
        foreach (var vase in new[] { "Vase0", "Vase1", "Vase2" })
        {
            Touch(W, vase, "Break");
        }

        _world.StepFrames(1);
        Get(W, "Pet").Transform.Position = Door;
        _world.StepFrames(2);
        Assert.Equal(1, W.Prefs.GetInt("QuestStorageKeyUnique"));
    }

    /// <summary>
    /// Subtracts the template itself, which sits under the same parent with the same name. Three
    /// live copies make four children, so the result is 3.
    /// </summary>
    private int MarkerCopies(string name) => Get(W, "Markers").Transform.Children.Count(c => c.SceneObject.Name == name && !c.SceneObject.IsDestroyed) - 1;
}
