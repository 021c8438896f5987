using PuppyTown.Game.core;

namespace PuppyTown.Game.app;

/// <summary>
/// The start of play once a baby is chosen. On the first play of a run (the intro has not started yet, "FirstTimePlay"
/// is 0) the story objects come on and play waits for <see cref="StartPlay"/>, which the end of the story calls (or
/// its skip control); on every later play the play objects come on at once.
/// </summary>
public sealed class PlayStart : Component
{
    /// <summary>Switched on for the story of a run's first play, and off again when play starts.</summary>
    public SceneObject[] StoryObjects = [];

    /// <summary>Switched on, in order, when play starts.</summary>
    public SceneObject[] PlayObjects = [];

    /// <summary>Whether play has started.</summary>
    public bool Playing { get; private set; }

    /// <summary>Whether the story is running.</summary>
    public bool InStory { get; private set; }

    /// <summary>Raised once, when play starts.</summary>
    public SceneEvent OnStarted { get; } = new();

    /// <summary>Ends the story, if it runs, and starts play; a second call does nothing.</summary>
    public void StartPlay()
    {
        if (Playing)
        {
            return;
        }

        Playing = true;
        InStory = false;
        Set(StoryObjects, false);
        Set(PlayObjects, true);
        OnStarted.Invoke();
    }

    protected override void OnStart()
    {
        if (Prefs.GetInt(PrefKeys.FirstTimePlay) == 0 && StoryObjects.Length > 0)
        {
            InStory = true;
            Set(StoryObjects, true);
            return;
        }

        StartPlay();
    }

    private static void Set(SceneObject[] objects, bool on)
    {
        foreach (var o in objects)
        {
            if (o != null && !o.IsDestroyed)
            {
                o.SetActive(on);
            }
        }
    }
}
