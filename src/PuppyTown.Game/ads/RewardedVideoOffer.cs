using System.Collections;
using System.Globalization;

namespace PuppyTown.Game.ads;

/// <summary>
/// The life cycle the rewarded offers share: one video and one button. The button becomes usable once a video has
/// loaded; pressing it plays the video; 1 s after the player has earned the reward the offer applies its effect,
/// raises <see cref="OnRewardEarned"/> (what the scene wires to the offer, such as a store's grant) and loads the next
/// video 5 s later. An offer keeps one availability poll and one reload at a time, however often its loads fail, and
/// one switched off and on again (its screen hidden, play held back by a menu) carries on where it was.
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
    private Sequence? _reload;
    private Sequence? _reward;
    private bool _rewardOwed;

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
        _rewardOwed = false;
        RewardEffect();
        OnRewardEarned.Invoke();
        ReloadLater();
    }

    public IEnumerator LoadNextRewardedVideo()
    {
        yield return Wait.Seconds(5f);
        SetUp();
    }

    public void HandleRewardedAdLoaded() => Log.Info("HandleRewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(LoadAdError error)
    {
        ReloadLater();
        Log.Info("HandleRewardedAdFailedToLoad event received with message: " + error?.Message);
    }

    public void HandleRewardedAdOpening() => Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(string message)
    {
        ReloadLater();
        Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
    }

    public void HandleRewardedAdClosed()
    {
        ReloadLater();
        Log.Info("HandleRewardedAdClosed event received");
    }

    public void HandleUserEarnedReward(Reward args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Log.Info("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        _rewardOwed = true;
        PayOwedReward();
    }

    // Switching an object off stops its waits. Back on, the offer picks up where it was: a reward earned meanwhile
    // is paid, a video that was used or failed is reloaded, and a poll watches the current one again.
    protected override void OnEnable()
    {
        PayOwedReward();
        if (rewardedAd == null)
        {
            return;
        }

        if (rewardedAd is { IsLoaded: false, IsLoading: false })
        {
            ReloadLater();
        }

        if (!IsPolling)
        {
            _poll = StartSequence(WaitForVideoAdLoad());
        }
    }

    protected void PayOwedReward()
    {
        if (_rewardOwed && IsActiveAndEnabled && _reward is not { IsRunning: true })
        {
            _reward = StartSequence(CallComplete());
        }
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

    // The next video 5 s from now, one wait at a time. An offer that is off (its screen shut) waits for nothing: the
    // screen's next opening loads a fresh video, and a late event of an earlier video starts no second reload.
    private void ReloadLater()
    {
        if (IsActiveAndEnabled && _reload is not { IsRunning: true })
        {
            _reload = StartSequence(LoadNextRewardedVideo());
        }
    }

    protected void SetButton(bool interactable)
    {
        if (rewardButton != null)
        {
            rewardButton.Interactable = interactable;
        }
    }
}
