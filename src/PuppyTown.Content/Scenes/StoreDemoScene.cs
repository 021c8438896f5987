/*
 * Assembles what play needs first, then puts the store screens in front of it. Pets, babies, coin
 * HUD and play camera are built up front but switched off, and are handed to StoreScreens.Build in
 * one PlayRefs so that selecting can start play. The wallet links the two halves: the stores
 * receive it, and the HUD shows its coins.
 */
using System.Numerics;
using PuppyTown.Content.Stores;
using PuppyTown.Content.Templates;
using PuppyTown.Content.Town;
using PuppyTown.Game.app;
using PuppyTown.Game.core;
using PuppyTown.Game.economy;
using PuppyTown.Game.stores;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The three store screens on their own: pick a pet, Play, pick a baby (and dress up from the first baby's
/// Accessories button), then Select starts play in a small fenced garden where the chosen pet appears two seconds
/// later wearing the chosen hat, glasses and shoes. A "+1000" button tops up the coins for trying the stores.
/// </summary>
public static class StoreDemoScene
{
    public const string Name = "StoreDemo";

    /// <summary>The coin key, the same as the town's.</summary>
    public const string CoinKey = TownScene.CoinKey;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Input.RegisterButtons("Jump", "run");
        world.Input.RegisterAxes("Horizontal", "Vertical", "Mouse X");
        var lighting = world.CreateObject("Lighting").AddComponent<SceneLighting>();
        lighting.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.85f, 0.45f));
        lighting.Ambient = new Color(0.55f, 0.56f, 0.62f);
        var k = new Kit(world);

        // The garden where play starts.
        var garden = k.Group("Garden", null, Vector3.Zero).Transform;
        var lawn = k.Solid(garden, "Lawn", Palette.Grass, new Vector3(0, -0.1f, 0), new Vector3(24, 0.2f, 24));
        Kit.Patterned(lawn, Pattern.Checks, Palette.GrassDark, 0.3f);
        for (var side = 0; side < 4; side++)
        {
            // Even sides run along x and odd ones along z: side 0 sits at z = -12, side 1 at x =
            // 12, side 2 at z = 12 and side 3 at x = -12, right on the lawn's edges.
            var along = side % 2 == 0;
            var at = along ? new Vector3(0, 0.5f, side == 0 ? -12 : 12) : new Vector3(side == 1 ? 12 : -12, 0.5f, 0);
            k.Solid(garden, "Fence", Color.White, at, along ? new Vector3(24, 1f, 0.2f) : new Vector3(0.2f, 1f, 24));
        }

        world.CreateObject("World Edge").AddComponent<WorldBounds>().Size = new Vector3(26f, 30f, 26f);
        var pets = new SceneObject[Puppies.Roster.Count];
        for (var i = 0; i < pets.Length; i++)
        {
            // The pets share one spot, so at most one should be active at a time. A pet's index
            // here is its roster index, which the selection listener at the end of Build relies
            // on.
            pets[i] = Puppies.Build(world, i, new Vector3(0, 0.05f, 0), 0f);
            pets[i].SetActive(false);
            PetAccessories.Dress(world, pets[i]);
        }

        var players = world.CreateObject("Players");
        // Added disabled, so the manager does not run while the stores are up.
        players.AddComponent<PlayerManager>(m => m.GamePlayers = pets).Enabled = false;
        var babies = world.CreateObject("Babies");
        var playBabies = new SceneObject[StoreBabies.Looks.Count];
        for (var i = 0; i < playBabies.Length; i++)
        {
            var baby = StoreBabies.Build(world, babies.Transform, i, new Vector3(1.2f, 0, 1f), 200f);
            var worn = StoreAccessories.Dress(world, baby.Root.Transform, baby.Head, baby.HeadRadius, StoreBabies.Eyes, baby.FrontPaws, baby.BackPaws, 0.1f, splitShoes: true);
            // A for loop has one i for all its passes, so the callback captures this copy and
            // keeps its own number whenever it runs.
            var index = i;
            baby.Root.AddComponent<babyaccessories>(b =>
            {
                b.HatObjects = worn.Hats;
                b.GlassesObjects = worn.Glasses;
                b.ShoesObjects = worn.FrontShoes;
                b.ShoesObjects_2 = worn.BackShoes;
                b.index = index;
            });
            baby.Root.SetActive(false);
            playBabies[i] = baby.Root;
        }

        players.AddComponent<PlayerBabies>(b => b.PlayerBAbies = playBabies);
        // A second switch above the babies' own: one shows only when both it and this parent are
        // active.
        babies.SetActive(false);

        var audio = world.CreateObject("Audio");
        var music = audio.AddComponent<AudioManager>(m => m.sounds =
        [
            new Sound { name = SoundNames.BGM1, clip = TownSounds.PlayMusic, volume = 0.4f, loop = true },
            new Sound { name = SoundNames.BGM2, clip = TownSounds.MenuMusic, volume = 0.4f, loop = true },
        ]);
        // The manager may already be destroyed when AddComponent returns, or have no source for
        // BGM2; either way the flag is skipped. BGM1 gets no such flag here, so the menu track is
        // the one set to begin.
        if (!music.IsDestroyed && music.SourceOf(SoundNames.BGM2) is { } menuMusic)
        {
            menuMusic.PlayOnStart = true;
        }

        var walletObject = world.CreateObject("Wallet");
        walletObject.AddComponent<AudioSource>().Volume = 0.8f;
        // Comes before the wallet, which needs the coin text; the top-up listener in turn has to
        // wait for the wallet.
        var hud = Hud(world, out var hudCoins, out var topUp);
        hud.SetActive(false);
        var wallet = walletObject.AddComponent<CoinsManagerScript>(w =>
        {
            w.CoinTextObjects = [hudCoins];
            w.CoinSound = TownSounds.Coin;
            w.ButtonSound = TownSounds.Click;
            w.BoneSound = TownSounds.Bone;
            w.CoinStorageNameString = CoinKey;
        });
        topUp.OnClick.AddListener(() => wallet.CoinValueChange(1000));

        AdsSetup.Install(world);
        var cameraObject = world.CreateObject("PlayCamera");
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        var follow = cameraObject.AddComponent<ThirdPersonCamera>();
        follow.Distance = 6f;
        follow.Pitch = 20f;
        follow.PivotHeight = 0.7f;
        // A starting target, replaced once a pet is selected.
        follow.Target = pets[0].Transform;
        cameraObject.SetActive(false);

        var play = new StoreScreens.PlayRefs(players, cameraObject.Transform, hud.Transform, babies.Transform, null, []);
        // The screens are placed at z = 60, far outside the garden, whose bounds end at z = 13.
        var screens = StoreScreens.Build(world, wallet, play, new Vector3(0, 0, 60f));
        // The index is read at click time, so selectedDog must be stored before this listener runs
        // and lie within the roster, or the array access throws.
        screens.PetSelectButton.OnClick.AddListener(() => follow.Target = pets[world.Prefs.GetInt(PrefKeys.selectedDog)].Transform);
    }

    // The play HUD (coins) and, over everything, the demo's coin top-up.
    private static SceneObject Hud(World world, out UIText coins, out UIButton topUp)
    {
        var canvas = world.CreateObject("PlayHud");
        canvas.AddComponent<Canvas>().SortOrder = 20;
        coins = StoreUi.Coins(world, canvas.Transform);
        // A separate canvas with a higher sort order that is not returned, so hiding the play HUD
        // leaves the top-up button usable in the stores.
        var demo = world.CreateObject("DemoHud");
        demo.AddComponent<Canvas>().SortOrder = 40;
        topUp = StoreUi.Button(world, demo.Transform, "TopUp", "+1000 COINS", StoreUi.Ink, new Vector2(0, 0), new Vector2(24, 24), new Vector2(220, 64), [Key.Digit0], [], "0");
        return canvas;
    }
}
