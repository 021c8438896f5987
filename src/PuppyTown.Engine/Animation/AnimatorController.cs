namespace PuppyTown.Engine.Animation;

/// <summary>
/// A shared description of a character kind's animation: parameters, named states and the transitions
/// between them. Built once in code and used by any number of animators, for example:
/// <code>
/// new AnimatorController("Person")
///     .Blend("Move", "Speed", [new(0, "idle", 3), new(0.5f, "walk", 1), new(1, "run", 0.6f)])
///     .WhileTrue("Sit", "Sitting", "sit")
///     .Once("Punch", "punch", 0.6f, then: "Move")
///     .FromAny("Punch", [When.Trigger("hit")]);
/// </code>
/// Parameters named by conditions are declared with the kind the condition implies.
/// </summary>
public sealed class AnimatorController
{
    public const float DefaultFade = 0.15f;

    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _paramIndex = new(StringComparer.Ordinal);
    private readonly List<string> _paramNames = [];
    private readonly List<ParameterKind> _paramKinds = [];
    private readonly List<float> _paramDefaults = [];
    private int _defaultState = -1;

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState? DefaultState => _defaultState >= 0 ? _states[_defaultState] : null;

    public IReadOnlyList<string> ParameterNames => _paramNames;

    /// <summary>Grows with every change, so animators can pick up parameters added later.</summary>
    internal int Version { get; private set; }

    internal List<AnimatorTransition> AnyTransitions { get; } = [];

    /// <summary>The float parameters that blends follow, with the seconds over which each is smoothed.</summary>
    internal int[] BlendParameters { get; private set; } = [];

    internal float[] BlendSmoothings { get; private set; } = [];

    internal int ParameterCount => _paramNames.Count;

    public AnimatorState? FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? _states[i] : null;

    public int IndexOfParameter(string name) => _paramIndex.TryGetValue(name, out var i) ? i : -1;

    public ParameterKind KindOf(int parameter) => _paramKinds[parameter];

    internal float DefaultOf(int parameter) => _paramDefaults[parameter];

    /// <summary>Declares a parameter with a starting value (conditions declare the ones they name by themselves).</summary>
    public AnimatorController Parameter(string name, ParameterKind kind, float initial = 0f)
    {
        var i = Declare(name, kind);
        _paramKinds[i] = kind;
        _paramDefaults[i] = initial;
        return this;
    }

    /// <summary>Adds a state with one motion (its name by default). The first state added is the default.</summary>
    public AnimatorController State(string name, string? motion = null, bool loop = true, float length = 1f, float speed = 1f)
    {
        AddState(name, motion ?? name, loop, length, speed);
        return this;
    }

    /// <summary>Adds a state that plays once and then goes to <paramref name="then"/> (stays on its last pose when null).</summary>
    public AnimatorController Once(string name, string? motion, float length, string? then, float fade = DefaultFade)
    {
        AddState(name, motion ?? name, false, length, 1f);
        if (then != null)
        {
            Transition(name, then, [], exitTime: 1f, fade: fade);
        }

        return this;
    }

    /// <summary>
    /// Adds a locomotion-style state that blends the motions of <paramref name="points"/> (sorted by threshold) by the
    /// float <paramref name="parameter"/>, following it over <paramref name="smoothing"/> seconds.
    /// </summary>
    public AnimatorController Blend(string name, string parameter, BlendPoint[] points, float smoothing = 0.1f)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            throw new ArgumentException($"Blend state '{name}' of controller '{Name}' needs at least one motion.", nameof(points));
        }

        var sorted = points.OrderBy(p => p.Threshold).ToArray();
        var s = AddState(name, sorted[0].Motion, true, sorted[0].CycleSeconds, 1f);
        s.BlendParameter = parameter;
        s.BlendParameterIndex = Declare(parameter, ParameterKind.Float);
        s.Points = sorted;
        s.PointMotions = [.. sorted.Select(p => MotionNames.Resolve(p.Motion))];
        s.BlendSmoothing = MathF.Max(0f, smoothing);
        var at = Array.IndexOf(BlendParameters, s.BlendParameterIndex);
        if (at < 0)
        {
            BlendParameters = [.. BlendParameters, s.BlendParameterIndex];
            BlendSmoothings = [.. BlendSmoothings, s.BlendSmoothing];
        }
        else
        {
            BlendSmoothings[at] = MathF.Min(BlendSmoothings[at], s.BlendSmoothing);
        }

        Version++;
        return this;
    }

    /// <summary>
    /// A transition from <paramref name="from"/> to <paramref name="to"/> when every condition holds and, with
    /// <paramref name="exitTime"/> of 0 or more, once the source state's normalised time has reached it.
    /// </summary>
    public AnimatorController Transition(string from, string to, AnimatorCondition[]? when = null, float exitTime = -1f, float fade = DefaultFade)
    {
        var source = RequireState(from);
        source.Transitions.Add(new AnimatorTransition
        {
            To = RequireState(to).Index,
            Conditions = Resolve(when),
            ExitTime = exitTime,
            Fade = MathF.Max(0f, fade),
        });
        Version++;
        return this;
    }

    /// <summary>
    /// A transition from any state to <paramref name="to"/> when every condition holds. Any-state transitions are
    /// tried first, in the order added; those added after the one that leads to the current state cannot
    /// interrupt it. With <paramref name="restart"/> the transition also restarts its state when already in it.
    /// </summary>
    public AnimatorController FromAny(string to, AnimatorCondition[] when, float fade = DefaultFade, bool restart = false)
    {
        var target = RequireState(to);
        if (target.AnyEntry < 0)
        {
            target.AnyEntry = AnyTransitions.Count;
        }

        AnyTransitions.Add(new AnimatorTransition { To = target.Index, Conditions = Resolve(when), Fade = MathF.Max(0f, fade), Restart = restart });
        Version++;
        return this;
    }

    /// <summary>
    /// A state entered from any state while every condition holds, and left for the default state (or
    /// <paramref name="exitTo"/>) as soon as one fails.
    /// </summary>
    public AnimatorController While(string name, AnimatorCondition[] when, string? motion = null, bool loop = true, float length = 1f, string? exitTo = null, float fade = DefaultFade)
    {
        var s = FindState(name) ?? AddState(name, motion ?? name, loop, length, 1f);
        s.Hold = Resolve(when);
        s.HoldExit = exitTo == null ? -1 : RequireState(exitTo).Index;
        return FromAny(name, when, fade);
    }

    /// <summary>A state held while the bool <paramref name="parameter"/> is true: <c>WhileTrue("Sit", "Sitting", "sit")</c>.</summary>
    public AnimatorController WhileTrue(string name, string parameter, string? motion = null, bool loop = true, float length = 1f, float fade = DefaultFade) =>
        While(name, [When.True(parameter)], motion, loop, length, null, fade);

    /// <summary>Sends <paramref name="message"/> to the animator's object each time the state passes <paramref name="normalizedTime"/>.</summary>
    public AnimatorController Cue(string state, float normalizedTime, string message)
    {
        RequireState(state).CueList.Add(new AnimatorCue(normalizedTime, message));
        Version++;
        return this;
    }

    /// <summary>Makes <paramref name="state"/> the one an animator starts in.</summary>
    public AnimatorController StartIn(string state)
    {
        _defaultState = RequireState(state).Index;
        Version++;
        return this;
    }

    public override string ToString() => Name;

    internal AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Controller '{Name}' has no state '{name}'; add the state before naming it.", nameof(name));

    private AnimatorState AddState(string name, string motion, bool loop, float length, float speed)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_stateIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        }

        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a length above 0 seconds.");
        }

        var s = new AnimatorState(_states.Count, name, motion, loop, length, speed);
        _states.Add(s);
        _stateIndex[name] = s.Index;
        if (_defaultState < 0)
        {
            _defaultState = s.Index;
        }

        Version++;
        return s;
    }

    private ResolvedCondition[] Resolve(AnimatorCondition[]? conditions)
    {
        if (conditions == null || conditions.Length == 0)
        {
            return [];
        }

        var resolved = new ResolvedCondition[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            resolved[i] = new ResolvedCondition(Declare(conditions[i].Parameter, conditions[i].ImpliedKind), conditions[i]);
        }

        return resolved;
    }

    private int Declare(string name, ParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_paramIndex.TryGetValue(name, out var i))
        {
            if (kind == ParameterKind.Trigger)
            {
                _paramKinds[i] = ParameterKind.Trigger;
            }

            return i;
        }

        i = _paramNames.Count;
        _paramNames.Add(name);
        _paramKinds.Add(kind);
        _paramDefaults.Add(0f);
        _paramIndex[name] = i;
        Version++;
        return i;
    }
}
