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
        Camera? best = null;
        foreach (var c in host.FindAll<Camera>())
        {
            if (c.IsActiveAndEnabled && (best == null || c.Depth > best.Depth))
            {
                best = c;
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
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var depth = local.Z;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(screenWidth / screenHeight));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, depth);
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
}
