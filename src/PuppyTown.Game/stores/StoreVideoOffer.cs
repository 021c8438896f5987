namespace PuppyTown.Game.stores;

/// <summary>
/// The stores' get-it-with-a-video button: <see cref="ShowRewardedVideo"/> asks <see cref="Player"/> to play a
/// rewarded video and runs <see cref="OnRewardEarned"/> once the reward is earned. <see cref="Player"/> is the hook
/// for the game's rewarded videos (it takes the reward callback and says whether a video started); while none is
/// wired, the reward is granted at once.
/// </summary>
public sealed class StoreVideoOffer : Component
{
    public UIButton? rewardButton;

    /// <summary>The store's reward: the baby store's BuyAfterVideoReward or the accessories store's SetRewardedPurchase.</summary>
    public SceneEvent OnRewardEarned = new();

    /// <summary>Plays a rewarded video and calls the given reward when it is earned; false when no video could start.</summary>
    public Func<Action, bool>? Player { get; set; }

    public void ShowRewardedVideo()
    {
        if (Player == null)
        {
            Log.Info("Store video: no video service, reward granted");
            OnRewardEarned.Invoke();
            return;
        }

        if (!Player(OnRewardEarned.Invoke))
        {
            Log.Info("Store video: no video ready");
        }
    }
}
