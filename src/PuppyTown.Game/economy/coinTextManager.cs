/*
 * Writes the balance carried by each coin event into the label beside it. Subscribing on enable
 * and unsubscribing on disable matters because the event is static and would otherwise keep hold
 * of this component.
 */
using System.Globalization;

namespace PuppyTown.Game.economy;

/// <summary>A coin label that follows the wallet's coin event.</summary>
public sealed class coinTextManager : Component
{
    public UIText? CoinText;

    public void UpdateCoinText(int a)
    {
        if (CoinText != null)
        {
            CoinText.Text = a.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        CoinText = GetComponent<UIText>();
        CoinsManagerScript.CoinUpdate += UpdateCoinText;
    }

    protected override void OnDisable() => CoinsManagerScript.CoinUpdate -= UpdateCoinText;
}
