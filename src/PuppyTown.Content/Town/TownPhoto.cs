/*
 * Builds photo mode's objects in code and hands them to one PhotoMode component, which does the
 * work at run time. AddTo registers the input names first, then makes the switched-off camera, the
 * canvas with its hidden panel and the HUD button, and last the component that takes references to
 * them. The click handlers are attached after that, since they are methods of that component. Rect
 * and Button are the building blocks for the interface; no state is kept here between calls.
 */
using System.Numerics;
using PuppyTown.Game.photo;

namespace PuppyTown.Content.Town;

/// <summary>
/// Photo mode in the town: a camera button on the HUD ("photo": P, the pad's L3) opens it; its own canvas shows
/// how to orbit, the shutter ("photoshot": Enter, A) and the way out ("photoleave": P or Esc, L3 or B). The
/// photo camera outranks the play cameras while photo mode is on.
/// </summary>
public static class TownPhoto
{
    public const string RootName = "PhotoMode";

    public const string ButtonName = "PhotoButton";

    /// <summary>
    /// Found at PhotoMode/Panel/Bar/PhotoShutter, with the leave button beside it; the opening
    /// button lies under the HUD object instead.
    /// </summary>
    public const string ShutterName = "PhotoShutter";

    public const string LeaveName = "PhotoLeave";

    /// <summary>The virtual buttons photo mode's buttons hold.</summary>
    public static readonly string[] Buttons = ["photo", "photoshot", "photoleave"];

    /// <summary>On top of every screen but the ads.</summary>
    public const int SortOrder = 900;

    /// <summary>
    /// Builds a new set of objects on each call, so call it once per world. The array of pets may
    /// be empty, but not null; its entries are not checked here.
    /// </summary>
    public static PhotoMode AddTo(World world, SceneObject hud, SceneObject[] pets)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(pets);
        // These names must match the strings given to VirtualButton below; rename them in both
        // places.
        world.Input.RegisterButtons(Buttons);
        world.Input.RegisterAxes("Mouse Y", "Mouse Wheel", "Zoom");

        var cameraObject = world.CreateObject("PhotoCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 100f;
        // Starts switched off, because at depth 100 it would otherwise outrank the play cameras at
        // once.
        cameraObject.SetActive(false);

        var root = world.CreateObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // Small enough to grow with the UI scale to its largest.
        canvas.MinimumSize = System.Numerics.Vector2.Zero;
        // Only this child is hidden at the end; the root carrying PhotoMode stays active.
        var panel = world.CreateObject("Panel", root.Transform);
        panel.AddComponent<UIRect>().Fill();
        // Y grows downwards, so this sits 20 above the bottom edge. Across its 760 width the texts
        // take 20 to 430, the shutter 450 to 630 and the leave button 640 to 740; a wider caption
        // needs a new split.
        var bar = Rect(world, "Bar", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(760, 120));
        var back = bar.AddComponent<UIImage>();
        back.Shape = UIShape.RoundedRect;
        back.Color = new Color(0.04f, 0.05f, 0.1f, 0.7f);
        var title = Rect(world, "Title", bar.Transform, new Vector2(0, 0), new Vector2(20, 8), new Vector2(410, 32)).AddComponent<UIText>();
        title.Text = "Photo mode";
        title.FontSize = 24f;
        title.Bold = true;
        title.Alignment = TextAlignment.Left;
        var hint = Rect(world, "Hint", bar.Transform, new Vector2(0, 0), new Vector2(20, 40), new Vector2(410, 44)).AddComponent<UIText>();
        hint.Text = "Turn: mouse, right stick, arrows. Zoom: wheel, triggers, E / Q";
        hint.FontSize = 17f;
        hint.Alignment = TextAlignment.Left;
        // Fills the strip left under the hint: 120 - 6 - 30 = 84, just where the hint ends (40 +
        // 44). Wrapping is off because only one line fits. PhotoMode receives it without text.
        var status = Rect(world, "Status", bar.Transform, new Vector2(0, 1), new Vector2(20, -6), new Vector2(410, 30)).AddComponent<UIText>();
        status.FontSize = 18f;
        status.Color = Color.FromHex("#FFF3B0");
        status.Alignment = TextAlignment.Left;
        status.Wrap = false;
        var shutter = Button(world, bar.Transform, ShutterName, "photoshot", "Take photo", new Vector2(-130, 0), Color.FromHex("#E63946"));
        var leave = Button(world, bar.Transform, LeaveName, "photoleave", "Back", new Vector2(-20, 0), Color.FromHex("#1D3557"), width: 100f);
        panel.SetActive(false);

        // The HUD's camera button, left of the pause button.
        var open = Rect(world, ButtonName, hud.Transform, new Vector2(1, 0), new Vector2(-330, 24), new Vector2(64, 64));
        var openImage = open.AddComponent<UIImage>();
        openImage.Shape = UIShape.Circle;
        openImage.Color = Color.FromHex("#1D3557").WithAlpha(0.88f);
        openImage.OutlineColor = new Color(1, 1, 1, 0.8f);
        openImage.OutlineWidth = 3f;
        var openButton = open.AddComponent<UIButton>();
        openButton.VirtualButton = "photo";
        var icon = Rect(world, "Icon", open.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34)).AddComponent<UIImage>();
        icon.Shape = UIShape.Icon;
        icon.Icon = "camera";

        var mode = root.AddComponent<PhotoMode>(p =>
        {
            p.pets = pets;
            p.panel = panel;
            p.photoCamera = camera;
            p.status = status;
            // Every layer except the invisible walls: the shift makes a mask with that one bit,
            // and the inversion clears it. Layer 3, for example, would drop the value 8.
            p.collisionLayers = PhysicsWorld.AllLayers & ~(1 << TownScene.InvisibleWallLayer);
        });
        openButton.OnClick.AddListener(mode.Enter);
        shutter.OnClick.AddListener(mode.TakePhoto);
        leave.OnClick.AddListener(mode.Leave);
        return mode;
    }

    /// <summary>
    /// Anchored to the middle of the parent's right edge, so a negative x moves it inwards. The
    /// caller attaches the click handler.
    /// </summary>
    private static UIButton Button(World world, Transform parent, string name, string virtualButton, string caption, Vector2 position, Color color, float width = 180f)
    {
        var o = Rect(world, name, parent, new Vector2(1, 0.5f), position, new Vector2(width, 64));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = color;
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 2f;
        var button = o.AddComponent<UIButton>();
        button.VirtualButton = virtualButton;
        var label = world.CreateObject("Label", o.Transform);
        label.AddComponent<UIRect>().Fill();
        var text = label.AddComponent<UIText>();
        text.Text = caption;
        text.FontSize = 24f;
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// The anchor is a fraction of the parent: (0, 0) is top left, (1, 0.5) the middle of the right
    /// edge.
    /// </summary>
    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }
}
