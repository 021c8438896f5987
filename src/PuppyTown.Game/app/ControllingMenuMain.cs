using PuppyTown.Game.core;
using PuppyTown.Game.economy;

namespace PuppyTown.Game.app;

/// <summary>
/// The in-game menu: exit, menu music on and off, the terms and store links and the double-coins reward. When the
/// application quits it clears the two run flags, so the next run starts with the intro and a fresh selection.
/// </summary>
public sealed class ControllingMenuMain : Component
{
    /// <summary>Coins the double-coins reward adds.</summary>
    public const int DoubleCoinsReward = 200;

    /// <summary>The menu started last, while it lives.</summary>
    public static ControllingMenuMain? instance => Singleton<ControllingMenuMain>.Instance;

    public void ExitGame() => Device.Quit();

    public void SoundOff() => AudioManager.instance?.StopSound("BGM2");

    public void SoundOn() => AudioManager.instance?.PlaySound("BGM2");

    public void pp() => GameLinks.Open(this, GameLinks.Terms);

    public void RR() => GameLinks.Open(this, GameLinks.RateInGame);

    public void doublecoins()
    {
        var wallet = CoinsManagerScript._instance;
        if (wallet == null)
        {
            return;
        }

        wallet.CoinValueChange(DoubleCoinsReward);
        wallet.UpdateAllCoinText();
    }

    protected override void OnStart() => Singleton<ControllingMenuMain>.Replace(this);

    protected override void OnQuit()
    {
        Prefs.SetInt(PrefKeys.SelectBTNpressed, 0);
        Prefs.SetInt(PrefKeys.FirstTimePlay, 0);
    }
}
