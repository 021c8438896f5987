/*
 * Assembles a kitten from primitive shapes hung on empty joint objects, and wires those joints to
 * the components that animate and move it. Build nests root, body, then head, tail and four hips,
 * so turning a joint carries everything below it. AnimalRig receives the joints together with an
 * Animator that plays the shared Controller. The navigation agent and the wanderer sit on the
 * root, which stands at ground level while the body hangs above it.
 */
using static PuppyTown.Content.Templates.Parts;
using System.Numerics;
using PuppyTown.Game.Sandbox;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// A grey kitten that strolls around the garden on the navigation grid: it picks a walkable spot, walks there
/// around the houses, trees and pond, sits a moment, and picks another.
/// </summary>
public static class SandboxKitten
{
    /// <summary>
    /// Follows from the legs: the hips are 0.08 below the body and the paw centres 0.27 below the
    /// hips, so 0.36 leaves the paws at 0.01, on the ground. The rig gets the same value, so leg
    /// lengths and this number must change together.
    /// </summary>
    public const float BodyHeight = 0.36f;

    private static readonly Color Fur = Color.FromHex("#9AA0A8");
    private static readonly Color Light = Color.FromHex("#E8E8EC");

    /// <summary>
    /// Created once and given to each kitten's Animator. "Speed" mixes neighbouring points, so 0.25
    /// is halfway between idle and walk; "Sitting" holds the sit pose while it is true.
    /// </summary>
    public static AnimatorController Controller { get; } = new AnimatorController("SandboxKitten")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f), new BlendPoint(0.5f, "walk", 0.5f), new BlendPoint(1f, "run", 0.34f)], smoothing: 0.15f)
        .WhileTrue("Sit", "Sitting", "sit", fade: 0.3f);

    public static SceneObject Build(World world, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        var kitten = world.CreateObject("Kitten");
        kitten.Transform.Position = at;
        var body = world.CreateObject("Body", kitten.Transform);
        body.Transform.LocalPosition = new Vector3(0, BodyHeight, 0);
        var torso = Part(world, "Torso", Shape.Capsule, Fur, Vector3.Zero, new Vector3(0.3f, 0.28f, 0.3f), body.Transform);
        // The capsule stands upright by default; a quarter turn about x lays it along z, so its y
        // scale becomes the torso's length.
        torso.Transform.LocalRotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var head = world.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.18f, 0.3f);
        Part(world, "Skull", Shape.Sphere, Fur, Vector3.Zero, new Vector3(0.32f), head.Transform);
        Part(world, "Muzzle", Shape.Sphere, Light, new Vector3(0, -0.05f, 0.13f), new Vector3(0.16f, 0.1f, 0.1f), head.Transform);
        Part(world, "EyeL", Shape.Sphere, Color.FromHex("#5BBF4A"), new Vector3(-0.07f, 0.04f, 0.135f), new Vector3(0.06f), head.Transform);
        Part(world, "EyeR", Shape.Sphere, Color.FromHex("#5BBF4A"), new Vector3(0.07f, 0.04f, 0.135f), new Vector3(0.06f), head.Transform);
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = Part(world, side < 0 ? "EarL" : "EarR", Shape.Cone, Fur, new Vector3(0.09f * side, 0.17f, 0f), new Vector3(0.1f, 0.12f, 0.06f), head.Transform);
            // The sign of side mirrors the tilt: the left ear turns by 15 degrees and the right by
            // -15, so both tips lean outward.
            ear.Transform.LocalRotation = MathUtil.FromEulerDegrees(0, 0, -15f * side);
        }

        // The joint sits at the rump and the visible piece is offset from it, so a turn of the
        // joint swings the tail from its base instead of spinning it about its middle.
        var tail = world.CreateObject("Tail", body.Transform);
        tail.Transform.LocalPosition = new Vector3(0, 0.05f, -0.27f);
        var tailPart = Part(world, "TailPart", Shape.Capsule, Fur, new Vector3(0, 0.17f, -0.07f), new Vector3(0.06f, 0.17f, 0.06f), tail.Transform);
        tailPart.Transform.LocalRotation = MathUtil.FromEulerDegrees(-20, 0, 0);

        var legs = new Transform[4];
        // The order is front left, front right, back left, back right, with the head's side at
        // positive z. The rig picks legs by index below, so reordering this list would swap its
        // legs.
        var spots = new[] { (-0.08f, 0.17f), (0.08f, 0.17f), (-0.08f, -0.17f), (0.08f, -0.17f) };
        for (var i = 0; i < 4; i++)
        {
            var (x, z) = spots[i];
            var hip = world.CreateObject($"Leg{i}", body.Transform);
            hip.Transform.LocalPosition = new Vector3(x, -0.08f, z);
            Part(world, "Leg", Shape.Cylinder, Fur, new Vector3(0, -0.13f, 0), new Vector3(0.08f, 0.13f, 0.08f), hip.Transform);
            Part(world, "Paw", Shape.Sphere, Light, new Vector3(0, -0.27f, 0.02f), new Vector3(0.09f, 0.06f, 0.11f), hip.Transform);
            legs[i] = hip.Transform;
        }

        kitten.AddComponent<BlobShadow>().Radius = 0.35f;
        var animator = kitten.AddComponent<Animator>();
        animator.Controller = Controller;
        var rig = kitten.AddComponent<AnimalRig>();
        rig.Animator = animator;
        rig.Height = BodyHeight;
        rig.Body = body.Transform;
        rig.Head = head.Transform;
        rig.Tail = tail.Transform;
        rig.FrontLeftLeg = legs[0];
        rig.FrontRightLeg = legs[1];
        rig.BackLeftLeg = legs[2];
        rig.BackRightLeg = legs[3];
        // The agent works on the root, so the body can be posed by the rig without disturbing the
        // position on the ground.
        var agent = kitten.AddComponent<NavigationAgent>();
        agent.Speed = 1.8f;
        agent.Acceleration = 4f;
        agent.StoppingDistance = 0.2f;
        kitten.AddComponent<SandboxWanderer>();
        return kitten;
    }
}
