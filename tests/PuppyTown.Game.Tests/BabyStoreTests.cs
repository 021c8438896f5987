/*
 * Exercises the baby store at two levels: the price and ownership catalogue kept in prefs, and the
 * screen that browses, buys, unlocks and selects babies. A test seeds prefs, calls Build to wire a
 * store into its TestWorld, then calls the methods behind the buttons and reads back prefs and the
 * active flags of scene objects. Store positions count from 0, while the state keys and the
 * counter text count from 1, so index 1 is baby 2 and uses Baby2State. Effects that take time are
 * checked after stepping the world.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// others that carry the same name.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class BabyStoreTests : IDisposable
{
    /// <summary>
    /// Build gives this key to the wallet, so tests can seed and read the balance straight from
    /// prefs.
    /// </summary>
    private const string CoinKey = "StoreCoins";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case works on its own
    /// world.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Prefs Prefs => _world.World.Prefs;

    [Fact]
    public void The_catalogue_gives_price_and_stored_state_for_1_to_15_and_nothing_outside()
    {
        // The result is the price followed by the stored state; an empty state means that nothing
        // has been written for that baby yet.
        Assert.Equal(["0", ""], GameConstantsPicker.getBabysStats(Prefs, 1));
        Assert.Equal(["6000", ""], GameConstantsPicker.getBabysStats(Prefs, 7));
        Assert.Equal(["5000", ""], GameConstantsPicker.getBabysStats(Prefs, 15));
        Assert.Empty(GameConstantsPicker.getBabysStats(Prefs, 0));
        Assert.Empty(GameConstantsPicker.getBabysStats(Prefs, 16));

        // Writes for 0 and 16 must leave no key behind. The write for 10 lands in Baby10State and
        // comes back as the second element, next to the price of 9000.
        GameConstantsPicker.setBabysStats(Prefs, 0, "1");
        GameConstantsPicker.setBabysStats(Prefs, 16, "1");
        GameConstantsPicker.setBabysStats(Prefs, 10, "1");
        Assert.False(Prefs.HasKey("Baby0State"));
        Assert.False(Prefs.HasKey("Baby16State"));
        Assert.Equal("1", Prefs.GetString("Baby10State"));
        Assert.Equal(["9000", "1"], GameConstantsPicker.getBabysStats(Prefs, 10));
    }

    [Fact]
    public void A_fresh_install_opens_on_baby_1_owned_and_selected()
    {
        var store = Build();
        // No pref is seeded in this test, so the "1" was written by the store itself while it
        // started.
        Assert.Equal("1", Prefs.GetString("Baby1State"));
        Assert.Equal(0, store.StateOfBabyCounter);
        Assert.Equal("1/15", store.CounterText!.Text);
        // The name text is the entry's name from Build followed by three spaces.
        Assert.Equal("Baby 1   ", store.NameText!.Text);
        Assert.True(On(store.SelectedButton));
        Assert.True(On(store.AccessoriesButt));
        Assert.False(On(store.SelectButton) || On(store.BuyButton) || On(store.UnlockSession) || On(store.LockImage));
        Assert.True(On(store.BabyObjects[0].BabyObject));
        Assert.False(On(store.BabyObjects[1].BabyObject));
    }

    // Every state text but "1" is locked.
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    [InlineData(" 1", false)]
    public void Only_the_state_text_1_means_owned(string state, bool owned)
    {
        Prefs.SetString("Baby3State", state);
        var store = Build();
        // Two presses from index 0 reach index 2, which is baby 3 and matches the key seeded
        // above.
        store.RightButtonFun();
        store.RightButtonFun();
        Assert.Equal("3/15", store.CounterText!.Text);
        Assert.Equal(owned, On(store.SelectButton));
        Assert.Equal(!owned, On(store.BuyButton));
        Assert.Equal(!owned, On(store.LockImage));
        Assert.Equal(!owned, On(store.PricePanel));
        if (!owned)
        {
            Assert.Equal("4000", store.BabyPriceText!.Text);
        }
    }

    [Fact]
    public void Browsing_wraps_round_both_ways_keeps_viewed_models_and_mirrors_the_view()
    {
        var store = Build();
        store.LeftButtonFun();
        Assert.Equal("15/15", store.CounterText!.Text);
        // The pref holds the index, so the last baby is stored as 14 while the counter shows
        // 15/15.
        Assert.Equal(14, Prefs.GetInt(PrefKeys.BabySelectView_User));
        store.RightButtonFun();
        Assert.Equal("1/15", store.CounterText.Text);
        store.RightButtonFun();
        Assert.Equal("2/15", store.CounterText.Text);
        // Model 15 was switched on by the left press and must still be active after the view has
        // moved on to baby 2.
        Assert.True(On(store.BabyObjects[14].BabyObject));
        Assert.True(On(store.BabyObjects[1].BabyObject));
        Assert.False(On(store.AccessoriesButt));

        // The camera glides to the viewed station and takes its rotation at once.
        _world.StepSeconds(3f);
        // Exact equality means the glide has to land on the station within the three seconds, not
        // just come near it.
        Assert.Equal(store.target[1].Position, store.Cameraaaa!.Position);
    }

    [Fact]
    public void Baby_7_offers_no_video_while_its_neighbours_do()
    {
        var store = Build();
        // Five presses from baby 1 lead to baby 6, the neighbour before 7; the two later presses
        // view 7 and then 8.
        for (var i = 0; i < 5; i++)
        {
            store.RightButtonFun();
        }

        Assert.True(On(store.UnlockSession));
        store.RightButtonFun();
        Assert.Equal("7/15", store.CounterText!.Text);
        Assert.True(On(store.BuyButton));
        Assert.False(On(store.UnlockSession));
        store.RightButtonFun();
        Assert.True(On(store.UnlockSession));
    }

    [Theory]
    [InlineData(3000, 0, true)]
    [InlineData(3500, 500, true)]
    [InlineData(2999, 2999, false)]
    public void Buying_baby_2_charges_exactly_enough_and_refuses_too_few_coins(int coins, int left, bool bought)
    {
        // Baby 2 costs 3000, so 3500 coins leave 500 and 3000 leave 0, while 2999 stay untouched
        // because the purchase is refused.
        Prefs.SetInt(CoinKey, coins);
        var store = Build();
        store.RightButtonFun();
        store.BuyBaby();
        Assert.Equal(left, Prefs.GetInt(CoinKey));
        // A refused purchase writes no state at all, so the pref reads as empty rather than "0".
        Assert.Equal(bought ? "1" : "", Prefs.GetString("Baby2State"));
        Assert.Equal(bought, On(store.SelectButton));
        Assert.Equal(!bought, On(store.BuyButton));
        Assert.Equal(!bought, On(store.LockImage));
        // The dialog's parent starts with the hidden template as its one child; a refusal adds a
        // copy, which makes two.
        Assert.Equal(bought ? 1 : 2, store.NotEnoughStarDialog!.Parent!.ChildCount);

        // Not selected until Select is pressed.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.BabySelect_User));
    }

    [Fact]
    public void Each_short_press_makes_another_dialog_copy_and_its_close_button_removes_it()
    {
        var store = Build();
        store.RightButtonFun();
        // No coins are seeded, so both presses are refused and each adds a copy beside the
        // template.
        store.BuyBaby();
        store.BuyBaby();
        var parent = store.NotEnoughStarDialog!.Parent!;
        Assert.Equal(3, parent.ChildCount);
        // The template was created first and sits at index 0, so index 1 is the first copy. Copies
        // are shown while the template itself stays hidden.
        var copy = parent.GetChild(1);
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.False(store.NotEnoughStarDialog.SceneObject.ActiveSelf);
        store.DestroyObject(copy);
        _world.StepFrames(1);
        Assert.Equal(2, parent.ChildCount);
    }

    [Fact]
    public void A_video_grant_owns_the_baby_and_jumps_back_to_the_selected_one()
    {
        var store = Build();
        store.RightButtonFun();
        store.RightButtonFun();
        store.RightButtonFun();
        // Three presses put index 3 in view, and the grant uses the number 4 in both keys and in
        // the session pref.
        store.BuyAfterVideoReward();
        Assert.Equal("1", Prefs.GetString("Baby4State"));
        Assert.Equal(4, Prefs.GetInt(PrefKeys.unlockforsession));
        Assert.Equal(1, Prefs.GetInt("DogPurchasedByVideo4"));
        Assert.Equal(0, store.StateOfBabyCounter);
        Assert.Equal("1/15", store.CounterText!.Text);
        Assert.False(On(store.LockImage));

        // The grant moved the view back to baby 1, so three more presses are needed to see that
        // baby 4 now offers Select instead of Buy.
        store.RightButtonFun();
        store.RightButtonFun();
        store.RightButtonFun();
        Assert.True(On(store.SelectButton));
        Assert.False(On(store.BuyButton));
    }

    [Fact]
    public void Selecting_starts_play_and_shows_the_pet_two_seconds_later()
    {
        var pet = _world.Create("Pet");
        pet.SetActive(false);
        // The list holds a single pet although index 1 gets selected below, and that pet is still
        // expected to appear.
        _world.Create("Players").AddComponent<PlayerManager>(m => m.GamePlayers = [pet]);
        var store = Build();
        store.RightButtonFun();
        Prefs.SetString("Baby2State", "1");
        // Ownership was written directly to prefs while baby 2 was in view. CallDefault returns
        // the view to baby 1, so the next press shows baby 2 again with its new state.
        store.CallDefault();
        store.RightButtonFun();
        store.SelectBaby();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.BabySelect_User));
        Assert.False(On(store.mainmenucanvas) || On(store.babyselectioncamera));
        Assert.True(On(store.thirdpersoncamera) && On(store.babiesscript) && On(store.breakableobjects));
        Assert.True(On(store.SelectedButton));
        Assert.False(On(store.AccessoriesButt));

        // The checks at 1.9 and 2.1 seconds bracket the two-second delay from both sides.
        _world.StepSeconds(1.9f);
        Assert.False(pet.ActiveSelf);
        Assert.False(On(store.GameControllers[0]));
        _world.StepSeconds(0.2f);
        Assert.True(pet.ActiveSelf);
        Assert.True(On(store.GameControllers[0]));
        Assert.True(On(store.Fadeinscreen));
        Assert.False(On(store.gameplay));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.tut));

        // Later plays show the gameplay screen instead of the fade-in.
        store.Fadeinscreen!.SceneObject.SetActive(false);
        // The fade-in was just switched off by hand, so finding it off afterwards shows that this
        // second run did not turn it on again.
        store.SelectBaby();
        _world.StepSeconds(2.1f);
        Assert.True(On(store.gameplay));
        Assert.False(On(store.Fadeinscreen));
    }

    /// <summary>
    /// Reads the object's own flag and ignores its parents, so SelectedButton still counts as on
    /// after SelectBaby has hidden the canvas above it. Null counts as off.
    /// </summary>
    private static bool On(Transform? t) => t != null && t.SceneObject.ActiveSelf;

    /// <summary>
    /// Builds a complete store with 15 babies and returns it already started: tests read its texts
    /// without stepping a frame.
    /// </summary>
    private characterStoreManager Build()
    {
        _world.Create("Wallet").AddComponent<CoinsManagerScript>(w => w.CoinStorageNameString = CoinKey);
        var canvas = _world.Create("Canvas").Transform;
        Transform Control(string name, Transform? parent = null) => _world.Create(name, parent ?? canvas).Transform;
        UIText Text(string name, Transform? parent = null) => _world.Create(name, parent ?? canvas).AddComponent<UIText>();
        var pricePanel = Control("PricePanel");
        // Holds nothing but the dialog template, so that its child count tells how many copies
        // exist.
        var dialogs = Control("Dialogs");
        var dialog = Control("NotEnoughCoins", dialogs);
        dialog.SceneObject.SetActive(false);
        var showroom = _world.Create("Showroom").Transform;
        var entries = new BabyObjects[15];
        var stations = new Transform[15];
        for (var i = 0; i < 15; i++)
        {
            var model = Control($"Baby{i + 1}", showroom);
            model.Position = new System.Numerics.Vector3(i * 3f, 0, 0);
            // Models start hidden, so an active one must have been switched on by the store.
            model.SceneObject.SetActive(false);
            entries[i] = new BabyObjects { name = $"Baby {i + 1}", BabyObject = model };
            stations[i] = Control($"Station{i + 1}", showroom);
            stations[i].Position = new System.Numerics.Vector3(i * 3f, 1, -2.5f);
        }

        // These objects start hidden so that a test can see SelectBaby switch them on or leave
        // them off. The order of the names fixes the indices of off used below.
        var off = new[] { "Fadein", "Gameplay", "Babies", "Breakables", "PlayCamera", "Controller" }.Select(n =>
        {
            var t = Control(n);
            t.SceneObject.SetActive(false);
            return t;
        }).ToArray();
        // The fields are filled in the callback because the store's start-up, which already needs
        // them, has run by the time AddComponent returns.
        return _world.Create("BabyStore").AddComponent<characterStoreManager>(s =>
        {
            s.BabyObjects = entries;
            s.target = stations;
            s.speed = 4f;
            s.Cameraaaa = Control("StoreCamera");
            s.LeftButton = Control("Left");
            s.RightButton = Control("Right");
            s.SelectButton = Control("Select");
            s.BuyButton = Control("Buy");
            s.UnlockSession = Control("Video");
            s.SelectedButton = Control("Selected");
            s.NotEnoughStarDialog = dialog;
            s.BabyPriceText = Text("Price", pricePanel);
            s.NameText = Text("Name");
            s.CounterText = Text("Counter");
            s.LockImage = Control("Lock");
            s.AccessoriesButt = Control("Accessories");
            s.Fadeinscreen = off[0];
            s.gameplay = off[1];
            s.babiesscript = off[2];
            s.breakableobjects = off[3];
            s.thirdpersoncamera = off[4];
            s.GameControllers = [off[5]];
            s.mainmenucanvas = canvas;
            s.babyselectioncamera = Control("StoreRig");
        });
    }
}
