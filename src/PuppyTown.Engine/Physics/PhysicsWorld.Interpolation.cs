using System.Numerics;

namespace PuppyTown.Engine.Physics;

// Drawing between steps: a dynamic body keeps its poses at the last two steps, and the renderer draws it (and
// everything it carries) between them by how far game time has run past the last step. Transforms keep the
// simulated poses, so game logic never sees these.
public sealed partial class PhysicsWorld
{
    private float _interpolationFraction;

    /// <summary>How far game time has run past the last step, as a share of the fixed step (0 to 1).</summary>
    public float InterpolationFraction
    {
        get => _interpolationFraction;
        internal set => _interpolationFraction = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Where <paramref name="transform"/> is drawn this frame. Under (or on) a dynamic body that the last step moved,
    /// that is between the body's last two step poses, with the objects it carries following it; anything else is
    /// drawn where its transform is.
    /// </summary>
    public void GetRenderPose(Transform transform, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (InterpolatedTop(transform) is { } top)
        {
            Compose(transform, top, out position, out rotation, out _);
        }
        else
        {
            position = transform.Position;
            rotation = transform.Rotation;
        }
    }

    public Vector3 GetRenderPosition(Transform transform)
    {
        GetRenderPose(transform, out var position, out _);
        return position;
    }

    /// <summary>Local-to-world matrix of <see cref="GetRenderPose"/>, with the transform's scale.</summary>
    public Matrix4x4 GetRenderMatrix(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (InterpolatedTop(transform) is not { } top)
        {
            return transform.WorldMatrix;
        }

        Compose(transform, top, out var position, out var rotation, out var scale);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>
    /// A dynamic body is drawn between steps while the last step wrote it and nothing has moved its transform since
    /// (a pose set by hand shows at once, without a smear from the old place).
    /// </summary>
    internal bool Interpolates(RigidBody rb) =>
        rb.World == this && rb.StepStamp == _writeStep && _writeStep != 0 && !rb.IsKinematic && rb.Transform.Version == rb.SyncedVersion;

    internal Vector3 InterpolatedPosition(RigidBody rb) => Vector3.Lerp(rb.PreviousStepPosition, rb.StepPosition, _interpolationFraction);

    internal Quaternion InterpolatedRotation(RigidBody rb) => Quaternion.Slerp(rb.PreviousStepRotation, rb.StepRotation, _interpolationFraction);

    /// <summary>The nearest transform at or above <paramref name="t"/> whose body is drawn between steps.</summary>
    private Transform? InterpolatedTop(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.SimulatedBody is { } rb && Interpolates(rb))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>World pose of <paramref name="t"/> built down from its interpolated ancestor as a transform builds its own.</summary>
    private void Compose(Transform t, Transform top, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (t == top)
        {
            var rb = t.SimulatedBody!;
            position = InterpolatedPosition(rb);
            rotation = InterpolatedRotation(rb);
            scale = t.LossyScale;
            return;
        }

        Compose(t.Parent!, top, out var parentPosition, out var parentRotation, out var parentScale);
        position = parentPosition + Vector3.Transform(t.LocalPosition * parentScale, parentRotation);
        rotation = Quaternion.Normalize(parentRotation * t.LocalRotation);
        scale = parentScale * t.LocalScale;
    }
}
