/*
 * Holds the simulation's shared state and decides which pairs of colliders may touch. Three sets
 * of rules feed that decision: layer masks, ignored collider pairs and body pairs linked by
 * joints. A change to any of them, or to the trigger list, goes through UpdateFilter, which
 * installs the broad-phase filter while some rule exists. The filter then asks PairAllowed about
 * each pair of collider shapes. Forbidding a pair also removes contacts that already exist, as a
 * separate step after the rule is stored.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace PuppyTown.Engine.Physics;

/// <summary>
/// The world's physics simulation over Jitter2: bodies, colliders and joints register themselves when enabled;
/// each fixed step syncs kinematic and moved bodies from their transforms, simulates, writes dynamic bodies
/// back, breaks overloaded joints and then reports contacts and triggers. Components reach it as
/// <see cref="Component.Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    private readonly SceneHost _host;
    private readonly JWorld _world;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _statics = [];
    /// <summary>
    /// Colliders owned by a body but sitting on a different object; AttachTo and Detach keep this
    /// in step with Owner.
    /// </summary>
    private readonly List<Collider> _compoundChildren = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Collider> _homeless = [];
    /// <summary>
    /// Shared by Adopt and the sync passes, so its contents must be used up or copied before
    /// another of them runs.
    /// </summary>
    private readonly List<Collider> _scratch = [];
    /// <summary>
    /// Bit b of entry a says whether layers a and b collide. SetLayersCollide writes both
    /// directions, so a lookup either way round agrees.
    /// </summary>
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = [];
    /// <summary>
    /// Counts the ignore requests for a pair of bodies, so two joints between the same bodies need
    /// two releases before they collide again.
    /// </summary>
    private readonly Dictionary<long, int> _jointPairs = [];
    private readonly CollisionFilter _filter;
    private bool _layersCustom;
    /// <summary>
    /// Shared by bodies and colliders and raised before use, so the first id is 1 and 0 can mean
    /// that none was given.
    /// </summary>
    private int _nextId;
    private bool _disposed;

    internal PhysicsWorld(SceneHost host)
    {
        _host = host;
        _world = new JWorld { AllowDeactivation = true };
        Array.Fill(_layerMasks, uint.MaxValue);
        _filter = new CollisionFilter(this);
        _onBeginCollide = OnBeginCollide;
        _rayPre = AcceptProxy;
        // Results need a positive Lambda, which drops a hit at the very start of the ray.
        _rayPost = r => r.Lambda > 0f;
        _sweepPre = AcceptProxy;
        _sweepPost = r => r.Lambda > 0f;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Rigid bodies in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The rigid bodies in the simulation, in the order they joined it.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>Rigid bodies awake now.</summary>
    public int ActiveBodyCount
    {
        get
        {
            var n = 0;
            foreach (var rb in _bodies)
            {
                // Body is set for everything in _bodies, because AddBody and RemoveBody change the
                // two together.
                if (rb.Body!.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int StaticColliderCount => _statics.Count;

    /// <summary>Touching pairs of shapes, asleep or awake.</summary>
    public int ContactCount => _world.RawData.Contacts.Length;

    internal float FixedDeltaTime => _host.Clock.FixedDeltaTime;

    internal JWorld Jitter => _world;

    /// <summary>Whether colliders on the two layers collide (both directions at once).</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        // Both layers are checked before a mask changes, so a bad one throws and leaves the masks
        // as they were.
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            // For layers 2 and 5 this clears bit 5 of entry 2, and the next line clears bit 2 of
            // entry 5.
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }

        // Found by scanning all masks again, so allowing the last forbidden pair lets UpdateFilter
        // drop the layer rule.
        _layersCustom = Array.Exists(_layerMasks, m => m != uint.MaxValue);
        UpdateFilter();
        if (!collide)
        {
            foreach (var rb in _bodies)
            {
                DropDisallowed(rb.Body!);
            }
        }
    }

    public bool LayersCollide(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerMasks[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Makes two colliders pass through each other (or collide again); contacts between them end.</summary>
    public void SetCollisionIgnored(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Ids are handed out here if needed, so a pair can be ignored before either collider is
        // registered, and the rule outlasts their removal.
        var key = JitterConvert.PairKey(EnsureId(a), EnsureId(b));
        // Add and Remove return whether the set changed, so a repeated request skips the filter
        // update.
        if (ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key))
        {
            UpdateFilter();
        }

        // A contact can exist just when both shapes are in the simulation. Its key may hold the
        // two shape ids in either order, so both are tested.
        if (ignore && a.ShapeAdded && b.ShapeAdded && a.Shape!.RigidBody is { } body)
        {
            var sa = a.Shape.ShapeId;
            var sb = b.Shape!.ShapeId;
            RemoveArbiters(body, arbiter =>
            {
                var k = arbiter.Handle.Data.Key;
                return (k.Key1 == sa && k.Key2 == sb) || (k.Key1 == sb && k.Key2 == sa);
            });
        }
    }

    public bool IsCollisionIgnored(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // An id of 0 means the collider was never given one, so no pair can be stored for it, and
        // asking does not assign one.
        return a.Id != 0 && b.Id != 0 && _ignoredPairs.Contains(JitterConvert.PairKey(a.Id, b.Id));
    }

    /// <summary>Every collider as the simulation holds it, for debug drawing.</summary>
    public IEnumerable<PhysicsDebugShape> DebugShapes()
    {
        // The loops run on copies, so the caller may add or remove bodies and colliders between
        // items; the Shape test skips those detached meanwhile.
        foreach (var rb in _bodies.ToArray())
        {
            var sleeping = rb.IsSleeping;
            foreach (var c in rb.Colliders.ToArray())
            {
                if (c.Shape != null)
                {
                    yield return new PhysicsDebugShape(c.Kind, c.PhysicsPose, c.BuiltSize, c, c.IsTrigger, false, sleeping);
                }
            }
        }

        foreach (var c in _statics.ToArray())
        {
            if (c.Shape != null)
            {
                yield return new PhysicsDebugShape(c.Kind, c.PhysicsPose, c.BuiltSize, c, c.IsTrigger, true, true);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // From here on AddBody, AddCollider, Step and SyncFromTransforms return at once, and a
        // second Dispose does nothing.
        _disposed = true;
        _world.Dispose();
    }

    internal int EnsureId(Collider c)
    {
        if (c.Id == 0)
        {
            c.Id = ++_nextId;
        }

        return c.Id;
    }

    internal bool LayersMeet(Collider a, Collider b) =>
        (_layerMasks[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0;

    /// <summary>Whether two colliders may touch at all: layers, ignored pairs, bodies joined by a joint.</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        if (_layersCustom && !LayersMeet(a, b))
        {
            return false;
        }

        if (_ignoredPairs.Count > 0 && _ignoredPairs.Contains(JitterConvert.PairKey(a.Id, b.Id)))
        {
            return false;
        }

        // The pair is refused if both owners have joint ignores and their ids are listed together.
        // A static collider has no owner, so this rule doesn't apply to it. The JointIgnores
        // counts spare most bodies the dictionary lookup.
        return _jointPairs.Count == 0 || a.Owner is not { JointIgnores: > 0 } ra || b.Owner is not { JointIgnores: > 0 } rb
            || !_jointPairs.ContainsKey(JitterConvert.PairKey(ra.Id, rb.Id));
    }

    /// <summary>
    /// The key is built from ids that AddBody assigns, so both bodies must have joined a world
    /// before. Each call needs a matching UnignoreBodies.
    /// </summary>
    internal void IgnoreBodies(RigidBody a, RigidBody b)
    {
        var key = JitterConvert.PairKey(a.Id, b.Id);
        _jointPairs[key] = _jointPairs.GetValueOrDefault(key) + 1;
        a.JointIgnores++;
        b.JointIgnores++;
        UpdateFilter();
        if (a.Body != null && b.Body is { } other)
        {
            RemoveArbiters(a.Body, arbiter => arbiter.Body1 == other || arbiter.Body2 == other);
        }
    }

    internal void UnignoreBodies(RigidBody a, RigidBody b)
    {
        var key = JitterConvert.PairKey(a.Id, b.Id);
        // An unknown pair leaves the JointIgnores counts alone, so a surplus release can't push
        // them below zero.
        if (!_jointPairs.TryGetValue(key, out var n))
        {
            return;
        }

        if (n <= 1)
        {
            _jointPairs.Remove(key);
        }
        else
        {
            _jointPairs[key] = n - 1;
        }

        a.JointIgnores--;
        b.JointIgnores--;
        UpdateFilter();
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }

    /// <summary>
    /// With no rule in force the filter is null and Jitter makes no call per pair. It must run
    /// after each change to the four things it tests.
    /// </summary>
    private void UpdateFilter() =>
        _world.BroadPhaseFilter = _triggers.Count > 0 || _ignoredPairs.Count > 0 || _jointPairs.Count > 0 || _layersCustom ? _filter : null;

    /// <summary>Drops the contacts of <paramref name="body"/> that <paramref name="match"/> picks.</summary>
    private void RemoveArbiters(Jitter2.Dynamics.RigidBody body, Func<Arbiter, bool> match)
    {
        // Matches are gathered first because removing an arbiter changes the contact set being
        // enumerated.
        List<Arbiter>? doomed = null;
        foreach (var arbiter in body.Contacts)
        {
            if (match(arbiter))
            {
                (doomed ??= []).Add(arbiter);
            }
        }

        if (doomed != null)
        {
            foreach (var arbiter in doomed)
            {
                _world.Remove(arbiter);
            }
        }
    }

    /// <summary>The broad phase's say on a pair of shapes: triggers and filtered pairs never collide.</summary>
    private sealed class CollisionFilter(PhysicsWorld physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Proxies that don't stand for a collider are let through, as the rules here have
            // nothing to judge them by.
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            var ca = a.Collider;
            var cb = b.Collider;
            return !ca.IsTrigger && !cb.IsTrigger && physics.PairAllowed(ca, cb);
        }
    }
}
