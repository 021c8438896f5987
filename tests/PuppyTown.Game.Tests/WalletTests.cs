/*
 * Checks the coin wallet: the balance is kept in the prefs, shown on the labels, announced by a
 * sound and carried from one scene to the next. The constructor registers two scenes, each built
 * by Wallet, and starts recording audio so that tests can count how often a clip was started. Load
 * switches to a scene, steps a frame and returns the wallet that has become
 * CoinsManagerScript._instance. Balances set up through the prefs use the same CoinKey as the
 * wallets, which is what ties the two together.
 */
using PuppyTown.Engine.Testing;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.Tests;

[Collection(GameCollection.Name)]
public sealed class WalletTests : IDisposable
{
    private const string CoinKey = "PuppyCoins";
    /// <summary>
    /// The samples are all zero, as only the number of starts under the name "clink" is checked.
    /// </summary>
    private static readonly AudioClip Clink = AudioClip.FromFloat32("clink", new float[4800]);

    private readonly TestWorld _world;
    private readonly RecordingAudioOutput _audio;

    public WalletTests()
    {
        // The scenes differ in their number of labels, two against one, so both a wallet with
        // several labels and one with a single label are covered.
        var scenes = new SceneList()
            .Add("MyGame", w => Wallet(w, "Game wallet", 2))
            .Add("Menu", w => Wallet(w, "Menu wallet", 1));
        _world = new TestWorld(scenes);
        _audio = _world.World.RequireFacility<AudioSystem>().Record();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_new_player_sees_0_and_every_change_is_saved_shown_and_heard()
    {
        var wallet = Load("MyGame");
        Assert.All(wallet.CoinTextObjects, label => Assert.Equal("0", label.Text));

        wallet.CoinValueChange(5);
        Assert.Equal(5, _world.World.Prefs.GetInt(CoinKey));
        Assert.All(wallet.CoinTextObjects, label => Assert.Equal("5", label.Text));
        Assert.Equal(1, _audio.StartCount("clink"));

        // A change of 0 still counts as a change and plays the sound, which brings the count to 2.
        wallet.CoinValueChange(0);
        Assert.Equal(2, _audio.StartCount("clink"));

        // 5 + 0 - 1205 = -1200: the balance may go below zero and is shown with its sign.
        wallet.CoinValueChange(-1205);
        Assert.Equal(-1200, wallet.GetCoin());
        Assert.All(wallet.CoinTextObjects, label => Assert.Equal("-1200", label.Text));
    }

    [Fact]
    public void Without_a_coin_sound_the_change_is_silent_and_the_balance_never_wraps_round()
    {
        var wallet = Load("MyGame");
        wallet.CoinSound = null;
        // Written after the wallet has loaded, so the result also shows that a change starts from
        // the stored balance; from the 0 seen at load it would be 200. The true sum lies 190 above
        // int.MaxValue and is held at that limit.
        _world.World.Prefs.SetInt(CoinKey, int.MaxValue - 10);
        wallet.CoinValueChange(200);
        Assert.Equal(int.MaxValue, wallet.GetCoin());
        Assert.Equal(0, _audio.StartCount("clink"));
    }

    [Fact]
    public void The_first_wallet_of_a_scene_is_the_singleton_and_the_next_scenes_wallet_takes_over()
    {
        _world.World.Prefs.SetInt(CoinKey, 40);
        var game = Load("MyGame");
        // A further wallet in the same scene must leave _instance alone but still show the stored
        // balance on its own label.
        var second = _world.Create("Second wallet");
        var secondLabel = Label("Second label");
        second.AddComponent<CoinsManagerScript>(w =>
        {
            w.CoinStorageNameString = CoinKey;
            w.CoinTextObjects = [secondLabel];
        });
        _world.StepFrames(1);
        Assert.Same(game, CoinsManagerScript._instance);
        Assert.Equal("40", secondLabel.Text);

        _world.World.LoadScene("Menu");
        _world.StepFrames(1);
        Assert.Same(_world.World.FindFirst<CoinsManagerScript>(), CoinsManagerScript._instance);
        // The instance is checked again after another frame, so that the teardown of the old
        // scene's wallet cannot go on to clear or replace it unnoticed.
        _world.StepFrames(1);
        var menu = _world.World.FindFirst<CoinsManagerScript>()!;
        Assert.True(game.IsDestroyed);
        Assert.Same(menu, CoinsManagerScript._instance);
        Assert.Equal("40", menu.CoinTextObjects[0].Text);

        // 40 - 15 = 25 under the same key, so the Menu wallet carries on with the balance from
        // before the scene change.
        menu.CoinValueChange(-15);
        Assert.Equal(25, _world.World.Prefs.GetInt(CoinKey));
    }

    [Fact]
    public void A_label_follows_the_coin_event_while_it_is_enabled()
    {
        var wallet = Load("MyGame");
        var o = _world.Create("Follower");
        var text = o.AddComponent<UIText>();
        var follower = o.AddComponent<coinTextManager>();
        // Nothing assigned CoinText, so the follower has found the UIText on its own object.
        Assert.Same(text, follower.CoinText);

        wallet.CoinValueChange(7);
        Assert.Equal("7", text.Text);
        follower.Enabled = false;
        // The balance is now 10, but the disabled follower keeps showing 7.
        wallet.CoinValueChange(3);
        Assert.Equal("7", text.Text);
    }

    [Fact]
    public void Scene_controls_play_sounds_and_hand_out_the_coin_object()
    {
        var wallet = Load("MyGame");
        var coin = _world.Create("Coin");
        wallet.CoinObject = coin.Transform;
        wallet.ButtonSound = AudioClip.FromFloat32("click", new float[480]);

        wallet.ButtonClick();
        wallet.PlaySound(Clink);
        Assert.Equal(1, _audio.StartCount("click"));
        Assert.Equal(1, _audio.StartCount("clink"));
        // CoinObject is set as a Transform, while GetCoinObject returns the scene object that owns
        // it.
        Assert.Same(coin, wallet.GetCoinObject());

        wallet.DestroyObject(coin.Transform);
        // Destruction is checked only after a frame has been stepped.
        _world.StepFrames(1);
        Assert.True(coin.IsDestroyed);
    }

    /// <summary>
    /// Builds one scene's wallet. The labels are created first because the callback on the wallet
    /// component hands them over.
    /// </summary>
    private static void Wallet(World world, string name, int labels)
    {
        var o = world.CreateObject(name);
        o.AddComponent<AudioSource>();
        var texts = Enumerable.Range(0, labels).Select(i => world.CreateObject($"{name} label {i}").AddComponent<UIText>()).ToArray();
        o.AddComponent<CoinsManagerScript>(w =>
        {
            w.CoinStorageNameString = CoinKey;
            w.CoinTextObjects = texts;
            w.CoinSound = Clink;
        });
    }

    private UIText Label(string name) => _world.Create(name).AddComponent<UIText>();

    /// <summary>
    /// The stepped frame lets the wallet start and fill its labels. The result is non-null only for
    /// scenes that contain a wallet, as both registered ones do.
    /// </summary>
    private CoinsManagerScript Load(string scene)
    {
        _world.World.LoadSceneNow(scene);
        _world.StepFrames(1);
        return CoinsManagerScript._instance!;
    }
}
