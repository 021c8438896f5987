using static PuppyTown.Content.Templates.Parts;
using System.Numerics;
using PuppyTown.Game.Sandbox;
using Tackwork;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The sticky tip's test rig in the garden: a post with a kinematic pink tip carrying a <see cref="Tacker"/> set to
/// a spring joint and <see cref="ParentType.ParentOnStick"/>, and a crate on a pallet in front of it. F7 shoots the
/// tip at the crate, which sticks, becomes the tip's first child and hangs from it on the spring as it draws back, and F7 again drops it back
/// onto the pallet's children.
/// </summary>
public static class SandboxTackRig
{
    public const string TipName = "StickyTip";
    public const string CrateName = "Crate";
    public const string PalletName = "CratePallet";

    public static SceneObject Build(World world, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        var rig = world.CreateObject("TackRig");
        rig.Transform.Position = at;

        var post = Part(world, "Post", Shape.Cylinder, Color.FromHex("#6D4C41"), new Vector3(0, 1f, 0), new Vector3(0.16f, 1f, 0.16f), rig.Transform);
        post.AddComponent<CapsuleCollider>().Radius = 0.5f;

        var pallet = world.CreateObject(PalletName, rig.Transform);
        pallet.Transform.LocalPosition = new Vector3(3.2f, 0, 0);
        Part(world, "Boards", Shape.Box, Color.FromHex("#C8A26B"), new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.1f, 1.2f), pallet.Transform);

        var crate = world.CreateObject(CrateName, pallet.Transform);
        crate.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.7f);
        crate.AddComponent<RigidBody>().Mass = 2f;
        crate.AddComponent<BlobShadow>().Radius = 0.5f;
        var look = Part(world, "Planks", Shape.Box, Color.FromHex("#B5793A"), Vector3.Zero, new Vector3(0.7f), crate.Transform);
        look.GetComponent<ShapeRenderer>()!.Pattern = Pattern.Stripes;
        look.GetComponent<ShapeRenderer>()!.PatternColor = Color.FromHex("#8D5A2B");
        look.GetComponent<ShapeRenderer>()!.PatternScale = 2f;

        var tip = world.CreateObject(TipName, rig.Transform);
        tip.Transform.LocalPosition = new Vector3(0.3f, 1.9f, 0);
        tip.AddComponent<SphereCollider>().Radius = 0.22f;
        var body = tip.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var tacker = tip.AddComponent<Tacker>();
        tacker.jointType = JointType.Spring;
        tacker.parentType = ParentType.ParentOnStick;
        tacker.springJointProperties.spring = 120f;
        tacker.springJointProperties.damper = 4f;
        tacker.filterProperties.layerMaskFilter = 0;
        tacker.filterProperties.gameObjectFilter.Add(new FilterProperties.GameObjectFilter { effectType = FilterProperties.EffectType.Effect, gameObject = crate });
        var line = tip.AddComponent<LineRenderer>();
        line.Width = 0.12f;
        line.StartColor = Color.FromHex("#E05585");
        line.EndColor = Color.FromHex("#FF6F9C");
        line.Alignment = LineAlignment.FaceCamera;
        var shooter = tip.AddComponent<SandboxTongueShooter>();
        shooter.Aim = crate.Transform;

        // The tip's look follows it from outside, so that what it holds is its first child.
        shooter.Look = Part(world, "TipBlob", Shape.Sphere, Color.FromHex("#FF6F9C"), tip.Transform.LocalPosition, new Vector3(0.44f), rig.Transform).Transform;
        return rig;
    }
}
