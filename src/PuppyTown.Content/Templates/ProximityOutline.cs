using PuppyTown.Game.reactions;

namespace PuppyTown.Content.Templates;

/// <summary>The glow that marks a grabbable thing while the pet is near it.</summary>
public static class ProximityOutline
{
    public static readonly Color Glow = Color.FromHex("#FFE45C");

    /// <summary>Adds the outline and the component that switches it by the active pet's distance.</summary>
    public static nearboject AddTo(SceneObject target, float radius = Breakables.OutlineRadius)
    {
        ArgumentNullException.ThrowIfNull(target);
        var outline = target.GetComponent<HighlightOutline>() ?? target.AddComponent<HighlightOutline>();
        outline.Color = Glow;
        outline.Width = 3f;
        var near = target.AddComponent<nearboject>();
        near.radius = radius;
        return near;
    }
}
