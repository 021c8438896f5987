namespace PuppyTown.Game.app;

/// <summary>Registers itself; nothing else.</summary>
public sealed class SoundManagerController : Component
{
    public AudioClip[] sounds = [];

    public static SoundManagerController? Sound;

    public void soundtype(int a)
    {
    }

    protected override void OnStart()
    {
        if (Sound == null || Sound.IsDestroyed)
        {
            Sound = this;
        }
    }
}
