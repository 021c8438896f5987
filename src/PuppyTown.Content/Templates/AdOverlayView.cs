/*
 * Draws the simulated ads by polling: after each frame's updates OnLateUpdate reads the network's
 * banners and its current full-screen ad and brings the scene objects into line with them. A
 * banner gets a strip from BuildStrip when first seen, which is then only shown or hidden until
 * the banner is destroyed. ShowScreen fills the parts that AdOverlay.Build stored in the
 * properties, choosing the creative once per presentation and refreshing countdown, bar and
 * buttons every frame. Pick turns an id into an index into the fixed list of creatives, for strips
 * and screen alike.
 */
using System.Globalization;
using System.Numerics;

namespace PuppyTown.Content.Templates;

/// <summary>
/// Puts the simulated ads network's ads on screen: a strip for each visible banner at its anchor and size, and the
/// full-screen ad that is showing, with its countdown and its close button. It sits on the overlay canvas built by
/// <see cref="AdOverlay"/> and follows the network after every frame.
/// </summary>
public sealed class AdOverlayView : Component
{
    /// <summary>
    /// Pick takes the remainder by this array's length, so adding, removing or reordering entries
    /// changes which creative a unit shows.
    /// </summary>
    private static readonly (string Title, string Line, string Color, string Icon)[] Creatives =
    [
        ("Bubble Bakery", "Bake, pop and share sweet treats!", "#FF8FAB", "heart"),
        ("Kitten Kart Rally", "Race your kitten round the moon!", "#4CC9F0", "star"),
        ("Sky Garden", "Grow a garden in the clouds.", "#80ED99", "star"),
        ("Pirate Parrots", "Find the treasure before sunset!", "#FFD166", "coin"),
    ];

    /// <summary>
    /// Keyed by the banner itself, not its unit id, so two banners of one unit each get a strip.
    /// </summary>
    private readonly Dictionary<BannerView, SceneObject> _strips = [];
    /// <summary>
    /// Scratch list for OnLateUpdate, empty between frames; a field so that no new list is needed
    /// every frame.
    /// </summary>
    private readonly List<BannerView> _gone = [];
    /// <summary>
    /// The presentation whose creative is on the card now, or null while none shows.
    /// </summary>
    private AdPresentation? _shown;

    /// <summary>The full-screen layer (dimmed backdrop, card, countdown, close button); inactive while no ad shows.</summary>
    public SceneObject? Screen { get; set; }

    /// <summary>
    /// This and the other parts used with "!" in ShowScreen must be set whenever Screen is;
    /// AdOverlay.Build sets them all.
    /// </summary>
    public UIText? ScreenTitle { get; set; }

    public UIText? ScreenLine { get; set; }

    public UIImage? ScreenArt { get; set; }

    public UIText? Countdown { get; set; }

    public UIImage? Progress { get; set; }

    public SceneObject? ProgressBack { get; set; }

    public UIButton? CloseButton { get; set; }

    public UIText? CloseLabel { get; set; }

    /// <summary>The countdown in the close button's place while an interstitial may not be closed yet.</summary>
    public UIText? CloseTimer { get; set; }

    /// <summary>
    /// Parent of the strips; when null, they go under this component's own object.
    /// </summary>
    public SceneObject? BannerLayer { get; set; }

    /// <summary>The cover shown while a pre-load interstitial opens.</summary>
    public SceneObject? Loader { get; set; }

    /// <summary>The strip drawn for a banner, or null.</summary>
    public SceneObject? StripOf(BannerView banner) => _strips.GetValueOrDefault(banner);

    /// <summary>The player's close: the ad closes if it may.</summary>
    public void CloseAd() => Services.Ads.Presenting?.Close();

    /// <summary>Where a banner of this size sits on a canvas for its anchor.</summary>
    public static (Vector2 Anchor, Vector2 Offset) Placement(AdPosition position) => position switch
    {
        AdPosition.Top => (new Vector2(0.5f, 0f), Vector2.Zero),
        AdPosition.Bottom => (new Vector2(0.5f, 1f), Vector2.Zero),
        AdPosition.TopLeft => (new Vector2(0f, 0f), Vector2.Zero),
        AdPosition.TopRight => (new Vector2(1f, 0f), Vector2.Zero),
        AdPosition.BottomLeft => (new Vector2(0f, 1f), Vector2.Zero),
        AdPosition.BottomRight => (new Vector2(1f, 1f), Vector2.Zero),
        _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
    };

    protected override void OnLateUpdate()
    {
        var ads = Services.Ads;
        foreach (var banner in ads.Banners)
        {
            if (!_strips.TryGetValue(banner, out var strip))
            {
                strip = BuildStrip(banner);
                _strips[banner] = strip;
            }

            // Hiding keeps the strip, so a banner shown again needs no rebuilding.
            strip.SetActive(banner.IsVisible);
        }

        foreach (var (banner, strip) in _strips)
        {
            if (banner.IsDestroyed)
            {
                _gone.Add(banner);
                Destroy(strip);
            }
        }

        // Entries are removed only after the loop over _strips has ended, and the list is then
        // cleared so that the next frame starts empty.
        foreach (var b in _gone)
        {
            _strips.Remove(b);
        }

        _gone.Clear();
        ShowScreen(ads.Presenting);
    }

    // The same creative for the same unit in every run (string hashes differ between runs).
    private static int Pick(string unitId)
    {
        // Unsigned arithmetic keeps the remainder from being negative. For "AB" the hash is 65 *
        // 31 + 66 = 2081, and 2081 % 4 = 1 picks the second creative; a null or empty id gives 0,
        // the first.
        var h = 0u;
        foreach (var ch in unitId ?? "")
        {
            h = (h * 31u) + ch;
        }

        return (int)(h % (uint)Creatives.Length);
    }

    private void ShowScreen(AdPresentation? p)
    {
        if (Screen == null)
        {
            return;
        }

        Screen.SetActive(p != null);
        if (p == null)
        {
            // Forgetting the last presentation makes the next one fill the card afresh.
            _shown = null;
            return;
        }

        if (_shown != p)
        {
            _shown = p;
            // The load count is part of the key, so a unit's creative can change from one load to
            // the next: going from 1 to 2 raises the hash by one and moves on to the next entry.
            var c = Creatives[Pick(p.Ad.UnitId + p.Ad.LoadCount.ToString(CultureInfo.InvariantCulture))];
            ScreenTitle!.Text = c.Title;
            ScreenLine!.Text = c.Line;
            ScreenArt!.Color = Color.FromHex(c.Color);
            ScreenArt.Icon = c.Icon;
        }

        // The bar fills towards the reward, or towards the close button.
        ProgressBack?.SetActive(true);
        var span = p.IsRewarded ? p.Duration : p.CloseDelay;
        // A span of zero or less shows a full bar and avoids the division. Otherwise 2 s elapsed
        // of 5 gives 0.4, and the clamp holds the bar at full once the time has passed.
        Progress!.FillAmount = span <= 0f ? 1f : Math.Clamp(p.Elapsed / span, 0f, 1f);
        Progress.Color = Color.FromHex(p.IsRewarded ? "#FF7AA2" : "#9A8C98");
        if (p.IsRewarded)
        {
            // Rounded up, so 2.1 s left reads as 3 and zero is not reached while time remains.
            var left = (int)MathF.Ceiling(p.Remaining);
            Countdown!.Text = p.RewardEarned ? "Reward earned!" : $"Reward in {left} s";
            CloseLabel!.Text = p.RewardEarned ? "Close" : "Skip (no reward)";
            // A rewarded ad can be left at any time, so its close button is always present; the
            // label warns that leaving early forfeits the reward.
            CloseButton!.SceneObject.SetActive(true);
            CloseTimer?.Transform.Parent!.SceneObject.SetActive(false);
        }
        else
        {
            var left = (int)MathF.Ceiling(p.CloseDelay - p.Elapsed);
            Countdown!.Text = p.CanClose ? "" : $"You can close this ad in {left} s";
            CloseLabel!.Text = "Close";
            // Button and timer pill take turns in the same place, both following CanClose.
            CloseButton!.SceneObject.SetActive(p.CanClose);
            if (CloseTimer != null)
            {
                CloseTimer.Text = $"Close in {left}";
                CloseTimer.Transform.Parent!.SceneObject.SetActive(!p.CanClose);
            }
        }
    }

    /// <summary>
    /// Position, size and unit id are read only here, so a strip does not follow later changes to
    /// them. The creative depends on the unit id alone.
    /// </summary>
    private SceneObject BuildStrip(BannerView banner)
    {
        var (anchor, offset) = Placement(banner.Position);
        var strip = Host.CreateObject("Banner " + banner.UnitId, (BannerLayer ?? SceneObject).Transform);
        strip.AddComponent<UIRect>().Place(anchor, offset, new Vector2(banner.Size.Width, banner.Size.Height));
        var c = Creatives[Pick(banner.UnitId)];
        var back = strip.AddComponent<UIImage>();
        back.Shape = UIShape.Rect;
        back.Color = Color.FromHex(c.Color);
        back.OutlineColor = Color.FromHex("#FFFFFF").WithAlpha(0.9f);
        back.OutlineWidth = 2f;
        strip.AddComponent<UIButton>().OnClick.AddListener(banner.Click);

        // From a height of 120 the parts are stacked, with badge in the corner, art above and text
        // below; lower strips put them in one row.
        var big = banner.Size.Height >= 120;
        var badge = Host.CreateObject("AdBadge", strip.Transform);
        var badgeSize = new Vector2(60, 18);
        badge.AddComponent<UIRect>().Place(big ? new Vector2(0f, 0f) : new Vector2(0f, 0.5f), big ? new Vector2(4, 4) : new Vector2(6, 0), badgeSize);
        var badgeBack = badge.AddComponent<UIImage>();
        badgeBack.Shape = UIShape.RoundedRect;
        badgeBack.CornerRadius = 4f;
        badgeBack.Color = Color.FromHex("#FFC300");
        Label(badge.Transform, "SIM AD", 12f, Color.FromHex("#3A2E00"));

        var art = Host.CreateObject("Art", strip.Transform);
        var artSize = big ? 90f : banner.Size.Height - 10f;
        // The badge starts at 6 and is 60 wide, so art at 72 leaves a gap of 6.
        var artLeft = badgeSize.X + 12f;
        art.AddComponent<UIRect>().Place(big ? new Vector2(0.5f, 0.25f) : new Vector2(0f, 0.5f), big ? Vector2.Zero : new Vector2(artLeft, 0), new Vector2(artSize, artSize));
        var icon = art.AddComponent<UIImage>();
        icon.Shape = UIShape.Icon;
        icon.Icon = c.Icon;
        icon.Color = Color.White;

        var text = Host.CreateObject("Text", strip.Transform);
        var rect = text.AddComponent<UIRect>();
        var t = text.AddComponent<UIText>();
        t.Bold = true;
        t.Color = Color.FromHex("#1B1B2F");
        if (big)
        {
            rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(banner.Size.Width - 20, 110));
            t.Text = c.Title + "\n" + c.Line;
            t.FontSize = 24f;
        }
        else
        {
            // One line: the whole pitch where it fits, else the title alone.
            var width = banner.Size.Width - artLeft - artSize - 14f;
            rect.Place(new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(width, banner.Size.Height));
            t.FontSize = MathF.Min(20f, banner.Size.Height * 0.5f);
            t.Wrap = false;
            var pitch = c.Title + ": " + c.Line;
            // Text width is estimated at 0.56 of the font size per character. The 40 characters of
            // the Sky Garden pitch at size 20 need 448, so a width of 194 gets the title alone,
            // while a 728 by 90 strip with 562 gets the whole pitch.
            t.Text = pitch.Length * t.FontSize * 0.56f <= width ? pitch : c.Title;
        }

        return strip;
    }

    /// <summary>
    /// Stretches over its parent, so the badge's rectangle alone decides where the text sits.
    /// </summary>
    private void Label(Transform parent, string text, float size, Color color)
    {
        var o = Host.CreateObject("Label", parent);
        o.AddComponent<UIRect>().Fill();
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Bold = true;
        t.Color = color;
    }
}
