/*
 * Checks the ways to change scenes: at once, at the end of the frame, or spread over several
 * frames with an async load. Small builders fill each scene with named objects, and the tests step
 * frames and look those names up to see which scene is live. Recorder journals show which hooks
 * ran, and so whether the new objects were held back until the switch.
 */
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// The order of adding gives the build index: Start is 0, MyGame is 1, and a scene a test adds
    /// after them is 2.
    /// </summary>
    private static SceneList TwoScenes() => new SceneList()
        .Add("Start", w => w.CreateObject("StartThing"))
        .Add("MyGame", w => w.CreateObject("GameThing"));

    [Fact]
    public void Load_by_name_switches_at_the_end_of_the_frame_and_keeps_surviving_objects()
    {
        using var t = new TestWorld(TwoScenes());
        t.World.LoadSceneNow("Start");
        var keeper = t.Create("Keeper");
        keeper.SurvivesSceneLoad = true;
        var r = keeper.AddComponent<Recorder>();
        var startThing = t.World.Find("StartThing")!;

        var seen = new List<bool>();
        r.OnUpdateAction = _ =>
        {
            // The keeper outlives the switch and goes on updating, so the load is asked for in its
            // first update only.
            if (seen.Count == 0)
            {
                t.World.LoadScene("MyGame");
            }

            // Runs after the load was asked for and still finds the old scene's object, since the
            // switch waits for the end of the frame.
            seen.Add(t.World.Find("StartThing") != null);
        };
        t.StepFrames(1);
        Assert.Equal([true], seen);
        Assert.True(startThing.IsDestroyed);
        Assert.NotNull(t.World.Find("GameThing"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("MyGame", t.World.ActiveScene!.Name);
        Assert.Equal(1, t.World.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// Each yield ends one frame's share of the building and reports how much is done: 0.25, 0.5,
    /// 0.75, 1.
    /// </summary>
    private static IEnumerable<float> BuildInFour(World w)
    {
        for (var i = 1; i <= 4; i++)
        {
            w.CreateObject($"Part{i}").AddComponent<Recorder>().Label = $"p{i}";
            yield return i / 4f;
        }
    }

    [Fact]
    public void Async_load_builds_a_step_a_frame_with_the_new_objects_held_then_switches_and_is_done()
    {
        using var t = new TestWorld(TwoScenes().Add("Big", BuildInFour));
        t.World.LoadSceneNow("Start");
        var old = t.World.Find("StartThing")!.AddComponent<Recorder>();
        var load = t.World.Scenes.LoadAsync("Big")!;
        var progress = new List<float>();
        var heldUntilSwitch = true;
        // The cap of 100 frames makes a load that never finishes fail the test and not hang it.
        while (!load.IsDone && progress.Count < 100)
        {
            t.StepFrames(1);
            progress.Add(load.Progress);
            if (!load.IsDone)
            {
                // The single recorder is the one on the old scene; the parts built so far have
                // recorders too, but must not be found yet.
                heldUntilSwitch &= t.World.Find("Part1") == null && t.World.FindAll<Recorder>().Count == 1;
            }
        }

        // Building fills the first 0.9 of the progress, so a quarter shows as 0.25 x 0.9 = 0.225.
        // The fifth frame stays at 0.9 and the sixth switches and reaches 1.
        Assert.Equal([0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 1f], progress.Select(p => MathF.Round(p, 4)));
        Assert.True(heldUntilSwitch, "the new scene's objects ran before the switch");
        // One update for each of the six frames: the old scene keeps running while the new one is
        // built.
        Assert.Equal(6, old.Journal.Count(e => e.EndsWith(".update", StringComparison.Ordinal)));
        Assert.False(load.Failed);
        Assert.Equal("Big", t.World.Scenes.ActiveName);
        Assert.Equal(2, t.World.Scenes.ActiveBuildIndex);
        Assert.Null(t.World.Find("StartThing"));
        var part = t.World.Find("Part4")!.GetComponent<Recorder>()!;
        Assert.Equal(["p4.create", "p4.enable"], part.Journal);

        // The frame after the switch bakes the navigation and starts nothing; the next one starts the scene.
        var physicsSteps = t.World.Clock.PhysicsStepCount;
        t.StepFrames(1);
        Assert.Equal(["p4.create", "p4.enable"], part.Journal);
        Assert.True(t.World.Navigation.IsBaked);
        Assert.Equal(physicsSteps, t.World.Clock.PhysicsStepCount);
        t.StepFrames(1);
        Assert.Equal("p4.start", part.Journal[2]);
        Assert.True(t.World.Clock.PhysicsStepCount > physicsSteps);

        // A plain builder is one step; a load replaced by another leaves nothing behind.
        var first = t.World.LoadSceneAsync(1)!;
        var second = t.World.LoadSceneAsync("Big")!;
        t.StepFrames(1);
        // A replaced load counts as done and failed, so code waiting on IsDone does not wait
        // forever.
        Assert.True(first.IsDone && first.Failed);
        t.World.LoadScene(1);
        t.StepFrames(1);
        Assert.True(second.Failed);
        Assert.NotNull(t.World.Find("GameThing"));
        // Parts of Big carry recorders, so finding none, even inactive, shows that neither the old
        // scene nor the abandoned build left objects.
        Assert.Empty(t.World.FindAll<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Unknown_scenes_are_reported_and_nothing_switches()
    {
        using var t = new TestWorld(TwoScenes());
        t.World.LoadSceneNow("Start");
        t.World.LoadScene("Nowhere");
        // An unknown index gives null and no load object to wait on, besides the logged message.
        Assert.Null(t.World.LoadSceneAsync(9));
        // A wrong switch would only show at the end of a frame, so one has to pass before the
        // active scene is checked.
        t.StepFrames(1);
        Assert.Equal("Start", t.World.ActiveScene!.Name);
        Assert.True(t.Log.Contains("Scene 'Nowhere' is not in the scene list."));
        Assert.True(t.Log.Contains("Scene index 9 is not in the scene list."));
    }
}
