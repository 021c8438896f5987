/*
 * Builds the stores' interface in code: the static helpers create scene objects, add the
 * components that draw them and take input, and return the part a caller goes on to change. Rect
 * is the base for parts placed by anchor, offset and size, while Canvas and Group make the layers
 * such parts hang from. Coins and Price are put together from Plate, Icon and Label, and
 * NotEnoughCoins from Rect, Icon, Label and Button. Apart from the shared colours the class holds
 * no state, so callers must keep the references they need to update texts or switch objects on and
 * off.
 */
using System.Numerics;

namespace PuppyTown.Content.Stores;

/// <summary>The stores' look: rounded buttons with captions and key badges, labels, icons and panels.</summary>
internal static class StoreUi
{
    public static readonly Color Green = Color.FromHex("#4CAF50");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Purple = Color.FromHex("#9B5DE5");
    public static readonly Color Blue = Color.FromHex("#3D8BFD");
    /// <summary>
    /// Alpha 0.72 lets the scene show through the plates, arrow buttons and lock badge that use
    /// this colour.
    /// </summary>
    public static readonly Color Ink = new(0.1f, 0.12f, 0.2f, 0.72f);
    public static readonly Color Gold = Color.FromHex("#FFD93D");

    /// <summary>
    /// Anchor is a fraction of the parent, with (0, 0) at its top left and (1, 1) at its bottom
    /// right. Position is an offset from there with y growing downwards, so parts anchored right or
    /// bottom need negative offsets to move inwards.
    /// </summary>
    public static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>
    /// Takes no parent, so the canvas is a root object; a higher sort order draws above a lower
    /// one.
    /// </summary>
    public static SceneObject Canvas(World world, string name, int sortOrder)
    {
        var o = world.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A full-canvas group that takes no pointer itself.</summary>
    public static SceneObject Group(World world, string name, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Fill();
        return o;
    }

    /// <summary>
    /// The keys and pads given here are what press the button, while hint is only the text on its
    /// badge. The two are not checked against each other, so change them together.
    /// </summary>
    public static UIButton Button(World world, Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Key[] keys, string[] pads, string hint)
    {
        var o = Rect(world, name, parent, anchor, position, size);
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.CornerRadius = 18f;
        image.Color = color;
        image.OutlineColor = new Color(1, 1, 1, 0.85f);
        image.OutlineWidth = 3f;
        var button = o.AddComponent<UIButton>();
        button.KeyHint = hint;
        // The caption takes 42% of the button's height up to 30: a height of 60 gives 25.2, and
        // one of 84 would give 35.28 and is cut to 30.
        Caption(world, o.Transform, caption, Math.Min(30f, size.Y * 0.42f));
        var k = o.AddComponent<UIButtonKeys>();
        k.Keys = keys;
        k.Buttons = pads;
        return button;
    }

    /// <summary>A round arrow button pointing left (-1) or right (+1).</summary>
    public static UIButton Arrow(World world, Transform parent, string name, int direction, Key[] keys, string[] pads)
    {
        var anchor = new Vector2(direction < 0 ? 0f : 1f, 0.5f);
        // Multiplying by -40 moves the button inwards from whichever edge it is anchored to: -1
        // gives +40 from the left edge, +1 gives -40 from the right. The offset scales with
        // direction, so pass only -1 or +1.
        var o = Rect(world, name, parent, anchor, new Vector2(direction * -40f, 0), new Vector2(110, 110));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.Circle;
        image.Color = Ink;
        image.OutlineColor = new Color(1, 1, 1, 0.85f);
        image.OutlineWidth = 4f;
        var button = o.AddComponent<UIButton>();
        button.KeyHint = direction < 0 ? "Left" : "Right";
        var icon = world.CreateObject("Icon", o.Transform);
        icon.AddComponent<UIRect>().Fill(24f);
        var arrow = icon.AddComponent<UIImage>();
        arrow.Shape = UIShape.Icon;
        arrow.Icon = "arrow";
        // The icon points right when unrotated, so the left arrow is the same icon turned by half
        // a circle.
        arrow.Rotation = direction < 0 ? 180f : 0f;
        arrow.Color = Color.White;
        var k = o.AddComponent<UIButtonKeys>();
        k.Keys = keys;
        k.Buttons = pads;
        return button;
    }

    /// <summary>
    /// The dark outline keeps light text readable over the scene; a caller with dark text on a
    /// light card can clear it on the returned label, as NotEnoughCoins does for its hint. A null
    /// color means white.
    /// </summary>
    public static UIText Label(World world, Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var t = Rect(world, name, parent, anchor, position, box).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = color ?? Color.White;
        t.OutlineColor = new Color(0.08f, 0.08f, 0.14f, 0.9f);
        return t;
    }

    /// <summary>
    /// Stretches the text over the whole parent and leaves colour, outline and alignment at the
    /// UIText defaults. Nothing is returned, so a caption that must change later has to be found
    /// through its parent.
    /// </summary>
    public static void Caption(World world, Transform parent, string text, float size)
    {
        var label = world.CreateObject("Label", parent);
        label.AddComponent<UIRect>().Fill();
        var t = label.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
    }

    /// <summary>
    /// One size serves for width and height, which keeps the icon square.
    /// </summary>
    public static UIImage Icon(World world, Transform parent, string name, string icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var image = Rect(world, name, parent, anchor, position, new Vector2(size, size)).AddComponent<UIImage>();
        image.Shape = UIShape.Icon;
        image.Icon = icon;
        image.Color = color;
        return image;
    }

    /// <summary>The lock over a locked pet or baby: a gold padlock on a dark round badge, which is the object shown and hidden.</summary>
    public static UIImage LockBadge(World world, Transform parent, Vector2 position)
    {
        var badge = Rect(world, "Lock", parent, new Vector2(0.5f, 1), position, new Vector2(64, 64)).AddComponent<UIImage>();
        badge.Shape = UIShape.Circle;
        badge.Color = Ink;
        badge.OutlineColor = Gold;
        badge.OutlineWidth = 3f;
        // The padlock is a child of the badge, so switching the badge's object off hides both.
        var icon = world.CreateObject("LockIcon", badge.Transform);
        icon.AddComponent<UIRect>().Fill(12f);
        var image = icon.AddComponent<UIImage>();
        image.Shape = UIShape.Icon;
        image.Icon = "lock";
        image.Color = Gold;
        return badge;
    }

    /// <summary>A dark rounded strip that holds labels.</summary>
    public static SceneObject Plate(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Rect(world, name, parent, anchor, position, size);
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.Color = Ink;
        return o;
    }

    /// <summary>The coin balance: an icon and a label, top right.</summary>
    public static UIText Coins(World world, Transform parent)
    {
        var plate = Plate(world, parent, "Coins", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(210, 64));
        // Icon and label share the plate without overlapping: the icon ends at 10 + 46 = 56 from
        // the left, and the label begins at 210 - 14 - 140 = 56. Widening one means narrowing the
        // other or enlarging the plate.
        Icon(world, plate.Transform, "CoinIcon", "coin", Gold, new Vector2(0, 0.5f), new Vector2(10, 0), 46);
        var label = Label(world, plate.Transform, "CoinText", "0", 34f, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(140, 56), Color.FromHex("#FFF3B0"));
        label.Alignment = TextAlignment.Right;
        // The label is returned, not the plate, so the caller can write the balance over the
        // initial "0"; the plate is the label's parent.
        return label;
    }

    /// <summary>A price panel: a coin icon beside the price label, which is the panel's child.</summary>
    public static UIText Price(World world, Transform parent, Vector2 position)
    {
        var plate = Plate(world, parent, "PricePanel", new Vector2(0.5f, 1), position, new Vector2(220, 60));
        // The same split as in Coins: the icon ends at 12 + 42 = 54, and the label begins at 220 -
        // 16 - 150 = 54.
        Icon(world, plate.Transform, "CoinIcon", "coin", Gold, new Vector2(0, 0.5f), new Vector2(12, 0), 42);
        var label = Label(world, plate.Transform, "Price", "0", 32f, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(150, 52), Color.FromHex("#FFF3B0"));
        label.Alignment = TextAlignment.Right;
        return label;
    }

    /// <summary>The marker shown for the chosen item: a button-shaped plate that takes no press.</summary>
    public static SceneObject Marker(World world, Transform parent, string name, string caption, Vector2 position)
    {
        // There is no UIButton on this object, only an image with a caption, so a click on it
        // raises nothing.
        var o = Rect(world, name, parent, new Vector2(0.5f, 1), position, new Vector2(260, 84));
        var image = o.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.CornerRadius = 18f;
        image.Color = Color.FromHex("#2A9D8F");
        image.OutlineColor = Gold;
        image.OutlineWidth = 3f;
        Caption(world, o.Transform, caption, 30f);
        return o;
    }

    /// <summary>
    /// The inactive template of the not-enough-coins dialog: a dimmed screen that takes every press, a card with
    /// the message and a close button that removes the shown copy through <paramref name="closer"/>.
    /// </summary>
    public static SceneObject NotEnoughCoins(World world, Transform parent, Component closer, string method)
    {
        var root = world.CreateObject("NotEnoughCoins", parent);
        root.AddComponent<UIRect>().Fill();
        // The panel fills the parent behind the card, so presses beside the card land here and not
        // on the store underneath.
        root.AddComponent<UIPanel>().Color = new Color(0, 0, 0, 0.55f);
        var card = Rect(world, "Card", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 300));
        var image = card.AddComponent<UIImage>();
        image.Shape = UIShape.RoundedRect;
        image.CornerRadius = 24f;
        image.Color = Color.FromHex("#FFF8E7");
        image.OutlineColor = Orange;
        image.OutlineWidth = 5f;
        // The card's rows are stacked by hand in its height of 300: coin 18 to 82, title 88 to
        // 136, hint 140 to 200, button 210 to 280. A taller row must push the later ones down.
        Icon(world, card.Transform, "CoinIcon", "coin", Gold, new Vector2(0.5f, 0), new Vector2(0, 18), 64);
        Label(world, card.Transform, "Title", "Not enough coins!", 36f, new Vector2(0.5f, 0), new Vector2(0, 88), new Vector2(480, 48), Color.FromHex("#E63946"));
        Label(world, card.Transform, "Hint", "Break things in town and pick up coins, then come back.", 22f, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(440, 60), Color.FromHex("#3D405B")).OutlineColor = Color.Clear;
        var close = Button(world, card.Transform, "Close", "OK", Green, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(200, 70), [Key.Escape, Key.Enter, Key.Backspace], ["Attack", "Jump"], "Esc");
        // The method is bound by name on closer and receives the dialog's root transform, which
        // tells it what to remove. Renaming that method means changing the string passed in as
        // well.
        close.OnClick.Add(closer, method, root.Transform);
        // Only the root is switched off; the children stay active themselves, so activating the
        // root shows the whole dialog.
        root.SetActive(false);
        return root;
    }
}
