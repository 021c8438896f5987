/*
 * Builds a complete play scene in code for quest tests, so that they need no authored scene.
 * Scenes registers Build under the Scene name and lets a test add objects afterwards. Build works
 * from the leaves inwards: pet, sounds, camera and HUD come first, then the quest chain that
 * refers to them, and last the GameQuestManager that receives it all. Manager, Get, Rows and Touch
 * then read or drive the finished world. They look things up by object name or through the
 * manager, so renaming an object in Build changes what callers can find.
 */
using System.Numerics;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.quests;

namespace PuppyTown.Game.Tests.Quests;

/// <summary>
/// A small play scene with a three-quest chain: "House" (break 3 vases, then walk to the door), "Street"
/// (start at the corner; grab 2 people with the tongue, touch the bench) and "Park" (touch the swing).
/// </summary>
internal static class QuestStage
{
    public const string Scene = "MyGame";

    /// <summary>
    /// Quest positions are public so that tests can move the pet to them. Spot0 and Door lie on one
    /// line, 28 units apart along Z.
    /// </summary>
    public static readonly Vector3 Spot0 = new(0, 0, 2);
    public static readonly Vector3 Door = new(0, 0, 30);
    public static readonly Vector3 Corner = new(20, 0, 0);

    /// <summary>
    /// Both clips hold 4800 zero samples, so they are silent but real. They are static and shared
    /// by all worlds built here.
    /// </summary>
    private static readonly AudioClip Ding = AudioClip.FromFloat32("ding", new float[4800]);
    private static readonly AudioClip Win = AudioClip.FromFloat32("win", new float[4800]);

    /// <summary>
    /// The extra callback runs after Build, so it can look up and change anything the stage already
    /// holds.
    /// </summary>
    public static SceneList Scenes(Action<World>? extra = null) => new SceneList().Add(Scene, w =>
    {
        Build(w);
        extra?.Invoke(w);
    });

    public static void Build(World w)
    {
        var pet = w.CreateObject("Pet");
        pet.Tag = "Player";
        pet.AddComponent<BoxCollider>();
        pet.AddComponent<RigidBody>().IsKinematic = true;
        // The pet ends up inactive although it is listed in GamePlayers. Code that looks for it
        // must accept inactive objects, as Get does.
        pet.SetActive(false);
        w.CreateObject("Players").AddComponent<PlayerManager>(m => m.GamePlayers = [pet]);
        w.CreateObject("Audio").AddComponent<AudioManager>(m => m.sounds =
        [
            new Sound { name = SoundNames.ObjComplete, clip = Ding },
            new Sound { name = SoundNames.LevelWinSound, clip = Win },
        ]);

        var cam = w.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 2, -20);
        cam.AddComponent<Camera>();

        var hud = w.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        var rows = Rect(w, "Rows", hud.Transform);
        var panel = Rect(w, "PanelRows", hud.Transform);
        // This row is the template handed to the manager as its text field. It is switched off
        // once its label and fill are wired, while Rows reads only the entries in the manager's
        // InstanTab.
        var row = Rect(w, "Row", hud.Transform);
        var label = Rect(w, "Text", row.Transform).AddComponent<UIText>();
        var fill = Rect(w, "Fill", row.Transform).AddComponent<UIImage>();
        row.AddComponent<DisplayQuestDialogHandler>(h =>
        {
            h.Tx = label;
            h.filler = fill;
        });
        row.SetActive(false);
        var markers = Rect(w, "Markers", hud.Transform);
        var objOn = Sprite(w, "ObjOn", markers.Transform);
        var objOff = Sprite(w, "ObjOff", markers.Transform);
        var pointOn = Sprite(w, "PointOn", markers.Transform);
        var pointOff = Sprite(w, "PointOff", markers.Transform);

        // Controls and Tasks stay active, while the objects for completed states start inactive. A
        // test can therefore tell from ActiveSelf which of them the manager has switched.
        var controls = w.CreateObject("Controls");
        var tasks = w.CreateObject("Tasks");
        var complete = w.CreateObject("LevelComplete");
        complete.SetActive(false);
        var allDone = w.CreateObject("AllDone");
        allDone.SetActive(false);
        var firework = w.CreateObject("Firework");
        firework.SetActive(false);
        var spare = w.CreateObject("SwingSpare");
        spare.SetActive(false);

        // Captures objOn and objOff, so all objectives share the same two marker images, and wraps
        // the given scene objects in ObjectOfObjective entries in the order passed.
        Objectives Objective(string name, int id, Objectives.TriggerType type, int count, string statement, params SceneObject[] objects) => new()
        {
            Name = name,
            ID = id,
            ObjectTriggerType = type,
            NumberToComplete = count,
            statmentofobj = statement,
            Objects = [.. objects.Select(o => new ObjectOfObjective { ObjectRef = o })],
            OnScreenIndecatorImage = objOn,
            OffScreenIndecatorImage = objOff,
        };

        Quest[] chain =
        [
            new()
            {
                // The quests differ in shape on purpose: this one has an end point only, Street
                // has a start point only, and Park has neither.
                Name = "House",
                PlayerLocation = Point(w, "Spot0", Spot0),
                EndLocation = true,
                EndPoint = Point(w, "Door", Door),
                OnScreenIndecatorImage = pointOn,
                OffScreenIndecatorImage = pointOff,
                ObjectivessObj = [Objective("Vase", 1, Objectives.TriggerType.Break, 3, "Break the 3 vases", Thing(w, "Vase0", new(-2, 0.5f, 6)), Thing(w, "Vase1", new(0, 0.5f, 6)), Thing(w, "Vase2", new(2, 0.5f, 6)))],
            },
            new()
            {
                Name = "Street",
                PlayerLocation = Point(w, "Spot1", new Vector3(10, 0, 0)),
                StartLocation = true,
                StartPoint = Point(w, "Corner", Corner),
                OnScreenIndecatorImage = pointOn,
                OffScreenIndecatorImage = pointOff,
                ObjectivessObj =
                [
                    Objective("People", 2, Objectives.TriggerType.Tongue, 2, "Grab 2 people", Thing(w, "Person0", new(24, 0.5f, 4)), Thing(w, "Person1", new(26, 0.5f, 4))),
                    Objective("Bench", 3, Objectives.TriggerType.Player, 1, "Sit on the bench", Thing(w, "Bench", new(22, 0.5f, 8))),
                ],
            },
            new()
            {
                Name = "Park",
                PlayerLocation = Point(w, "Spot2", new Vector3(-10, 0, 0)),
                ObjectivessObj = [Objective("Swing", 0, Objectives.TriggerType.Player, 1, "Touch the swing", Thing(w, "Swing", new(-10, 0.5f, 6)))],
            },
        ];
        // The Objective helper has no parameter for ObjectiveObject, so it is set here. The Swing
        // is the only objective that has one.
        chain[2].ObjectivessObj[0].ObjectiveObject = spare;

        // Created last because its fields refer to the chain, the HUD parts and the state objects
        // built above.
        w.CreateObject("Quests").AddComponent<GameQuestManager>(m =>
        {
            m.QuestObj = chain;
            m.text = row;
            m.textparent = rows.Transform;
            m.textparent2 = panel.Transform;
            m.tempplayer = controls;
            m.tempTasks = tasks;
            m.LevelCompletedimage = complete;
            m.QuestsDoneObject = allDone;
            m.firework = [firework];
            m.PlayerCamera = cam.Transform;
        });
    }

    /// <summary>
    /// Use this only on a world that Build has run on; the null-forgiving operator hides the case
    /// where no manager is found.
    /// </summary>
    public static GameQuestManager Manager(World w) => w.FindFirst<GameQuestManager>()!;

    /// <summary>The first object of that name in scene order, active or not (a template before its copies).</summary>
    public static SceneObject Get(World w, string name) =>
        w.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException("No " + name);

    /// <summary>The text and fill of every HUD row now shown, in list order.</summary>
    public static List<(string Text, float Fill)> Rows(World w) =>
    [
        .. Manager(w).InstanTab.Where(r => !r.IsDestroyed).Select(r => r.GetComponent<DisplayQuestDialogHandler>()!).Select(h => (h.GetTx()!, h.filler!.FillAmount)),
    ];

    /// <summary>Reports a touch of <paramref name="tag"/> on the quest trigger of <paramref name="name"/>.</summary>
    public static void Touch(World w, string name, string tag) => Get(w, name).GetComponents<QuestObjectiveObjectBehaviour>().ForEach(t => t.CheckCondition(tag));

    private static SceneObject Rect(World w, string name, Transform parent)
    {
        var o = w.CreateObject(name, parent);
        o.AddComponent<UIRect>();
        return o;
    }

    /// <summary>
    /// Switches the object off before the image is added, so a marker is never visible until other
    /// code activates it.
    /// </summary>
    private static UIImage Sprite(World w, string name, Transform parent)
    {
        var o = Rect(w, name, parent);
        o.SetActive(false);
        return o.AddComponent<UIImage>();
    }

    private static Transform Point(World w, string name, Vector3 at)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// The body is kinematic, so gravity and pushes leave the object at the given place, and the
    /// collider keeps its default settings.
    /// </summary>
    private static SceneObject Thing(World w, string name, Vector3 at)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>().IsKinematic = true;
        return o;
    }
}
