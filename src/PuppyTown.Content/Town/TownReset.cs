using System.Numerics;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Town;

/// <summary>
/// The area reset of "MyGame": the <see cref="AreaReset"/> on its own object, and a "Reset area" button under the
/// coin label that runs it round the pet (key Z, or the virtual button "areareset").
/// </summary>
public static class TownReset
{
    public const string ObjectName = "AreaReset";
    public const string ButtonName = "ResetAreaButton";
    public const string VirtualButton = "areareset";

    /// <summary>How far round the pet a reset reaches, in metres.</summary>
    public const float Radius = 25f;

    public static AreaReset AddTo(World world, SceneObject hudCanvas)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(hudCanvas);
        world.Input.RegisterButtons(VirtualButton);
        var reset = world.CreateObject(ObjectName).AddComponent<AreaReset>(r =>
        {
            r.radius = Radius;

            // The copies a broken prop grows back from are kept with the props.
            r.templatesUnder = world.Find("Breakables")?.Transform;
        });

        var o = world.CreateObject(ButtonName, hudCanvas.Transform);
        o.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-24, 100), new Vector2(210, 52));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = new Color(0.1f, 0.12f, 0.2f, 0.6f);
        image.OutlineColor = new Color(1, 1, 1, 0.8f);
        image.OutlineWidth = 3f;
        var button = o.AddComponent<UIButton>();
        button.OnClick.AddListener(() => reset.ResetNearPet());
        o.AddComponent<UIButtonKeys>(k =>
        {
            k.Buttons = [VirtualButton];
        });
        var label = world.CreateObject("Label", o.Transform);
        label.AddComponent<UIRect>().Fill();
        var text = label.AddComponent<UIText>();
        text.Text = "Reset area";
        text.FontSize = 22f;
        text.Bold = true;
        return reset;
    }
}
