/*
 * Stages a small square for the two menus and leaves the sequence itself to MainMenuScreen. Build
 * creates the scenery, crates, animals, effects, cameras and sounds, then passes their transforms
 * on in one MainMenuScreen.Scene. The animals, the effects and three of the four cameras are
 * created switched off, ready for the menu flow to show them. The in-game menu hangs under a
 * separate object whose visibility is tied to the selection camera.
 */
using System.Numerics;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Rendering;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The main menu and the in-game menu on a small town square: the opening camera (21 s on launches before the first
/// Play), fireworks and fire with the menu dialog, the 6 s transition to the selection camera with the animals out,
/// and there the in-game menu (M opens and closes it).
/// </summary>
public static class MenuDemoScene
{
    public const string Name = "MenuDemo";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        LinkSettingsFile.Apply(world);
        var kit = new Kit(world);
        var light = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        light.SunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.4f));
        var square = kit.Group("Square", null, Vector3.Zero);
        kit.Part(square.Transform, "Ground", Shape.Plane, Color.FromHex("#8BC34A"), Vector3.Zero, new Vector3(80, 1, 80));
        kit.Part(square.Transform, "Plaza", Shape.Cylinder, Color.FromHex("#E8D7B0"), new Vector3(0, 0.02f, 8), new Vector3(14, 0.04f, 14));
        Color[] walls = [Color.FromHex("#FFCC80"), Color.FromHex("#90CAF9"), Color.FromHex("#F48FB1"), Color.FromHex("#A5D6A7")];
        for (var i = 0; i < walls.Length; i++)
        {
            // Houses stand at x = -12, -4, 4 and 12, leaving 3 between the 5-wide walls. The
            // door's centre at z = -2.52 puts it just proud of the wall face at z = -2.5, so the
            // two surfaces do not coincide.
            var house = kit.Group("House", square.Transform, new Vector3(-12 + (i * 8), 0, 20), 0f);
            kit.Part(house.Transform, "Walls", Shape.Box, walls[i], new Vector3(0, 2, 0), new Vector3(5, 4, 5));
            kit.Part(house.Transform, "Roof", Shape.Box, Color.FromHex("#8D6E63"), new Vector3(0, 4.6f, 0), new Vector3(5.6f, 1.2f, 5.6f));
            kit.Part(house.Transform, "Door", Shape.Box, Color.FromHex("#5D4037"), new Vector3(0, 1, -2.52f), new Vector3(1.2f, 2, 0.05f));
        }

        var breakables = kit.Group("Breakables", null, Vector3.Zero);
        for (var i = 0; i < 5; i++)
        {
            // Five crates at x = -6, -3, 0, 3 and 6; half their height as y rests them on the
            // ground. The shared parent lets them be passed on as one transform.
            kit.Part(breakables.Transform, "Crate", Shape.Box, Color.FromHex("#A1887F"), new Vector3(-6 + (i * 3), 0.5f, 4), Vector3.One);
        }

        var animals = new Transform[3];
        for (var i = 0; i < animals.Length; i++)
        {
            var a = kit.Group("Animal", null, new Vector3(-3 + (i * 3), 0, 10));
            kit.Part(a.Transform, "Body", Shape.Sphere, Color.FromHex("#FFF3E0"), new Vector3(0, 0.6f, 0), new Vector3(1.1f, 0.9f, 1.5f));
            kit.Part(a.Transform, "Head", Shape.Sphere, Color.FromHex("#FFE0B2"), new Vector3(0, 1.1f, -0.8f), new Vector3(0.7f));
            a.SetActive(false);
            animals[i] = a.Transform;
        }

        var firework = Burst(kit, "Firework", new Vector3(0, 9, 14), 12, 3.5f);
        var fire = Burst(kit, "Fire", new Vector3(0, 0.6f, 8), 6, 0.8f);

        var cutscene = CameraAt(world, "CutsceneCamera", new Vector3(-18, 10, -12), new Vector3(0, 2, 12), 2f);
        var menuCamera = CameraAt(world, "MenuCamera", new Vector3(0, 5, -10), new Vector3(0, 3, 12), 1f);
        var selection = CameraAt(world, "SelectionCamera", new Vector3(4, 3, 2), new Vector3(0, 0.8f, 10), 1f);
        // The wide camera below is left on with the lowest depth, -1, so there is still a view
        // while these three are off.
        cutscene.SetActive(false);
        menuCamera.SetActive(false);
        selection.SetActive(false);
        CameraAt(world, "WideCamera", new Vector3(0, 30, -30), Vector3.Zero, -1f);

        var audio = world.CreateObject("IndexedSounds");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<soundManager>(s => s.audios = [.. TownSounds.Indexed]);
        var sounds = world.CreateObject("MenuSounds");
        sounds.AddComponent<AudioSource>(s => (s.Clip, s.Loop, s.Volume, s.PlayOnStart) = (TownSounds.MenuMusic, true, 0.6f, true));

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The first seven arguments are all Transforms, so swapping two of them would still
        // compile; keep the order cutscene, menu and selection camera, crates, firework, fire,
        // sound.
        MainMenuScreen.Build(world, canvas.Transform, new MainMenuScreen.Scene(cutscene.Transform, menuCamera.Transform, selection.Transform, breakables.Transform, firework.Transform, fire.Transform, sounds.Transform, animals));

        // The in-game menu, reached from the selection camera.
        var play = world.CreateObject("PlayControls", canvas.Transform);
        play.AddComponent<UIRect>().Fill();
        var open = MenuKit.Button(world, "MenuButton", play.Transform, new Vector2(1f, 0f), new Vector2(-20, 20), new Vector2(150, 60), "Menu", Color.FromHex("#5C6BC0"), "M");
        // The key is set apart from the "M" passed to the button above, so a new key means
        // changing both.
        open.SceneObject.AddComponent<UIButtonKeys>().Keys = [Key.M];
        var ingame = InGameMenuScreen.Build(world, play.Transform, new Vector2(1f, 0f), new Vector2(-20, 100));
        ingame.SceneObject.SetActive(false);
        // Flips the menu's own active flag; it starts off, so the first click opens it.
        open.OnClick.AddListener(() => ingame.SceneObject.SetActive(!ingame.SceneObject.ActiveSelf));
        // Starts off to match the selection camera, which is off too; the LinkedActive below then
        // ties the controls to that camera.
        play.SetActive(false);
        selection.AddComponent<LinkedActive>(l => l.Linked = [play]);
    }

    private static SceneObject CameraAt(World world, string name, Vector3 at, Vector3 lookAt, float depth)
    {
        var o = world.CreateObject(name);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Depth = depth;
        // The position comes first because LookAt works out the rotation from it.
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        return o;
    }

    private static SceneObject Burst(Kit kit, string name, Vector3 at, int count, float radius)
    {
        var group = kit.Group(name, null, at);
        Color[] colors = [Color.FromHex("#FFEB3B"), Color.FromHex("#FF7043"), Color.FromHex("#E040FB"), Color.FromHex("#40C4FF")];
        for (var i = 0; i < count; i++)
        {
            // Spreads the sparks evenly over an ellipse flattened to 0.6 of its width. With 12
            // sparks and radius 3.5 the step is 30 degrees, so i = 3 lands at (0, 2.1), and the
            // four colours repeat three times.
            var angle = i * MathF.Tau / count;
            var spark = kit.Part(group.Transform, "Spark", Shape.Sphere, colors[i % colors.Length], new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.6f, 0), new Vector3(0.5f));
            Kit.Glow(spark);
        }

        group.SetActive(false);
        return group;
    }
}
