namespace PuppyTown.Game.ads;

/// <summary>A rewarded offer that loads a new video each time it is enabled; its own effect is a log line.</summary>
public sealed class RewardedAdsCoinGet : RewardedVideoOffer
{
    protected override string UnitId => MediationSettings.rewardedAdUnitId1;

    protected override void OnEnable()
    {
        SetUp();
        PayOwedReward();
    }

    protected override void OnDisable() => SetButton(false);

    protected override void RewardEffect() => Log.Error("Call Complete Reward Video");
}
