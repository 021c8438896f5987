namespace PuppyTown.Game.economy;

/// <summary>A placeholder on the gift panel's baby; it does nothing.</summary>
public sealed class surpriseGiftNotificationBaby : Component;
