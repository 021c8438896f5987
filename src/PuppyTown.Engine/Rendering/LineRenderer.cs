using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>How a line's ribbon is turned.</summary>
public enum LineAlignment
{
    /// <summary>The ribbon turns its face to the camera.</summary>
    FaceCamera,

    /// <summary>The ribbon lies flat, facing up (a guide line on the ground).</summary>
    Flat,
}

/// <summary>One edge vertex of a line's ribbon: the ribbon is drawn as a strip of these, two per point.</summary>
public readonly record struct RibbonVertex(Vector3 Position, Color Color);

/// <summary>A polyline through points, drawn as a ribbon whose width and colour run from start to end.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; set => field = value ?? []; } = [];

    /// <summary>The points are in world space; otherwise they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public LineAlignment Alignment { get; set; } = LineAlignment.FaceCamera;

    /// <summary>
    /// A world-space shift of the drawn ribbon only (the points keep their places): lifts a guide line over floors
    /// and kerbs that stand above the ground its points lie on.
    /// </summary>
    public Vector3 DrawOffset { get; set; }

    /// <summary>Unlit lines ignore the sun.</summary>
    public bool Unlit { get; set; } = true;

    /// <summary>The number of points; setting it drops points from the end or adds copies of the last one (or the origin).</summary>
    public int PointCount
    {
        get => Points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < Points.Count)
            {
                Points.RemoveRange(value, Points.Count - value);
            }

            while (Points.Count < value)
            {
                Points.Add(Points.Count > 0 ? Points[^1] : Vector3.Zero);
            }
        }
    }

    /// <summary>Sets a single colour for the whole line.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value;
        }
    }

    /// <summary>Sets a single width for the whole line.</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    public void SetPoints(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        Points.Clear();
        Points.AddRange(points);
    }

    public void SetPoint(int index, Vector3 point) => Points[index] = point;

    public Vector3 GetPoint(int index) => Points[index];

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPoint(int index) => UseWorldSpace ? Points[index] : Transform.TransformPoint(Points[index]);

    public float WidthAt(float t) => MathUtil.Lerp(StartWidth, EndWidth, t);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <summary>Total length through the points in world units (with the closing segment of a loop).</summary>
    public float Length
    {
        get
        {
            var n = Points.Count;
            var total = 0f;
            for (var i = 1; i < n; i++)
            {
                total += Vector3.Distance(GetWorldPoint(i - 1), GetWorldPoint(i));
            }

            if (Loop && n > 2)
            {
                total += Vector3.Distance(GetWorldPoint(n - 1), GetWorldPoint(0));
            }

            return total;
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the ribbon as a triangle strip: for each point (and the first again
    /// for a loop) its left and right edge vertices. Width and colour run along the length. Fewer than two points
    /// give nothing.
    /// </summary>
    public void BuildRibbon(Vector3 cameraPosition, List<RibbonVertex> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        var n = Points.Count;
        if (n < 2)
        {
            return;
        }

        var count = Loop && n > 2 ? n + 1 : n;
        var world = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            world[i] = GetWorldPoint(i % n) + DrawOffset;
        }

        var along = new float[count];
        for (var i = 1; i < count; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(world[i - 1], world[i]);
        }

        var total = along[^1];
        var lastSide = Vector3.UnitX;
        for (var i = 0; i < count; i++)
        {
            var tangent = Tangent(world, i, Loop && n > 2);
            var normal = Alignment == LineAlignment.Flat ? Vector3.UnitY : cameraPosition - world[i];
            var side = Vector3.Cross(normal, tangent);
            side = side.LengthSquared() < 1e-12f ? lastSide : Vector3.Normalize(side);
            lastSide = side;
            var t = total <= 0f ? (float)i / (count - 1) : along[i] / total;
            var half = WidthAt(t) * 0.5f;
            var color = ColorAt(t);
            output.Add(new RibbonVertex(world[i] - (side * half), color));
            output.Add(new RibbonVertex(world[i] + (side * half), color));
        }
    }

    private static Vector3 Tangent(Vector3[] p, int i, bool closed)
    {
        var n = p.Length;
        Vector3 d;
        if (closed && (i == 0 || i == n - 1))
        {
            d = (p[1] - p[0]) + (p[n - 1] - p[n - 2]);
        }
        else if (i == 0)
        {
            d = p[1] - p[0];
        }
        else if (i == n - 1)
        {
            d = p[n - 1] - p[n - 2];
        }
        else
        {
            var a = p[i] - p[i - 1];
            var b = p[i + 1] - p[i];
            d = SafeNormalize(a) + SafeNormalize(b);
        }

        return SafeNormalize(d);
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);
}
