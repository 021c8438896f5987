/*
 * Fills a particle effect with the fixed settings of a chosen preset. Apply picks the case, and
 * each case first calls Set, which writes the settings shared by the presets along with neutral
 * values for the optional ones. The case then overwrites the few optional values that make it
 * different, so those lines must stay after the Set call or they would be reset. The effect passed
 * in is changed in place and nothing is kept here between calls.
 */
using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>The settings behind each <see cref="ParticlePreset"/>.</summary>
internal static class ParticlePresets
{
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color PaleGold = new(1f, 0.95f, 0.6f);

    /// <summary>
    /// A preset value without a case leaves the effect exactly as it was, since Set runs only
    /// inside the cases.
    /// </summary>
    public static void Apply(ParticleEffect e, ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Fireworks:
                // Shells rise and each bursts into sparks of its own colour.
                Set(e, continuous: true, rate: 1.4f, burst: 1, life: (1.0f, 1.3f), speed: (14f, 17f), size: (0.25f, 0.2f),
                    gravity: 1f, drag: 0.6f, spread: 12f, shape: ParticleShape.Spark,
                    colors: [new(1f, 0.3f, 0.3f), Gold, new(0.3f, 0.9f, 1f), new(1f, 0.4f, 0.95f), new(0.5f, 1f, 0.4f), Color.White]);
                // Set has just put this count back to 0, so the second-stage burst exists only
                // because it is raised here, together with the Sub values that go with it.
                e.SubBurstCount = 48;
                e.SubSpeedMin = 4f;
                e.SubSpeedMax = 6f;
                e.SubLifetimeMin = 1f;
                e.SubLifetimeMax = 1.6f;
                e.SubSize = 0.22f;
                e.SubShape = ParticleShape.Spark;
                e.SubGravityScale = 0.3f;
                e.SubDrag = 1.5f;
                e.FadeStart = 0.5f;
                break;
            case ParticlePreset.Stars:
                Set(e, continuous: false, rate: 0f, burst: 24, life: (0.8f, 1.4f), speed: (1.5f, 3f), size: (0.3f, 0.1f),
                    gravity: 0.2f, drag: 1.5f, spread: 180f, shape: ParticleShape.Star, colors: [Gold, PaleGold, Color.White]);
                e.SpinMin = -180f;
                e.SpinMax = 180f;
                break;
            case ParticlePreset.CoinSparkles:
                Set(e, continuous: false, rate: 0f, burst: 18, life: (0.4f, 0.8f), speed: (1.5f, 3.5f), size: (0.15f, 0.03f),
                    gravity: 0.6f, drag: 0.5f, spread: 55f, shape: ParticleShape.Spark, colors: [Gold, PaleGold, Color.White]);
                break;
            case ParticlePreset.Blast:
                // A flash of fire that cools into smoke.
                Set(e, continuous: false, rate: 0f, burst: 36, life: (0.5f, 1.1f), speed: (3f, 7f), size: (0.35f, 1.1f),
                    gravity: -0.1f, drag: 4f, spread: 180f, shape: ParticleShape.Circle,
                    colors: [new(1f, 0.55f, 0.1f), new(1f, 0.85f, 0.3f), new(0.9f, 0.25f, 0.1f)]);
                // Replaces the white end tint from Set with a dark, slightly transparent grey,
                // while the size pair above grows from 0.35 to 1.1.
                e.EndTint = new Color(0.25f, 0.25f, 0.25f, 0.8f);
                e.FadeStart = 0.4f;
                break;
            case ParticlePreset.Hearts:
                Set(e, continuous: true, rate: 3f, burst: 2, life: (1.4f, 2.2f), speed: (0.4f, 0.9f), size: (0.22f, 0.35f),
                    gravity: -0.15f, drag: 0.5f, spread: 30f, shape: ParticleShape.Heart,
                    colors: [new(1f, 0.4f, 0.6f), new(0.95f, 0.2f, 0.3f), new(1f, 0.7f, 0.8f)]);
                e.EmitRadius = 0.3f;
                e.SpinMin = -30f;
                e.SpinMax = 30f;
                break;
        }
    }

    /// <summary>
    /// The pairs differ in meaning: life and speed are a minimum and a maximum, but size is a start
    /// and an end, so (0.3, 0.1) shrinks and (0.22, 0.35) grows.
    /// </summary>
    private static void Set(
        ParticleEffect e,
        bool continuous,
        float rate,
        int burst,
        (float Min, float Max) life,
        (float Min, float Max) speed,
        (float Start, float End) size,
        float gravity,
        float drag,
        float spread,
        ParticleShape shape,
        Color[] colors)
    {
        e.Continuous = continuous;
        e.EmissionRate = rate;
        e.Duration = 0f;
        e.BurstCount = burst;
        e.LifetimeMin = life.Min;
        e.LifetimeMax = life.Max;
        e.SpeedMin = speed.Min;
        e.SpeedMax = speed.Max;
        e.StartSize = size.Start;
        e.EndSize = size.End;
        e.GravityScale = gravity;
        e.Drag = drag;
        e.SpreadDegrees = spread;
        e.Shape = shape;
        e.Colors = colors;
        // From here on the values are the same for every preset; they clear what an earlier preset
        // may have left on a reused effect.
        e.Direction = Vector3.UnitY;
        e.EndTint = Color.White;
        e.FadeStart = 0.6f;
        e.EmitRadius = 0f;
        e.SpinMin = 0f;
        e.SpinMax = 0f;
        // Only the count is reset. The other Sub values keep whatever was last written, so a
        // preset that raises the count should set them too.
        e.SubBurstCount = 0;
    }
}
