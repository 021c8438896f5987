/*
 * Supplies the world, templates and builders that the breakable tests share. The constructor
 * starts audio recording, then creates the coin, blast and coin burst templates under an inactive
 * parent, and finally the wallet and the shelf. Crate and Mover build objects on request, and a
 * crate's breakobject refers to those templates, so the constructor's objects must exist first.
 * Tests read results through Coins, Balance and Audio, and Dispose ends the world with everything
 * in it.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.economy;
using PuppyTown.Game.reactions;

namespace PuppyTown.Game.Tests.Reactions;

/// <summary>A real world with a wallet, a coin template, a blast template and breakable crates built on demand.</summary>
internal sealed class BreakableKit : IDisposable
{
    /// <summary>
    /// The wallet stores under this key and Balance reads the same key, so both must keep using the
    /// constant.
    /// </summary>
    public const string CoinKey = "PuppyCoins";

    public static readonly AudioClip Crash = AudioClip.FromFloat32("crash", new float[4800]);

    public static readonly AudioClip Chime = AudioClip.FromFloat32("chime", new float[4800]);

    public BreakableKit()
    {
        T = new TestWorld();
        // Recording begins before any sound source exists, so no start can be missed. Starts are
        // later counted by clip name, such as "crash".
        Audio = T.World.RequireFacility<AudioSystem>().Record();
        var templates = T.Create("Templates");
        // The inactive parent keeps the templates out of play. Coin stays active in itself,
        // whereas Blast and CoinBurst are also switched off themselves, so their copies have to be
        // activated.
        templates.SetActive(false);

        Coin = T.Create("Coin", templates.Transform);
        Coin.AddComponent<SphereCollider>().Radius = 0.15f;
        // The coin has two spheres: the solid one of radius 0.15 and this wider trigger of radius
        // 0.5.
        var zone = Coin.AddComponent<SphereCollider>();
        zone.Radius = 0.5f;
        zone.IsTrigger = true;
        // Without gravity a spawned coin does not fall, which matters because the kit has no
        // floor.
        Coin.AddComponent<RigidBody>().AffectedByGravity = false;
        var sparkle = T.Create("Sparkle", Coin.Transform);
        sparkle.AddComponent<ParticleEffect>().Preset = ParticlePreset.CoinSparkles;
        sparkle.SetActive(false);
        Coin.AddComponent<coincollector>().particles = sparkle;
        var chime = Coin.AddComponent<AudioSource>();
        chime.Clip = Chime;
        chime.PlayOnStart = true;
        // The source is set to play on start but disabled, so the sound waits until something
        // enables the component.
        chime.Enabled = false;

        Blast = T.Create("Blast", templates.Transform);
        Blast.AddComponent<ParticleEffect>().Preset = ParticlePreset.Blast;
        Blast.SetActive(false);
        CoinBurst = T.Create("CoinBurst", templates.Transform);
        CoinBurst.AddComponent<ParticleEffect>().Preset = ParticlePreset.CoinSparkles;
        CoinBurst.SetActive(false);

        var holder = T.Create("Wallet");
        Label = holder.AddComponent<UIText>();
        Wallet = holder.AddComponent<CoinsManagerScript>(w =>
        {
            w.CoinStorageNameString = CoinKey;
            w.CoinTextObjects = [Label];
        });
        Shelf = T.Create("Shelf");
    }

    public TestWorld T { get; }

    public RecordingAudioOutput Audio { get; }

    public SceneObject Coin { get; }

    public SceneObject Blast { get; }

    public SceneObject CoinBurst { get; }

    public SceneObject Shelf { get; }

    public CoinsManagerScript Wallet { get; }

    public UIText Label { get; }

    /// <summary>
    /// Reads the stored preference rather than the wallet object, so it shows what was really
    /// saved.
    /// </summary>
    public int Balance => T.World.Prefs.GetInt(CoinKey);

    /// <summary>A floating crate: collider and body on the root, the intact model and <paramref name="pieces"/> inactive pieces below.</summary>
    public breakobject Crate(Vector3 at, int pieces = 4)
    {
        var crate = T.Create("Crate", Shelf.Transform);
        crate.Tag = "attachobject";
        // Sets the world position after parenting, so the crate stands at the given point wherever
        // the shelf is.
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        crate.AddComponent<RigidBody>().AffectedByGravity = false;
        var crash = crate.AddComponent<AudioSource>();
        crash.Clip = Crash;
        crash.PlayOnStart = true;
        crash.Enabled = false;
        var whole = T.Create("Whole", crate.Transform);
        // With zero pieces this is an empty array, which breakobject must cope with.
        var parts = new Transform[pieces];
        for (var i = 0; i < pieces; i++)
        {
            var piece = T.Create("Piece" + i, crate.Transform);
            // Pieces 0 to 3 take the four corners of a square with side 0.4. From the fifth on,
            // positions repeat: piece 4 lands on piece 2.
            piece.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0f, i < 2 ? -0.2f : 0.2f);
            // At 0.35 wide and 0.4 apart, neighbours keep a gap of 0.05 and do not push each other
            // when they appear.
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.35f);
            var body = piece.AddComponent<RigidBody>();
            body.Mass = 0.5f;
            body.AffectedByGravity = false;
            piece.SetActive(false);
            parts[i] = piece.Transform;
        }

        var breaks = crate.AddComponent<breakobject>();
        breaks.coins = Coin;
        breaks.particleblast = Blast;
        breaks.coinparticles = CoinBurst;
        breaks.unbreakableobject = whole.Transform;
        breaks.breakableobject = parts;
        return breaks;
    }

    /// <summary>A kinematic mover with a box collider tagged <paramref name="tag"/>.</summary>
    public SceneObject Mover(string name, string tag, Vector3 at)
    {
        var o = T.Create(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o;
    }

    /// <summary>
    /// Tests rely on the coin template not being listed: with nothing broken, the result is empty.
    /// </summary>
    public List<coincollector> Coins() => T.World.FindAll<coincollector>();

    public void Dispose() => T.Dispose();
}
