using System.Numerics;
using PuppyTown.Content.Sounds;
using PuppyTown.Content.Templates;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.quests;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The town's quest chain on open ground, to look at the quest HUD: the props the quests name at their places
/// in the town, flat patches where the house, Main Street, the square, the park, the zoo and the zombies are,
/// the sandbox puppy and a "Step" button that does the current quest's next step (reaches its point, or counts
/// its next object) for the steps the puppy cannot do itself. Progress is saved as in play.
/// </summary>
public static class QuestDemoScene
{
    public const string Name = "QuestDemo";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Input.RegisterButtons("Jump", "run");
        world.Input.RegisterAxes("Horizontal", "Vertical", "Mouse X");
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(240, 1, 240);
        var grass = ground.AddComponent<ShapeRenderer>();
        (grass.Shape, grass.Color, grass.Pattern, grass.PatternColor, grass.PatternScale) = (Shape.Plane, Color.FromHex("#7CC45A"), Pattern.Checks, Color.FromHex("#76BC55"), 0.2f);
        var box = ground.AddComponent<BoxCollider>();
        (box.Size, box.Center) = (new Vector3(1, 0.2f, 1), new Vector3(0, -0.1f, 0));
        var edge = world.CreateObject("World Edge").AddComponent<WorldBounds>();
        edge.Size = new Vector3(220, 30, 220);

        Patch(world, "HouseFloor", new Vector3(-20, 0, -18), new Vector2(12, 12), "#E9C46A");
        Patch(world, "MainStreet", new Vector3(0, 0, 0), new Vector2(200, 8), "#5C677D");
        Patch(world, "Shops", new Vector3(0, 0, 12), new Vector2(30, 8), "#E5989B");
        Patch(world, "Square", new Vector3(0, 0, 32), new Vector2(24, 16), "#D6CCC2");
        Patch(world, "Park", new Vector3(70, 0, -45), new Vector2(40, 40), "#52B788");
        Patch(world, "ZooFront", new Vector3(46, 0, 30), new Vector2(14, 20), "#B08968");
        Patch(world, "ZombieGround", new Vector3(-58, 0, 48), new Vector2(24, 18), "#6C757D");

        TownQuests.PlaceMissingProps(world);
        var puppy = SandboxPuppy.Build(world, TownQuests.StartSpot);
        world.CreateObject("Players").AddComponent<PlayerManager>(m => m.GamePlayers = [puppy]);
        world.CreateObject("Audio").AddComponent<AudioManager>(m => m.sounds =
        [
            new Sound { name = SoundNames.ObjComplete, clip = QuestSounds.ObjComplete, volume = 0.8f },
            new Sound { name = SoundNames.LevelWinSound, clip = QuestSounds.LevelWin, volume = 0.8f },
        ]);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = TownQuests.StartSpot + new Vector3(0, 3, -7);
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        (follow.Distance, follow.Pitch, follow.PivotHeight, follow.Target) = (8f, 24f, 0.8f, puppy.Transform);

        var controls = Controls(world);
        var hud = QuestHud.Build(world, controls);
        var manager = QuestChain.Build(world, TownQuests.Chain, hud, cameraObject.Transform, controls);
        StepButton(world, controls.Transform, manager, puppy);
    }

    /// <summary>Does the current quest's next step: reaches the point it waits for, else counts one open object.</summary>
    public static void Step(GameQuestManager manager, SceneObject pet)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(pet);
        if (manager.CurrentQuest is not { } quest)
        {
            return;
        }

        foreach (var point in new[] { quest.StartPoint, quest.EndPoint })
        {
            if (point?.SceneObject.GetComponent<IndecatorPlayerMovetoHandler>() is { IsDestroyed: false })
            {
                pet.Transform.Position = point.Position;
                return;
            }
        }

        foreach (var objective in quest.ObjectivessObj.Where(o => !o.complete))
        {
            foreach (var o in objective.Objects)
            {
                if (o.ObjectRef?.GetComponents<QuestObjectiveObjectBehaviour>().FirstOrDefault(t => !t.completecheck && t.nameofQuest == quest.Name) is { } trigger)
                {
                    trigger.Repeate();
                    return;
                }
            }
        }
    }

    private static SceneObject Controls(World world)
    {
        var canvas = world.CreateObject("DemoControls");
        canvas.AddComponent<Canvas>();
        var stick = world.CreateObject("Stick", canvas.Transform);
        stick.AddComponent<UIRect>().Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 200));
        stick.AddComponent<UIJoystick>();
        return canvas;
    }

    private static void StepButton(World world, Transform canvas, GameQuestManager manager, SceneObject pet)
    {
        var o = world.CreateObject("Step", canvas);
        o.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(150, 52));
        var image = o.AddComponent<UIImage>();
        (image.Shape, image.Color) = (UIShape.RoundedRect, Color.FromHex("#6C63FF"));
        o.AddComponent<UIButton>().OnClick.AddListener(() => Step(manager, pet));
        var label = world.CreateObject("Label", o.Transform);
        label.AddComponent<UIRect>().Fill();
        var text = label.AddComponent<UIText>();
        (text.Text, text.FontSize, text.Bold) = ("Step", 24f, true);
    }

    private static void Patch(World world, string name, Vector3 at, Vector2 size, string color)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at + new Vector3(0, 0.01f, 0);
        o.Transform.LocalScale = new Vector3(size.X, 0.02f, size.Y);
        var r = o.AddComponent<ShapeRenderer>();
        (r.Shape, r.Color) = (Shape.Box, Color.FromHex(color));
    }
}
