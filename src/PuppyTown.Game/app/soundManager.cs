namespace PuppyTown.Game.app;

/// <summary>The indexed-sound player: plays clip i of its list once, over what is already playing.</summary>
public sealed class soundManager : Component
{
    public AudioClip[] audios = [];

    public AudioSource? AS;

    /// <summary>The player that started last, while it lives.</summary>
    public static soundManager? instance => Singleton<soundManager>.Instance;

    public void sound(int i)
    {
        if ((uint)i >= (uint)audios.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(i), i, $"The indexed-sound player on '{SceneObject.Path}' has clips 0 to {audios.Length - 1}.");
        }

        AS?.PlayOneShot(audios[i]);
    }

    protected override void OnStart()
    {
        Singleton<soundManager>.Replace(this);
        AS = GetComponent<AudioSource>();
    }
}
