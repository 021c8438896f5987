/*
 * Checks the life of a UIBurst, from its icons spreading out to the object destroying itself, and
 * that copies of a switched-off burst start clean. TestWorld steps the frames, so the timings do
 * not depend on the speed of the machine.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.UI;

public sealed class UIBurstTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Icons_spring_out_fly_into_the_target_in_real_time_and_the_burst_removes_itself()
    {
        var canvas = _t.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var target = _t.Create("Label", canvas.Transform).AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(60, 60));
        var o = _t.Create("Burst", canvas.Transform);
        // Kept inactive during setup, so Count and Target are in place before the burst first
        // becomes active.
        o.SetActive(false);
        o.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var burst = o.AddComponent<UIBurst>();
        burst.Count = 8;
        burst.Target = target;
        // With game time stopped, only motion driven by unscaled time can move the icons.
        _t.World.Clock.TimeScale = 0f;

        o.SetActive(true);
        _t.StepSeconds(0.4f);
        var centre = burst.ReferenceRect.Center;
        var pieces = Enumerable.Range(0, o.Transform.ChildCount).Select(i => o.Transform.GetChild(i).SceneObject.GetComponent<UIRect>()!).ToList();
        Assert.Equal(8, pieces.Count);
        Assert.All(pieces, p => Assert.InRange(Vector2.Distance(p.ReferenceRect.Center, centre), 40f, 160f));
        Assert.Equal("coin", pieces[0].SceneObject.GetComponent<UIImage>()!.Icon);

        _t.StepSeconds(0.95f);
        var home = target.ReferenceRect.Center;
        // At 1.35 seconds each icon must have covered enough ground to be within a fifth of the
        // distance from centre to target.
        Assert.All(pieces, p => Assert.True(Vector2.Distance(p.ReferenceRect.Center, home) < Vector2.Distance(centre, home) * 0.2f));

        _t.StepSeconds(0.2f);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_template_that_was_switched_off_gives_its_copies_only_their_own_icons()
    {
        var canvas = _t.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var template = _t.Create("Burst", canvas.Transform);
        template.AddComponent<UIRect>();
        template.AddComponent<UIBurst>().Count = 5;
        template.SetActive(false);
        _t.StepFrames(1);

        var copy = _t.World.Instantiate(template, canvas.Transform);
        copy.SetActive(true);
        _t.StepFrames(1);

        Assert.Equal(0, template.Transform.ChildCount);
        // Had the template spawned icons of its own, the copy would carry those as well and show
        // 10 instead of 5.
        Assert.Equal(5, copy.Transform.ChildCount);
    }
}
