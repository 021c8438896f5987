/*
 * Plays the pet, baby and accessory stores of one scene through their buttons and keys, and reads
 * the results from the labels, the saved preferences and the pet in play. The path runs from the
 * pet screen (Select, Play) to the baby store, whose Accessories button opens the dress-up tabs,
 * and choosing a baby starts play. Load comes first in each test, except that one sets the coins
 * before it. Press and Tap send one input and step one frame. Preferences outlive a world, so a
 * test can reopen the game and go on in the new one.
 */
using PuppyTown.Content;
using PuppyTown.Content.Scenes;
using PuppyTown.Content.Stores;
using PuppyTown.Content.Town;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Content.Tests;

/// <summary>The three store screens played headless through their on-screen buttons and keys, and what the pet wears in play.</summary>
[Collection("Scenes")]
public sealed class StoreScreensTests : IDisposable
{
    private readonly TestWorld _first = new(GameScenes.Create());
    /// <summary>
    /// The world in use: the same object as _first until a test reopens the game.
    /// </summary>
    private TestWorld _t;

    public StoreScreensTests() => _t = _first;

    public void Dispose()
    {
        // Without a reopening both fields name one world, which must be disposed once; otherwise
        // the newer world goes first.
        if (_t != _first)
        {
            _t.Dispose();
        }

        _first.Dispose();
    }

    /// <summary>
    /// Looked up through _t on each use, so after a reopening it reads the new world's preferences.
    /// </summary>
    private Prefs Prefs => _t.World.Prefs;

    [Fact]
    public void The_content_has_fifteen_distinct_named_babies_free_and_paid_pets_and_six_items_of_each_kind_that_fit_everyone()
    {
        Load();
        var babies = Stores().BabyObjects;
        Assert.Equal(15, babies.Length);
        Assert.Equal(15, babies.Select(b => b.name).Distinct().Count());
        // Compared as whole tuples: two babies may share a fur or a coat as long as the four
        // values together differ.
        Assert.Equal(15, StoreBabies.Looks.Select(l => (l.Fur, l.Ears, l.Coat, l.Keepsake)).Distinct().Count());
        Assert.All(babies, b => Assert.False(b.BabyObject!.SceneObject.ActiveSelf));

        var pets = _t.World.FindFirst<PuppySelection>()!;
        Assert.Equal(Puppies.Roster.Count, pets.PuppyBP.Length);
        Assert.Equal(pets.PuppyBP.Length, pets.Transform.ChildCount);
        Assert.Contains(pets.PuppyBP, p => p.price == 0);
        Assert.Contains(pets.PuppyBP, p => p.price > 0);
        Assert.Equal(pets.PuppyBP.Length, _t.World.FindFirst<DogSelectCam>()!.Target.Length);

        var shop = _t.World.FindFirst<DogAccessoriesManagerMenuScript>(includeInactive: true)!;
        foreach (var items in new[] { shop.HatObjects, shop.GlassesObjects, shop.ShoesObjects })
        {
            // Seven are the empty choice at index 0, which is free, and six items that cost coins.
            Assert.True(items.Length >= 7);
            Assert.Equal(0, items[0].Cost);
            Assert.All(items.Skip(1), i => Assert.True(i.Cost > 0));
        }

        Assert.Equal(15, shop.CHI.Length);
        // An item's index in the shop is also its index on the wearer, so a shorter array would
        // leave an item on sale with no model to show. Shoes are matched with the Clothes arrays.
        Assert.All(shop.CHI, m => Assert.True(m.HatObjects.Length >= shop.HatObjects.Length && m.GlassesObject.Length >= shop.GlassesObjects.Length
            && m.ClothesObjects.Length >= shop.ShoesObjects.Length && m.ClothesObjects2.Length >= shop.ShoesObjects.Length));
        Assert.All(PlayManager().GamePlayers, p =>
        {
            var worn = p.GetComponent<GameplayDogAccessoriesHandler>()!;
            Assert.True(worn.HatObjects.Length >= shop.HatObjects.Length && worn.GlassesObject.Length >= shop.GlassesObjects.Length && worn.ClothesObjects.Length >= shop.ShoesObjects.Length);
        });
    }

    [Fact]
    public void A_new_player_picks_a_free_pet_plays_and_meets_baby_1_owned_and_selected()
    {
        Load();
        Assert.Equal("Biscuit", Text("DogName"));
        Assert.True(Shown("Select"));
        Assert.False(Shown("Buy"));
        Assert.False(Shown("ShortOfCoins"));

        // Pepper costs coins a new player lacks: Buy greys out and the note beside it says why.
        Press("Right");
        _t.StepFrames(1);
        Assert.True(Shown("ShortOfCoins"));
        // False means the click was refused, as it should be for a greyed-out button.
        Assert.False(_t.World.UI.ClickByName("Buy"));
        Press("Left");
        _t.StepFrames(1);
        Assert.False(Shown("ShortOfCoins"));
        Assert.True(Press("Select"));
        Assert.True(Press("Play"));
        _t.StepFrames(2);
        Assert.Equal("1/15", Text("Counter"));
        // The three trailing spaces belong to the label's text, so the comparison needs them.
        Assert.Equal("Peanut   ", Text("Name"));
        // The state is saved as a string, and "1" marks a baby that is owned.
        Assert.Equal("1", Prefs.GetString("Baby1State"));
        Assert.True(Shown("Selected") && Shown("Accessories"));
        Assert.False(Shown("DressUpNote"));
        Assert.Same(_t.World.Find("StoreCamera")!.GetComponent<Camera>(), Camera.Current(_t.World));

        Assert.True(Press("Accessories"));
        _t.StepFrames(1);
        // The empty choice at index 0 is what a new player already wears, hence Selected and,
        // below, its saved purchase mark.
        Assert.Equal("NO HAT", Text("Name"));
        Assert.True(Shown("Selected"));
        Assert.Equal([StoreHints.LitTabColor, StoreHints.TabColor], new[] { "HATSTab", "GLASSESTab" }.Select(TabColor));
        Assert.True(Press("SHOESTab"));
        _t.StepFrames(1);
        Assert.Equal([StoreHints.TabColor, StoreHints.LitTabColor], new[] { "HATSTab", "SHOESTab" }.Select(TabColor));
        Assert.DoesNotContain(_t.World.FindAll<UIText>(), x => x.SceneObject.Name == "Price");
        Assert.Equal(1, Prefs.GetInt("ChHatPurchase0"));
    }

    [Fact]
    public void Keys_browse_and_buy_but_do_nothing_under_the_not_enough_coins_dialog_which_its_close_button_removes()
    {
        Load();
        Press("Select");
        Press("Play");
        _t.StepFrames(2);
        Tap(Key.Right);
        Assert.Equal("2/15", Text("Counter"));

        // Away from the first baby the dress-up button goes and the note in its place says where it is.
        _t.StepFrames(1);
        Assert.False(Shown("Accessories"));
        Assert.True(Shown("DressUpNote"));
        // Enter presses Buy on a baby the player can't afford, which brings up the dialog.
        Tap(Key.Enter);
        var dialogs = _t.World.Find("Dialogs")!.Transform;
        // One child of Dialogs is active while a dialog shows. It is kept in a variable because
        // closing must destroy it, not just hide it.
        var copy = Assert.Single(dialogs.Children.ToArray(), d => d.SceneObject.ActiveSelf);

        // Covered by the dialog, the arrows and the video button ignore their keys; Enter and Escape close it.
        Tap(Key.Right);
        Tap(Key.V);
        Assert.Equal("2/15", Text("Counter"));
        Assert.Single(dialogs.Children.ToArray(), d => d.SceneObject.ActiveSelf);

        Tap(Key.Escape);
        _t.StepFrames(1);
        Assert.True(copy.SceneObject.IsDestroyed);
        Assert.DoesNotContain(dialogs.Children.ToArray(), d => d.SceneObject.ActiveSelf);
        Tap(Key.Right);
        Assert.Equal("3/15", Text("Counter"));
    }

    [Fact]
    public void Bought_with_exactly_enough_coins_the_pet_appears_two_seconds_after_the_baby_is_chosen_wearing_its_items_also_after_a_restart()
    {
        // The sum is 5950, the exact price of the five things bought below: pet, hat, glasses,
        // shoes and baby. The balance of 0 at the end shows that each was paid for.
        Prefs.SetInt(StoreDemoScene.CoinKey, 2000 + 3000 + 500 + 250 + 200);
        Load();
        Press("Right");
        _t.StepFrames(2);
        Assert.Equal("Pepper", Text("DogName"));
        Assert.True(Press("Buy"));
        _t.StepFrames(2);
        Assert.Equal("0", Text("Price"));
        Press("Select");
        Press("Play");
        _t.StepFrames(2);

        Press("Accessories");
        // Two steps from the empty choice reach hat 2, so its saved index differs from the 1 of
        // the glasses and shoes, and a mix-up with the hat would show.
        Press("Right");
        Press("Right");
        Press("Buy");
        Press("Select");
        Press("GLASSESTab");
        Press("Right");
        Press("Buy");
        Press("Select");
        Press("SHOESTab");
        Press("Right");
        Press("Buy");
        Press("Select");
        Assert.Equal(2, Prefs.GetInt(PrefKeys.HatSelectedIndex));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.GLassesSelectedIndex));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ShoesSelectedIndex));
        Press("Back");

        Press("Right");
        Press("Buy");
        Assert.Equal(0, Prefs.GetInt(StoreDemoScene.CoinKey));
        Assert.Equal("1", Prefs.GetString("Baby2State"));
        Press("Select");
        // This index counts from 0, while the Baby2State key counts from 1: both mean the second
        // baby.
        Assert.Equal(1, Prefs.GetInt(PrefKeys.BabySelect_User));
        var pepper = PlayManager().GamePlayers[1];
        // 1.8 s and then 0.4 s more put the checks on either side of the two-second delay.
        _t.StepSeconds(1.8f);
        Assert.False(pepper.ActiveSelf);
        _t.StepSeconds(0.4f);
        Assert.True(pepper.ActiveSelf);
        Assert.Null(_t.World.Find("MenuCanvas"));
        Assert.Equal("PlayCamera", Camera.Current(_t.World)!.SceneObject.Name);
        AssertWears(pepper, hat: 2, glasses: 1, shoes: 1);

        // The new world reads what the first one saved; _first itself stays for Dispose.
        _t = _first.Reopen(GameScenes.Create());
        Assert.Equal(2, Prefs.GetInt(PrefKeys.HatSelectedIndex));
        Load();

        // The pet screen opens on the pet chosen last.
        Assert.Equal("Pepper", Text("DogName"));
        Assert.True(Shown("Select"));
        Press("Select");
        Press("Play");
        _t.StepFrames(2);
        Assert.Equal("2/15", Text("Counter"));
        // The baby chosen before the restart shows Selected in place of Select, and pressing that
        // starts play as well.
        Assert.False(Press("Select"));
        Assert.True(Press("Selected"));
        _t.StepSeconds(2.2f);
        Assert.True(PlayManager().GamePlayers[1].ActiveSelf, "pet shown");
        AssertWears(PlayManager().GamePlayers[1], hat: 2, glasses: 1, shoes: 1);
    }

    [Fact]
    public void A_watched_video_grants_baby_3_and_the_view_jumps_back_to_the_selected_baby()
    {
        Load();
        // Equal limits fix the latency at 0.5 s, so the waits below don't depend on chance.
        _t.World.Services.Ads.Settings = new AdNetworkSettings { MinLatency = 0.5f, MaxLatency = 0.5f, RewardedDuration = 2f };
        Press("Select");
        Press("Play");
        Press("Right");
        Press("Right");
        Assert.Equal("3/15", Text("Counter"));
        _t.StepSeconds(1.2f);
        Assert.True(Press("VideoUnlock"));
        // Latency and video take 0.5 + 2 = 2.5 s, so this passes the reward with a second to
        // spare. The ad stays up until it is closed below.
        _t.StepSeconds(3.5f);
        Assert.Equal("1", Prefs.GetString("Baby3State"));
        Assert.Equal(1, Prefs.GetInt("DogPurchasedByVideo3"));
        Assert.Equal("1/15", Text("Counter"));
        Assert.Equal("Muffin is yours! Find it at 3/15.", _t.World.Find("GrantedNote")!.Transform.Find("Text")!.SceneObject.GetComponent<UIText>()!.Text);
        Assert.True(_t.World.Services.Ads.Presenting!.Close());
        _t.StepFrames(2);
        // The note has to outlast the ad, which may have covered it; the first step to another
        // baby removes it.
        Assert.True(Shown("GrantedNote"));
        Press("Right");
        Assert.False(Shown("GrantedNote"));
        Press("Right");
        // Two steps from baby 1 reach baby 3, which is owned but not selected.
        Assert.True(Shown("Select"));
        Assert.False(Shown("Buy"));
    }

    private static void AssertWears(SceneObject pet, int hat, int glasses, int shoes)
    {
        var worn = pet.GetComponent<GameplayDogAccessoriesHandler>()!;
        // FindIndex gives -1 when nothing is active, so a bare pet fails here too.
        Assert.Equal(hat, Array.FindIndex(worn.HatObjects, m => m.SceneObject.ActiveSelf));
        Assert.Equal(glasses, Array.FindIndex(worn.GlassesObject, m => m.SceneObject.ActiveSelf));
        Assert.Equal(shoes, Array.FindIndex(worn.ClothesObjects, m => m.SceneObject.ActiveSelf));
        // FindIndex stops at the first match, so it takes this check to rule out a second hat.
        Assert.Single(worn.HatObjects, m => m.SceneObject.ActiveSelf);

        // The shoes of the worn item are on all four paws.
        var onPaws = worn.ClothesObjects[shoes].SceneObject.GetComponent<LinkedActive>()!.Linked;
        Assert.Equal(4, onPaws.Length);
        // ActiveInHierarchy needs the parents to be on as well, so a shoe under a hidden parent
        // fails.
        Assert.All(onPaws, s => Assert.True(s.ActiveInHierarchy));
    }

    private void Load()
    {
        _t.World.LoadSceneNow(StoreDemoScene.Name);
        _t.StepFrames(2);
    }

    private characterStoreManager Stores() => _t.World.FindFirst<characterStoreManager>(includeInactive: true)!;

    private PlayerManager PlayManager() => _t.World.FindFirst<PlayerManager>(includeInactive: true)!;

    /// <summary>
    /// Returns whether the click landed and doesn't fail by itself; where a test ignores the
    /// result, a missed click shows up only in a later assertion.
    /// </summary>
    private bool Press(string button)
    {
        var pressed = _t.World.UI.ClickByName(button);
        _t.StepFrames(1);
        return pressed;
    }

    private void Tap(Key key)
    {
        _t.World.Input.TapKey(key);
        _t.StepFrames(1);
    }

    /// <summary>
    /// Fails unless exactly one text has the name, so a second screen showing the same label is
    /// caught as well.
    /// </summary>
    private string Text(string name)
    {
        var texts = _t.World.FindAll<UIText>().Where(x => x.SceneObject.Name == name).ToList();
        return Assert.Single(texts).Text;
    }

    private Color TabColor(string name) => _t.World.Find(name)!.GetComponent<UIImage>()!.Color;

    /// <summary>
    /// The name may belong to a button or to a plain image such as a note, so both are searched.
    /// </summary>
    private bool Shown(string name) => _t.World.UI.FindButton(name) != null || _t.World.FindAll<UIImage>().Any(i => i.SceneObject.Name == name);
}
