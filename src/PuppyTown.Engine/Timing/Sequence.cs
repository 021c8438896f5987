/*
 * Runs an iterator in pieces, each call to Step carrying it on to the next value that has to be
 * waited for. Step passes the sequence to the matching Wait method of SequenceRunner, which
 * records the wait in the properties below and calls Step again once it is over. Nested iterators
 * run on a stack. Stopping only clears IsRunning, which Step and the runner check before going on.
 */
using System.Collections;

namespace PuppyTown.Engine.Timing;

/// <summary>A running timed sequence: a C# iterator stepped by the host.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Component owner, IEnumerator routine, string? callName = null)
    {
        Owner = owner;
        CallName = callName;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal string? CallName { get; }

    internal WaitKind Kind { get; set; }

    internal double WakeAt { get; set; }

    /// <summary>
    /// Frame count when the wait began, or the physics step count if Kind is PhysicsStep, so
    /// compare it only with the matching counter.
    /// </summary>
    internal long YieldStamp { get; set; }

    internal Wait.ConditionWait? Condition { get; set; }

    internal Sequence? Awaited { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the sequence until its next wait; returns false when it has ended.</summary>
    internal bool Step(SequenceRunner runner)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                runner.ReportError(this, e);
                return false;
            }

            // The iterator can stop its own sequence during MoveNext; the value it yielded is then
            // ignored, so it is not queued again.
            if (!IsRunning)
            {
                return false;
            }

            // A finished nested iterator hands back to the one that yielded it within the same
            // call, so no frame is lost.
            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    runner.WaitFrame(this);
                    return true;
                case Wait.PhysicsStepWait:
                    runner.WaitPhysicsStep(this);
                    return true;
                case Wait.GameSecondsWait g:
                    runner.WaitGame(this, g.Duration);
                    return true;
                case Wait.RealSecondsWait r:
                    runner.WaitReal(this, r.Duration);
                    return true;
                case Wait.ConditionWait c:
                    // A condition that already holds costs no frame: the loop goes straight on to
                    // the next MoveNext.
                    if (c.Done)
                    {
                        continue;
                    }

                    runner.WaitCondition(this, c);
                    return true;
                case Sequence s:
                    if (!s.IsRunning)
                    {
                        continue;
                    }

                    runner.WaitSequence(this, s);
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    runner.WaitFrame(this);
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}

internal enum WaitKind
{
    Frame,
    PhysicsStep,
    GameSeconds,
    RealSeconds,
    Condition,
    Sequence,
}
