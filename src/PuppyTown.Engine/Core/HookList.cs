using System.Diagnostics;

namespace PuppyTown.Engine.Core;

/// <summary>
/// Components that take one hook, in registration order, each with its hook bound once as a delegate.
/// Removal during iteration leaves a hole that is compacted after the pass; components added during a pass
/// wait for the next one.
/// </summary>
internal sealed class HookList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private readonly Func<Component, Action> _bind;
    private Component?[] _items = new Component?[64];
    private Action?[] _calls = new Action?[64];
    private int _count;
    private int _holes;
    private int _iterating;
    private int _cursor = -1;

    public HookList(Func<Component, int> getSlot, Action<Component, int> setSlot, Func<Component, Action> bind)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
        _bind = bind;
    }

    public int Count => _count - _holes;

    /// <summary>The component whose hook the pass is calling now, or null between passes.</summary>
    public Component? Current => (uint)_cursor < (uint)_count ? _items[_cursor] : null;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _calls, _calls.Length * 2);
        }

        _setSlot(c, _count);
        _items[_count] = c;
        _calls[_count] = _bind(c);
        _count++;
    }

    public void Remove(Component c)
    {
        var slot = _getSlot(c);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _calls[slot] = null;
        _setSlot(c, -1);
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls the hook of each component present when the pass began.</summary>
    public void Run(Action<Component, Exception> onError, HookTimings? timings = null, RunningHook? running = null)
    {
        running ??= RunningHook.Nowhere;
        var outer = running.EnterList(this);
        var outerCursor = _cursor;
        _iterating++;
        var n = _count;
        var i = 0;
        try
        {
            if (timings is { Enabled: true })
            {
                RunTimed(n, onError, timings, running);
                return;
            }

            // The handler sits outside the loop, so the loop itself stays tight; after an error it goes on
            // with the next component.
            while (i < n)
            {
                try
                {
                    for (; i < n; i++)
                    {
                        _cursor = i;
                        _calls[i]?.Invoke();
                    }
                }
                catch (Exception e)
                {
                    var failed = _items[i];
                    i++;
                    if (failed != null)
                    {
                        onError(failed, e);
                    }
                }
            }
        }
        finally
        {
            _cursor = outerCursor;
            outer.Dispose();
            _iterating--;
            if (_iterating == 0 && _holes > 0)
            {
                Compact();
            }
        }
    }

    private void RunTimed(int n, Action<Component, Exception> onError, HookTimings timings, RunningHook running)
    {
        for (var i = 0; i < n; i++)
        {
            var c = _items[i];
            var call = _calls[i];
            if (c == null || call == null)
            {
                continue;
            }

            var start = Stopwatch.GetTimestamp();
            _cursor = i;
            try
            {
                call();
            }
            catch (Exception e)
            {
                onError(c, e);
            }

            timings.Add(c.GetType(), Stopwatch.GetTimestamp() - start);
        }
    }

    private void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null)
            {
                continue;
            }

            _items[w] = c;
            _calls[w] = _calls[r];
            _setSlot(c, w);
            w++;
        }

        Array.Clear(_items, w, _count - w);
        Array.Clear(_calls, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
