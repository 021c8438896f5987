using PuppyTown.Game.core;

namespace PuppyTown.Game.economy;

/// <summary>
/// The catalogue of the fifteen babies: each baby's price text and the key of its owned flag, and the selected and
/// last viewed baby. Babies are numbered 1 to 15; the two indices are 0-based. The catalogue has no scene presence,
/// so its operations take the preference store they work on.
/// </summary>
public static class GameConstantsPicker
{
    /// <summary>The list <see cref="getBabysStats"/> clears, fills and returns.</summary>
    public static readonly List<string> perks = [];

    public static readonly List<string> Perks2 = [];

    public static readonly string Baby1Price = "0";
    public static readonly string Baby2Price = "3000";
    public static readonly string Baby3Price = "4000";
    public static readonly string Baby4Price = "5500";
    public static readonly string Baby5Price = "5000";
    public static readonly string Baby6Price = "4500";
    public static readonly string Baby7Price = "6000";
    public static readonly string Baby8Price = "5000";
    public static readonly string Baby9Price = "6000";
    public static readonly string Baby10Price = "9000";
    public static readonly string Baby11Price = "9000";
    public static readonly string Baby12Price = "5000";
    public static readonly string Baby13Price = "5000";
    public static readonly string Baby14Price = "5000";
    public static readonly string Baby15Price = "5000";

    public static readonly string Baby1State = PrefKeys.BabyState(1);
    public static readonly string Baby2State = PrefKeys.BabyState(2);
    public static readonly string Baby3State = PrefKeys.BabyState(3);
    public static readonly string Baby4State = PrefKeys.BabyState(4);
    public static readonly string Baby5State = PrefKeys.BabyState(5);
    public static readonly string Baby6State = PrefKeys.BabyState(6);
    public static readonly string Baby7State = PrefKeys.BabyState(7);
    public static readonly string Baby8State = PrefKeys.BabyState(8);
    public static readonly string Baby9State = PrefKeys.BabyState(9);
    public static readonly string Baby10State = PrefKeys.BabyState(10);
    public static readonly string Baby11State = PrefKeys.BabyState(11);
    public static readonly string Baby12State = PrefKeys.BabyState(12);
    public static readonly string Baby13State = PrefKeys.BabyState(13);
    public static readonly string Baby14State = PrefKeys.BabyState(14);
    public static readonly string Baby15State = PrefKeys.BabyState(15);

    /// <summary>The state text that means owned.</summary>
    public const string Owned = "1";

    /// <summary>Baby 7 comes with the surprise gift, never after a video.</summary>
    public const int SurpriseGiftBaby = 7;

    private static readonly string[] Prices =
    [
        Baby1Price, Baby2Price, Baby3Price, Baby4Price, Baby5Price, Baby6Price, Baby7Price, Baby8Price,
        Baby9Price, Baby10Price, Baby11Price, Baby12Price, Baby13Price, Baby14Price, Baby15Price,
    ];

    private static readonly string[] States =
    [
        Baby1State, Baby2State, Baby3State, Baby4State, Baby5State, Baby6State, Baby7State, Baby8State,
        Baby9State, Baby10State, Baby11State, Baby12State, Baby13State, Baby14State, Baby15State,
    ];

    public static int getBabySelect(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.BabySelect_User);
    }

    public static void setBabySelect(Prefs prefs, int i)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PrefKeys.BabySelect_User, i);
    }

    public static int getBabyView(Prefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetInt(PrefKeys.BabySelectView_User);
    }

    public static void setBabyView(Prefs prefs, int i)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(PrefKeys.BabySelectView_User, i);
    }

    /// <summary>Baby <paramref name="a"/>'s price text and stored state text; an empty list outside 1..15.</summary>
    public static List<string> getBabysStats(Prefs prefs, int a)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        perks.Clear();
        if (a is >= 1 and <= PrefKeys.BabyCount)
        {
            perks.Add(Prices[a - 1]);
            perks.Add(prefs.GetString(States[a - 1]));
        }

        return perks;
    }

    /// <summary>Stores <paramref name="b"/> under baby <paramref name="a"/>'s state key; nothing outside 1..15.</summary>
    public static void setBabysStats(Prefs prefs, int a, string b)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(b);
        perks.Clear();
        if (a is >= 1 and <= PrefKeys.BabyCount)
        {
            prefs.SetString(States[a - 1], b);
        }
    }
}
