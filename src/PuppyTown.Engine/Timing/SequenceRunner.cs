/*
 * Runs iterator routines piece by piece, so that a component can spread work over frames, seconds
 * or physics steps. Start runs a routine up to its first pause; the Wait methods then stamp the
 * sequence with the current clock count and queue it in one of two waiting lists. ResumeFrame and
 * ResumePhysics sort their list into due and not yet due, then step the due ones, which may queue
 * themselves again. Both compare against counters of the host's clock, so a frame or step wait
 * ends only after that counter has moved on. Each owner's RunningSequences list is kept alongside,
 * for stopping and cancelling by component.
 */
using System.Collections;

namespace PuppyTown.Engine.Timing;

/// <summary>Steps the timed sequences and delayed calls of one host.</summary>
public sealed class SequenceRunner
{
    private readonly SceneHost _host;
    private readonly List<Sequence> _waiting = [];
    private readonly List<Sequence> _physicsWaiting = [];
    private readonly List<Sequence> _due = [];
    private readonly List<Sequence> _keep = [];
    private readonly List<Sequence> _physicsDue = [];

    internal SequenceRunner(SceneHost host)
    {
        _host = host;
    }

    /// <summary>
    /// Filters on IsRunning because a stopped sequence stays in its waiting list until the next
    /// pass drops it.
    /// </summary>
    public int Count => _waiting.Count(s => s.IsRunning) + _physicsWaiting.Count(s => s.IsRunning);

    /// <summary>
    /// Never returns null: for a destroyed or inactive owner the caller gets a sequence that is
    /// already stopped and was not added to the owner's list.
    /// </summary>
    internal Sequence Start(Component owner, IEnumerator routine, string? callName = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var s = new Sequence(owner, routine, callName);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Error($"Sequence not started: '{owner.SceneObject.Name}' is inactive.");
            s.Stop();
            return s;
        }

        (owner.RunningSequences ??= []).Add(s);
        // The first step runs before Start returns. The sequence is already in its owner's list by
        // then, so a StopAllOf or CancelCalls made by the routine itself can find it.
        using var running = _host.Running.Enter(owner);
        if (!s.Step(this))
        {
            Forget(s);
        }

        return s;
    }

    internal void StopAllOf(Component owner)
    {
        if (owner.RunningSequences == null)
        {
            return;
        }

        foreach (var s in owner.RunningSequences)
        {
            s.Stop();
        }

        owner.RunningSequences.Clear();
    }

    /// <summary>
    /// A negative interval calls the method once, 0 repeats it every frame, and a positive one
    /// repeats it after that many game seconds.
    /// </summary>
    internal void CallLater(Component owner, string method, float delay, float interval)
    {
        if (!MessageDispatch.HasMethod(owner.GetType(), method))
        {
            _host.Log.Error($"{owner.GetType().Name} has no method '{method}' to call later.");
            return;
        }

        Start(owner, DelayedCall(owner, method, delay, interval), method);
    }

    /// <summary>
    /// A null method cancels all of the owner's delayed calls. Sequences without a CallName are
    /// left running.
    /// </summary>
    internal void CancelCalls(Component owner, string? method)
    {
        if (owner.RunningSequences == null)
        {
            return;
        }

        // Iterates over a copy because the loop removes from the list.
        foreach (var s in owner.RunningSequences.ToArray())
        {
            if (s.CallName != null && (method == null || s.CallName == method))
            {
                s.Stop();
                owner.RunningSequences.Remove(s);
            }
        }
    }

    internal bool IsCallPending(Component owner, string? method) =>
        owner.RunningSequences?.Exists(s => s.IsRunning && s.CallName != null && (method == null || s.CallName == method)) == true;

    internal void WaitFrame(Sequence s)
    {
        s.Kind = WaitKind.Frame;
        s.YieldStamp = _host.Clock.FrameCount;
        _waiting.Add(s);
    }

    internal void WaitPhysicsStep(Sequence s)
    {
        s.Kind = WaitKind.PhysicsStep;
        s.YieldStamp = _host.Clock.PhysicsStepCount;
        _physicsWaiting.Add(s);
    }

    /// <summary>
    /// The wake time counts from the clock's present time, so the time by which a repeating call
    /// wakes late carries over: with an interval of 0.5, a call resumed at 2.51 is next due at
    /// 3.01, not 3.0.
    /// </summary>
    internal void WaitGame(Sequence s, float seconds)
    {
        s.Kind = WaitKind.GameSeconds;
        s.WakeAt = _host.Clock.Time + seconds;
        s.YieldStamp = _host.Clock.FrameCount;
        _waiting.Add(s);
    }

    internal void WaitReal(Sequence s, float seconds)
    {
        s.Kind = WaitKind.RealSeconds;
        s.WakeAt = _host.Clock.RealTime + seconds;
        s.YieldStamp = _host.Clock.FrameCount;
        _waiting.Add(s);
    }

    internal void WaitCondition(Sequence s, Wait.ConditionWait c)
    {
        s.Kind = WaitKind.Condition;
        s.Condition = c;
        s.YieldStamp = _host.Clock.FrameCount;
        _waiting.Add(s);
    }

    internal void WaitSequence(Sequence s, Sequence other)
    {
        s.Kind = WaitKind.Sequence;
        s.Awaited = other;
        s.YieldStamp = _host.Clock.FrameCount;
        _waiting.Add(s);
    }

    /// <summary>Resumes the frame's due sequences, in the order they began waiting.</summary>
    internal void ResumeFrame()
    {
        var clock = _host.Clock;
        // Evaluating a condition below runs caller code that may start sequences and so append to
        // the list; the scan is limited to the entries present now.
        var n = _waiting.Count;
        _due.Clear();
        _keep.Clear();
        for (var i = 0; i < n; i++)
        {
            var s = _waiting[i];
            if (!s.IsRunning)
            {
                Forget(s);
                continue;
            }

            // The stamp makes even a wait of 0 seconds last until a later frame. The 1e-9 absorbs
            // rounding in the summed clock times. A wait on another sequence ignores the stamp and
            // is ready as soon as the scan finds that one ended.
            var ready = s.Kind switch
            {
                WaitKind.Frame => clock.FrameCount > s.YieldStamp,
                WaitKind.GameSeconds => clock.FrameCount > s.YieldStamp && clock.Time >= s.WakeAt - 1e-9,
                WaitKind.RealSeconds => clock.FrameCount > s.YieldStamp && clock.RealTime >= s.WakeAt - 1e-9,
                WaitKind.Condition => clock.FrameCount > s.YieldStamp && s.Condition!.Done,
                WaitKind.Sequence => !s.Awaited!.IsRunning,
                _ => false,
            };
            (ready ? _due : _keep).Add(s);
        }

        // Sequences that began waiting while we scanned stay for the next pass.
        for (var i = n; i < _waiting.Count; i++)
        {
            _keep.Add(_waiting[i]);
        }

        // The waiting list is rebuilt before anything resumes, so a sequence that pauses again
        // joins the new list and is not stepped twice in this pass.
        _waiting.Clear();
        _waiting.AddRange(_keep);
        _keep.Clear();
        for (var i = 0; i < _due.Count; i++)
        {
            Resume(_due[i]);
        }

        _due.Clear();
    }

    /// <summary>Resumes sequences that wait for a physics step that has now run.</summary>
    internal void ResumePhysics()
    {
        if (_physicsWaiting.Count == 0)
        {
            return;
        }

        var step = _host.Clock.PhysicsStepCount;
        _physicsDue.Clear();
        // Packs the entries that stay to the front, in order. With stamps 4, 5, 4 at step 5, the
        // first and third are due, the second moves to index 0, and the last two slots are cut
        // off.
        var w = 0;
        for (var i = 0; i < _physicsWaiting.Count; i++)
        {
            var s = _physicsWaiting[i];
            if (!s.IsRunning)
            {
                Forget(s);
            }
            else if (step > s.YieldStamp)
            {
                _physicsDue.Add(s);
            }
            else
            {
                _physicsWaiting[w++] = s;
            }
        }

        _physicsWaiting.RemoveRange(w, _physicsWaiting.Count - w);
        for (var i = 0; i < _physicsDue.Count; i++)
        {
            Resume(_physicsDue[i]);
        }

        _physicsDue.Clear();
    }

    internal void Clear()
    {
        foreach (var s in _waiting)
        {
            s.Stop();
        }

        foreach (var s in _physicsWaiting)
        {
            s.Stop();
        }

        _waiting.Clear();
        _physicsWaiting.Clear();
    }

    internal void ReportError(Sequence s, Exception e) => _host.ReportError(s.Owner, e);

    private void Resume(Sequence s)
    {
        // Checked again because a sequence resumed earlier in the same pass may have stopped this
        // one.
        if (!s.IsRunning)
        {
            Forget(s);
            return;
        }

        var owner = s.Owner;
        // An inactive owner ends the sequence for good; activating it again does not continue the
        // routine. This is tested only when the wait is over, so an owner switched off and on
        // again in the meantime loses nothing here.
        if (owner.IsDestroyed || owner.DestroyQueued || !owner.SceneObject.ActiveInHierarchy)
        {
            s.Stop();
            Forget(s);
            return;
        }

        using var running = _host.Running.Enter(owner);
        if (!s.Step(this))
        {
            Forget(s);
        }
    }

    private static void Forget(Sequence s) => s.Owner.RunningSequences?.Remove(s);

    private static IEnumerator DelayedCall(Component owner, string method, float delay, float interval)
    {
        // Both branches pause before the first call, so the method never runs inside CallLater
        // itself; a delay of 0 or less means the next frame.
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }
        else
        {
            yield return null;
        }

        while (true)
        {
            MessageDispatch.Send(owner, method, null);
            if (interval < 0f)
            {
                yield break;
            }

            yield return interval > 0f ? Wait.Seconds(interval) : null;
        }
    }
}
