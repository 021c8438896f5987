/*
 * Builds the object tree that ads are drawn on and hands its changeable parts to an AdOverlayView,
 * which drives them from then on. Build makes the root canvas, then the banner layer, the loading
 * cover and the full-screen ad, storing each part in a property of the view as it goes. The
 * full-screen ad and the cover are left inactive: the view switches the former with the network's
 * state, while the ad service is given the latter. The private helpers only shorten the creation
 * of placed rectangles and texts.
 */
using System.Numerics;

namespace PuppyTown.Content.Templates;

/// <summary>
/// The ad overlay: a canvas above every other that shows the simulated network's banners and full-screen ads
/// (see <see cref="AdOverlayView"/>), and the cover shown while a pre-load interstitial opens. It survives scene loads.
/// </summary>
public static class AdOverlay
{
    public const string Name = "AdOverlay";
    public const string CloseButtonName = "AdCloseButton";
    public const string LoaderName = "AdLoader";

    /// <summary>Above every game canvas and the notification cards, so that it draws on top and takes the pointer first.</summary>
    public const int SortOrder = 20000;

    /// <summary>What every ad says of itself: no real network stands behind it.</summary>
    public const string SimulatedBadge = "SIMULATED AD";

    /// <summary>
    /// Printed below the card of the full-screen ad, outside the part whose texts change with the
    /// creative.
    /// </summary>
    public const string SimulatedNote = "A stand-in for a real ad: nothing here is on sale, and nothing leaves this computer.";

    /// <summary>
    /// Every call makes another overlay that outlives scene loads, so a caller has to look for an
    /// existing one first, as AdsSetup.Install does before it builds.
    /// </summary>
    public static AdOverlayView Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(Name);
        root.SurvivesSceneLoad = true;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        // The view sits on the root, not on the ad screen, because it must go on updating while
        // that screen is inactive in order to switch it on again.
        var view = root.AddComponent<AdOverlayView>();

        // Strips are created under this layer later on. It fills the canvas, so a banner's anchor
        // is measured against the whole canvas.
        var banners = world.CreateObject("Banners", root.Transform);
        banners.AddComponent<UIRect>().Fill();
        view.BannerLayer = banners;
        // Made before AdScreen so that the full-screen ad, the later sibling, lies over the cover.
        view.Loader = BuildLoader(world, root.Transform);

        // The full-screen ad: a dimmed backdrop that keeps the game from the pointer, and a card.
        var screen = world.CreateObject("AdScreen", root.Transform);
        screen.AddComponent<UIRect>().Fill();
        var dim = screen.AddComponent<UIPanel>();
        dim.Shape = UIShape.Rect;
        dim.Color = new Color(0.03f, 0.03f, 0.08f, 0.88f);
        view.Screen = screen;

        var card = Rect(world, "Card", screen.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 520));
        var cardBack = card.AddComponent<UIImage>();
        cardBack.Shape = UIShape.RoundedRect;
        cardBack.CornerRadius = 24f;
        cardBack.Color = Color.FromHex("#FDF6EC");

        var header = Rect(world, "Header", card.Transform, new Vector2(0f, 0f), new Vector2(24, 20), new Vector2(170, 30));
        var headerBack = header.AddComponent<UIImage>();
        headerBack.Shape = UIShape.RoundedRect;
        headerBack.CornerRadius = 8f;
        headerBack.Color = Color.FromHex("#FFC300");
        var headerText = Rect(world, "Text", header.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 30)).AddComponent<UIText>();
        headerText.Text = SimulatedBadge;
        headerText.FontSize = 17f;
        headerText.Bold = true;
        headerText.Color = Color.FromHex("#3A2E00");

        var art = Rect(world, "Art", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(200, 200));
        view.ScreenArt = art.AddComponent<UIImage>();
        view.ScreenArt.Shape = UIShape.Icon;
        // Only an initial icon; the view replaces it with the creative's own when an ad is first
        // shown.
        view.ScreenArt.Icon = "star";

        // These three texts start without content, and the view fills them while an ad shows.
        view.ScreenTitle = Text(world, "Title", card.Transform, new Vector2(0, 280), new Vector2(660, 56), 42f, Color.FromHex("#22223B"), bold: true);
        view.ScreenLine = Text(world, "Line", card.Transform, new Vector2(0, 336), new Vector2(660, 40), 26f, Color.FromHex("#4A4E69"), bold: false);
        view.Countdown = Text(world, "Countdown", card.Transform, new Vector2(0, 392), new Vector2(660, 36), 24f, Color.FromHex("#C9184A"), bold: true);

        var progressBack = Rect(world, "ProgressBack", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 440), new Vector2(560, 18));
        var pb = progressBack.AddComponent<UIImage>();
        pb.Shape = UIShape.RoundedRect;
        pb.CornerRadius = 9f;
        pb.Color = Color.FromHex("#D8D0C8");
        // The fill has the full size of its background and never changes width. The view sets
        // FillAmount instead, so 0.5 shows the left 280 of 560; resize both rectangles together.
        var fill = Rect(world, "Progress", progressBack.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(560, 18));
        view.Progress = fill.AddComponent<UIImage>();
        view.Progress.Shape = UIShape.RoundedRect;
        view.Progress.CornerRadius = 9f;
        view.Progress.Color = Color.FromHex("#FF7AA2");
        view.ProgressBack = progressBack;

        // Under the card, on the backdrop: what this ad is.
        var note = Rect(world, "Note", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 290), new Vector2(1000, 32)).AddComponent<UIText>();
        note.Text = SimulatedNote;
        note.FontSize = 18f;
        note.Color = Color.FromHex("#C9C3BD");

        // Where the close button comes: a light pill counting down to it.
        var timer = Rect(world, "CloseTimer", card.Transform, new Vector2(1f, 0f), new Vector2(-14, 12), new Vector2(200, 48));
        var timerBack = timer.AddComponent<UIImage>();
        timerBack.Shape = UIShape.RoundedRect;
        timerBack.Color = Color.FromHex("#E6DED5");
        var timerLabel = world.CreateObject("Label", timer.Transform);
        timerLabel.AddComponent<UIRect>().Fill();
        // The view hides the pill through this text's parent, so the label must stay a direct
        // child of the pill.
        view.CloseTimer = timerLabel.AddComponent<UIText>();
        view.CloseTimer.FontSize = 20f;
        view.CloseTimer.Color = Color.FromHex("#6C6560");

        var close = Rect(world, CloseButtonName, card.Transform, new Vector2(1f, 0f), new Vector2(-14, 12), new Vector2(200, 48));
        var closeBack = close.AddComponent<UIImage>();
        closeBack.Shape = UIShape.RoundedRect;
        closeBack.Color = Color.FromHex("#22223B");
        var closeButton = close.AddComponent<UIButton>();
        // The click goes through the view, which asks the network for the ad showing at that
        // moment, so this one listener serves every ad.
        closeButton.OnClick.AddListener(view.CloseAd);
        close.AddComponent<UIButtonKeys>(k => (k.Keys, k.Buttons, closeButton.KeyHint) = ([Key.Escape, Key.Enter], ["Attack"], "Esc"));
        view.CloseButton = closeButton;
        var closeLabel = world.CreateObject("Label", close.Transform);
        closeLabel.AddComponent<UIRect>().Fill();
        view.CloseLabel = closeLabel.AddComponent<UIText>();
        view.CloseLabel.Text = "Close";
        view.CloseLabel.FontSize = 22f;
        view.CloseLabel.Bold = true;
        // Switched off last, once the whole tree is wired; the view's ShowScreen turns it on when
        // the network presents an ad.
        screen.SetActive(false);
        return view;
    }

    // The cover the ad service shows while a pre-load interstitial opens (under the ad); inactive at rest.
    private static SceneObject BuildLoader(World world, Transform parent)
    {
        var loader = world.CreateObject(LoaderName, parent);
        loader.AddComponent<UIRect>().Fill();
        var back = loader.AddComponent<UIPanel>();
        back.Shape = UIShape.Rect;
        back.Color = new Color(0.05f, 0.05f, 0.1f, 0.7f);
        // Text returns the component with no content, so the wording is set on the result.
        Text(world, "Text", loader.Transform, new Vector2(0, 320), new Vector2(600, 60), 36f, Color.White, bold: true).Text = "Loading ad...";
        loader.SetActive(false);
        return loader;
    }

    /// <summary>
    /// The anchor is fixed at the parent's top centre, so position.Y is the distance down from the
    /// parent's top edge.
    /// </summary>
    private static UIText Text(World world, string name, Transform parent, Vector2 position, Vector2 size, float fontSize, Color color, bool bold)
    {
        var t = Rect(world, name, parent, new Vector2(0.5f, 0f), position, size).AddComponent<UIText>();
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        return t;
    }

    private static SceneObject Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }
}
