namespace PuppyTown.Game.economy;

/// <summary>One entry of the daily reward dialog.</summary>
[Serializable]
public sealed class DailyRewardHandler
{
    /// <summary>The entry's background, tinted to show whether it is claimable or collected.</summary>
    public UIImage? BgHolder;

    /// <summary>The entry's claim button.</summary>
    public UIButton? Holder;

    /// <summary>Coins the entry pays.</summary>
    public int CoinValue;
}
