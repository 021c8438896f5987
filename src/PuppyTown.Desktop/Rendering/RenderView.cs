using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// A camera for drawing. The game's world has +Y up, +X right and +Z forward; OpenGL looks down -Z, so the
/// view mirrors Z, which turns outward faces clockwise on screen (the renderer culls accordingly).
/// </summary>
public readonly struct RenderView
{
    public RenderView(Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, float aspect)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfViewDegrees;
        Near = near;
        Far = far;
        Aspect = aspect;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var view);
        View = view * Matrix4x4.CreateScale(1, 1, -1);
        Projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fieldOfViewDegrees, 1f, 170f) * MathF.PI / 180f, aspect, near, far);
        ViewProjection = View * Projection;
        Frustum = new Frustum(ViewProjection);
    }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public float FieldOfView { get; }

    public float Near { get; }

    public float Far { get; }

    public float Aspect { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    public Frustum Frustum { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public static RenderView LookAt(Vector3 eye, Vector3 target, float fov, float aspect, float near = 0.1f, float far = 300f)
    {
        var f = Vector3.Normalize(target - eye);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return new RenderView(eye, Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)), fov, near, far, aspect);
    }

    /// <summary>Window pixel of a world point, or null when it lies behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        if (clip.W <= 1e-4f)
        {
            return null;
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - (ndc.Y * 0.5f)) * height);
    }
}
