namespace PuppyTown.Content.Sounds;

/// <summary>
/// Synthesized clips made on worker threads ahead of their first use, so that no frame stalls for one (the music
/// loops take a few hundred milliseconds each). A clip is still made once: a thread that asks for one that a
/// worker is making waits for it.
/// </summary>
public static class ClipMaking
{
    public static Task InBackground(params Lazy<AudioClip>[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return Task.WhenAll(Array.ConvertAll(clips, c => Task.Run(() => c.Value)));
    }

    /// <summary>Frames of a stepped build that wait for <paramref name="made"/>, a few milliseconds each, at <paramref name="progress"/>.</summary>
    public static IEnumerable<float> WaitFor(Task made, float progress)
    {
        ArgumentNullException.ThrowIfNull(made);
        while (!made.IsCompleted)
        {
            // Not Wait(): a clip that failed to make throws where it is used, as it would have without the workers.
            ((IAsyncResult)made).AsyncWaitHandle.WaitOne(4);
            yield return progress;
        }
    }
}
