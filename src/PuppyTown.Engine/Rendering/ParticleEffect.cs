using System.Numerics;
using System.Runtime.InteropServices;

namespace PuppyTown.Engine.Rendering;

/// <summary>The built-in looks of a particle effect.</summary>
public enum ParticlePreset
{
    Custom,
    Fireworks,
    Stars,
    CoinSparkles,
    Blast,
    Hearts,
}

/// <summary>
/// A small CPU particle system: bursts and continuous emission of coloured billboards that fly, fall, fade and
/// die, simulated in world space from game time with the world's random generator. Unless told otherwise it
/// plays at the first update after it is enabled, with the settings it has by then; with <see cref="AutoDestroy"/>
/// its object is destroyed once it has played out.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float Gravity = 9.81f;

    private List<Particle>? _particles;

    private List<(Vector3 Position, Color Color)>? _pendingSubBursts;

    private bool _emitting;

    private bool _played;

    private bool _playPending;

    private float _emitTime;

    private float _emitOwed;

    [CopyOnInstantiate]
    private ParticlePreset _preset;

    public ParticleEffect()
    {
        ParticlePresets.Apply(this, ParticlePreset.Stars);
        _preset = ParticlePreset.Stars;
    }

    /// <summary>Setting a preset fills every look-and-motion setting; change any of them afterwards to taste.</summary>
    public ParticlePreset Preset
    {
        get => _preset;
        set
        {
            ParticlePresets.Apply(this, value);
            _preset = value;
        }
    }

    /// <summary>Emit at <see cref="EmissionRate"/> after the opening burst; otherwise only the burst.</summary>
    public bool Continuous { get; set; }

    /// <summary>Particles per second while emitting continuously.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds of continuous emission; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    public float LifetimeMin { get; set; } = 0.8f;

    public float LifetimeMax { get; set; } = 1.2f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 2f;

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.1f;

    /// <summary>Each particle takes one of these colours at birth.</summary>
    public Color[] Colors { get; set => field = value ?? []; } = [Color.White];

    /// <summary>The birth colour is multiplied toward this over the particle's life (white keeps it).</summary>
    public Color EndTint { get; set; } = Color.White;

    /// <summary>Fraction of its life after which a particle fades out.</summary>
    public float FadeStart { get; set; } = 0.6f;

    /// <summary>Multiplier of the pull of gravity; negative floats up.</summary>
    public float GravityScale { get; set; }

    /// <summary>Air drag per second.</summary>
    public float Drag { get; set; }

    /// <summary>Main direction of flight in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone of directions in degrees; 180 for every direction.</summary>
    public float SpreadDegrees { get; set; } = 180f;

    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float EmitRadius { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Spin of the billboards in degrees per second, picked between these.</summary>
    public float SpinMin { get; set; }

    public float SpinMax { get; set; }

    /// <summary>Particles each emitted particle bursts into when it dies (firework shells); 0 for none.</summary>
    public int SubBurstCount { get; set; }

    public float SubSpeedMin { get; set; } = 3f;

    public float SubSpeedMax { get; set; } = 5f;

    public float SubLifetimeMin { get; set; } = 1f;

    public float SubLifetimeMax { get; set; } = 1.5f;

    public float SubSize { get; set; } = 0.2f;

    public ParticleShape SubShape { get; set; } = ParticleShape.Spark;

    public float SubGravityScale { get; set; } = 0.3f;

    public float SubDrag { get; set; } = 1.5f;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Destroy the object once the effect has played and its last particle has died.</summary>
    public bool AutoDestroy { get; set; }

    public int MaxParticles { get; set; } = 600;

    /// <summary>Run on real time, so that the effect plays on while the game is paused.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>About to play, emitting, or particles still alive.</summary>
    public bool IsPlaying => _playPending || _emitting || ParticleCount > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _particles?.Count ?? 0;

    /// <summary>The live particles, for drawing; valid until the effect next changes.</summary>
    public ReadOnlySpan<Particle> Particles => _particles == null ? default : CollectionsMarshal.AsSpan(_particles);

    /// <summary>Starts the effect: the opening burst now, then continuous emission if set.</summary>
    public void Play()
    {
        _playPending = false;
        _emitting = Continuous;
        _played = true;
        _emitTime = 0f;
        _emitOwed = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playPending = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        _particles?.Clear();
        _pendingSubBursts?.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || SceneObject == null)
        {
            return;
        }

        var list = _particles ??= [];
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(Direction.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(Direction));
        for (var i = 0; i < count && list.Count < MaxParticles; i++)
        {
            var offset = EmitRadius > 0f ? Random.InsideUnitSphere() * EmitRadius : Vector3.Zero;
            var dir = RandomDirection(axis, SpreadDegrees);
            var color = Colors.Length == 0 ? Color.White : Colors[Random.Range(0, Colors.Length)];
            var p = Born(origin + offset, dir * Random.Range(SpeedMin, SpeedMax), Random.Range(LifetimeMin, LifetimeMax), StartSize, EndSize, color, Shape, 0);
            p.GravityScale = GravityScale;
            p.Drag = Drag;
            list.Add(p);
        }
    }

    /// <summary>Moves the simulation on by <paramref name="dt"/> seconds: emission, motion, ageing and deaths.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }

        if (_emitting)
        {
            var span = dt;
            if (Duration > 0f && _emitTime + dt >= Duration)
            {
                span = MathF.Max(0f, Duration - _emitTime);
                _emitting = false;
            }

            _emitTime += span;
            _emitOwed += span * MathF.Max(0f, EmissionRate);
            var n = (int)_emitOwed;
            _emitOwed -= n;
            Emit(n);
        }

        if (_particles is { Count: > 0 } list)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                ref var p = ref CollectionsMarshal.AsSpan(list)[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    if (p.Generation == 0 && SubBurstCount > 0)
                    {
                        (_pendingSubBursts ??= []).Add((p.Position, p.StartColor));
                    }

                    list[i] = list[^1];
                    list.RemoveAt(list.Count - 1);
                    continue;
                }

                var damping = 1f / (1f + (MathF.Max(0f, p.Drag) * dt));
                p.Velocity = (p.Velocity + new Vector3(0f, -Gravity * p.GravityScale * dt, 0f)) * damping;
                p.Position += p.Velocity * dt;
                p.Rotation += p.Spin * dt;
                Shade(ref p);
            }
        }

        if (_pendingSubBursts is { Count: > 0 } subs)
        {
            foreach (var (position, color) in subs)
            {
                SubBurst(position, color);
            }

            subs.Clear();
        }

        if (AutoDestroy && _played && !IsPlaying)
        {
            _played = false;
            Destroy(SceneObject);
        }
    }

    protected internal override void OnEnable() => _playPending = PlayOnEnable;

    protected internal override void OnUpdate()
    {
        if (_playPending)
        {
            Play();
        }

        Advance(UseRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    protected internal override void OnDisable()
    {
        _playPending = false;
        _emitting = false;
        Clear();
    }

    private void SubBurst(Vector3 position, Color color)
    {
        var list = _particles ??= [];
        for (var i = 0; i < SubBurstCount && list.Count < MaxParticles; i++)
        {
            var dir = RandomDirection(Vector3.UnitY, 180f);
            var p = Born(position, dir * Random.Range(SubSpeedMin, SubSpeedMax), Random.Range(SubLifetimeMin, SubLifetimeMax), SubSize, SubSize * 0.3f, color, SubShape, 1);
            p.GravityScale = SubGravityScale;
            p.Drag = SubDrag;
            list.Add(p);
        }
    }

    private Particle Born(Vector3 position, Vector3 velocity, float lifetime, float startSize, float endSize, Color color, ParticleShape shape, int generation)
    {
        var p = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, lifetime),
            StartSize = startSize,
            EndSize = endSize,
            StartColor = color,
            Shape = shape,
            Spin = Random.Range(SpinMin, SpinMax),
            Rotation = Random.Range(0f, 360f),
            Generation = generation,
        };
        Shade(ref p);
        return p;
    }

    private void Shade(ref Particle p)
    {
        var t = p.NormalizedAge;
        p.Size = MathUtil.Lerp(p.StartSize, p.EndSize, t);
        var start = p.StartColor;
        var end = new Color(start.R * EndTint.R, start.G * EndTint.G, start.B * EndTint.B, start.A * EndTint.A);
        var c = Color.Lerp(start, end, t);
        var fadeFrom = Math.Clamp(FadeStart, 0f, 0.999f);
        var fade = t <= fadeFrom ? 1f : 1f - ((t - fadeFrom) / (1f - fadeFrom));
        p.Color = c.WithAlpha(c.A * fade);
    }

    /// <summary>A random unit vector within <paramref name="spreadDegrees"/> of <paramref name="axis"/>, even over the cone's area.</summary>
    private Vector3 RandomDirection(Vector3 axis, float spreadDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * MathUtil.Deg2Rad);
        var z = Random.Range(cosMax, 1f);
        var phi = Random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        return Vector3.Transform(local, MathUtil.LookRotation(axis));
    }
}
