namespace PuppyTown.Engine.Animation;

/// <summary>One motion of a 1D blend: used at <paramref name="Threshold"/> of the blend parameter, one cycle every <paramref name="CycleSeconds"/>.</summary>
public readonly record struct BlendPoint(float Threshold, string Motion, float CycleSeconds = 1f);

/// <summary>A message sent to the animator's object when a state's normalised time passes <paramref name="NormalizedTime"/>.</summary>
public readonly record struct AnimatorCue(float NormalizedTime, string Message);

/// <summary>A named state of a controller: one motion, or a 1D blend of motions by a float parameter.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, string motion, bool loop, float length, float speed)
    {
        Index = index;
        Name = name;
        MotionName = motion;
        Motion = MotionNames.Resolve(motion);
        Loop = loop;
        Length = length;
        Speed = speed;
    }

    public string Name { get; }

    public int Index { get; }

    /// <summary>The motion's name: a rig pose (see <see cref="MotionNames"/>) or a clip of the object's clip player.</summary>
    public string MotionName { get; }

    public Motion Motion { get; }

    public bool Loop { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public float Speed { get; }

    /// <summary>The float parameter of a blend state, or null.</summary>
    public string? BlendParameter { get; internal set; }

    public IReadOnlyList<BlendPoint> BlendPoints => Points;

    /// <summary>Seconds over which the blend follows its parameter (0: at once).</summary>
    public float BlendSmoothing { get; internal set; }

    public IReadOnlyList<AnimatorCue> Cues => CueList;

    internal BlendPoint[] Points { get; set; } = [];

    internal Motion[] PointMotions { get; set; } = [];

    internal int BlendParameterIndex { get; set; } = -1;

    internal List<AnimatorCue> CueList { get; } = [];

    internal List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Conditions that keep this state; when one fails the state goes to <see cref="HoldExit"/>.</summary>
    internal ResolvedCondition[] Hold { get; set; } = [];

    internal int HoldExit { get; set; } = -1;

    /// <summary>The any-state entry that leads here, or -1: entries listed after it cannot interrupt it.</summary>
    internal int AnyEntry { get; set; } = -1;

    public bool IsBlend => BlendParameterIndex >= 0;

    public override string ToString() => Name;
}

internal readonly record struct ResolvedCondition(int Parameter, AnimatorCondition Condition);

internal sealed class AnimatorTransition
{
    public required int To { get; init; }

    public required ResolvedCondition[] Conditions { get; init; }

    /// <summary>Normalised time the source state must have reached; negative for none.</summary>
    public float ExitTime { get; init; } = -1f;

    /// <summary>Cross-fade seconds.</summary>
    public float Fade { get; init; }

    /// <summary>An any-state transition may restart the state it leads to.</summary>
    public bool Restart { get; init; }
}
