namespace PuppyTown.Engine.Navigation;

/// <summary>
/// The boxes a bake laid on one grid, each with the cells it reaches, filed in square buckets of cells so that a
/// local rebake finds the boxes over a few cells without looking at the others.
/// </summary>
internal sealed class NavigationBoxIndex
{
    private const int BucketCells = 16;

    private readonly List<Entry> _entries = [];
    private readonly Stack<int> _free = new();
    private readonly List<int>[] _buckets;
    private readonly int _columns;
    private readonly int _rows;
    private int _stamp;

    public NavigationBoxIndex(NavigationGrid grid)
    {
        _columns = (grid.Width + BucketCells - 1) / BucketCells;
        _rows = (grid.Depth + BucketCells - 1) / BucketCells;
        _buckets = new List<int>[_columns * _rows];
        for (var i = 0; i < _buckets.Length; i++)
        {
            _buckets[i] = [];
        }
    }

    public int Count => _entries.Count - _free.Count;

    public NavigationBox Box(int id) => _entries[id].Box;

    public CellRect Cells(int id) => _entries[id].Cells;

    /// <summary>Files a box reaching the cells of <paramref name="cells"/> (inside the grid) and returns its id.</summary>
    public int Add(in NavigationBox box, CellRect cells)
    {
        var entry = new Entry(box, cells, 0);
        int id;
        if (_free.Count > 0)
        {
            id = _free.Pop();
            _entries[id] = entry;
        }
        else
        {
            id = _entries.Count;
            _entries.Add(entry);
        }

        if (!cells.IsEmpty)
        {
            var (c0, r0, c1, r1) = BucketRange(cells);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    _buckets[(r * _columns) + c].Add(id);
                }
            }
        }

        return id;
    }

    public void Remove(int id)
    {
        var cells = _entries[id].Cells;
        if (!cells.IsEmpty)
        {
            var (c0, r0, c1, r1) = BucketRange(cells);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    _buckets[(r * _columns) + c].Remove(id);
                }
            }
        }

        _entries[id] = default;
        _free.Push(id);
    }

    /// <summary>Adds to <paramref name="ids"/> (cleared first) every box whose cells overlap <paramref name="cells"/>.</summary>
    public void Query(CellRect cells, List<int> ids)
    {
        ids.Clear();
        if (cells.IsEmpty)
        {
            return;
        }

        var stamp = ++_stamp;
        var (c0, r0, c1, r1) = BucketRange(cells);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                foreach (var id in _buckets[(r * _columns) + c])
                {
                    var e = _entries[id];
                    if (e.Seen != stamp && e.Cells.Overlaps(cells))
                    {
                        _entries[id] = e with { Seen = stamp };
                        ids.Add(id);
                    }
                }
            }
        }
    }

    private (int C0, int R0, int C1, int R1) BucketRange(CellRect cells) =>
        (Math.Clamp(cells.X0 / BucketCells, 0, _columns - 1), Math.Clamp(cells.Z0 / BucketCells, 0, _rows - 1),
         Math.Clamp(cells.X1 / BucketCells, 0, _columns - 1), Math.Clamp(cells.Z1 / BucketCells, 0, _rows - 1));

    private readonly record struct Entry(NavigationBox Box, CellRect Cells, int Seen);
}
