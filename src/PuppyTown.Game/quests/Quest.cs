namespace PuppyTown.Game.quests;

/// <summary>One quest of the chain: its objectives, and optionally a point to reach before and after them.</summary>
[Serializable]
public sealed class Quest
{
    /// <summary>Unique in the chain: part of the progress keys and what the triggers report.</summary>
    public string Name = "";

    /// <summary>Where the pet is placed when the scene starts with this quest current.</summary>
    public Transform? PlayerLocation;

    /// <summary>The objectives are set up only after the pet reaches <see cref="StartPoint"/>.</summary>
    public bool StartLocation;

    /// <summary>The quest ends only after the pet reaches <see cref="EndPoint"/>.</summary>
    public bool EndLocation;

    public Transform? StartPoint;

    public Transform? EndPoint;

    /// <summary>Marker templates for the start and end points.</summary>
    public UIImage? OffScreenIndecatorImage;

    public UIImage? OnScreenIndecatorImage;

    /// <summary>The objectives, in HUD order.</summary>
    public Objectives[] ObjectivessObj = [];
}
