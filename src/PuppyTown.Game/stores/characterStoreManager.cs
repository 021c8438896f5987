/*
 * StateOfBabyCounter is the zero-based index that browsing moves and that buying, selecting and
 * the camera act on. Enabling the store runs CallDefault, which loads price and state into the
 * entries and returns the view to the selected baby; Browse then moves the view and refreshes
 * models, labels and buttons. Ownership lives both in the preferences and in the loaded entries,
 * so a purchase has to write both. SelectBaby saves the choice, swaps the menu objects for the
 * play objects and leaves the rest to the delayed StartPlay sequence.
 */
using System.Collections;
using System.Globalization;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.stores;

/// <summary>
/// The baby store: browse the fifteen babies at their stations, buy a locked one with coins or after a video,
/// select an owned one and start play with it. The store camera glides to the viewed baby's station.
/// </summary>
public sealed class characterStoreManager : Component
{
    /// <summary>The entries in catalogue order: entry i is baby i + 1.</summary>
    public BabyObjects[] BabyObjects = [];

    public Transform? LeftButton;

    public Transform? RightButton;

    public Transform? SelectButton;

    public Transform? BuyButton;

    /// <summary>The get-it-with-a-video control.</summary>
    public Transform? UnlockSession;

    public Transform? SelectedButton;

    /// <summary>Template of the not-enough-coins dialog, kept inactive.</summary>
    public Transform? NotEnoughStarDialog;

    public Transform? NotEnoughBonesDIalog;

    /// <summary>Price label; its parent is the price panel.</summary>
    public UIText? BabyPriceText;

    /// <summary>
    /// Refreshed only by CallDefault. SelectBaby saves a new choice without changing this field, so
    /// ShowButtons asks the preferences instead.
    /// </summary>
    public int selectedBaby;

    /// <summary>Index of the viewed baby.</summary>
    public int StateOfBabyCounter;

    public UIText? CharacterIndexText;

    public UIText? NameText;

    public UIText? CounterText;

    public Transform? LockImage;

    /// <summary>One camera station per entry.</summary>
    public Transform[] target = [];

    public int index;

    public float speed;

    public Transform? Cameraaaa;

    public Transform[] GameControllers = [];

    public Transform? Fadeinscreen;

    public Transform? thirdpersoncamera;

    public Transform? player;

    public Transform? gameplay;

    public Transform? babiesscript;

    public Transform? mainmenucanvas;

    public Transform? babyselectioncamera;

    public Transform? breakableobjects;

    public Transform? AccessoriesButt;

    public void LeftButtonFun() => Browse(-1);

    public void RightButtonFun() => Browse(1);

    /// <summary>Selects the viewed baby and starts play; the pet appears 2 s later.</summary>
    public void SelectBaby()
    {
        GameConstantsPicker.setBabySelect(Prefs, StateOfBabyCounter);
        Show(SelectedButton, true);
        // The accessories button belongs to the first baby alone; ShowButtons keeps the same rule.
        Show(AccessoriesButt, StateOfBabyCounter == 0);
        Show(SelectButton, false);
        Show(BuyButton, false);
        Show(UnlockSession, false);

        Show(breakableobjects, true);
        Show(mainmenucanvas, false);
        Show(babyselectioncamera, false);
        Show(babiesscript, true);
        Show(thirdpersoncamera, true);
        StartSequence(StartPlay());
    }

    /// <summary>Buys the viewed baby with coins, or shows a not-enough-coins dialog.</summary>
    public void BuyBaby()
    {
        var wallet = CoinsManagerScript._instance;
        var entry = Viewed();
        if (wallet == null || entry == null)
        {
            return;
        }

        // The price is stored as text. "500" parses, while an empty text or "1,000" does not, and
        // then nothing is bought or charged.
        if (!int.TryParse(entry.cash, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price))
        {
            Log.Error($"Baby {StateOfBabyCounter + 1} has no price that reads as a number: '{entry.cash}'");
            return;
        }

        // A balance equal to the price is enough: 500 coins buy a baby that costs 500.
        if (wallet.GetCoin() < price)
        {
            StoreDialogs.ShowCopy(this, NotEnoughStarDialog);
            return;
        }

        // Stats are keyed by baby number, which starts at 1, while the counter starts at 0: the
        // entry at index 4 is baby 5.
        GameConstantsPicker.setBabysStats(Prefs, StateOfBabyCounter + 1, GameConstantsPicker.Owned);
        wallet.CoinValueChange(-price);
        // The loaded entry needs the new state too, because ShowButtons reads the entry and would
        // otherwise show the baby as locked on the next browse.
        entry.StateOfObjSet(GameConstantsPicker.Owned);
        Show(SelectButton, true);
        Show(BuyButton, false);
        Show(UnlockSession, false);
        Show(PricePanel, false);
        Show(LockImage, false);
    }

    /// <summary>The reward of the store's video: the viewed baby becomes owned without coins.</summary>
    public void BuyAfterVideoReward()
    {
        // Taken before CallDefault runs, since that call moves the counter back to the selected
        // baby.
        var number = StateOfBabyCounter + 1;
        // OnEnable reads this number and grants the baby again each time the store is enabled.
        Prefs.SetInt(PrefKeys.unlockforsession, number);
        GameConstantsPicker.setBabysStats(Prefs, number, GameConstantsPicker.Owned);
        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.DogPurchasedByVideo, number), 1);
        Viewed()?.StateOfObjSet(GameConstantsPicker.Owned);
        Show(SelectButton, true);
        Show(BuyButton, false);
        Show(UnlockSession, false);
        Show(PricePanel, false);
        // Reloads the entries and moves the view to the selected baby, so the button states set
        // above are then decided again for that baby.
        CallDefault();
        Show(LockImage, false);
    }

    public void DestroyObject(Transform obbj)
    {
        ArgumentNullException.ThrowIfNull(obbj);
        Destroy(obbj.SceneObject);
    }

    /// <summary>Reloads the entries from the catalogue and shows the selected baby.</summary>
    public void CallDefault()
    {
        // Baby 1 is owned from the start. This is written before the loop so that the loaded state
        // already includes it.
        GameConstantsPicker.setBabysStats(Prefs, 1, GameConstantsPicker.Owned);
        selectedBaby = GameConstantsPicker.getBabySelect(Prefs);
        StateOfBabyCounter = selectedBaby;
        for (var n = 1; n <= BabyObjects.Length; n++)
        {
            var stats = GameConstantsPicker.getBabysStats(Prefs, n);
            // A result without exactly two values, price and state, leaves the entry as it was.
            if (stats.Count == 2)
            {
                BabyObjects[n - 1].setCashAndState(stats[0], stats[1]);
            }
        }

        ActivateModel(selectedBaby);
        ShowEntry();
        ShowButtons(browsing: false);
    }

    protected override void OnEnable()
    {
        // The number of the baby last unlocked by video, or 0 for none. The grant must precede
        // CallDefault, which copies the stored states into the entries.
        var granted = Prefs.GetInt(PrefKeys.unlockforsession);
        if (granted != 0)
        {
            GameConstantsPicker.setBabysStats(Prefs, granted, GameConstantsPicker.Owned);
        }

        CallDefault();
    }

    protected override void OnUpdate()
    {
        if (Cameraaaa == null || (uint)StateOfBabyCounter >= (uint)target.Length)
        {
            return;
        }

        var station = target[StateOfBabyCounter];
        Cameraaaa.Position = MathUtil.MoveTowards(Cameraaaa.Position, station.Position, speed * Time.DeltaTime);
        // The rotation is taken over at once; only the position glides.
        Cameraaaa.Rotation = station.Rotation;
    }

    /// <summary>
    /// Null without a price label, which Show accepts.
    /// </summary>
    public Transform? PricePanel => BabyPriceText?.Transform.Parent;

    /// <summary>
    /// The unsigned cast turns a negative index into a huge number, so one comparison rejects both
    /// ends of the range; callers handle the null.
    /// </summary>
    private BabyObjects? Viewed() => (uint)StateOfBabyCounter < (uint)BabyObjects.Length ? BabyObjects[StateOfBabyCounter] : null;

    private void Browse(int step)
    {
        if (BabyObjects.Length == 0)
        {
            return;
        }

        // Wraps both ways. C# keeps the sign of a remainder, so with 15 entries a step left from 0
        // gives -1, and adding 15 makes it 14; a step right from 14 gives 0.
        StateOfBabyCounter = ((StateOfBabyCounter + step) % BabyObjects.Length + BabyObjects.Length) % BabyObjects.Length;
        ActivateModel(StateOfBabyCounter);
        ShowEntry();
        ShowButtons(browsing: true);
    }

    /// <summary>
    /// Only switches models on. Those viewed earlier stay on, and the camera's move decides which
    /// baby is seen.
    /// </summary>
    private void ActivateModel(int i)
    {
        if ((uint)i < (uint)BabyObjects.Length)
        {
            Show(BabyObjects[i].BabyObject, true);
        }
    }

    private void ShowEntry()
    {
        var entry = Viewed();
        if (entry == null)
        {
            return;
        }

        if (NameText != null)
        {
            NameText.Text = entry.name + "   ";
        }

        if (CounterText != null)
        {
            CounterText.Text = (StateOfBabyCounter + 1).ToString(CultureInfo.InvariantCulture) + "/" + BabyObjects.Length.ToString(CultureInfo.InvariantCulture);
        }

        GameConstantsPicker.setBabyView(Prefs, StateOfBabyCounter);
    }

    /// <summary>
    /// An owned baby offers Select or the selected mark, a locked one Buy, the lock and usually the
    /// video. With browsing false, a locked baby's price panel and text are left untouched.
    /// </summary>
    private void ShowButtons(bool browsing)
    {
        var entry = Viewed();
        if (entry == null)
        {
            return;
        }

        var i = StateOfBabyCounter;
        if (entry.StateOfBaby() == GameConstantsPicker.Owned)
        {
            var selected = GameConstantsPicker.getBabySelect(Prefs) == i;
            Show(SelectButton, !selected);
            Show(SelectedButton, selected);
            Show(AccessoriesButt, selected && i == 0);
            Show(BuyButton, false);
            Show(UnlockSession, false);
            Show(PricePanel, false);
            Show(LockImage, false);
            return;
        }

        if (browsing)
        {
            Show(PricePanel, true);
            if (BabyPriceText != null)
            {
                BabyPriceText.Text = entry.getCash();
            }
        }

        Show(SelectButton, false);
        Show(BuyButton, true);
        // SurpriseGiftBaby is a baby number, hence the - 1. While browsing, that baby gets no
        // video button.
        Show(UnlockSession, !browsing || i != GameConstantsPicker.SurpriseGiftBaby - 1);
        Show(LockImage, true);
        Show(SelectedButton, false);
        Show(AccessoriesButt, false);
    }

    private IEnumerator StartPlay()
    {
        yield return Wait.Seconds(2f);
        foreach (var controller in GameControllers)
        {
            Show(controller, true);
        }

        // On the first play the fade-in screen is shown and the flag stored; later plays switch on
        // the gameplay object instead.
        if (Prefs.GetInt(PrefKeys.tut) != 0)
        {
            Show(gameplay, true);
        }
        else
        {
            Show(Fadeinscreen, true);
            Prefs.SetInt(PrefKeys.tut, 1);
        }

        PlayerManager.instance?.player().SetActive(true);
    }

    private static void Show(Transform? t, bool on) => t?.SceneObject.SetActive(on);
}
