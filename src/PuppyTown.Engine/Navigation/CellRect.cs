/*
 * Does rectangle arithmetic on grid cells, where rectangles that share no cell intersect to one
 * whose minimum passes its maximum, which reads as empty.
 */
namespace PuppyTown.Engine.Navigation;

/// <summary>A rectangle of grid cells, both corners included; empty when a minimum passes its maximum.</summary>
internal readonly record struct CellRect(int X0, int Z0, int X1, int Z1)
{
    public bool IsEmpty => X0 > X1 || Z0 > Z1;

    /// <summary>
    /// Both corners count, hence the + 1: X 2 to 4 with Z 3 to 3 gives 3 * 1 = 3.
    /// </summary>
    public int Area => IsEmpty ? 0 : (X1 - X0 + 1) * (Z1 - Z0 + 1);

    public CellRect Grow(int by) => new(X0 - by, Z0 - by, X1 + by, Z1 + by);

    public CellRect Intersect(CellRect o) => new(Math.Max(X0, o.X0), Math.Max(Z0, o.Z0), Math.Min(X1, o.X1), Math.Min(Z1, o.Z1));

    /// <summary>
    /// An empty side is left out, as its corners could stretch the result.
    /// </summary>
    public CellRect Union(CellRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Z0, o.Z0), Math.Max(X1, o.X1), Math.Max(Z1, o.Z1));

    public bool Overlaps(CellRect o) => !Intersect(o).IsEmpty;

    public bool Contains(CellRect o) => o.X0 >= X0 && o.Z0 >= Z0 && o.X1 <= X1 && o.Z1 <= Z1;
}
