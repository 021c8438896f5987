namespace PuppyTown.Game.app;

/// <summary>
/// The web addresses the menus open. Only absolute http and https addresses open (the device refuses anything
/// else); an empty address opens nothing. The content may replace these defaults from its settings, and
/// <see cref="Reset"/> puts the defaults back.
/// </summary>
public static class GameLinks
{
    public const string DefaultPrivacyPolicy = "https://puppytown.example/privacy";
    public const string DefaultTerms = "https://puppytown.example/terms";
    public const string DefaultRateMenu = "https://puppytown.example/rate";
    public const string DefaultRateInGame = "https://puppytown.example/store";
    public const string DefaultAnimalGame = "https://puppytown.example/games/animal";
    public const string DefaultZombieGame = "https://puppytown.example/games/zombie";
    public const string DefaultDogGame = "https://puppytown.example/games/dog";

    public static string PrivacyPolicy = DefaultPrivacyPolicy;

    public static string Terms = DefaultTerms;

    /// <summary>The rating page the main menu opens.</summary>
    public static string RateMenu = DefaultRateMenu;

    /// <summary>The game's own store page, opened from the in-game menu.</summary>
    public static string RateInGame = DefaultRateInGame;

    public static string AnimalGame = DefaultAnimalGame;

    public static string ZombieGame = DefaultZombieGame;

    public static string DogGame = DefaultDogGame;

    /// <summary>Empty by default: the more-games control then opens nothing.</summary>
    public static string MoreGames = "";

    /// <summary>Every address back to its default.</summary>
    public static void Reset()
    {
        PrivacyPolicy = DefaultPrivacyPolicy;
        Terms = DefaultTerms;
        RateMenu = DefaultRateMenu;
        RateInGame = DefaultRateInGame;
        AnimalGame = DefaultAnimalGame;
        ZombieGame = DefaultZombieGame;
        DogGame = DefaultDogGame;
        MoreGames = "";
    }

    /// <summary>Opens <paramref name="url"/> through the device, which refuses and logs anything but a web address.</summary>
    public static bool Open(Component from, string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return false;
        }

        return from.Device.OpenUrl(url);
    }
}
