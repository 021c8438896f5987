namespace PuppyTown.Game.ads;

/// <summary>The eagle offer: a video watched to the end calls the eagle.</summary>
public sealed class unlockforsessionRewardedMother : RewardedVideoOffer
{
    /// <summary>The object carrying the play scene's gameplay controller.</summary>
    public Transform? TipsPanel;

    protected override string UnitId => MediationSettings.rewardedAdUnitId1;

    protected override void OnCreate() => SetUp();

    protected override void RewardEffect() => TipsPanel?.SceneObject.SendMessage("Eaglecalling");
}
