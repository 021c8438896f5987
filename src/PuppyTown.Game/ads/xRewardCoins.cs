using PuppyTown.Game.economy;

namespace PuppyTown.Game.ads;

/// <summary>The double-coins offer: a video watched to the end adds 200 coins.</summary>
public sealed class xRewardCoins : RewardedVideoOffer
{
    public Transform? TipsPanel;

    protected override string UnitId => MediationSettings.rewardedAdUnitId2;

    protected override void OnCreate() => SetUp();

    // The in-game menu's double coins: 200 through the wallet, then the labels.
    protected override void RewardEffect()
    {
        if (CoinsManagerScript._instance is { } wallet)
        {
            wallet.CoinValueChange(200);
            wallet.UpdateAllCoinText();
        }
    }
}
