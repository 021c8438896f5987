using PuppyTown.Content;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Content.Tests;

/// <summary>The play scene loaded behind a bar: built in small steps, the bar following them.</summary>
[Collection("Scenes")]
public sealed class TownLoadingTests
{
    [Fact]
    public void The_town_loads_in_steps_of_a_small_share_of_its_objects_with_the_bar_rising_through_them()
    {
        var scenes = GameScenes.Create().Add("Waiting", w => w.CreateObject("Backdrop"));
        using var t = new TestWorld(scenes);
        t.World.LoadSceneNow("Waiting");
        var load = t.World.LoadSceneAsync(TownScene.Name)!;
        var grown = new List<int>();
        var progress = new List<float>();
        var before = Count(t.World);
        for (var i = 0; i < 600 && !load.IsDone; i++)
        {
            t.StepFrames(1);
            var now = Count(t.World);
            grown.Add(now - before);
            before = now;
            progress.Add(load.Progress);
        }

        Assert.True(load.IsDone && !load.Failed, "the town did not load");
        Assert.Equal(TownScene.Name, t.World.Scenes.ActiveName);
        var total = Count(t.World);

        // A frame's share of the work, counted in objects rather than timed: no step builds more than a fifth of the town.
        Assert.True(grown.Max() <= total / 5, $"one step built {grown.Max()} of the town's {total} objects (steps: {string.Join(", ", grown)})");
        Assert.True(grown.Count(g => g > 0) >= 12, $"the town was built in only {grown.Count(g => g > 0)} steps");
        Assert.Equal(progress.Order(), progress);
        Assert.True(progress.Distinct().Count() >= 12, $"the bar took only the values {string.Join(", ", progress.Distinct())}");
        Assert.Equal(1f, progress[^1]);
        Assert.Empty(t.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    // Every object, held for the load or not.
    private static int Count(World world)
    {
        var n = 0;
        var stack = new Stack<Transform>();
        foreach (var root in world.Roots)
        {
            stack.Push(root.Transform);
        }

        while (stack.Count > 0)
        {
            var tr = stack.Pop();
            n++;
            foreach (var child in tr.Children)
            {
                stack.Push(child);
            }
        }

        return n;
    }
}
