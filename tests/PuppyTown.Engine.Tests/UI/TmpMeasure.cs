/*
 * Times three per-frame jobs, building the draw list, moving the pointer and advancing particles,
 * and prints average microseconds to the test output. It asserts nothing, so only an exception can
 * fail it. The scene of 100 labelled buttons is built once and shared by the three loops.
 */
using System.Diagnostics;
using PuppyTown.Engine.UI;
using PuppyTown.Engine.Rendering;
using Xunit.Abstractions;

namespace PuppyTown.Engine.Tests.UI;

public class TmpMeasure(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        using var s = new UiScene();
        for (var p = 0; p < 10; p++)
        {
            var panel = s.Box("Panel" + p, p * 120, 0, 120, 700);
            panel.AddComponent<UIPanel>();
            for (var b = 0; b < 10; b++)
            {
                var btn = s.Button("B" + b, 10, b * 68, 100, 60, panel);
                var label = s.Box("L", 0, 0, 100, 60, btn.SceneObject);
                label.AddComponent<UIText>().Text = "Button";
            }
        }
        var fx = s.T.Create("Fx").AddComponent<ParticleEffect>();
        fx.MaxParticles = 2000;
        fx.Preset = ParticlePreset.Hearts; fx.EmissionRate = 400; fx.LifetimeMin = fx.LifetimeMax = 4;
        // At 400 particles a second living 4 seconds, the count levels off near 1,600, below the
        // cap of 2,000.
        s.T.StepSeconds(5f);
        output.WriteLine($"items {s.Ui.GetDrawList().Count} particles {fx.ParticleCount}");
        // Untimed warm-up, so first-call costs such as JIT compilation stay out of the averages.
        for (var i = 0; i < 200; i++) { s.Ui.GetDrawList(); s.Ui.PointerMove(500, 300); }
        var sw = Stopwatch.StartNew();
        const int N = 2000;
        for (var i = 0; i < N; i++) { s.Ui.GetDrawList(); }
        output.WriteLine($"draw list: {sw.Elapsed.TotalMilliseconds * 1000 / N:0.0} us");
        sw.Restart();
        for (var i = 0; i < N; i++) { s.Ui.PointerMove(500 + (i % 7), 300); }
        output.WriteLine($"pointer move: {sw.Elapsed.TotalMilliseconds * 1000 / N:0.0} us");
        sw.Restart();
        // Topping up below 1,500 keeps the load steady; the time includes those Emit calls.
        for (var i = 0; i < N; i++) { fx.Advance(1f/60f); if (fx.ParticleCount < 1500) fx.Emit(100); }
        output.WriteLine($"particles advance: {sw.Elapsed.TotalMilliseconds * 1000 / N:0.0} us for ~{fx.ParticleCount}");
    }
}
