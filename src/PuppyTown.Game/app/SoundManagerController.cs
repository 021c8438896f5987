namespace PuppyTown.Game.app;

/// <summary>Registers itself; nothing else.</summary>
public sealed class SoundManagerController : Component
{
    public AudioClip[] sounds = [];

    /// <summary>The first controller that started, while it lives.</summary>
    public static SoundManagerController? Sound => Singleton<SoundManagerController>.Instance;

    public void soundtype(int a)
    {
    }

    protected override void OnStart() => Singleton<SoundManagerController>.TryRegister(this);
}
