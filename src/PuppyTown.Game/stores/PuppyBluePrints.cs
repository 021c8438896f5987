namespace PuppyTown.Game.stores;

/// <summary>One pet of the selection roster. <see cref="Name"/> is also the key of its bought flag.</summary>
[Serializable]
public sealed class PuppyBluePrints
{
    public string Name = "";

    public int index;

    public int number;

    /// <summary>Coins; 0 means owned from the start.</summary>
    public int price;

    public bool isUnlocked;
}
