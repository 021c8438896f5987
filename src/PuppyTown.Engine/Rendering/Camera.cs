using System.Numerics;

namespace PuppyTown.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's +Z; the active camera with the highest depth renders.
/// The world is left-handed: +X right, +Y up, +Z forward, so a camera looking along +Z sees +X on the right
/// of the screen. A renderer on right-handed OpenGL flips view-space Z (and with it the triangle winding).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;

    public float Depth { get; set; }

    /// <summary>The camera that renders in <paramref name="host"/>: the active one with the highest depth, the first in scene order on ties.</summary>
    public static Camera? Current(SceneHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.CheckThread();
        Camera? best = null;
        foreach (var list in host.Index.ListsOf(typeof(Camera)))
        {
            for (var i = 0; i < list.Span; i++)
            {
                if (list.At(i) is Camera { IsActiveAndEnabled: true } c &&
                    (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && SceneOrder.Precedes(c.SceneObject, best.SceneObject))))
                {
                    best = c;
                }
            }
        }

        return best;
    }

    /// <summary>World-to-view matrix (row vectors), left-handed: view space has +X right, +Y up, +Z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Left-handed perspective projection (depth 0 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathUtil.Deg2Rad, aspect, Near, Far);

    /// <summary>
    /// Projects a world point to the screen: pixel x from the left, pixel y from the top, and the depth in
    /// front of the camera along its forward axis (negative behind it). A point behind the camera comes out
    /// mirrored through the screen centre, as the perspective divide leaves it.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var depth = local.Z;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenWidth / screenHeight));
        var w = MathF.Abs(clip.W) < 1e-6f ? MathF.CopySign(1e-6f, clip.W) : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, depth);
    }

    /// <summary>Projects a world point onto the window the desktop reported last.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var size = ScreenSize;
        return WorldToScreen(world, size.X, size.Y);
    }

    /// <summary>Like <see cref="WorldToScreen(Vector3)"/> in fractions of the window: 0, 0 top-left to 1, 1 bottom-right.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var size = ScreenSize;
        var s = WorldToScreen(world, size.X, size.Y);
        return new Vector3(s.X / size.X, s.Y / size.Y, s.Z);
    }

    /// <summary>
    /// True when the point is in front of the camera and strictly inside the window, at least
    /// <paramref name="margin"/> pixels in from its edges.
    /// </summary>
    public bool IsOnScreen(Vector3 world, float margin = 0f)
    {
        var size = ScreenSize;
        var s = WorldToScreen(world, size.X, size.Y);
        return s.Z > 0f && s.X > margin && s.X < size.X - margin && s.Y > margin && s.Y < size.Y - margin;
    }

    /// <summary>
    /// Where an off-screen marker for a world point goes: on the window's border, <paramref name="margin"/>
    /// pixels in, along the direction from the screen centre to the point (flipped for a point behind the
    /// camera), with that direction's angle in degrees clockwise from the right for turning an arrow.
    /// A point on screen returns its own pixel.
    /// </summary>
    public (Vector2 Position, float AngleDegrees) ScreenEdgePoint(Vector3 world, float margin = 10f)
    {
        var size = ScreenSize;
        var s = WorldToScreen(world, size.X, size.Y);
        var center = size * 0.5f;
        var dir = new Vector2(s.X, s.Y) - center;
        if (s.Z < 0f)
        {
            dir = -dir;
        }

        if (dir.LengthSquared() < 1e-6f)
        {
            dir = new Vector2(0f, s.Z < 0f ? 1f : -1f);
        }

        var angle = MathF.Atan2(dir.Y, dir.X) * MathUtil.Rad2Deg;
        if (s.Z > 0f && IsOnScreen(world))
        {
            return (new Vector2(s.X, s.Y), angle);
        }

        var half = Vector2.Max(center - new Vector2(margin), Vector2.Zero);
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return (center + (dir * MathF.Min(tx, ty)), angle);
    }

    /// <summary>Screen pixels per world unit for something at <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnitAt(float depth, float screenHeight)
    {
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return depth <= 1e-6f || tan <= 0f ? 0f : screenHeight / (2f * tan * depth);
    }

    /// <summary>A ray from the camera through a screen pixel (x from the left, y from the top).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(float x, float y, float screenWidth, float screenHeight)
    {
        var ndcX = (2f * x / screenWidth) - 1f;
        var ndcY = 1f - (2f * y / screenHeight);
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var aspect = screenWidth / screenHeight;
        var dirLocal = Vector3.Normalize(new Vector3(ndcX * tan * aspect, ndcY * tan, 1f));
        return (Transform.Position, Transform.TransformDirection(dirLocal));
    }

    /// <summary>A ray through a pixel of the window the desktop reported last.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(float x, float y)
    {
        var size = ScreenSize;
        return ScreenPointToRay(x, y, size.X, size.Y);
    }

    /// <summary>The window size from the world's UI system (the reference size without one).</summary>
    public Vector2 ScreenSize => UI.ScreenSize;

    /// <summary>Width over height of the window.</summary>
    public float Aspect
    {
        get
        {
            var size = ScreenSize;
            return size.X / size.Y;
        }
    }
}
