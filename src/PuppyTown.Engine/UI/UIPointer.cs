using System.Numerics;

namespace PuppyTown.Engine.UI;

/// <summary>One pointer: the mouse (id <see cref="UISystem.MousePointer"/>) or a touch.</summary>
public sealed class UIPointer
{
    internal UIPointer(int id)
    {
        Id = id;
    }

    public int Id { get; }

    /// <summary>Last reported position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it last went down.</summary>
    public Vector2 DownPosition { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>The control it went down on, while it stays down.</summary>
    public UIControl? Pressed { get; internal set; }

    /// <summary>The topmost element under it that takes or blocks the pointer.</summary>
    public UIElement? Over { get; internal set; }
}
