using System.Numerics;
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
    private const float FontSize = 17f;
    private const float RowHeight = 21f;
    private const float Indent = 16f;
    private const float Pad = 10f;

    public SceneBrowserModel Model { get; } = new();

    public bool Visible { get; set; }

    /// <summary>The panel's rectangle in window pixels for this window size.</summary>
    public static Rectangle PanelRect(int width, int height)
    {
        var w = Math.Clamp(width * 0.36f, 360f, 620f);
        return new Rectangle(width - w - 8f, 8f, w, height - 16f);
    }

    /// <summary>Whether the panel is open and under the mouse (the game's UI then leaves the mouse alone).</summary>
    public bool HasMouse(Vector2 mouse, int width, int height) => Visible && Raylib.CheckCollisionPointRec(mouse, PanelRect(width, height));

    /// <summary>Reads the scene, takes the mouse's clicks and wheel, and draws the panel.</summary>
    public void Draw(SceneHost host, int width, int height)
    {
        if (!Visible)
        {
            return;
        }

        var panel = PanelRect(width, height);
        var (treeArea, detailArea) = Areas(panel);
        var treeRows = (int)(treeArea.Height / RowHeight);
        var detailRows = (int)(detailArea.Height / RowHeight);
        Model.Refresh(host, treeRows, detailRows);
        HandleMouse(treeArea, detailArea, treeRows, detailRows);

        Raylib.DrawRectangleRounded(panel, 0.02f, 6, new Color(14, 18, 30, 215));
        Text("Scene inspector", new Vector2(panel.X + Pad, panel.Y + 8f), 20f, Color.RayWhite);
        var hint = $"{Model.Tree.Count} rows   wheel scrolls, click opens and selects";
        Text(hint, new Vector2(panel.X + Pad, panel.Y + 32f), 14f, new Color(150, 160, 185, 255));
        Raylib.DrawLineEx(new Vector2(panel.X + Pad, detailArea.Y - 6f), new Vector2(panel.X + panel.Width - Pad, detailArea.Y - 6f), 1f, new Color(90, 100, 130, 255));

        Clip(treeArea, () => DrawTree(treeArea, treeRows));
        Clip(detailArea, () => DrawDetails(detailArea, detailRows));
        ScrollBar(treeArea, Model.TreeScroll, treeRows, Model.Tree.Count);
        ScrollBar(detailArea, Model.DetailScroll, detailRows, Model.Details.Count);
    }

    private static (Rectangle Tree, Rectangle Details) Areas(Rectangle panel)
    {
        var top = panel.Y + 56f;
        var inner = panel.Height - 56f - Pad;
        var treeH = MathF.Floor(inner * 0.42f);
        return (new Rectangle(panel.X + Pad, top, panel.Width - (2 * Pad), treeH),
            new Rectangle(panel.X + Pad, top + treeH + 12f, panel.Width - (2 * Pad), inner - treeH - 12f));
    }

    private void HandleMouse(Rectangle treeArea, Rectangle detailArea, int treeRows, int detailRows)
    {
        var mouse = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            var rows = -(int)MathF.Round(wheel * 3f);
            if (Raylib.CheckCollisionPointRec(mouse, treeArea))
            {
                Model.ScrollTree(rows, treeRows);
            }
            else if (Raylib.CheckCollisionPointRec(mouse, detailArea))
            {
                Model.ScrollDetails(rows, detailRows);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.PageDown) || Raylib.IsKeyPressed(KeyboardKey.PageUp))
        {
            Model.ScrollTree(Raylib.IsKeyPressed(KeyboardKey.PageDown) ? treeRows : -treeRows, treeRows);
        }

        if (!Raylib.IsMouseButtonPressed(MouseButton.Left) || !Raylib.CheckCollisionPointRec(mouse, treeArea))
        {
            return;
        }

        var index = Model.TreeScroll + (int)((mouse.Y - treeArea.Y) / RowHeight);
        if (index < 0 || index >= Model.Tree.Count)
        {
            return;
        }

        var row = Model.Tree[index];
        var arrowRight = treeArea.X + (row.Depth * Indent) + Indent;
        if (row.HasChildren && (mouse.X < arrowRight || ReferenceEquals(row.Object, Model.Selected)))
        {
            Model.Toggle(row.Object);
        }

        Model.Select(row.Object);
    }

    private void DrawTree(Rectangle area, int rows)
    {
        var tree = Model.Tree;
        for (var i = 0; i <= rows && Model.TreeScroll + i < tree.Count; i++)
        {
            var row = tree[Model.TreeScroll + i];
            var y = area.Y + (i * RowHeight);
            var x = area.X + (row.Depth * Indent);
            if (ReferenceEquals(row.Object, Model.Selected))
            {
                Raylib.DrawRectangleRec(new Rectangle(area.X, y, area.Width, RowHeight), new Color(60, 90, 160, 200));
            }

            if (row.HasChildren)
            {
                Text(row.Expanded ? "-" : "+", new Vector2(x + 3f, y + 1f), FontSize, new Color(255, 210, 120, 255));
            }

            var o = row.Object;
            var color = o.ActiveInHierarchy ? Color.RayWhite : new Color(130, 135, 150, 255);
            var label = o.Components.Count > 0 ? $"{o.Name}  ({string.Join(", ", o.Components.Select(c => c.GetType().Name))})" : o.Name;
            Text(label, new Vector2(x + Indent, y + 1f), FontSize, color);
        }
    }

    private void DrawDetails(Rectangle area, int rows)
    {
        var details = Model.Details;
        if (details.Count == 0)
        {
            Text("Click an object above to see its components.", new Vector2(area.X, area.Y), FontSize, new Color(150, 160, 185, 255));
            return;
        }

        var valueX = area.X + MathF.Min(190f, area.Width * 0.42f);
        for (var i = 0; i <= rows && Model.DetailScroll + i < details.Count; i++)
        {
            var row = details[Model.DetailScroll + i];
            var y = area.Y + (i * RowHeight);
            if (row.IsHeading)
            {
                Raylib.DrawRectangleRec(new Rectangle(area.X, y, area.Width, RowHeight), new Color(40, 48, 72, 230));
                Text($"{row.Text}  {row.Value}", new Vector2(area.X + 4f, y + 1f), FontSize, row.Dim ? new Color(150, 150, 160, 255) : new Color(255, 210, 120, 255));
                continue;
            }

            Text(row.Text, new Vector2(area.X + 10f, y + 1f), FontSize, new Color(170, 190, 230, 255));
            Text(row.Value, new Vector2(valueX, y + 1f), FontSize, Color.RayWhite);
        }
    }

    private static void ScrollBar(Rectangle area, int first, int visible, int count)
    {
        if (count <= visible || count == 0)
        {
            return;
        }

        var h = MathF.Max(16f, area.Height * visible / count);
        var y = area.Y + ((area.Height - h) * first / Math.Max(1, count - visible));
        Raylib.DrawRectangleRounded(new Rectangle(area.X + area.Width - 4f, y, 4f, h), 1f, 4, new Color(200, 205, 220, 140));
    }

    private void Text(string s, Vector2 at, float size, Color color) => Raylib.DrawTextEx(font, s, at, size, 0.5f, color);

    private static void Clip(Rectangle r, Action draw)
    {
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        draw();
        Raylib.EndScissorMode();
    }
}
