using System.Globalization;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.stores;

/// <summary>
/// The pet roster on the selection screen: which pets are owned, the panel of the shown pet (name, number, price,
/// balance, Buy or Select) and buying. The pet models are this object's children.
/// </summary>
public sealed class PuppySelection : Component
{
    public SceneObject[] Puppies = [];

    /// <summary>The shown pet; the selection camera sets it every frame.</summary>
    public int CurrentIndex;

    public PuppyBluePrints[] PuppyBP = [];

    public UIButton? BuyBTN;

    public UIButton? SelectBTN;

    public UIText? PriceText;

    public UIText? CoinsText;

    public UIText? DogNames;

    public UIText? DogNumbers;

    public UIImage? LockImg;

    /// <summary>The coin key, taken from the wallet.</summary>
    public string Coins = "";

    /// <summary>The roster component created first, while it lives.</summary>
    public static PuppySelection? _Instance => Singleton<PuppySelection>.Instance;

    /// <summary>Buys the shown pet; the Buy control is only usable while the balance covers the price.</summary>
    public void BuyPuppy()
    {
        var pet = Shown();
        if (pet == null)
        {
            return;
        }

        Prefs.SetInt(pet.Name, 1);
        pet.isUnlocked = true;
        var balance = (int)Math.Clamp((long)Prefs.GetInt(Coins) - pet.price, int.MinValue, int.MaxValue);
        Prefs.SetInt(Coins, balance);
        CoinsManagerScript._instance?.UpdateAllCoinText();
        Log.Info("Dog Purchased");
    }

    protected override void OnCreate() => Singleton<PuppySelection>.TryRegister(this);

    protected override void OnStart()
    {
        foreach (var pet in PuppyBP)
        {
            pet.isUnlocked = pet.price == 0 || (pet.Name.Length > 0 && Prefs.GetInt(pet.Name) != 0);
        }

        CurrentIndex = Prefs.GetInt(PrefKeys.selectedDog);
        Coins = CoinsManagerScript._instance?.CoinStorageNameString ?? Coins;
        var count = Transform.ChildCount;
        Puppies = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            Puppies[i] = Transform.GetChild(i).SceneObject;
        }
    }

    protected override void OnUpdate()
    {
        var pet = Shown();
        if (pet == null)
        {
            return;
        }

        var balance = Coins.Length > 0 ? Prefs.GetInt(Coins) : 0;
        SetText(CoinsText, balance);
        SetText(PriceText, pet.price);
        if (DogNames != null)
        {
            DogNames.Text = pet.Name;
        }

        SetText(DogNumbers, pet.number);
        if (pet.isUnlocked)
        {
            Show(BuyBTN, false);
            Show(LockImg, false);
            Show(SelectBTN, true);
            pet.price = 0;
            return;
        }

        Show(SelectBTN, false);
        Show(BuyBTN, true);
        Show(LockImg, true);
        if (BuyBTN != null)
        {
            BuyBTN.Interactable = balance >= pet.price;
        }
    }

    private PuppyBluePrints? Shown() => (uint)CurrentIndex < (uint)PuppyBP.Length ? PuppyBP[CurrentIndex] : null;

    private static void SetText(UIText? label, int value)
    {
        if (label != null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Show(Component? c, bool on) => c?.SceneObject.SetActive(on);
}
