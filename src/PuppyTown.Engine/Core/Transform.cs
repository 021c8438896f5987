/*
 * Holds an object's local pose and its place in the hierarchy, and derives the world pose from
 * them on demand. Setters write the local fields and call MarkDirty, which flags the subtree as
 * stale; world-space getters call Refresh, which brings the parent up to date first and then
 * caches the result. World-space setters convert their value through the parent into local space,
 * so the local fields are the stored truth. A transform without a parent takes its sibling order
 * from the host's root list, and SetParent moves the object between that list, the children lists
 * and, if needed, hosts.
 */
using System.Numerics;

namespace PuppyTown.Engine.Core;

/// <summary>Pose of a scene object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// True while the four world fields below are stale; read those through Refresh. A clean
    /// transform has clean ancestors, because Refresh works from the parent down, and MarkDirty
    /// relies on that.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    /// <summary>The rigid body on this object while it is in the physics world.</summary>
    internal RigidBody? SimulatedBody { get; set; }

    /// <summary>Grows each time this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>The child transforms in order; <c>foreach</c> over them allocates nothing.</summary>
    public ListView<Transform> Children => new(_children);

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Hands out the live list, not a copy, so a caller that runs hooks while walking it must
    /// expect it to change.
    /// </summary>
    internal List<Transform> ChildrenList() => _children;

    /// <summary>
    /// A linear search on each read, in the host's root list when there is no parent.
    /// </summary>
    public int SiblingIndex => _parent == null ? SceneObject.RootIndex : _parent._children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing keeps rounding drift out of repeated rotations; the value must have a
            // non-zero length.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        set
        {
            LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set
        {
            // Undoes the parent's rotation, since Refresh computes world rotation as parent
            // rotation times local rotation.
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets position and rotation in world space at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            // Writes the fields directly rather than through the setters, so that the pair costs
            // one MarkDirty and one step of Version.
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }

        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Applies rotation without scale or position, so the vector keeps its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes position, then rotation, then scale, the reverse of the order in the world
        // matrix. With an unrotated transform at x = 10 and scale 2, world x = 14 gives 4, then
        // local x = 2.
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(SafeDiv(local.X, s.X), SafeDiv(local.Y, s.Y), SafeDiv(local.Z, s.Z));
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// A local delta is rotated but not scaled: under a parent of scale 2, moving by 1 covers one
    /// world unit and changes the local position by 0.5.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathUtil.FromEulerDegrees(eulerDegrees);
        if (worldSpace)
        {
            // The right-hand factor of a quaternion product acts first, so here q turns about the
            // world axes, while in the other branch it turns about the transform's own axes.
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    /// <summary>Turns the forward axis toward <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // Closer than about a millionth of a unit there is no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for the scene root), keeping its world pose
    /// when <paramref name="keepWorldPose"/> is true and its local pose otherwise.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // anything is changed, so a throw leaves the hierarchy intact.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
            }
        }

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (keepWorldPose)
        {
            // Must be read before the parent changes, because a stale pose is refreshed through
            // the current parent.
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        var wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            SceneObject.DetachFromRoots();
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.SceneObject.Host != SceneObject.Host && parent.SceneObject.Host != null)
            {
                // Carries the subtree's index entries to the new host; the StructureChanged call
                // below then reaches that host.
                SceneObject.MoveToHost(parent.SceneObject.Host);
            }
        }
        else
        {
            SceneObject.AttachToRoots();
        }

        if (keepWorldPose)
        {
            if (parent == null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                // World scale 6 under a parent of scale 2 becomes local scale 3; an axis the
                // parent flattens to zero becomes 0.
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }

        MarkDirty();
        SceneObject.Host.StructureChanged();
        // Comes last because it can run enable and disable hooks, which should see the final
        // parent, host and pose.
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }

        _parent._children.Remove(this);
        // The index is clamped against the list without this child, so it means the final place:
        // moving A to 5 in A, B, C gives B, C, A.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        SceneObject.Host.StructureChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Body/Head".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first child with a matching name and does not backtrack: if two children
            // are called "Body" and just the second has a "Head", "Body/Head" yields null.
            foreach (var c in t._children)
            {
                if (c.SceneObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void MarkDirty()
    {
        // A dirty transform's descendants are already dirty, so the walk can stop here. That holds
        // because refreshing a descendant would have cleaned this one first.
        if (_dirty)
        {
            Version++;
            return;
        }

        _dirty = true;
        Version++;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        if (_parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Must come first, as the lines below read the parent's cached fields directly.
            _parent.Refresh();
            _position = Vector3.Transform(_localPosition, _parent._worldMatrix);
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            // Multiplied axis by axis, so skew is not represented: a child turned 90 degrees about
            // Z under scale (2, 1, 1) is stretched along its own X, not the parent's.
            _lossyScale = _parent._lossyScale * _localScale;
        }

        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation.
        _worldMatrix = Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        _dirty = false;
    }

    /// <summary>
    /// Gives 0 for a near-zero divisor, which keeps infinities and NaN from a zero scale out of the
    /// stored local pose.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;
}
