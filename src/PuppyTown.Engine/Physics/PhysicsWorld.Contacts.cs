/*
 * Turns the arbiters and trigger overlaps of a step into hook calls on components. CollectContacts
 * advances _stamp and marks the pairs touching now; CollectTriggers marks its pairs with the same
 * stamp, so it has to run after CollectContacts in a step. A pair left in its dictionary without
 * the current stamp has ended. Both collectors only queue events, and Dispatch passes these, along
 * with the queued joint breaks, to Deliver, which finds the components to call. RefreshHooks
 * chooses the bodies whose arbiters CollectContacts reads, while CollectTriggers itself looks at
 * no hooks.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace PuppyTown.Engine.Physics;

// Contact and trigger reports. Only bodies and static colliders whose objects have a contact hook are watched;
// the touching pairs they see are compared with the last step's to find beginnings and ends. Reports are
// collected first and then dispatched in the order of the colliders' creation ids.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contact slots valid now (bits 0-3) or pushed on in the step's solve (bits 4-7): a body shoved away within
    /// the step it was hit breaks its contact by the step's end, and was touched all the same.
    /// </summary>
    private const uint TouchedMask = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);

    private static readonly EventOrder ByPair = new();
    private readonly List<JBody> _watched = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Dictionary<long, ContactPair> _contactPairs = [];
    private readonly Dictionary<long, TriggerPair> _triggerPairs = [];
    private readonly List<PairEvent> _contactEvents = [];
    private readonly List<PairEvent> _triggerEvents = [];
    private readonly List<(Joint Joint, float Force)> _breaks = [];
    /// <summary>
    /// Scratch list shared by both collectors: each fills it with the keys to remove and must leave
    /// it empty for the other.
    /// </summary>
    private readonly List<long> _ended = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Component> _callees = [];
    /// <summary>
    /// Number of the current collection. A new pair has stamp 0 and is marked as soon as it is
    /// made, so comparing with this value tells touched pairs from ended ones.
    /// </summary>
    private int _stamp;

    /// <summary>
    /// Needs a body that already exists. The components' version is stored beside the hook mask, so
    /// a later change of components can be told from the stored number.
    /// </summary>
    private void RefreshHooks(RigidBody rb)
    {
        rb.HookVersion = rb.SceneObject.ComponentsVersion;
        rb.Hooks = PhysicsHookTable.OfObject(rb.SceneObject);
        DropDisallowed(rb.Body!);
        SetWatched(rb.Body!, ref rb.Watched, (rb.Hooks & PhysicsHooks.Contacts) != 0);
    }

    /// <summary>
    /// The same for a collider with a static body of its own; here the mask comes from the
    /// collider's object.
    /// </summary>
    private void RefreshHooks(Collider c)
    {
        c.HookVersion = c.SceneObject.ComponentsVersion;
        c.Hooks = PhysicsHookTable.OfObject(c.SceneObject);
        DropDisallowed(c.StaticBody!);
        SetWatched(c.StaticBody!, ref c.Watched, (c.Hooks & PhysicsHooks.Contacts) != 0);
    }

    /// <summary>
    /// Arbiters that already exist are tested again with PairAllowed, since its answer may have
    /// changed after they were made. One whose colliders can't both be found is left alone.
    /// </summary>
    private void DropDisallowed(JBody jb) => RemoveArbiters(jb, a =>
    {
        var (c1, c2) = Colliders(a, ref a.Handle.Data);
        return c1 != null && c2 != null && !PairAllowed(c1, c2);
    });

    /// <summary>
    /// The flag belongs to the caller's body or collider and mirrors membership in _watched.
    /// Returning when it already matches keeps a body from being listed twice, so change the list
    /// and the flag together.
    /// </summary>
    private void SetWatched(JBody jb, ref bool watched, bool on)
    {
        if (watched == on)
        {
            return;
        }

        watched = on;
        if (on)
        {
            _watched.Add(jb);
        }
        else
        {
            _watched.Remove(jb);
        }
    }

    /// <summary>Mixes the two surfaces of a new contact when either collider has its own material.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var (a, b) = Colliders(arbiter, ref data);
        if (a != null && b != null)
        {
            // The geometric mean lets a slippery surface dominate: 0.5 against 0.03 gives about
            // 0.12, and 0 against anything gives 0. A negative product would give NaN.
            data.Friction = MathF.Sqrt(a.Material.Friction * b.Material.Friction);
            data.Restitution = MathF.Max(a.Material.Bounciness, b.Material.Bounciness);
        }
    }

    /// <summary>
    /// Key1 and Key2 are shape ids. Each is looked up on the body of the same number first and then
    /// on the other one; a result is null when neither body's tag leads to a collider with that
    /// shape.
    /// </summary>
    private static (Collider? First, Collider? Second) Colliders(Arbiter arbiter, ref ContactData data)
    {
        var first = FindCollider(arbiter.Body1, data.Key.Key1) ?? FindCollider(arbiter.Body2, data.Key.Key1);
        var second = FindCollider(arbiter.Body2, data.Key.Key2) ?? FindCollider(arbiter.Body1, data.Key.Key2);
        return (first, second);
    }

    private static Collider? FindCollider(JBody body, ulong shapeId)
    {
        // The tag tells what stands behind the body: a single collider for a static one, or a
        // RigidBody whose colliders have to be searched for the shape.
        switch (body.Tag)
        {
            case Collider c:
                return c.Shape != null && c.Shape.ShapeId == shapeId ? c : null;
            case RigidBody rb:
                foreach (var c in rb.Colliders)
                {
                    if (c.Shape != null && c.Shape.ShapeId == shapeId)
                    {
                        return c;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    private void CollectContacts()
    {
        _stamp++;
        for (var w = 0; w < _watched.Count; w++)
        {
            foreach (var arbiter in _watched[w].Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter can be listed without any touched slot; such a pair gets no stamp
                // here and so counts as apart.
                if ((data.UsageMask & TouchedMask) == 0)
                {
                    continue;
                }

                var (c1, c2) = Colliders(arbiter, ref data);
                if (c1 == null || c2 == null)
                {
                    continue;
                }

                var key = JitterConvert.PairKey(c1.Id, c2.Id);
                if (!_contactPairs.TryGetValue(key, out var pair))
                {
                    pair = c1.Id < c2.Id ? new ContactPair(c1, c2) : new ContactPair(c2, c1);
                    _contactPairs.Add(key, pair);
                }
                else if (pair.Stamp == _stamp)
                {
                    // When both bodies are watched, the same pair is met in both contact lists.
                    // The stamp shows its reports are already filled for this step.
                    continue;
                }

                pair.Stamp = _stamp;
                // Has to come before the loop below clears Fresh, because the choice of velocities
                // depends on it.
                FillReports(pair, arbiter, ref data, c1, _velocitiesKept);
            }
        }

        foreach (var (key, pair) in _contactPairs)
        {
            if (pair.Stamp != _stamp)
            {
                // Removal waits until the dictionary has been walked. The event holds the pair
                // itself, so its reports from the last touching step still reach the end hook.
                _ended.Add(key);
                _contactEvents.Add(new PairEvent(key, pair, PhysicsHooks.ContactEnd));
            }
            else
            {
                _contactEvents.Add(new PairEvent(key, pair, pair.Fresh ? PhysicsHooks.ContactBegin : PhysicsHooks.ContactStay));
                pair.Fresh = false;
            }
        }

        foreach (var key in _ended)
        {
            _contactPairs.Remove(key);
        }

        _ended.Clear();
    }

    /// <summary>
    /// The pair is ordered by collider id and the arbiter by its bodies, so the two orders can
    /// differ; onFirst and onSecond translate between them. The pair's two Collision objects are
    /// refilled on each touching step, so a hook that keeps one will see its contents change.
    /// </summary>
    private static void FillReports(ContactPair pair, Arbiter arbiter, ref ContactData data, Collider first, bool beforeKept)
    {
        var firstIsA = ReferenceEquals(first, pair.A);
        var onFirst = firstIsA ? pair.ForA : pair.ForB;
        var onSecond = firstIsA ? pair.ForB : pair.ForA;
        onFirst.ContactList.Clear();
        onSecond.ContactList.Clear();
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        // Folds bits 4-7 onto bits 0-3, so either kind of touch selects the slot. A usage mask of
        // 0x21 becomes 0x23, which reports slots 0 and 1.
        var mask = data.UsageMask | (data.UsageMask >> 4);
        AddPoint(ref data.Contact0, mask & ContactData.MaskContact0, p1, p2, onFirst, onSecond);
        AddPoint(ref data.Contact1, mask & ContactData.MaskContact1, p1, p2, onFirst, onSecond);
        AddPoint(ref data.Contact2, mask & ContactData.MaskContact2, p1, p2, onFirst, onSecond);
        AddPoint(ref data.Contact3, mask & ContactData.MaskContact3, p1, p2, onFirst, onSecond);
        // By the end of the step the solver has already changed the velocities of a new contact.
        // The ones kept from before the step, if there are any, show how fast the bodies met.
        var va = VelocityOf(pair.A, pair.Fresh && beforeKept);
        var vb = VelocityOf(pair.B, pair.Fresh && beforeKept);
        pair.ForA.RelativeVelocity = vb - va;
        pair.ForB.RelativeVelocity = va - vb;
    }

    private static void AddPoint(ref ContactData.Contact contact, uint used, Vector3 p1, Vector3 p2, Collision onFirst, Collision onSecond)
    {
        if (used == 0)
        {
            return;
        }

        // Each body has its own contact point, stored relative to its position; the report gives
        // the midpoint of the two in world space.
        var point = (p1 + contact.RelativePosition1.ToV() + p2 + contact.RelativePosition2.ToV()) * 0.5f;

        // The solver pushes the second body along the normal.
        var n = contact.Normal.ToV();
        // In each report the normal points the way its own collider is pushed, hence the opposite
        // signs.
        onFirst.ContactList.Add(new ContactPoint(point, -n, onFirst.ThisCollider, onFirst.Collider));
        onSecond.ContactList.Add(new ContactPoint(point, n, onSecond.ThisCollider, onSecond.Collider));
    }

    /// <summary>
    /// Linear velocity of the owning body, without the part its spin adds at the contact point. A
    /// collider with no owner or no body counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c, bool beforeStep) =>
        c.Owner is { Body: { } jb } rb ? beforeStep ? rb.VelocityBefore : jb.Velocity.ToV() : Vector3.Zero;

    private void CollectTriggers()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.ShapeAdded || trigger.Shape is not { RigidBody: { } tb } shape)
            {
                continue;
            }

            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            // The query only compares bounding boxes, so it may return shapes that don't overlap;
            // NarrowPhase.Overlap below decides on the real shapes.
            _world.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                // Leaves out the trigger itself, other triggers, shapes on the same body and pairs
                // in which neither collider has an owning body. Since two triggers never pair,
                // each pair is reached from one side only.
                if (proxy is not IColliderShape { Collider: var other } || proxy is not RigidBodyShape otherShape
                    || other == trigger || other.IsTrigger || otherShape.RigidBody is not { } ob || ob == tb
                    || (trigger.Owner == null && other.Owner == null) || !PairAllowed(trigger, other))
                {
                    continue;
                }

                var qa = tb.Orientation;
                var qb = ob.Orientation;
                var pa = tb.Position;
                var pb = ob.Position;
                if (!NarrowPhase.Overlap(shape, otherShape, qa, qb, pa, pb))
                {
                    continue;
                }

                var key = JitterConvert.PairKey(trigger.Id, other.Id);
                if (!_triggerPairs.TryGetValue(key, out var pair))
                {
                    pair = trigger.Id < other.Id ? new TriggerPair(trigger, other) : new TriggerPair(other, trigger);
                    _triggerPairs.Add(key, pair);
                }

                pair.Stamp = _stamp;
            }
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.Stamp != _stamp)
            {
                _ended.Add(key);
                _triggerEvents.Add(new PairEvent(key, pair, PhysicsHooks.TriggerExit));
            }
            else
            {
                _triggerEvents.Add(new PairEvent(key, pair, pair.Fresh ? PhysicsHooks.TriggerEnter : PhysicsHooks.TriggerStay));
                pair.Fresh = false;
            }
        }

        foreach (var key in _ended)
        {
            _triggerPairs.Remove(key);
        }

        _ended.Clear();
    }

    private void Dispatch()
    {
        // Breaks go first, then contacts, then triggers. The finally block empties the queues even
        // if something throws, so no event is delivered again after the next step.
        try
        {
            foreach (var (joint, force) in _breaks)
            {
                Deliver(joint.SceneObject, PhysicsHooks.JointBreak, null, null, force);
            }

            _contactEvents.Sort(ByPair);
            foreach (var e in _contactEvents)
            {
                var pair = (ContactPair)e.Pair;
                Deliver(pair.TargetA, e.Kind, pair.ForA, null, 0f);
                Deliver(pair.TargetB, e.Kind, pair.ForB, null, 0f);
            }

            _triggerEvents.Sort(ByPair);
            foreach (var e in _triggerEvents)
            {
                var pair = (TriggerPair)e.Pair;
                Deliver(pair.TargetA, e.Kind, null, pair.B, 0f);
                Deliver(pair.TargetB, e.Kind, null, pair.A, 0f);
            }
        }
        finally
        {
            _breaks.Clear();
            _contactEvents.Clear();
            _triggerEvents.Clear();
        }
    }

    /// <summary>Calls one hook on each live component of <paramref name="target"/> that has it.</summary>
    private void Deliver(SceneObject target, PhysicsHooks kind, Collision? collision, Collider? other, float force)
    {
        // Checked for each event, because a hook called earlier in this dispatch may have
        // destroyed or deactivated the target.
        if (target.IsDestroyed || target.PendingDestroy || !target.ActiveInHierarchy)
        {
            return;
        }

        // The list is shared by all calls, so a Deliver started from inside a hook would overwrite
        // the one still running.
        _callees.Clear();
        foreach (var c in target.ComponentList)
        {
            if ((PhysicsHookTable.Of(c.GetType()) & kind) != 0)
            {
                _callees.Add(c);
            }
        }

        // The callees were copied out first: a hook may add, remove or disable components.
        for (var i = 0; i < _callees.Count; i++)
        {
            var c = _callees[i];
            if (c.IsDestroyed || c.DestroyQueued || !c.IsActiveAndEnabled)
            {
                continue;
            }

            using var running = _host.Running.Enter(c);
            try
            {
                // The kind decides which argument is filled: contact kinds bring a collision,
                // trigger kinds the other collider, and a joint break only the force.
                switch (kind)
                {
                    case PhysicsHooks.ContactBegin:
                        c.OnContactBegin(collision!);
                        break;
                    case PhysicsHooks.ContactStay:
                        c.OnContactStay(collision!);
                        break;
                    case PhysicsHooks.ContactEnd:
                        c.OnContactEnd(collision!);
                        break;
                    case PhysicsHooks.TriggerEnter:
                        c.OnTriggerEnter(other!);
                        break;
                    case PhysicsHooks.TriggerStay:
                        c.OnTriggerStay(other!);
                        break;
                    case PhysicsHooks.TriggerExit:
                        c.OnTriggerExit(other!);
                        break;
                    case PhysicsHooks.JointBreak:
                        c.OnJointBreak(force);
                        break;
                }
            }
            catch (Exception e)
            {
                // The error is reported against the component and the loop goes on, so one failing
                // hook doesn't keep the others from being called.
                _host.ReportError(c, e);
            }
        }
    }

    /// <summary>
    /// A collider owned by a rigid body reports to the body's object, which may be different from
    /// the collider's own.
    /// </summary>
    private static SceneObject ReportTarget(Collider c) => c.Owner?.SceneObject ?? c.SceneObject;

    private sealed class ContactPair(Collider a, Collider b)
    {
        public Collider A { get; } = a;

        public Collider B { get; } = b;

        /// <summary>
        /// Taken when the pair is made, so the end event goes to the same object as the beginning
        /// even if the collider's owner has changed since.
        /// </summary>
        public SceneObject TargetA { get; } = ReportTarget(a);

        public SceneObject TargetB { get; } = ReportTarget(b);

        public Collision ForA { get; } = new(a, b);

        public Collision ForB { get; } = new(b, a);

        public int Stamp { get; set; }

        public bool Fresh { get; set; } = true;
    }

    private sealed class TriggerPair(Collider a, Collider b)
    {
        public Collider A { get; } = a;

        public Collider B { get; } = b;

        public SceneObject TargetA { get; } = ReportTarget(a);

        public SceneObject TargetB { get; } = ReportTarget(b);

        public int Stamp { get; set; }

        public bool Fresh { get; set; } = true;
    }

    /// <summary>
    /// Pair is typed as object so that contacts and triggers can share this record and its
    /// comparer; Dispatch casts it back according to the queue it came from.
    /// </summary>
    private readonly record struct PairEvent(long Key, object Pair, PhysicsHooks Kind);

    /// <summary>
    /// PairKey puts the smaller id in the upper 32 bits, so the smaller id is compared first and
    /// then the larger: pair (2, 9) comes before (3, 4). A collection queues one event per key, so
    /// the unstable List.Sort has no ties to shuffle.
    /// </summary>
    private sealed class EventOrder : IComparer<PairEvent>
    {
        public int Compare(PairEvent x, PairEvent y) => x.Key.CompareTo(y.Key);
    }
}
