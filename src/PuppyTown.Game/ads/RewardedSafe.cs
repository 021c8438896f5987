namespace PuppyTown.Game.ads;

/// <summary>The mother offer: a video watched to the end calls the pet's mother. Its button is off while no video is ready.</summary>
public sealed class RewardedSafe : RewardedVideoOffer
{
    /// <summary>The object carrying the play scene's gameplay controller.</summary>
    public Transform? gamecontroller;

    protected override string UnitId => MediationSettings.rewardedAdUnitId1;

    protected override bool ButtonOffWhileLoading => true;

    protected override void OnCreate() => SetUp();

    protected override void RewardEffect() => gamecontroller?.SceneObject.SendMessage("mothercontroller");
}
