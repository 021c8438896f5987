namespace PuppyTown.Game.app;

/// <summary>One row of the named-sound player's table.</summary>
[Serializable]
public sealed class Sound
{
    public string name = "";

    public AudioClip? clip;

    public float volume = 1f;

    public bool loop;

    /// <summary>The row's source, made when the player is created.</summary>
    [NonSerialized]
    public AudioSource? source;
}
