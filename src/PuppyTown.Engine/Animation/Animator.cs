/*
 * Plays one character's state machine from a shared controller. Tick lets one Advance through per
 * frame number; Advance smooths the blend inputs, moves the clocks, fires cues, chooses at most
 * one transition and then samples a clip. _state and _prev are indices into the controller's
 * States, with -1 for none, and each has its own clock in seconds and in passes. Enter starts a
 * state and decides between a cut and a fade. GetMotionSamples only reads these fields, so its
 * result shows the latest step.
 */
namespace PuppyTown.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one character: holds its parameters, plays its states and
/// picks transitions once per frame, after the frame's updates. Rigs and clip players read the result.
/// Parameters the controller does not know are still kept. A disabled animator keeps its state and its
/// parameters but does not advance, and rigs leave the bones alone.
/// </summary>
public sealed partial class Animator : Component
{
    [CopyOnInstantiate]
    private AnimatorController? _controller;
    /// <summary>
    /// Current values, indexed like the controller's parameters; transitions test these, while
    /// blends follow _smoothed.
    /// </summary>
    [CopyOnInstantiate]
    private float[] _values = [];
    [CopyOnInstantiate]
    private List<string> _extraNames = [];
    [CopyOnInstantiate]
    private List<float> _extraValues = [];
    [CopyOnInstantiate]
    private List<ParameterKind> _extraKinds = [];
    [CopyOnInstantiate]
    private float _speed = 1f;

    private Dictionary<string, int>? _extraIndex;
    /// <summary>
    /// One flag per parameter for JustSet conditions. Advance clears them after choosing a
    /// transition, so a flag cannot count in a second step.
    /// </summary>
    private bool[] _justSet = [];
    private float[] _smoothed = [];
    private int _syncedVersion = -1;
    private long _lastFrame = -1;
    private bool _holdTime;
    private int _state = -1;
    private float _time;
    private float _norm;
    /// <summary>
    /// The state fading out, or -1 outside a fade.
    /// </summary>
    private int _prev = -1;
    private float _prevTime;
    private float _prevNorm;
    private float _fadeElapsed;
    private float _fadeDuration;
    private float _totalTime;
    private ClipPlayer? _clips;
    /// <summary>
    /// Remembers the lookup even when it found nothing, so an object without a ClipPlayer is not
    /// searched every frame.
    /// </summary>
    private bool _clipsLooked;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller))
            {
                return;
            }

            // Must run while _controller and _values still belong together; the lines below
            // replace both.
            KeepValuesAsExtras();
            _controller = value;
            _values = [];
            // Versions start at 0 and grow, so -1 differs from the new controller's even if both
            // controllers have the same version number.
            _syncedVersion = -1;
            Sync();
            // Both indices point into the old controller's States and mean nothing in the new one.
            _state = -1;
            _prev = -1;
            if (Started)
            {
                EnterDefault();
            }
        }
    }

    /// <summary>Playback rate of every state (1 = normal, 0 = frozen).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is a finite number of 0 or more.");
    }

    /// <summary>The state playing now, or null before the controller has one.</summary>
    public AnimatorState? State => _controller != null && _state >= 0 && _state < _controller.States.Count ? _controller.States[_state] : null;

    /// <summary>The current state's name, or "" when there is none.</summary>
    public string CurrentState => State?.Name ?? string.Empty;

    /// <summary>Passes through the current state: 0.5 halfway through the first, 2 after two loops.</summary>
    public float NormalizedTime => _norm;

    /// <summary>Seconds in the current state (scaled by <see cref="Speed"/>).</summary>
    public float StateTime => _time;

    /// <summary>Seconds this animator has advanced in all, for idle motions that must not jump at state changes.</summary>
    public float TotalTime => _totalTime;

    public bool IsInTransition => _prev >= 0;

    /// <summary>
    /// Compares exactly, case included. During a fade only the incoming state counts.
    /// </summary>
    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Plays the named state from its start, at once. An unknown name is logged and changes nothing.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Starts the named state from its start, fading from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var s = _controller?.FindState(stateName);
        if (s == null)
        {
            Log.Error($"Animator on '{SceneObject.Path}' has no state '{stateName}' (controller '{_controller?.Name ?? "none"}').");
            return;
        }

        Sync();
        // A negative time becomes 0, which Enter treats as a cut. Passing no transition leaves all
        // triggers set.
        Enter(s.Index, MathF.Max(0f, seconds), null);
        // Without this, a call made before the frame's Tick would lose its first moments: the
        // state would first show one delta in, not at time 0.
        _holdTime = true;
    }

    /// <summary>
    /// Writes the motions to pose this frame into <paramref name="into"/> (room for 4 is enough) and returns how
    /// many: the current state's one or two blended motions, and the previous state's during a cross-fade.
    /// </summary>
    public int GetMotionSamples(Span<MotionSample> into)
    {
        var s = State;
        if (s == null)
        {
            return 0;
        }

        var w = 1f;
        if (_prev >= 0)
        {
            // _fadeDuration is above 0 whenever _prev is set, because Enter stores only such
            // fades.
            var f = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            // Eases in and out: 0.0375 s into a 0.15 s fade, f is 0.25 and w is about 0.16,
            // leaving 0.84 for the previous state.
            w = f * f * (3f - (2f * f));
        }

        var n = AddSamples(into, 0, s, _time, _norm, w);
        if (_prev >= 0 && w < 1f)
        {
            n = AddSamples(into, n, _controller!.States[_prev], _prevTime, _prevNorm, 1f - w);
        }

        return n;
    }

    /// <summary>Advances the state machine by this frame's game time, once per frame whoever asks first.</summary>
    public void Tick()
    {
        var frame = Time.FrameCount;
        if (frame == _lastFrame)
        {
            return;
        }

        // Stored before advancing, so a cue handler that calls Tick returns at once instead of
        // stepping again.
        _lastFrame = frame;
        Advance(Time.DeltaTime * _speed);
    }

    protected internal override void OnStart()
    {
        Sync();
        // A state already chosen by Play or CrossFade before the start is kept.
        if (_state < 0)
        {
            EnterDefault();
        }
    }

    protected internal override void OnLateUpdate() => Tick();

    /// <summary>
    /// Forgets playback but not parameter values. With _state at -1 the next step enters the
    /// default state, and resetting _lastFrame lets that happen even in the same frame.
    /// </summary>
    internal override void Rewind()
    {
        _state = -1;
        _prev = -1;
        _time = 0f;
        _norm = 0f;
        _totalTime = 0f;
        _fadeElapsed = 0f;
        _fadeDuration = 0f;
        _holdTime = false;
        _lastFrame = -1;
    }

    /// <summary>One step of the state machine; tests call it with a chosen delta.</summary>
    internal void Advance(float dt)
    {
        Sync();
        var c = _controller;
        if (c == null || c.States.Count == 0)
        {
            return;
        }

        if (_state < 0)
        {
            EnterDefault();
        }

        // A zero delta freezes the clocks and the fade for this step, but transitions are still
        // tested.
        if (_holdTime)
        {
            _holdTime = false;
            dt = 0f;
        }

        _totalTime += dt;
        // Comes before the clocks move, because a blend's cycle length depends on the smoothed
        // value.
        SmoothBlendParameters(c, dt);

        var s = c.States[_state];
        var before = _norm;
        AdvanceState(s, ref _time, ref _norm, dt);
        if (s.CueList.Count > 0)
        {
            FireCues(s, before, _norm);
        }

        if (_prev >= 0)
        {
            // The outgoing state keeps moving while it fades, but fires no cues.
            AdvanceState(c.States[_prev], ref _prevTime, ref _prevNorm, dt);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _prev = -1;
            }
        }

        ChooseTransition(c, s);
        Array.Clear(_justSet);
        SampleClip();
    }

    private int AddSamples(Span<MotionSample> into, int n, AnimatorState s, float time, float norm, float weight)
    {
        // A loop keeps the fraction, so 2.25 gives 0.25; a one-shot stops at 1 and holds its last
        // pose.
        var phase = s.Loop ? norm - MathF.Floor(norm) : Math.Clamp(norm, 0f, 1f);
        if (s.IsBlend)
        {
            return AddBlendSamples(into, n, s, time, phase, weight);
        }

        if (n < into.Length)
        {
            into[n++] = new MotionSample(s.Motion, weight, time, phase);
        }

        return n;
    }

    private int AddBlendSamples(Span<MotionSample> into, int n, AnimatorState s, float time, float phase, float weight)
    {
        // Both motions get the same phase, so strides of different lengths stay in step.
        var (a, b, t) = BlendWeights(s, _smoothed[s.BlendParameterIndex]);
        if (n < into.Length)
        {
            into[n++] = new MotionSample(s.PointMotions[a], weight * (1f - t), time, phase);
        }

        if (b != a && t > 0f && n < into.Length)
        {
            into[n++] = new MotionSample(s.PointMotions[b], weight * t, time, phase);
        }

        return n;
    }

    /// <summary>
    /// Finds the two points around the value and how far it lies between them. Relies on points
    /// being sorted and not empty, as Blend ensures. With thresholds 0, 0.5 and 1, a value of 0.6
    /// gives (1, 2, 0.2); values beyond either end use the end point alone.
    /// </summary>
    private static (int A, int B, float T) BlendWeights(AnimatorState s, float value)
    {
        var p = s.Points;
        if (value <= p[0].Threshold)
        {
            return (0, 0, 0f);
        }

        for (var i = 0; i < p.Length - 1; i++)
        {
            if (value < p[i + 1].Threshold)
            {
                var span = p[i + 1].Threshold - p[i].Threshold;
                return (i, i + 1, span > 1e-6f ? (value - p[i].Threshold) / span : 1f);
            }
        }

        return (p.Length - 1, p.Length - 1, 0f);
    }

    private void AdvanceState(AnimatorState s, ref float time, ref float norm, float dt)
    {
        var step = dt * s.Speed;
        time += step;
        var cycle = s.Length;
        if (s.IsBlend)
        {
            var (a, b, t) = BlendWeights(s, _smoothed[s.BlendParameterIndex]);
            cycle = s.Points[a].CycleSeconds + ((s.Points[b].CycleSeconds - s.Points[a].CycleSeconds) * t);
        }

        // Adds this step's share instead of dividing total time by the cycle, so the phase does
        // not jump when a blend's cycle changes. Halfway between cycles of 1 s and 0.6 s, a 0.02 s
        // step adds 0.025.
        norm += step / MathF.Max(cycle, 1e-3f);
    }

    private void SmoothBlendParameters(AnimatorController c, float dt)
    {
        var ps = c.BlendParameters;
        for (var i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            var smoothing = c.BlendSmoothings[i];
            var gap = _values[p] - _smoothed[p];
            // Closes a share of the gap that depends on elapsed time, not frame count: 0.02 s at
            // 0.1 s smoothing closes about 18%. Tiny gaps snap, so the value does arrive.
            _smoothed[p] = smoothing <= 0f || MathF.Abs(gap) < 1e-3f ? _values[p] : _smoothed[p] + (gap * (1f - MathF.Exp(-dt / smoothing)));
        }
    }

    private void FireCues(AnimatorState s, float from, float to)
    {
        foreach (var cue in s.CueList)
        {
            // For a loop, the floor rises when a pass crosses the cue: at 0.5, going from 1.4 to
            // 1.6 moves it from 0 to 1. A step over several passes still sends one message.
            var passed = s.Loop
                ? MathF.Floor(to - cue.NormalizedTime) > MathF.Floor(from - cue.NormalizedTime)
                : from < cue.NormalizedTime && to >= cue.NormalizedTime;
            if (passed)
            {
                SceneObject.SendMessage(cue.Message);
            }
        }
    }

    private void ChooseTransition(AnimatorController c, AnimatorState s)
    {
        // A state without hold conditions counts as held, so the limit below applies to it too.
        var held = true;
        foreach (var h in s.Hold)
        {
            if (!Holds(h))
            {
                held = false;
                break;
            }
        }

        // While held, only entries up to the state's own first one may interrupt. If that is entry
        // 1, entries 0 and 1 are tried and entry 2 is not; once the hold fails, all are.
        var limit = held && s.AnyEntry >= 0 ? s.AnyEntry : int.MaxValue;
        var any = c.AnyTransitions;
        for (var i = 0; i < any.Count && i <= limit; i++)
        {
            var t = any[i];
            // Without the Restart test, a condition that stays true would send the state back to
            // time 0 every frame.
            if ((t.To != _state || t.Restart) && AllHold(t.Conditions))
            {
                Enter(t.To, t.Fade, t);
                return;
            }
        }

        // Tried after the any-state entries, so another state whose conditions hold takes over
        // directly, without passing through the exit state.
        if (!held)
        {
            var exit = s.HoldExit >= 0 ? s.HoldExit : DefaultIndex(c);
            if (exit != _state)
            {
                Enter(exit, AnimatorController.DefaultFade, null);
                return;
            }
        }

        foreach (var t in s.Transitions)
        {
            // A negative exit time means no wait. _norm counts whole passes, so 1 waits for the
            // end of the first.
            if ((t.ExitTime < 0f || _norm >= t.ExitTime) && AllHold(t.Conditions))
            {
                Enter(t.To, t.Fade, t);
                return;
            }
        }
    }

    /// <summary>
    /// An empty list holds, which lets a transition made by Once depend on its exit time alone.
    /// </summary>
    private bool AllHold(ResolvedCondition[] conditions)
    {
        foreach (var rc in conditions)
        {
            if (!Holds(rc))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(ResolvedCondition rc) =>
        rc.Condition.Holds(rc.Condition.Test == ConditionTest.JustSet ? (_justSet[rc.Parameter] ? 1f : 0f) : _values[rc.Parameter]);

    private void Enter(int state, float fade, AnimatorTransition? via)
    {
        if (fade > 0f && _state >= 0)
        {
            // Starting a fade during another drops the older outgoing state, so at most two states
            // are ever mixed.
            _prev = _state;
            _prevTime = _time;
            _prevNorm = _norm;
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else
        {
            _prev = -1;
        }

        _state = state;
        _time = 0f;
        _norm = 0f;
        if (via != null)
        {
            foreach (var rc in via.Conditions)
            {
                // Goes by the parameter's kind, not the test used. Only triggers named by the
                // taken transition are used up; others stay set.
                if (_controller!.KindOf(rc.Parameter) == ParameterKind.Trigger)
                {
                    _values[rc.Parameter] = 0f;
                }
            }
        }
    }

    private void EnterDefault()
    {
        if (_controller is { States.Count: > 0 } c)
        {
            Enter(DefaultIndex(c), 0f, null);
        }
    }

    private static int DefaultIndex(AnimatorController c) => c.DefaultState?.Index ?? 0;

    private void SampleClip()
    {
        var s = State;
        // Only states whose motion name resolved to no built-in motion play a clip, looked up by
        // name at unwrapped seconds. Clips follow the current state alone, even during a fade.
        if (s == null || s.Motion != Motion.None)
        {
            return;
        }

        if (!_clipsLooked)
        {
            _clipsLooked = true;
            _clips = GetComponent<ClipPlayer>();
        }

        _clips?.Sample(s.MotionName, _time);
    }
}
