using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>
/// Base of the navigation markers. The bake reads the solid colliders of the marked object and of its children,
/// leaving out children that carry a marker of their own. An object without colliders is read as the box of
/// <see cref="Size"/> around <see cref="Center"/> in its local space.
/// </summary>
public abstract class NavigationMarker : Component
{
    /// <summary>Size of the marked box in the object's local space, used when there are no colliders.</summary>
    public Vector3 Size { get; set; }

    /// <summary>Centre of the marked box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Adds the marked boxes; false when the marker has neither colliders nor a size.</summary>
    internal bool CollectBoxes(List<NavigationBox> boxes)
    {
        var before = boxes.Count;
        AddColliders(SceneObject, boxes);
        if (boxes.Count > before)
        {
            return true;
        }

        if (Size.X <= 0f && Size.Y <= 0f && Size.Z <= 0f)
        {
            return false;
        }

        boxes.Add(NavigationBox.FromLocal(Transform, Center, Size));
        return true;
    }

    protected internal override void OnEnable() => Navigation.MarkerToggled(this);

    protected internal override void OnDisable() => Navigation.MarkerToggled(this);

    private void AddColliders(SceneObject o, List<NavigationBox> boxes)
    {
        var ignored = (Navigation.IgnoredLayers & (1 << o.Layer)) != 0;
        foreach (var c in o.Components)
        {
            if (!ignored && c is Collider { IsTrigger: false } collider && collider.IsActiveAndEnabled)
            {
                // A box keeps its turn; other shapes count as their bounding boxes.
                boxes.Add(collider is BoxCollider box
                    ? NavigationBox.FromLocal(box.Transform, box.Center, box.Size)
                    : NavigationBox.FromBounds(collider.WorldBounds));
            }
        }

        foreach (var child in o.Transform.Children)
        {
            var co = child.SceneObject;
            if (co.ActiveInHierarchy && co.GetComponent<NavigationMarker>() == null)
            {
                AddColliders(co, boxes);
            }
        }
    }
}
