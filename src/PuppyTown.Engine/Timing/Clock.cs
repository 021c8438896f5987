namespace PuppyTown.Engine.Timing;

/// <summary>The world's clock: game time (scaled, frozen at time scale 0) and real time.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Fixed physics step in game seconds.</summary>
    public float FixedDeltaTime { get; } = 1f / 60f;

    /// <summary>Most game time one frame may account for; a longer stall is cut to this. Real time is never cut.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Most physics steps one frame may run; owed time beyond that is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds of this frame, or the fixed step inside physics-step hooks.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, as the wall clock measured them.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds at the current physics step, inside physics-step hooks.</summary>
    public double PhysicsTime { get; internal set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 freezes all game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
            }

            _timeScale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = MathF.Min(realDelta, MaxDeltaTime) * _timeScale;
        RealTime += realDelta;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
