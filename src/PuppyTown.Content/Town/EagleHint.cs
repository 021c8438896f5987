namespace PuppyTown.Content.Town;

/// <summary>
/// Tells a new player where the Eagle button comes from: while the button is hidden, a faded stand-in sits in its
/// place with "Step on the feather at the square" under it (only while the pet's controls are up), and a beacon
/// over the feather marks the spot from across the town. Both go as soon as the button shows.
/// </summary>
public sealed class EagleHint : Component
{
    /// <summary>The real Eagle button.</summary>
    public SceneObject? Button;

    /// <summary>A control that is up while the pet can play (hidden while it is down or the eagle is out).</summary>
    public SceneObject? Controls;

    /// <summary>The stand-in on the HUD.</summary>
    public SceneObject? Card;

    /// <summary>The beacon over the feather.</summary>
    public SceneObject? Beacon;

    protected override void OnUpdate()
    {
        var hidden = Button is { ActiveSelf: false };
        Show(Card, hidden && (Controls?.ActiveSelf ?? true));
        Show(Beacon, hidden);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.ActiveSelf != on)
        {
            o.SetActive(on);
        }
    }
}
