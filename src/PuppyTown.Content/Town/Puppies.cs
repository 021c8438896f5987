/*
 * Describes the breeds and builds puppies from them out of primitive shapes. Build makes a full
 * pet: it creates the children in a fixed order, calls Model for the body on the animal rig, then
 * adds the physics capsule and movement. Model makes bones as empty objects, hangs shapes from
 * them and connects them to the rig, with Ear and Tail adding the breed's own features. All models
 * share one animation controller. PlayControls fetches a pet's children by index and finds the
 * head bone by name, so creation order and the name "Head" are part of the contract.
 */
using System.Numerics;
using PuppyTown.Game.player;

namespace PuppyTown.Content.Town;

/// <summary>
/// Ear draws any value it has no case for as Floppy, so a new style needs its own case there.
/// </summary>
public enum EarStyle
{
    /// <summary>Soft ears hanging beside the cheeks.</summary>
    Floppy,

    /// <summary>Upright triangles.</summary>
    Pointy,

    /// <summary>Long ears that reach below the jaw.</summary>
    Long,
}

/// <summary>
/// Tail draws any value it has no case for as Whip. That is also the one style that shows a breed's
/// TailTip colour.
/// </summary>
public enum TailStyle
{
    /// <summary>A long feathered tail carried low.</summary>
    Plume,

    /// <summary>A thin tapering tail.</summary>
    Whip,

    /// <summary>A thick tail curled over the back.</summary>
    Curl,

    /// <summary>A little stump.</summary>
    Stub,
}

/// <summary>What makes one puppy of the roster look like its breed.</summary>
[Serializable]
public sealed record PuppyBreed(
    string Name,
    string Breed,
    Color Fur,
    Color Belly,
    Color EarColor,
    EarStyle Ears,
    TailStyle Tail,
    Color Eyes,
    Color Collar,
    float LegLength = 1f,
    float BodyLength = 1f,
    Pattern Coat = Pattern.None,
    Color CoatColor = default,
    Color? Saddle = null,
    Color? TailTip = null);

/// <summary>
/// The roster of pets, each a puppy of primitives on the animal rig. A pet is a top-level object tagged "Player"
/// with its capsule and rigid body, moved by the engine's third-person character from the axes; its children, in
/// order, are the tongue tip (tagged "Tongue", a box collider off at rest on its own kinematic body), the tongue
/// end, the stretched tongue (hidden), the head-attack box (tagged "Break", off at rest), the points the mother
/// and the eagle use, and at index 5 the model with its animator and sound source.
/// </summary>
public static class Puppies
{
    /// <summary>
    /// Must equal the number of children Build creates before the model. Adding a child ahead of it
    /// shifts this index and the ones PlayControls uses.
    /// </summary>
    public const int ModelIndex = 5;

    /// <summary>Height of the body's centre over the feet at leg length 1.</summary>
    public const float BodyHeight = 0.5f;

    /// <summary>Height of a breed's body centre over its feet.</summary>
    internal static float HeightOf(PuppyBreed b) => BodyHeight * (0.55f + (0.45f * b.LegLength));

    /// <summary>
    /// A pet is chosen by its position in this list, so reordering changes which puppy an index
    /// builds. Coat dots go on the torso, skull and legs; a breed without a Saddle or TailTip
    /// simply lacks that part.
    /// </summary>
    public static IReadOnlyList<PuppyBreed> Roster { get; } =
    [
        new("Biscuit", "Golden Retriever", Color.FromHex("#E0A458"), Color.FromHex("#F8E1C0"), Color.FromHex("#C98A3F"), EarStyle.Floppy, TailStyle.Plume, Color.FromHex("#2B1D14"), Color.FromHex("#E63946")),
        new("Pepper", "Dalmatian", Color.FromHex("#F7F6F0"), Color.FromHex("#FFFFFF"), Color.FromHex("#23232A"), EarStyle.Floppy, TailStyle.Whip, Color.FromHex("#3B2A20"), Color.FromHex("#3D8BFD"), LegLength: 1.15f, Coat: Pattern.Dots, CoatColor: Color.FromHex("#23232A")),
        new("Rusty", "Corgi", Color.FromHex("#D9822B"), Color.FromHex("#FFF6E9"), Color.FromHex("#C46E1F"), EarStyle.Pointy, TailStyle.Stub, Color.FromHex("#2B1D14"), Color.FromHex("#2A9D8F"), LegLength: 0.62f, BodyLength: 1.15f),
        new("Blizzard", "Husky", Color.FromHex("#8D99AE"), Color.FromHex("#F4F6F8"), Color.FromHex("#6C7789"), EarStyle.Pointy, TailStyle.Curl, Color.FromHex("#4CC9F0"), Color.FromHex("#FFB703"), LegLength: 1.05f),
        new("Mocha", "Beagle", Color.FromHex("#B7793F"), Color.FromHex("#FFFFFF"), Color.FromHex("#7A4A24"), EarStyle.Long, TailStyle.Whip, Color.FromHex("#2B1D14"), Color.FromHex("#9B5DE5"), Saddle: Color.FromHex("#2E2A26"), TailTip: Color.FromHex("#FFFFFF")),
    ];

    /// <summary>The pets' animation: shared by every pet. Parameters are those the pet's animation handler and the game set.</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// One "attack" trigger serves three clips, and AttackIndex picks between them: 0 bites, 1
    /// butts, 2 barks. It has to hold the right value when the trigger is set; other values match
    /// none of these transitions. Running needs both the "run" flag and locomotion above 0.1, and
    /// ends when either fails. The one-shot states go back to "Move" by themselves, while the flag
    /// states last as long as their flag is true.
    /// </summary>
    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Puppy")
            .Parameter("locomotion", ParameterKind.Float)
            .Parameter("AttackIndex", ParameterKind.Int)
            .Blend("Move", "locomotion", [new BlendPoint(0f, "idle", 3f), new BlendPoint(0.5f, "walk", 0.6f), new BlendPoint(1f, "walk", 0.42f)], smoothing: 0.12f)
            .State("Run", "run", length: 0.38f)
            .Once("Jump", "jump", 0.9f, then: "Move", fade: 0.08f)
            .Once("Bite", "attack", 0.6f, then: "Move")
            .Once("HeadButt", "headbutt", 0.7f, then: "Move")
            .Once("Bark", "bark", 0.8f, then: "Move")
            .Once("Sad", "sad", 2f, then: "Move", fade: 0.25f)
            .WhileTrue("Dead", "Dead", "dead", loop: false, length: 0.8f)
            .WhileTrue("Feed", "feed", "eat")
            .WhileTrue("Eat", "Eat", "eat")
            .WhileTrue("Fly", "fly", "fly")
            .WhileTrue("Interact", "interact", "headbutt")
            .WhileTrue("Barking", "barking", "bark")
            .FromAny("Jump", [When.JustSet("jump")], fade: 0.08f)
            .FromAny("Bite", [When.JustSet("attack"), When.Equal("AttackIndex", 0)])
            .FromAny("HeadButt", [When.JustSet("attack"), When.Equal("AttackIndex", 1)])
            .FromAny("Bark", [When.JustSet("attack"), When.Equal("AttackIndex", 2)])
            .FromAny("Sad", [When.JustSet("sad")], fade: 0.25f)
            .Transition("Move", "Run", [When.True("run"), When.Greater("locomotion", 0.1f)])
            .Transition("Run", "Move", [When.False("run")])
            .Transition("Run", "Move", [When.Less("locomotion", 0.1f)])
            .StartIn("Move");

        // The attack clips hand the attack back at their end, as their animation events would.
        foreach (var state in new[] { "Bite", "HeadButt", "Bark" })
        {
            // The cue calls the handler by method name; nameof keeps it in step when the method is
            // renamed. The state names in the loop are plain strings and must match those declared
            // above.
            c.Cue(state, 0.95f, nameof(SquirrelAnimationHandler.ActionSetOff));
        }

        return c;
    }

    /// <summary>Builds pet <paramref name="index"/> of the roster at <paramref name="at"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static SceneObject Build(World world, int index, Vector3 at, float yaw)
    {
        // An index outside the roster throws here, before any object is created.
        ArgumentNullException.ThrowIfNull(world);
        var breed = Roster[index];
        var k = new Kit(world);
        var legs = breed.LegLength;
        // The same formula as HeightOf, so change both together. Only 45 percent of the height
        // follows the legs: leg length 1 gives 0.5, and the Corgi's 0.62 gives about 0.41 instead
        // of 0.31.
        var height = BodyHeight * (0.55f + (0.45f * legs));
        var pet = world.CreateObject(breed.Name);
        pet.Tag = "Player";
        pet.Transform.Position = at;
        pet.Transform.Rotation = MathUtil.FromEulerDegrees(0, yaw, 0);
        // Must agree with the head bone in Model, which sits 0.3 above the body's centre and 0.45
        // body lengths ahead. If they drift apart, the tongue and the head attack leave the
        // visible head.
        var headAt = new Vector3(0, height + 0.3f, 0.45f * breed.BodyLength);
        var mouth = headAt + new Vector3(0, -0.06f, 0.3f);

        // 0: the tongue tip, a box reaching ahead of the mouth.
        var tip = world.CreateObject("TongueTip", pet.Transform);
        tip.Tag = "Tongue";
        // The offset of 1.25 is half the box's depth of 2.5, so the box starts at the mouth and
        // reaches 2.5 ahead. Change the two together.
        tip.Transform.LocalPosition = mouth + new Vector3(0, 0, 1.25f);
        var tipBox = tip.AddComponent<BoxCollider>();
        tipBox.Size = new Vector3(0.4f, 0.4f, 2.5f);
        // Off until an attack turns it on; a live box here would touch things all the time.
        tipBox.Enabled = false;
        tip.AddComponent<RigidBody>().IsKinematic = true;

        // 1: the tongue's end at the mouth; 2: the stretched tongue, shown while it holds something.
        var end = world.CreateObject("TongueEnd", pet.Transform);
        // PlayControls also takes this position as the place for the tongue's root.
        end.Transform.LocalPosition = mouth;
        var tongue = k.Part(pet.Transform, "Tongue", Shape.Capsule, Color.FromHex("#FF7AA2"), mouth + new Vector3(0, 0, 0.5f), new Vector3(0.1f, 0.5f, 0.06f));
        // The capsule's long axis is Y, so it is tipped by 90 degrees to point forward.
        tongue.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        tongue.SetActive(false);

        // 3: the head attack, a box round the head.
        var head = world.CreateObject("HeadAttack", pet.Transform);
        // PlayControls tells the tongue to ignore this tag, so the tongue does not grab the box.
        head.Tag = "Break";
        head.Transform.LocalPosition = headAt + new Vector3(0, 0, 0.15f);
        var headBox = head.AddComponent<BoxCollider>();
        headBox.Size = new Vector3(0.6f, 0.6f, 0.7f);
        headBox.Enabled = false;
        head.AddComponent<RigidBody>().IsKinematic = true;

        // 4: where the mother comes from (5 away, ahead on the right) and the eagle's start and drop points.
        var spots = world.CreateObject("Spots", pet.Transform);
        world.CreateObject("MotherHome", spots.Transform).Transform.LocalPosition = new Vector3(4f, 0, 3f);
        world.CreateObject("EagleDrop", spots.Transform).Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        world.CreateObject("EagleStart", spots.Transform).Transform.LocalPosition = new Vector3(0, 5.5f, -3.5f);

        // 5: the model.
        var model = Model(k, pet.Transform, breed, height);

        pet.AddComponent<BlobShadow>().Radius = 0.5f * breed.BodyLength;
        var capsule = pet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        // The centre is at half the height, so the capsule's bottom is at the feet for every
        // breed: leg length 1 gives a height of 0.95 and a centre at 0.475.
        capsule.Height = height + 0.45f;
        capsule.Center = new Vector3(0, (height + 0.45f) * 0.5f, 0.05f);
        pet.AddComponent<RigidBody>().Mass = 8f;
        var motor = pet.AddComponent<ThirdPersonCharacter>();
        motor.WalkSpeed = 3.2f;
        motor.RunSpeed = 6.5f;
        motor.JumpSpeed = 5f;
        pet.AddComponent<ThirdPersonInput>();
        _ = model;
        return pet;
    }

    /// <summary>A baby companion: a small, round puppy in one of the catalogue's colours.</summary>
    public static SceneObject Baby(World world, Transform parent, int n, Vector3 at)
    {
        // Made of shapes and a shadow only: it has no collider, rig, animator or sound.
        ArgumentNullException.ThrowIfNull(world);
        var k = new Kit(world);
        // Colours wrap round the palettes, so any n from zero up works. Names count from one: n =
        // 0 makes "Baby1".
        var fur = Palette.Walls[n % Palette.Walls.Length];
        var accent = Palette.Roofs[n % Palette.Roofs.Length];
        var baby = k.Group($"Baby{n + 1}", parent, at);
        var body = k.Part(baby.Transform, "Body", Shape.Sphere, fur, new Vector3(0, 0.22f, 0), new Vector3(0.32f, 0.28f, 0.4f));
        k.Part(baby.Transform, "Head", Shape.Sphere, fur, new Vector3(0, 0.45f, 0.16f), new Vector3(0.3f));
        k.Part(baby.Transform, "Nose", Shape.Sphere, Color.FromHex("#2B2118"), new Vector3(0, 0.44f, 0.31f), new Vector3(0.06f));
        foreach (var side in new[] { -1f, 1f })
        {
            k.Part(baby.Transform, "Eye", Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(side * 0.07f, 0.5f, 0.29f), new Vector3(0.05f));
            k.Part(baby.Transform, "Ear", Shape.Sphere, accent, new Vector3(side * 0.15f, 0.52f, 0.12f), new Vector3(0.08f, 0.16f, 0.12f));
        }

        k.Part(baby.Transform, "Bow", Shape.Sphere, accent, new Vector3(0, 0.62f, 0.12f), new Vector3(0.12f, 0.06f, 0.06f));
        _ = body;
        baby.AddComponent<BlobShadow>().Radius = 0.25f;
        return baby;
    }

    /// <summary>A dog's model on the animal rig under <paramref name="pet"/>; with <paramref name="controls"/> it also answers the pet's controls and voices its clips.</summary>
    internal static SceneObject Model(Kit k, Transform pet, PuppyBreed b, float height, bool controls = true)
    {
        // Bones are empty objects without scale, and the stretched shapes hang from them. Turning
        // a bone therefore moves its shapes without skewing them, and a shape's size does not leak
        // into the next bone.
        var world = k.World;
        var model = world.CreateObject("Model", pet);
        var len = b.BodyLength;
        var legLength = 0.36f * b.LegLength;
        var body = world.CreateObject("Body", model.Transform);
        body.Transform.LocalPosition = new Vector3(0, height, 0);
        // Body length stretches only the capsule's long axis, so a long breed gets longer but not
        // fatter. The turn below lays that axis from nose to tail.
        var torso = k.Part(body.Transform, "Torso", Shape.Capsule, b.Fur, Vector3.Zero, new Vector3(0.46f, 0.42f * len, 0.44f));
        torso.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        if (b.Coat != Pattern.None)
        {
            Kit.Patterned(torso, b.Coat, b.CoatColor, 1.8f);
        }

        k.Part(body.Transform, "Belly", Shape.Sphere, b.Belly, new Vector3(0, -0.1f, 0.05f), new Vector3(0.38f, 0.28f, 0.7f * len));
        if (b.Saddle is { } saddle)
        {
            k.Part(body.Transform, "Saddle", Shape.Sphere, saddle, new Vector3(0, 0.12f, -0.08f), new Vector3(0.44f, 0.22f, 0.6f * len));
        }

        // PlayControls searches for this exact name to fix the tongue's root to the head. After a
        // rename the root would hang from the pet itself.
        var head = world.CreateObject("Head", body.Transform);
        // Matches the head position worked out in Build.
        head.Transform.LocalPosition = new Vector3(0, 0.3f, 0.45f * len);
        var skull = k.Part(head.Transform, "Skull", Shape.Sphere, b.Fur, Vector3.Zero, new Vector3(0.46f, 0.44f, 0.46f));
        if (b.Coat != Pattern.None)
        {
            Kit.Patterned(skull, b.Coat, b.CoatColor, 1.6f);
        }

        k.Part(head.Transform, "Snout", Shape.Sphere, b.Belly, new Vector3(0, -0.06f, 0.2f), new Vector3(0.26f, 0.18f, 0.3f));
        k.Part(head.Transform, "Nose", Shape.Sphere, Color.FromHex("#2B2118"), new Vector3(0, -0.01f, 0.35f), new Vector3(0.1f, 0.08f, 0.08f));
        foreach (var side in new[] { -1f, 1f })
        {
            k.Part(head.Transform, side < 0 ? "EyeL" : "EyeR", Shape.Sphere, b.Eyes, new Vector3(side * 0.1f, 0.07f, 0.19f), new Vector3(0.085f));
            // The 0.015 shift is not mirrored, so both highlights sit on the same side of their
            // eye, as if lit by one light.
            var shine = k.Part(head.Transform, "Shine", Shape.Sphere, Color.White, new Vector3(side * 0.1f + 0.015f, 0.09f, 0.225f), new Vector3(0.025f));
            Kit.Glow(shine);
            Ear(k, head.Transform, b, side);
        }

        // Hangs from the head bone, so the collar and tag follow the head and not the torso.
        k.Part(head.Transform, "Collar", Shape.Cylinder, b.Collar, new Vector3(0, -0.2f, -0.06f), new Vector3(0.34f, 0.03f, 0.34f));
        k.Part(head.Transform, "Tag", Shape.Sphere, Color.FromHex("#FFD93D"), new Vector3(0, -0.25f, 0.1f), new Vector3(0.07f));

        // A bone of its own, so the chin and the small tongue move together when the rig turns the
        // jaw.
        var jaw = world.CreateObject("Jaw", head.Transform);
        jaw.Transform.LocalPosition = new Vector3(0, -0.12f, 0.1f);
        k.Part(jaw.Transform, "Chin", Shape.Sphere, b.Belly, new Vector3(0, -0.01f, 0.1f), new Vector3(0.2f, 0.08f, 0.22f));
        k.Part(jaw.Transform, "Lick", Shape.Sphere, Color.FromHex("#FF7AA2"), new Vector3(0, 0.02f, 0.14f), new Vector3(0.1f, 0.03f, 0.12f));

        var tail = world.CreateObject("Tail", body.Transform);
        // Placed at the rump so the tail swings from its root; it moves back with body length.
        tail.Transform.LocalPosition = new Vector3(0, 0.1f, -0.4f * len);
        Tail(k, tail.Transform, b);

        var legBones = new Transform[4];
        // The order is front left, front right, back left, back right, and the rig assignments
        // below read legBones by these indices.
        var spots = new[] { (-0.14f, 0.26f, "LegFL"), (0.14f, 0.26f, "LegFR"), (-0.14f, -0.26f, "LegBL"), (0.14f, -0.26f, "LegBR") };
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, z, n) = spots[i];
            var hip = world.CreateObject(n, body.Transform);
            hip.Transform.LocalPosition = new Vector3(x, -0.12f, z * len);
            // The hip is 0.12 below the body's centre, so this is its distance to the ground: 0.38
            // at height 0.5. The leg is centred half way down with half the reach as its Y scale,
            // since a cylinder is 2 high, and so it ends at the feet.
            var reach = height - 0.12f;
            var leg = k.Part(hip.Transform, "Leg", Shape.Cylinder, b.Fur, new Vector3(0, -reach * 0.5f, 0), new Vector3(0.13f, reach * 0.5f, 0.13f));
            if (b.Coat != Pattern.None)
            {
                Kit.Patterned(leg, b.Coat, b.CoatColor, 2f);
            }

            // Raised by 0.03 so that most of the paw shows above the ground.
            k.Part(hip.Transform, "Paw", Shape.Sphere, b.Belly, new Vector3(0, -reach + 0.03f, 0.03f), new Vector3(0.15f, 0.09f, 0.19f));
            legBones[i] = hip.Transform;
        }

        _ = legLength;
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller;
        var rig = model.AddComponent<AnimalRig>();
        rig.Animator = animator;
        rig.Height = height;
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.Jaw = jaw.Transform;
        rig.Tail = tail.Transform;
        rig.FrontLeftLeg = legBones[0];
        rig.FrontRightLeg = legBones[1];
        rig.BackLeftLeg = legBones[2];
        rig.BackRightLeg = legBones[3];
        // Without controls the model still has its animator and rig, but not the handler that the
        // attack cues call or the sound source.
        if (!controls)
        {
            return model;
        }

        var voice = model.AddComponent<AudioSource>();
        voice.Volume = 0.8f;
        model.AddComponent<SquirrelAnimationHandler>(h =>
        {
            h.Bark = [TownSounds.Bark, TownSounds.BarkHigh];
            h.Walk = [TownSounds.Step];
            h.jump = [TownSounds.Hop];
            h.Hit = [TownSounds.Thud];
            h.Lick = [TownSounds.Lick];
            h.Eating = [TownSounds.Munch];
        });
        return model;
    }

    /// <summary>
    /// Side is -1 for the left ear and 1 for the right. It mirrors both the position and the tilt,
    /// so one set of numbers serves both.
    /// </summary>
    private static void Ear(Kit k, Transform head, PuppyBreed b, float side)
    {
        switch (b.Ears)
        {
            case EarStyle.Pointy:
                var up = k.Part(head, side < 0 ? "EarL" : "EarR", Shape.Cone, b.EarColor, new Vector3(side * 0.13f, 0.27f, -0.04f), new Vector3(0.16f, 0.22f, 0.1f));
                // Leans the tip outward. The hanging ears below use the opposite sign, which
                // swings their lower end away from the cheek.
                up.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -side * 14f);
                // A child of the ear, so its numbers are fractions of the ear's size: a width of
                // 0.6 comes to 0.096. The forward offset brings the pink in front of the outer
                // cone.
                k.Part(up.Transform, "Inner", Shape.Cone, Color.FromHex("#FFC2D1"), new Vector3(0, -0.05f, 0.3f), new Vector3(0.6f, 0.75f, 0.3f));
                break;
            case EarStyle.Long:
                var drop = k.Part(head, side < 0 ? "EarL" : "EarR", Shape.Capsule, b.EarColor, new Vector3(side * 0.23f, -0.08f, -0.02f), new Vector3(0.1f, 0.2f, 0.2f));
                drop.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, side * 8f);
                break;
            // Covers Floppy and any style without a case above.
            default:
                var flop = k.Part(head, side < 0 ? "EarL" : "EarR", Shape.Sphere, b.EarColor, new Vector3(side * 0.22f, 0.01f, -0.02f), new Vector3(0.12f, 0.32f, 0.22f));
                flop.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, side * 20f);
                break;
        }
    }

    /// <summary>
    /// Positions are relative to the tail bone, so the whole tail swings when the rig turns that
    /// bone.
    /// </summary>
    private static void Tail(Kit k, Transform tail, PuppyBreed b)
    {
        switch (b.Tail)
        {
            case TailStyle.Plume:
                var plume = k.Part(tail, "TailPlume", Shape.Capsule, b.Fur, new Vector3(0, 0.02f, -0.22f), new Vector3(0.13f, 0.2f, 0.13f));
                plume.Transform.LocalRotation = MathUtil.FromEulerDegrees(-60, 0, 0);
                k.Part(tail, "Feather", Shape.Sphere, b.Belly, new Vector3(0, -0.04f, -0.3f), new Vector3(0.1f, 0.1f, 0.3f)).Transform.LocalRotation = MathUtil.FromEulerDegrees(-30, 0, 0);
                break;
            case TailStyle.Curl:
                for (var i = 0; i < 4; i++)
                {
                    // Four balls lie along an arc at 0, 0.9, 1.8 and 2.7 radians, which rises and
                    // bends backward. They shrink from 0.16 to 0.115, and the last takes the belly
                    // colour as a tip.
                    var a = i * 0.9f;
                    var p = new Vector3(0, 0.1f + (MathF.Sin(a) * 0.16f), -0.06f + (MathF.Cos(a) * 0.12f) - 0.08f);
                    k.Part(tail, "Curl", Shape.Sphere, i == 3 ? b.Belly : b.Fur, p, new Vector3(0.16f - (i * 0.015f)));
                }

                break;
            case TailStyle.Stub:
                k.Part(tail, "Stub", Shape.Sphere, b.Fur, new Vector3(0, 0.02f, -0.05f), new Vector3(0.14f));
                break;
            // Covers Whip and any style without a case above.
            default:
                var whip = k.Part(tail, "TailWhip", Shape.Cone, b.Fur, new Vector3(0, 0.14f, -0.1f), new Vector3(0.09f, 0.4f, 0.09f));
                whip.Transform.LocalRotation = MathUtil.FromEulerDegrees(-35, 0, 0);
                if (b.TailTip is { } tip)
                {
                    // Sits near the cone's point, in the cone's own scaled space. The uneven
                    // factors undo that scale: 0.8 of 0.09 and 0.2 of 0.4 give about 0.07 by 0.08,
                    // so the tip looks almost round.
                    k.Part(whip.Transform, "Tip", Shape.Sphere, tip, new Vector3(0, 0.45f, 0), new Vector3(0.8f, 0.2f, 0.8f));
                }

                break;
        }
    }
}
