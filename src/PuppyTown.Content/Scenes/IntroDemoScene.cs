/*
 * Builds the intro cutscene and hands it to an IntroController, which receives the objects to
 * move, show and fade as references. Build lights a standalone scene and calls Set at the world
 * origin; a larger scene can call Set with its own origin, camera depth and canvas order. Inside
 * Set the order matters: cast, points, camera and canvas must exist before the controller is
 * configured, because its fields are filled from them.
 */
using System.Numerics;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Rendering;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The intro cutscene on a quiet lawn: a boy, a girl and their cat, nine speech bubbles, a camera over thirteen
/// points, a fade in from black and, 86.5 s later, a fade to black. It plays while "FirstTimePlay" is 0.
/// </summary>
public static class IntroDemoScene
{
    public const string Name = "IntroDemo";

    /// <summary>
    /// Shared by the boy and the girl. The Move blend has a single point, at speed 0, so idle is
    /// its one clip and walking comes from the Walk state instead.
    /// </summary>
    private static readonly AnimatorController People = new AnimatorController("Intro person")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f)])
        .Parameter("idle", ParameterKind.Bool)
        .WhileTrue("Walk", "walk", "walk", length: 1.05f)
        .WhileTrue("Point", "pointing", "pointing", length: 1.5f)
        .WhileTrue("Talk1", "talking1", "talking1", length: 3f)
        .WhileTrue("Talk2", "talking2", "talking2", length: 3f);

    /// <summary>
    /// Unlike People, this declares no separate "idle" parameter, so the cast does not share one
    /// set of parameter names.
    /// </summary>
    private static readonly AnimatorController Cats = new AnimatorController("Intro cat")
        .Blend("Move", "Speed", [new BlendPoint(0f, "idle", 3f)])
        .WhileTrue("Run", "run", "run", length: 0.45f)
        .WhileTrue("Walk", "walk", "walk", length: 0.8f)
        .WhileTrue("Punch", "punch", "punch", length: 0.7f)
        .WhileTrue("Sit", "sit", "sitting", length: 4f);

    /// <summary>
    /// Entry i becomes the text of "Dialog i" and element i of the controller's dialogues, so the
    /// order here is the bubble order and the length decides how many bubbles Set creates.
    /// </summary>
    private static readonly string[] Lines =
    [
        "A sunny morning in Puppy Town...",
        "Everyone is still asleep. Well, almost everyone.",
        "Somebody is out early.",
        "Who could that be?",
        "Look! A kitten, all on her own!",
        "Oh, she is so small. Is she lost?",
        "Let's ask the puppy to look after her.",
        "Good idea! Puppies love new friends.",
        "Come on, let's go and find one!",
    ];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var light = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        light.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.35f));
        Set(world, Vector3.Zero, 0f, 5, bounds: true);
    }

    /// <summary>What <see cref="Set"/> builds: the root of the set, its controller, its camera and its canvas.</summary>
    public sealed record IntroSet(SceneObject Root, IntroController Controller, Camera Camera, SceneObject Canvas);

    /// <summary>
    /// The lawn with the cast, points, camera, speech bubbles and the black fade, all under one root "IntroSet" at
    /// <paramref name="origin"/>: switching the root off hides the whole cutscene and ends its timeline. A scene of its
    /// own keeps what moves on the lawn with <paramref name="bounds"/>; a larger scene has its own.
    /// </summary>
    public static IntroSet Set(World world, Vector3 origin, float cameraDepth, int canvasOrder, bool bounds = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        var kit = new Kit(world);
        var root = kit.Group("IntroSet", null, origin);
        var lawn = kit.Group("Lawn", root.Transform, Vector3.Zero);
        if (bounds)
        {
            lawn.AddComponent<WorldBounds>().Size = new Vector3(120f, 40f, 120f);
        }

        // The collider is 1 thick and centred at y = -0.5, so its top lies at y = 0, level with
        // the grass. Shifted 10 along z, it runs from z = -50 to 70 and covers the farthest mark,
        // Cat 2 at z = 45.
        var ground = kit.Group("Ground", lawn.Transform, new Vector3(0, -0.5f, 10));
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        kit.Part(lawn.Transform, "Grass", Shape.Plane, Color.FromHex("#8BC34A"), Vector3.Zero, new Vector3(120, 1, 120));
        kit.Part(lawn.Transform, "Path", Shape.Box, Color.FromHex("#E8D7B0"), new Vector3(0, 0.01f, 10), new Vector3(3, 0.04f, 60));
        for (var i = 0; i < 6; i++)
        {
            // Even trees stand at x = -7 and odd ones at x = 7, stepping 7 along z: i = 0 gives
            // (-7, 0, -5) and i = 5 gives (7, 0, 30). The path between them stays clear.
            var tree = kit.Group("Tree", lawn.Transform, new Vector3(i % 2 == 0 ? -7 : 7, 0, -5 + (i * 7)));
            kit.Part(tree.Transform, "Trunk", Shape.Cylinder, Color.FromHex("#8D6E63"), new Vector3(0, 1.2f, 0), new Vector3(0.4f, 1.2f, 0.4f));
            kit.Part(tree.Transform, "Crown", Shape.Sphere, Color.FromHex("#43A047"), new Vector3(0, 3.2f, 0), new Vector3(2.6f));
        }

        // The cast is built without a parent, so the origin is added to each position by hand;
        // parenting to the root follows below. The girl waits at x = 30, well to the side of her
        // first mark at x = 2.
        var boy = PersonModel.Build(world, "Boy", origin + new Vector3(-2, 0, 0), 0f, PersonLook.Townsperson(false, 2), false);
        var girl = PersonModel.Build(world, "Girl", origin + new Vector3(30, 0, 0), 0f, PersonLook.Townsperson(true, 5), false);
        var cat = AnimalModel.Build(world, "Cat", origin + new Vector3(0, 0, 40), 180f, new AnimalShape(0.3f, 0.45f, 0.2f, 0.2f, 0.035f, 0.18f, 55f, 0.22f, 0.05f, 0.35f, 0.025f, 5f,
            Color.FromHex("#E8913A"), Color.FromHex("#F4C89A"), Color.FromHex("#E89AA0"), Color.FromHex("#5BBF4A"), AnimalFeatures.PointyEars | AnimalFeatures.Whiskers, Pattern.Stripes, Color.FromHex("#B5651D"), TailFirst: true), 1.2f);
        foreach (var c in new[] { boy, girl, cat })
        {
            c.Transform.SetParent(root.Transform);
        }

        // Keeps the order boy, girl, cat, which the assignments below depend on. A model without
        // an Animator would give null here and throw when its Controller is set.
        var animators = new[] { boy, girl, cat }.Select(o => o.GetComponent<Animator>()!).ToArray();
        animators[0].Controller = People;
        animators[1].Controller = People;
        animators[2].Controller = Cats;

        // Markers are placed relative to this group, which sits at the root's position, so their
        // coordinates leave the origin out.
        var points = kit.Group("Points", root.Transform, Vector3.Zero).Transform;
        Transform P(string name, Vector3 at) => kit.Group(name, points, at).Transform;
        Transform[] boyPoints = [P("Boy 0", new Vector3(-2, 0, 0)), P("Boy 1", new Vector3(-2, 0, 10)), P("Boy 2", new Vector3(-2, 0, 30))];
        Transform[] girlPoints = [P("Girl 0", new Vector3(2, 0, 0)), P("Girl 1", new Vector3(2, 0, 12)), P("Girl 2", new Vector3(2, 0, 30))];
        Transform[] catPoints = [P("Cat 0", new Vector3(0, 0, 16)), P("Cat 1", new Vector3(0, 0, 6)), P("Cat 2", new Vector3(0, 0, 45))];
        var cameraPoints = new Transform[13];
        // CameraPoint's default arm serves index 12 and anything above it, so a longer array
        // without a new arm would silently repeat the last pose.
        for (var i = 0; i < cameraPoints.Length; i++)
        {
            var (at, look) = CameraPoint(i);
            cameraPoints[i] = P($"Camera {i}", at);
            // The look target is a world position, hence the added origin. The marker must already
            // be in place, since the rotation depends on where it stands.
            cameraPoints[i].LookAt(origin + look);
        }

        var camObject = world.CreateObject("IntroCamera", root.Transform);
        var introCam = camObject.AddComponent<Camera>();
        introCam.FieldOfView = 50f;
        introCam.Depth = cameraDepth;
        // Starts 5 behind and 2 above camera point 0 but borrows its rotation, so the points must
        // be finished first.
        camObject.Transform.SetPositionAndRotation(origin + new Vector3(0, 12, -25), cameraPoints[0].Rotation);

        var canvas = world.CreateObject("IntroCanvas", root.Transform);
        canvas.AddComponent<Canvas>().SortOrder = canvasOrder;
        var dialogs = new SceneObject[Lines.Length];
        // The bubbles share one spot, 40 below the canvas's top centre, so two shown together
        // would overlap. The text is a child of its bubble, so switching the bubble object covers
        // both.
        for (var i = 0; i < dialogs.Length; i++)
        {
            var bubble = MenuKit.Image(world, $"Dialog {i}", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 110), new Color(1f, 1f, 1f, 0.92f));
            bubble.CornerRadius = 30f;
            MenuKit.Text(world, "Line", bubble.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 90), Lines[i], 34f, Color.FromHex("#263238"), bold: true);
            bubble.SceneObject.SetActive(false);
            dialogs[i] = bubble.SceneObject;
        }

        var black = world.CreateObject("BlackFade", canvas.Transform);
        black.AddComponent<UIRect>().Fill();
        var fade = black.AddComponent<UIImage>();
        // Opaque from the start, so the scene opens on black until the fade lowers the alpha.
        fade.Color = new Color(0f, 0f, 0f, 1f);

        var controller = world.CreateObject("Intro", root.Transform).AddComponent<IntroController>(c =>
        {
            // Index i means the same character here and in anim: 0 the boy, 1 the girl, 2 the cat.
            // Change both arrays together.
            c.characters = [boy.Transform, girl.Transform, cat.Transform];
            c.pointsBoy = boyPoints;
            c.pointsGirl = girlPoints;
            c.pointsCat = catPoints;
            c.CameraPoints = cameraPoints;
            c.anim = animators;
            c.dialogues = dialogs;
            c.introCam = introCam;
            c.BlackFade = fade;
        });
        return new IntroSet(root, controller, introCam, canvas);
    }

    // Cuts to 0, 1, 11 and 12; glides through 2 to 10, each within 5 units a second of its window.
    private static (Vector3 At, Vector3 Look) CameraPoint(int i) => i switch
    {
        0 => (new Vector3(0, 10, -20), new Vector3(0, 0, 10)),
        1 => (new Vector3(-12, 4, 2), new Vector3(0, 1, 10)),
        2 => (new Vector3(-6, 3, -6), new Vector3(0, 1, 8)),
        3 => (new Vector3(-4, 2.5f, 4), new Vector3(0, 0.5f, 30)),
        4 => (new Vector3(-2, 2.5f, 10), new Vector3(0, 0.5f, 20)),
        5 => (new Vector3(4, 2.5f, 8), new Vector3(0, 0.5f, 16)),
        6 => (new Vector3(5, 2.2f, 4), new Vector3(0, 0.5f, 8)),
        7 => (new Vector3(4, 2, 2), new Vector3(0, 0.3f, 6)),
        8 => (new Vector3(0, 2, -5), new Vector3(0, 1, 6)),
        9 => (new Vector3(-4, 2, -4), new Vector3(0, 1, 4)),
        10 => (new Vector3(0, 3, -6), new Vector3(0, 1, 8)),
        11 => (new Vector3(0.5f, 1.7f, 8), new Vector3(2, 1.5f, 14)),
        _ => (new Vector3(1.5f, 1.7f, 15), new Vector3(-2, 1.5f, 10)),
    };
}
