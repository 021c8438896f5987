namespace PuppyTown.Game.stores;

/// <summary>One item of an accessory list: its cost and whether it is owned.</summary>
[Serializable]
public sealed class ItemsObejct
{
    public int Cost;

    /// <summary>1 when owned; loaded from the store's owned key.</summary>
    public int Purchased;
}
