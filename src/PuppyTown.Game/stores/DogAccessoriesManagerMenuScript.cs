/*
 * Runs the accessory shop screen on top of saved preferences. OnEnable loads the owned flags and
 * worn items and dresses the display model; browsing and tab changes then go through View, which
 * dresses the model and picks the buttons that fit the item's state. Buying and the video reward
 * write ownership to both Prefs and the item's Purchased field, which must agree because View
 * reads only the field. Selecting stores the worn item's number under a key per category.
 * ScreenIndex decides which category the shared buttons act on.
 */
using System.Globalization;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.stores;

/// <summary>
/// The accessories store: a tab per category (1 hats, 2 glasses, 3 shoes), browse its items on the display model
/// of the baby last viewed, buy with coins or after a video, and select the item to wear. Item 0 is "none" and
/// always owned.
/// </summary>
public sealed class DogAccessoriesManagerMenuScript : Component
{
    /// <summary>The display model dressed: the baby last viewed in the baby store.</summary>
    public int charactorIndex;

    /// <summary>One display model per baby-store entry.</summary>
    public StoreCharactorCustomizationScript[] CHI = [];

    /// <summary>
    /// An item's position in its array is also its number in the preference keys, in the name label
    /// and in the calls to the display model, so reordering the array changes what a player owns
    /// and wears.
    /// </summary>
    public ItemsObejct[] HatObjects = [];

    public ItemsObejct[] GlassesObjects = [];

    public ItemsObejct[] ShoesObjects = [];

    public Transform? SelectButton;

    public Transform? BuyButton;

    public Transform? UnlockSession;

    public Transform? SelectedButton;

    /// <summary>Price label; its parent is the price panel.</summary>
    public UIText? PriceText;

    public Transform? NotEnoughStarDialog;

    public UIText? NameText;

    /// <summary>1 hats, 2 glasses, 3 shoes.</summary>
    public int ScreenIndex = 1;

    /// <summary>
    /// The item being looked at, which may be neither owned nor worn; the worn one is stored in
    /// Prefs under HatSelectedIndex.
    /// </summary>
    public int ViewHatIndex;

    public int ViewGlassesIndex;

    public int ViewShoesIndex;

    public int GlassCount;

    public int Hatcount;

    /// <summary>
    /// Views the tab's last viewed item again, so that buttons and price match the new category.
    /// Any other value is still stored, after which browsing, buying and selecting do nothing.
    /// </summary>
    public void SetSceneIndex(int a)
    {
        ScreenIndex = a;
        switch (a)
        {
            case 1:
                ViewHat(ViewHatIndex);
                break;
            case 2:
                ViewGlasses(ViewGlassesIndex);
                break;
            case 3:
                ViewShoes(ViewShoesIndex);
                break;
            default:
                return;
        }

        ScreenIndexCheck();
    }

    public void LeftFun() => Browse(-1);

    public void RIghtFun() => Browse(1);

    public void BuyButtonGeneric()
    {
        switch (ScreenIndex)
        {
            case 1:
                BuyCharactorHat();
                break;
            case 2:
                BuyCharactorGlasses();
                break;
            case 3:
                BuyCharactorShoes();
                break;
        }
    }

    public void SelectButtonGeneric()
    {
        switch (ScreenIndex)
        {
            case 1:
                SelectCharactorHat();
                break;
            case 2:
                SelectCharactorGlasses();
                break;
            case 3:
                SelectCharactorShoes();
                break;
        }
    }

    public void BuyCharactorHat() => Buy(HatObjects, ViewHatIndex, PrefKeys.ChHatPurchase);

    public void BuyCharactorGlasses() => Buy(GlassesObjects, ViewGlassesIndex, PrefKeys.ChGlassesPurchase);

    public void BuyCharactorShoes() => Buy(ShoesObjects, ViewShoesIndex, PrefKeys.ChShoesPurchase);

    public void SelectCharactorHat() => Wear(PrefKeys.HatSelectedIndex, ViewHatIndex);

    public void SelectCharactorGlasses() => Wear(PrefKeys.GLassesSelectedIndex, ViewGlassesIndex);

    public void SelectCharactorShoes() => Wear(PrefKeys.ShoesSelectedIndex, ViewShoesIndex);

    /// <summary>The reward of the store's video: the shown item of the current category becomes owned.</summary>
    public void SetRewardedPurchase()
    {
        // An unknown tab gives null items, which the next test turns into a quiet return.
        var (items, view, owned, ads) = ScreenIndex switch
        {
            1 => (HatObjects, ViewHatIndex, PrefKeys.ChHatPurchase, PrefKeys.ChHatPurchaseAds),
            2 => (GlassesObjects, ViewGlassesIndex, PrefKeys.ChGlassesPurchase, PrefKeys.ChGlassesPurchaseAds),
            3 => (ShoesObjects, ViewShoesIndex, PrefKeys.ChShoesPurchase, PrefKeys.ChShoesPurchaseAds),
            _ => (null, 0, "", ""),
        };
        // The cast to uint covers both ends in one comparison: -1 becomes 4294967295, which is
        // beyond any array length.
        if (items == null || (uint)view >= (uint)items.Length)
        {
            return;
        }

        Prefs.SetInt(PrefKeys.Indexed(owned, view), 1);
        // The second key records that the item came from a video; Buy writes just the ownership
        // key.
        Prefs.SetInt(PrefKeys.Indexed(ads, view), 1);
        items[view].Purchased = 1;
        // Owning is not wearing: the select button appears and the worn item stays as it was until
        // Wear runs.
        ShowOwnedButtons(select: true);
    }

    /// <summary>
    /// Changes the number only; the newly chosen model is dressed at the next View call or when the
    /// screen is enabled again.
    /// </summary>
    public void UpdateCharacterIndex() => charactorIndex = GameConstantsPicker.getBabyView(Prefs);

    public void ViewHat(int i) => View(HatObjects, i, PrefKeys.HatSelectedIndex, m => m.ActivateSelectedHat(i), v => ViewHatIndex = v);

    public void ViewGlasses(int i) => View(GlassesObjects, i, PrefKeys.GLassesSelectedIndex, m => m.ActivateSelectedGlasses(i), v => ViewGlassesIndex = v);

    /// <summary>
    /// Shoes are made of two model lists, so both calls get the same number; OnEnable does the same
    /// pair.
    /// </summary>
    public void ViewShoes(int i) => View(ShoesObjects, i, PrefKeys.ShoesSelectedIndex, m =>
    {
        m.ActivateSelectedCloth(i);
        m.ActivateSelectedCloth2(i);
    }, v => ViewShoesIndex = v);

    /// <summary>The item name label: "NO HAT" for item 0, "HAT 3" for item 3, and so on per category.</summary>
    public void ScreenIndexCheck()
    {
        var (view, none, prefix) = ScreenIndex switch
        {
            1 => (ViewHatIndex, "NO HAT", "HAT "),
            2 => (ViewGlassesIndex, "NO GLASSES", "GLASSES "),
            3 => (ViewShoesIndex, "NO SHOES", "SHOES "),
            _ => (-1, "", ""),
        };
        // The -1 of an unknown tab leaves the label as it is.
        if (view < 0 || NameText == null)
        {
            return;
        }

        NameText.Text = view == 0 ? none : prefix + view.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        charactorIndex = GameConstantsPicker.getBabyView(Prefs);
        // Written before the Load calls, so that item 0 of each category is read back as owned
        // even on a first visit.
        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.ChHatPurchase, 0), 1);
        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.ChGlassesPurchase, 0), 1);
        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.ChShoesPurchase, 0), 1);
        Load(HatObjects, PrefKeys.ChHatPurchase);
        Load(GlassesObjects, PrefKeys.ChGlassesPurchase);
        Load(ShoesObjects, PrefKeys.ChShoesPurchase);
        // Browsing starts from the worn items, which is why the button state set at the end of
        // this method can be "selected" without asking View.
        ViewGlassesIndex = Prefs.GetInt(PrefKeys.GLassesSelectedIndex);
        ViewHatIndex = Prefs.GetInt(PrefKeys.HatSelectedIndex);
        ViewShoesIndex = Prefs.GetInt(PrefKeys.ShoesSelectedIndex);
        if (Model() is { } model)
        {
            model.ActivateSelectedHat(ViewHatIndex);
            model.ActivateSelectedGlasses(ViewGlassesIndex);
            model.ActivateSelectedCloth(ViewShoesIndex);
            model.ActivateSelectedCloth2(ViewShoesIndex);
        }

        // ScreenIndex is not reset here, so the label follows the tab that was open last.
        ScreenIndexCheck();
        Show(BuyButton, false);
        Show(UnlockSession, false);
        Show(SelectedButton, true);
        Show(SelectButton, false);
    }

    public Transform? PricePanel => PriceText?.Transform.Parent;

    /// <summary>
    /// Null when no display model exists for the baby's number; callers then skip the dressing and
    /// carry on.
    /// </summary>
    private StoreCharactorCustomizationScript? Model() => (uint)charactorIndex < (uint)CHI.Length ? CHI[charactorIndex] : null;

    private void Browse(int step)
    {
        var (items, view) = ScreenIndex switch
        {
            1 => (HatObjects, ViewHatIndex),
            2 => (GlassesObjects, ViewGlassesIndex),
            3 => (ShoesObjects, ViewShoesIndex),
            _ => (null, 0),
        };
        if (items == null || items.Length == 0)
        {
            return;
        }

        // Wraps at both ends. The added length is needed because % keeps the sign in C#: with 5
        // items, going left from 0 gives -1, then 4; going right from 4 gives 5, then 0.
        var next = ((view + step) % items.Length + items.Length) % items.Length;
        switch (ScreenIndex)
        {
            case 1:
                ViewHat(next);
                break;
            case 2:
                ViewGlasses(next);
                break;
            // Only tab 3 gets here, since unknown tabs returned above with null items.
            default:
                ViewShoes(next);
                break;
        }

        ScreenIndexCheck();
    }

    private void View(ItemsObejct[] items, int i, string selectedKey, Action<StoreCharactorCustomizationScript> dress, Action<int> setView)
    {
        // Dressing comes before the ownership test, so an item can be tried on before it is
        // bought.
        if (Model() is { } model)
        {
            dress(model);
        }

        // Stored even when the number is outside the array; the range test below then leaves the
        // buttons alone, and Buy and SetRewardedPurchase test the range again.
        setView(i);
        if ((uint)i >= (uint)items.Length)
        {
            return;
        }

        if (items[i].Purchased == 1)
        {
            // An owned item shows exactly one of two buttons: the "selected" mark if its number is
            // the stored one, otherwise the button to select it.
            var worn = Prefs.GetInt(selectedKey) == i;
            Show(SelectedButton, worn);
            Show(SelectButton, !worn);
            Show(BuyButton, false);
            Show(UnlockSession, false);
            Show(PricePanel, false);
            return;
        }

        Show(BuyButton, true);
        Show(UnlockSession, true);
        Show(SelectButton, false);
        Show(SelectedButton, false);
        Show(PricePanel, true);
        if (PriceText != null)
        {
            PriceText.Text = items[i].Cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Buy(ItemsObejct[] items, int view, string ownedPrefix)
    {
        var wallet = CoinsManagerScript._instance;
        if (wallet == null || (uint)view >= (uint)items.Length)
        {
            return;
        }

        var item = items[view];
        // The balance is read from Prefs under the wallet's own key. A price equal to the balance
        // is affordable: 100 coins buy an item that costs 100. On a refusal only the dialog
        // appears and nothing is stored.
        if (Prefs.GetInt(wallet.CoinStorageNameString) < item.Cost)
        {
            StoreDialogs.ShowCopy(this, NotEnoughStarDialog);
            return;
        }

        // Ownership goes to Prefs for the next visit and to the item for this one, then the price
        // is taken as a negative change.
        Prefs.SetInt(PrefKeys.Indexed(ownedPrefix, view), 1);
        item.Purchased = 1;
        wallet.CoinValueChange(-item.Cost);
        ShowOwnedButtons(select: true);
    }

    /// <summary>
    /// Makes no ownership test of its own; it relies on SelectButton being shown for owned items.
    /// View compares with the number stored here to recognise the worn item.
    /// </summary>
    private void Wear(string selectedKey, int view)
    {
        Prefs.SetInt(selectedKey, view);
        Show(BuyButton, false);
        Show(UnlockSession, false);
        Show(SelectButton, false);
        Show(SelectedButton, true);
    }

    /// <summary>
    /// SelectedButton is left alone, because View has already hidden it for an item that was not
    /// owned.
    /// </summary>
    private void ShowOwnedButtons(bool select)
    {
        Show(SelectButton, select);
        Show(BuyButton, false);
        Show(UnlockSession, false);
        Show(PricePanel, false);
    }

    private void Load(ItemsObejct[] items, string ownedPrefix)
    {
        for (var i = 0; i < items.Length; i++)
        {
            // View treats exactly 1 as owned; any other stored number leaves the item for sale.
            items[i].Purchased = Prefs.GetInt(PrefKeys.Indexed(ownedPrefix, i));
        }
    }

    private static void Show(Transform? t, bool on) => t?.SceneObject.SetActive(on);
}
