using System.Globalization;
using System.Numerics;
using PuppyTown.Game.economy;

namespace PuppyTown.Content.Menus;

/// <summary>
/// The daily reward dialog: a dimmed screen with a card of five days, each with its coins, a tinted background
/// and a claim button ("Claim1" to "Claim5"); a claim sends a burst of coins into <c>coinLabel</c>, and the coin
/// counter behind the dimmed screen lights up and counts up as they land. Its close button is
/// <see cref="CloseName"/>. The controller
/// (<see cref="DailyRewardScript"/>) sits on its own object beside the dialog, so that it starts while the dialog
/// is still hidden.
/// </summary>
public static class DailyRewardDialog
{
    public const string CloseName = "DailyRewardClose";

    /// <summary>Coins of days 1 to 5.</summary>
    public static readonly int[] CoinValues = [50, 100, 150, 250, 500];

    public static readonly Color ToCollect = Color.FromHex("#FFD54F");

    public static readonly Color Collected = Color.FromHex("#9CCC65");

    /// <summary>Tint of the days still to come, which the controller leaves as they are.</summary>
    public static readonly Color Waiting = Color.FromHex("#B0BEC5");

    /// <summary>Builds the dialog under <paramref name="canvas"/> and returns its controller.</summary>
    public static DailyRewardScript Build(World world, Transform canvas, UIRect? coinLabel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);

        var holder = world.CreateObject("MainDailyRewardHolder", canvas);
        holder.AddComponent<UIRect>().Fill();
        var dim = holder.AddComponent<UIImage>();
        dim.Color = new Color(0.05f, 0.06f, 0.12f, 0.6f);
        dim.BlocksPointer = true;

        var card = MenuKit.Image(world, "Card", holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 470), Color.FromHex("#3B4A8C"));
        card.CornerRadius = 28f;
        card.OutlineColor = Color.FromHex("#FFE082");
        card.OutlineWidth = 4f;
        var title = MenuKit.Text(world, "Title", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(700, 56), "Daily Rewards", 46f, Color.FromHex("#FFE082"), bold: true);
        title.Wrap = false;
        MenuKit.Text(world, "Subtitle", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(800, 32), "Come back every day: five days, more coins each day!", 24f, Color.White);

        var close = MenuKit.Button(world, CloseName, card.Transform, new Vector2(1f, 0f), new Vector2(-18, 22), new Vector2(124, 52), "Close", Color.FromHex("#E57373"));
        close.OnClick.AddListener(() => holder.SetActive(false));

        var bursts = world.CreateObject("CoinBursts", holder.Transform);
        bursts.AddComponent<UIRect>().Fill();
        var entries = new DailyRewardHandler[CoinValues.Length];
        const float Width = 168f, Gap = 18f;
        for (var i = 0; i < entries.Length; i++)
        {
            var x = (i - ((entries.Length - 1) * 0.5f)) * (Width + Gap);
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var back = MenuKit.Image(world, "Day" + number, card.Transform, new Vector2(0.5f, 1f), new Vector2(x, -36), new Vector2(Width, 300), Waiting);
            back.CornerRadius = 20f;
            back.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
            back.OutlineWidth = 3f;
            var day = MenuKit.Text(world, "DayLabel", back.Transform, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(Width, 34), "Day " + number, 28f, Color.FromHex("#3E2723"), bold: true);
            day.OutlineColor = Color.Clear;
            MenuKit.Icon(world, "Coin", back.Transform, new Vector2(0.5f, 0f), new Vector2(0, 56 - (i * 4)), 52f + (i * 10f), "coin", Color.FromHex("#FFB300"));
            var amount = MenuKit.Text(world, "Amount", back.Transform, new Vector2(0.5f, 0f), new Vector2(0, 158), new Vector2(Width, 40), "+" + CoinValues[i].ToString(CultureInfo.InvariantCulture), 34f, Color.FromHex("#5D4037"), bold: true);
            amount.OutlineColor = Color.Clear;
            var claim = MenuKit.Button(world, "Claim" + number, back.Transform, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(136, 56), "Claim", Color.FromHex("#43A047"));
            entries[i] = new DailyRewardHandler { BgHolder = back, Holder = claim, CoinValue = CoinValues[i] };
        }

        // Each claim copies the burst template: coins spring out over the card and fly into the coin label.
        var burst = MenuKit.Rect(world, "CoinBurst", bursts.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(80, 80));
        burst.SetActive(false);
        var flight = burst.AddComponent<UIBurst>();
        flight.Target = coinLabel;
        flight.Count = 16;
        flight.Spread = 220f;
        flight.Size = 40f;

        var controller = world.CreateObject("DailyReward", canvas);
        var script = controller.AddComponent<DailyRewardScript>(s =>
        {
            s.MainDailyRewardHolder = holder.Transform;
            s.DRewardOBj = entries;
            s.ToCollectSprite = ToCollect;
            s.CollectedSprite = Collected;
            s.coins = [burst];
        });
        var landing = holder.AddComponent<ClaimLanding>(l => l.Dim = dim);
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i].Holder!.OnClick.Add(script, nameof(DailyRewardScript.CollectDailyReward), i);
            var coins = CoinValues[i];
            entries[i].Holder!.OnClick.AddListener(() => landing.Claimed(coins));
        }

        holder.SetActive(false);
        return script;
    }
}

/// <summary>
/// Lets the player watch a claim land: the shade behind the card lifts so that the coin counter shows, and the
/// counter counts from the old balance to the new one while the burst's coins arrive, then gives a little pop.
/// Only the counter's text is played with; the wallet holds the new balance from the claim on.
/// </summary>
public sealed class ClaimLanding : Component
{
    private const float LiftSeconds = 0.25f;
    private const float PopSeconds = 0.3f;

    public UIImage? Dim;

    /// <summary>The shade's opacity while the dialog waits for a claim, and once a claim is made.</summary>
    public float DimAlpha = 0.6f, LitAlpha = 0.12f;

    /// <summary>Real seconds after the claim when the first coins reach the counter and when the last do.</summary>
    public float LandFrom = 0.6f, LandTo = 1.4f;

    private float _t = -1f;
    private int _from;
    private int _to;
    private UIText[] _labels = [];

    /// <summary>True while the counter is counting up.</summary>
    public bool Landing => _t >= 0f && _t < LandTo;

    /// <summary>Called after a claim of <paramref name="coins"/> has been paid into the wallet.</summary>
    public void Claimed(int coins)
    {
        if (CoinsManagerScript._instance is not { } wallet)
        {
            return;
        }

        _labels = wallet.CoinTextObjects;
        _to = wallet.GetCoin();
        _from = (int)Math.Clamp((long)_to - coins, int.MinValue, int.MaxValue);
        _t = 0f;
        Show(_from);
    }

    protected override void OnEnable()
    {
        SetDim(DimAlpha);
        _t = -1f;
    }

    protected override void OnDisable()
    {
        if (_t >= 0f)
        {
            Finish();
        }
    }

    protected override void OnUpdate()
    {
        if (_t < 0f)
        {
            return;
        }

        _t += Time.UnscaledDeltaTime;
        SetDim(DimAlpha + ((LitAlpha - DimAlpha) * Math.Min(1f, _t / LiftSeconds)));
        if (_t < LandTo)
        {
            var k = Math.Clamp((_t - LandFrom) / (LandTo - LandFrom), 0f, 1f);
            Show((int)Math.Round(_from + ((double)(_to - _from) * k)));
            return;
        }

        var pop = 1f + (0.3f * Math.Max(0f, 1f - ((_t - LandTo) / PopSeconds)));
        foreach (var label in _labels)
        {
            label.Transform.LocalScale = new Vector3(pop, pop, 1f);
        }

        if (_t >= LandTo + PopSeconds)
        {
            Finish();
        }
        else if (CoinsManagerScript._instance is { } wallet)
        {
            Show(wallet.GetCoin());
        }
    }

    // The counter ends on the wallet's own balance, whatever happened meanwhile.
    private void Finish()
    {
        _t = -1f;
        foreach (var label in _labels)
        {
            label.Transform.LocalScale = Vector3.One;
        }

        CoinsManagerScript._instance?.UpdateAllCoinText();
    }

    private void Show(int coins)
    {
        var text = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in _labels)
        {
            label.Text = text;
        }
    }

    private void SetDim(float alpha)
    {
        if (Dim != null)
        {
            Dim.Color = Dim.Color.WithAlpha(alpha);
        }
    }
}
