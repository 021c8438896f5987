using System.Collections;
using System.Globalization;

namespace PuppyTown.Game.ads;

/// <summary>
/// The life cycle the rewarded offers share: one video and one button. The button becomes usable once a video has
/// loaded; pressing it plays the video; 1 s after the player has earned the reward the offer applies its effect,
/// raises <see cref="OnRewardEarned"/> (what the scene wires to the offer, such as a store's grant) and loads the next
/// video 5 s later. An offer keeps one availability poll at a time, however often its loads fail.
/// </summary>
public abstract class RewardedVideoOffer : Component
{
    /// <summary>The offer's button.</summary>
    public UIButton? rewardButton;

    /// <summary>The current video; replaced by each reload.</summary>
    public RewardedAd? rewardedAd;

    /// <summary>Runs after the offer's own reward effect.</summary>
    public SceneEvent OnRewardEarned = new();

    private Sequence? _poll;

    /// <summary>The availability poll running, if any.</summary>
    public bool IsPolling => _poll is { IsRunning: true };

    protected abstract string UnitId { get; }

    /// <summary>Whether the poll also makes the button non-interactable each time it finds no video.</summary>
    protected virtual bool ButtonOffWhileLoading => false;

    public void ShowRewardedVideo()
    {
        rewardedAd?.Show();
        SetButton(false);
    }

    public void adResumeOnVideoComplete() => StartSequence(CallComplete());

    public IEnumerator WaitForVideoAdLoad()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (rewardedAd is { IsLoaded: true })
            {
                SetButton(true);
                yield break;
            }

            if (ButtonOffWhileLoading)
            {
                SetButton(false);
            }
        }
    }

    public IEnumerator CallComplete()
    {
        yield return Wait.Seconds(1f);
        RewardEffect();
        OnRewardEarned.Invoke();
        StartSequence(LoadNextRewardedVideo());
    }

    public IEnumerator LoadNextRewardedVideo()
    {
        yield return Wait.Seconds(5f);
        SetUp();
    }

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(LoadAdError error)
    {
        StartSequence(LoadNextRewardedVideo());
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + error?.Message);
    }

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message)
    {
        StartSequence(LoadNextRewardedVideo());
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
    }

    public void HandleRewardedAdClosed()
    {
        StartSequence(LoadNextRewardedVideo());
        Log.Info("HandleRewardedAdClosed event received");
    }

    public void HandleUserEarnedReward(Reward args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        StartSequence(CallComplete());
    }

    /// <summary>Creates and loads a new video and makes sure one poll watches it.</summary>
    protected void SetUp()
    {
        var ad = Services.Ads.CreateRewarded(UnitId);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.Load(AdsPlugin.NewRequest());

        // The poll reads the newest video each time, so one is enough; more would pile up while loads keep failing.
        if (!IsPolling)
        {
            _poll = StartSequence(WaitForVideoAdLoad());
        }
    }

    protected abstract void RewardEffect();

    protected void SetButton(bool interactable)
    {
        if (rewardButton != null)
        {
            rewardButton.Interactable = interactable;
        }
    }
}
