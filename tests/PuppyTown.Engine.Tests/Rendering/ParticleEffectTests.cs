/*
 * Checks the life of particle effects: when they spawn, how long they emit, when they count as
 * finished, and that a seed repeats them. Each test steps a world by game time and reads the live
 * particles. Emitting and playing are separate states: an effect that has stopped emitting still
 * plays until its last particle dies.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;

namespace PuppyTown.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void A_burst_spawns_its_particles_which_fly_fade_and_die_and_the_object_goes_with_them()
    {
        using var t = new TestWorld();
        var o = t.Create("Blast");
        o.Transform.Position = new Vector3(5, 1, 0);
        // Kept inactive while it is set up, so that activating it starts the effect with the
        // preset and the auto-destroy flag already in place.
        o.SetActive(false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Blast;
        fx.AutoDestroy = true;

        o.SetActive(true);
        Assert.True(fx.IsPlaying);
        // Activation starts the effect, but the burst appears only with the next frame.
        Assert.Equal(0, fx.ParticleCount);
        t.StepFrames(1);
        Assert.Equal(fx.BurstCount, fx.ParticleCount);
        Assert.All(fx.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 1, 0)) < 0.15f));

        t.StepSeconds(0.3f);
        var live = fx.Particles.ToArray();
        Assert.All(live, p => Assert.True(Vector3.Distance(p.Position, new Vector3(5, 1, 0)) > 0.1f));
        Assert.All(live, p => Assert.True(p.Size > fx.StartSize));

        t.StepSeconds(0.65f); // the oldest are near their end: fading
        Assert.Contains(fx.Particles.ToArray(), p => p.Color.A < 0.9f);

        t.StepSeconds(0.3f);
        // About 1.27 s have passed in all, by which time the whole burst has died, and with it the
        // object, as auto-destroy asks.
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Continuous_emission_runs_at_its_rate_for_its_duration_and_stops_with_game_time()
    {
        using var t = new TestWorld();
        var fx = t.Create("Hearts").AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Hearts;
        // With no burst, the count comes from the emission rate alone.
        fx.BurstCount = 0;
        fx.EmissionRate = 10;
        fx.Duration = 1f;
        // Five seconds outlasts the whole test, so no particle dies and the count equals the
        // number emitted.
        fx.LifetimeMin = fx.LifetimeMax = 5f;
        fx.Play();

        t.StepSeconds(0.5f);
        // Half a second at 10 per second gives 5, with one either way for where the frames fall.
        Assert.InRange(fx.ParticleCount, 4, 6);
        var frozen = fx.ParticleCount;
        t.World.Clock.TimeScale = 0;
        t.StepSeconds(1f);
        Assert.Equal(frozen, fx.ParticleCount);
        t.World.Clock.TimeScale = 1;
        t.StepSeconds(1.5f);
        // One second of emission at 10 per second, however much longer the world runs; the frozen
        // second added none.
        Assert.Equal(10, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);

        fx.SceneObject.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Firework_shells_burst_into_sparks_of_their_own_colour()
    {
        using var t = new TestWorld();
        var fx = t.Create("Fireworks").AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Fireworks;
        fx.Continuous = false; // a single shell
        fx.Play();
        // Calling Play directly launches the shell at once, before any frame is stepped.
        Assert.Equal(1, fx.ParticleCount);
        var shellColor = fx.Particles[0].Color;

        t.StepSeconds(1.4f);
        // The shell itself is gone by now, so the sparks are all that is left.
        Assert.Equal(fx.SubBurstCount, fx.ParticleCount);
        var sparks = fx.Particles.ToArray();
        Assert.All(sparks, p => Assert.Equal(shellColor.R, p.Color.R, 3));
        Assert.All(sparks, p => Assert.True(p.Position.Y > 3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each run builds its own world from the same seed, so no state carries over from the
        // first to the second.
        Vector3[] Run()
        {
            using var t = new TestWorld(seed: 77);
            var fx = t.Create("Stars").AddComponent<ParticleEffect>();
            t.StepSeconds(0.4f);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();
        // Two empty arrays would also be equal, so the first run must have produced something.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData(ParticlePreset.Fireworks)]
    [InlineData(ParticlePreset.Stars)]
    [InlineData(ParticlePreset.CoinSparkles)]
    [InlineData(ParticlePreset.Blast)]
    [InlineData(ParticlePreset.Hearts)]
    public void Every_preset_set_right_after_adding_plays_with_its_own_settings_and_plays_out_after_a_stop(ParticlePreset preset)
    {
        using var t = new TestWorld();
        var fx = t.Create(preset.ToString()).AddComponent<ParticleEffect>();
        fx.Preset = preset;
        t.StepSeconds(0.5f);
        Assert.True(fx.ParticleCount > 0);
        Assert.True(fx.ParticleCount <= fx.MaxParticles);
        // After half a second only these two presets are still emitting; the others have live
        // particles but spawn no more.
        Assert.Equal(preset is ParticlePreset.Fireworks or ParticlePreset.Hearts, fx.IsEmitting);
        fx.Stop();
        // Long enough for the particles still alive at the stop to die under each of the presets.
        t.StepSeconds(6f);
        Assert.False(fx.IsPlaying);
    }
}
