/*
 * Runs the accessories store against a test world and checks browsing, buying, selecting and what
 * the display models, the pet and the babies wear. Build creates the wallet, three display models
 * and the store, and the tests then call the store's button methods as a player would press them.
 * Saved state passes through Prefs: the store writes purchases and worn items there, and the pet
 * and a later store read them back. Values a test wants in place at opening must therefore be set
 * before Build. The restart test swaps the current world, and the helpers follow it.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class AccessoriesStoreTests : IDisposable
{
    /// <summary>
    /// Build gives this key to the wallet as its storage name, so a test sets the balance by
    /// writing it to Prefs.
    /// </summary>
    private const string CoinKey = "WearCoins";
    /// <summary>
    /// Twelve items per category give the indices 10 and 11, which the purchase test needs to check
    /// keys with two digits.
    /// </summary>
    private const int Items = 12;

    /// <summary>
    /// Kept apart from the current world because a restart replaces that one, and both then have to
    /// be disposed.
    /// </summary>
    private readonly TestWorld _first = new();
    private TestWorld _world;

    /// <summary>
    /// A field initializer cannot read another instance field, so the current world is set here.
    /// </summary>
    public AccessoriesStoreTests() => _world = _first;

    /// <summary>
    /// The reopened world goes first, then the one it came from. The comparison keeps a world that
    /// was never reopened from being disposed twice.
    /// </summary>
    public void Dispose()
    {
        if (_world != _first)
        {
            _world.Dispose();
        }

        _first.Dispose();
    }

    /// <summary>
    /// Looked up on each use, so that after a restart it gives the reopened world's settings.
    /// </summary>
    private Prefs Prefs => _world.World.Prefs;

    [Fact]
    public void A_fresh_install_opens_on_no_hat_worn_with_item_0_of_every_category_owned()
    {
        var (store, models) = Build();
        Assert.Equal(1, store.ScreenIndex);
        Assert.Equal("NO HAT", store.NameText!.Text);
        Assert.True(On(store.SelectedButton));
        Assert.False(On(store.SelectButton) || On(store.BuyButton) || On(store.UnlockSession));
        Assert.Equal(1, Prefs.GetInt("ChHatPurchase0"));
        Assert.Equal(1, Prefs.GetInt("ChGlassesPurchase0"));
        Assert.Equal(1, Prefs.GetInt("ChShoesPurchase0"));
        // Ownership is held twice, as a saved key and as the item's Purchased value; both must
        // agree after opening.
        Assert.All([store.HatObjects[0], store.GlassesObjects[0], store.ShoesObjects[0]], item => Assert.Equal(1, item.Purchased));
        Assert.Equal(0, store.HatObjects[1].Purchased);
        Assert.True(models[0].HatObjects[0].SceneObject.ActiveSelf);
        Assert.False(models[0].HatObjects[1].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "HAT ", "NO HAT")]
    [InlineData(2, "GLASSES ", "NO GLASSES")]
    [InlineData(3, "SHOES ", "NO SHOES")]
    public void Browsing_visits_every_item_then_wraps_and_left_from_0_shows_the_last(int tab, string prefix, string none)
    {
        var (store, _) = Build();
        store.SetSceneIndex(tab);
        var seen = new List<string> { store.NameText!.Text };
        // Twelve steps from item 0 show items 1 to 11 and then item 0 again, so the list of names
        // has 13 entries with the same first and last.
        for (var i = 0; i < Items; i++)
        {
            store.RIghtFun();
            seen.Add(store.NameText.Text);
        }

        Assert.Equal([none, .. Enumerable.Range(1, Items - 1).Select(i => prefix + i), none], seen);
        store.LeftFun();
        Assert.Equal(prefix + (Items - 1), store.NameText.Text);
    }

    [Fact]
    public void Tabs_keep_their_view_and_a_shoe_shows_its_own_cost_on_both_clothes_lists()
    {
        var (store, models) = Build();
        store.RIghtFun();
        store.RIghtFun();
        Assert.Equal("HAT 2", store.NameText!.Text);
        // Two steps from item 0 reach hat 2, which costs 100 + 2.
        Assert.Equal("102", store.PriceText!.Text);
        store.SetSceneIndex(3);
        Assert.Equal("NO SHOES", store.NameText.Text);
        store.RIghtFun();
        Assert.Equal("301", store.PriceText.Text);
        // Shoes are shown through two parallel lists, so the same index has to be active in both.
        Assert.True(models[0].ClothesObjects[1].SceneObject.ActiveSelf);
        Assert.True(models[0].ClothesObjects2[1].SceneObject.ActiveSelf);
        Assert.False(models[0].ClothesObjects[0].SceneObject.ActiveSelf);
        store.SetSceneIndex(1);
        Assert.Equal("HAT 2", store.NameText.Text);

        // Outside 1..3 nothing changes.
        store.SetSceneIndex(4);
        // If tab 1 were still active, this step would show HAT 3. The name staying at HAT 2 shows
        // that the store does nothing while the tab is outside the range.
        store.RIghtFun();
        store.BuyButtonGeneric();
        store.SelectButtonGeneric();
        Assert.Equal("HAT 2", store.NameText.Text);
        Assert.Equal(2, store.ViewHatIndex);
    }

    [Fact]
    public void The_store_dresses_the_display_model_of_the_baby_last_viewed()
    {
        // Both settings are written first, because the store reads the viewed baby and the worn
        // glasses while Build brings it up.
        Prefs.SetInt(PrefKeys.BabySelectView_User, 1);
        Prefs.SetInt(PrefKeys.GLassesSelectedIndex, 3);
        var (store, models) = Build();
        Assert.Equal(1, store.charactorIndex);
        Assert.True(models[1].GlassesObject[3].SceneObject.ActiveSelf);
        // The saved glasses go only to the model of the viewed baby; model 0 still shows item 0.
        Assert.True(models[0].GlassesObject[0].SceneObject.ActiveSelf);
        store.SetSceneIndex(2);
        Assert.Equal("GLASSES 3", store.NameText!.Text);
    }

    /// <summary>
    /// The balance equals the price, for example 100 + 10 = 110 for hat 10, so the test sits on the
    /// edge where a purchase must still succeed.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "ChHatPurchase10", 110)]
    [InlineData(2, 10, "ChGlassesPurchase10", 210)]
    [InlineData(3, 11, "ChShoesPurchase11", 311)]
    public void Buying_with_exactly_the_cost_leaves_0_under_a_plain_decimal_key_and_worn_only_after_Select(int tab, int item, string key, int cost)
    {
        Prefs.SetInt(CoinKey, cost);
        var (store, _) = Build();
        store.SetSceneIndex(tab);
        for (var i = 0; i < item; i++)
        {
            store.RIghtFun();
        }

        store.BuyButtonGeneric();
        Assert.Equal(0, Prefs.GetInt(CoinKey));
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.True(On(store.SelectButton));
        Assert.False(On(store.BuyButton) || On(store.UnlockSession) || On(store.PricePanel));
        // The order follows the tabs: hats, glasses, shoes. Tab 1 reads entry 0.
        string[] worn = [PrefKeys.HatSelectedIndex, PrefKeys.GLassesSelectedIndex, PrefKeys.ShoesSelectedIndex];
        // Buying alone must not dress anyone; the worn index stays 0 until Select is pressed.
        Assert.Equal(0, Prefs.GetInt(worn[tab - 1]));
        store.SelectButtonGeneric();
        Assert.Equal(item, Prefs.GetInt(worn[tab - 1]));
        Assert.True(On(store.SelectedButton));
        Assert.False(On(store.SelectButton));
    }

    [Fact]
    public void Too_few_coins_copies_the_dialog_and_changes_nothing()
    {
        // Hat 2 costs 102, so the balance is two coins short.
        Prefs.SetInt(CoinKey, 100);
        var (store, _) = Build();
        store.RIghtFun();
        store.RIghtFun();
        store.BuyButtonGeneric();
        store.BuyButtonGeneric();
        Assert.Equal(100, Prefs.GetInt(CoinKey));
        Assert.False(Prefs.HasKey("ChHatPurchase2"));
        Assert.Equal(0, store.HatObjects[2].Purchased);
        Assert.True(On(store.BuyButton));
        // The dialog starts as the only child of its parent, and each of the two refused purchases
        // adds one copy, which makes three.
        Assert.Equal(3, store.NotEnoughStarDialog!.Parent!.ChildCount);
    }

    [Fact]
    public void A_video_grant_owns_the_shown_item_and_marks_the_grant()
    {
        var (store, _) = Build();
        store.SetSceneIndex(2);
        store.RIghtFun();
        // The grant applies to the tab and item in view, here glasses 1, so both saved keys end in
        // 1. The extra Ads key records how the item was gained.
        store.SetRewardedPurchase();
        Assert.Equal(1, Prefs.GetInt("ChGlassesPurchase1"));
        Assert.Equal(1, Prefs.GetInt("ChGlassesPurchaseAds1"));
        Assert.Equal(1, store.GlassesObjects[1].Purchased);
        Assert.True(On(store.SelectButton));
        Assert.False(On(store.BuyButton));
    }

    [Fact]
    public void The_pet_in_play_wears_the_selected_items_after_a_restart()
    {
        // Plenty for the three purchases below: 103 + 201 + 305 = 609.
        Prefs.SetInt(CoinKey, 10_000);
        var (store, _) = Build();
        store.RIghtFun();
        store.RIghtFun();
        store.RIghtFun();
        store.BuyButtonGeneric();
        store.SelectButtonGeneric();
        store.SetSceneIndex(2);
        store.RIghtFun();
        store.BuyButtonGeneric();
        store.SelectButtonGeneric();
        store.SetSceneIndex(3);
        for (var i = 0; i < 5; i++)
        {
            store.RIghtFun();
        }

        store.BuyButtonGeneric();
        store.SelectButtonGeneric();

        // The reopened world carries over the saved settings but none of the objects, so the pet
        // and the store have to be created again in it.
        _world = _first.Reopen();
        var pet = Pet();
        Assert.Equal([false, false, false, true], pet.HatObjects.Take(4).Select(m => m.SceneObject.ActiveSelf));
        Assert.Equal([false, true, false], pet.GlassesObject.Take(3).Select(m => m.SceneObject.ActiveSelf));
        // FindIndex gives the first active shoe, and the next assert makes sure that it is the
        // only one.
        Assert.Equal(5, Array.FindIndex(pet.ClothesObjects, m => m.SceneObject.ActiveSelf));
        Assert.Single(pet.ClothesObjects, m => m.SceneObject.ActiveSelf);

        // The store, opened again, still knows what was bought and worn.
        var (again, _) = Build();
        Assert.Equal("HAT 3", again.NameText!.Text);
        Assert.Equal(1, again.ShoesObjects[5].Purchased);
        // Shoe 4 was only passed on the way to 5, so browsing must not have marked it as bought.
        Assert.Equal(0, again.ShoesObjects[4].Purchased);
    }

    [Fact]
    public void A_display_model_that_runs_at_start_shows_item_0_and_the_viewed_baby_wears_nothing()
    {
        var model = Dressable(_world.Create("Display"), runAtStart: true);
        // Item 2 is switched on by hand so that the frame has something to undo; otherwise its
        // being off would prove nothing.
        model.HatObjects[2].SceneObject.SetActive(true);
        _world.StepFrames(1);
        Assert.True(model.HatObjects[0].SceneObject.ActiveSelf);
        Assert.False(model.HatObjects[2].SceneObject.ActiveSelf);

        // The number is compared with a baby's index, so the one with index 4 loses its
        // accessories and the one with index 5 keeps them. It must be saved before the components
        // are added, as no frame is stepped before the asserts.
        Prefs.SetInt(PrefKeys.BabySelectView_User, 4);
        Transform[] Shown(string n) => [.. Enumerable.Range(0, 3).Select(i => _world.Create(n + i).Transform)];
        var viewed = _world.Create("Baby5").AddComponent<babyaccessories>(b =>
        {
            b.index = 4;
            b.HatObjects = Shown("Hat");
            b.GlassesObjects = Shown("Glasses");
            b.ShoesObjects = Shown("Shoes");
            b.ShoesObjects_2 = Shown("Shoes2");
        });
        var other = _world.Create("Baby6").AddComponent<babyaccessories>(b =>
        {
            b.index = 5;
            b.HatObjects = Shown("Hat");
        });
        Assert.All(viewed.HatObjects.Concat(viewed.GlassesObjects).Concat(viewed.ShoesObjects).Concat(viewed.ShoesObjects_2), m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.All(other.HatObjects, m => Assert.True(m.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// A control that is missing counts as off, so a false result does not tell a hidden control
    /// from one that was not assigned.
    /// </summary>
    private static bool On(Transform? t) => t != null && t.SceneObject.ActiveSelf;

    private GameplayDogAccessoriesHandler Pet()
    {
        var pet = _world.Create("Pet");
        Transform[] List(string n) => [.. Enumerable.Range(0, Items).Select(i => _world.Create(n + i, pet.Transform).Transform)];
        // The lists are filled in the callback because the pet is already dressed when
        // AddComponent returns; the restart test asserts without stepping a frame.
        return pet.AddComponent<GameplayDogAccessoriesHandler>(h =>
        {
            h.HatObjects = List("Hat");
            h.GlassesObject = List("Glasses");
            h.ClothesObjects = List("Shoes");
        });
    }

    /// <summary>
    /// Builds a model with Items entries in each list, so that an index from the store fits the
    /// model too. With runAtStart left false the store decides what is shown; true makes the model
    /// reset itself to item 0.
    /// </summary>
    private StoreCharactorCustomizationScript Dressable(SceneObject o, bool runAtStart = false)
    {
        Transform[] List(string n) => [.. Enumerable.Range(0, Items).Select(i => _world.Create(n + i, o.Transform).Transform)];
        return o.AddComponent<StoreCharactorCustomizationScript>(m =>
        {
            m.HatObjects = List("Hat");
            m.GlassesObject = List("Glasses");
            m.ClothesObjects = List("Shoes");
            m.ClothesObjects2 = List("ShoesR");
            m.RunAtStart = runAtStart;
        });
    }

    /// <summary>
    /// The wallet and the models are created before the store, which reads its items and dresses
    /// the viewed model while it is being added. It works on the current world, so a test can call
    /// it again after a restart.
    /// </summary>
    private (DogAccessoriesManagerMenuScript Store, StoreCharactorCustomizationScript[] Models) Build()
    {
        _world.Create("Wallet").AddComponent<CoinsManagerScript>(w => w.CoinStorageNameString = CoinKey);
        var models = Enumerable.Range(0, 3).Select(i => Dressable(_world.Create($"Display{i}"))).ToArray();
        var ui = _world.Create("AccessoriesPanel").Transform;
        Transform Control(string name, Transform? parent = null) => _world.Create(name, parent ?? ui).Transform;
        // The dialog gets a parent of its own, so that the parent's child count covers nothing but
        // the dialog and its copies.
        var dialog = Control("NotEnoughCoins", Control("Dialogs"));
        dialog.SceneObject.SetActive(false);
        // Item 0 is free and the others cost the base plus their index, so hats run from 101 to
        // 111, glasses from 201 to 211 and shoes from 301 to 311. The separate ranges let a shown
        // price reveal which category it came from.
        ItemsObejct[] Costs(int baseCost) => [.. Enumerable.Range(0, Items).Select(i => new ItemsObejct { Cost = i == 0 ? 0 : baseCost + i })];
        var store = _world.Create("AccessoriesStore").AddComponent<DogAccessoriesManagerMenuScript>(s =>
        {
            s.CHI = models;
            s.HatObjects = Costs(100);
            s.GlassesObjects = Costs(200);
            s.ShoesObjects = Costs(300);
            s.SelectButton = Control("Select");
            s.BuyButton = Control("Buy");
            s.UnlockSession = Control("Video");
            s.SelectedButton = Control("Selected");
            s.PriceText = _world.Create("Price", Control("PricePanel")).AddComponent<UIText>();
            s.NotEnoughStarDialog = dialog;
            s.NameText = _world.Create("Name", ui).AddComponent<UIText>();
        });
        return (store, models);
    }
}
