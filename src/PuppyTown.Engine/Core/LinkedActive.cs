namespace PuppyTown.Engine.Core;

/// <summary>
/// Objects elsewhere in the scene that are shown and hidden with this one: a pair of shoes on two moving feet
/// switched as one item. They follow when this object becomes active or inactive in the hierarchy.
/// </summary>
public sealed class LinkedActive : Component
{
    public SceneObject[] Linked { get; set; } = [];

    protected internal override void OnEnable() => Set(true);

    protected internal override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        foreach (var o in Linked)
        {
            if (o != null && !o.IsDestroyed)
            {
                o.SetActive(on);
            }
        }
    }
}
