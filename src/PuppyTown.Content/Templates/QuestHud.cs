using System.Numerics;
using PuppyTown.Game.quests;

namespace PuppyTown.Content.Templates;

/// <summary>An on-screen and an off-screen marker template, inactive, on the marker layer.</summary>
public sealed record QuestMarkerTemplates(UIImage OnScreen, UIImage OffScreen);

/// <summary>What the quest manager and the play scene wire from the quest HUD.</summary>
public sealed record QuestHudParts(
    SceneObject Canvas,
    SceneObject MarkerCanvas,
    SceneObject RowTemplate,
    Transform HudList,
    Transform PanelList,
    SceneObject Tasks,
    UIButton QuestButton,
    SceneObject QuestPanel,
    SceneObject LevelComplete,
    UIButton ContinueButton,
    SceneObject AllDone,
    SceneObject Fireworks,
    IReadOnlyDictionary<Objectives.TriggerType, QuestMarkerTemplates> ObjectiveMarkers,
    QuestMarkerTemplates PointMarkers);

/// <summary>
/// The quest HUD on a canvas of its own ("QuestHUD", over the play HUD): the task box with one row per
/// objective (top left, under the settings button), the "Quests" button that opens the quest panel with the
/// same rows, the level-complete panel whose Continue button brings the controls and tasks back, the
/// "All quests done" line, and fireworks to spawn under the camera. Markers live on a canvas below the HUD
/// ("QuestMarkers"), laid out in screen pixels: a coloured arrow over each target in view (red to break, pink
/// to grab, blue to touch, gold for a place to go) and a turning arrow at the screen's edge for each one out of view.
/// </summary>
public static class QuestHud
{
    public const int SortOrder = 5;

    private static readonly Color Ink = new(0.08f, 0.1f, 0.16f, 0.72f);
    private static readonly Color Done = Color.FromHex("#7BD88F");
    private static readonly Color Gold = Color.FromHex("#FFD93D");

    /// <summary>Builds the HUD; <paramref name="controls"/> (the play controls, optional) come back with Continue.</summary>
    public static QuestHudParts Build(World world, SceneObject? controls = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvasObject = world.CreateObject("QuestHUD");
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var c = canvasObject.Transform;

        // The task box: a title and the rows, growing with them.
        var tasks = Rect(world, "Tasks", c, new Vector2(0, 0), new Vector2(24, 104), new Vector2(380, 60));
        var box = tasks.AddComponent<UIImage>();
        box.Shape = UIShape.RoundedRect;
        box.Color = Ink;
        var taskStack = tasks.AddComponent<UIStack>();
        (taskStack.Padding, taskStack.Spacing, taskStack.FitHeight) = (10f, 6f, true);
        var title = Label(world, tasks.Transform, "Title", "Quest", 22f, Gold, new Vector2(360, 26));
        title.Bold = true;
        title.Alignment = TextAlignment.Left;
        var hudList = List(world, tasks.Transform, "Objectives", 360f);
        var allDone = Label(world, tasks.Transform, "AllDone", "All quests done! Play on as you like.", 20f, Done, new Vector2(360, 28)).SceneObject;
        allDone.SetActive(false);

        var row = Row(world, c);

        // The quest button, along the top beside the power bar, and its panel.
        var buttonObject = Rect(world, "QuestButton", c, new Vector2(0, 0), new Vector2(506, 26), new Vector2(150, 52));
        var buttonImage = buttonObject.AddComponent<UIImage>();
        buttonImage.Shape = UIShape.RoundedRect;
        buttonImage.Color = Color.FromHex("#F4A261");
        buttonImage.OutlineColor = new Color(1, 1, 1, 0.85f);
        buttonImage.OutlineWidth = 2f;
        var questButton = buttonObject.AddComponent<UIButton>();
        Fill(world, buttonObject.Transform, "Label", "Quests", 24f, Color.White).Bold = true;

        var panel = Rect(world, "QuestPanel", c, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 120));
        panel.AddComponent<UIPanel>();
        var panelStack = panel.AddComponent<UIStack>();
        (panelStack.Padding, panelStack.Spacing, panelStack.FitHeight) = (18f, 10f, true);
        var panelTitle = Label(world, panel.Transform, "Title", "Your quest", 32f, Gold, new Vector2(520, 40));
        panelTitle.Bold = true;
        Label(world, panel.Transform, "Hint", "Follow the arrows: red to break, pink to grab with the tongue, blue to touch, gold to go.", 18f, new Color(1, 1, 1, 0.8f), new Vector2(520, 44));
        var panelList = List(world, panel.Transform, "Objectives", 520f);
        var close = Button(world, panel.Transform, "Close", "Close", Color.FromHex("#4CAF50"), new Vector2(180, 52));
        panel.SetActive(false);
        questButton.OnClick.AddListener(() => panel.SetActive(!panel.ActiveSelf));
        close.OnClick.AddListener(() => panel.SetActive(false));

        // Level complete: over everything until Continue.
        var complete = Rect(world, "LevelComplete", c, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300));
        var completeBack = complete.AddComponent<UIPanel>();
        completeBack.OutlineColor = Gold;
        completeBack.OutlineWidth = 3f;
        var heading = Rect(world, "Title", complete.Transform, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(480, 50)).AddComponent<UIText>();
        heading.Text = "Quest complete!";
        heading.FontSize = 40f;
        heading.Bold = true;
        heading.Color = Gold;
        for (var i = 0; i < 3; i++)
        {
            var star = Rect(world, "Star" + i, complete.Transform, new Vector2(0.5f, 0), new Vector2((i - 1) * 84f, i == 1 ? 86 : 100), new Vector2(i == 1 ? 78 : 62, i == 1 ? 78 : 62)).AddComponent<UIImage>();
            star.Shape = UIShape.Icon;
            star.Icon = "star";
            star.Color = Gold;
        }

        var note = Rect(world, "Note", complete.Transform, new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(460, 36)).AddComponent<UIText>();
        note.Text = "Well done! Your next quest is waiting.";
        note.FontSize = 22f;
        var next = Button(world, complete.Transform, "Continue", "Continue", Color.FromHex("#3D8BFD"), new Vector2(200, 56));
        var nextRect = next.GetComponent<UIRect>()!;
        nextRect.Place(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(200, 56));
        complete.SetActive(false);
        next.OnClick.AddListener(() =>
        {
            complete.SetActive(false);
            controls?.SetActive(true);
            tasks.SetActive(true);
        });

        var markerCanvas = world.CreateObject("QuestMarkers");
        var layer = markerCanvas.AddComponent<Canvas>();
        layer.SortOrder = SortOrder - 10;
        layer.ScaleMode = CanvasScaleMode.ConstantPixels;
        var markers = new Dictionary<Objectives.TriggerType, QuestMarkerTemplates>
        {
            [Objectives.TriggerType.Break] = Markers(world, markerCanvas.Transform, "Break", Color.FromHex("#FF5A5F")),
            [Objectives.TriggerType.Tongue] = Markers(world, markerCanvas.Transform, "Tongue", Color.FromHex("#FF7AC6")),
            [Objectives.TriggerType.Player] = Markers(world, markerCanvas.Transform, "Player", Color.FromHex("#3DA5FF")),
            [Objectives.TriggerType.Conditional] = Markers(world, markerCanvas.Transform, "Conditional", Color.FromHex("#C0C4CC")),
        };
        var points = Markers(world, markerCanvas.Transform, "Point", Gold);
        points.OnScreen.Icon = "star";
        points.OnScreen.Rotation = 0f;

        return new QuestHudParts(canvasObject, markerCanvas, row, hudList, panelList, tasks, questButton, panel, complete, next, allDone, Fireworks(world), markers, points);
    }

    // One objective line: a dark bar that fills green behind its text.
    private static SceneObject Row(World world, Transform canvas)
    {
        var row = world.CreateObject("QuestRow", canvas);
        var rowRect = row.AddComponent<UIRect>();
        (rowRect.AnchorMin, rowRect.AnchorMax, rowRect.Pivot, rowRect.SizeDelta) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 38));
        var back = row.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.CornerRadius = 10f;
        back.Color = new Color(1, 1, 1, 0.14f);
        var fillObject = world.CreateObject("Fill", row.Transform);
        fillObject.AddComponent<UIRect>().Fill();
        var fill = fillObject.AddComponent<UIImage>();
        fill.Shape = UIShape.RoundedRect;
        fill.CornerRadius = 10f;
        fill.Color = Done.WithAlpha(0.75f);
        fill.FillAmount = 0f;
        var textObject = world.CreateObject("Text", row.Transform);
        textObject.AddComponent<UIRect>().Fill(10f);
        var text = textObject.AddComponent<UIText>();
        text.FontSize = 20f;
        text.Alignment = TextAlignment.Left;
        text.Wrap = false;
        text.OutlineColor = new Color(0, 0, 0, 0.6f);
        row.AddComponent<DisplayQuestDialogHandler>(h =>
        {
            h.Tx = text;
            h.filler = fill;
        });
        row.SetActive(false);
        return row;
    }

    private static Transform List(World world, Transform parent, string name, float width)
    {
        var list = Rect(world, name, parent, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(width, 0));
        var stack = list.AddComponent<UIStack>();
        (stack.Spacing, stack.FitHeight) = (6f, true);
        return list.Transform;
    }

    // An arrow over a target that points down at it, and an edge arrow that the marker turns toward it.
    private static QuestMarkerTemplates Markers(World world, Transform layer, string kind, Color color)
    {
        var on = Rect(world, kind + "OnScreen", layer, new Vector2(0, 0), Vector2.Zero, new Vector2(44, 44));
        on.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1.5f);
        var onImage = Arrow(on, color, 90f);
        on.SetActive(false);
        var off = Rect(world, kind + "OffScreen", layer, new Vector2(0, 0), Vector2.Zero, new Vector2(40, 40));
        var offImage = Arrow(off, color, 0f);
        off.SetActive(false);
        return new QuestMarkerTemplates(onImage, offImage);
    }

    private static UIImage Arrow(SceneObject o, Color color, float rotation)
    {
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Icon;
        image.Icon = "arrow";
        image.Color = color;
        image.Rotation = rotation;
        return image;
    }

    // Low shells bursting ahead of the camera for four seconds: a play camera looks down at the pet, so they
    // start about a metre above the ground some 16 ahead and burst below its eye line, inside its view.
    private static SceneObject Fireworks(World world)
    {
        var show = world.CreateObject("QuestFireworks");
        show.Transform.LocalPosition = new Vector3(0, 3.9f, 16f);
        show.Transform.LocalRotation = Quaternion.Identity;
        var fireworks = show.AddComponent<ParticleEffect>();
        fireworks.Preset = ParticlePreset.Fireworks;
        fireworks.SpeedMin = 6f;
        fireworks.SpeedMax = 7.5f;
        fireworks.LifetimeMin = 0.7f;
        fireworks.LifetimeMax = 0.85f;
        fireworks.Drag = 0.3f;
        fireworks.SpreadDegrees = 35f;
        fireworks.BurstCount = 2;
        fireworks.EmissionRate = 3f;
        fireworks.Duration = 4f;
        fireworks.SubSpeedMin = 3f;
        fireworks.SubSpeedMax = 4.5f;
        fireworks.SubSize = 0.3f;
        fireworks.AutoDestroy = true;
        show.SetActive(false);
        return show;
    }

    private static UIButton Button(World world, Transform parent, string name, string caption, Color color, Vector2 size)
    {
        var o = Rect(world, name, parent, new Vector2(0.5f, 0), Vector2.Zero, size);
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = color;
        var button = o.AddComponent<UIButton>();
        Fill(world, o.Transform, "Label", caption, 24f, Color.White).Bold = true;
        return button;
    }

    private static UIText Label(World world, Transform parent, string name, string text, float size, Color color, Vector2 box)
    {
        var t = Rect(world, name, parent, new Vector2(0.5f, 0), Vector2.Zero, box).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }

    private static UIText Fill(World world, Transform parent, string name, string text, float size, Color color)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Fill();
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }

    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }
}
