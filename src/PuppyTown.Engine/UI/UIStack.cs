namespace PuppyTown.Engine.UI;

/// <summary>
/// Stacks the rects of its active children top to bottom after each frame's updates (lists whose rows come and
/// go): each child's vertical anchors and pivot go to its parent's top, and its position down by the heights
/// and <see cref="Spacing"/> of the children above it. Horizontal placement stays as authored. Children being
/// destroyed are left out at once. With <see cref="FitHeight"/> the stack's own rect grows to hold them.
/// </summary>
public sealed class UIStack : Component
{
    /// <summary>Canvas units between two children.</summary>
    public float Spacing { get; set; } = 6f;

    /// <summary>Canvas units above the first child and, with <see cref="FitHeight"/>, below the last.</summary>
    public float Padding { get; set; }

    public bool FitHeight { get; set; }

    /// <summary>Height of the stacked children with their spacing and padding, from the last arrangement.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Lays the children out now.</summary>
    public void Arrange()
    {
        var y = Padding;
        var any = false;
        foreach (var child in Transform.Children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed || o.PendingDestroy || o.GetComponent<UIRect>() is not { } rect)
            {
                continue;
            }

            if (any)
            {
                y += Spacing;
            }

            rect.AnchorMin = rect.AnchorMin with { Y = 0f };
            rect.AnchorMax = rect.AnchorMax with { Y = 0f };
            rect.Pivot = rect.Pivot with { Y = 0f };
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            y += rect.SizeDelta.Y * child.LocalScale.Y;
            any = true;
        }

        ContentHeight = y + Padding;
        if (FitHeight && GetComponent<UIRect>() is { } own && own.AnchorMin.Y == own.AnchorMax.Y)
        {
            own.SizeDelta = own.SizeDelta with { Y = ContentHeight };
        }
    }

    protected internal override void OnLateUpdate() => Arrange();
}
