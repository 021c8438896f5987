using System.Diagnostics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// The frames that started within the last few seconds, for the F3 overlay: their rate (frames over the span of
/// their starts) and the mean of their times, so that fps and ms a frame are two views of one measurement.
/// </summary>
public sealed class FrameWindow(double seconds, long ticksPerSecond = 0)
{
    private const int MaxSamples = 2048;

    private readonly (long Start, FrameStats Stats)[] _samples = new (long, FrameStats)[MaxSamples];
    private readonly long _ticksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
    private int _first;
    private int _count;

    /// <summary>Adds a frame that started at <paramref name="timestamp"/> (in ticks) and drops those that left the window.</summary>
    public void Add(long timestamp, in FrameStats stats)
    {
        _samples[(_first + _count) % MaxSamples] = (timestamp, stats);
        if (_count < MaxSamples)
        {
            _count++;
        }
        else
        {
            _first = (_first + 1) % MaxSamples;
        }

        // Keep the frames that started within the window, and the one before them, whose start bounds the first.
        var oldest = timestamp - (long)(seconds * _ticksPerSecond);
        while (_count > 2 && _samples[(_first + 1) % MaxSamples].Start <= oldest)
        {
            _first = (_first + 1) % MaxSamples;
            _count--;
        }
    }

    /// <summary>Mean times of the frames in the window, their rate and the ms between their starts; zeros until two frames came.</summary>
    public FrameStats Mean(out float fps, out float frameMs, out int frames)
    {
        var m = default(FrameStats);
        fps = 0f;
        frameMs = 0f;
        frames = Math.Max(0, _count - 1);
        if (frames == 0)
        {
            return m;
        }

        for (var i = 1; i < _count; i++)
        {
            ref readonly var s = ref _samples[(_first + i) % MaxSamples].Stats;
            m.FrameMs += s.FrameMs;
            m.UpdateMs += s.UpdateMs;
            m.DrawMs += s.DrawMs;
            m.ExtractMs += s.ExtractMs;
            m.UiMs += s.UiMs;
            m.DebugMs += s.DebugMs;
        }

        m.FrameMs /= frames;
        m.UpdateMs /= frames;
        m.DrawMs /= frames;
        m.ExtractMs /= frames;
        m.UiMs /= frames;
        m.DebugMs /= frames;
        var span = (_samples[(_first + _count - 1) % MaxSamples].Start - _samples[_first].Start) / (double)_ticksPerSecond;
        if (span > 0)
        {
            fps = (float)(frames / span);
            frameMs = (float)(span * 1000.0 / frames);
        }

        return m;
    }
}
