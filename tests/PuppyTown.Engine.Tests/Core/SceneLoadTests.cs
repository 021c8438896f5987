using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Core;

public class SceneLoadTests
{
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
            if (seen.Count == 0)
            {
                t.World.LoadScene("MyGame");
            }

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

    [Fact]
    public void Async_load_reports_progress_up_to_point_nine_then_switches_and_is_done()
    {
        using var t = new TestWorld(TwoScenes());
        t.World.LoadSceneNow("Start");
        var load = t.World.LoadSceneAsync(1)!;
        var progress = new List<float>();
        while (!load.IsDone && progress.Count < 1000)
        {
            t.StepFrames(1);
            progress.Add(load.Progress);
        }

        Assert.True(load.IsDone);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(0.9f, progress[^2]);
        Assert.True(progress.Count > 5, "the load should take several frames");
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.NotNull(t.World.Find("GameThing"));
        Assert.Null(t.World.Find("StartThing"));
    }

    [Fact]
    public void Unknown_scenes_are_reported_and_nothing_switches()
    {
        using var t = new TestWorld(TwoScenes());
        t.World.LoadSceneNow("Start");
        t.World.LoadScene("Nowhere");
        Assert.Null(t.World.LoadSceneAsync(9));
        t.StepFrames(1);
        Assert.Equal("Start", t.World.ActiveScene!.Name);
        Assert.True(t.Log.Contains("Scene 'Nowhere' is not in the scene list."));
        Assert.True(t.Log.Contains("Scene index 9 is not in the scene list."));
    }
}
