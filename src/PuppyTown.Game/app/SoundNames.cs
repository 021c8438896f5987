namespace PuppyTown.Game.app;

/// <summary>The names the game plays through the named-sound player and the clip indices of the indexed-sound player.</summary>
public static class SoundNames
{
    public const string BGM1 = "BGM1";
    public const string BGM2 = "BGM2";
    public const string ObjComplete = "ObjComplete";
    public const string LevelWinSound = "LevelWinSound";
    public const string SpringSound = "SpringSound";
    public const string DogBark = "DogBark";
    public const string Raccoon = "Raccoon";
    public const string MScream = "MScream";
    public const string FScream = "FScream";

    /// <summary>Every name the sound table must hold.</summary>
    public static IReadOnlyList<string> All { get; } = [BGM1, BGM2, ObjComplete, LevelWinSound, SpringSound, DogBark, Raccoon, MScream, FScream];

    /// <summary>Grabbed people and animals.</summary>
    public const int Grabbed = 2;

    public const int Swing = 9;

    public const int Fireworks = 17;

    public const int Fire = 18;

    /// <summary>A person near a baby.</summary>
    public const int PersonNearBaby = 19;

    public const int ContactReaction = 20;

    /// <summary>A threat near a baby.</summary>
    public const int ThreatNearBaby = 21;

    public const int DelayedAnimalReaction = 22;

    /// <summary>Every clip index the game plays; the clip list must reach the largest.</summary>
    public static IReadOnlyList<int> ClipIndices { get; } = [Grabbed, Swing, Fireworks, Fire, PersonNearBaby, ContactReaction, ThreatNearBaby, DelayedAnimalReaction];
}
