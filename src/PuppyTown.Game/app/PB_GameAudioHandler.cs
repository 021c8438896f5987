namespace PuppyTown.Game.app;

public enum GameSound
{
    SoundManager = 0,
    MusicManage = 1,
}

/// <summary>
/// Scales one audio source's volume by the music or the sound-effect level: the source's scene volume times
/// the level, from its start and on every change of that level.
/// </summary>
public sealed class PB_GameAudioHandler : Component
{
    public GameSound GameSoundType;

    public AudioSource? AS;

    /// <summary>The source's volume as set in the scene.</summary>
    public float InitialValue;

    /// <summary>
    /// When set, the follower scales the source of that row of the named-sound player on its object (the music
    /// tracks and effects it plays) instead of the object's first source.
    /// </summary>
    public string SoundName = "";

    public void UpdateMusic(float a) => Apply(a);

    public void UpdateSound(float a) => Apply(a);

    protected override void OnEnable()
    {
        if (GameSoundType == GameSound.MusicManage)
        {
            PB_GameAudioManager.GameMusicAudioUpdate += UpdateMusic;
        }
        else
        {
            PB_GameAudioManager.GameSoundAudioUpdate += UpdateSound;
        }
    }

    protected override void OnDisable()
    {
        if (GameSoundType == GameSound.MusicManage)
        {
            PB_GameAudioManager.GameMusicAudioUpdate -= UpdateMusic;
        }
        else
        {
            PB_GameAudioManager.GameSoundAudioUpdate -= UpdateSound;
        }
    }

    // Both kinds start at the level in force, so a level kept from the last run is heard at once.
    protected override void OnStart()
    {
        AS = SoundName.Length > 0 ? GetComponent<AudioManager>()?.SourceOf(SoundName) : GetComponent<AudioSource>();
        if (AS == null)
        {
            return;
        }

        InitialValue = AS.Volume;
        var service = PB_GameAudioManager._instance;
        if (service == null)
        {
            return;
        }

        if (GameSoundType == GameSound.MusicManage)
        {
            UpdateMusic(service.MusicPercenetage);
        }
        else
        {
            UpdateSound(service.SoundPercentage);
        }
    }

    // A change that arrives before the follower has its source is ignored.
    private void Apply(float level)
    {
        if (AS != null)
        {
            AS.Volume = InitialValue * level;
        }
    }
}
