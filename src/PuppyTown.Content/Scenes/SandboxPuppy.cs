/*
 * Builds the player's puppy in one call: first the visible model on a tree of joints, then the
 * components that animate, collide and move it. AnimalRig takes the joints and an Animator playing
 * the shared Controller, while the collider, body, character motor and input all sit on the root.
 * Because each joint is below the root, moving or scaling the root affects the whole model.
 * SandboxScene later finds the puppy by its object name and plays sounds through its AudioSource,
 * so both are part of what other code depends on.
 */
using static PuppyTown.Content.Templates.Parts;
using System.Numerics;
using PuppyTown.Game.Sandbox;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The sandbox's puppy: a capsule body on the physics world moved by the engine's third-person character from
/// the player's axes, and a model built from primitives on the animal rig's bones (a body at
/// <see cref="BodyHeight"/> with head, jaw, tail and four legs, each pivoting at its joint). Its animator blends
/// idle, walk and run by "Speed" (0 standing, 0.5 walking, 1 running) and holds the jump pose while "Jumping" is set.
/// </summary>
public static class SandboxPuppy
{
    /// <summary>
    /// Matches the legs: hips 0.15 below the body and paw centres 0.37 below the hips leave the
    /// paws at 0.55 - 0.15 - 0.37 = 0.03 above the root. Change a leg length and this has to change
    /// too.
    /// </summary>
    public const float BodyHeight = 0.55f;

    private static readonly Color Fur = Color.FromHex("#E0A458");
    private static readonly Color FurDark = Color.FromHex("#8A5A2B");
    private static readonly Color Cream = Color.FromHex("#F8E1C0");

    /// <summary>The puppy's animation: shared by every sandbox puppy.</summary>
    public static AnimatorController Controller { get; } = new AnimatorController("SandboxPuppy")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f), new BlendPoint(0.5f, "walk", 0.55f), new BlendPoint(1f, "run", 0.38f)], smoothing: 0.12f)
        .WhileTrue("Jump", "Jumping", "jump", loop: false, length: 0.7f, fade: 0.08f);

    /// <summary>
    /// The given point is where the feet stand, not the middle of the body; the model and the
    /// capsule are both built upward from it.
    /// </summary>
    public static SceneObject Build(World world, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        // SandboxScene looks up the name "Puppy" for the treat effects and the size slider; under
        // another name both would quietly do nothing.
        var puppy = world.CreateObject("Puppy");
        puppy.Tag = "Player";
        puppy.Transform.Position = at;
        var body = world.CreateObject("Body", puppy.Transform);
        body.Transform.LocalPosition = new Vector3(0, BodyHeight, 0);
        var torso = Part(world, "Torso", Shape.Capsule, Fur, Vector3.Zero, new Vector3(0.5f, 0.45f, 0.5f), body.Transform);
        // Lays the upright capsule along z, the direction the puppy faces, so its y scale sets the
        // length.
        torso.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        Part(world, "Belly", Shape.Sphere, Cream, new Vector3(0, -0.12f, 0.05f), new Vector3(0.42f, 0.3f, 0.7f), body.Transform);

        var head = world.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.32f, 0.48f);
        Part(world, "Skull", Shape.Sphere, Fur, Vector3.Zero, new Vector3(0.5f), head.Transform);
        Part(world, "Snout", Shape.Sphere, Cream, new Vector3(0, -0.05f, 0.22f), new Vector3(0.28f, 0.18f, 0.3f), head.Transform);
        Part(world, "Nose", Shape.Sphere, Color.FromHex("#2B2118"), new Vector3(0, 0f, 0.37f), new Vector3(0.1f, 0.08f, 0.08f), head.Transform);
        Part(world, "EyeL", Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(-0.1f, 0.07f, 0.21f), new Vector3(0.08f), head.Transform);
        Part(world, "EyeR", Shape.Sphere, Color.FromHex("#1B1B1B"), new Vector3(0.1f, 0.07f, 0.21f), new Vector3(0.08f), head.Transform);
        var earL = Part(world, "EarL", Shape.Sphere, FurDark, new Vector3(-0.22f, 0.02f, -0.02f), new Vector3(0.12f, 0.34f, 0.22f), head.Transform);
        // The ears hang, so the signs are opposite to those of raised ears: -20 on the left and 20
        // on the right push the lower ends outward.
        earL.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -20);
        var earR = Part(world, "EarR", Shape.Sphere, FurDark, new Vector3(0.22f, 0.02f, -0.02f), new Vector3(0.12f, 0.34f, 0.22f), head.Transform);
        earR.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, 20);
        // The collar belongs to the head, so it turns and nods with it and not with the torso.
        Part(world, "Collar", Shape.Cylinder, Color.FromHex("#E63946"), new Vector3(0, -0.2f, -0.05f), new Vector3(0.36f, 0.03f, 0.36f), head.Transform);

        // The jaw hinges under the snout.
        var jaw = world.CreateObject("Jaw", head.Transform);
        // The joint is the hinge and the chin lies 0.1 ahead of it, so turning the jaw lowers the
        // front of the mouth. As a child of the head it keeps its place when the head moves.
        jaw.Transform.LocalPosition = new Vector3(0, -0.12f, 0.1f);
        Part(world, "Chin", Shape.Sphere, Cream, new Vector3(0, -0.01f, 0.1f), new Vector3(0.2f, 0.08f, 0.22f), jaw.Transform);

        var tail = world.CreateObject("Tail", body.Transform);
        tail.Transform.LocalPosition = new Vector3(0, 0.1f, -0.42f);
        var tip = Part(world, "TailTip", Shape.Cone, FurDark, new Vector3(0, 0.12f, -0.1f), new Vector3(0.12f, 0.35f, 0.12f), tail.Transform);
        // Tilts the cone backward, away from the body, while the joint at the rump stays unturned
        // for the rig to swing.
        tip.Transform.LocalRotation = MathUtil.FromEulerDegrees(-40, 0, 0);

        var legs = new Transform[4];
        // The array index ties each leg to a rig slot below: 0 front left, 1 front right, 2 back
        // left, 3 back right. Keep this order, and keep four entries to match the legs array.
        var spots = new[] { (-0.15f, 0.28f, "LegFL"), (0.15f, 0.28f, "LegFR"), (-0.15f, -0.28f, "LegBL"), (0.15f, -0.28f, "LegBR") };
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, z, n) = spots[i];
            var hip = world.CreateObject(n, body.Transform);
            hip.Transform.LocalPosition = new Vector3(x, -0.15f, z);
            Part(world, "Leg", Shape.Cylinder, Fur, new Vector3(0, -0.18f, 0), new Vector3(0.13f, 0.18f, 0.13f), hip.Transform);
            Part(world, "Paw", Shape.Sphere, Cream, new Vector3(0, -0.37f, 0.03f), new Vector3(0.16f, 0.1f, 0.2f), hip.Transform);
            legs[i] = hip.Transform;
        }

        puppy.AddComponent<BlobShadow>().Radius = 0.55f;
        var animator = puppy.AddComponent<Animator>();
        animator.Controller = Controller;
        var rig = puppy.AddComponent<AnimalRig>();
        rig.Animator = animator;
        rig.Height = BodyHeight;
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.Jaw = jaw.Transform;
        rig.Tail = tail.Transform;
        rig.FrontLeftLeg = legs[0];
        rig.FrontRightLeg = legs[1];
        rig.BackLeftLeg = legs[2];
        rig.BackRightLeg = legs[3];
        // SandboxScene plays the treat chime through this source; without it the chime is skipped,
        // but the hearts still appear.
        var voice = puppy.AddComponent<AudioSource>();
        voice.Volume = 0.8f;

        var capsule = puppy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.36f;
        capsule.Height = 0.95f;
        // The centre height is half of 0.95, which puts the capsule's lowest point exactly at the
        // root's height. A new Height needs a new centre, or the puppy would float or sink.
        capsule.Center = new Vector3(0, 0.475f, 0.05f);
        puppy.AddComponent<RigidBody>().Mass = 8f;
        // The motor holds the speeds and the input component is added beside it on the same
        // object. Running at 6.5 is about twice the walk.
        var motor = puppy.AddComponent<ThirdPersonCharacter>();
        motor.WalkSpeed = 3.2f;
        motor.RunSpeed = 6.5f;
        motor.JumpSpeed = 5f;
        puppy.AddComponent<ThirdPersonInput>();
        puppy.AddComponent<SandboxPuppyMotion>();
        return puppy;
    }
}
