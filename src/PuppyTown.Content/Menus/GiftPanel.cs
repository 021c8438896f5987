using System.Numerics;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Menus;

/// <summary>
/// The surprise gift panel: a gift box, what it brings, the countdown and a fill bar. When the countdown ends
/// the panel hides itself and <c>darwaza</c>, the zoo gate, opens.
/// </summary>
public static class GiftPanel
{
    /// <summary>Days of the countdown: the notifications speak of 24 hours.</summary>
    public const float WaitDays = 1f;

    /// <summary>The panel's size in canvas units.</summary>
    public static readonly Vector2 Size = new(330, 132);

    /// <summary>
    /// Builds the panel on <paramref name="canvas"/>, at the top left unless <paramref name="anchor"/> and
    /// <paramref name="position"/> place it elsewhere, and returns its component.
    /// </summary>
    public static SurpriseGiftNotification Build(World world, Transform canvas, Transform darwaza, Transform? babyselection = null, Vector2? anchor = null, Vector2? position = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(darwaza);

        var panel = MenuKit.Image(world, "GiftPanel", canvas, anchor ?? Vector2.Zero, position ?? new Vector2(20, 20), Size, new Color(0.16f, 0.12f, 0.3f, 0.88f));
        panel.CornerRadius = 20f;
        panel.OutlineColor = Color.FromHex("#F48FB1");
        panel.OutlineWidth = 3f;
        MenuKit.Icon(world, "Gift", panel.Transform, new Vector2(0f, 0f), new Vector2(14, 14), 64f, "rewardsmall", Color.FromHex("#F06292"));
        MenuKit.Text(world, "Title", panel.Transform, new Vector2(0f, 0f), new Vector2(90, 10), new Vector2(230, 30), "Surprise Gift", 26f, Color.FromHex("#FFE082"), bold: true).Alignment = TextAlignment.Left;
        MenuKit.Text(world, "What", panel.Transform, new Vector2(0f, 0f), new Vector2(90, 40), new Vector2(230, 24), "New baby & the zoo", 19f, Color.White).Alignment = TextAlignment.Left;
        var countdown = MenuKit.Text(world, "Countdown", panel.Transform, new Vector2(0f, 0f), new Vector2(90, 64), new Vector2(230, 30), "", 26f, Color.White, bold: true);
        countdown.Alignment = TextAlignment.Left;
        countdown.Wrap = false;

        var bar = MenuKit.Image(world, "FillBack", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(300, 18), new Color(0.05f, 0.05f, 0.1f, 0.8f));
        bar.CornerRadius = 9f;
        var fill = MenuKit.Image(world, "Fill", bar.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(300, 18), Color.FromHex("#F06292"));
        fill.CornerRadius = 9f;
        fill.FillAmount = 0f;

        panel.SceneObject.AddComponent<surpriseGiftNotificationBaby>();
        return panel.SceneObject.AddComponent<SurpriseGiftNotification>(g =>
        {
            g.WaitTime = WaitDays;
            g.Filler = fill;
            g.TestField = countdown;
            g.darwaza = darwaza;
            g.babyselection = babyselection;
        });
    }
}
