/*
 * Finds colliders by asking the world's dynamic tree for candidates and narrowing them with the
 * layer, trigger, ignore and static-only settings. Those settings sit in shared fields, so Prepare
 * (for casts) or Overlap must fill them before the tree is asked, and two queries on one world
 * must not run at the same time. Both also flush homeless colliders first, which means a query can
 * add shapes and static bodies to the simulation. Single casts return the nearest hit, while the
 * list queries test each candidate exactly and sort what remains.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PuppyTown.Engine.Physics;

// Ray casts, sphere casts and overlap queries against the simulation as the last step left it (see SyncFromTransforms).
// A cast that starts inside a collider does not report that collider.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _queryHits = [];
    /// <summary>
    /// Bit n stands for layer n: a mask of 5 (binary 101) lets layers 0 and 2 through.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private RigidBody? _queryIgnore;
    /// <summary>
    /// Neither Prepare nor Overlap touches this flag, so CastSphere must switch it off again; left
    /// on, later queries would miss colliders that belong to a body.
    /// </summary>
    private bool _queryStaticOnly;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool CastRay(
        Vector3 origin,
        Vector3 direction,
        out RayHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false,
        RigidBody? ignore = null)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance, layerMask, includeTriggers, ignore))
        {
            return false;
        }

        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite range goes to the overload without a limit. Prepare has already made the
        // direction unit length, so lambda is a distance in world units.
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        _queryIgnore = null;
        // A hit on a proxy that is no collider counts as a miss, and hit keeps its default value.
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RayHit(origin + (direction * lambda), normal.ToV(), lambda, shape.Collider);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first; returns how many were added to <paramref name="results"/> (cleared first).</summary>
    public int CastRayAll(
        Vector3 origin,
        Vector3 direction,
        List<RayHit> results,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Prepare(ref direction, maxDistance, layerMask, includeTriggers, null))
        {
            return 0;
        }

        _queryHits.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        // The tree only gathers candidates along the ray and knows nothing of maxDistance or the
        // filters; the loop below applies both.
        _world.DynamicTree.Query(_queryHits, o, d);
        foreach (var proxy in _queryHits)
        {
            // The test lambda > 0 drops hits at the origin itself, while a hit exactly at
            // maxDistance still counts. The cheap filter runs before the exact ray test.
            if (proxy is RigidBodyShape s && proxy is IColliderShape cs && Accept(cs.Collider)
                && s.RayCast(o, d, out var normal, out var lambda) && lambda > 0f && lambda <= maxDistance)
            {
                results.Add(new RayHit(origin + (direction * lambda), normal.ToV(), lambda, cs.Collider));
            }
        }

        // Equal distances fall back to the id, so ties come out in the same order whatever order
        // the tree returned them in.
        results.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere along a ray; the hit's distance is how far the sphere's centre travelled. With
    /// <paramref name="staticOnly"/> only colliders without a rigid body (the scenery) can stop it.
    /// </summary>
    public bool CastSphere(
        Vector3 origin,
        float radius,
        Vector3 direction,
        out RayHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers,
        bool includeTriggers = false,
        RigidBody? ignore = null,
        bool staticOnly = false)
    {
        hit = default;
        // Written as a negation so that a NaN radius is refused along with zero and negative ones.
        if (!(radius > 0f) || !Prepare(ref direction, maxDistance, layerMask, includeTriggers, ignore))
        {
            return false;
        }

        _queryStaticOnly = staticOnly;

        var o = origin.ToJ();
        var d = direction.ToJ();
        IDynamicTreeProxy? proxy;
        JVector pointA;
        JVector pointB;
        JVector normal;
        float lambda;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        _queryIgnore = null;
        _queryStaticOnly = false;
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        // The sweep's normal points from the sphere into the surface.
        var n = normal.ToV();
        // The sign is flipped so that the reported normal faces the sphere. A normal shorter than
        // about 1e-6 cannot be normalised reliably, so the reversed sweep direction stands in for
        // it.
        n = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -direction;
        // The position is the contact point, not origin + direction * lambda, which would be the
        // sphere's centre at the moment of contact.
        hit = new RayHit(pointB.ToV(), n, lambda, shape.Collider);
        return true;
    }

    /// <summary>Colliders overlapping a sphere, in creation order; returns how many were added to <paramref name="results"/> (cleared first).</summary>
    public int FindInSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Unlike CastSphere, a zero or negative radius is not refused but tested as a tiny sphere
        // of 1e-4.
        var probe = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var half = new Vector3(MathF.Max(radius, 1e-4f));
        return Overlap(ref probe, center, Quaternion.Identity, half, results, layerMask, includeTriggers);
    }

    /// <summary>Colliders overlapping a box of <paramref name="halfExtents"/>, in creation order; returns the count.</summary>
    public int FindInBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Negative extents count by their size, and a flat box gets at least 1e-4 of thickness on
        // each axis.
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-4f));
        var probe = SupportPrimitives.CreateBox(h.ToJ());
        // The half diagonal bounds the box under any rotation, so the tree search needs no rotated
        // bounds: half extents (1, 2, 2) give a reach of 3 on each axis.
        var reach = new Vector3(h.Length());
        return Overlap(ref probe, center, rotation, reach, results, layerMask, includeTriggers);
    }

    /// <summary>
    /// Sets the filter fields itself because there is no direction for Prepare to check. The reach
    /// must enclose the rotated probe, or colliders near its edges are never considered.
    /// </summary>
    private int Overlap<T>(ref T probe, Vector3 center, Quaternion rotation, Vector3 reach, List<Collider> results, int layerMask, bool includeTriggers)
        where T : struct, ISupportMappable
    {
        results.Clear();
        FlushHomeless();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = null;
        _queryHits.Clear();
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        _world.DynamicTree.Query(_queryHits, box);
        var q = rotation.ToJ();
        var p = center.ToJ();
        foreach (var proxy in _queryHits)
        {
            if (proxy is RigidBodyShape s && proxy is IColliderShape cs && s.RigidBody is { } body && Accept(cs.Collider))
            {
                var bq = body.Orientation;
                var bp = body.Position;
                // Bounding boxes may touch where the shapes do not, so the exact test decides.
                // Contains keeps a collider from being listed twice.
                if (NarrowPhase.Overlap(s, probe, bq, q, bp, p) && !results.Contains(cs.Collider))
                {
                    results.Add(cs.Collider);
                }
            }
        }

        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    /// <summary>
    /// On success the caller's direction has been normalised and the filter is set. On false the
    /// filter fields still hold older values, so the caller must return without asking the tree.
    /// </summary>
    private bool Prepare(ref Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, RigidBody? ignore)
    {
        var length = direction.Length();
        // Refuses directions that are almost zero, infinite or NaN, and ranges that are zero,
        // negative or NaN; positive infinity is a valid range.
        if (length < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        // Colliders of a body removed since the last flush have no shape until this runs, and the
        // query would miss them.
        FlushHomeless();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryIgnore = ignore;
        return true;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accept(s.Collider);

    /// <summary>
    /// Layers must lie in 0 to 31, because an int shift uses only the low five bits of its count.
    /// Ignoring a body skips all its colliders, and an Owner of null marks scenery.
    /// </summary>
    private bool Accept(Collider c) =>
        ((_queryMask >> c.SceneObject.Layer) & 1) != 0
        && (_queryTriggers || !c.IsTrigger)
        && (_queryIgnore == null || c.Owner != _queryIgnore)
        && (!_queryStaticOnly || c.Owner == null);
}
