/*
 * Keeps components in a packed array and calls one hook on each in order. Every registered
 * component carries its own array index, read and written through the two delegates, so Remove
 * finds its entry without a search. Run goes through the array while hooks may add or remove
 * components. A removal only nulls its entry, and Compact closes the gaps once no pass is running.
 * The small call structs at the end choose which hook a pass invokes.
 */
namespace PuppyTown.Engine;

/// <summary>
/// Components that take one hook, in registration order. Removal during iteration leaves a hole that is
/// compacted after the pass; components added during a pass wait for the next one.
/// </summary>
internal sealed class HookList
{
    /// <summary>
    /// A slot is the component's index in _items, and a negative value means not registered, so a
    /// component must start with a negative slot before its first Add.
    /// </summary>
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    /// <summary>
    /// Entries in use including holes, hence also the index of the next Add.
    /// </summary>
    private int _count;
    private int _holes;
    /// <summary>
    /// Depth of running passes rather than a flag, because a hook may start another pass on this
    /// list.
    /// </summary>
    private int _iterating;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        // A second Add is ignored, which keeps one call per pass and the original position.
        if (_getSlot(c) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _setSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        var slot = _getSlot(c);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
        // Moving entries during a pass would make its loop index skip components, so compaction
        // waits for the outermost pass.
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="call"/> for each component present when the pass began.</summary>
    public void Run<TCall>(TCall call, Action<Component, Exception> onError, HookTimings? timings = null)
        where TCall : struct, IHookCall
    {
        if (timings is { Enabled: true })
        {
            RunTimed(call, onError, timings);
            return;
        }

        _iterating++;
        // Fixing the end here keeps out components appended by hooks; one removed and added again
        // mid-pass also lands beyond it.
        var n = _count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null)
                {
                    continue;
                }

                try
                {
                    call.Invoke(c);
                }
                catch (Exception e)
                {
                    onError(c, e);
                }
            }
        }
        finally
        {
            // Runs even if onError throws; a depth left above 0 would block compaction for good.
            _iterating--;
        }

        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    /// <summary>
    /// Same pass rules as Run, so change both together.
    /// </summary>
    private void RunTimed<TCall>(TCall call, Action<Component, Exception> onError, HookTimings timings)
        where TCall : struct, IHookCall
    {
        _iterating++;
        var n = _count;
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null)
                {
                    continue;
                }

                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                try
                {
                    call.Invoke(c);
                }
                catch (Exception e)
                {
                    onError(c, e);
                }

                // Adds raw Stopwatch ticks under the component's runtime type, including time
                // spent in onError.
                timings.Add(c.GetType(), System.Diagnostics.Stopwatch.GetTimestamp() - start);
            }
        }
        finally
        {
            _iterating--;
        }

        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        // With A, null, C, the write index ends at 2: C moves to index 1 and gets slot 1, and
        // index 2 is cleared.
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null)
            {
                continue;
            }

            _items[w] = c;
            _setSlot(c, w);
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}

internal interface IHookCall
{
    void Invoke(Component c);
}

internal readonly struct UpdateCall : IHookCall
{
    public void Invoke(Component c) => c.OnUpdate();
}

internal readonly struct LateUpdateCall : IHookCall
{
    public void Invoke(Component c) => c.OnLateUpdate();
}

internal readonly struct PhysicsStepCall : IHookCall
{
    public void Invoke(Component c) => c.OnPhysicsStep();
}
