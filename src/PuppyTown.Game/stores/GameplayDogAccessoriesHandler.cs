/*
 * Reads the three saved accessory indices once, when the component is created, and shows the
 * matching model from each list through AccessoryModels. A choice saved later changes nothing here
 * until one of the public methods is called with the new index.
 */
using PuppyTown.Game.core;

namespace PuppyTown.Game.stores;

/// <summary>The pet in play wears the selected hat, glasses and shoes.</summary>
public sealed class GameplayDogAccessoriesHandler : Component
{
    public Transform[] HatObjects = [];

    public Transform[] GlassesObject = [];

    /// <summary>
    /// Indexed by the saved shoes choice, in spite of the name.
    /// </summary>
    public Transform[] ClothesObjects = [];

    public void ActivateSelectedHat(int a) => AccessoryModels.ShowOnly(HatObjects, a);

    public void ActivateSelectedGlasses(int a) => AccessoryModels.ShowOnly(GlassesObject, a);

    public void ActivateSelectedCloth(int a) => AccessoryModels.ShowOnly(ClothesObjects, a);

    protected override void OnCreate()
    {
        ActivateSelectedHat(Prefs.GetInt(PrefKeys.HatSelectedIndex));
        ActivateSelectedGlasses(Prefs.GetInt(PrefKeys.GLassesSelectedIndex));
        ActivateSelectedCloth(Prefs.GetInt(PrefKeys.ShoesSelectedIndex));
    }
}
