namespace PuppyTown.Desktop;

/// <summary>
/// Chooses how each frame reaches the screen. At once: drawn, swapped, then the next frame's input is read; the
/// least input lag, for a window that keeps its 60 frames a second with time to spare. Late: drawn and handed to
/// the renderer, then swapped during the next frame, after that frame's input, world step and scene reading, which
/// run while the renderer fills the frame; more frames for the same work, for an uncapped window and for a capped
/// one that cannot keep its 60. <c>PUPPYTOWN_LATE_SWAP=0</c> always swaps at once.
/// </summary>
public sealed class FramePacing
{
    /// <summary>A capped window's frame, in milliseconds.</summary>
    public const double SlotMs = 1000.0 / 60.0;

    /// <summary>Frames a choice holds before the averages may change it.</summary>
    public const int HoldFrames = 60;

    // The averages follow about the last 16 frames.
    private const double Smoothing = 1.0 / 16.0;

    // Late when the frames come this much slower than the cap; at once again when a frame's work and a swap at
    // once would fit in this much of the slot.
    private const double SlowerBy = 1.1;
    private const double FitsIn = 0.8;

    private readonly bool _uncapped;
    private readonly bool _allowed;
    private double _interval = SlotMs;
    private double _busy;
    private double _swapAtOnce;
    private int _held;

    public FramePacing(bool uncapped, bool? allowLate = null)
    {
        _uncapped = uncapped;
        _allowed = allowLate ?? Environment.GetEnvironmentVariable("PUPPYTOWN_LATE_SWAP") != "0";
        Late = _allowed && uncapped;
    }

    /// <summary>Whether the frame being drawn is swapped during the next one.</summary>
    public bool Late { get; private set; }

    /// <summary>
    /// One frame's times: from the previous frame's start to this one's, this frame's own work without any swap,
    /// and what a swap at once took (0 when the frame did not swap at once).
    /// </summary>
    public void Observe(double intervalMs, double busyMs, double swapAtOnceMs)
    {
        if (!_allowed || _uncapped)
        {
            return;
        }

        _interval += (intervalMs - _interval) * Smoothing;
        _busy += (busyMs - _busy) * Smoothing;
        if (!Late)
        {
            _swapAtOnce += (swapAtOnceMs - _swapAtOnce) * Smoothing;
        }

        if (++_held < HoldFrames)
        {
            return;
        }

        var late = Late ? _busy + _swapAtOnce >= SlotMs * FitsIn : _interval > SlotMs * SlowerBy;
        if (late != Late)
        {
            Late = late;
            _held = 0;
        }
    }
}
