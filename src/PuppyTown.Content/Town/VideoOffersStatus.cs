using PuppyTown.Game.ads;

namespace PuppyTown.Content.Town;

/// <summary>
/// The line under the play scene's video offers: a video is ready, the videos are loading, or none is to be had
/// because every offer's last load failed (the network is down, or the game is offline). It follows each offer's
/// newest video, and logs when the videos stop and start loading.
/// </summary>
public sealed class VideoOffersStatus : Component
{
    public const string ReadyText = "Watch a video to the end: the reward comes a second later.";
    public const string LoadingText = "Loading videos...";
    public const string FailingText = "No videos now: the ad network is not answering. Play on - the offers light up once videos load.";

    public RewardedVideoOffer[] Offers = [];

    public UIText? Line;

    private readonly Dictionary<RewardedVideoOffer, RewardedAd> _watched = [];
    private readonly HashSet<RewardedVideoOffer> _failed = [];

    /// <summary>Whether the last load of every offer failed.</summary>
    public bool Failing { get; private set; }

    protected override void OnUpdate()
    {
        foreach (var offer in Offers)
        {
            if (offer.rewardedAd is { } ad && (!_watched.TryGetValue(offer, out var known) || known != ad))
            {
                _watched[offer] = ad;
                ad.OnAdLoaded += () => _failed.Remove(offer);
                ad.OnAdFailedToLoad += _ => _failed.Add(offer);

                // A load that ended before this first look (no latency) and left nothing loaded has failed.
                if (ad is { IsLoading: false, IsLoaded: false, LoadCount: > 0 })
                {
                    _failed.Add(offer);
                }
            }
        }

        var failing = Offers.Length > 0 && _failed.Count == Offers.Length;
        if (failing != Failing)
        {
            Failing = failing;
            Log.Info(failing ? "Ads: no video could be loaded; the game plays on without them." : "Ads: videos load again.");
        }

        if (Line != null)
        {
            var ready = Array.Exists(Offers, o => o.rewardButton is { Interactable: true });
            Line.Text = ready ? ReadyText : failing ? FailingText : LoadingText;
        }
    }
}
