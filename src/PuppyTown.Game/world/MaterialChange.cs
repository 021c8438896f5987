namespace PuppyTown.Game.world;

/// <summary>Swaps its renderer's material on request: <see cref="start"/> to <c>mats[index]</c>, <see cref="custom"/> to the first, <see cref="unlit"/> to the second.</summary>
public sealed class MaterialChange : Component
{
    public Material[] mats = [];

    public int index;

    public void start() => Set(index);

    public void custom() => Set(0);

    public void unlit() => Set(1);

    private void Set(int i)
    {
        var renderer = GetComponent<Renderer>() ?? throw new InvalidOperationException($"'{SceneObject.Path}' has no renderer for its material change.");
        if ((uint)i >= (uint)mats.Length)
        {
            throw new InvalidOperationException($"'{SceneObject.Path}' has {mats.Length} materials; there is none at {i}.");
        }

        renderer.Material = mats[i];
    }
}
