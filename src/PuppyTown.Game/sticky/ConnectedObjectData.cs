namespace Tackwork;

/// <summary>One object a <see cref="Tacker"/> is stuck to. At most one joint slot is set; the joint sits on the tacker's object.</summary>
[Serializable]
public class ConnectedObjectData
{
    public Transform? parent;
    public SceneObject? gameObject;
    public Collision? collision;
    public Collider[] colliders = [];
    public HingeJoint? hingeJoint;
    public FixedJoint? fixedJoint;
    public CharacterJoint? characterJoint;
    public SpringJoint? springJoint;

    public Transform? Parent { get => parent; set => parent = value; }

    public SceneObject? _gameObject { get => gameObject; set => gameObject = value; }

    public Collision? _collision { get => collision; set => collision = value; }

    public Collider[] _colliders { get => colliders; set => colliders = value; }

    public HingeJoint? _hingeJoint { get => hingeJoint; set => hingeJoint = value; }

    public FixedJoint? _fixedJoint { get => fixedJoint; set => fixedJoint = value; }

    public CharacterJoint? _characterJoint { get => characterJoint; set => characterJoint = value; }

    public SpringJoint? _springJoint { get => springJoint; set => springJoint = value; }
}
