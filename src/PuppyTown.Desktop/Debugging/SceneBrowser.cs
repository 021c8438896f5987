/*
 * Draws the scene inspector panel and turns the wheel, the Page keys and left clicks into scrolls,
 * toggles and selections on a SceneBrowserModel. Draw runs it all once a frame: the model reads
 * the scene, the layout methods wrap the rows in view into the shared _lines list, the mouse is
 * tested against those rows, and the drawing methods print slices of _lines. The tree must be laid
 * out before the details, since laying out the tree clears _lines and the details append to it. A
 * click changes the model at once, but opened or closed rows show only after the next frame's
 * refresh.
 */
using System.Numerics;
using PuppyTown.Desktop.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Debugging;

/// <summary>
/// The F4 panel on the right of the window: the object tree above (click the arrow to open an object, the name to
/// select it), the selected object's components and members below; the mouse wheel scrolls the list under it,
/// Page Up and Page Down the tree.
/// </summary>
public sealed class SceneBrowser(Font font)
{
    private const float BaseFontSize = 17f;
    private const float BaseRowHeight = 21f;
    private const float BaseIndent = 16f;
    private const float BasePad = 10f;

    // The wrapped lines of the rows on screen, rebuilt each frame.
    private readonly List<string> _lines = [];
    /// <summary>
    /// Row indexes Model.Tree, First and Count pick the row's slice of _lines, and Y is its top in
    /// window pixels. The slices hold only until _lines is cleared.
    /// </summary>
    private readonly List<(int Row, int First, int Count, float Y)> _treeShown = [];
    /// <summary>
    /// The same with a second slice for the value column; a heading has its whole text in the first
    /// slice and a ValueCount of 0.
    /// </summary>
    private readonly List<(int Row, int First, int Count, int ValueFirst, int ValueCount, float Y)> _detailShown = [];
    private float _scale = 1f;
    /// <summary>
    /// Rows that fit when the list is scrolled to its end, which sets the furthest scroll: 50 rows
    /// with 12 fitting stop at 38. Kept between frames because Refresh needs a number before the
    /// new rows can be measured.
    /// </summary>
    private int _treeFitAtEnd = 1;
    private int _detailFitAtEnd = 1;
    /// <summary>
    /// The selection at the last Draw, so that RevealSelected runs once per change and leaves later
    /// scrolling by hand alone.
    /// </summary>
    private SceneObject? _lastSelected;

    public SceneBrowserModel Model { get; } = new();

    public bool Visible { get; set; }

    private float FontSize => BaseFontSize * _scale;

    private float RowHeight => BaseRowHeight * _scale;

    private float Indent => BaseIndent * _scale;

    private float Pad => BasePad * _scale;

    /// <summary>The panel's rectangle in window pixels for this window size.</summary>
    public static Rectangle PanelRect(int width, int height) => new OverlayLayout(width, height, true).Inspector;

    /// <summary>Whether the panel is open and under the mouse (the game's UI then leaves the mouse alone).</summary>
    public bool HasMouse(Vector2 mouse, int width, int height) => Visible && Raylib.CheckCollisionPointRec(mouse, PanelRect(width, height));

    /// <summary>Reads the scene, takes the mouse's clicks and wheel, and draws the panel.</summary>
    public void Draw(SceneHost host, int width, int height)
    {
        if (!Visible)
        {
            return;
        }

        var layout = new OverlayLayout(width, height, true);
        _scale = layout.Scale;
        var panel = layout.Inspector;
        var (treeArea, detailArea) = Areas(panel);
        Model.Refresh(host, _treeFitAtEnd, _detailFitAtEnd);
        // Both measurements use _lines as scratch and clear it, so they must come before the
        // layouts.
        _treeFitAtEnd = TreeFitAtEnd(treeArea);
        _detailFitAtEnd = DetailFitAtEnd(detailArea);
        // A scroll by zero moves nothing but clamps again, now with the fresh fits.
        Model.ScrollTree(0, _treeFitAtEnd);
        Model.ScrollDetails(0, _detailFitAtEnd);
        LayOutTree(treeArea);
        if (!ReferenceEquals(Model.Selected, _lastSelected))
        {
            _lastSelected = Model.Selected;
            // This may lay the tree out again and clear _lines, so it has to run before the
            // details are laid out.
            RevealSelected(treeArea);
        }

        LayOutDetails(detailArea);
        // Needs the finished layout for its hit tests, and comes before the drawing so that a
        // scroll shows in this same frame.
        HandleMouse(treeArea, detailArea);

        Raylib.DrawRectangleRounded(panel, 0.02f, 6, new Color(14, 18, 30, 232));
        Text("Scene inspector", new Vector2(panel.X + Pad, panel.Y + (8f * _scale)), 20f * _scale, Color.RayWhite);
        var hint = $"{Model.Tree.Count} rows   wheel scrolls, click opens and selects";
        Clip(new Rectangle(panel.X, panel.Y, panel.Width - Pad, panel.Height), () =>
            Text(hint, new Vector2(panel.X + Pad, panel.Y + (32f * _scale)), 14f * _scale, new Color(150, 160, 185, 255)));
        Raylib.DrawLineEx(new Vector2(panel.X + Pad, detailArea.Y - (6f * _scale)), new Vector2(panel.X + panel.Width - Pad, detailArea.Y - (6f * _scale)), 1f, new Color(90, 100, 130, 255));

        Clip(treeArea, () => DrawTree(treeArea));
        Clip(detailArea, () => DrawDetails(detailArea));
        ScrollBar(treeArea, Model.TreeScroll, _treeShown.Count, Model.Tree.Count);
        ScrollBar(detailArea, Model.DetailScroll, _detailShown.Count, Model.Details.Count);
    }

    private (Rectangle Tree, Rectangle Details) Areas(Rectangle panel)
    {
        // At scale 1 a panel 700 high has 700 - 56 - 10 = 634 for both lists: the tree gets
        // floor(266.28) = 266, the gap 12 and the details 356, which leaves 10 of padding at the
        // bottom.
        var head = 56f * _scale;
        var top = panel.Y + head;
        var inner = panel.Height - head - Pad;
        var treeH = MathF.Floor(inner * 0.42f);
        var gap = 12f * _scale;
        return (new Rectangle(panel.X + Pad, top, panel.Width - (2 * Pad), treeH),
            new Rectangle(panel.X + Pad, top + treeH + gap, panel.Width - (2 * Pad), inner - treeH - gap));
    }

    private static string Label(SceneObject o) =>
        o.Components.Count > 0 ? $"{o.Name}  ({string.Join(", ", o.Components.Select(c => c.GetType().Name))})" : o.Name;

    /// <summary>
    /// Takes off the indent, the marker column and a right margin where the scroll bar runs: at
    /// scale 1, depth 2 in an area 400 wide leaves 400 - 32 - 16 - 6 = 346.
    /// </summary>
    private float TreeTextWidth(Rectangle area, TreeRow row) => area.Width - (row.Depth * Indent) - Indent - (6f * _scale);

    /// <summary>
    /// Appends to _lines and returns the number of lines, 1 even for an empty text. The floor of 20
    /// pixels gives a deeply nested row, whose width can fall below zero, a column to wrap in.
    /// </summary>
    private int Wrap(string text, float width) => TextWrap.Lines(text, MathF.Max(width, 20f), Measure, _lines);

    /// <summary>
    /// Size and spacing must match those the rows are drawn with, or lines would break in the wrong
    /// place.
    /// </summary>
    private float Measure(string s) => Raylib.MeasureTextEx(font, s, FontSize, 0.5f).X;

    // How many of the last rows fit in the area, so that scrolling can reach the end however the rows wrap.
    private int TreeFitAtEnd(Rectangle area)
    {
        var tree = Model.Tree;
        var used = 0f;
        var n = 0;
        for (var i = tree.Count - 1; i >= 0; i--)
        {
            _lines.Clear();
            used += Wrap(Label(tree[i].Object), TreeTextWidth(area, tree[i])) * RowHeight;
            if (used > area.Height)
            {
                break;
            }

            n++;
        }

        _lines.Clear();
        // At least 1, so that a last row taller than the whole area can still be scrolled to.
        return Math.Max(1, n);
    }

    private int DetailFitAtEnd(Rectangle area)
    {
        var details = Model.Details;
        var used = 0f;
        var n = 0;
        for (var i = details.Count - 1; i >= 0; i--)
        {
            _lines.Clear();
            used += DetailLines(area, details[i]) * RowHeight;
            if (used > area.Height)
            {
                break;
            }

            n++;
        }

        _lines.Clear();
        return Math.Max(1, n);
    }

    /// <summary>
    /// The value column starts 42% across, but at most 190 scaled pixels in: at scale 1 an area 400
    /// wide gives 168, one 500 wide gives 190.
    /// </summary>
    private float ValueX(Rectangle area) => area.X + MathF.Min(190f * _scale, area.Width * 0.42f);

    // Lines a detail row takes: a heading wraps across the whole width, a member's value within its column.
    private int DetailLines(Rectangle area, DetailRow row)
    {
        if (row.IsHeading)
        {
            return Wrap($"{row.Text}  {row.Value}", area.Width - (8f * _scale));
        }

        // These widths must equal those in LayOutDetails, or the end of the list would be worked
        // out from heights the rows do not have.
        var name = Wrap(row.Text, ValueX(area) - area.X - (14f * _scale));
        var value = Wrap(row.Value, area.X + area.Width - ValueX(area) - (6f * _scale));
        return Math.Max(name, value);
    }

    private void LayOutTree(Rectangle area)
    {
        _lines.Clear();
        _treeShown.Clear();
        var tree = Model.Tree;
        var y = area.Y;
        // A row that starts inside the area is kept even if it runs past the bottom; Clip cuts it
        // off when it is drawn.
        for (var i = Model.TreeScroll; i < tree.Count && y < area.Y + area.Height; i++)
        {
            var first = _lines.Count;
            var count = Wrap(Label(tree[i].Object), TreeTextWidth(area, tree[i]));
            _treeShown.Add((i, first, count, y));
            y += count * RowHeight;
        }
    }

    private void LayOutDetails(Rectangle area)
    {
        // _lines is not cleared here, because the tree's slices are still in it.
        _detailShown.Clear();
        var details = Model.Details;
        var y = area.Y;
        for (var i = Model.DetailScroll; i < details.Count && y < area.Y + area.Height; i++)
        {
            var row = details[i];
            var first = _lines.Count;
            int count;
            var valueFirst = first;
            var valueCount = 0;
            if (row.IsHeading)
            {
                count = Wrap($"{row.Text}  {row.Value}", area.Width - (8f * _scale));
            }
            else
            {
                count = Wrap(row.Text, ValueX(area) - area.X - (14f * _scale));
                valueFirst = _lines.Count;
                valueCount = Wrap(row.Value, area.X + area.Width - ValueX(area) - (6f * _scale));
            }

            _detailShown.Add((i, first, count, valueFirst, valueCount, y));
            y += Math.Max(count, valueCount) * RowHeight;
        }
    }

    private void HandleMouse(Rectangle treeArea, Rectangle detailArea)
    {
        var mouse = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            // One notch up gives -3 rows; a small move such as 0.1 rounds to 0 rows.
            var rows = -(int)MathF.Round(wheel * 3f);
            if (Raylib.CheckCollisionPointRec(mouse, treeArea))
            {
                Model.ScrollTree(rows, _treeFitAtEnd);
                LayOutAgain(treeArea, detailArea);
            }
            else if (Raylib.CheckCollisionPointRec(mouse, detailArea))
            {
                Model.ScrollDetails(rows, _detailFitAtEnd);
                LayOutAgain(treeArea, detailArea);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.PageDown) || Raylib.IsKeyPressed(KeyboardKey.PageUp))
        {
            // One row less than shown, so that the last row of the old page comes first on the new
            // one: 12 shown move by 11. The keys work wherever the mouse is.
            var page = Math.Max(1, _treeShown.Count - 1);
            Model.ScrollTree(Raylib.IsKeyPressed(KeyboardKey.PageDown) ? page : -page, _treeFitAtEnd);
            LayOutAgain(treeArea, detailArea);
        }

        if (!Raylib.IsMouseButtonPressed(MouseButton.Left) || !Raylib.CheckCollisionPointRec(mouse, treeArea))
        {
            return;
        }

        foreach (var (index, _, count, y) in _treeShown)
        {
            if (mouse.Y < y || mouse.Y >= y + (count * RowHeight))
            {
                continue;
            }

            var row = Model.Tree[index];
            var arrowRight = treeArea.X + (row.Depth * Indent) + Indent;
            // Everything left of the name counts as the arrow, the indent included; a click on the
            // name of the row already selected toggles it too.
            if (row.HasChildren && (mouse.X < arrowRight || ReferenceEquals(row.Object, Model.Selected)))
            {
                Model.Toggle(row.Object);
            }

            Model.Select(row.Object);
            return;
        }
    }

    // A new selection whose rows do not all show (rows above it wrap) comes up to just below the top.
    private void RevealSelected(Rectangle area)
    {
        var at = -1;
        for (var i = 0; i < Model.Tree.Count; i++)
        {
            if (ReferenceEquals(Model.Tree[i].Object, Model.Selected))
            {
                at = i;
                break;
            }
        }

        if (at < 0)
        {
            return;
        }

        // Refresh brings a selection into view by counting rows only. Here the wrapped height
        // counts, so a row cut off at the bottom does not pass.
        foreach (var (index, _, count, y) in _treeShown)
        {
            if (index == at && y + (count * RowHeight) <= area.Y + area.Height)
            {
                return;
            }
        }

        // ScrollTree takes a step and not a target: for row 20 with the scroll at 12 the step is
        // 19 - 12 = 7.
        Model.ScrollTree(Math.Max(0, at - 1) - Model.TreeScroll, _treeFitAtEnd);
        LayOutTree(area);
    }

    /// <summary>
    /// Both lists are redone even when only one scrolled, since LayOutTree clears the lines that
    /// the details point to.
    /// </summary>
    private void LayOutAgain(Rectangle treeArea, Rectangle detailArea)
    {
        LayOutTree(treeArea);
        LayOutDetails(detailArea);
    }

    private void DrawTree(Rectangle area)
    {
        var tree = Model.Tree;
        foreach (var (index, first, count, y) in _treeShown)
        {
            var row = tree[index];
            var x = area.X + (row.Depth * Indent);
            if (ReferenceEquals(row.Object, Model.Selected))
            {
                Raylib.DrawRectangleRec(new Rectangle(area.X, y, area.Width, count * RowHeight), new Color(60, 90, 160, 200));
            }

            if (row.HasChildren)
            {
                Text(row.Expanded ? "-" : "+", new Vector2(x + (3f * _scale), y + 1f), FontSize, new Color(255, 210, 120, 255));
            }

            var color = row.Object.ActiveInHierarchy ? Color.RayWhite : new Color(130, 135, 150, 255);
            for (var l = 0; l < count; l++)
            {
                Text(_lines[first + l], new Vector2(x + Indent, y + 1f + (l * RowHeight)), FontSize, color);
            }
        }
    }

    private void DrawDetails(Rectangle area)
    {
        var details = Model.Details;
        if (details.Count == 0)
        {
            // The tree is already drawn by now, so its lines can be dropped for the hint.
            _lines.Clear();
            var n = Wrap("Click an object above to see its components.", area.Width);
            for (var l = 0; l < n; l++)
            {
                Text(_lines[l], new Vector2(area.X, area.Y + (l * RowHeight)), FontSize, new Color(150, 160, 185, 255));
            }

            return;
        }

        var valueX = ValueX(area);
        foreach (var (index, first, count, valueFirst, valueCount, y) in _detailShown)
        {
            var row = details[index];
            if (row.IsHeading)
            {
                Raylib.DrawRectangleRec(new Rectangle(area.X, y, area.Width, count * RowHeight), new Color(40, 48, 72, 230));
                for (var l = 0; l < count; l++)
                {
                    Text(_lines[first + l], new Vector2(area.X + (4f * _scale), y + 1f + (l * RowHeight)), FontSize, row.Dim ? new Color(150, 150, 160, 255) : new Color(255, 210, 120, 255));
                }

                continue;
            }

            for (var l = 0; l < count; l++)
            {
                Text(_lines[first + l], new Vector2(area.X + (10f * _scale), y + 1f + (l * RowHeight)), FontSize, new Color(170, 190, 230, 255));
            }

            for (var l = 0; l < valueCount; l++)
            {
                Text(_lines[valueFirst + l], new Vector2(valueX, y + 1f + (l * RowHeight)), FontSize, Color.RayWhite);
            }
        }
    }

    private static void ScrollBar(Rectangle area, int first, int visible, int count)
    {
        if (count <= visible || count == 0)
        {
            return;
        }

        // With 10 of 60 rows shown in a height of 300 the thumb is 50 high, and at first row 20 it
        // sits 250 * 20 / 50 = 100 down. The floor of 16 keeps it visible in long lists.
        var h = MathF.Max(16f, area.Height * visible / count);
        var y = area.Y + ((area.Height - h) * first / Math.Max(1, count - visible));
        Raylib.DrawRectangleRounded(new Rectangle(area.X + area.Width - 4f, MathF.Min(y, area.Y + area.Height - h), 4f, h), 1f, 4, new Color(200, 205, 220, 140));
    }

    private void Text(string s, Vector2 at, float size, Color color) => Raylib.DrawTextEx(font, s, at, size, 0.5f, color);

    private static void Clip(Rectangle r, Action draw)
    {
        // Raylib has one scissor area, and ending it turns clipping off, so these calls must not
        // be nested.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        draw();
        Raylib.EndScissorMode();
    }
}
