using System.Numerics;
using System.Runtime.CompilerServices;
using PuppyTown.Content.Sounds;
using PuppyTown.Game.reactions;

namespace PuppyTown.Content.Templates;

/// <summary>
/// The templates the reactions copy: the coin, the blast of a break, the burst where coins appear, the head's
/// stars and the head latch's anchor. One set per loaded scene, kept under an inactive "Reaction templates" object
/// (each template itself active, so its copies come out active).
/// </summary>
public sealed class ReactionTemplates
{
    public const string HolderName = "Reaction templates";

    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color DeepGold = Color.FromHex("#E0A100");
    private static readonly ConditionalWeakTable<World, ReactionTemplates> Made = [];

    private ReactionTemplates(SceneObject holder, SceneObject coin, SceneObject blast, SceneObject coinBurst, SceneObject stars, SceneObject anchor)
    {
        Holder = holder;
        Coin = coin;
        Blast = blast;
        CoinBurst = coinBurst;
        Stars = stars;
        Anchor = anchor;
    }

    public SceneObject Holder { get; }

    /// <summary>A gold coin that spins and glints, pays 5 to the pet's touch and chimes.</summary>
    public SceneObject Coin { get; }

    /// <summary>Fire and smoke of a break; removes itself once played.</summary>
    public SceneObject Blast { get; }

    /// <summary>Golden sparks where the coins of a break appear.</summary>
    public SceneObject CoinBurst { get; }

    /// <summary>Stars over the pet's head when it bumps into scenery.</summary>
    public SceneObject Stars { get; }

    /// <summary>The anchor a head latch plants on what it touches.</summary>
    public SceneObject Anchor { get; }

    /// <summary>The scene's set, made on first use.</summary>
    public static ReactionTemplates Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Made.TryGetValue(world, out var made) && !made.Holder.IsDestroyed)
        {
            return made;
        }

        var holder = world.CreateObject(HolderName);
        holder.SetActive(false);
        made = new ReactionTemplates(holder, MakeCoin(world, holder.Transform), MakeBlast(world, holder.Transform), MakeCoinBurst(world, holder.Transform), MakeStars(world, holder.Transform), world.CreateObject("Anchor", holder.Transform));
        Made.AddOrUpdate(world, made);
        return made;
    }

    private static SceneObject MakeCoin(World world, Transform holder)
    {
        var coin = world.CreateObject("Coin", holder);
        var body = coin.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.FrozenAxes = FrozenAxes.Rotation;
        body.Drag = 0.5f;
        var rim = coin.AddComponent<SphereCollider>();
        rim.Radius = 0.15f;
        rim.Center = new Vector3(0f, 0.15f, 0f);
        var reach = coin.AddComponent<SphereCollider>();
        reach.Radius = 0.6f;
        reach.Center = new Vector3(0f, 0.15f, 0f);
        reach.IsTrigger = true;
        coin.AddComponent<BlobShadow>().Radius = 0.2f;

        // Standing on its edge, turning about the vertical.
        var face = Parts.Part(world, "Face", Shape.Cylinder, Gold, new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.025f, 0.3f), coin.Transform);
        face.Transform.LocalRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var renderer = face.GetComponent<ShapeRenderer>()!;
        renderer.Pattern = Pattern.Stripes;
        renderer.PatternColor = DeepGold;
        renderer.PatternScale = 6f;
        var spin = coin.AddComponent<ClipPlayer>();
        spin.Add(new KeyframeClip("spin", loop: true).Rotation("Face", (0f, new Vector3(90f, 0f, 0f)), (1.2f, new Vector3(90f, 360f, 0f))));
        spin.PlayOnStart = "spin";

        var glint = world.CreateObject("Glint", coin.Transform);
        glint.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var twinkle = glint.AddComponent<ParticleEffect>();
        twinkle.Preset = ParticlePreset.CoinSparkles;
        twinkle.Continuous = true;
        twinkle.EmissionRate = 2.5f;
        twinkle.BurstCount = 1;
        twinkle.SpeedMin = 0.1f;
        twinkle.SpeedMax = 0.3f;
        twinkle.GravityScale = 0f;
        twinkle.EmitRadius = 0.18f;
        twinkle.StartSize = 0.12f;

        var pickup = world.CreateObject("Pickup", coin.Transform);
        pickup.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var burst = pickup.AddComponent<ParticleEffect>();
        burst.Preset = ParticlePreset.CoinSparkles;
        burst.BurstCount = 24;
        burst.SpreadDegrees = 180f;
        pickup.SetActive(false);
        coin.AddComponent<coincollector>().particles = pickup;

        var chime = coin.AddComponent<AudioSource>();
        chime.Clip = ReactionSounds.Coin;
        chime.PlayOnStart = true;
        chime.Enabled = false;
        return coin;
    }

    private static SceneObject MakeBlast(World world, Transform holder)
    {
        var blast = world.CreateObject("Blast", holder);
        var fire = blast.AddComponent<ParticleEffect>();
        fire.Preset = ParticlePreset.Blast;
        fire.AutoDestroy = true;
        return blast;
    }

    private static SceneObject MakeCoinBurst(World world, Transform holder)
    {
        var burst = world.CreateObject("Coin burst", holder);
        var sparks = burst.AddComponent<ParticleEffect>();
        sparks.Preset = ParticlePreset.CoinSparkles;
        sparks.BurstCount = 30;
        sparks.AutoDestroy = true;
        return burst;
    }

    private static SceneObject MakeStars(World world, Transform holder)
    {
        var stars = world.CreateObject("Stars", holder);
        var effect = stars.AddComponent<ParticleEffect>();
        effect.Preset = ParticlePreset.Stars;
        effect.BurstCount = 10;
        effect.SpeedMin = 0.8f;
        effect.SpeedMax = 1.6f;
        effect.LifetimeMin = 0.35f;
        effect.LifetimeMax = 0.5f;
        return stars;
    }
}
