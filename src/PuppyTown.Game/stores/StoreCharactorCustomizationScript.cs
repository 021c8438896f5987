/*
 * Each public method takes an item index and shows that model alone within its own list, so a hat
 * can change without touching glasses or clothes. On start the component can also restore the
 * saved human hat and glasses.
 */
using PuppyTown.Game.core;

namespace PuppyTown.Game.stores;

/// <summary>A display model of the accessories store: switches which hat, glasses and shoes it shows.</summary>
public sealed class StoreCharactorCustomizationScript : Component
{
    /// <summary>Item models; index = store item index.</summary>
    public Transform[] HatObjects = [];

    public Transform[] GlassesObject = [];

    public Transform[] ClothesObjects = [];

    public Transform[] ClothesObjects2 = [];

    public int index;

    /// <summary>
    /// When set, OnStart restores the saved hat and glasses; the two clothes lists are left as they
    /// are until their methods are called.
    /// </summary>
    public bool RunAtStart;

    public void ActivateSelectedHat(int a) => AccessoryModels.ShowOnly(HatObjects, a);

    public void ActivateSelectedGlasses(int a) => AccessoryModels.ShowOnly(GlassesObject, a);

    public void ActivateSelectedCloth(int a) => AccessoryModels.ShowOnly(ClothesObjects, a);

    public void ActivateSelectedCloth2(int a) => AccessoryModels.ShowOnly(ClothesObjects2, a);

    protected override void OnStart()
    {
        if (RunAtStart)
        {
            ActivateSelectedHat(Prefs.GetInt(PrefKeys.HumanHatSelectedIndex));
            ActivateSelectedGlasses(Prefs.GetInt(PrefKeys.HumanGLassesSelectedIndex));
        }
    }
}
