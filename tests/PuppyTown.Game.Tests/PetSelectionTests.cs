/*
 * Plays the pet showroom through a simulated world and checks what the player would see and what
 * is stored. Build assembles wallet, music, pet registry, roster panel and camera, but steps no
 * frame, so each test decides how many frames pass. Input mostly goes in through the camera's
 * toggles and buttons; the roster follows the camera's index on later frames and refreshes labels
 * and buttons. Results are read from those controls and from the prefs. The restart test swaps the
 * current world for one reopened from the first, so that only stored values carry over.
 */
using System.Numerics;
using PuppyTown.Engine.Testing;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class PetSelectionTests : IDisposable
{
    /// <summary>
    /// Build hands this to the wallet as its storage name, so a test sets the balance by writing
    /// this pref and reads back what a purchase left.
    /// </summary>
    private const string CoinKey = "PetCoins";

    private readonly TestWorld _first = new();
    /// <summary>
    /// The world in play. It is the same object as _first until the restart test replaces it, so
    /// helpers go through this field.
    /// </summary>
    private TestWorld _world;

    public PetSelectionTests() => _world = _first;

    public void Dispose()
    {
        // Without this check a test that never reopened its world would dispose the same one
        // twice. A reopened world goes first, _first last.
        if (_world != _first)
        {
            _world.Dispose();
        }

        _first.Dispose();
    }

    /// <summary>
    /// PlayControl is what the first press of Select reveals, Later what the second press reveals.
    /// </summary>
    private sealed record Screen(PuppySelection Roster, DogSelectCam Camera, SceneObject Registry, SceneObject PlayControl, SceneObject Later);

    [Fact]
    public void A_fresh_install_shows_pet_0_free_pets_show_Select_and_a_coin_short_leaves_Buy_unusable()
    {
        // One coin short of the 2000 that pet 1 costs, and written before the wallet exists.
        _world.World.Prefs.SetInt(CoinKey, 1999);
        var s = Build();
        _world.StepFrames(1);
        Assert.Equal(0, s.Roster.CurrentIndex);
        Assert.Equal("Biscuit", s.Roster.DogNames!.Text);
        Assert.Equal("1", s.Roster.DogNumbers!.Text);
        Assert.Equal("1999", s.Roster.CoinsText!.Text);
        Assert.True(s.Roster.SelectBTN!.SceneObject.ActiveSelf);
        Assert.False(s.Roster.BuyBTN!.SceneObject.ActiveSelf);

        // The roster takes the camera's index a frame later.
        s.Camera.toggleRight();
        _world.StepFrames(2);
        Assert.Equal("2000", s.Roster.PriceText!.Text);
        Assert.True(s.Roster.BuyBTN.SceneObject.ActiveSelf);
        Assert.True(s.Roster.LockImg!.SceneObject.ActiveSelf);
        Assert.False(s.Roster.SelectBTN.SceneObject.ActiveSelf);
        Assert.False(s.Roster.BuyBTN.Interactable);

        // A balance equal to the price is enough, and the button follows the stored balance within
        // a frame, with no browsing or purchase to prompt it.
        _world.World.Prefs.SetInt(CoinKey, 2000);
        _world.StepFrames(1);
        Assert.True(s.Roster.BuyBTN.Interactable);
    }

    [Fact]
    public void Browsing_wraps_round_and_the_camera_glides_and_turns_to_the_station()
    {
        var s = Build();
        // The index changes inside the toggle call, so no frame is needed before reading it. With
        // four stations, left from 0 gives 3 and right from 3 gives 0.
        s.Camera.toggleLeft();
        Assert.Equal(3, s.Camera.index);
        s.Camera.toggleRight();
        Assert.Equal(0, s.Camera.index);
        s.Camera.toggleLeft();
        // Five seconds let the glide end exactly on the station's position; the turn is only held
        // to within half a degree.
        _world.StepSeconds(5f);
        Assert.Equal(3, s.Roster.CurrentIndex);
        Assert.Equal(s.Camera.Target[3].Position, s.Camera.Transform.Position);
        Assert.True(MathUtil.Angle(s.Camera.Target[3].Rotation, s.Camera.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void A_bought_pet_stays_bought_after_a_restart_and_its_price_label_reads_0()
    {
        _world.World.Prefs.SetInt(CoinKey, 2500);
        var s = Build();
        s.Camera.toggleRight();
        _world.StepFrames(1);
        // The purchase falls on pet 1: 2500 - 2000 leaves 500, and ownership is stored as 1 under
        // the pet's name, here "Pepper".
        s.Roster.BuyPuppy();
        Assert.True(_world.Log.Contains("Dog Purchased"));
        Assert.Equal(500, _world.World.Prefs.GetInt(CoinKey));
        Assert.Equal(1, _world.World.Prefs.GetInt("Pepper"));
        _world.StepFrames(2);
        Assert.Equal("0", s.Roster.PriceText!.Text);
        Assert.True(s.Roster.SelectBTN!.SceneObject.ActiveSelf);

        _world = _first.Reopen();
        // Build lists Pepper at 2000 again, so the unlocked flag and the price of 0 can come only
        // from what was stored before the restart.
        var again = Build();
        again.Camera.toggleRight();
        _world.StepFrames(3);
        Assert.True(again.Roster.PuppyBP[1].isUnlocked);
        Assert.Equal("0", again.Roster.PriceText!.Text);
        Assert.Equal("500", again.Roster.CoinsText!.Text);
    }

    [Fact]
    public void Select_saves_the_pet_starts_the_registry_and_switches_to_the_play_music()
    {
        var s = Build();
        _world.StepFrames(1);
        s.Camera.toggleRight();
        s.Camera.toggleRight();
        // The chosen index is stored and the registry enabled within this call. The player number
        // is checked only after the next frame, once the enabled registry has had a chance to run.
        s.Camera.selectBtn();
        Assert.Equal(2, _world.World.Prefs.GetInt(PrefKeys.selectedDog));
        Assert.True(s.Registry.GetComponent<PlayerManager>()!.Enabled);
        _world.StepFrames(1);
        Assert.Equal(2, _world.World.Prefs.GetInt(PrefKeys.playernumber));
        Assert.True(AudioManager.instance!.SourceOf(SoundNames.BGM1)!.IsPlaying);
        Assert.False(AudioManager.instance.SourceOf(SoundNames.BGM2)!.IsPlaying);
        Assert.True(s.PlayControl.ActiveSelf);
        Assert.False(s.Later.ActiveSelf);

        // The second press reveals the other set of objects, which the first press left hidden.
        s.Camera.selectBtn();
        Assert.True(s.Later.ActiveSelf);
    }

    /// <summary>
    /// A stored 0 opens the intro and 1 the baby store. With 2 neither opens, and the pet store
    /// must then stay open as well.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void Play_leads_to_the_intro_on_the_first_play_of_a_run_and_to_the_baby_store_later(int firstTimePlay, bool intro, bool babyStore)
    {
        var s = Build();
        var introSet = _world.Create("Intro");
        var babies = _world.Create("BabyStore");
        var petStore = _world.Create("PetStore");
        introSet.SetActive(false);
        babies.SetActive(false);
        s.Camera.FirstPlayOnObjects = [introSet];
        s.Camera.FirstPlayOffObjects = [petStore];
        s.Camera.SecondPlayOnObjects = [babies];
        s.Camera.SecondPlayOffObjects = [petStore];
        // Written after the camera is built and with no frame stepped before the press, so playBtn
        // has to work from the value current at that moment.
        _world.World.Prefs.SetInt(PrefKeys.FirstTimePlay, firstTimePlay);
        s.Camera.playBtn();
        Assert.Equal(intro, introSet.ActiveSelf);
        Assert.Equal(babyStore, babies.ActiveSelf);
        Assert.Equal(intro || babyStore, !petStore.ActiveSelf);
    }

    /// <summary>
    /// Order matters here: the audio manager must exist before its instance can play, and the
    /// stations, pets and hidden objects before the camera is given them. Call it once per world.
    /// </summary>
    private Screen Build()
    {
        _world.Create("Wallet").AddComponent<CoinsManagerScript>(w => w.CoinStorageNameString = CoinKey);
        var music = AudioClip.FromFloat32("music", new float[4800]);
        _world.Create("Audio").AddComponent<AudioManager>(m => m.sounds =
        [
            new Sound { name = SoundNames.BGM1, clip = music, loop = true },
            new Sound { name = SoundNames.BGM2, clip = music, loop = true },
        ]);
        // The menu track is started here so that the Select test can show it being stopped, not
        // merely never played.
        AudioManager.instance!.PlaySound(SoundNames.BGM2);
        var pets = _world.Create("Players");
        // Left disabled, so that a test finding it enabled knows Select did it.
        pets.AddComponent<PlayerManager>(m => m.GamePlayers = [.. Enumerable.Range(0, 4).Select(i => _world.Create($"Pet{i}"))]).Enabled = false;
        var ui = _world.Create("PetPanel").Transform;
        UIText Text(string name) => _world.Create(name, ui).AddComponent<UIText>();
        var showroom = _world.Create("Showroom");
        var stations = new Transform[4];
        // Displays stand 3 units apart, each with a station 1 above and 2.5 in front along
        // negative z. Station 3, for example, is at (9, 1, -2.5) with a yaw of 60 degrees, so a
        // wrong index shows in both position and rotation.
        for (var i = 0; i < 4; i++)
        {
            _world.Create($"Display{i}", showroom.Transform).Transform.Position = new Vector3(i * 3f, 0, 0);
            stations[i] = _world.Create($"Station{i}").Transform;
            stations[i].Position = new Vector3(i * 3f, 1f, -2.5f);
            stations[i].Rotation = MathUtil.FromEulerDegrees(10, i * 20f, 0);
        }

        string[] names = ["Biscuit", "Pepper", "Rusty", "Blizzard"];
        // Pets 0 and 3 are free. Prices pair with names by position, so both arrays must keep the
        // same length and order.
        int[] prices = [0, 2000, 4000, 0];
        var roster = showroom.AddComponent<PuppySelection>(r =>
        {
            // The displayed number is one above the index, which is why pet 0 reads "1".
            r.PuppyBP = [.. names.Select((n, i) => new PuppyBluePrints { Name = n, index = i, number = i + 1, price = prices[i] })];
            r.BuyBTN = _world.Create("Buy", ui).AddComponent<UIButton>();
            r.SelectBTN = _world.Create("Select", ui).AddComponent<UIButton>();
            r.PriceText = Text("Price");
            r.CoinsText = Text("Coins");
            r.DogNames = Text("Name");
            r.DogNumbers = Text("Number");
            r.LockImg = _world.Create("Lock", ui).AddComponent<UIImage>();
        });
        var play = _world.Create("PlayControl");
        var later = _world.Create("PlayAgain");
        play.SetActive(false);
        later.SetActive(false);
        var camera = _world.Create("PetCamera").AddComponent<DogSelectCam>(c =>
        {
            c.Target = stations;
            c.speed = 4f;
            c.players = pets;
            c.SelectOnObjects = [play];
            c.SelectOnObjects2 = [later];
        });
        return new Screen(roster, camera, pets, play, later);
    }
}
