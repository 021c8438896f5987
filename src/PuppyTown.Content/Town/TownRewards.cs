using System.Numerics;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Templates;
using PuppyTown.Game.ads;
using PuppyTown.Game.economy;
using PuppyTown.Game.core;
using PuppyTown.Game.world;

namespace PuppyTown.Content.Town;

/// <summary>
/// The rewards of the play scene: the daily reward dialog over the HUD (its coins fly into the HUD's coin
/// label), the surprise gift panel under the coins (and the power bar) whose collection unlocks the zoo gate (the gate's trigger and
/// sparkle, "Darwaza", stay off until then), the area switcher behind the "Areas" button, the ad service with the
/// interstitial on the level-complete panel, and the video offers: double coins, the mother and the eagle behind
/// the "Videos" button, a ride by video beside each swing button. The parts that wait (the dialog's controller,
/// the offers) sit on "PlayRewards" under the game controller, so that hiding the HUD (pause, level complete)
/// never cuts their waits short, and so that they start with play when the menus hold play back; what the player
/// sees is on the HUD and shows only with it.
/// </summary>
public static class TownRewards
{
    public const string RootName = "PlayRewards";
    public const string DarwazaName = "Darwaza";
    public const string DialogLayerName = "DailyRewardLayer";
    public const string PanelsLayerName = "RewardsHud";
    public const string AreasToggleName = "AreasToggle";
    public const string AreasBarName = "AreaSwitch";
    public const string VideosToggleName = "VideosToggle";
    public const string VideosPanelName = "VideosPanel";

    /// <summary>Over the HUD, the quest HUD and the world buttons; under the pause screen.</summary>
    public const int DialogSortOrder = 8;

    /// <summary>Under the HUD's own canvas.</summary>
    public const int PanelsSortOrder = -1;

    private static readonly Color Purple = Color.FromHex("#7B2CBF");

    public sealed record Parts(
        DailyRewardScript Daily,
        SurpriseGiftNotification Gift,
        SceneObject Darwaza,
        unlock Areas,
        AdsSetup.Installed Ads,
        xRewardCoins DoubleCoins,
        RewardedSafe Mother,
        unlockforsessionRewardedMother Eagle,
        RewardedVideoOffer[] Swings,
        VideoOffersStatus Status);

    /// <summary>Adds the rewards to a built town; call it once the HUD, play controls, world and quests are made.</summary>
    internal static Parts AddTo(World world, Transform town, TownHud.Hud hud, GamecontrollerPlayer controller)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(town);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(controller);
        var c = hud.Canvas.Transform;
        var root = world.CreateObject(RootName, controller.Transform).Transform;

        // The daily reward: the dialog on a layer of its own over the play screens, its controller under the root.
        var layer = world.CreateObject(DialogLayerName, c);
        layer.AddComponent<Canvas>().SortOrder = DialogSortOrder;
        var daily = DailyRewardDialog.Build(world, layer.Transform, c.Find("Coins/CoinIcon")?.SceneObject.GetComponent<UIRect>());
        daily.Transform.SetParent(root, false);
        // The lit day answers the jump key and button (Space, the pad's A), whose button the dialog covers; the
        // close button the resume ones (Escape, Start), whose button is hidden during play.
        foreach (var entry in daily.DRewardOBj)
        {
            entry.Holder!.VirtualButton = "Jump";
        }

        daily.MainDailyRewardHolder!.Find("Card/" + DailyRewardDialog.CloseName)!.SceneObject.GetComponent<UIButton>()!.VirtualButton = "resume";

        // The gift under the coin label; it opens the gate when it is collected.
        var darwaza = Darwaza(world, town);
        // The panels and buttons on the HUD, on a layer under its own, so that the HUD's panels (settings) open over them.
        var panels = world.CreateObject(PanelsLayerName, c);
        panels.AddComponent<Canvas>().SortOrder = PanelsSortOrder;
        var h = panels.Transform;
        var gift = GiftPanel.Build(world, h, darwaza.Transform, null, new Vector2(1f, 0f), new Vector2(-24, 150));

        // Notification cards take the first place that covers no button: low in the middle between Woof and Bark;
        // under the top row between the quest box and the "Reset area" button when buttons sit at the bottom (the
        // story's Start, photo mode's bar); else over the quest box for their few seconds (a large UI scale).
        world.Services.Notifications.ToastPlaces =
        [
            (new Vector2(0.5f, 1f), new Vector2(-86, -14), new Vector2(310, 88)),
            (new Vector2(0.5f, 0f), new Vector2(-60, 100), new Vector2(330, 88)),
            (new Vector2(0f, 0f), new Vector2(24, 100), new Vector2(380, 96)),
        ];

        var areas = Areas(world, town, h, out var areasBar);
        var ads = AdsSetup.Install(world);
        AdsSetup.AddPlacements(null, null, Built(world, "QuestHUD/LevelComplete")?.SceneObject);

        // The level-complete interstitial is asked for now, so that it is ready when the first level ends.
        ads.Service.requestInterstitialAd(MediationSettings.InterstitialSimpleLoadAdUnitId);

        var (doubleCoins, mother, eagle, status, videos) = Videos(world, root, h);
        PauseDoubleCoins(world, doubleCoins);
        var swings = SwingOffers(world, root, town);
        Toggles(world, h, areasBar, videos);
        return new Parts(daily, gift, darwaza, areas, ads, doubleCoins, mother, eagle, swings, status);
    }

    // The zoo gate's opener: the trigger that swings the gate open and the sparkle over it, off until the gift.
    private static SceneObject Darwaza(World world, Transform town)
    {
        var entrance = town.Find("Zoo/ZooEntrance") ?? throw new InvalidOperationException("The town has no 'Zoo/ZooEntrance'.");
        var darwaza = world.CreateObject(DarwazaName, entrance);
        foreach (var part in new[] { "GateTrigger", "GateSparkle" })
        {
            entrance.Find(part)?.SetParent(darwaza.Transform, true);
        }

        darwaza.SetActive(false);

        // On the shut leaf, read from the street while the pet is near: why the gate does not open yet.
        if (entrance.Find("GateClosed") is { } closed)
        {
            var note = world.CreateObject("LockedNote", closed);
            note.Transform.LocalPosition = new Vector3(-0.6f, 3f, 0f);
            var text = note.AddComponent<TextMesh>();
            text.Text = ZooGateNote.LockedText;
            text.CharacterSize = 0.38f;
            text.Bold = true;
            text.Color = Color.FromHex("#FFE082");
            text.OutlineColor = new Color(0.1f, 0.1f, 0.15f, 0.9f);
            closed.SceneObject.AddComponent<Section1OnOff>(n => (n.section1, n.radius) = (note, 12f));
            note.AddComponent<ZooGateNote>(n => (n.Text, n.Darwaza) = (text, darwaza));
        }

        return darwaza;
    }

    private static unlock Areas(World world, Transform town, Transform canvas, out SceneObject bar)
    {
        Transform District(string name) => town.Find(name) ?? throw new InvalidOperationException($"The town has no '{name}'.");
        var areas = AreaSwitcher.Build(world, canvas, District("DinosaurDistrict"), District("Zoo"), District("ZombieDistrict"), namePrefix: "Area");
        bar = areas.SceneObject;
        bar.Name = AreasBarName;
        bar.GetComponent<UIRect>()!.Place(new Vector2(1f, 0f), new Vector2(-364, 274), new Vector2(480, 76));
        (string Name, Key Key, string Hint)[] keys = [("AreaDinosaursButton", Key.Digit7, "7"), ("AreaZooButton", Key.Digit8, "8"), ("AreaZombiesButton", Key.Digit9, "9")];
        foreach (var (name, key, hint) in keys)
        {
            Keys(bar.Transform.Find(name)!.SceneObject.GetComponent<UIButton>()!, hint, key);
        }

        var pill = MenuKit.Image(world, "Hint", bar.Transform, new Vector2(0.5f, 1f), new Vector2(0, 32), new Vector2(320, 30), new Color(0.1f, 0.12f, 0.2f, 0.8f));
        pill.CornerRadius = 15f;
        var caption = MenuKit.Text(world, "Text", pill.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310, 26), "Show only one area (Tab closes)", 18f, Color.White);
        caption.Wrap = false;
        bar.SetActive(false);
        return areas;
    }

    private static (xRewardCoins, RewardedSafe, unlockforsessionRewardedMother, VideoOffersStatus, SceneObject) Videos(World world, Transform root, Transform canvas)
    {
        var panel = MenuKit.Image(world, VideosPanelName, canvas, new Vector2(1f, 0f), new Vector2(-524, 150), new Vector2(320, 330), new Color(0.1f, 0.12f, 0.2f, 0.9f));
        panel.CornerRadius = 20f;
        panel.OutlineColor = Color.FromHex("#C77DFF");
        panel.OutlineWidth = 3f;
        panel.BlocksPointer = true;
        var p = panel.Transform;
        MenuKit.Text(world, "Title", p, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(280, 32), "Free rewards", 26f, Color.FromHex("#FFE082"), bold: true);
        var controller = root.Parent;
        var size = new Vector2(280, 56);
        var doubleCoins = Offer<xRewardCoins>(world, root, p, "DoubleCoinsOffer", "+200 coins", new Vector2(0, 54), size, Key.Digit1, "1");
        var mother = Offer<RewardedSafe>(world, root, p, "MotherOffer", "Call mother", new Vector2(0, 118), size, Key.Digit2, "2", o => o.gamecontroller = controller);
        var eagle = Offer<unlockforsessionRewardedMother>(world, root, p, "EagleOffer", "Call the eagle", new Vector2(0, 182), size, Key.Digit3, "3", o => o.TipsPanel = controller);
        var line = MenuKit.Text(world, "Status", p, new Vector2(0.5f, 0f), new Vector2(0, 246), new Vector2(290, 76), VideoOffersStatus.LoadingText, 17f, Color.White);
        line.Wrap = true;
        var status = root.SceneObject.AddComponent<VideoOffersStatus>(s =>
        {
            s.Offers = [doubleCoins, mother, eagle];
            s.Line = line;
        });
        panel.SceneObject.SetActive(false);
        return (doubleCoins, mother, eagle, status, panel.SceneObject);
    }

    // The pause screen's Double coins starts the same video as the videos panel's: the coins come with its reward.
    private static void PauseDoubleCoins(World world, xRewardCoins offer)
    {
        if (Built(world, $"{PlayControls.PauseScreenName}/Panel/DoubleCoins")?.SceneObject.GetComponent<UIButton>() is not { } button)
        {
            return;
        }

        button.Interactable = false;
        button.OnClick.AddListener(offer.ShowRewardedVideo);
        button.SceneObject.AddComponent<MirrorInteractable>(m => m.Source = offer.rewardButton);
    }

    // A ride by video over each swing button, so it shows only while the pet is in the swing's reach.
    private static RewardedVideoOffer[] SwingOffers(World world, Transform root, Transform town)
    {
        var offers = new RewardedVideoOffer[3];
        for (var i = 0; i < offers.Length; i++)
        {
            var button = Built(world, $"WorldButtons/JhullaBTN{(i == 0 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture))}");
            var swing = town.Find($"Park/Swings/Swing{i + 1}")?.SceneObject;
            if (button == null || swing == null)
            {
                continue;
            }

            var name = $"Swing{i + 1}Offer";
            var message = "OnClickJhullaBTN" + (i == 0 ? "" : i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var at = new Vector2(0, -58);
            var size = new Vector2(200, 50);
            void Hook(RewardedVideoOffer o) => o.OnRewardEarned.Add(swing, message);
            offers[i] = i switch
            {
                0 => Offer<JhullaCalling>(world, root, button, name, "Ride by video", at, size, Key.None, "", Hook),
                1 => Offer<JhullaCalling1>(world, root, button, name, "Ride by video", at, size, Key.None, "", Hook),
                _ => Offer<JhullaCalling2>(world, root, button, name, "Ride by video", at, size, Key.None, "", Hook),
            };
        }

        return [.. offers.Where(o => o != null)];
    }

    // The two buttons left of the gift: Areas (Tab) and Videos (V), their panels opening beside them; each closes the other's.
    private static void Toggles(World world, Transform canvas, SceneObject areas, SceneObject videos)
    {
        var areasButton = MenuKit.Button(world, AreasToggleName, canvas, new Vector2(1f, 0f), new Vector2(-364, 154), new Vector2(150, 52), "Areas", Color.FromHex("#2A9D8F").WithAlpha(0.92f));
        Keys(areasButton, "Tab", Key.Tab);
        var videosButton = MenuKit.Button(world, VideosToggleName, canvas, new Vector2(1f, 0f), new Vector2(-364, 214), new Vector2(150, 52), "Videos", Purple.WithAlpha(0.92f));
        Keys(videosButton, "V", Key.V);
        areasButton.OnClick.AddListener(() =>
        {
            videos.SetActive(false);
            areas.SetActive(!areas.ActiveSelf);
        });
        videosButton.OnClick.AddListener(() =>
        {
            areas.SetActive(false);
            videos.SetActive(!videos.ActiveSelf);
        });
        var close = MenuKit.Button(world, "Close", videos.Transform, new Vector2(1f, 0f), new Vector2(-10, 10), new Vector2(40, 40), "X", Color.FromHex("#E57373"));
        close.OnClick.AddListener(() => videos.SetActive(false));
    }

    /// <summary>
    /// A video offer: its button (a video badge and a caption, not interactable until a video has loaded) under
    /// <paramref name="parent"/>, its component on an object under <paramref name="root"/>.
    /// </summary>
    private static T Offer<T>(World world, Transform root, Transform parent, string name, string caption, Vector2 position, Vector2 size, Key key, string hint, Action<T>? configure = null)
        where T : RewardedVideoOffer, new()
    {
        var back = MenuKit.Image(world, name, parent, new Vector2(0.5f, 0f), position, size, Purple);
        back.OutlineColor = new Color(1, 1, 1, 0.85f);
        back.OutlineWidth = 3f;
        var button = back.SceneObject.AddComponent<UIButton>();
        button.Interactable = false;
        if (key != Key.None)
        {
            Keys(button, hint, key);
        }

        MenuKit.Icon(world, "VideoBadge", back.Transform, new Vector2(0f, 0.5f), new Vector2(10, 0), size.Y - 18, "arrow", Color.FromHex("#FFD166"));
        var label = MenuKit.Text(world, "Label", back.Transform, new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(size.X - size.Y - 10, size.Y), caption, MathF.Min(24f, size.Y * 0.42f), Color.White, bold: true);
        label.Wrap = false;

        var offer = world.CreateObject(name, root).AddComponent<T>(o =>
        {
            o.rewardButton = button;
            configure?.Invoke(o);
        });
        button.OnClick.AddListener(offer.ShowRewardedVideo);
        AdsSetup.ShowAvailability(offer, label);
        return offer;
    }

    // An object of this build by its path from a root. While a load runs behind a bar the scene still showing
    // has roots of the same names; this build's come last.
    private static Transform? Built(World world, string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var name = slash < 0 ? path : path[..slash];
        var root = world.Roots.LastOrDefault(o => o.Name == name && !o.IsDestroyed && !o.SurvivesSceneLoad)?.Transform;
        return slash < 0 ? root : root?.Find(path[(slash + 1)..]);
    }

    private static void Keys(UIButton button, string hint, params Key[] keys)
    {
        button.KeyHint = hint;
        button.SceneObject.AddComponent<UIButtonKeys>().Keys = keys;
    }
}

/// <summary>The note on the shut zoo gate: why it stays shut, and once the gift has opened it, that the pet may walk in.</summary>
public sealed class ZooGateNote : Component
{
    public const string LockedText = "The zoo opens with\nthe Surprise Gift";
    public const string OpenText = "The zoo is open:\nwalk in!";

    public TextMesh? Text;

    public SceneObject? Darwaza;

    protected override void OnUpdate()
    {
        if (Text != null)
        {
            Text.Text = Darwaza is { ActiveSelf: true } ? OpenText : LockedText;
        }
    }
}
