using System.Diagnostics;

namespace PuppyTown.Engine.Diagnostics;

/// <summary>Time spent in each component type's per-frame, after-frame and physics-step hooks, kept while switched on.</summary>
public sealed class HookTimings
{
    private readonly Dictionary<Type, Entry> _current = [];
    private List<(string Type, double Ms, int Calls)> _last = [];

    /// <summary>Off by default: timing every hook costs a little.</summary>
    public bool Enabled { get; set; }

    /// <summary>The last finished frame's types, slowest first.</summary>
    public IReadOnlyList<(string Type, double Ms, int Calls)> LastFrame => _last;

    internal void Add(Type type, long ticks)
    {
        if (!_current.TryGetValue(type, out var e))
        {
            e = new Entry();
            _current[type] = e;
        }

        e.Ticks += ticks;
        e.Calls++;
    }

    internal void EndFrame()
    {
        if (_current.Count == 0)
        {
            if (_last.Count > 0)
            {
                _last = [];
            }

            return;
        }

        var list = new List<(string, double, int)>(_current.Count);
        foreach (var (type, e) in _current)
        {
            if (e.Calls > 0)
            {
                list.Add((type.Name, e.Ticks * 1000.0 / Stopwatch.Frequency, e.Calls));
            }

            e.Ticks = 0;
            e.Calls = 0;
        }

        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        _last = list;
    }

    private sealed class Entry
    {
        public long Ticks;
        public int Calls;
    }
}
