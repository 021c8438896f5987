using System.Numerics;

namespace PuppyTown.Content.Menus;

/// <summary>Small builders for menu panels: placed rects, images, texts and buttons in canvas units.</summary>
internal static class MenuKit
{
    /// <summary>
    /// The pad's own buttons behind a menu button's virtual ones (A for "Jump", B for "Attack"), so that the menus
    /// answer the pad whatever play's bindings hold.
    /// </summary>
    public static PadButton[] Pads(string[] buttons) =>
        [.. buttons.Select(b => b switch { "Jump" => PadButton.A, "Attack" => PadButton.B, _ => (PadButton?)null }).OfType<PadButton>()];

    public static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    public static UIImage Image(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, UIShape shape = UIShape.RoundedRect)
    {
        var image = Rect(world, name, parent, anchor, position, size).AddComponent<UIImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    public static UIImage Icon(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon, Color color)
    {
        // The single size serves as both width and height, so an icon's rect is square.
        var image = Image(world, name, parent, anchor, position, new Vector2(size), color, UIShape.Icon);
        image.Icon = icon;
        return image;
    }

    public static UIText Text(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, bool bold = false)
    {
        var t = Rect(world, name, parent, anchor, position, size).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        t.OutlineColor = new Color(0f, 0f, 0f, 0.35f);
        return t;
    }

    /// <summary>A rounded button with a caption; <paramref name="key"/> is the keyboard hint it is bound to, if any.</summary>
    public static UIButton Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, string key = "")
    {
        var image = Image(world, name, parent, anchor, position, size, color);
        image.OutlineColor = new Color(1f, 1f, 1f, 0.7f);
        image.OutlineWidth = 2f;
        // The button shares the image's object, so components that a caller adds through
        // button.SceneObject sit beside both.
        var button = image.SceneObject.AddComponent<UIButton>();
        button.KeyHint = key;
        // The caption takes the button's full size around its centre, and its font follows the
        // height: a 64 unit high button gets 28.8. Long captions are not shrunk to the width, and
        // with wrapping off they stay on one line.
        var label = Text(world, "Label", image.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, size.Y * 0.45f, Color.White, bold: true);
        label.Wrap = false;
        return button;
    }
}
