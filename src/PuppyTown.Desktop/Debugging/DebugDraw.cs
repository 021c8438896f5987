/*
 * Draws a debug overlay straight through rlgl, on top of the finished 3D scene. Draw first gathers
 * colliders and agent paths as coloured world-space line segments in one list, then swaps in the
 * view's own matrices, draws the navigation cells as translucent quads that the scene can hide,
 * and last the lines with no depth test. The cells are cached and copied again when the grid's
 * version changes. The totals of the last drawn frame are kept in Counts, which DrawLegend prints,
 * so Draw has to run before it for the numbers to be current.
 */
using System.Globalization;
using System.Numerics;
using PuppyTown.Desktop.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.Debugging;

/// <summary>
/// The F5 view: the navigation grid's cells near the camera on the ground (walkable cyan, blocked red), the agents'
/// paths in orange, and every collider of the physics world as a wireframe over the scene (static blue, moving
/// green, sleeping dark green, triggers yellow).
/// </summary>
public sealed class DebugDraw
{
    /// <summary>Cells are drawn within this distance of the point the camera looks at.</summary>
    public const float CellRadius = 36f;

    private const int CircleSegments = 20;
    /// <summary>
    /// Vertices queued before the batch is ended and drawn, which keeps a large scene from piling
    /// up in one rlgl batch. It amounts to 500 cells of 6 vertices or 1500 lines of 2.
    /// </summary>
    private const int FlushVertices = 3000;

    private static readonly Color StaticColor = new(140, 190, 255, 255);
    private static readonly Color MovingColor = new(90, 255, 120, 255);
    private static readonly Color SleepingColor = new(50, 140, 70, 255);
    private static readonly Color TriggerColor = new(255, 220, 60, 255);
    private static readonly Color PathColor = new(255, 150, 40, 255);
    private static readonly Color WalkableColor = new(60, 220, 255, 80);
    private static readonly Color BlockedColor = new(255, 70, 70, 80);

    /// <summary>
    /// Copy of the grid's cells, blocked ones included, kept between frames so that the grid is not
    /// read again for each one.
    /// </summary>
    private readonly List<NavigationCell> _cells = [];
    /// <summary>
    /// Segments in world space, rebuilt on each visible frame; the shapes and paths fill it before
    /// DrawLines reads it.
    /// </summary>
    private readonly List<(Vector3 A, Vector3 B, Color Color)> _lines = [];
    /// <summary>
    /// The grid version that _cells was copied from; -1 until the first copy.
    /// </summary>
    private int _cellsVersion = -1;

    public bool Visible { get; set; }

    /// <summary>
    /// What the last frame showed, for the legend and the log: colliders, the grid's walkable cells (see
    /// <see cref="WalkableCells"/>) and agents walking a path (see <see cref="AgentPathCount"/>).
    /// </summary>
    public (int Colliders, int Cells, int Paths) Counts { get; private set; }

    /// <summary>Walkable cells of the baked navigation grid, all of them (the view draws only those near the camera).</summary>
    public static int WalkableCells(NavigationWorld? nav) => nav?.WalkableCellCount ?? 0;

    /// <summary>Agents that have a path now: each is drawn as one orange line.</summary>
    public static int AgentPathCount(NavigationWorld? nav)
    {
        var n = 0;
        if (nav != null)
        {
            foreach (var a in nav.Agents)
            {
                if (a.HasPath)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Draws over the 3D scene; call after the renderer, before the 2D passes.</summary>
    public void Draw(World world, in RenderView view)
    {
        ArgumentNullException.ThrowIfNull(world);
        // While hidden, nothing is gathered and Counts keeps the values of the last frame drawn.
        if (!Visible)
        {
            return;
        }

        _lines.Clear();
        var colliders = 0;
        foreach (var s in world.Physics.DebugShapes())
        {
            AddShape(s);
            colliders++;
        }

        var paths = 0;
        var nav = world.Navigation;
        if (nav != null)
        {
            foreach (var corners in nav.AgentPaths())
            {
                AddPath(corners);
                paths++;
            }
        }

        // Both matrices are saved here and put back at the end, so that later drawing finds the
        // ones it had.
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        // A batch is drawn with the matrices in force when it is flushed, so whatever is already
        // queued must go out before they change.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps the translation in the fourth row and raylib in the fourth column,
        // hence the transpose. The view is already part of this matrix, so the modelview is the
        // identity.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // The translucent cells are tested against the scene's depth but write none themselves.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (nav != null)
        {
            _ = DrawCells(nav, view);
        }

        // Colliders and paths show through whatever hides them.
        Rlgl.DisableDepthTest();
        // DrawLines flushes its own batch before it returns, so the lines are drawn before the
        // saved matrices come back.
        DrawLines();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Counts = (colliders, WalkableCells(nav), paths);
    }

    /// <summary>A line at the bottom left saying what is drawn, in the layout's legend strip.</summary>
    public void DrawLegend(Font font, in OverlayLayout layout)
    {
        var (colliders, cells, paths) = Counts;
        var legend = string.Create(CultureInfo.InvariantCulture, $"F5  colliders {colliders}   nav cells {cells} walkable   agent paths {paths}");
        var strip = layout.Legend;
        var size = 18f * layout.Scale;
        var pad = 12f * layout.Scale;
        var w = Raylib.MeasureTextEx(font, legend, size, 1).X;
        // Text wider than the strip is shrunk in proportion, down to size 10 at the least: at
        // scale 1, a strip of 400 leaves 376 between the pads, so a width of 500 turns size 18
        // into about 13.5. The width is then measured again, because the box is fitted to it.
        if (w > strip.Width - (2 * pad) && w > 0f)
        {
            size = MathF.Max(10f, size * (strip.Width - (2 * pad)) / w);
            w = Raylib.MeasureTextEx(font, legend, size, 1).X;
        }

        var box = new Rectangle(strip.X, strip.Y, MathF.Min(strip.Width, w + (2 * pad)), strip.Height);
        Raylib.DrawRectangleRounded(box, 0.3f, 6, new Color(10, 12, 20, 246));
        Raylib.DrawTextEx(font, legend, new Vector2(box.X + pad, box.Y + ((box.Height - size) / 2f)), size, 1, Color.RayWhite);
    }

    private int DrawCells(NavigationWorld nav, in RenderView view)
    {
        // Reading the cells bakes a grid that was never baked (an empty one in a scene without navigation).
        if (_cellsVersion != nav.Version || !nav.IsBaked)
        {
            _cells.Clear();
            _cells.AddRange(nav.Cells(walkableOnly: false));
            // The version is read after the cells, since reading them may bake the grid; the
            // number then belongs to the list just copied.
            _cellsVersion = nav.Version;
        }

        // The centre lies 12 units ahead of the camera, so the range favours what is in view.
        var focus = view.Position + (view.Forward * 12f);
        var drawn = 0;
        var vertices = 0;
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var cell in _cells)
        {
            var c = cell.Center;
            // X and Z are compared separately, so the range is a square of 72 by 72 units and not
            // a circle; height plays no part in it. The frustum test then drops cells outside the
            // view.
            if (MathF.Abs(c.X - focus.X) > CellRadius || MathF.Abs(c.Z - focus.Z) > CellRadius || !view.Frustum.Intersects(c, cell.Size))
            {
                continue;
            }

            // Half of 88 percent of the cell's size, which leaves a gap between neighbours so that
            // single cells can be told apart. The small lift in y keeps the quad from flickering
            // against the ground.
            var h = cell.Size * 0.44f;
            var y = c.Y + 0.07f;
            var color = cell.Walkable ? WalkableColor : BlockedColor;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(c.X - h, y, c.Z - h);
            Vertex(c.X + h, y, c.Z - h);
            Vertex(c.X + h, y, c.Z + h);
            Vertex(c.X - h, y, c.Z - h);
            Vertex(c.X + h, y, c.Z + h);
            Vertex(c.X - h, y, c.Z + h);
            drawn++;
            vertices += 6;
            // Checked only after a whole quad, so a flush never splits a triangle; the next cell
            // sets its colour again.
            if (vertices >= FlushVertices)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin(DrawMode.Triangles);
                vertices = 0;
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        return drawn;
    }

    private void DrawLines()
    {
        var vertices = 0;
        Rlgl.Begin(DrawMode.Lines);
        foreach (var (a, b, c) in _lines)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(a.X, a.Y, a.Z);
            Vertex(b.X, b.Y, b.Z);
            vertices += 2;
            if (vertices >= FlushVertices)
            {
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.Begin(DrawMode.Lines);
                vertices = 0;
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Vertex(float x, float y, float z) => Rlgl.Vertex3f(x, y, z);

    private void AddShape(in PhysicsDebugShape s)
    {
        // The order decides when several flags hold: a trigger is yellow even if it is static, and
        // sleeping matters only for shapes that are neither.
        var color = s.IsTrigger ? TriggerColor : s.IsStatic ? StaticColor : s.IsSleeping ? SleepingColor : MovingColor;
        var pose = s.Pose;
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), pose);
        switch (s.Kind)
        {
            case PhysicsShapeKind.Box:
                var h = s.Size * 0.5f;
                Span<Vector3> k = stackalloc Vector3[8];
                for (var i = 0; i < 8; i++)
                {
                    // Bits 0, 1 and 2 of the corner's index choose the side in X, Y and Z: corner
                    // 5 (binary 101) is +X, -Y, +Z.
                    k[i] = P((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                }

                for (var i = 0; i < 8; i++)
                {
                    foreach (var bit in (ReadOnlySpan<int>)[1, 2, 4])
                    {
                        // Two corners share an edge when their indexes differ in one bit. Starting
                        // only where that bit is clear adds each of the 12 edges once: corner 0
                        // gives three, corner 7 none.
                        if ((i & bit) == 0)
                        {
                            _lines.Add((k[i], k[i | bit], color));
                        }
                    }
                }

                break;
            case PhysicsShapeKind.Sphere:
                // For a sphere Size.X is the radius, not the diameter.
                var r = s.Size.X;
                Circle(P, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, r, 1f, color);
                Circle(P, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, r, 1f, color);
                Circle(P, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, r, 1f, color);
                break;
            case PhysicsShapeKind.Capsule:
                var radius = s.Size.X;
                // Size.Y is the full height with the caps, so half is the distance from the middle
                // to a cap's centre: height 2 and radius 0.5 give 0.5. A capsule shorter than its
                // two caps is clamped to 0 and drawn as a sphere.
                var half = MathF.Max(0f, (s.Size.Y * 0.5f) - radius);
                var top = new Vector3(0, half, 0);
                var bottom = new Vector3(0, -half, 0);
                Circle(P, top, Vector3.UnitX, Vector3.UnitZ, radius, 1f, color);
                Circle(P, bottom, Vector3.UnitX, Vector3.UnitZ, radius, 1f, color);
                Circle(P, top, Vector3.UnitX, Vector3.UnitY, radius, 0.5f, color);
                Circle(P, top, Vector3.UnitZ, Vector3.UnitY, radius, 0.5f, color);
                // The negated Y axis makes the half circle sweep downwards, so that it closes the
                // lower end.
                Circle(P, bottom, Vector3.UnitX, -Vector3.UnitY, radius, 0.5f, color);
                Circle(P, bottom, Vector3.UnitZ, -Vector3.UnitY, radius, 0.5f, color);
                foreach (var side in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
                {
                    _lines.Add((P(side.X * radius, half, side.Z * radius), P(side.X * radius, -half, side.Z * radius), color));
                }

                break;
        }
    }

    // A circle (or, with turns below 1, an arc from +u through +v) in the plane of u and v, in the shape's local space.
    private void Circle(Func<float, float, float, Vector3> place, Vector3 centre, Vector3 u, Vector3 v, float radius, float turns, Color color)
    {
        // Segments shrink with the arc: 20 for a full circle, 10 for a half, never fewer than 4.
        var n = Math.Max(4, (int)(CircleSegments * turns));
        Vector3 At(int i)
        {
            var a = MathF.Tau * turns * i / n;
            var p = centre + (((u * MathF.Cos(a)) + (v * MathF.Sin(a))) * radius);
            return place(p.X, p.Y, p.Z);
        }

        var last = At(0);
        for (var i = 1; i <= n; i++)
        {
            var next = At(i);
            _lines.Add((last, next, color));
            last = next;
        }
    }

    private void AddPath(IReadOnlyList<Vector3> corners)
    {
        var lift = new Vector3(0, 0.08f, 0);
        // An empty path or a single corner yields no segment; three corners yield two.
        for (var i = 0; i + 1 < corners.Count; i++)
        {
            _lines.Add((corners[i] + lift, corners[i + 1] + lift, PathColor));
        }

        // A flat cross, 0.4 units across, marks each corner, so a path of one corner can still be
        // seen.
        foreach (var c in corners)
        {
            var p = c + lift;
            _lines.Add((p - new Vector3(0.2f, 0, 0), p + new Vector3(0.2f, 0, 0), PathColor));
            _lines.Add((p - new Vector3(0, 0, 0.2f), p + new Vector3(0, 0, 0.2f), PathColor));
        }
    }
}
