namespace PuppyTown.Game.stores;

/// <summary>The stores' shared step: a shown copy of an inactive dialog template, next to the template.</summary>
internal static class StoreDialogs
{
    public static SceneObject? ShowCopy(Component owner, Transform? template)
    {
        if (template == null)
        {
            return null;
        }

        var copy = owner.Instantiate(template.SceneObject, template.Parent);
        copy.SetActive(true);
        return copy;
    }
}
