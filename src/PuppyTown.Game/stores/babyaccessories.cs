using PuppyTown.Game.core;

namespace PuppyTown.Game.stores;

/// <summary>A baby's accessory models: the baby last viewed in the store shows none of them.</summary>
public sealed class babyaccessories : Component
{
    public Transform[] HatObjects = [];

    public Transform[] GlassesObjects = [];

    public Transform[] ShoesObjects = [];

    public Transform[] ShoesObjects_2 = [];

    /// <summary>This baby's index in the baby store.</summary>
    public int index;

    protected override void OnCreate()
    {
        if (Prefs.GetInt(PrefKeys.BabySelectView_User) == index)
        {
            AccessoryModels.HideAll(HatObjects);
            AccessoryModels.HideAll(GlassesObjects);
            AccessoryModels.HideAll(ShoesObjects);
            AccessoryModels.HideAll(ShoesObjects_2);
        }
    }
}
