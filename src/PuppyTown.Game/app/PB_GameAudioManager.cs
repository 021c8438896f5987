using System.Globalization;
using PuppyTown.Game.core;

namespace PuppyTown.Game.app;

public delegate void GameSoundAudioDelegate(float a);

public delegate void GameMusicAudioDelegate(float a);

/// <summary>
/// The music and sound-effect levels (0 to 1): kept in the preference store and broadcast to the volume
/// followers whenever they change. The settings sliders call <see cref="ChangeSound"/> and <see cref="ChangeMusic"/>.
/// </summary>
public sealed class PB_GameAudioManager : Component
{
    /// <summary>Sound-effect level.</summary>
    public float SoundPercentage = 1f;

    /// <summary>Music level.</summary>
    public float MusicPercenetage = 1f;

    /// <summary>The first service created, while it lives.</summary>
    public static PB_GameAudioManager? _instance => Singleton<PB_GameAudioManager>.Instance;

    public static event GameSoundAudioDelegate? GameSoundAudioUpdate;

    public static event GameMusicAudioDelegate? GameMusicAudioUpdate;

    public void ChangeSound(UISlider a)
    {
        ArgumentNullException.ThrowIfNull(a);
        SoundPercentage = a.Value;
        Prefs.SetFloat(PrefKeys.PBGameSoundStore, SoundPercentage);
        GameSoundAudioUpdate?.Invoke(SoundPercentage);
    }

    public void ChangeMusic(UISlider a)
    {
        ArgumentNullException.ThrowIfNull(a);
        MusicPercenetage = a.Value;
        Prefs.SetFloat(PrefKeys.PBGameMusicStore, MusicPercenetage);
        GameMusicAudioUpdate?.Invoke(MusicPercenetage);
    }

    public void SetSoundVolume(float a)
    {
        SoundPercentage = a;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound {a}"));
        Prefs.SetFloat(PrefKeys.PBGameSoundStore, SoundPercentage);
        GameSoundAudioUpdate?.Invoke(SoundPercentage);
    }

    public void SetMusicVolume(float a)
    {
        MusicPercenetage = a;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Music {a}"));
        Prefs.SetFloat(PrefKeys.PBGameMusicStore, MusicPercenetage);
        GameMusicAudioUpdate?.Invoke(MusicPercenetage);
    }

    public float GetSoundVolume() => SoundPercentage;

    public float GetMusicVolume() => MusicPercenetage;

    // A level that was ever stored is applied, 0 included; only a missing level takes the default. The store's own
    // record of the key says whether a level was stored, so the intro's run flag "FirstTimePlay" is left to the intro:
    // written here it would keep the intro from ever playing on a first launch.
    protected override void OnCreate()
    {
        Singleton<PB_GameAudioManager>.TryRegister(this);
        if (Prefs.HasKey(PrefKeys.PBGameSoundStore))
        {
            SetSoundVolume(Prefs.GetFloat(PrefKeys.PBGameSoundStore));
        }
        else
        {
            Prefs.SetFloat(PrefKeys.PBGameSoundStore, SoundPercentage);
        }

        if (Prefs.HasKey(PrefKeys.PBGameMusicStore))
        {
            SetMusicVolume(Prefs.GetFloat(PrefKeys.PBGameMusicStore));
        }
        else
        {
            Prefs.SetFloat(PrefKeys.PBGameMusicStore, MusicPercenetage);
        }
    }
}
