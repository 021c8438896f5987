/*
 * Shape methods pack their arguments into UiCommand values and pass them to Add, which either
 * draws them through Execute or stores them in call order. A stored list is filled after Clear,
 * with StartLayer called before each canvas's commands, and is then compared, copied by its tail,
 * replayed or measured for coverage. UiLayerCache uses this to find the top layers that have not
 * changed. The meaning of a command's number fields depends on its kind, so the shape methods,
 * Bounds, Same and Execute must agree on the layout.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.UiDrawing;

/// <summary>
/// The 2D shapes and texts of a frame's HUD, either drawn at once (<see cref="Immediate"/>) or kept for drawing
/// later and for comparing with the frame before.
/// </summary>
public sealed class UiCommandList
{
    // Two lists differ when a position, size or angle moves by more than this (in pixels or degrees): less
    // cannot be seen.
    private const float Tolerance = 0.25f;
    /// <summary>
    /// Roundness is a fraction from 0 to 1, so the pixel tolerance would miss a jump from 0.2 to
    /// 0.4. On a box whose shorter side is 100 pixels, 0.004 is a 0.2 pixel change of radius.
    /// </summary>
    private const float RoundnessTolerance = 0.004f;

    /// <summary>
    /// The first Count entries are valid; those after them are leftovers to be overwritten. The
    /// array is kept between frames, so refilling it need not allocate.
    /// </summary>
    private UiCommand[] _items = new UiCommand[256];
    /// <summary>
    /// Indexes at which layers start, strictly ascending because Count only grows between clears.
    /// The binary search in IsLayerStart depends on that order.
    /// </summary>
    private readonly List<int> _layers = [];

    public UiCommandList(Font font, bool immediate)
    {
        Font = font;
        Immediate = immediate;
    }

    public Font Font { get; }

    /// <summary>True: every command is drawn as it comes; false: commands are kept until <see cref="Replay()"/>.</summary>
    public bool Immediate { get; }

    /// <summary>
    /// Stays 0 in immediate mode, where nothing is stored.
    /// </summary>
    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        _layers.Clear();
    }

    /// <summary>Starts a layer (a canvas): the part of the list that can be kept apart from the rest.</summary>
    public void StartLayer()
    {
        // A layer that got no commands shares its start with the next one, so the index is
        // recorded once.
        if (_layers.Count == 0 || _layers[^1] != Count)
        {
            _layers.Add(Count);
        }
    }

    /// <summary>True when a layer starts at <paramref name="index"/> (or it is the end of the list).</summary>
    public bool IsLayerStart(int index) => index == Count || index == 0 || _layers.BinarySearch(index) >= 0;

    /// <summary>How many commands at the end of both lists are the same, cut back to where a layer of this list starts.</summary>
    public int SameTail(UiCommandList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var n = 0;
        // Walks back from both ends, so the lists may differ in length and in what lies below the
        // matching part.
        while (n < Count && n < other.Count && Same(in _items[Count - 1 - n], in other._items[other.Count - 1 - n]))
        {
            n++;
        }

        // A partly matching layer is dropped whole. With 10 commands, layers at 0, 4 and 7 and 5
        // equal at the end, index 5 is inside a layer, so the count falls to 3, which starts at 7.
        while (n > 0 && !IsLayerStart(Count - n))
        {
            n--;
        }

        return n;
    }

    /// <summary>Makes this list a copy of the last <paramref name="count"/> commands of <paramref name="other"/>.</summary>
    public void CopyTail(UiCommandList other, int count)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Clearing comes before other.Count is read, so the source must be a different list. Layer
        // starts are not copied: in the copy, IsLayerStart holds just for 0 and Count.
        Clear();
        // The old contents are about to be replaced, so a new array is enough and nothing is
        // carried over.
        if (_items.Length < count)
        {
            _items = new UiCommand[Math.Max(count, _items.Length * 2)];
        }

        Array.Copy(other._items, other.Count - count, _items, 0, count);
        Count = count;
    }

    /// <summary>Shapes wholly outside this area (the screen) are left out; an empty area keeps everything.</summary>
    public RectF Visible { get; set; }

    public void Circle(Vector2 c, float r, Color color)
    {
        // Tests the square around the circle, so one just past a screen corner may still be kept.
        if (Shows(c.X - r, c.Y - r, c.X + r, c.Y + r))
        {
            Add(new UiCommand(UiCommandKind.Circle, c.X, c.Y, r, 0, 0, 0, 0, 0, color, null));
        }
    }

    /// <summary>
    /// Added without the visibility test that Circle makes; rings, outlines, rotated rectangles and
    /// texts are too.
    /// </summary>
    public void Sector(Vector2 c, float r, float start, float end, int segments, Color color) =>
        Add(new UiCommand(UiCommandKind.Sector, c.X, c.Y, r, start, end, 0, 0, segments, color, null));

    public void Ring(Vector2 c, float inner, float outer, float start, float end, int segments, Color color) =>
        Add(new UiCommand(UiCommandKind.Ring, c.X, c.Y, inner, outer, start, end, 0, segments, color, null));

    public void Rect(Rectangle r, Color color)
    {
        if (Shows(r.X, r.Y, r.X + r.Width, r.Y + r.Height))
        {
            Add(new UiCommand(UiCommandKind.Rect, r.X, r.Y, r.Width, r.Height, 0, 0, 0, 0, color, null));
        }
    }

    public void RectLines(Rectangle r, float width, Color color) =>
        Add(new UiCommand(UiCommandKind.RectLines, r.X, r.Y, r.Width, r.Height, width, 0, 0, 0, color, null));

    /// <summary>
    /// The rectangle's X and Y say where the origin lands, and the shape turns about that point;
    /// the origin is measured from its own top left corner.
    /// </summary>
    public void RotatedRect(Rectangle r, Vector2 origin, float rotation, Color color) =>
        Add(new UiCommand(UiCommandKind.RotatedRect, r.X, r.Y, r.Width, r.Height, origin.X, origin.Y, rotation, 0, color, null));

    public void Rounded(Rectangle r, float roundness, int segments, Color color)
    {
        if (Shows(r.X, r.Y, r.X + r.Width, r.Y + r.Height))
        {
            Add(new UiCommand(UiCommandKind.Rounded, r.X, r.Y, r.Width, r.Height, roundness, 0, 0, segments, color, null));
        }
    }

    /// <summary>
    /// Roundness goes in E, as for Rounded, because Same applies the finer tolerance to that field
    /// for both kinds.
    /// </summary>
    public void RoundedLines(Rectangle r, float roundness, int segments, float width, Color color) =>
        Add(new UiCommand(UiCommandKind.RoundedLines, r.X, r.Y, r.Width, r.Height, roundness, width, 0, segments, color, null));

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        if (Shows(min.X, min.Y, max.X, max.Y))
        {
            Add(new UiCommand(UiCommandKind.Triangle, a.X, a.Y, b.X, b.Y, c.X, c.Y, 0, 0, color, null));
        }
    }

    public void Text(string text, Vector2 at, float size, float spacing, Color color) =>
        Add(new UiCommand(UiCommandKind.Text, at.X, at.Y, size, spacing, 0, 0, 0, 0, color, text));

    /// <summary>
    /// Clip commands skip the visibility test, so that a start is not dropped while its EndClip
    /// stays.
    /// </summary>
    public void BeginClip(int x, int y, int w, int h) => Add(new UiCommand(UiCommandKind.Clip, x, y, w, h, 0, 0, 0, 0, default, null));

    public void EndClip() => Add(new UiCommand(UiCommandKind.EndClip, 0, 0, 0, 0, 0, 0, 0, 0, default, null));

    /// <summary>Draws the kept commands in order.</summary>
    public void Replay() => Replay(0, Count);

    /// <summary>Draws the kept commands from <paramref name="start"/> up to <paramref name="end"/>.</summary>
    public void Replay(int start, int end)
    {
        // The end is exclusive and must not pass Count. A range should not part a Clip from its
        // EndClip, or the clipping would spill onto later drawing.
        for (var i = start; i < end; i++)
        {
            Execute(in _items[i], Font);
        }
    }

    /// <summary>True when both lists draw what looks the same: the same commands, texts and colours, places within a quarter pixel.</summary>
    public bool SameAs(UiCommandList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (Count != other.Count)
        {
            return false;
        }

        // Order matters, and layer starts are not compared.
        for (var i = 0; i < Count; i++)
        {
            if (!Same(in _items[i], in other._items[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Marks in <paramref name="covered"/> (a grid of <paramref name="tile"/>-pixel squares, <paramref name="columns"/>
    /// a row) every square the commands can draw on.
    /// </summary>
    public void Cover(bool[] covered, int columns, int tile)
    {
        ArgumentNullException.ThrowIfNull(covered);
        // The row count follows from the array, so its length should be a whole number of rows: 12
        // squares in 4 columns make 3 rows.
        var rows = covered.Length / columns;
        for (var i = 0; i < Count; i++)
        {
            // Clipping is ignored here, so a clipped shape marks the squares of its full bounds;
            // that may cover too much but not too little.
            var (left, top, right, bottom) = Bounds(in _items[i], Font);
            // With 32-pixel squares, bounds from 30 to 70 mark columns 0 to 2. Clamping to the
            // grid makes the range empty for a shape wholly outside it.
            var x0 = Math.Max(0, (int)MathF.Floor(left / tile));
            var y0 = Math.Max(0, (int)MathF.Floor(top / tile));
            var x1 = Math.Min(columns - 1, (int)MathF.Floor(right / tile));
            var y1 = Math.Min(rows - 1, (int)MathF.Floor(bottom / tile));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    covered[(y * columns) + x] = true;
                }
            }
        }
    }

    // What a command can touch, a couple of pixels wider for smoothing.
    private static (float Left, float Top, float Right, float Bottom) Bounds(in UiCommand c, Font font)
    {
        const float Pad = 2f;
        switch (c.Kind)
        {
            case UiCommandKind.Circle:
            case UiCommandKind.Sector:
                return (c.A - c.C - Pad, c.B - c.C - Pad, c.A + c.C + Pad, c.B + c.C + Pad);
            case UiCommandKind.Ring:
                var r = MathF.Max(c.C, c.D);
                return (c.A - r - Pad, c.B - r - Pad, c.A + r + Pad, c.B + r + Pad);
            case UiCommandKind.RotatedRect:
                // No point can be farther from the pivot than the diagonal plus the origin's
                // distance, so this holds at any angle: 30 by 40 turned about its middle gives 50
                // + 25 = 75.
                var d = new Vector2(c.C, c.D).Length() + new Vector2(c.E, c.F).Length();
                return (c.A - d - Pad, c.B - d - Pad, c.A + d + Pad, c.B + d + Pad);
            case UiCommandKind.RectLines:
            case UiCommandKind.RoundedLines:
                // The line width is in E for one kind and in F for the other. The box grows by the
                // whole width, so it holds whichever side of the edge the line is drawn on.
                var w = (c.Kind == UiCommandKind.RectLines ? c.E : c.F) + Pad;
                return (c.A - w, c.B - w, c.A + c.C + w, c.B + c.D + w);
            case UiCommandKind.Triangle:
                return (MathF.Min(c.A, MathF.Min(c.C, c.E)) - Pad, MathF.Min(c.B, MathF.Min(c.D, c.F)) - Pad,
                    MathF.Max(c.A, MathF.Max(c.C, c.E)) + Pad, MathF.Max(c.B, MathF.Max(c.D, c.F)) + Pad);
            case UiCommandKind.Text:
                var size = Raylib.MeasureTextEx(font, c.Text!, c.C, c.D);
                // One extra font size on the right and a height of at least 1.3 sizes leave room
                // for glyphs that reach past the measured box.
                return (c.A - Pad, c.B - Pad, c.A + size.X + c.C + Pad, c.B + MathF.Max(size.Y, c.C * 1.3f) + Pad);
            case UiCommandKind.Clip:
            case UiCommandKind.EndClip:
                // Right and bottom lie before left and top, so the loops in Cover run zero times
                // for clip commands.
                return (0, 0, -1, -1);
            default:
                return (c.A - Pad, c.B - Pad, c.A + c.C + Pad, c.B + c.D + Pad);
        }
    }

    private static bool Same(in UiCommand a, in UiCommand b)
    {
        // These must match exactly; one step in a colour channel already counts as a change.
        if (a.Kind != b.Kind || a.Segments != b.Segments || !a.Color.Equals(b.Color) || !string.Equals(a.Text, b.Text, StringComparison.Ordinal))
        {
            return false;
        }

        var roundness = a.Kind is UiCommandKind.Rounded or UiCommandKind.RoundedLines;
        return Near(a.A, b.A, Tolerance) && Near(a.B, b.B, Tolerance) && Near(a.C, b.C, Tolerance) && Near(a.D, b.D, Tolerance)
            && Near(a.E, b.E, roundness ? RoundnessTolerance : Tolerance) && Near(a.F, b.F, Tolerance) && Near(a.G, b.G, Tolerance);
    }

    private bool Shows(float left, float top, float right, float bottom)
    {
        // Edges are inclusive: with the screen starting at 0, a circle of radius 5 at X = -5 is
        // kept and one at -6 is left out.
        var v = Visible;
        return v.IsEmpty || (right >= v.X && bottom >= v.Y && left <= v.Right && top <= v.Bottom);
    }

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;

    private void Add(in UiCommand command)
    {
        if (Immediate)
        {
            Execute(in command, Font);
            return;
        }

        // Doubling works because the array starts at 256 entries and is never replaced by a
        // smaller one.
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = command;
    }

    /// <summary>
    /// Unpacks the fields in the order the shape methods packed them. The font comes from the list,
    /// as a command does not hold one.
    /// </summary>
    private static void Execute(in UiCommand c, Font font)
    {
        switch (c.Kind)
        {
            case UiCommandKind.Circle:
                Raylib.DrawCircleV(new Vector2(c.A, c.B), c.C, c.Color);
                break;
            case UiCommandKind.Sector:
                Raylib.DrawCircleSector(new Vector2(c.A, c.B), c.C, c.D, c.E, c.Segments, c.Color);
                break;
            case UiCommandKind.Ring:
                Raylib.DrawRing(new Vector2(c.A, c.B), c.C, c.D, c.E, c.F, c.Segments, c.Color);
                break;
            case UiCommandKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(c.A, c.B, c.C, c.D), c.Color);
                break;
            case UiCommandKind.RectLines:
                Raylib.DrawRectangleLinesEx(new Rectangle(c.A, c.B, c.C, c.D), c.E, c.Color);
                break;
            case UiCommandKind.RotatedRect:
                Raylib.DrawRectanglePro(new Rectangle(c.A, c.B, c.C, c.D), new Vector2(c.E, c.F), c.G, c.Color);
                break;
            case UiCommandKind.Rounded:
                Raylib.DrawRectangleRounded(new Rectangle(c.A, c.B, c.C, c.D), c.E, c.Segments, c.Color);
                break;
            case UiCommandKind.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.A, c.B, c.C, c.D), c.E, c.Segments, c.F, c.Color);
                break;
            case UiCommandKind.Triangle:
                Raylib.DrawTriangle(new Vector2(c.A, c.B), new Vector2(c.C, c.D), new Vector2(c.E, c.F), c.Color);
                break;
            case UiCommandKind.Text:
                Raylib.DrawTextEx(font, c.Text!, new Vector2(c.A, c.B), c.C, c.D, c.Color);
                break;
            case UiCommandKind.Clip:
                Raylib.BeginScissorMode((int)c.A, (int)c.B, (int)c.C, (int)c.D);
                break;
            case UiCommandKind.EndClip:
                Raylib.EndScissorMode();
                break;
        }
    }
}

/// <summary>
/// Selects how the fields of a UiCommand are read. A new kind needs a case in Execute, and one in
/// Bounds unless A to D are a plain position and size.
/// </summary>
internal enum UiCommandKind : byte
{
    Circle,
    Sector,
    Ring,
    Rect,
    RectLines,
    RotatedRect,
    Rounded,
    RoundedLines,
    Triangle,
    Text,
    Clip,
    EndClip,
}

/// <summary>
/// A and B are the position, or a triangle's first corner; C to G depend on the kind. Unused fields
/// are 0 and Text is null except for texts, so they compare equal in Same.
/// </summary>
internal readonly record struct UiCommand(UiCommandKind Kind, float A, float B, float C, float D, float E, float F, float G, int Segments, Color Color, string? Text);
