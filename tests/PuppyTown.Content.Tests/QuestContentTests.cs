/*
 * Checks the town's quest chain as data, as a full playthrough, after a prop was broken too early,
 * and against a scene that lacks its objects. The playing tests load the demo scene, then call its
 * Step method repeatedly to act for the player and step the world after each call so that the
 * manager can react. Progress is read from the manager's stored index and from the rows of the
 * task list. The store on disk carries the quest and its progress across a restart halfway
 * through.
 */
using System.Numerics;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Templates;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.quests;

namespace PuppyTown.Content.Tests;

/// <summary>The town's quest chain played from the first quest to the last on the quest demo scene, headless.</summary>
[Collection("Scenes")]
public class QuestContentTests
{
    [Fact]
    public void The_town_chain_runs_through_the_whole_town_and_each_quest_keeps_its_objects_near_its_start()
    {
        var chain = TownQuests.Chain;
        Assert.True(chain.Count >= 10);
        // Building the dictionary already throws if two props share a name.
        var props = TownQuests.Props.ToDictionary(p => p.Name);
        // Compares both directions at once: a quest object without a prop fails, and so does a
        // prop that no quest uses.
        Assert.Equal(props.Keys.Order(), QuestChain.ObjectNames(chain).Order());
        var kinds = chain.SelectMany(q => q.Objectives).Select(o => o.Kind).ToHashSet();
        Assert.Superset(new HashSet<Objectives.TriggerType> { Objectives.TriggerType.Break, Objectives.TriggerType.Tongue, Objectives.TriggerType.Player }, kinds);
        Assert.True(chain[0].StartPoint.HasValue && chain[0].EndPoint.HasValue);
        foreach (var quest in chain)
        {
            // A quest without a start point is measured from the player's location instead.
            var start = quest.StartPoint ?? quest.PlayerLocation;
            Assert.All(quest.Objectives.Where(o => o.Kind == Objectives.TriggerType.Break), o => Assert.True(props[o.Spare!].Template));
            foreach (var name in quest.Objectives.SelectMany(o => o.Objects))
            {
                Assert.True(Vector3.Distance(start, props[name].At) <= GameQuestManager.ObjectiveMarkerRange, $"{quest.Name}: {name} is far from the start");
            }

            foreach (var point in new[] { quest.StartPoint, quest.EndPoint })
            {
                // A missing point passes, since only points that exist need the distance of 6.
                Assert.True(point is not { } p || Vector3.Distance(p, quest.PlayerLocation) >= 6f, $"{quest.Name}: a point is too near the start");
            }
        }
    }

    [Fact]
    public void A_player_follows_the_chain_to_the_end_with_rows_markers_fireworks_and_the_level_complete_panel_and_keeps_it_over_a_restart()
    {
        using var first = new TestWorld(GameScenes.Create());
        // The variable t moves on to a second world in the middle of the chain, while first stays
        // alive to the end because it provides the data directory they share.
        var t = first;
        Load(t);
        var manager = t.World.FindFirst<GameQuestManager>()!;
        var pet = manager.BabyObject!.SceneObject;
        // Multiplying by (1, 0, 1) drops the pet's height, so only its place on the ground is
        // compared.
        Assert.True(Vector3.Distance(TownQuests.StartSpot, pet.Transform.Position * new Vector3(1, 0, 1)) < 0.05f);
        Assert.NotNull(t.World.Find("QuestPoints/LeaveHomeStart")!.GetComponent<IndecatorPlayerMovetoHandler>());

        var camera = t.World.CurrentCamera!.Transform;
        for (var k = 0; k < TownQuests.Chain.Count; k++)
        {
            var quest = TownQuests.Chain[k];
            var statements = quest.Objectives.Select(o => o.Statement).ToList();
            // The list shows every objective twice, as one full set after another: statements A
            // and B give the rows A, B, A, B.
            Assert.Equal([.. statements, .. statements], Rows(manager));
            if (k == 4)
            {
                // Quit in the middle of a quest: the next launch resumes it.
                QuestDemoScene.Step(manager, pet);
                // The old world is disposed before the new one opens the same directory, as on a
                // real quit.
                t.World.Dispose();
                t = new TestWorld(GameScenes.Create(), dataDir: first.DataDir);
                Load(t);
                manager = t.World.FindFirst<GameQuestManager>()!;
                pet = manager.BabyObject!.SceneObject;
                camera = t.World.CurrentCamera!.Transform;
                Assert.Equal(k, manager.QuestIndex);
                // The index alone would also match a quest restarted from scratch; a filler above
                // zero shows that the step taken before the quit was kept.
                Assert.Contains(Fills(manager), f => f > 0f);
            }

            // Twelve steps are the limit for a quest, so one that cannot be finished fails on the
            // index check below instead of looping forever.
            for (var step = 0; step < 12 && manager.StoredQuestIndex == k; step++)
            {
                if (step == 0 && quest.StartPoint == null)
                {
                    Assert.NotEmpty(t.World.FindAll<IndecatorHandlerScript>());
                }

                QuestDemoScene.Step(manager, pet);
                t.StepFrames(2);
            }

            Assert.Equal(k + 1, manager.StoredQuestIndex);
            // Fireworks of earlier quests may still hang under the camera, so the last one not
            // destroyed is taken as this quest's.
            var show = camera.Children.Select(c => c.SceneObject).Last(o => o.Name == "QuestFireworks" && !o.IsDestroyed);
            t.StepSeconds(1f);
            Assert.True(show.GetComponent<ParticleEffect>()!.ParticleCount > 0);
            // The panel comes up after a wait; 1 + 1.6 = 2.6 seconds have passed since the quest
            // ended.
            t.StepSeconds(1.6f);
            Assert.True(t.World.Find("LevelComplete") is { ActiveSelf: true });
            // Pressing Continue must bring the HUD back before the next quest is played.
            Assert.True(t.World.Find("QuestHUD/LevelComplete/Continue")!.GetComponent<UIButton>()!.Click());
            Assert.True(t.World.Find("HUD")!.ActiveSelf);
        }

        Assert.True(manager.AllQuestsDone);
        Assert.Empty(Rows(manager));
        Assert.True(t.World.Find("QuestHUD/Tasks/AllDone")!.ActiveSelf);
        // The manager's progress messages also come through this filter, so they are removed
        // before the log is required to be free of faults.
        Assert.DoesNotContain(StatusLines.Faults(t.Log.Entries), m => !IsQuestStatus(m));
        // The using declaration covers only the first world, so the second is closed here.
        if (t != first)
        {
            t.World.Dispose();
        }
    }

    [Fact]
    public void A_vase_broken_before_its_quest_comes_back_as_a_stand_in_that_counts_when_it_breaks()
    {
        using var t = new TestWorld(GameScenes.Create());
        Load(t);
        var manager = t.World.FindFirst<GameQuestManager>()!;
        var pet = manager.BabyObject!.SceneObject;
        var vase = t.World.Find("ShopVase1")!;
        var spot = vase.Transform.Position;
        vase.GetComponent<PuppyTown.Game.reactions.breakobject>()!.breakobj();
        t.StepSeconds(1.5f);
        Assert.True(vase.IsDestroyed);

        // Plays on until the quest at index 3, the one that needs the vase, with 30 steps as the
        // limit.
        for (var step = 0; step < 30 && manager.StoredQuestIndex < 3; step++)
        {
            QuestDemoScene.Step(manager, pet);
            t.StepFrames(2);

            // A quest done within the level-complete wait of the one before ends once that wait is over.
            if (manager.CurrentQuest!.ObjectivessObj.All(o => o.complete) && !manager.checker)
            {
                t.StepSeconds(2.6f);
            }
        }

        QuestDemoScene.Step(manager, pet);
        t.StepFrames(2);
        var stand = manager.TempObj!;
        Assert.Equal(("QuestSpareVase", true), (stand.Name, stand.ActiveSelf));
        Assert.True(Vector3.Distance(spot, stand.Transform.Position) < 0.01f);
        Assert.NotNull(stand.GetComponent<IndecatorHandlerScript>());

        stand.GetComponent<PuppyTown.Game.reactions.breakobject>()!.breakobj();
        t.StepFrames(2);
        Assert.Equal(1, manager.QuestObj[3].ObjectivessObj[0].counter);
    }

    [Fact]
    public void A_chain_that_names_objects_the_scene_lacks_is_refused_with_every_missing_name()
    {
        using var t = new TestWorld();
        var hud = QuestHud.Build(t.World);
        var camera = t.Create("Camera").AddComponent<Camera>();
        // One crate name is unique and the other is used twice, which gives the check a valid
        // name, a duplicate and many missing ones in a single call.
        t.Create("StreetCrate1");
        t.Create("StreetCrate2");
        t.Create("StreetCrate2");
        var error = Assert.Throws<InvalidOperationException>(() => QuestChain.Build(t.World, TownQuests.Chain, hud, camera.Transform));
        Assert.Contains("'HouseVase1' is not in the scene", error.Message, StringComparison.Ordinal);
        Assert.Contains("'HomeFoodBowl' is not in the scene", error.Message, StringComparison.Ordinal);
        Assert.Contains("'StreetCrate2' names 2 objects", error.Message, StringComparison.Ordinal);
        // The name that resolves properly must not be reported, and the quotes keep the match to
        // that exact name.
        Assert.DoesNotContain("'StreetCrate1'", error.Message, StringComparison.Ordinal);
    }

    private static bool IsQuestStatus(string line) => line is "ObjectComplete" or "QuestComplete" || line.StartsWith("Quest Index :: ", StringComparison.Ordinal);

    /// <summary>
    /// Two frames are stepped after loading so the manager and its task list are set up before a
    /// test reads them.
    /// </summary>
    private static void Load(TestWorld t)
    {
        t.World.LoadSceneNow(QuestDemoScene.Name);
        t.StepFrames(2);
    }

    private static List<string> Rows(GameQuestManager m) => [.. Handlers(m).Select(h => h.GetTx()!)];

    private static List<float> Fills(GameQuestManager m) => [.. Handlers(m).Select(h => h.filler!.FillAmount)];

    /// <summary>
    /// Rows of finished quests can remain in the list after they are destroyed, so they are dropped
    /// before their component is asked for. The query is lazy, and Rows and Fills copy the result
    /// into a list at once.
    /// </summary>
    private static IEnumerable<DisplayQuestDialogHandler> Handlers(GameQuestManager m) =>
        m.InstanTab.Where(r => !r.IsDestroyed).Select(r => r.GetComponent<DisplayQuestDialogHandler>()!);
}
