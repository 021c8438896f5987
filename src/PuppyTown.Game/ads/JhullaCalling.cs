namespace PuppyTown.Game.ads;

/// <summary>The offer of swing 1: a video watched to the end starts the swing through <see cref="RewardedVideoOffer.OnRewardEarned"/>.</summary>
public sealed class JhullaCalling : RewardedVideoOffer
{
    public Transform? TipsPanel;

    protected override string UnitId => MediationSettings.rewardedAdUnitId1;

    protected override void OnCreate() => SetUp();

    protected override void RewardEffect()
    {
    }
}
