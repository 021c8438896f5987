namespace PuppyTown.Game.quests;

/// <summary>One objective of a quest: the objects that count, what kind of touch counts, and how many counts complete it.</summary>
[Serializable]
public sealed class Objectives
{
    /// <summary>What counts. The name of each value is also the scene tag that counts.</summary>
    public enum TriggerType
    {
        Player = 0,
        Break = 1,
        Tongue = 2,
        Conditional = 3,
    }

    /// <summary>Part of the progress key: quest name, this name and <see cref="ID"/> run together.</summary>
    public string Name = "";

    /// <summary>Identifies the objective within its quest; the trigger components report it.</summary>
    public int ID;

    public TriggerType ObjectTriggerType;

    public ObjectOfObjective[] Objects = [];

    public int NumberToComplete = 1;

    /// <summary>Spawned at the stored pose in place of an object that no longer exists; the copy cannot count.</summary>
    public SceneObject? ObjectiveObject;

    public UIImage? OffScreenIndecatorImage;

    public UIImage? OnScreenIndecatorImage;

    /// <summary>Run-time: the objective is done.</summary>
    public bool complete;

    /// <summary>Run-time: counts so far, loaded from the store.</summary>
    public int counter;

    /// <summary>The HUD text; the rows are found again by this exact text.</summary>
    public string statmentofobj = "";
}
