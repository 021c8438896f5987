using System.Numerics;

namespace PuppyTown.Game.player;

/// <summary>
/// Latches onto a grabbable object ("attachobject") at the first touch of its capsule: plants an anchor where it
/// touched, joins the object with this object's spring joint and lets a tongue end follow the anchor. Armed by
/// <see cref="check"/> for one contact.
/// </summary>
public sealed class Headattachscript : Component
{
    public CapsuleCollider? cc;

    /// <summary>The anchor planted on the latched object.</summary>
    public SceneObject? temp;

    /// <summary>Template of the anchor.</summary>
    public SceneObject? Point;

    /// <summary>Armed for one contact.</summary>
    public bool check;

    public RigidBody? tempbody;

    /// <summary>Not used.</summary>
    public float tempMass;

    public TongueLEngthScript? ToungeLengthScr;

    protected override void OnStart() => cc = GetComponent<CapsuleCollider>();

    protected override void OnContactBegin(Collision collision)
    {
        if (!check)
        {
            return;
        }

        check = false;
        var touched = collision.SceneObject;
        if (!touched.CompareTag("attachobject") || Point == null)
        {
            return;
        }

        var at = collision.Contacts.Count > 0 ? collision.Contacts[0].Point : touched.Transform.Position;
        temp = Instantiate(Point, at, Quaternion.Identity);
        temp.SetActive(true);
        tempbody = touched.GetComponent<RigidBody>();
        temp.Transform.SetParent(touched.Transform, true);
        if (ToungeLengthScr != null)
        {
            ToungeLengthScr.tempObj = temp.Transform;
            ToungeLengthScr.check = true;
        }

        if (GetComponent<SpringJoint>() is { } joint)
        {
            joint.ConnectedBody = tempbody;
        }

        Log.Error("attachcomplete");
        if (cc != null)
        {
            cc.Enabled = false;
        }
    }
}
