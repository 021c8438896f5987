/*
 * Sets up the opening scene: light, camera, ad service, and a canvas with the privacy card and the
 * loading screen. Terms and LoadingScreen each return their panel already hidden, and a
 * UserConsentManager receives both and decides what is shown. Terms also hands back its three
 * buttons, because their clicks need the manager, which is made after the panels it refers to. The
 * ad service is made earlier, and only if none exists, with the overlay's loader as its source.
 */
using System.Numerics;
using PuppyTown.Content.Menus;
using PuppyTown.Content.Settings;
using PuppyTown.Content.Templates;
using PuppyTown.Game.ads;
using PuppyTown.Game.app;

namespace PuppyTown.Content.Scenes;

/// <summary>
/// The first scene of the game: the privacy question on the first launch (Yes, No, the privacy policy), then the
/// loading screen whose bar follows the building of the play scene. The arrows (or the d-pad) move between the
/// buttons and Enter (or A) presses one; Y agrees, N or Escape (or B) declines and P opens the policy.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    /// <summary>
    /// Used at full strength behind the canvas and scaled to 0.8 for the loading screen, so
    /// changing it shifts both.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#1E88E5");
    private static readonly Color Card = new(0.08f, 0.1f, 0.2f, 0.92f);
    private static readonly Color Green = Color.FromHex("#43A047");
    private static readonly Color Grey = Color.FromHex("#78909C");
    private static readonly Color Blue = Color.FromHex("#5C6BC0");

    /// <summary>
    /// Fills the given world and returns nothing; later control lies with the components it adds.
    /// </summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject("Lighting").AddComponent<SceneLighting>();
        LinkSettingsFile.Apply(world);
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 2f, -6f);
        cameraObject.Transform.LookAt(Vector3.Zero);

        // The ad service waits here for the answer; the consent manager starts it.
        if (AdsPlugin.Instance == null)
        {
            // This block is skipped when a service already exists, so building the scene again
            // doesn't add a second one. The settings are applied before the overlay and the
            // service are made.
            AdSettingsFile.Apply(world);
            // The search includes inactive objects, since a hidden overlay would otherwise be
            // missed and a second one built.
            var overlay = world.FindFirst<AdOverlayView>(includeInactive: true) ?? AdOverlay.Build(world);
            world.CreateObject(AdsSetup.ServiceName).AddComponent<AdsPlugin>(a => a.Loader = overlay.Loader);
        }

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var back = world.CreateObject("Background", canvas.Transform);
        back.AddComponent<UIRect>().Fill();
        back.AddComponent<UIImage>().Color = Sky;
        var title = MenuKit.Text(world, "Title", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(900, 90), "Puppy Town", 76f, Color.White, bold: true);
        title.Wrap = false;
        // The object is named Paw, but the icon it draws is the heart.
        MenuKit.Icon(world, "Paw", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 140), 80f, "heart", Color.FromHex("#FFE082"));

        var terms = Terms(world, canvas.Transform, out var yes, out var no, out var policy);
        var loadingScreen = LoadingScreen(world, canvas.Transform);

        // The manager has an object of its own outside the canvas, so hiding either panel doesn't
        // switch it off.
        var manager = world.CreateObject("ConsentManager").AddComponent<UserConsentManager>(m =>
        {
            m.TermsPanel = terms;
            m.LoadingScreen = loadingScreen.Transform;
        });
        yes.OnClick.Add(manager, nameof(UserConsentManager.OnClickYes));
        no.OnClick.Add(manager, nameof(UserConsentManager.OnClickNo));
        policy.OnClick.Add(manager, nameof(UserConsentManager.PrivacyPolicyCall));
    }

    /// <summary>
    /// Builds the privacy card, returns it hidden, and gives out the buttons without click
    /// handlers; the caller must attach them.
    /// </summary>
    private static SceneObject Terms(World world, Transform parent, out UIButton yes, out UIButton no, out UIButton policy)
    {
        var card = MenuKit.Image(world, "TermsPanel", parent, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(860, 400), Card);
        card.CornerRadius = 28f;
        card.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        card.OutlineWidth = 3f;
        var heading = MenuKit.Text(world, "Heading", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(780, 54), "Your privacy", 42f, Color.FromHex("#FFE082"), bold: true);
        heading.Wrap = false;
        MenuKit.Text(
            world,
            "Body",
            card.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(0, 90),
            new Vector2(780, 170),
            "Puppy Town shows ads between screens. May they be chosen for you from how you play? "
                + "Say no and you still get the whole game, with general ads only. Your answer is kept on this computer; "
                + "the privacy policy tells you more.",
            25f,
            Color.White);
        // The three buttons hang from the left, middle and right of the card's bottom edge. On its
        // width of 860 they cover 30 to 260, 315 to 545 and 580 to 830, so longer captions have
        // little room to grow.
        policy = KeyButton(world, card.Transform, "PrivacyPolicy", "Privacy policy", Blue, new Vector2(0f, 1f), new Vector2(30, -30), new Vector2(230, 64), [Key.P], [], "P");
        // Escape, N and the virtual Attack button all press No, so backing out of the question
        // counts as declining and not as leaving it unanswered.
        no = KeyButton(world, card.Transform, "No", "No, thanks", Grey, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(230, 64), [Key.N, Key.Escape], ["Attack"], "Esc");
        yes = KeyButton(world, card.Transform, "Yes", "Yes, I agree", Green, new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(250, 64), [Key.Y], [], "Y");
        // Runs from left to right as on screen. FirstFocus below is an index into this array, so
        // reordering it changes which answer is lit first.
        UIButton[] order = [policy, no, yes];
        card.SceneObject.AddComponent<UIFocusGroup>(g =>
        {
            g.Buttons = order;

            // Enter alone never opens the browser: the lit button at first is the choice that shares the least.
            g.FirstFocus = 1;
            g.PressButtons = ["Jump"];
            g.PressPads = [PadButton.A];
            g.PreviousButtons = ["MenuLeft"];
            g.NextButtons = ["MenuRight"];
            // Up and down on the pad do the same as left and right on the keys, although the
            // buttons lie side by side.
            g.PreviousPads = [PadButton.DpadUp];
            g.NextPads = [PadButton.DpadDown];
        });
        // Hidden only after its buttons and focus group are in place; the manager reaches it
        // through TermsPanel.
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>
    /// Builds the full-screen loading view with an empty bar and returns it hidden. It knows
    /// nothing of the answer; the manager gets its transform.
    /// </summary>
    private static SceneObject LoadingScreen(World world, Transform parent)
    {
        var screen = world.CreateObject("LoadingScreen", parent);
        screen.AddComponent<UIRect>().Fill();
        screen.AddComponent<UIImage>().Color = Sky.Scaled(0.8f);
        var label = MenuKit.Text(world, "Label", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 50), "Loading the town...", 34f, Color.White, bold: true);
        label.Wrap = false;
        var bar = MenuKit.Image(world, "Bar", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(700, 40), new Color(0f, 0f, 0f, 0.4f));
        bar.CornerRadius = 20f;
        // Same size as the bar and anchored to its left edge, so a FillAmount of 1 covers it; it
        // starts at 0.
        var fill = MenuKit.Image(world, "Fill", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(700, 40), Color.FromHex("#FFCA28"));
        fill.CornerRadius = 20f;
        fill.FillAmount = 0f;
        // The script sits on the screen object itself and moves the bar through this reference, so
        // the fill must exist first.
        screen.AddComponent<LoadingScreenAsyncScript>().fillImage = fill;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Makes a button pressed by keyboard keys and by virtual buttons; the names in pads serve
    /// twice, as virtual buttons and, through MenuKit.Pads, as physical ones. With ["Attack"], No
    /// answers to both Attack and pad B; with an empty array, as for Yes, the pad reaches the
    /// button through the focus group.
    /// </summary>
    private static UIButton KeyButton(World world, Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 position, Vector2 size, Key[] keys, string[] pads, string hint)
    {
        var button = MenuKit.Button(world, name, parent, anchor, position, size, caption, color, hint);
        var k = button.SceneObject.AddComponent<UIButtonKeys>();
        k.Keys = keys;
        k.Buttons = pads;
        k.Pads = MenuKit.Pads(pads);
        return button;
    }
}
