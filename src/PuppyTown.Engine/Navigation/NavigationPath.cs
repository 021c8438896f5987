using System.Numerics;

namespace PuppyTown.Engine.Navigation;

/// <summary>The result of a path query: its corners from the start to the end, at ground height. Reuse one to avoid garbage.</summary>
public sealed class NavigationPath
{
    internal List<Vector3> CornerList { get; } = new(16);

    /// <summary>The start, every turn, and the end.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>True when the last query found a path.</summary>
    public bool Found { get; internal set; }

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerList.Count; i++)
            {
                sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            }

            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Found = false;
    }
}
