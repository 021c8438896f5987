namespace PuppyTown.Game.stores;

/// <summary>The shared step of everything that wears accessories: one model of a list on, the rest off.</summary>
internal static class AccessoryModels
{
    public static void ShowOnly(Transform[] models, int a)
    {
        for (var i = 0; i < models.Length; i++)
        {
            models[i]?.SceneObject.SetActive(false);
        }

        if ((uint)a < (uint)models.Length)
        {
            models[a]?.SceneObject.SetActive(true);
        }
    }

    public static void HideAll(Transform[] models)
    {
        foreach (var m in models)
        {
            m?.SceneObject.SetActive(false);
        }
    }
}
