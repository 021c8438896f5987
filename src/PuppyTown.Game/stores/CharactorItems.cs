namespace PuppyTown.Game.stores;

/// <summary>A reference to one dressed display model.</summary>
[Serializable]
public sealed class CharactorItems
{
    public StoreCharactorCustomizationScript? CharactorRef;
}
