namespace PuppyTown.Engine.Audio;

/// <summary>
/// Where voices are heard: the desktop's sound device, or silence that keeps time. A voice is one playing of a
/// clip. The clip carries its samples (<see cref="AudioClip.Format"/>: 16-bit signed or 32-bit float,
/// interleaved, 1 or 2 channels, at <see cref="AudioClip.SampleRate"/>); volume is a linear gain from 0 to 1;
/// pitch is the playback rate (1 normal, 2 an octave up and twice as fast). All calls come from the game thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its id (above 0), or 0 when it cannot play.</summary>
    int Start(AudioClip clip, float volume, bool loop, float pitch);

    void SetVolume(int voice, float volume);

    /// <summary>Stops a voice; an unknown or finished voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>Whether the voice is still sounding (a once-voice ends after its clip's length divided by its pitch).</summary>
    bool IsPlaying(int voice);
}
