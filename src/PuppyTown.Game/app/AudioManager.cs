namespace PuppyTown.Game.app;

/// <summary>
/// The named-sound player: one audio source per row of its table, started and stopped by name. The first
/// one created lives for the whole run; copies in later scenes remove themselves.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The player created first, while it lives.</summary>
    public static AudioManager? instance => Singleton<AudioManager>.Instance;

    public Sound[] sounds = [];

    /// <summary>Starts the source of every row named <paramref name="name"/> (exact, case-sensitive).</summary>
    public void PlaySound(string name)
    {
        foreach (var row in sounds)
        {
            if (row.name == name)
            {
                row.source?.Play();
            }
        }
    }

    public void StopSound(string name)
    {
        foreach (var row in sounds)
        {
            if (row.name == name)
            {
                row.source?.Stop();
            }
        }
    }

    /// <summary>The source of the first row named <paramref name="name"/>, or null.</summary>
    public AudioSource? SourceOf(string name) => Array.Find(sounds, row => row.name == name)?.source;

    protected override void OnCreate()
    {
        if (!Singleton<AudioManager>.TryRegister(this))
        {
            Destroy(SceneObject);
            return;
        }

        if (Transform.Parent != null)
        {
            // Only whole scene roots outlive a scene load.
            Transform.SetParent(null);
        }

        SceneObject.SurvivesSceneLoad = true;
        foreach (var row in sounds)
        {
            var source = AddComponent<AudioSource>();
            source.Clip = row.clip;
            source.Volume = row.volume;
            source.Loop = row.loop;
            row.source = source;
        }
    }
}
