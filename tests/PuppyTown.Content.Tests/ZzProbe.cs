/*
 * Loads the town scene in a headless world, lets ten seconds pass and writes to the test output
 * which UI buttons can be reached and which game components sit on them or their ancestors; it
 * asserts nothing, so only an exception fails it.
 */
using PuppyTown.Content.Settings;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using Xunit.Abstractions;

namespace PuppyTown.Content.Tests;

[Collection("Scenes")]
public class ZzProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var t = new TestWorld(GameScenes.Create());
        GameSettings.Load(t.World);
        t.World.LoadSceneNow(TownScene.Name);
        t.StepSeconds(10f);
        foreach (var b in t.World.FindAll<UIButton>(true))
        {
            var ns = new HashSet<string>();
            for (var x = b.Transform; x != null; x = x.Parent) foreach (var c in x.SceneObject.Components) if (c.GetType().Namespace?.StartsWith("PuppyTown.Game") == true) ns.Add(c.GetType().Name);
            output.WriteLine($"{b.SceneObject.Path} reach {t.World.UI.IsReachable(b)} vb {b.VirtualButton} :: {string.Join(",", ns)}");
        }
        // Unlike the prefix test above, this matches the two namespaces exactly, so components in
        // namespaces nested below them are left out.
        foreach (var c in t.World.AllObjects().SelectMany(o => o.Components).Where(c => c.GetType().Namespace is "PuppyTown.Game.ads" or "PuppyTown.Game.stores")) output.WriteLine($"C {c}");
    }
}
