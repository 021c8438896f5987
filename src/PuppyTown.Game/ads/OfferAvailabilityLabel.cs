namespace PuppyTown.Game.ads;

/// <summary>
/// Says on a rewarded offer's button why it cannot be pressed: a second, smaller line under the caption while the
/// first video loads, and "not available now" once a load has failed (the network is down, or the game is offline).
/// </summary>
public sealed class OfferAvailabilityLabel : Component
{
    public const string LoadingLine = "loading video...";
    public const string UnavailableLine = "not available now";

    public RewardedVideoOffer? Offer;

    /// <summary>The button's caption; its text and size as set in the scene are what a ready offer shows.</summary>
    public UIText? Caption;

    private string? _caption;
    private float _size;

    /// <summary>
    /// The line the offer's button shows under its caption, or null when the offer can be pressed. Once a load has
    /// failed the offer stays "not available now" through its retries until a video has loaded.
    /// </summary>
    public string? Line { get; private set; } = LoadingLine;

    private bool _failed;

    protected override void OnLateUpdate()
    {
        if (Offer == null || Caption == null)
        {
            return;
        }

        if (_caption == null)
        {
            _caption = Caption.Text;
            _size = Caption.FontSize;
        }

        if (Offer.rewardButton is { Interactable: true })
        {
            _failed = false;
            Line = null;
        }
        else
        {
            _failed |= Offer.rewardedAd is { IsLoaded: false, IsLoading: false, LastLoadError: not null };
            Line = _failed ? UnavailableLine : LoadingLine;
        }

        var line = Line;
        Caption.Text = line == null ? _caption : _caption + "\n" + line;
        Caption.FontSize = line == null ? _size : _size * 0.72f;
    }
}
