/*
 * Turns physics contacts into joints and takes them apart again. OnContactBegin stores the impact
 * speed, and both contact handlers pass the collision to AddStickyJoint, which asks
 * CheckIfOkToStick before it changes anything. What was stuck lives in connectedObjectDataLists,
 * and release works from those records, so they must stay until the joints and parents have been
 * dealt with. CleanUp is the one way out: enabling, a joint break, the enable flag going off and a
 * stuck object disappearing lead to it. A copy made by recursive sticking runs the same code but
 * destroys itself in CleanUp.
 */
using System.Globalization;
using System.Numerics;

namespace Tackwork;

/// <summary>
/// Makes the colliders of its object stick to what they touch: an accepted contact gets a joint from this
/// object's body to the touched body, may re-parent one object under the other, is recorded and announced.
/// Unsticking destroys the joints, restores the parents and announces again. With <see cref="stickRecursively"/>
/// the touched object gets a copy of this component, so chains of objects stick together.
/// </summary>
public partial class Tacker : Component
{
    /// <summary>
    /// Turning this off does more than stop new sticks: the next OnPhysicsStep calls CleanUp and
    /// lets go of what is held. Use paused to block new sticks and keep the present ones.
    /// </summary>
    public bool enable = true;
    public bool paused;
    public ParentType parentType = ParentType.None;
    public JointType jointType = JointType.Fixed;
    public FixedJointProperties fixedJointProperties = new();
    public CharacterJointProperties characterJointProperties = new();
    public SpringJointProperties springJointProperties = new();
    public HingeJointProperties hingeJointProperties = new();
    public EventProperties eventProperties = new();
    public FilterProperties filterProperties = new();
    public bool stickInTriggerArea;
    public bool stickToNonRigidbody;
    public bool stickOnSticky;
    public Vector3 stickOffset;
    /// <summary>
    /// Compared with the speed of the last contact that began; a speed equal to this value is
    /// enough.
    /// </summary>
    public float stickImpactVelocity;
    public bool ignoreColliders;
    public bool stickRecursively;
    /// <summary>
    /// Limit on records held at once. With 1, a second object is refused until the first is
    /// released; with 0 nothing sticks.
    /// </summary>
    public int maxEffectedItems = 1;
    public DebugProperties debugProperties = new();
    /// <summary>
    /// True for a tacker that stands on its own, false for a copy that AddStickyJoint put on a
    /// touched object. A false value makes CleanUp destroy the component and lets InfectCleanUp of
    /// the infecting tacker switch it off.
    /// </summary>
    public bool isInfectParent = true;
    public List<ConnectedObjectData> connectedObjectDataLists = [];

    // Run-time state.
    private Transform? startParent;
    private RigidBody? mainRigidbody;
    private Collider[] colliders = [];
    private float velocity;
    private bool inTriggerArea;

    // Where a top-level tacker stood in the hierarchy before it went under what it stuck to.
    private Transform? _parentBeforeStick;
    /// <summary>
    /// Tells a saved null parent (the object stood at the root) apart from nothing saved, which
    /// _parentBeforeStick alone can't do.
    /// </summary>
    private bool _movedUnderStuck;

    public static event Action<Tacker>? OnStick;

    /// <summary>
    /// Static, so a subscriber hears from every tacker and gets the sender as argument. It is
    /// raised once per released object that still exists: three records with one destroyed object
    /// give two calls.
    /// </summary>
    public static event Action<Tacker>? OnUnStick;

    /// <summary>
    /// Raised before CleanUp, so the records are still there for handlers to read; OnUnStick
    /// follows for the released objects.
    /// </summary>
    public static event Action<Tacker>? OnStickBreak;

    public bool Enable { get => enable; set => enable = value; }

    public bool Paused { get => paused; set => paused = value; }

    public ParentType _parentType { get => parentType; set => parentType = value; }

    public JointType _jointType { get => jointType; set => jointType = value; }

    public FixedJointProperties _fixedJointProperties { get => fixedJointProperties; set => fixedJointProperties = value; }

    public CharacterJointProperties _characterJointProperties { get => characterJointProperties; set => characterJointProperties = value; }

    public SpringJointProperties _springJointProperties { get => springJointProperties; set => springJointProperties = value; }

    public HingeJointProperties _hingeJointProperties { get => hingeJointProperties; set => hingeJointProperties = value; }

    public EventProperties _eventProperties { get => eventProperties; set => eventProperties = value; }

    public FilterProperties _filterProperties { get => filterProperties; set => filterProperties = value; }

    public bool StickInTriggerArea { get => stickInTriggerArea; set => stickInTriggerArea = value; }

    public bool StickToNonRigidbody { get => stickToNonRigidbody; set => stickToNonRigidbody = value; }

    public bool StickOnSticky { get => stickOnSticky; set => stickOnSticky = value; }

    public Vector3 StickOffset { get => stickOffset; set => stickOffset = value; }

    public float StickImpactVelocity { get => stickImpactVelocity; set => stickImpactVelocity = value; }

    public bool IgnoreColliders { get => ignoreColliders; set => ignoreColliders = value; }

    public bool StickRecursively { get => stickRecursively; set => stickRecursively = value; }

    public int MaxEffectedItems { get => maxEffectedItems; set => maxEffectedItems = value; }

    public DebugProperties _debugProperties { get => debugProperties; set => debugProperties = value; }

    public bool IsInfectParent { get => isInfectParent; set => isInfectParent = value; }

    public List<ConnectedObjectData> ConnectedObjectDataLists { get => connectedObjectDataLists; set => connectedObjectDataLists = value; }

    /// <summary>The parent this object returns to on cleanup (its own transform for a top-level tacker).</summary>
    public Transform? StartParent => startParent;

    /// <summary>This object's rigid body, taken on creation; without one the tacker never sticks.</summary>
    public RigidBody? MainRigidbody => mainRigidbody;

    /// <summary>Impact speed of the last contact that began.</summary>
    public float Velocity => velocity;

    public bool InTriggerArea => inTriggerArea;

    /// <summary>Copies this tacker's settings onto <paramref name="copy"/>, sharing its records (not <see cref="isInfectParent"/> nor what it holds).</summary>
    public void CopyTackwork(Tacker copy)
    {
        // isInfectParent and startParent are left out because they describe the role of one
        // component, not its settings; AddStickyJoint sets both on the copy right after this call.
        ArgumentNullException.ThrowIfNull(copy);
        copy.enable = enable;
        copy.paused = paused;
        copy.parentType = parentType;
        copy.jointType = jointType;
        copy.fixedJointProperties = fixedJointProperties;
        copy.characterJointProperties = characterJointProperties;
        copy.springJointProperties = springJointProperties;
        copy.hingeJointProperties = hingeJointProperties;
        copy.stickInTriggerArea = stickInTriggerArea;
        copy.stickToNonRigidbody = stickToNonRigidbody;
        copy.stickOnSticky = stickOnSticky;
        copy.stickOffset = stickOffset;
        copy.stickImpactVelocity = stickImpactVelocity;
        copy.ignoreColliders = ignoreColliders;
        copy.stickRecursively = stickRecursively;
        copy.maxEffectedItems = maxEffectedItems;
        copy.eventProperties = eventProperties;
        copy.filterProperties = filterProperties;
        copy.debugProperties = debugProperties;
    }

    /// <summary>Whether an object is stuck to this tacker now.</summary>
    public bool ContainsConnectedObject(SceneObject? o)
    {
        foreach (var d in connectedObjectDataLists)
        {
            if (d.gameObject == o)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="collision"/> may be stuck to now; the first refusal ends the test.</summary>
    public bool CheckIfOkToStick(Collision? collision)
    {
        // Contacts[0] is read further down and in AddStickyJoint, so an empty contact list has to
        // be refused here.
        if (collision == null || collision.Contacts.Count == 0)
        {
            return false;
        }

        if (collision.Collider == SceneObject.GetComponent<Collider>())
        {
            return false;
        }

        if (!stickToNonRigidbody && collision.RigidBody == null)
        {
            return false;
        }

        // Records count until CleanUp clears the list, so a full tacker takes nothing new before
        // it has released everything.
        if (connectedObjectDataLists.Count >= maxEffectedItems)
        {
            return false;
        }

        // OnContactStay brings the same touch back again and again; without this test each call
        // would add another joint and record for it when maxEffectedItems leaves room.
        var touched = collision.SceneObject;
        if (ContainsConnectedObject(touched))
        {
            return false;
        }

        if (!stickOnSticky && touched.GetComponent<Tacker>() != null)
        {
            return false;
        }

        // A refusal here is not final: OnContactStay tries again, so a contact that began outside
        // the area can stick once the flag is set.
        if (stickInTriggerArea && !inTriggerArea)
        {
            return false;
        }

        if (mainRigidbody == null)
        {
            return false;
        }

        // velocity changes when a contact begins, not while it lasts. With a threshold of 5, a
        // touch that began at 3 stays refused through its stay events until some contact begins at
        // 5 or more.
        if (velocity < stickImpactVelocity)
        {
            return false;
        }

        // The first contact point alone stands for the whole collision in the filters, and a point
        // without another collider is refused.
        var point = collision.Contacts[0];
        var filterObject = point.OtherCollider?.SceneObject;
        if (filterObject == null)
        {
            return false;
        }

        return filterProperties.ValidateFilters(filterObject, point.OtherCollider);
    }

    /// <summary>Sticks to what <paramref name="collision"/> touched, if it may.</summary>
    public void AddStickyJoint(Collision? collision)
    {
        if (!CheckIfOkToStick(collision))
        {
            return;
        }

        var touched = collision!.SceneObject;
        var data = new ConnectedObjectData();
        // Must be read before the switch below re-parents the object; InfectCleanUp puts the
        // object back under this parent.
        if (parentType == ParentType.ParentOnStick)
        {
            data.parent = touched.Transform.Parent;
        }

        data.gameObject = touched;
        // The record outlives this contact event: CheckForNonEnabledObjects reads the collider
        // from it on later physics steps.
        data.collision = collision.Copy();
        data.colliders = [.. touched.GetComponentsInChildren<Collider>(true)];
        var body = collision.RigidBody;

        // Anchors and axis before the offset moves this object.
        var contact = collision.Contacts[0];
        var anchor = Transform.InverseTransformPoint(contact.Point);
        // With a body the anchor is local to the touched object; without one there is nothing to
        // be relative to, so the world point itself is used.
        var connectedAnchor = body != null ? touched.Transform.InverseTransformPoint(contact.Point) : contact.Point;
        var axis = Transform.InverseTransformDirection(-contact.Normal);
        // Taken while the touched object still has its old parent. An infected copy gets it as
        // startParent, which RestoreOwnParent goes back to.
        var formerParent = touched.Transform.Parent;

        if (ignoreColliders)
        {
            SetCollisions(data.colliders, true);
        }

        // The shift comes after the anchors are computed and before the joint exists, so the joint
        // is made with the object already in its offset place.
        Transform.Translate(stickOffset);
        CreateJoint(data, anchor, connectedAnchor, axis, body);

        // An object that already has a tacker keeps its own settings and role, and gets no second
        // component.
        if (stickRecursively && touched.GetComponent<Tacker>() == null)
        {
            var infected = touched.AddComponent<Tacker>();
            CopyTackwork(infected);
            infected.isInfectParent = false;
            infected.startParent = formerParent;
        }

        // An object never goes under its own descendant (a tip that touches the body it grows from stays put).
        switch (parentType)
        {
            case ParentType.ParentOnStick when !Transform.IsChildOf(touched.Transform):
                touched.Transform.SetParent(Transform, true);
                break;
            case ParentType.ChildOnStick when !touched.Transform.IsChildOf(Transform):
                // Saved at the first move only. If the object leaves Room to go under B and then
                // sticks to C as well, its parent is B by then; saving again would lose Room.
                // Copies skip this because they return to startParent.
                if (!_movedUnderStuck && isInfectParent)
                {
                    _parentBeforeStick = Transform.Parent;
                    _movedUnderStuck = true;
                }

                Transform.SetParent(touched.Transform, true);
                break;
        }

        // Added before the notifications, so a handler that calls ContainsConnectedObject already
        // finds the object.
        connectedObjectDataLists.Add(data);
        OnStick?.Invoke(this);
        touched.SendMessage("OnStick", this);
        eventProperties.onStickHandler.Invoke();
    }

    /// <summary>Whether a stuck object went away: switched off, destroyed, or its touched collider now a trigger.</summary>
    public bool CheckForNonEnabledObjects()
    {
        // One lost object is enough for true, and OnPhysicsStep then releases all records, not
        // just that one.
        foreach (var d in connectedObjectDataLists)
        {
            if (d.gameObject == null || d.gameObject.IsDestroyed || !d.gameObject.ActiveInHierarchy)
            {
                return true;
            }

            if (d.collision?.Collider is { } c && c.IsTrigger)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Unsticks everything now.</summary>
    public void CleanUp()
    {
        // Order matters: joints are destroyed and objects released from the records, so the list
        // is cleared after both. The area flag is dropped too, so a tacker that needs a trigger
        // area must get a new enter or stay event before it sticks again.
        inTriggerArea = false;
        RestoreOwnParent();
        if (connectedObjectDataLists.Count > 0)
        {
            CleanupJoints();
            InfectCleanUp();
        }

        connectedObjectDataLists.Clear();
        // A copy exists only as a link of a chain, so it goes once it has let go; a tacker of its
        // own stays and can stick again.
        if (!isInfectParent)
        {
            Enabled = false;
            Destroy(this);
        }
    }

    /// <summary>Destroys the joints of every record.</summary>
    public void CleanupJoints()
    {
        foreach (var d in connectedObjectDataLists)
        {
            DestroyJoint(d.hingeJoint);
            DestroyJoint(d.fixedJoint);
            DestroyJoint(d.characterJoint);
            DestroyJoint(d.springJoint);
        }
    }

    /// <summary>Lets every stuck object go: collisions back on, notifications, infected copies switched off, parents restored.</summary>
    public void InfectCleanUp()
    {
        // Loops over a snapshot, because the handlers called below may change the list, and
        // changing a List while it is enumerated throws.
        foreach (var d in connectedObjectDataLists.ToArray())
        {
            // Done before the destroyed test, so colliders that outlive the object's record are
            // still switched back; SetCollisions skips destroyed ones.
            if (ignoreColliders)
            {
                SetCollisions(d.colliders, false);
            }

            var stuck = d.gameObject;
            if (stuck == null || stuck.IsDestroyed)
            {
                continue;
            }

            OnUnStick?.Invoke(this);
            stuck.SendMessage("OnUnStick", this);
            eventProperties.onUnStickHandler.Invoke();
            // Only the flag is set here. The copy's own OnPhysicsStep then calls its CleanUp, so a
            // chain A, B, C comes apart link by link: A switches B off, B releases C and switches
            // it off, and C follows.
            if (stuck.GetComponent<Tacker>() is { isInfectParent: false } infected)
            {
                infected.enable = false;
            }

            if (parentType == ParentType.ParentOnStick)
            {
                // A former parent destroyed in the meantime counts as none, and the object goes to
                // the root.
                var parent = d.parent is { SceneObject.IsDestroyed: false } p ? p : null;
                stuck.Transform.SetParent(parent, true);
            }
        }
    }

    protected override void OnCreate()
    {
        // Body and colliders are looked up once, here. Colliders added to the object later are not
        // part of the pairs SetCollisions changes.
        mainRigidbody = SceneObject.GetComponent<RigidBody>();
        colliders = [.. SceneObject.GetComponentsInChildren<Collider>(true)];
        if (isInfectParent)
        {
            // Its own transform serves as a marker, since an object can't be its own parent:
            // RestoreOwnParent reads it as "use the parent saved at stick time", while null means
            // the root.
            startParent = Transform;
        }
    }

    /// <summary>
    /// Starts with no records, and releases whatever was still held when the component is switched
    /// on again.
    /// </summary>
    protected override void OnEnable() => CleanUp();

    protected override void OnPhysicsStep()
    {
        // Runs on each step while enable is off. Repeating it is harmless for a top-level tacker:
        // the list is empty, so nothing is announced, and _movedUnderStuck is already false.
        if (!enable)
        {
            CleanUp();
        }

        if (CheckForNonEnabledObjects())
        {
            CleanUp();
        }

        if (debugProperties.outputVelocity)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "'{0}' Velocity: {1}", Name, Decimal(mainRigidbody?.Speed ?? 0f)));
        }
    }

    protected override void OnTriggerEnter(Collider other) => EnterTrigger();

    /// <summary>
    /// Stay events count as well, so the flag comes back after CleanUp has cleared it, or after
    /// leaving one trigger while still inside another.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => EnterTrigger();

    protected override void OnTriggerExit(Collider other)
    {
        if (stickInTriggerArea)
        {
            inTriggerArea = false;
        }
    }

    protected override void OnContactBegin(Collision collision)
    {
        // Set before AddStickyJoint, whose check compares it, and kept up to date even while the
        // tacker is off or paused.
        velocity = collision.RelativeVelocity.Length();
        if (enable && !paused)
        {
            AddStickyJoint(collision);
        }

        if (debugProperties.outputHitVelocity)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "'{0}' Hit Velocity: {1}", Name, Decimal(velocity)));
        }
    }

    protected override void OnContactStay(Collision collision)
    {
        // Gives a refused contact further chances, for example once a slot is free or paused is
        // lifted.
        if (enable && !paused)
        {
            AddStickyJoint(collision);
        }
    }

    protected override void OnJointBreak(float breakForce)
    {
        eventProperties.onStickBreak.Invoke();
        OnStickBreak?.Invoke(this);
        CleanUp();
    }

    /// <summary>
    /// Gives at least one decimal and at most seven, with a point in every culture: 3 becomes "3.0"
    /// and 2.5 stays "2.5".
    /// </summary>
    private static string Decimal(float speed) => speed.ToString("0.0######", CultureInfo.InvariantCulture);

    private void DestroyJoint(Joint? joint)
    {
        // A record has a field for each joint type, so CleanupJoints passes null for those that
        // were not made.
        if (joint == null || joint.IsDestroyed)
        {
            return;
        }

        // Off at once, so that it holds nothing in the steps left before the destroy.
        joint.Enabled = false;
        Destroy(joint);
    }

    private void EnterTrigger()
    {
        if (stickInTriggerArea)
        {
            inTriggerArea = true;
        }
    }

    /// <summary>
    /// Works on every pair of own and stuck collider: 2 own and 3 stuck give 6 pairs. The lists can
    /// overlap when one object lies under the other, hence the test that a collider is not paired
    /// with itself.
    /// </summary>
    private void SetCollisions(Collider[] stuck, bool ignore)
    {
        var physics = Physics;
        foreach (var own in colliders)
        {
            foreach (var other in stuck)
            {
                if (own != other && !own.IsDestroyed && !other.IsDestroyed)
                {
                    physics.SetCollisionIgnored(own, other, ignore);
                }
            }
        }
    }

    private void RestoreOwnParent()
    {
        if (startParent == null)
        {
            Transform.SetParent(null, true);
        }
        else if (startParent == Transform)
        {
            // A top-level tacker that went under what it stuck to goes back where it was.
            if (_movedUnderStuck)
            {
                // Cleared before moving, so that later CleanUp calls leave the object alone until
                // it goes under something again.
                _movedUnderStuck = false;
                var back = _parentBeforeStick;
                _parentBeforeStick = null;
                if (back == null)
                {
                    Transform.SetParent(null, true);
                }
                else if (!back.SceneObject.IsDestroyed && back.SceneObject.ActiveInHierarchy)
                {
                    Transform.SetParent(back, true);
                }
            }
        }
        else if (!startParent.SceneObject.IsDestroyed && startParent.SceneObject.ActiveInHierarchy)
        {
            Transform.SetParent(startParent, true);
        }
    }
}
