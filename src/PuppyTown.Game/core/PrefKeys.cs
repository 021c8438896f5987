using System.Globalization;

namespace PuppyTown.Game.core;

/// <summary>
/// Every key the game keeps in the preference store. Keys that carry an index are built by
/// <see cref="Indexed"/> and its shorthands, so the digits are the same everywhere.
/// </summary>
public static class PrefKeys
{
    // Pets and babies.
    public const string selectedDog = "selectedDog";
    public const string playernumber = "playernumber";
    public const string BabySelect_User = "BabySelect_User";
    public const string BabySelectView_User = "BabySelectView_User";
    public const string unlockforsession = "unlockforsession";
    public const string DogPurchasedByVideo = "DogPurchasedByVideo";
    public const string tut = "tut";

    // Accessories: prefixes of "owned" and "granted after a video", and the worn item per category.
    public const string ChHatPurchase = "ChHatPurchase";
    public const string ChGlassesPurchase = "ChGlassesPurchase";
    public const string ChShoesPurchase = "ChShoesPurchase";
    public const string ChHatPurchaseAds = "ChHatPurchaseAds";
    public const string ChGlassesPurchaseAds = "ChGlassesPurchaseAds";
    public const string ChShoesPurchaseAds = "ChShoesPurchaseAds";
    public const string HatSelectedIndex = "HatSelectedIndex";
    public const string GLassesSelectedIndex = "GLassesSelectedIndex";
    public const string ShoesSelectedIndex = "ShoesSelectedIndex";
    public const string HumanHatSelectedIndex = "HumanHatSelectedIndex";
    public const string HumanGLassesSelectedIndex = "HumanGLassesSelectedIndex";

    // Run flags and start-up.
    public const string SelectBTNpressed = "SelectBTNpressed";
    public const string FirstTimePlay = "FirstTimePlay";
    public const string intro = "intro";
    public const string TermsShown = "TermsShown";
    public const string userConsent = "userConsent";

    // Audio levels (floats).
    public const string PBGameMusicStore = "PBGameMusicStore";
    public const string PBGameSoundStore = "PBGameSoundStore";

    // Daily rewards.
    public const string UserRewardRecord = "UserRewardRecord";
    public const string UserRewardRecordClaim = "UserRewardRecordClaim";
    public const string UserDayReward = "UserDayReward";
    public const string UserMonthlyReward = "UserMonthlyReward";

    // Surprise gift.
    public const string RewardCheck24H = "24HRewardCheckkk";
    public const string sysString = "sysString";
    public const string unlock = "unlock";

    // Quests.
    public const string QuestStoreKeyDefault = "QuestStorageKeyUnique";
    public const string filler = "filler";

    // Power bar, eagle zone, horse rider, remote flag.
    public const string healthbabe = "healthbabe";
    public const string eagleout = "eagleout";
    public const string horse = "horse";
    public const string RemoteConfigCheck = "RemoteConfigCheck";

    /// <summary>Number of babies in the catalogue; "Baby1State" to "Baby15State".</summary>
    public const int BabyCount = 15;

    /// <summary>
    /// <paramref name="prefix"/> followed directly by <paramref name="index"/> in plain decimal: no sign,
    /// no leading zeros, no separator, whatever the machine's culture ("ChHatPurchase" and 10 give "ChHatPurchase10").
    /// </summary>
    public static string Indexed(string prefix, int index)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return prefix + Decimal(index);
    }

    /// <summary>"Baby" + n + "State": "1" when baby <paramref name="number"/> (1 to 15) is owned.</summary>
    public static string BabyState(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, BabyCount);
        return "Baby" + Decimal(number) + "State";
    }

    /// <summary>The count of one quest objective: quest name, objective name and objective ID run together.</summary>
    public static string Objective(string questName, string objectiveName, int id)
    {
        ArgumentNullException.ThrowIfNull(questName);
        ArgumentNullException.ThrowIfNull(objectiveName);
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        return questName + objectiveName + Decimal(id);
    }

    private static string Decimal(int value) => value.ToString("D", CultureInfo.InvariantCulture);
}
