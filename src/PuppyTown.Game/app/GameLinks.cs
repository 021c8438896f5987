namespace PuppyTown.Game.app;

/// <summary>
/// The web addresses the menus open. Only absolute http and https addresses open (the device refuses anything
/// else); an empty address opens nothing. The content may replace these defaults from its settings.
/// </summary>
public static class GameLinks
{
    public static string PrivacyPolicy = "https://puppytown.example/privacy";

    public static string Terms = "https://puppytown.example/terms";

    /// <summary>The rating page the main menu opens.</summary>
    public static string RateMenu = "https://puppytown.example/rate";

    /// <summary>The game's own store page, opened from the in-game menu.</summary>
    public static string RateInGame = "https://puppytown.example/store";

    public static string AnimalGame = "https://puppytown.example/games/animal";

    public static string ZombieGame = "https://puppytown.example/games/zombie";

    public static string DogGame = "https://puppytown.example/games/dog";

    /// <summary>Empty by default: the more-games control then opens nothing.</summary>
    public static string MoreGames = "";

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
